// Interface motion: panels that animate in while paused, the blinking prompt, the low-health warnings, the timed hiders
// and the prop rotators.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Exercises interface and prop components by stepping an engine by hand and reading their public
/// state after known numbers of frames. Tests that need panels or objects build a World, set the
/// component up, and let its host advance the engine at 1/60 s a frame; the blinking test adds a
/// second host with a coarser step. Setting Engine.Time.TimeScale to 0 stands for a paused game,
/// which is how the tests tell motion that runs on frames or real time from motion that runs on
/// game time. Expected frame counts and times therefore depend on the host's step.
/// </summary>
public class MotionTests
{
    /// <summary>
    /// Owns one engine per test. The log is kept off the console, yet its lines can still be read
    /// through Engine.Log.Lines, which the unknown-axis test relies on.
    /// </summary>
    sealed class World : IDisposable
    {
        public readonly Engine Engine = new(new EngineOptions { Seed = 2, Log = new Log { ConsoleLevel = LogLevel.None } });
        public readonly HeadlessHost Host;
        public readonly GameObject Canvas;

        public World()
        {
            Host = new HeadlessHost(Engine, 1f / 60f);
            Canvas = PanelKit.Canvas(Engine, "Canvas", 0);
        }

        /// <summary>
        /// The panel is handed out inactive so that a test can add and fill in its motion component
        /// first. The test's own SetActive(true) is then the first showing the component sees.
        /// </summary>
        public GameObject Panel(string name = "Panel")
        {
            var go = PanelKit.Box(Canvas, name, new Vector2(100f, 50f), new Vector2(300f, 200f), PanelKit.SolidCard, raycast: true);
            go.SetActive(false);
            return go;
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Time scale is 0 throughout, so progress must come from frames and not from game time. About
    /// 40 frames for the whole slide is roughly 0.025 a frame; the extras at about frame 16 then
    /// appear near 0.4 of the way, if progress is even.
    /// </summary>
    [Fact]
    public void A_sliding_panel_opened_while_paused_arrives_in_about_40_frames_and_shows_its_extras_on_the_way()
    {
        using var w = new World();
        var panel = w.Panel();
        // Set before the first showing, because this is the resting place the slide has to end on
        // exactly, in both rounds.
        panel.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        var extra = w.Engine.CreateObject("Extra");
        var move = panel.AddComponent<curveMove>();
        move.next_obj = [extra];
        w.Engine.Time.TimeScale = 0f;

        for (int round = 0; round < 2; round++) // the first showing and a later one behave alike
        {
            // In the second round this call must also rewind the component. If incrementStep
            // stayed at 1 the loop below would not run and frames would be 0; if the extra, still
            // on from round one, were not hidden again, extraAt would be 1 and not about 16.
            panel.SetActive(true);
            int frames = 0, extraAt = -1;
            // The limit of 200 frames turns a slide that never finishes into a failed range check
            // instead of an endless loop.
            while (move.incrementStep < 1f && frames < 200)
            {
                w.Host.Step();
                frames++;
                if (frames == 1) Assert.True(panel.Transform.LocalPosition.X < 10f, "it starts off to the left");
                if (extraAt < 0 && extra.ActiveSelf) extraAt = frames;
            }
            Assert.InRange(frames, 39, 41);
            Assert.InRange(extraAt, 15, 17);
            Assert.Equal(new Vector3(10f, 20f, 0f), panel.Transform.LocalPosition);
            panel.SetActive(false);
            Assert.True(extra.ActiveSelf);
        }
    }

    /// <summary>
    /// The slide must make no progress at all during 60 frames with the gift flag up. Once the flag
    /// drops, another 60 frames leave ample room for a slide of about 40. The flag lives in
    /// SharedState.Current and not in the World, so it has to be lowered again here.
    /// </summary>
    [Fact]
    public void A_slide_waits_while_a_gift_panel_is_shown()
    {
        using var w = new World();
        var panel = w.Panel();
        var move = panel.AddComponent<curveMove>();
        SharedState.Current.IsGiftShown = true;
        panel.SetActive(true);
        w.Host.Run(60);
        Assert.Equal(0f, move.incrementStep);
        SharedState.Current.IsGiftShown = false;
        w.Host.Run(60);
        Assert.True(move.incrementStep >= 1f);
    }

    /// <summary>
    /// Running the same steps at scale 1 and 0 shows that the growth does not hang on game time.
    /// The first frame must already be below full size, otherwise the popup would flash at its end
    /// size before growing.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_popup_grows_to_full_size_at_any_time_scale_and_then_shows_its_extras(float timeScale)
    {
        using var w = new World();
        var panel = w.Panel();
        var extra = w.Engine.CreateObject("Extra");
        var pop = panel.AddComponent<popup_scaling>();
        pop.next_obj = [extra];
        w.Engine.Time.TimeScale = timeScale;
        panel.SetActive(true);
        w.Host.Step();
        Assert.True(panel.Transform.LocalScale.X < 1f);
        w.Host.RunUntil(() => pop.incrementStep >= 1f, maxFrames: 200);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.True(extra.ActiveSelf);
    }

    /// <summary>
    /// After one frame the alpha must lie strictly between start and end, which shows a gradual
    /// change. The 120 frames that follow are 2 seconds; by then should_disable has switched the
    /// whole panel off, and the image, still readable on the hidden object, holds alpha 1.
    /// </summary>
    [Fact]
    public void A_fading_image_reaches_its_final_alpha_and_may_hide_itself()
    {
        using var w = new World();
        var panel = w.Panel();
        var fade = panel.AddComponent<curve_fadeout_image>();
        fade.should_disable = true;
        panel.SetActive(true);
        w.Host.Step();
        var img = panel.GetComponent<UiImage>()!;
        Assert.InRange(img.Color.W, 0.5f, 0.99f);
        w.Host.Run(120);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, img.Color.W, 3);
    }

    [Fact]
    public void The_blinking_text_hides_at_every_full_second_and_shows_half_a_second_later()
    {
        using var w = new World();
        var label = PanelKit.Label(w.Canvas, "Tap", "TAP TO START", 30f, PanelKit.White, Vector2.Zero, new Vector2(400f, 60f));
        label.GameObject.AddComponent<BlinkingText>();
        // A second host drives the same engine in steps of 0.125 s. That fraction is exact in
        // binary, so i * 0.125 and the remainder below carry no rounding error: frame 8 is exactly
        // 1.0 (hidden), frame 12 is 1.5 (shown), frame 16 is 2.0 (hidden again).
        var host = new HeadlessHost(w.Engine, 0.125f);
        for (int i = 1; i <= 32; i++)
        {
            host.Step();
            float t = i * 0.125f;
            // Shown through the first second; from then on hidden for the first half of every second.
            bool expected = t < 1f || t % 1f >= 0.5f;
            Assert.True(expected == label.Enabled, $"frame {i} (t = {t:0.000})");
        }
    }

    /// <summary>
    /// Walks the health bar down, up and down again, and compares the full list of spoken warnings
    /// each time, so a missing, repeated or misplaced warning fails the test.
    /// </summary>
    [Fact]
    public void The_low_health_overlay_speaks_each_warning_once_and_the_half_warning_again_after_recovering()
    {
        using var w = new World();
        var player = w.Engine.CreateObject("Player");
        player.Tag = "Player";
        var body = player.AddComponent<FPSPlayer>();
        var bar = PanelKit.Image(w.Canvas, "Health", Vector2.Zero, Vector2.One, PanelKit.Centre, Vector2.Zero, Vector2.Zero, PanelKit.White, raycast: true).GetComponent<UiImage>()!;
        var edge = PanelKit.Fill(w.Canvas, "envDark", new Vector4(1f, 0f, 0f, 0.5f), raycast: true);
        var pulse = edge.AddComponent<PulseAlpha>();
        var dark = edge.AddComponent<envDark>();
        dark.healthBar = bar;
        dark._anim = pulse;
        dark._audio = edge.AddComponent<AudioSource>();

        // Sets the bar directly and then runs a few frames, since the overlay can only notice a
        // new fill while the engine steps.
        void At(float fill, int frames = 3)
        {
            bar.FillAmount = fill;
            w.Host.Run(frames);
        }

        At(1f);
        // 0.7 brings "75", and 0.72 must not repeat it. 0.45 brings "50", 0.3 crosses nothing, 0.2
        // brings "25" and 0.1 brings "15".
        At(0.7f); At(0.72f); At(0.45f); At(0.3f); At(0.2f); At(0.1f);
        Assert.Equal(["75", "50", "25", "15"], dark.Spoken);
        Assert.True(edge.GetComponent<UiImage>()!.Enabled);
        Assert.True(pulse.Enabled);
        At(0.4f); // recovered above 15 %: the overlay goes and the half warning may come again
        Assert.False(edge.GetComponent<UiImage>()!.Enabled);
        // Back at 0.6 nothing is said, 0.45 brings "50" a second time, and 0.2 stays silent
        // because the quarter warning is not repeated.
        At(0.6f); At(0.45f); At(0.2f);
        Assert.Equal(["75", "50", "25", "15", "50"], dark.Spoken);

        // With the player's hit points at zero and the bar almost empty, both the pulse and the
        // sound source must be switched off.
        body.hitPoints = 0f;
        At(0.1f);
        At(0.005f);
        Assert.False(pulse.Enabled);
        Assert.False(dark._audio!.Enabled);
    }

    /// <summary>
    /// Speed 10 over 3 frames must give 30 degrees, so the speed is a step per frame. Scaled by the
    /// 1/60 s frame time it would give only 0.5.
    /// </summary>
    [Theory]
    [InlineData(typeof(rotate), "y", true)]
    [InlineData(typeof(rotate), "Y", true)]
    [InlineData(typeof(rotate1), "y", true)]
    [InlineData(typeof(rotate1), "Y", false)]
    public void The_prop_rotators_turn_about_y_by_a_step_per_frame_and_only_rotate_ignores_case(Type kind, string axis, bool turns)
    {
        using var w = new World();
        var prop = w.Engine.CreateObject("Prop");
        if (kind == typeof(rotate)) { var r = prop.AddComponent<rotate>(); r.rotate_along = axis; r.speed = 10f; }
        else { var r = prop.AddComponent<rotate1>(); r.rotate_along = axis; r.speed = 10f; }
        w.Host.Run(3);
        Assert.Equal(turns ? 30f : 0f, prop.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Five frames with an axis that matches nothing must leave a single log line carrying the
    /// object's name, and an untouched rotation.
    /// </summary>
    [Fact]
    public void A_rotator_with_an_unknown_axis_says_so_once_and_keeps_still()
    {
        using var w = new World();
        var prop = w.Engine.CreateObject("Flag");
        prop.AddComponent<rotate>().rotate_along = "w";
        w.Host.Run(5);
        Assert.Single(w.Engine.Log.Lines, l => l.Text == "please! check your cordinate for rotating for Flag");
        Assert.Equal(Quaternion.Identity, prop.Transform.Rotation);
    }

    /// <summary>
    /// Both waits are 1 second, and 70 frames at 1/60 s are about 1.17 seconds, so each run is long
    /// enough for a running timer to expire. The first run is paused and may hide only the
    /// real-time object; the second, at scale 1, hides the other. The waits are set while the
    /// objects are inactive, so they are in place when counting begins.
    /// </summary>
    [Fact]
    public void Hiders_count_real_seconds_or_game_seconds_as_they_should()
    {
        using var w = new World();
        var real = w.Engine.CreateObject("Real");
        real.SetActive(false);
        real.AddComponent<MakeDisableAfterSomeTime>().WaitTime = 1f;
        var game = w.Engine.CreateObject("Game");
        game.SetActive(false);
        game.AddComponent<diable_after>().disable_after = 1f;
        w.Engine.Time.TimeScale = 0f;
        real.SetActive(true);
        game.SetActive(true);
        w.Host.Run(70);
        Assert.False(real.ActiveSelf); // a paused game still counts real time
        Assert.True(game.ActiveSelf);
        w.Engine.Time.TimeScale = 1f;
        w.Host.Run(70);
        Assert.False(game.ActiveSelf);
    }

    /// <summary>
    /// No frame is stepped between the calls and the checks, so the mirrored objects must change
    /// within SetActive itself. NeedOnDisable makes the second component turn its listed objects
    /// back on when its own object goes off.
    /// </summary>
    [Fact]
    public void Mirrors_follow_their_object_on_and_off()
    {
        using var w = new World();
        var a = w.Engine.CreateObject("A");
        a.SetActive(false);
        var on = w.Engine.CreateObject("On");
        on.SetActive(false);
        var off = w.Engine.CreateObject("Off");
        a.AddComponent<enable_disable>().Enable_obj = on;
        var multi = a.AddComponent<ObjectsEnablingOrDisabling>();
        multi.DisableWithThisMultiple = [off];
        multi.NeedOnDisable = true;
        a.SetActive(true);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        a.SetActive(false);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }
}
