// The weapon test range: the arsenal's choice in hand with its upgrades and skin, targets that fall and rise, hit markers, the way back.
using System.Numerics;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Plays the weapon range scene frame by frame in a headless host and checks the weapon in hand,
/// the targets, the hit display and the return to the menu. Each test makes its own Range, which
/// stores preferences, loads the scene and runs three frames before the test acts. The tests then
/// reach the scene's objects through Built and move time through Host at 60 frames a second.
/// Disposing the Range disposes the engine.
/// </summary>
public class TestRangeTests
{
    sealed class Range : IDisposable
    {
        public readonly Engine Engine;
        public readonly HeadlessHost Host;
        public readonly BuiltTestRange Built;

        public Range(Action<IPreferenceStore> prefs)
        {
            // This state is static and outlives an engine, so it is renewed before the new one is
            // built; otherwise values from an earlier test could leak in.
            SharedState.Current = new SharedState();
            GameManager.ResetSharedState();
            Engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
            Engine.Input.ScreenSize = new Vector2(1280f, 720f);
            // Preferences go in before LoadNow, because the scene picks its weapon from them when
            // it is built.
            prefs(Engine.Preferences);
            GameScenes.Register(Engine);
            Engine.Scenes.LoadNow(TestRangeScene.Name);
            Built = TestRangeScene.Last!;
            Host = new HeadlessHost(Engine, 1f / 60f);
            Host.Run(3);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_weapon_tried_is_in_hand_with_its_upgrades_and_skin_and_a_hit_counts_with_a_marker_and_its_distance()
    {
        using var r = new Range(p =>
        {
            p.SetInt(PrefKeys.TestWeaponNo, 5);
            p.SetInt(PrefKeys.WeaponDamage(5), 2);
            p.SetInt(PrefKeys.WeaponSkin(5), WeaponSkins.Desert);
        });
        var weapons = r.Built.Player.Weapons;
        Assert.Equal(5, weapons.currentWeapon);
        var w = weapons.CurrentWeaponBehaviorComponent!;
        // Damage level 2 adds a fifth, as 24 becomes 28.8 for weapon 1, so 96 here answers to 80
        // without the upgrade.
        Assert.Equal(96f, w.damage, 3);
        Assert.Equal(WeaponSkins.Desert, WeaponSkins.Worn(w.model!));
        Assert.Equal(5, r.Built.Range.Weapon);
        Assert.True(r.Engine.Input.CursorLocked);

        // A target straight ahead at 10 m takes two hits to fall, lies down, and stands up again with full hit points.
        var target = r.Built.Targets[0];
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        // FireOnce is itself the condition, so it is tried again until the weapon accepts a shot.
        // A result below the limit of 60 means that one went off.
        Assert.True(r.Host.RunUntil(() => weapons.FireOnce(), 60) < 60);
        r.Host.Run(1);
        Assert.Equal(1, target.Hits);
        Assert.Equal(1, r.Built.Range.Hits);
        Assert.True(r.Built.Range.HitMarker!.ActiveSelf);
        Assert.Equal("10 m · 96 damage", r.Built.Range.LastHitText!.Text);
        Assert.Equal("HITS 1", r.Built.Range.HitsText!.Text);
        // Twenty frames are a third of a second, so the marker's time has run out.
        r.Host.Run(20); // the marker shows for a fifth of a second
        Assert.False(r.Built.Range.HitMarker.ActiveSelf);
        Assert.True(r.Host.RunUntil(() => weapons.FireOnce(), 120) < 120);
        r.Host.Run(30);
        Assert.True(target.Down);
        // The board's own up axis has a Y near 1 when it stands and near 0 when it lies; 0.05
        // allows about three degrees of tilt.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, target.Board!.Rotation).Y) < 0.05f, "the board lies flat");
        Assert.False(weapons.FireOnce() && target.Hits > 2); // shots on a fallen board do not count
        // The result is not looked at here: if four seconds pass with the target still down, the
        // next assertion fails.
        r.Host.RunUntil(() => !target.Down, 60 * 4);
        Assert.False(target.Down);
        Assert.Equal(target.maxHitPoints, target.hitPoints);
    }

    [Fact]
    public void The_targets_stand_from_ten_to_one_hundred_fifty_metres_and_the_runners_run_on_their_rails()
    {
        using var r = new Range(p => p.SetInt(PrefKeys.TestWeaponNo, 1));
        var distances = r.Built.Targets.Select(t => t.Distance).ToList();
        Assert.Equal(10f, distances.Min());
        Assert.Equal(150f, distances.Max());
        var runner = r.Built.Targets.First(t => t.RailSpeed > 0f);
        float x0 = runner.Transform.Position.X;
        r.Host.Run(60);
        // Sixty frames are one second, so the distance covered along X can be compared directly
        // with the speed, within a tenth either way.
        Assert.InRange(runner.Transform.Position.X - x0, runner.RailSpeed * 0.9f, runner.RailSpeed * 1.1f);
        Assert.Equal(runner.RailFrom.Z, runner.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(0)]   // nothing stored: the first weapon
    [InlineData(42)]  // not a weapon: the first one, with a warning
    public void A_missing_or_bad_test_weapon_puts_the_first_weapon_in_hand(int stored)
    {
        // Zero is not written at all, so that case tests an absent key and not a stored 0.
        using var r = new Range(p => { if (stored != 0) p.SetInt(PrefKeys.TestWeaponNo, stored); });
        Assert.Equal(1, r.Built.Player.Weapons.currentWeapon);
        // The check works both ways: a stored 42 must log a warning that names the key, and an
        // absent key must log none.
        Assert.Equal(stored != 0, r.Engine.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(PrefKeys.TestWeaponNo)));
    }

    [Fact]
    public void Back_goes_through_the_loading_screen_to_the_main_menu_which_opens_the_arsenal_on_the_weapons_role()
    {
        using var r = new Range(p => p.SetInt(PrefKeys.TestWeaponNo, 8));
        // Esc frees the mouse; then the button is pressed as the pointer presses it.
        var esc = new InputFrame();
        esc.KeysDown.Add(Key.Escape);
        r.Host.NextInput = esc;
        r.Host.Step();
        Assert.False(r.Engine.Input.CursorLocked);
        var rect = r.Built.Back.GetComponent<UiRect>()!.ScreenRect;
        // ScreenRect holds left, top or bottom edge, width and height as X, Y, Z and W, so adding
        // half of Z and W gives the button's centre.
        var at = new Vector2(rect.X + rect.Z * 0.5f, rect.Y + rect.W * 0.5f);
        // The click is spread over three frames at one spot: the pointer arrives, the button goes
        // down, then a frame without it lets go.
        r.Host.NextInput = new InputFrame { MousePosition = at };
        r.Host.Step();
        var down = new InputFrame { MousePosition = at };
        down.MouseDown.Add(MouseButton.Left);
        r.Host.NextInput = down;
        r.Host.Step();
        r.Host.NextInput = new InputFrame { MousePosition = at };
        r.Host.Step();
        Assert.True(r.Built.Loading.ActiveSelf);

        // Loading takes several frames, so the test waits for the scene's name to change, for at
        // most twenty seconds of game time.
        r.Host.RunUntil(() => r.Engine.Scenes.ActiveScene == MainMenuScene.Name, 60 * 20);
        Assert.Equal(MainMenuScene.Name, r.Engine.Scenes.ActiveScene);
        r.Host.Run(3);
        var menu = MainMenuScene.Last!;
        Assert.True(menu.Arsenal.ActiveInHierarchy);
        Assert.False(menu.MainPanel.ActiveSelf);
        Assert.True(menu.Weapons.Role(WeaponTypes.Gunner).Root.ActiveInHierarchy);
        // Zero shows that no return request is left waiting once the menu has opened the arsenal
        // for it.
        Assert.Equal(0, ArsenalReturn.ReturnWeapon);
    }
}
