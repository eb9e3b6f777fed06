// The mission HUD on its own: the built canvases and panels, a player body, and recorders for the messages it sends.
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>Remembers the by-name messages the HUD sends to the main camera.</summary>
public sealed class CameraCueRecorder : Component
{
    public readonly List<string> Cues = new();
    public void Click() => Cues.Add("Click");
    public void PlayPauseClick() => Cues.Add("PlayPauseClick");
    public void play_request_air_strike() => Cues.Add("play_request_air_strike");
    public void play_click_sound() => Cues.Add("play_click_sound");
}

/// <summary>A consumables controller that only counts what it is asked to do and pushes fixed counts back.</summary>
public sealed class StoreControllerStub : Component
{
    public InGameGUI? Gui;
    public int Strikes = 2, Packs = 0;
    public int Bombards, MedicKits;
    public void calculate_variable_values() => Gui?.set_items_gui_values(Strikes, Packs, 0);
    public void bombard_enemies() => Bombards++;
    public void use_medic_kit() => MedicKits++;
}

/// <summary>The loading screen's two messages, recorded.</summary>
public sealed class LoadingRecorder : Component
{
    public readonly List<string> Calls = new();
    public void start_loading(string scene) => Calls.Add("start_loading " + scene);
    public void start_loading_loaded() => Calls.Add("start_loading_loaded");
}

sealed class HudFixture : IDisposable
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public BuiltHud Hud = null!;
    public FPSPlayer Body = null!;
    public CameraCueRecorder Cam = null!;
    public StoreControllerStub? Store;
    public InGameGUI Gui => Hud.Gui;
    public IPreferenceStore Prefs => Engine.Preferences;

    HudFixture(long seed, IPreferenceStore? store)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None }, Preferences = store });
        Host = new HeadlessHost(Engine, 1f / 50f);
    }

    /// <summary>
    /// Builds the HUD; <paramref name="prefs"/> sets saved values first, <paramref name="withStore"/> adds the controller
    /// stub, <paramref name="store"/> replaces the in-memory preference store.
    /// </summary>
    public static HudFixture Create(Action<IPreferenceStore>? prefs = null, bool withStore = false, int level = 1, long seed = 7,
        Action<HudFixture>? extra = null, IPreferenceStore? store = null)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = level;
        var f = new HudFixture(seed, store);
        prefs?.Invoke(f.Engine.Preferences);
        f.Engine.Build(() =>
        {
            var cam = f.Engine.CreateObject("MainCamera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            f.Cam = cam.AddComponent<CameraCueRecorder>();
            f.Hud = MissionHud.Build(f.Engine);
            f.Body = f.Engine.CreateObject("FpsPlayer").AddComponent<FPSPlayer>();
            if (withStore)
            {
                var s = f.Engine.CreateObject("store_item_controller");
                s.Tag = "store_item_controller";
                f.Store = s.AddComponent<StoreControllerStub>();
                f.Store.Gui = f.Hud.Gui;
            }
            extra?.Invoke(f);
        });
        f.Host.Step();
        return f;
    }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Game seconds at the fixture's fixed frame time.</summary>
    public void RunSeconds(float seconds) => Host.Run((int)MathF.Round(seconds / Host.FrameDelta));

    public void Press(Key key)
    {
        Host.NextInput = new InputFrame();
        Host.NextInput.KeysDown.Add(key);
        Host.Step();
        Host.NextInput = new InputFrame();
        Host.Step();
    }

    public void Dispose()
    {
        GameManager.ResetSharedState();
        Engine.Dispose();
    }
}
