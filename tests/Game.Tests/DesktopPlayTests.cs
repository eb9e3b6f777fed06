// Playing on the desktop: invert Y, the field of view and the scope, the gamepad's sticks, triggers and aim assist, frame by frame.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class DesktopPlayTests
{
    static InputFrame Pad(Vector2 left = default, Vector2 right = default, float lt = 0f, float rt = 0f)
    {
        var f = new InputFrame();
        f.Gamepad.Connected = true;
        (f.Gamepad.LeftStick, f.Gamepad.RightStick, f.Gamepad.LeftTrigger, f.Gamepad.RightTrigger) = (left, right, lt, rt);
        return f;
    }

    static void Hold(FrameworkFixture f, InputFrame frame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            f.Host.NextInput = frame;
            f.Host.Step();
        }
        f.Host.NextInput = new InputFrame();
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Invert_y_flips_the_pitch_of_the_mouse_and_of_the_right_stick(bool invert, float sign)
    {
        using var f = new FrameworkFixture(e => e.Preferences.SetInt(PlayerSettings.InvertY, invert ? 1 : 0));
        f.Engine.Input.CursorLocked = true;
        var look = f.Rig.Look;
        float start = look.rotationY;
        Hold(f, new InputFrame { MouseDelta = new Vector2(0f, -20f) }, 5); // the mouse pushed away: look up
        float byMouse = look.rotationY - start;
        Assert.True(sign * byMouse > 1f, $"the mouse turned the pitch by {byMouse}");
        start = look.rotationY;
        Hold(f, Pad(right: new Vector2(0f, 1f)), 5); // the stick pushed up
        float byStick = look.rotationY - start;
        Assert.True(sign * byStick > 1f, $"the stick turned the pitch by {byStick}");
    }

    [Theory]
    [InlineData(null, 75f)]    // the default
    [InlineData(60f, 60f)]
    [InlineData(100f, 100f)]
    [InlineData(150f, 75f)]    // a stored value out of range is not used
    public void The_field_of_view_sets_the_players_camera_but_never_the_scope(float? stored, float fov)
    {
        using var f = new FrameworkFixture(e => { if (stored is { } s) e.Preferences.SetFloat(PlayerSettings.FieldOfView, s); });
        var weapons = f.Rig.Weapons;
        var cam = f.Rig.MainCamera.GetComponent<Camera>()!;
        weapons.SwitchWeaponAccordingToModule(4);
        f.Host.Run(60);
        Assert.Equal(fov, cam.FieldOfView, 1);

        weapons.SetAim(true);
        f.Host.Run(40);
        Assert.True(weapons.IsScoped);
        Assert.Equal(f.Current!.scopeFov, cam.FieldOfView, 1); // the scope keeps its own 30°, whatever the setting
        Assert.Equal(30f, f.Current.scopeFov, 1);

        // A change while scoped waits behind the scope and shows when it comes down.
        f.Engine.Preferences.SetFloat(PlayerSettings.FieldOfView, 90f);
        f.Host.Run(10);
        Assert.Equal(f.Current.scopeFov, cam.FieldOfView, 1);
        weapons.SetAim(false);
        f.Host.Run(60);
        Assert.Equal(90f, cam.FieldOfView, 1);
    }

    [Fact]
    public void The_left_stick_walks_and_the_right_stick_turns_past_their_dead_zone_only()
    {
        using var f = new FrameworkFixture();
        f.Engine.Input.CursorLocked = true;
        SharedState.Current.SensitivityNew = 0.5f; // the first-run sensitivity: 160° a second at full stick
        FrameworkLook.sensitivityAmt = 1f;
        var body = f.Rig.Walker.Transform;
        var look = f.Rig.Look;
        var start = body.Position;
        float yaw = look.rotationX;

        Hold(f, Pad(left: new Vector2(0.12f, 0.12f), right: new Vector2(0.1f, -0.15f)), 30); // resting thumbs
        Assert.True(Vector3.Distance(start, body.Position) < 0.01f, $"moved {Vector3.Distance(start, body.Position)} m in the dead zone");
        Assert.Equal(yaw, look.rotationX, 3);

        var forward = f.Rig.Walker.Transform.Forward;
        Hold(f, Pad(left: new Vector2(0f, 1f)), 60);
        var moved = body.Position - start;
        Assert.True(Vector3.Dot(moved, forward) > 2f, $"a second of full stick moved {moved}");

        Hold(f, Pad(right: new Vector2(1f, 0f)), 30);
        Assert.InRange(MathUtil.DeltaAngle(yaw, look.rotationX), 75f, 85f); // half a second at 160° a second
        // Half the deflection turns a quarter as fast (the curve), so fine aim is easy.
        float before = look.rotationX;
        Hold(f, Pad(right: new Vector2(0.6f, 0f)), 30);
        float half = MathUtil.DeltaAngle(before, look.rotationX);
        before = look.rotationX;
        Hold(f, Pad(right: new Vector2(1f, 0f)), 30);
        float full = MathUtil.DeltaAngle(before, look.rotationX);
        Assert.InRange(half / full, 0.2f, 0.3f);
    }

    [Fact]
    public void The_right_trigger_fires_and_the_left_trigger_holds_the_sights_up()
    {
        using var f = new FrameworkFixture();
        var w = f.Current!;
        int bullets = w.bulletsLeft;
        Hold(f, Pad(rt: 1f), 20);
        Assert.True(w.bulletsLeft < bullets, "the trigger fired");
        Hold(f, Pad(lt: 0.3f), 5);
        Assert.False(f.Rig.Weapons.IsAiming); // not pulled far enough
        Hold(f, Pad(lt: 1f), 10);
        Assert.True(f.Rig.Weapons.IsAiming);
        Hold(f, Pad(), 2);
        Assert.False(f.Rig.Weapons.IsAiming); // letting go lowers them, unlike the mouse's toggle
    }

    [Theory]
    [InlineData(true, true, true)]     // the gamepad over an enemy: slowed
    [InlineData(true, false, false)]   // the setting off
    [InlineData(false, true, false)]   // the mouse: never
    public void The_aim_assist_slows_the_gamepads_look_over_an_enemy_and_never_the_mouse(bool pad, bool assistOn, bool slowed)
    {
        float Turn(bool withTarget)
        {
            using var f = new FrameworkFixture(e => e.Preferences.SetInt(PlayerSettings.PadAimAssist, assistOn ? 1 : 0));
            f.Engine.Input.CursorLocked = true;
            if (withTarget)
            {
                var target = f.Box("Enemy", f.Eye + f.Rig.Look.ViewForward * 15f, new Vector3(0.6f, 1.8f, 0.6f), tag: "Flesh");
                target.AddComponent<DamageRecorder>();
            }
            f.Host.Run(2);
            float yaw = f.Rig.Look.rotationX;
            // The same turn from either device: the stick's rate over six frames equals the mouse's pixels.
            var frame = pad ? Pad(right: new Vector2(0.5f, 0f)) : new InputFrame { MouseDelta = new Vector2(3f, 0f) };
            Hold(f, frame, 6);
            return MathUtil.DeltaAngle(yaw, f.Rig.Look.rotationX);
        }

        float free = Turn(withTarget: false), over = Turn(withTarget: true);
        Assert.True(free > 0.5f, $"the look turned {free}°");
        if (slowed) Assert.True(over < 0.75f * free, $"over the enemy {over}° against {free}°");
        else Assert.Equal(free, over, 3);
    }
}
