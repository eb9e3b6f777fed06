// The autopilot from launch on: it answers the start-up scene and walks the menus by clicking their buttons, plays the mission, and takes "next".
using Sentinel.Game.Hud;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

/// <summary>
/// An input source that goes through the game the way a player does, with on-screen buttons only: it agrees to the
/// consent question, opens the campaign, enters the chapter of its progress and presses the level to play next; in the
/// mission the <see cref="Autopilot"/> plays; on the results it presses "next" (or "retry" after a loss) and, back on
/// the level pages with the next level highlighted, it has done its round and waits there.
/// </summary>
public sealed class FrontEndPilot
{
    /// <summary>Frames a button must sit still on screen before it is pressed (panels slide and pop in).</summary>
    public const int SettleFrames = 20;

    readonly Engine _engine;
    readonly ButtonPress _press;
    readonly AdCloser _ads;
    readonly InputFrame _idle = new();
    string _scene = "";
    UiButton? _candidate;
    Vector4Key _candidateRect;
    int _stillFrames;
    InGameGUI? _gui;
    bool _recorded;
    double _missionStart;

    /// <summary>The mission autopilot (it plays once the mission scene is up).</summary>
    public Autopilot Mission { get; }

    /// <summary>One entry per mission played, filled when the mission ends.</summary>
    public MissionReport Report { get; } = new();

    /// <summary>True once a won mission has brought the pilot back to the level pages with the next level highlighted.</summary>
    public bool RoundDone { get; private set; }

    /// <summary>The level the pilot pressed last on the level pages (0 before).</summary>
    public int LevelChosen { get; private set; }

    public FrontEndPilot(Engine engine)
    {
        _engine = engine;
        _press = new ButtonPress(engine) { What = "menu button" };
        _ads = new AdCloser(engine);
        Mission = new Autopilot(engine);
    }

    /// <summary>The input of the next frame (the host feeds it).</summary>
    public InputFrame NextFrame()
    {
        var scene = _engine.Scenes.ActiveScene;
        if (scene != _scene)
        {
            _scene = scene;
            _press.Cancel();
            _candidate = null;
        }
        var f = Idle();
        if (_press.Busy)
        {
            _press.Step(f);
            return f;
        }
        // An ad over the menus or the results is closed first.
        if (scene != main_menu_1.MissionSceneName || _gui is { is_game_ended: true })
            if (_ads.Step(f)) return f;
        // A scene change under way: nothing to press until the next scene is up.
        if (_engine.FindObjectOfType<loading_text>() is { IsActiveAndEnabled: true }) return f;

        if (scene == main_menu_1.MissionSceneName) return InMission(f);
        WatchMission(null);
        if (RoundDone) return f;
        var target = NextMenuButton();
        if (target != null) PressWhenStill(target, f);
        else _candidate = null;
        return f;
    }

    InputFrame Idle()
    {
        _idle.KeysDown.Clear();
        _idle.MouseDown.Clear();
        _idle.MouseDelta = default;
        _idle.Wheel = 0f;
        _idle.Text = "";
        _idle.MousePosition = _engine.Input.MousePosition;
        return _idle;
    }

    InputFrame InMission(InputFrame idle)
    {
        var gui = _engine.FindObjectOfType<InGameGUI>();
        WatchMission(gui);
        if (gui == null || !gui.is_game_ended) return Mission.NextFrame();
        // The results: "next" after a win, "retry" after a loss.
        bool won = gui.GameEndCalls.Count > 0 && gui.GameEndCalls[0];
        var button = FindButton(won ? "next_button_pressed" : "restart_btn_pressed");
        if (button != null) PressWhenStill(button, idle, holdAlt: true);
        return idle;
    }

    // Notes the start of each mission and writes its report entry once it has ended.
    void WatchMission(InGameGUI? gui)
    {
        if (!ReferenceEquals(gui, _gui))
        {
            _gui = gui;
            _recorded = false;
            _missionStart = _engine.Time.TimeD;
        }
        if (gui == null || _recorded || gui.GameEndCalls.Count == 0) return;
        _recorded = true;
        var entry = MissionRun.Describe(_engine, gui, GameManager.level_no, _missionStart);
        Report.Missions.Add(entry);
        _engine.Log.Info($"Level {entry.Level}: {entry.Result} after {entry.Seconds:0.0} s, {entry.Kills} kills, {entry.PlayerDeaths} deaths");
    }

    /// <summary>The button a player would press next on the screen showing, or null when there is none to press.</summary>
    UiButton? NextMenuButton()
    {
        // The start-up scene's consent question: yes.
        if (FindButton("yes_consent", 1) is { } consent) return consent;
        var prefs = _engine.Preferences;
        int next = Math.Max(1, prefs.GetInt(PrefKeys.LevelsUnlocked, 1));
        if (_engine.FindObjectOfType<level_next_controller>() is { IsActiveAndEnabled: true } pages)
        {
            var current = _engine.FindObjectsOfType<LevelUnlockedHandler>().FirstOrDefault(h => h.Highlighted && h.IsActiveAndEnabled);
            if (current == null) return null;
            if (Report.Missions.Any(m => m.Result == "won") && current.MyLevel == next)
            {
                RoundDone = true;
                _engine.Log.Info($"Autopilot: back on the level pages, level {current.MyLevel} highlighted; the round is done");
                return null;
            }
            // The page turns to the highlighted level by itself; press it once it is in view.
            var button = current.GetComponent<UiButton>();
            if (button != null && ButtonPress.IsPressable(_engine, button, out _))
            {
                LevelChosen = current.MyLevel;
                return button;
            }
            return pages.count < pages.TotalPanels ? FindButton(nameof(level_next_controller.next_btn_click)) : null;
        }
        if (_engine.FindObjectOfType<ChapterSelection>() is { IsActiveAndEnabled: true })
            return FindButton(nameof(ChapterSelection.ChapterClicked), level_next_controller.ProgressChapter(next));
        if (_engine.FindObjectOfType<main_menu_1>() is { IsActiveAndEnabled: true } menu && menu.main_menu_panel is { ActiveInHierarchy: true })
            return FindButton(nameof(main_menu_1.ChaptersClicked));
        return null;
    }

    // Presses a button once it has stood still on screen for a moment.
    void PressWhenStill(UiButton button, InputFrame f, bool holdAlt = false)
    {
        var rect = button.GetComponent<UiRect>()!.ScreenRect;
        var key = new Vector4Key(rect);
        if (!ReferenceEquals(button, _candidate) || !key.Equals(_candidateRect))
        {
            _candidate = button;
            _candidateRect = key;
            _stillFrames = 0;
            return;
        }
        if (++_stillFrames < SettleFrames || !ButtonPress.IsPressable(_engine, button, out _)) return;
        _engine.Log.Info($"Autopilot: pressing '{button.GameObject.Name}' in scene {_scene}");
        _candidate = null;
        _press.Begin(() => button, holdAlt);
        _press.Step(f);
    }

    /// <summary>A live, interactable button on screen whose click calls <paramref name="method"/> (with <paramref name="arg"/> when given).</summary>
    UiButton? FindButton(string method, object? arg = null)
    {
        foreach (var b in _engine.FindObjectsOfType<UiButton>())
        {
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            foreach (var l in b.OnClick.Persistent)
            {
                if (l.Method != method) continue;
                if (arg != null && !Equals(l.Argument, arg)) continue;
                if (ButtonPress.IsPressable(_engine, b, out _)) return b;
            }
        }
        return null;
    }

    // Where a button's centre is, to the pixel: a panel still sliding in is not still, a button pulsing in place is.
    readonly record struct Vector4Key(int X, int Y)
    {
        public Vector4Key(System.Numerics.Vector4 r) : this((int)MathF.Round(r.X + r.Z * 0.5f), (int)MathF.Round(r.Y + r.W * 0.5f)) { }
    }
}
