// A role for interface parts that own a press landing on a place of the screen, so the weapon does not fire on it.
using System.Numerics;

namespace Sentinel.Game.Contracts;

/// <summary>
/// Something on screen that takes a press at a point although it draws nothing there (the hidden touch controls,
/// which a touch at their place brings back): the weapon leaves such a press alone.
/// </summary>
public interface IPressClaim
{
    /// <summary>True when a press at this screen point (pixels, origin top left) is this part's.</summary>
    bool Claims(Vector2 screen);
}
