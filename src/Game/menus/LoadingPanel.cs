// Builds the loading panel (inactive) that the menu and mission scenes activate and send their scene changes to.
using System.Numerics;
using Sentinel.Game.Localisation;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>What <see cref="LoadingPanel.Build"/> made.</summary>
public sealed class BuiltLoadingPanel
{
    public GameObject Root = null!;
    public loading_text Loader = null!;
    public UiImage Bar = null!;
    public UiText Tip = null!;
}

/// <summary>The loading screen over everything else: title, a field tip, the bar with its percentage.</summary>
public static class LoadingPanel
{
    /// <summary>Drawn above every other canvas of a scene.</summary>
    public const int SortOrder = 500;

    /// <summary>Builds the inactive panel; activate it and send "start_loading" (scene name) or "start_loading_loaded".</summary>
    public static BuiltLoadingPanel Build(Engine engine, Transform? parent = null)
    {
        var built = new BuiltLoadingPanel();
        var root = PanelKit.Canvas(engine, "loading_panel", SortOrder, parent);
        built.Root = root;
        // The backdrop catches every click, so nothing beneath can be pressed while a scene loads.
        PanelKit.Fill(root, "Backdrop", PanelKit.Backdrop, raycast: true);
        PanelKit.Image(root, "Band", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), PanelKit.Centre, new Vector2(0f, 40f), new Vector2(0f, 220f),
            new Vector4(1f, 1f, 1f, 0.03f), raycast: false);
        PanelKit.Label(root, "Title", "HARROWDEEP  SENTINEL", 54f, PanelKit.Gold, new Vector2(0f, 90f), new Vector2(1100f, 70f));
        PanelKit.Label(root, "Subtitle", FrontEndTexts.MainMenu.Tagline, 18f, PanelKit.Dim, new Vector2(0f, 38f), new Vector2(900f, 30f));

        var loader = root.AddComponent<loading_text>();
        built.Loader = loader;
        loader.loading_bar = built.Bar = PanelKit.FillBar(root, "LoadingBar", new Vector2(0f, -170f), new Vector2(760f, 18f), PanelKit.Gold);
        loader.status_text = PanelKit.Label(root, "Status", "", 20f, PanelKit.White, new Vector2(-280f, -140f), new Vector2(200f, 30f), TextAlign.MiddleLeft);
        loader.percent_text = PanelKit.Label(root, "Percent", "0 %", 20f, PanelKit.White, new Vector2(330f, -140f), new Vector2(100f, 30f), TextAlign.MiddleRight);
        var tips = FrontEndTexts.Loading.Tips;
        built.Tip = PanelKit.Label(root, "Tip", tips[engine.CosmeticRandom.Range(0, tips.Length)], 17f, PanelKit.Dim, new Vector2(0f, -215f), new Vector2(1000f, 30f), bold: false);
        root.SetActive(false);
        return built;
    }
}
