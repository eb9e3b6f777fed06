// The level screen's lists of open and locked level buttons, kept for the scene.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>The level screen's lists of open and locked buttons, kept for the scene; it does nothing by itself.</summary>
public class level_selection_locking : Component
{
    public List<GameObject?> unlocked_levels = new();
    public List<GameObject?> locked_levels = new();
}
