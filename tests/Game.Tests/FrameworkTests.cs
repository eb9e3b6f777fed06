// The player framework: damage and death, weapon selection by module, hit-scan damage delivery, reload and scope zoom.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Drives a full player rig frame by frame at 1/60 s and checks the state that results. Each test
/// builds its own FrameworkFixture, whose callback runs before the player is created; stored
/// preferences, targets and the receiver of death reports go in there. After that a test calls the
/// rig directly or sets the host's NextInput, then runs enough frames for timers and easing to
/// finish. The fixture resets shared static state when it is built and again when disposed, so it
/// has to be held by a using.
/// </summary>
public class FrameworkTests
{
    [Theory]
    [InlineData(-1f, 70f)]   // no stored armour: the starting 300
    [InlineData(600f, 85f)]  // twice the armour halves the damage
    public void Damage_is_ignored_while_the_load_out_flag_is_clear_and_armour_softens_it(float armour, float expected)
    {
        // A negative armour writes no preference, so that case runs on the value the player starts
        // with.
        using var f = new FrameworkFixture(e => { if (armour > 0f) e.Preferences.SetFloat(PrefKeys.PlayerArmour, armour); });
        var body = f.Rig.Body;
        body.PlayerCanGetDamage = false;
        body.ApplyDamage(30f);
        // The message route must respect the flag just as the direct call does, so both are tried
        // before health is checked.
        f.Rig.FpsPlayer.SendMessage("ApplyDamage", 30f);
        Assert.Equal(100f, body.hitPoints);
        Assert.Equal(0f, body.damageFlash);

        body.PlayerCanGetDamage = true;
        body.ApplyDamageFrom(30f, new Vector3(10f, 0f, 0f));
        // Damage is scaled by 300 / armour: 30 * 300 / 300 takes 30 and leaves 70, while 30 * 300
        // / 600 takes 15 and leaves 85.
        Assert.Equal(expected, body.hitPoints, 3);
        Assert.Equal(1f, body.damageFlash);
        Assert.Equal(90f, body.LastHitAngle, 1); // the attacker stands to the right
    }

    [Fact]
    public void Death_is_reported_once_until_the_body_is_restarted()
    {
        GameFailRecorder? gui = null;
        // The receiver has to be in the scene under its tag before the player exists, so it is
        // made in the callback.
        using var f = new FrameworkFixture(e =>
        {
            var go = e.CreateObject("InGameGUI");
            go.Tag = "ingamegui";
            gui = go.AddComponent<GameFailRecorder>();
        });
        var body = f.Rig.Body;
        int died = 0;
        body.Died += _ => died++;

        body.ApplyDamage(60f);
        Assert.Equal(0, gui!.Calls);
        // The first 60 left 40 of 100 points, so the first pass of this loop kills. The other two
        // hit a dead body and must not add a report.
        for (int i = 0; i < 3; i++) body.ApplyDamage(60f);
        f.Host.Run(2);
        Assert.True(body.IsDead);
        Assert.Equal(1, gui.Calls);
        Assert.Equal(1, died);
        Assert.False(f.Rig.Walker.controlsEnabled);
        Assert.False(f.Rig.Weapons.FireOnce());

        // CallStart refills health, gives the controls back and arms the death report again, which
        // is why the 500 points below bring the count to 2.
        body.CallStart();
        Assert.Equal(body.maximumHitPoints, body.hitPoints);
        Assert.True(f.Rig.Walker.controlsEnabled && f.Rig.Look.controlsEnabled && f.Rig.Weapons.controlsEnabled);
        body.ApplyDamage(500f);
        Assert.Equal(2, gui.Calls);
    }

    /// <summary>
    /// Walking is blocked for the sniper and gunner slots used here and allowed for the assault
    /// slot.
    /// </summary>
    [Theory]
    [InlineData(5, "Sniper", false)]
    [InlineData(8, "Gunner", false)]
    [InlineData(3, "Assault", true)]
    public void A_module_slot_selects_its_weapon_after_the_switch_time_and_sets_the_role(int slot, string role, bool canMove)
    {
        using var f = new FrameworkFixture();
        var weapons = f.Rig.Weapons;
        Assert.Equal(1, weapons.currentWeapon);
        weapons.SwitchWeaponAccordingToModule(slot);
        f.Host.Run((int)(weapons.switchTime * 0.3f / FrameworkFixture.Dt));
        Assert.Equal(1, weapons.currentWeapon); // still lowering the old one
        // The two runs add up to about 1.3 switch times. Casting to int drops part of a frame in
        // each, and the two extra frames make up for that.
        f.Host.Run((int)(weapons.switchTime / FrameworkFixture.Dt) + 2);

        Assert.Equal(slot, weapons.currentWeapon);
        Assert.Equal(slot, weapons.CurrentWeaponBehaviorComponent!.weaponNumber);
        // Exactly one weapon object may be active after a switch. Slots count from 1, so index 0
        // is left out.
        for (int n = 1; n <= WeaponCatalog.Count; n++) Assert.Equal(n == slot, weapons.weaponOrder[n]!.ActiveSelf);
        Assert.Equal(role, f.Rig.Placer.SelectedRole);
        Assert.Equal(canMove, f.Rig.Walker.canMove);
        Assert.Equal(slot is >= 7 and <= 9, weapons.IsMounted);
    }

    /// <summary>
    /// The same shot is taken against three kinds of receiver: the damage interface, the interface
    /// with a head zone, and the plain message. The head case expects 24 * 2.5 = 60.
    /// </summary>
    [Theory]
    [InlineData("interface", 24f, false)]
    [InlineData("head", 60f, true)]
    [InlineData("message", 24f, false)]
    public void A_shot_on_a_target_delivers_the_weapons_damage_once(string kind, float expected, bool head)
    {
        GameObject? target = null;
        using var f = new FrameworkFixture(e =>
        {
            target = e.CreateObject("Target");
            target.Layer = DamageTags.SoldierLayer;
            target.Transform.Position = new Vector3(0f, 1.6f, 12f);
            // The box is centred at height 1.6 and 12 m ahead, so it covers heights 0.85 to 2.35
            // and its near face is at 11.75 m.
            target.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 0.5f);
            if (kind == "message") target.AddComponent<MessageDamageRecorder>();
            else target.AddComponent<DamageRecorder>();
            if (kind == "head") target.AddComponent<LocationDamage>().isHead = true;
            if (kind == "head") target.GetComponent<LocationDamage>()!.damageMultiplier = 2.5f;
        });
        var w = f.Current!;
        Assert.Equal(1, w.weaponNumber);
        int before = w.bulletsLeft;
        Assert.True(f.Rig.Weapons.FireOnce());
        Assert.False(f.Rig.Weapons.FireOnce()); // the fire interval has not passed
        // Half a second of frames gives a second, unwanted delivery time to show up before the
        // hits are counted.
        f.Host.Run(30);

        // The message carries only an amount, so it is paired with false to let both recorders
        // share the checks below.
        var hits = kind == "message"
            ? target!.GetComponent<MessageDamageRecorder>()!.Hits.Select(h => (h, false)).ToList()
            : target!.GetComponent<DamageRecorder>()!.Hits;
        Assert.Single(hits);
        Assert.Equal(expected, hits[0].Item1, 3);
        Assert.Equal(head, hits[0].Item2);
        Assert.Equal(before - 1, w.bulletsLeft);
        // The shot was fired before the 30 frames ran, so its start time is the present time less
        // those frames.
        Assert.Equal(f.Engine.Time.Time - 30 * FrameworkFixture.Dt, w.shootStartTime, 3);
    }

    [Fact]
    public void Reload_fills_the_magazine_from_the_reserve_only_after_the_reload_time()
    {
        using var f = new FrameworkFixture(e => e.Preferences.SetInt(PrefKeys.WeaponClipSize(1), 3));
        var w = f.Current!;
        Assert.Equal(45, w.bulletsPerClip); // clip level 3: half as much again
        // Seven frames are about 0.117 s, enough for the fire interval to pass, so each of the
        // three shots is accepted and 45 falls to 42.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(f.Rig.Weapons.FireOnce());
            f.Host.Run(7);
        }
        Assert.Equal(42, w.bulletsLeft);
        Assert.True(f.Rig.Weapons.Reload());
        // Read straight after Reload and before another frame runs, so it marks the moment the
        // reload is due to end.
        float done = f.Engine.Time.Time + w.reloadTime;

        // Stops about 0.1 s short of the end, where the magazine must still be untouched and
        // firing refused.
        f.RunUntil(() => f.Engine.Time.Time >= done - 0.1f);
        Assert.True(w.isReloading);
        Assert.Equal(42, w.bulletsLeft);
        Assert.False(f.Rig.Weapons.FireOnce());

        // Twelve frames are 0.2 s, which carries the clock past the end of the reload.
        f.Host.Run(12);
        Assert.False(w.isReloading);
        Assert.Equal(45, w.bulletsLeft);
        // The reserve pays only for the three missing rounds, not for a whole magazine of 45.
        Assert.Equal(w.maxAmmo - 3, w.ammo);
    }

    [Fact]
    public void The_sniper_scope_zooms_with_the_wheel_between_its_limits()
    {
        using var f = new FrameworkFixture();
        var weapons = f.Rig.Weapons;
        weapons.SwitchWeaponAccordingToModule(4);
        // One second lets the switch to slot 4 finish, so that Current below is the sniper rifle.
        f.Host.Run(60);
        var w = f.Current!;
        var cam = f.Rig.MainCamera.GetComponent<Camera>()!;
        Assert.Equal(60f, cam.FieldOfView, 1);

        // Right button raises the scope.
        f.Host.NextInput.MouseDown.Add(MouseButton.Right);
        f.Host.Run(3);
        // The button is released here and the scope must stay up, so a press toggles it and need
        // not be held.
        f.Host.NextInput = new InputFrame();
        f.Host.Run(30);
        Assert.True(weapons.IsScoped);
        Assert.Equal(30f, cam.FieldOfView, 1);

        // NextInput stays in force until replaced, so the wheel turns on each of the 40 frames and
        // pushes the view well into its limit.
        f.Host.NextInput.Wheel = 1f;
        f.Host.Run(40);
        Assert.Equal(w.scopeFovMin, w.scopeFov);
        f.Host.NextInput = new InputFrame();
        // The camera eases towards scopeFov, so its own field of view is checked only after
        // another half second.
        f.Host.Run(30);
        Assert.Equal(5f, cam.FieldOfView, 1);

        f.Host.NextInput.Wheel = -1f;
        f.Host.Run(40);
        Assert.Equal(w.scopeFovMax, w.scopeFov);
        Assert.True(weapons.IsScoped, "zooming out stops at the widest scope view");
    }

    /// <summary>
    /// Sprinting is about 1.6 times the walking speed (4.56 * 1.6 = 7.296) and crouching is half of
    /// it (2.28).
    /// </summary>
    [Theory]
    [InlineData("walk", 4.56f)]
    [InlineData("sprint", 7.3f)]
    [InlineData("crouch", 2.28f)]
    public void Walking_speed_comes_from_the_stored_player_speed(string gait, float metresPerSecond)
    {
        using var f = new FrameworkFixture();
        f.Host.Run(30); // settle on the ground
        if (gait == "crouch")
        {
            f.Host.NextInput.KeysDown.Add(Key.C);
            f.Host.Run(2);
            // C is let go before walking starts; the crouch holds without it.
            f.Host.NextInput = new InputFrame();
        }
        f.Host.NextInput.KeysDown.Add(Key.W);
        if (gait == "sprint") f.Host.NextInput.KeysDown.Add(Key.LeftShift);
        f.Host.Run(30); // up to speed
        float z0 = f.Rig.FpsPlayer.Transform.Position.Z;
        // Sixty frames are one second, so the distance covered along Z equals the speed in metres
        // per second.
        f.Host.Run(60);
        Assert.Equal(metresPerSecond, f.Rig.FpsPlayer.Transform.Position.Z - z0, 1);
        Assert.Equal(0f, f.Rig.Walker.Feet.Y, 1);
    }
}
