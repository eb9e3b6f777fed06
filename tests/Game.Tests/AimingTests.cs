// The aiming aids: auto-aim setting, crosshair colours and auto-shoot, the scope's zoom from a drag and the wheel, magazine rows and display, time scale.
using System.Numerics;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Combat;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Exercises the aiming aids the way a player would, by stepping frames and then reading the state
/// they leave behind. Tests of a single component build it on a FrameworkFixture, while those that
/// need crosshairs, scope or weapons use AimingFixture and reach the aids through its Parts.
/// Preferences that a component reads at start are stored through the fixture's callback, before
/// anything is built. RaiseScope brings up the sniper scope for the range and zoom tests.
/// </summary>
public class AimingTests
{
    [Fact]
    public void Auto_aim_is_on_and_stored_on_a_first_start_and_the_toggle_flips_it()
    {
        using var f = new FrameworkFixture();
        var e = f.Engine;
        GameObject on = e.CreateObject("ON"), off = e.CreateObject("OFF");
        AutoAimHandler? toggle = null;
        // ON and OFF are assigned inside Build so that the toggle has them when it starts. No
        // frame is stepped afterwards: by the time Build returns, the missing preference has been
        // stored as 1 and the ON object is showing.
        e.Build(() =>
        {
            toggle = e.CreateObject("AutoAimToggle").AddComponent<AutoAimHandler>();
            toggle.ON = on;
            toggle.OFF = off;
        });
        Assert.True(AutoAimHandler.AutoAImAllowed);
        Assert.Equal(1, e.Preferences.GetInt(PrefKeys.AutoAim, -1));
        Assert.True(on.ActiveSelf && !off.ActiveSelf);

        toggle!.AutoAimClicked();
        Assert.False(AutoAimHandler.AutoAImAllowed);
        Assert.Equal(0, e.Preferences.GetInt(PrefKeys.AutoAim, -1));
        Assert.True(off.ActiveSelf && !on.ActiveSelf);

        // Shown again later, the stored "off" holds.
        AutoAimHandler.AutoAImAllowed = true;
        // The static was just set to true by hand, so only a new read of the stored 0 when the
        // object is enabled can turn it back to false.
        toggle.GameObject.SetActive(false);
        toggle.GameObject.SetActive(true);
        Assert.False(AutoAimHandler.AutoAImAllowed);
    }

    /// <summary>
    /// The sniper flag takes soldiers and helicopters out of the red and out of auto-shoot, but not
    /// vehicles. Vehicles redden the centre alone; the role crosshairs stay white. The Flesh tag is
    /// not enough by itself: without a damage component, or with IsCompanion set, the target is
    /// left alone.
    /// </summary>
    [Theory]
    [InlineData("enemy", false, true, true, true, true)]
    [InlineData("enemy", false, false, true, true, false)]
    [InlineData("enemy", true, true, false, false, false)]
    [InlineData("enemy soldier", false, true, true, true, true)]
    [InlineData("companion", false, true, false, false, false)]
    [InlineData("flesh without damage", false, true, false, false, false)]
    [InlineData("enemy helicopter", false, true, true, true, true)]
    [InlineData("enemy helicopter", true, true, false, false, false)]
    [InlineData("vehicle", false, true, true, false, true)]
    [InlineData("vehicle", true, true, true, false, true)]
    [InlineData("scenery", false, true, false, false, false)]
    public void The_crosshair_turns_red_over_targets_and_auto_shoot_fires_only_at_them(string what, bool sniper, bool autoShoot,
        bool centreRed, bool rolesRed, bool fires)
    {
        using var a = new AimingFixture();
        var target = a.Ahead(what);
        switch (what)
        {
            case "enemy":
                target.Tag = "Flesh";
                target.Layer = DamageTags.SoldierLayer;
                target.AddComponent<DamageRecorder>();
                break;
            case "enemy soldier":
            case "companion":
                target.Tag = "Flesh";
                target.Layer = DamageTags.SoldierLayer;
                var soldier = target.AddComponent<CharacterDamage>();
                soldier.IsCompanion = what == "companion";
                soldier.hitPoints = 1e6f; // stays alive through the burst
                break;
            case "flesh without damage":
                target.Tag = "Flesh";
                break;
            case "enemy helicopter":
                // This target has no tag or damage component, so the crosshair can recognise it
                // only through IAimTarget.
                target.AddComponent<FakeAimTarget>().Kind = AimTargetKind.EnemyHelicopter;
                break;
            case "vehicle":
                target.Tag = "humvee";
                break;
        }
        game_starter.IsSniperOn = sniper;
        var tint = a.Parts.CrossHair;
        tint.IsAutoShootAllowed = autoShoot;
        var w = a.Weapons.CurrentWeaponBehaviorComponent!;
        // Shots are measured as the drop in this count, so the half second must not include a
        // reload.
        int before = w.bulletsLeft;
        a.Wait(0.5f);

        var red = MakeCrossHairRed.Red;
        // The tint is applied to the children of the centre crosshair, so the test reads the first
        // child and not the object's own image.
        var tick = a.Parts.CentreCrossHair.GameObject.Transform.Children[0].GameObject.GetComponent<UiImage>()!;
        Assert.Equal(centreRed ? red : MakeCrossHairRed.White, tick.Color);
        Assert.False(a.Parts.CentreCrossHair.Enabled); // only its children show
        foreach (var c in a.CrossHairs)
            Assert.Equal(rolesRed ? red : Vector4.One, c.Transform.Children[0].GameObject.GetComponent<UiImage>()!.Color);
        Assert.Equal(fires, w.bulletsLeft < before);
        if (fires) Assert.Equal(before - w.bulletsLeft, tint.AutoShots); // every shot came from auto-shoot, at the weapon's own rate
        // Half a second divided by the time between shots, with 2 added for a shot at the very
        // start and for rounding. At a fireRate of 0.1 the limit would be 7, so 6 shots pass and 7
        // fail.
        Assert.True(before - w.bulletsLeft < 0.5f / w.fireRate + 2);

        // Looking away clears it.
        target.SetActive(false);
        // With the box gone nothing is ahead, and the red must not stay from the last hit.
        a.Host.Run(2);
        Assert.Equal(MakeCrossHairRed.White, tick.Color);
    }

    [Fact]
    public void The_centre_brackets_hide_while_a_rifle_sight_is_up_and_come_back_when_it_is_lowered()
    {
        using var a = new AimingFixture();
        var brackets = a.Parts.CentreCrossHair.GameObject;
        // A precondition: on a weapon without iron sights the loop below would prove nothing.
        Assert.True(a.Weapons.CurrentWeaponBehaviorComponent!.ironSights);
        // Going round twice shows that the brackets return and can hide again. The last step
        // leaves the sight raised, which the weapon switch below relies on.
        foreach (var (aim, shown) in new[] { (false, true), (true, false), (false, true), (true, false) })
        {
            a.Weapons.SetAim(aim);
            a.Host.Run(2);
            Assert.Equal(shown, brackets.ActiveInHierarchy);
        }
        // A switch lowers the sight, and the brackets are back round the next weapon's aim point.
        a.Weapons.SelectWeapon(2);
        a.Wait(1f);
        Assert.False(a.Weapons.IsAiming);
        Assert.True(brackets.ActiveInHierarchy);
    }

    [Fact]
    public void The_sniper_notice_goes_to_the_starter_once_and_only_after_the_scope_went_up()
    {
        using var a = new AimingFixture();
        var enemy = a.Ahead("Enemy");
        enemy.Tag = "Flesh";
        enemy.AddComponent<DamageRecorder>();
        var starterObj = a.Engine.CreateObject("game_starter");
        // The recorder has to be on the starter's own object, because the notice is delivered
        // there.
        var notices = starterObj.AddComponent<NoticeRecorder>();
        var starter = starterObj.AddComponent<game_starter>();
        a.Parts.CrossHair.SatrterScript = starter;
        game_starter.IsSniperOn = true;

        a.Host.Run(5);
        Assert.Equal(0, notices.Calls); // the scope has not been up yet
        // The flag asks for a check. The notice uses it up, which is why it reads false two lines
        // after the call count goes to 1.
        starter.CanCheckEnemyReaching = true;
        a.Host.Run(5);
        Assert.Equal(1, notices.Calls);
        Assert.False(starter.CanCheckEnemyReaching);
        // Asking again with the same enemy still in view must not send a second notice, so the
        // count stays at 1.
        starter.CanCheckEnemyReaching = true;
        a.Host.Run(5);
        Assert.Equal(1, notices.Calls);
    }

    sealed class NoticeRecorder : Component
    {
        public int Calls;
        /// <summary>
        /// Nothing registers this method; it is found by its name, so renaming it would leave Calls
        /// at 0.
        /// </summary>
        public void OnSniperEnemyReachingThings() => Calls++;
    }

    // Raises the sniper scope with the zoom control's tutorial passed; returns the scoped weapon.
    static WeaponBehavior RaiseScope(AimingFixture a)
    {
        // The switch needs its second to finish before the aim goes up, since changing weapon
        // lowers the sight. The half second after SetAim lets the scope open fully.
        a.Weapons.SwitchWeaponAccordingToModule(4);
        a.Wait(1f);
        a.Weapons.SetAim(true);
        a.Wait(0.5f);
        Assert.True(a.Weapons.IsScoped);
        Assert.True(a.ScopeImage.ActiveSelf);
        return a.Weapons.CurrentWeaponBehaviorComponent!;
    }

    [Theory]
    [InlineData(245f, "RANGE 245 m")]
    [InlineData(0f, "RANGE —")] // nothing under the reticle: open sky
    public void The_scope_shows_the_range_to_what_the_reticle_is_on(float distance, string shown)
    {
        // With the tutorial stored as passed, the scope opens at its normal zoom and not at the
        // closer one used before that.
        using var a = new AimingFixture(e => e.Preferences.SetInt(PrefKeys.CombinedGameplayTut03, 1));
        var label = a.ScopeImage.CreateChild("Range").AddComponent<UiText>();
        a.Parts.Scope.RangeText = label;
        Sentinel.Game.Localisation.LanguageSetup.EnsureTables(a.Engine);
        // A wall, so the scope's sway cannot take the reticle off it.
        if (distance > 0f) a.F.Box("Target", a.F.Eye + new Vector3(0f, 0f, distance), new Vector3(40f, 40f, 1f));
        RaiseScope(a);
        a.Wait(0.1f);
        Assert.Equal(shown, label.Text);
        // The wall is 1 m deep and centred on the distance, so its near face is at 244.5 m for the
        // 245 m row, inside the allowed 244 to 245.
        if (distance > 0f) Assert.InRange(a.Parts.Scope.Range!.Value, distance - 1f, distance);
    }

    [Fact]
    public void A_drag_down_the_zoom_dial_narrows_the_scope_from_30_to_5_degrees_and_ignores_values_past_the_ends()
    {
        using var a = new AimingFixture(e => e.Preferences.SetInt(PrefKeys.CombinedGameplayTut03, 1));
        var w = RaiseScope(a);
        Assert.Equal(30f, w.scopeFov);
        var dial = a.Parts.ZoomDial;
        var r = dial.GetComponent<UiRect>()!.ScreenRect;
        // X and Y are the rectangle's corner and Z and W its size, so this is the middle of the
        // dial.
        var press = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        // Pointer positions count downwards from the top of a 720-pixel screen, hence the
        // subtraction.
        float above = 720f - press.Y; // the drag's measure: height above the bottom edge

        // Builds a new input frame on every call so that no button stays down from the last one,
        // works out the movement from the previous position, and steps a single frame.
        void Pointer(Vector2 p, bool down)
        {
            var last = a.Host.NextInput.MousePosition;
            a.Host.NextInput = new InputFrame { MousePosition = p, MouseDelta = p - last };
            if (down) a.Host.NextInput.MouseDown.Add(MouseButton.Left);
            a.Host.Run(1);
        }
        // The pointer first rests on the dial with no button down, so the next frame is a clean
        // press without movement.
        a.Host.NextInput = new InputFrame { MousePosition = press };
        a.Host.Run(1);
        Pointer(press, true);
        Assert.True(dial.can_save_value);
        Assert.Equal(above, dial.start_pos_val, 3);

        // Each drop is a share of the height at which the drag began. The dial uses 0 to 70
        // percent of it for 30 down to 5 degrees: 35 percent is half the way, 30 - 12.5 = 17.5,
        // and 70 percent gives 5. Both 95 percent and 20 percent above the start fall outside, so
        // the last value of 5 stays.
        float[] drops = [0.35f, 0.7f, 0.95f, -0.2f];
        float[] fovs = [17.5f, 5f, 5f, 5f]; // past 70 and above the start are ignored
        for (int i = 0; i < drops.Length; i++)
        {
            Pointer(press + new Vector2(0f, above * drops[i]), true);
            Assert.Equal(fovs[i], w.scopeFov, 2);
        }
        var bar = dial._bar!;
        // The scale is an arc of 155 degrees for 100 percent, so 70 percent fills 108.5 degrees,
        // or about 0.301 of the full circle.
        Assert.Equal(70f / 100f * 155f / 360f, bar.FillAmount, 4);
        // The knob has turned by the same 108.5 degrees, clockwise. DeltaAngle is needed because
        // the stored angle may read 251.5 instead of -108.5.
        Assert.Equal(-108.5f, MathUtil.DeltaAngle(0f, dial.button!.LocalEulerAngles.Z), 1);

        Pointer(press, false);
        Assert.False(dial.can_save_value);
        // The camera may take some frames to reach the weapon's new field of view.
        a.Host.Run(30);
        Assert.Equal(5f, a.F.Rig.MainCamera.GetComponent<Camera>()!.FieldOfView, 1);
        // The zoom is written to all the sniper weapons, not just the one in hand, so changing
        // rifles keeps it.
        Assert.All(a.Parts.Zoom.MySnipers, s => Assert.Equal(5f, s!.scopeFov, 2));
    }

    [Fact]
    public void The_wheel_zooms_the_scope_within_30_to_5_degrees_and_the_dial_follows()
    {
        using var a = new AimingFixture(e => e.Preferences.SetInt(PrefKeys.CombinedGameplayTut03, 1));
        var w = RaiseScope(a);
        var bar = a.Parts.ZoomDial._bar!;
        a.Host.NextInput.Wheel = 1f;
        a.Host.Run(40);
        Assert.Equal(5f, w.scopeFov, 3);
        // The same fill as at the end of a full drag: wheel and dial share one scale, and the dial
        // is updated even though nobody touched it.
        Assert.Equal(70f / 100f * 155f / 360f, bar.FillAmount, 4);
        a.Host.NextInput = new InputFrame { Wheel = -1f };
        a.Host.Run(40);
        Assert.Equal(30f, w.scopeFov, 3);
        Assert.Equal(0f, bar.FillAmount, 4);
        // While the scope is up the wheel must do nothing but zoom; changing weapon would have
        // closed the scope.
        Assert.True(a.Weapons.IsScoped);
    }

    [Fact]
    public void Before_the_scope_tutorial_is_passed_the_scope_opens_well_zoomed_in()
    {
        using var a = new AimingFixture();
        Assert.False(a.Engine.Preferences.HasKey(PrefKeys.CombinedGameplayTut03));
        var w = RaiseScope(a);
        // That is 21.25 of the 25 degrees between 30 and 5, or 85 percent of the zoom range.
        Assert.Equal(8.75f, w.scopeFov, 3);
    }

    /// <summary>
    /// A stored value of -1 stands for no preference at all. The row then stores 1 and behaves as
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "150", 1)]
    [InlineData(2, true, "300", 2)]
    [InlineData(3, false, "", 3)]
    public void A_magazine_row_lights_its_level_and_offers_the_next_one_until_the_last(int stored, bool offered, string price, int lit)
    {
        using var f = new FrameworkFixture(e => { if (stored >= 0) e.Preferences.SetInt(PrefKeys.WeaponClipSize(2), stored); });
        var e = f.Engine;
        var blips = Enumerable.Range(0, 4).Select(i => e.CreateObject("Blip" + i)).ToArray();
        // All start hidden, so a blip found lit was lit by the row, and blip 0 staying dark shows
        // that the row skips it.
        foreach (var b in blips) b.SetActive(false);
        var button = e.CreateObject("Upgrade");
        var text = e.CreateObject("Price").AddComponent<UiText>();
        // A mark that the row has to overwrite; otherwise the empty price at the last level could
        // pass without being written.
        text.Text = "?";
        e.Build(() =>
        {
            var row = e.CreateObject("Row").AddComponent<clip_size_controller>();
            row.weapon_number = 2;
            row.blips = blips;
            row.upgrade_btn = button;
            row.upgrade_price_text = text;
            // Indexed by the level being bought: level 1 offers entry 2 for 150, level 2 offers
            // entry 3 for 300, and level 3 has no further entry, so the button goes.
            row.upgrade_prices = [0, 0, 150, 300];
        });
        Assert.Equal(stored >= 0 ? stored : 1, e.Preferences.GetInt(PrefKeys.WeaponClipSize(2), -1));
        Assert.Equal(offered, button.ActiveSelf);
        Assert.Equal(price, text.Text);
        Assert.False(blips[0].ActiveSelf); // left as placed
        for (int i = 1; i < 4; i++) Assert.Equal(i <= lit, blips[i].ActiveSelf);
    }

    [Fact]
    public void The_hud_magazine_display_shows_the_weapon_in_hands_level_and_rounds()
    {
        using var a = new AimingFixture(e => e.Preferences.SetInt(PrefKeys.WeaponClipSize(2), 2));
        var mag = a.Parts.Magazine;
        // Evaluated again on each call, so it follows the display. Slot 0 is skipped because the
        // levels count from 1.
        bool[] Lit() => mag.bullets.Skip(1).Select(b => b!.ActiveSelf).ToArray();
        // Only weapon 2 was given a stored level, so the weapon held at the start shows level 1.
        Assert.Equal([true, false, false], Lit());
        Assert.Equal("30 / 30", mag.rounds_text!.Text);
        Assert.True(a.Weapons.FireOnce());
        a.Host.Run(1);
        Assert.Equal("29 / 30", mag.rounds_text.Text);

        a.Weapons.SelectWeapon(2);
        a.Wait(1f);
        Assert.Equal([true, true, false], Lit());
        // Shows level 1 in place of the stored 2 and starts the fired-bullet animation, which has
        // to hide itself again within the second that follows.
        mag.set_bullet_active(1);
        Assert.True(mag.fired_bullet_anim!.ActiveSelf);
        Assert.Equal([true, false, false], Lit());
        a.Wait(1f);
        Assert.False(mag.fired_bullet_anim.ActiveSelf);
    }

    [Fact]
    public void Time_scale_components_freeze_while_shown_and_slow_on_request()
    {
        using var f = new FrameworkFixture();
        var e = f.Engine;
        var panel = e.CreateObject("PausePanel");
        panel.SetActive(false);
        // Added while the panel is inactive, so time stops when the panel is shown and not when
        // the component is added.
        panel.AddComponent<TimeScaleOnEnableDisable>();
        panel.SetActive(true);
        Assert.Equal(0f, e.Time.TimeScale);
        e.Time.TimeScale = 1f; // someone else resumes: the panel holds the freeze
        f.Host.Run(2);
        Assert.Equal(0f, e.Time.TimeScale);
        panel.SetActive(false);
        // Hiding the panel gives time back at full speed; a scale left at 0 would freeze the game
        // for good.
        Assert.Equal(1f, e.Time.TimeScale);

        var slow = e.CreateObject("Slow").AddComponent<TimeScaleController>();
        slow.slowTimeScale = 0.25f;
        slow.SlowDownTime();
        Assert.Equal(0.25f, e.Time.TimeScale);
        slow.SpeedUpTime();
        Assert.Equal(1f, e.Time.TimeScale);
    }
}

/// <summary>
/// Covers the parts of the aiming HUD that show more than a crosshair: the flamethrower button and
/// the radar. Radar positions are checked in its own units, with up as the direction of view.
/// </summary>
public class AimingHudTests
{
    [Fact]
    public void The_flamethrower_switch_appears_with_the_pick_up_and_swaps_with_the_weapon_held_before()
    {
        using var a = new AimingFixture();
        var flame = FlameThrougher.instance!;
        Assert.Same(a.Parts.Flame, flame);
        Assert.False(a.Parts.FlameButton.ActiveSelf);

        flame.GrantFlamethrower();
        a.Wait(1f);
        Assert.True(a.Parts.FlameButton.ActiveSelf);
        Assert.Equal(WeaponCatalog.Flamethrower, a.Weapons.currentWeapon);
        // The weapon held at the pick-up is remembered here, and it is the one the button goes
        // back to.
        Assert.Equal(1, flame.otherGunNum);
        a.Parts.FlameButton.GetComponent<UiButton>()!.Click();
        a.Wait(1f);
        Assert.Equal(1, a.Weapons.currentWeapon);
        // Called directly this time: the button and this method must make the same swap, here back
        // to the flamethrower.
        flame.switchGun();
        a.Wait(1f);
        Assert.Equal(WeaponCatalog.Flamethrower, a.Weapons.currentWeapon);
    }

    [Fact]
    public void The_radar_turns_with_the_view_and_marks_enemies_friends_and_vehicles()
    {
        using var a = new AimingFixture();
        var eye = a.F.Eye;
        var enemy = a.Engine.CreateObject("Enemy");
        // The radar sorts by what an object carries: an AI of faction 2 counts as infantry, an AI
        // with a companion's CharacterDamage as friendly, and the humvee tag as a vehicle.
        enemy.AddComponent<AI>().factionNum = 2;
        enemy.Transform.Position = eye + new Vector3(0f, 0f, 40f);
        var friend = a.Engine.CreateObject("Friend");
        friend.AddComponent<AI>();
        friend.AddComponent<CharacterDamage>().IsCompanion = true;
        friend.Transform.Position = eye + new Vector3(-20f, 0f, 0f);
        var humvee = a.Engine.CreateObject("Humvee");
        humvee.Tag = "humvee";
        humvee.Transform.Position = eye + new Vector3(500f, 0f, 0f);
        a.Wait(0.3f);

        var radar = a.Parts.Radar;
        // ToDictionary throws on a repeated key, so this also proves that no kind appears twice.
        var byKind = radar.Contacts.ToDictionary(c => c.Kind, c => c.Position);
        Assert.Equal(3, radar.Contacts.Count);
        // Radar units per metre: an enemy 40 m ahead belongs 40 * k above the centre.
        float k = radar.radius / radar.range;
        Assert.Equal(new Vector2(0f, 40f * k), byKind[AimTargetKind.Infantry], new Vector2Comparer(0.5f));
        Assert.Equal(new Vector2(-20f * k, 0f), byKind[AimTargetKind.Friendly], new Vector2Comparer(0.5f));
        Assert.Equal(new Vector2(radar.radius, 0f), byKind[AimTargetKind.Vehicle], new Vector2Comparer(0.5f)); // beyond range: on the rim

        // Facing right puts the enemy ahead on the left.
        a.F.Rig.Look.FaceYaw(90f);
        a.Wait(0.3f);
        Assert.Equal(new Vector2(-40f * k, 0f), radar.Contacts.First(c => c.Kind == AimTargetKind.Infantry).Position, new Vector2Comparer(0.5f));
        Assert.DoesNotContain(radar.Contacts, c => c.Aircraft);
    }

    // The jet and the helicopters are no ground targets: their mark is an arrowhead pointing where they fly (on a radar
    // turned with the view), bigger than the blips, which stay discs for soldiers and ground vehicles.
    [Fact]
    public void The_radar_marks_aircraft_with_an_arrowhead_pointing_where_they_fly()
    {
        using var a = new AimingFixture();
        var eye = a.F.Eye;
        var jet = a.Engine.CreateObject("EnemyJet");
        // Kept inactive until its path and speed are set, so the controller does not start without
        // them.
        jet.SetActive(false);
        var from = a.Engine.CreateObject("JetStart");
        from.Transform.Position = eye + new Vector3(-30f, 60f, 30f);
        var to = a.Engine.CreateObject("JetEnd");
        to.Transform.Position = eye + new Vector3(300f, 60f, 30f);
        var pass = jet.AddComponent<JetController>();
        (pass.StartPos, pass.EndPOs, pass.speed) = (from, to, 40f); // flies to the right, nose left as placed
        jet.SetActive(true);
        var heli = a.Engine.CreateObject("Helicopter");
        heli.AddComponent<VehicleAimTarget>().Kind = AimTargetKind.EnemyHelicopter;
        heli.Transform.Position = eye + new Vector3(0f, 30f, -30f);
        heli.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f); // hovering, nose towards the player's back
        var truck = a.Engine.CreateObject("Truck");
        truck.AddComponent<VehicleAimTarget>().Kind = AimTargetKind.Vehicle;
        truck.Transform.Position = eye + new Vector3(10f, 0f, 10f);
        a.Wait(0.5f);

        var radar = a.Parts.Radar;
        Assert.Equal(3, radar.Contacts.Count);
        // Sorted from behind to ahead: the helicopter is 30 m behind the player and comes first,
        // the jet 30 m in front.
        var air = radar.Contacts.Where(c => c.Aircraft).OrderBy(c => c.Position.Y).ToList();
        Assert.Equal(2, air.Count);
        // 180 and -180 are the same direction, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(air[0].Heading), 1f); // the helicopter behind, facing away
        // The jet's own rotation was never changed, so the 90 degrees must come from its movement.
        Assert.Equal(90f, air[1].Heading, 1f); // the jet ahead, flying right
        Assert.Equal(AimTargetKind.Vehicle, radar.Contacts.Single(c => !c.Aircraft).Kind); // the truck stays a blip

        var blips = a.Parts.Radar.GameObject.GetComponentsInChildren<UiImage>().Where(i => i.GameObject.Name == "Blip").ToList();
        Assert.Equal(2, blips.Count(b => b.Sprite == HudSprites.Arrowhead));
        Assert.Equal(1, blips.Count(b => b.Sprite == HudSprites.Disc));
        var jetMark = blips.Where(b => b.Sprite == HudSprites.Arrowhead).OrderBy(b => b.GetComponent<UiRect>()!.AnchoredPosition.Y).Last();
        // The arrowhead points along its own Y axis, so turning that axis by the mark's rotation
        // gives the drawn direction. An X above 0.99 means within about 8 degrees of right.
        var nose = Vector3.Transform(Vector3.UnitY, jetMark.Transform.LocalRotation);
        Assert.True(nose.X > 0.99f, $"the jet's mark points {nose}, not right"); // y up on the canvas: up turned to the right

        // Turned to face the jet's way, the jet flies straight up the radar.
        a.F.Rig.Look.FaceYaw(90f);
        a.Wait(0.3f);
        // After the turn the jet lies to the left and the helicopter to the right, so the smallest
        // X picks the jet. Its heading is relative to the view: 90 - 90 = 0.
        Assert.Equal(0f, radar.Contacts.Where(c => c.Aircraft).OrderBy(c => c.Position.X).First().Heading, 1f);
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        /// <summary>
        /// Points within the tolerance count as equal and must then share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
