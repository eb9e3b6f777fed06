// Marks a row whose children swap sides when the interface language is written right to left.
namespace Sentinel.Platform;

/// <summary>
/// On a container whose children read left to right (an icon then its label, a row of buttons, "back" on the left and
/// "next" on the right): while the interface language is right to left its direct children are placed as the mirror
/// image across the container's centre line. Their own insides are laid out as usual; labels align by themselves
/// (<see cref="UiText.FollowLanguageDirection"/>).
/// </summary>
public sealed class RightToLeftRow : Component
{
}
