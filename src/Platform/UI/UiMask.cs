// Clips everything below a widget to the widget's rectangle, for drawing and for the pointer alike.
namespace Sentinel.Platform;

/// <summary>
/// Clips the object's descendants to its screen rectangle: they are drawn with that clip and cannot be hit outside it.
/// The object's own graphics are not clipped by it.
/// </summary>
public class UiMask : Component
{
}
