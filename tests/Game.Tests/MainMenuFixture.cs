// A headless "main_menu" scene built by its real builder, with a recorder of the messages the menu sends.
using System.Numerics;
using Sentinel.Game.Localisation;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>Records the messages by name sent to the menu camera and the loading panel.</summary>
sealed class MenuMessages : Component
{
    public readonly List<string> Calls = new();

    public void Click() => Calls.Add("Click");
    public void PlayChapterClick() => Calls.Add("PlayChapterClick");
    public void PlayLastClick() => Calls.Add("PlayLastClick");
    public void LockButton() => Calls.Add("LockButton");
    public void play_back_sound() => Calls.Add("play_back_sound");
    public void start_loading(string scene) => Calls.Add("start_loading " + scene);
}

sealed class MainMenuFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly BuiltMainMenu Menu;
    public readonly MenuMessages Camera, Loading;

    public IPreferenceStore Prefs => Engine.Preferences;

    /// <summary>Builds the menu scene after the preferences and the shared flags are set; one frame runs.</summary>
    public MainMenuFixture(Action<IPreferenceStore>? prefs = null, bool fromNext = false, float width = 1280, float height = 720, int language = 0,
        Action<Engine>? beforeScene = null)
    {
        SharedState.Current = new SharedState();
        Engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
        Engine.Input.ScreenSize = new Vector2(width, height);
        prefs?.Invoke(Engine.Preferences);
        GameManager1.make_weapon_selection = fromNext;
        GameScenes.Register(Engine);
        LanguageSetup.EnsureTables(Engine);
        Engine.Localisation.Apply(language);
        beforeScene?.Invoke(Engine);
        Engine.Scenes.LoadNow(MainMenuScene.Name);
        Menu = MainMenuScene.Last!;
        Camera = Menu.Backdrop.Camera.AddComponent<MenuMessages>();
        Loading = Menu.Loading.AddComponent<MenuMessages>();
        Host = new HeadlessHost(Engine, Dt);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Presses a button the way the pointer does (hover, press, release), at its centre on screen.</summary>
    public void Press(UiButton button)
    {
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        var at = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        Assert.True(Engine.Ui.RaycastAt(at) is { } top && top.Transform.IsChildOf(button.Transform),
            $"'{button.GameObject.Name}' is covered at {at} by '{Engine.Ui.RaycastAt(at)?.Name}'");
        Host.NextInput = new InputFrame { MousePosition = at };
        Host.Step();
        var down = new InputFrame { MousePosition = at };
        down.MouseDown.Add(MouseButton.Left);
        Host.NextInput = down;
        Host.Step();
        Host.NextInput = new InputFrame { MousePosition = at };
        Host.Step();
    }

    /// <summary>Drags the mouse from one screen point to another over some frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        for (int i = 0; i <= frames; i++)
        {
            var f = new InputFrame { MousePosition = Vector2.Lerp(from, to, i / (float)frames) };
            f.MouseDown.Add(MouseButton.Left);
            Host.NextInput = f;
            Host.Step();
        }
        Host.NextInput = new InputFrame { MousePosition = to };
        Host.Step();
    }

    public void Dispose() => Engine.Dispose();
}
