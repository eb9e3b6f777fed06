// The small "main_menu" scene until the real menus come: progress, coins, a play button and the language chooser.
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Contracts;
using Sentinel.Game.Hud;
using Sentinel.Game.Localisation;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>Builds the stand-in main menu reached by the HUD's home and next buttons.</summary>
public static class MainMenuScene
{
    public const string Name = InGameGUI.MainMenuScene;

    public static void Build(Engine engine)
    {
        LanguageSetup.EnsureTables(engine);
        var prefs = engine.Preferences;
        if (!prefs.HasKey(PrefKeys.LevelsUnlocked)) prefs.SetInt(PrefKeys.LevelsUnlocked, MissionRewards.DefaultLevelsUnlocked);

        var camObj = engine.CreateObject("MenuCamera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = new Vector4(0.06f, 0.07f, 0.09f, 1f);
        camObj.Transform.Position = new Vector3(0f, 2f, -6f);

        var root = engine.CreateObject("MainMenu");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        var menu = root.AddComponent<MainMenuStandIn>();

        Label(root, "Title", "common.game_title", 56f, MissionHud.Accent, new Vector2(0f, 190f), new Vector2(1000f, 80f));
        menu.ProgressText = Label(root, "Progress", "", 22f, MissionHud.White, new Vector2(0f, 100f), new Vector2(900f, 40f));
        var play = root.CreateChild("PlayButton");
        play.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(380f, 84f));
        play.AddComponent<UiImage>().Color = new Vector4(0.75f, 0.5f, 0.1f, 1f);
        menu.PlayText = Label(play, "Label", "common.play", 30f, MissionHud.White, Vector2.Zero, new Vector2(380f, 84f));
        play.AddComponent<UiButton>().OnClick.AddPersistentListener(menu, nameof(MainMenuStandIn.PlayPressed));
        Label(root, "Hint", "menu.hint_enter", 16f, new Vector4(1f, 1f, 1f, 0.6f), new Vector2(0f, -90f), new Vector2(600f, 30f));
        var settings = SettingsPanel.Build(engine);
        var open = root.CreateChild("SettingsButton");
        open.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(380f, 56f));
        open.AddComponent<UiImage>().Color = new Vector4(0.18f, 0.2f, 0.24f, 1f);
        Label(open, "Label", "menu.settings", 22f, MissionHud.White, Vector2.Zero, new Vector2(380f, 56f));
        open.AddComponent<UiButton>().OnClick.AddPersistentListener(settings.Root, nameof(SettingsPanelView.open));
        menu.LoadingPanel = LoadingPanel.Build(engine).Root;
        // The menus' part of the release gate.
        engine.CreateObject("read_date").AddComponent<read_date>();
        MenuMusic.Add(engine, camObj);
        LanguagePanel.Build(engine, root, new Vector2(0f, -268f), new Vector2(560f, 116f));
    }

    static UiText Label(GameObject parent, string name, string text, float size, Vector4 color, Vector2 pos, Vector2 box)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, box);
        var t = go.AddComponent<UiText>();
        if (UiParts.IsTextKey(text)) t.SetKey(text);
        else t.Text = text;
        t.FontSize = size;
        t.Alignment = TextAlign.MiddleCenter;
        t.Color = color;
        t.Bold = true;
        return t;
    }
}

/// <summary>The stand-in menu's controller: shows the saved progress and starts the next level.</summary>
public sealed class MainMenuStandIn : Component, ILanguageListener
{
    public UiText? ProgressText, PlayText;
    public GameObject? LoadingPanel;

    /// <summary>The level the play button starts: the one the results' next button chose, else the next unplayed one.</summary>
    public int NextLevel => GameManager1.make_weapon_selection
        ? Math.Max(1, GameManager.level_no)
        : Math.Max(1, Engine.Preferences.GetInt(PrefKeys.LevelsUnlocked, MissionRewards.DefaultLevelsUnlocked));

    protected override void Start()
    {
        Engine.Input.CursorLocked = false;
        Fill();
    }

    public void OnLanguageChanged(LanguageInfo language) => Fill();

    void Fill()
    {
        var p = Engine.Preferences;
        ProgressText?.SetKey("menu.progress", p.GetInt(PrefKeys.LevelsUnlocked, MissionRewards.DefaultLevelsUnlocked), p.GetInt(PrefKeys.TotalCoins, 0));
        PlayText?.SetKey("menu.play_level", NextLevel);
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Enter) || Engine.Input.GetKeyDown(Key.Space)) PlayPressed();
    }

    public void PlayPressed()
    {
        GameManager.level_no = NextLevel;
        GameManager.ModeNum = 0;
        GameManager1.make_weapon_selection = false;
        Time.TimeScale = 1f;
        if (LoadingPanel == null)
        {
            Engine.Log.Warning("Main menu: no loading panel; starting the mission directly");
            Engine.Scenes.Load(MissionScene.Name);
            return;
        }
        if (LoadingPanel.ActiveSelf) return; // a load is already under way
        LoadingPanel.SetActive(true);
        LoadingPanel.SendMessage(Messages.start_loading, MissionScene.Name);
    }
}
