// The desktop HUD in the real mission scene: hidden touch controls, rebound keys in play, the controls card, the gamepad's pause.
using System.Numerics;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Plays the real mission scene frame by frame and checks that input, HUD and stored settings act
/// on each other. Except for the camera shake test, which builds a bare engine, the tests go
/// through the nested Mission fixture: it stores preferences, loads the scene and settles it, then
/// Start begins play and Frame feeds input. GameManager and MissionScene.Last are static, so the
/// fixture resets the shared state before and after each run. Preferences that must hold from the
/// first frame go through the constructor's callback, while later ones are written straight to the
/// engine's store.
/// </summary>
public class DesktopMissionTests
{
    sealed class Mission : IDisposable
    {
        public readonly Engine Engine;
        public readonly HeadlessHost Host;
        public readonly BuiltMission M;

        /// <summary>
        /// The order matters: the static state is reset before the level number is set, and the
        /// preferences are stored before the scene loads, so its objects find them when they are
        /// built. The callback runs after the auto-shoot default and can therefore override it.
        /// Passing the same store to several missions makes them act as successive launches.
        /// </summary>
        public Mission(Action<IPreferenceStore>? prefs = null, int level = 1, IPreferenceStore? store = null)
        {
            GameManager.ResetSharedState();
            GameManager.level_no = level;
            Engine = new Engine(new EngineOptions { Seed = 3, Preferences = store, Log = new Log { ConsoleLevel = LogLevel.None } });
            Engine.Preferences.SetInt(PrefKeys.AutoShoot, 0); // only the player's own presses fire here
            prefs?.Invoke(Engine.Preferences);
            GameScenes.Register(Engine);
            Engine.Scenes.LoadNow(MissionScene.Name);
            // Last is static, so it is taken right after the load, before another mission could
            // replace it.
            M = MissionScene.Last!;
            Host = new HeadlessHost(Engine, 1f / 60f);
            Host.Run(5);
        }

        /// <summary>
        /// Clicks the button by code, without a mouse frame, then runs 30 frames, which is half a
        /// second at the fixture's 1/60 step.
        /// </summary>
        public void Start()
        {
            M.Hud.StartButton.Click();
            Host.Run(30);
        }

        /// <summary>
        /// Each step gets a fresh InputFrame, so a fill that adds keys or buttons does not pile
        /// them up over the frames. The empty frame left at the end releases everything for any
        /// later Host.Run. Without a fill the call is simply an idle frame.
        /// </summary>
        public void Frame(Action<InputFrame>? fill = null, int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                var f = new InputFrame();
                fill?.Invoke(f);
                Host.NextInput = f;
                Host.Step();
            }
            Host.NextInput = new InputFrame();
        }

        /// <summary>
        /// ScreenRect holds the corner in X and Y and the size in Z and W: X = 100 with Z = 40
        /// gives a centre at 120.
        /// </summary>
        public static Vector2 Centre(GameObject go)
        {
            var r = go.GetComponent<UiRect>()!.ScreenRect;
            return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        }

        /// <summary>
        /// The shared state is reset last, so that nothing from this mission reaches the next test.
        /// </summary>
        public void Dispose()
        {
            Engine.Dispose();
            GameManager.ResetSharedState();
        }
    }

    [Fact]
    public void Hidden_touch_controls_take_no_clicks_a_click_where_they_would_be_shows_them_and_a_key_hides_them_again()
    {
        using var t = new Mission();
        t.Start();
        var hud = t.M.Hud;
        Assert.False(hud.TouchControls.ActiveSelf);
        Assert.False(hud.TouchLook.ActiveSelf);
        Assert.True(hud.FireButton.ActiveSelf);       // the role still has its FIRE button, only hidden
        // ActiveInHierarchy also asks whether the parents are on, so this proves the hint can
        // really be seen.
        Assert.True(hud.MedKitButton.Transform.Find("Key")!.GameObject.ActiveInHierarchy); // the key hints show instead
        Assert.True(t.Engine.Input.CursorLocked);

        // The free-cursor key held and a click on FIRE's place: nothing fires, the controls come.
        var fire = Mission.Centre(hud.FireButton);
        var weapon = t.M.Player.Weapons.CurrentWeaponBehaviorComponent!;
        int bullets = weapon.bulletsLeft;
        // The first frame only brings the mouse over the button, with Alt down; the press comes in
        // the frames after, so it starts at that place.
        t.Frame(f => { f.KeysDown.Add(Key.LeftAlt); f.MousePosition = fire; });
        t.Frame(f => { f.KeysDown.Add(Key.LeftAlt); f.MousePosition = fire; f.MouseDown.Add(MouseButton.Left); }, 3);
        Assert.False(t.Engine.Input.GetButton(Actions.Fire) && !t.Engine.Input.GetMouseButton(MouseButton.Left), "the hidden button took the press");
        Assert.Equal(bullets, weapon.bulletsLeft);
        // Letting go of both Alt and the button comes before the checks, so they see the state
        // that remains and not one that lasts only while something is held.
        t.Frame(f => f.MousePosition = fire);
        Assert.True(hud.TouchToggle.Shown);
        Assert.True(hud.TouchToggle.Revealed);
        Assert.False(t.Engine.Input.CursorLocked); // the mouse is a finger now
        Assert.False(hud.MedKitButton.Transform.Find("Key")!.GameObject.ActiveInHierarchy);

        // Shown, FIRE answers a press.
        t.Frame(f => { f.MousePosition = fire; f.MouseDown.Add(MouseButton.Left); }, 20);
        Assert.True(weapon.bulletsLeft < bullets, "the shown FIRE button fired");
        t.Frame(f => f.MousePosition = fire);

        // The next key press puts them away and the mouse looks again.
        t.Frame(f => f.KeysDown.Add(Key.W));
        // One idle frame follows the key, so the checks see that the controls stay away after it
        // is released.
        t.Frame();
        Assert.False(hud.TouchToggle.Shown);
        Assert.False(hud.TouchControls.ActiveSelf);
        Assert.True(t.Engine.Input.CursorLocked);
    }

    /// <summary>
    /// The W key, which puts revealed controls away in the test above, is held here for five frames
    /// and must change nothing.
    /// </summary>
    [Fact]
    public void With_the_setting_on_the_touch_controls_stay_and_the_mouse_stays_free()
    {
        using var t = new Mission(p => p.SetInt(PlayerSettings.TouchControls, 1));
        t.Start();
        t.Frame(f => f.KeysDown.Add(Key.W), 5);
        Assert.True(t.M.Hud.TouchControls.ActiveSelf);
        Assert.True(t.M.Hud.TouchLook.ActiveSelf);
        Assert.False(t.Engine.Input.CursorLocked);
        Assert.False(t.M.Hud.MedKitButton.Transform.Find("Key")!.GameObject.ActiveSelf); // the buttons show no keys then
    }

    /// <summary>
    /// Each binding string lists the keys before the semicolon and the gamepad button after it. The
    /// test tries the old inputs first, against unchanged counts, and then the new ones, so a
    /// passing result needs both halves of the rebind.
    /// </summary>
    [Fact]
    public void In_play_a_rebound_fire_key_shoots_the_old_button_does_not_and_the_hints_show_the_new_keys()
    {
        using var t = new Mission(p =>
        {
            p.SetString(ControlBindings.PrefKey(Actions.Fire), "F,-;RightTrigger");
            p.SetString(ControlBindings.PrefKey(Actions.MedKit), "K,-;FaceUp");
            p.SetInt(PrefKeys.MedicPackCount, 2);
        });
        t.Start();
        var weapon = t.M.Player.Weapons.CurrentWeaponBehaviorComponent!;
        int bullets = weapon.bulletsLeft;
        // The old inputs are held for 20 frames, as long as F is below, so their silence cannot
        // come from a shorter press.
        t.Frame(f => f.MouseDown.Add(MouseButton.Left), 20);
        t.Frame(f => f.KeysDown.Add(Key.LeftControl), 20);
        Assert.Equal(bullets, weapon.bulletsLeft);
        t.Frame(f => f.KeysDown.Add(Key.F), 20);
        Assert.True(weapon.bulletsLeft < bullets, "F fires");

        var body = t.M.Player.Body;
        // The player is wounded to 30% so that a med kit has something to heal. Of the two packs
        // stored, H must leave 2 and K must leave 1.
        body.hitPoints = body.maximumHitPoints * 0.3f;
        t.Frame(f => f.KeysDown.Add(Key.H), 2);
        t.Frame();
        Assert.Equal(2, t.Engine.Preferences.GetInt(PrefKeys.MedicPackCount));
        t.Frame(f => f.KeysDown.Add(Key.K), 2);
        t.Frame();
        Assert.Equal(1, t.Engine.Preferences.GetInt(PrefKeys.MedicPackCount));

        var hint = t.M.Hud.MedKitButton.Transform.Find("Key/Label")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal("K", hint.Text);
        var line = t.Engine.FindObjectOfType<KeyHintLine>(includeInactive: true)!;
        // The line may be inactive, hence the search that includes inactive objects; it is
        // switched on and given a frame before its text is read.
        line.GameObject.SetActive(true);
        t.Frame();
        Assert.Contains("K", line.Label!.Text);
    }

    /// <summary>
    /// The other cameras' values are noted before the setting changes and compared after a second
    /// of play. In each pair, FieldOfView is the noted number and c or v is the live object. The
    /// NotEmpty checks matter because Assert.All passes on an empty list.
    /// </summary>
    [Fact]
    public void The_field_of_view_reaches_the_players_camera_and_no_other_camera()
    {
        using var t = new Mission(level: 2);
        var main = t.M.Player.MainCamera.GetComponent<Camera>()!;
        var others = t.Engine.FindObjectsOfType<Camera>(includeInactive: true).Where(c => c != main).Select(c => (c, c.FieldOfView)).ToList();
        var virtuals = t.Engine.FindObjectsOfType<VirtualCamera>(includeInactive: true).Select(v => (v, v.FieldOfView)).ToList();
        Assert.NotEmpty(others);
        Assert.NotEmpty(virtuals); // the bullet camera's rig
        t.Engine.Preferences.SetFloat(PlayerSettings.FieldOfView, 100f);
        t.Start();
        t.Host.Run(60);
        Assert.Equal(100f, main.FieldOfView, 1);
        Assert.All(others, o => Assert.Equal(o.FieldOfView, o.c.FieldOfView));
        Assert.All(virtuals, o => Assert.Equal(o.FieldOfView, o.v.FieldOfView));
    }

    /// <summary>
    /// Three missions share one store and so act as three launches: the first starts play without
    /// dismissing the card, the second dismisses it, and the third must not show it.
    /// </summary>
    [Fact]
    public void The_controls_card_shows_on_first_play_goes_with_the_start_panel_and_once_dismissed_never_comes_back()
    {
        var store = new MemoryPreferences();
        using (var t = new Mission(store: store))
        {
            var card = t.M.Hud.ControlsCard;
            Assert.True(card.GameObject.ActiveInHierarchy);
            Assert.Contains("W", card.KeyTexts[0]!.Text);
            t.Start(); // tapping to start takes the card away but does not count as read
            Assert.False(card.GameObject.ActiveInHierarchy);
            Assert.False(store.HasKey(PlayerSettings.ControlsCardSeen));
        }
        using (var t = new Mission(store: store))
        {
            var card = t.M.Hud.ControlsCard;
            Assert.True(card.GameObject.ActiveInHierarchy);
            // Single throws when no button or more than one has this name, so a renamed button
            // fails here.
            card.GameObject.GetComponentsInChildren<UiButton>().Single(b => b.GameObject.Name == "GotIt").Click();
            Assert.False(card.GameObject.ActiveInHierarchy);
            Assert.True(t.M.Hud.StartPanel.ActiveSelf); // the start panel stays
        }
        using (var t = new Mission(store: store))
            Assert.False(t.M.Hud.ControlsCard.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Start_pauses_and_the_gamepads_B_resumes_through_the_pause_screen()
    {
        using var t = new Mission();
        t.Start();
        // Presses a button for one frame and then sends a frame with the pad still connected but
        // nothing held, so the next call counts as a new press and the pad does not seem
        // unplugged.
        void Pad(GamepadButton b)
        {
            t.Frame(f => { f.Gamepad.Connected = true; f.Gamepad.Buttons.Add(b); });
            t.Frame(f => f.Gamepad.Connected = true);
        }
        Pad(GamepadButton.Start);
        Assert.Equal(1, t.M.Hud.Gui.Mode);
        Assert.False(t.Engine.Input.CursorLocked);
        Pad(GamepadButton.FaceRight);
        Assert.Equal(0, t.M.Hud.Gui.Mode);
        Assert.True(t.Engine.Input.CursorLocked);
    }

    /// <summary>
    /// The settings are stored before the scene loads, then read back from the objects they should
    /// reach. At the end the quality changes during play, which shows that it is applied again and
    /// not only at load.
    /// </summary>
    [Fact]
    public void The_accessibility_and_quality_settings_reach_the_crosshair_radar_health_bars_particles_draw_distance_and_sound()
    {
        using var t = new Mission(p =>
        {
            p.SetInt(PlayerSettings.CrosshairColour, 1);
            p.SetFloat(PlayerSettings.CrosshairSize, 1.5f);
            p.SetInt(PlayerSettings.ColourPalette, 1);
            p.SetInt(PlayerSettings.GraphicsQuality, 0);
            p.SetFloat(PlayerSettings.MasterVolume, 0.4f);
            p.SetInt(PlayerSettings.MuteUnfocused, 0);
        }, level: 2);
        t.Start();
        t.Host.Run(30);
        var e = t.Engine;

        var cross = e.FindObjectOfType<Sentinel.Game.Combat.MakeCrossHairRed>()!;
        Assert.Equal(Palette.CrosshairColours[1], cross._color); // resting on nothing: the chosen green, not white
        // Empty slots in the array are skipped. The size scales width and height only, so depth
        // stays at 1.
        Assert.All(cross.CrossHairs.Where(c => c != null), c => Assert.Equal(new Vector3(1.5f, 1.5f, 1f), c!.Transform.LocalScale));

        var radar = e.FindObjectOfType<RadarDisplay>()!;
        Assert.NotEmpty(radar.Contacts);
        var blips = radar.BlipParent!.GameObject.GetComponentsInChildren<UiImage>().Where(i => i.GameObject.Name == "Blip").Select(i => i.Color).ToList();
        // Both checks are needed: one shows the safe colour in use, the other that no blip kept
        // the standard one.
        Assert.Contains(Palette.SafeEnemy, blips);
        Assert.DoesNotContain(Palette.StandardEnemy, blips);

        var bar = e.FindObjectsOfType<Sentinel.Game.Enemies.EnemyHealthBar>(includeInactive: true).First(b => !b.Friendly);
        // The bar may be hidden, so it is switched on and given two frames to take its colour.
        bar.GameObject.SetActive(true);
        t.Host.Run(2);
        Assert.Equal(Palette.SafeEnemy, bar.MyHealthFillBar!.GetComponent<MeshRenderer>()!.Color);

        // The stored quality is the index into the factor tables, so quality 0 cuts the 1500 draw
        // distance by the first entry.
        Assert.Equal(1500f * SettingsApplier.DrawDistance[0], t.M.Player.MainCamera.GetComponent<Camera>()!.FarClip, 1);
        Assert.True(e.RenderSettings.FogEnd <= 1500f * SettingsApplier.DrawDistance[0]); // the fog hides the nearer edge
        Assert.Equal(SettingsApplier.Particles[0], e.System<ParticleSystem>().EmissionScale);
        Assert.Equal(0.4f, e.Audio.MasterVolume, 3);
        Assert.False(e.Display.MuteWhenUnfocused);

        // Back to high quality: the scene's own fog returns.
        e.Preferences.SetInt(PlayerSettings.GraphicsQuality, 2);
        t.Host.Run(2);
        Assert.Equal(1500f, t.M.Player.MainCamera.GetComponent<Camera>()!.FarClip, 1);
        Assert.Equal(1f, e.System<ParticleSystem>().EmissionScale);
    }

    /// <summary>
    /// Records the farthest offset in 20 frames and compares it with the most the shake can reach.
    /// The camera starts at the origin, so the length of its local position is the offset itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_shake_jolts_the_camera_a_quarter_as_far(bool reduced)
    {
        using var e = new Engine(new EngineOptions { Seed = 4, Log = new Log { ConsoleLevel = LogLevel.None } });
        e.Preferences.SetInt(PlayerSettings.ReducedShake, reduced ? 1 : 0);
        var cam = e.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var shake = cam.AddComponent<Sentinel.Game.Presentation.CameraShake>();
        shake.Enabled = false;
        var host = new HeadlessHost(e);
        host.Step();
        Assert.True(Sentinel.Game.Presentation.CameraShake.Shake(e));
        float most = 0f;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            most = MathF.Max(most, cam.Transform.LocalPosition.Length());
        }
        // Root two is the diagonal when both axes are at full amplitude: an amplitude of 0.1
        // reaches about 0.141. The lower bound of 0.3 also separates the two cases, because a full
        // shake peaks at 0.3 of its reach or more, above the quarter that a reduced one may have.
        float reach = shake.Amplitude * MathF.Sqrt(2f) * (reduced ? SettingsApplier.ReducedShake : 1f);
        Assert.InRange(most, reach * 0.3f, reach);
    }
}
