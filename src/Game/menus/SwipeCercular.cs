// Turns a showcased character about the vertical axis while the pointer drags, within a set range.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Drag to turn <see cref="Character"/>: 1.5 degrees for every frame the pointer moves, leftwards while the rotation's
/// local y component is at most 0.3 and rightwards while it is at least −0.228. Put it on a widget that catches the pointer.
/// </summary>
public class SwipeCercular : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDragWithoutThreshold
{
    public const float DegreesPerFrame = 1.5f;
    public const float LeftLimit = 0.3f, RightLimit = -0.228f;

    public Transform? Character;

    public void OnBeginDrag(UiPointerEvent e) { }

    public void OnDrag(UiPointerEvent e) => Turn(e.Delta.X);

    public void OnEndDrag(UiPointerEvent e) { }

    /// <summary>One moving frame of the pointer, <paramref name="dx"/> pixels sideways (negative: leftwards).</summary>
    public void Turn(float dx)
    {
        if (Character == null || dx == 0f) return;
        // The character's own turn (under a parent that faces it to the camera) is what the limits measure.
        float y = Character.LocalRotation.Y;
        if (dx < 0f && y <= LeftLimit) Character.Rotate(Vector3.UnitY, DegreesPerFrame);
        else if (dx > 0f && y >= RightLimit) Character.Rotate(Vector3.UnitY, -DegreesPerFrame);
    }
}
