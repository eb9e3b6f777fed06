// Keeps the main menu's camera on its rig's target point (its heading eases after the target's separately).
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Keeps the camera on its rig's target point; a <see cref="DummyRotationScroller"/> beside it eases the heading.</summary>
public sealed class MenuCameraFollow : Component
{
    public Transform? Target;

    protected override void LateUpdate()
    {
        if (Target != null) Transform.Position = Target.Position;
    }
}
