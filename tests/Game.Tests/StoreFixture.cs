// A headless scene with the store screen, the in-game panel, a sound recorder on the main camera and a loading screen.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>Records the messages by name the store sends to the camera and to the loading screen.</summary>
sealed class StoreMessages : Component
{
    /// <summary>
    /// Kept in order of arrival and without removing repeats, so tests can compare whole sequences;
    /// a test clears it to ignore the messages of its own set-up.
    /// </summary>
    public readonly List<string> Calls = new();

    public void Click() => Calls.Add("Click");

    public void PurchaseButton() => Calls.Add("PurchaseButton");

    /// <summary>
    /// The method names here must match the message names sent, since messages are found by name.
    /// The argument is kept in the entry, so loading scene 1 reads "start_loading 1".
    /// </summary>
    public void start_loading(string scene) => Calls.Add("start_loading " + scene);

    public void start_loading_loaded() => Calls.Add("start_loading_loaded");
}

/// <summary>
/// Builds the scene in its constructor and steps it once, so a test starts with the store ready.
/// The mission flag decides whether a player exists and how the store is wired.
/// </summary>
sealed class StoreFixture
{
    /// <summary>
    /// Seconds per frame; tests divide a duration by it to get a number of frames, for example 1 s
    /// is 50 frames.
    /// </summary>
    public const float Dt = 0.02f;

    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly StoreMessages Camera, Loading;
    public readonly GameObject InGamePanel;
    public readonly BuiltStore Store;
    public readonly GameObject? Player;
    /// <summary>
    /// Null until AddConsumer runs, which tests of the store alone leave out.
    /// </summary>
    public BuiltConsumer? Consumer;

    public IPreferenceStore Prefs => Engine.Preferences;

    public StoreFixture(bool mission, Action<IPreferenceStore>? prefs = null, float width = 1280, float height = 720)
    {
        // Shared static state survives from one test to the next, so it is reset before anything
        // in the new scene can read it.
        GameManager.ResetSharedState();
        Engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        Engine.Input.ScreenSize = new Vector2(width, height);
        // Written before the scene is built, so components find the test's coins and counts when
        // they first look.
        prefs?.Invoke(Engine.Preferences);
        Host = new HeadlessHost(Engine, Dt);
        StoreMessages cam = null!, loading = null!;
        GameObject panel = null!;
        GameObject? player = null;
        BuiltStore store = null!;
        // The objects are made inside one Build call; the locals carry them out because readonly
        // fields cannot be assigned inside a lambda.
        Engine.Build(() =>
        {
            var c = Engine.CreateObject("Main Camera");
            c.Tag = "MainCamera";
            cam = c.AddComponent<StoreMessages>();
            loading = Engine.CreateObject("Loading").AddComponent<StoreMessages>();
            if (mission)
            {
                player = Engine.CreateObject("Player");
                player.Tag = "Player";
                player.AddComponent<FPSPlayer>();
            }
            var hud = Engine.CreateObject("HudCanvas");
            hud.AddComponent<Canvas>();
            panel = hud.CreateChild("ingame_penel");
            panel.AddComponent<UiRect>().Stretch();
            // Outside a mission the in-game panel is handed over here as the screen to go back to;
            // in a mission it is null and arrives when the HUD opens the store.
            store = StoreSetup.Build(Engine, hud, mission, loading.GameObject, mission ? null : panel);
        });
        Camera = cam;
        Loading = loading;
        InGamePanel = panel;
        Store = store;
        Player = player;
        Host.Step();
    }

    /// <summary>What the HUD does with no item left: show the store on a page and record the in-game panel.</summary>
    public void OpenFromHud(int page, bool pageFirst = false)
    {
        // Sets the page before the panel is activated, then sends the previous panel; the other
        // branch leaves the order to StoreSetup.Open. Both must end in the same state.
        if (pageFirst)
        {
            Store.Store.OpenPanelOnEnable(page);
            Store.StorePanel.SetActive(true);
            Store.StorePanel.SendMessage("set_prev_panel", InGamePanel);
        }
        else StoreSetup.Open(Store.StorePanel, page, InGamePanel);
        Host.Step();
    }

    /// <summary>
    /// Needs a fixture built with mission true when the test touches the player, since Player is
    /// null otherwise.
    /// </summary>
    public void AddConsumer(Vector3 spawn, Vector3 dest)
    {
        Engine.Build(() => Consumer = StoreSetup.BuildConsumer(Engine, Player, null, InGamePanel, spawn, dest));
        Host.Step();
    }

    /// <summary>
    /// Searches inactive children as well, so a label on a hidden page can be read. First throws if
    /// no label has that name.
    /// </summary>
    public string Text(GameObject root, string child) => root.GetComponentsInChildren<UiText>(true).First(t => t.Name == child).Text;
}
