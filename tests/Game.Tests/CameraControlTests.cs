// The player camera: angle clamping, the freeze while game time stands still, and scenery pulling the third-person view in.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class CameraControlTests
{
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-400f, -25f)]
    [InlineData(100f, 85f)]
    [InlineData(-10f, -10f)]
    public void ClampAngle_wraps_then_clamps_to_the_limits(float angle, float expected) =>
        Assert.Equal(expected, CameraControl.ClampAngle(angle, -25f, 85f), 3);

    [Fact]
    public void The_camera_stands_still_while_the_time_scale_is_zero()
    {
        using var f = new FrameworkFixture();
        f.Host.Run(10);
        var before = f.Rig.MainCamera.Transform.Position;
        var rotBefore = f.Rig.MainCamera.Transform.Rotation;

        // Paused: walking and looking do nothing, and a view turned by code is not picked up either.
        f.Engine.Time.TimeScale = 0f;
        f.Engine.Input.CursorLocked = true;
        f.Host.NextInput.KeysDown.Add(Key.W);
        f.Host.NextInput.MouseDelta = new Vector2(40f, 10f);
        f.Rig.Look.rotationX += 40f;
        f.Host.Run(10);
        Assert.Equal(before, f.Rig.MainCamera.Transform.Position);
        Assert.Equal(rotBefore, f.Rig.MainCamera.Transform.Rotation);

        f.Engine.Time.TimeScale = 1f;
        f.Host.NextInput = new InputFrame();
        f.Host.Run(5);
        Assert.True(MathUtil.Angle(rotBefore, f.Rig.MainCamera.Transform.Rotation) > 30f, "follows the view again once time runs");
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("Usable", false)]
    [InlineData("NoHitMark", false)]
    public void Scenery_behind_the_player_pulls_the_third_person_camera_in_unless_tagged(string tag, bool pulledIn)
    {
        using var f = new FrameworkFixture();
        // A wall 3 m behind the player (who faces +Z).
        f.Box("wall", new Vector3(0f, 1.5f, -3f), new Vector3(8f, 4f, 0.4f), tag);
        var cc = f.Rig.CameraControl;
        cc.thirdPersonActive = true;
        f.Host.Run(120);

        Assert.Equal(cc.maxZoom * 0.65f, cc.zoomDistance, 3);
        var pivot = f.Rig.FpsPlayer.Transform.Position + new Vector3(cc.offsetAmt.X, 1.25f * cc.offsetAmt.Y, 0f);
        float distance = Vector3.Distance(pivot, f.Rig.MainCamera.Transform.Position);
        if (pulledIn) Assert.InRange(distance, 1.5f, 2.8f);
        else Assert.Equal(cc.zoomDistance, distance, 1);
        // The wall's face is 2.8 m away: the sphere touches it after 2.5 m.
        Assert.Equal(pulledIn ? 2.5f - cc.zoomDistance + cc.rayTestPadding : 0f, cc.AdjustLineOfSight(pivot, -Vector3.UnitZ), 2);
    }
}
