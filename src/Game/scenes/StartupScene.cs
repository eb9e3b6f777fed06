// Builds the start-up scene, the first of every launch: title, consent dialog, timed loading bar, release-gate check.
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Localisation;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>What the start-up builder made (tests and the window check look inside).</summary>
public sealed class BuiltStartup
{
    public preloadingscene Controller = null!;
    public fake_loading Loading = null!;
    public GameObject Dialog = null!, LoadingPanel = null!;
    public UiButton Yes = null!, No = null!;
    public UiImage Bar = null!;
}

/// <summary>The start-up scene builder.</summary>
public static class StartupScene
{
    public const string Name = "startup";

    /// <summary>The start-up bar's length here (the bar component's own default is 5 seconds).</summary>
    public const float TimeToLoad = 2f;

    /// <summary>The last scene built (kept in the running game's shared state).</summary>
    public static BuiltStartup? Last
    {
        get => Save.SharedState.Current.Instance<BuiltStartup>();
        private set => Save.SharedState.Current.SetInstance(value);
    }

    public static void Build(Engine engine)
    {
        var s = new BuiltStartup();
        var camObj = engine.CreateObject("MainCamera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = PanelKit.Backdrop;
        // The splash covers the whole screen, so a sky behind it would never be seen; without one the first picture
        // needs no scene shaders at all.
        cam.DrawSky = false;
        SoundSetup.AddTo(engine, camObj, mission: false);

        // The release gate's start-up check runs as the scene wakes.
        engine.CreateObject("read_date_starter").AddComponent<read_date_starter>();

        var ui = PanelKit.Canvas(engine, "StartupCanvas", 0);
        Splash(ui);

        s.Dialog = ConsentDialog(engine, out var consentCard);
        s.LoadingPanel = LoadingPanel(engine, s);

        var controller = engine.CreateObject("preloadingscene").AddComponent<preloadingscene>();
        controller.can_show_direct_rate_us = true;
        controller.dialog = s.Dialog;
        controller.loading_panel = s.LoadingPanel;
        controller.ads_obj = AdsSetup.EnsureAdsObject(engine);
        s.Controller = controller;
        s.Loading.preloadingscene_script = controller;
        s.No = PanelKit.Button(consentCard, "No", FrontEndTexts.Consent.Decline, new Vector2(-150f, -140f), new Vector2(250f, 56f), PanelKit.ButtonTint,
            controller, nameof(preloadingscene.yes_consent), 0);
        s.Yes = PanelKit.Button(consentCard, "Yes", FrontEndTexts.Consent.Accept, new Vector2(150f, -140f), new Vector2(250f, 56f), PanelKit.GoTint,
            controller, nameof(preloadingscene.yes_consent), 1);
        Last = s;
    }

    // The title over a dusk horizon: a sky fading from night to a warm glow, a ridge of hills and the game's name.
    static void Splash(GameObject ui)
    {
        const int bands = 10;
        var top = new Vector4(0.04f, 0.05f, 0.08f, 1f);
        var glow = new Vector4(0.42f, 0.22f, 0.1f, 1f);
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            var c = Vector4.Lerp(glow, top, MathF.Pow(t, 0.7f));
            float y0 = 0.3f + 0.7f * i / bands, y1 = 0.3f + 0.7f * (i + 1) / bands;
            PanelKit.Image(ui, "Sky" + i, new Vector2(0f, y0), new Vector2(1f, y1), PanelKit.Centre, Vector2.Zero, Vector2.Zero, c, raycast: false);
        }
        var land = new Vector4(0.05f, 0.045f, 0.045f, 1f);
        PanelKit.Image(ui, "Ground", Vector2.Zero, new Vector2(1f, 0.3f), PanelKit.Centre, Vector2.Zero, Vector2.Zero, land, raycast: false);
        // Rolling hills: overlapping steps of gently varying height.
        const int hills = 48;
        for (int i = 0; i < hills; i++)
        {
            float x = i / (float)hills;
            float h = 26f + 22f * MathF.Sin(x * 9.4f) + 14f * MathF.Sin(x * 23.1f + 1.3f) + 10f * MathF.Sin(x * 41.7f + 0.4f);
            PanelKit.Image(ui, "Hill" + i, new Vector2(x, 0.3f), new Vector2(x + 1f / hills, 0.3f), new Vector2(0.5f, 0f), new Vector2(0f, -2f),
                new Vector2(2f, MathF.Max(6f, h)), land, raycast: false);
        }
        // A watchtower on the ridge.
        PanelKit.Image(ui, "Tower", new Vector2(0.78f, 0.3f), new Vector2(0.78f, 0.3f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(10f, 90f), land, raycast: false);
        PanelKit.Image(ui, "TowerTop", new Vector2(0.78f, 0.3f), new Vector2(0.78f, 0.3f), new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(44f, 16f), land, raycast: false);

        var title = ui.CreateChild("Title");
        title.AddComponent<UiRect>().Set(PanelKit.Centre, PanelKit.Centre, PanelKit.Centre, new Vector2(0f, 225f), new Vector2(1200f, 200f));
        PanelKit.Label(title, "Name", "HARROWDEEP  SENTINEL", 72f, PanelKit.Gold, new Vector2(0f, 20f), new Vector2(1200f, 96f));
        PanelKit.Box(title, "Rule", new Vector2(0f, -34f), new Vector2(520f, 3f), PanelKit.Gold, raycast: false);
        PanelKit.Label(title, "Tagline", FrontEndTexts.MainMenu.Tagline, 22f, PanelKit.Dim, new Vector2(0f, -62f), new Vector2(800f, 34f));
        var pop = title.AddComponent<popup_scaling>();
        pop.initial_scale_factor = 0.92f;
        PanelKit.Label(ui, "Version", "v1.0   ·   Harrowdeep Studio", 15f, new Vector4(1f, 1f, 1f, 0.45f), new Vector2(450f, -335f), new Vector2(340f, 30f),
            TextAlign.MiddleRight, bold: false);
    }

    static GameObject ConsentDialog(Engine engine, out GameObject card)
    {
        var root = PanelKit.Canvas(engine, "ConsentDialog", 50);
        PanelKit.Fill(root, "Dim", new Vector4(0f, 0f, 0f, 0.55f), raycast: true);
        card = PanelKit.TitledCard(root, "Card", FrontEndTexts.Consent.Title, new Vector2(0f, -90f), new Vector2(760f, 390f), PanelKit.Gold);
        // The question in the player's language, wrapped to the card (the translations run to different lengths).
        var body = PanelKit.Label(card, "Body", FrontEndTexts.Consent.Body, 20f, new Vector4(1f, 1f, 1f, 0.86f), new Vector2(0f, 10f),
            new Vector2(660f, 200f), bold: false);
        body.Overflow = TextOverflow.Wrap;
        var pop = card.AddComponent<popup_scaling>();
        pop.initial_scale_factor = 0.8f;
        root.SetActive(false);
        return root;
    }

    static GameObject LoadingPanel(Engine engine, BuiltStartup s)
    {
        var root = PanelKit.Canvas(engine, "loading_panel", 40);
        PanelKit.Label(root, "Status", FrontEndTexts.Loading.Title, 18f, PanelKit.Dim, new Vector2(0f, -210f), new Vector2(760f, 30f));
        s.Bar = PanelKit.FillBar(root, "Bar", new Vector2(0f, -245f), new Vector2(640f, 12f), PanelKit.Gold);
        s.Loading = root.AddComponent<fake_loading>();
        s.Loading.timeToLoad = TimeToLoad;
        s.Loading.buttonToLoad = s.Bar;
        root.SetActive(false);
        return root;
    }
}
