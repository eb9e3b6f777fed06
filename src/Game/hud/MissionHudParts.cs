// Small components of the mission scene's interface: held buttons, the start panel's tap, pulsing text, cursor and the waiting view.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>Holds a named input button down while its on-screen button is pressed (fire, zoom, jump, crouch).</summary>
public sealed class HudHoldButton : Component
{
    public string ButtonName = "Fire1";
    public UiButton? Button;

    protected override void Awake() => Button ??= GetComponent<UiButton>();

    protected override void Update() => Engine.Input.SetVirtualButton(ButtonName, Button is { IsPressed: true });

    protected override void OnDisable() => Engine.Input.SetVirtualButton(ButtonName, false);
}

/// <summary>Makes a text breathe: its alpha swings between two values on the unscaled clock.</summary>
public sealed class UiPulse : Component
{
    public UiText? Target;
    public float MinAlpha = 0.45f, MaxAlpha = 1f, Period = 1.6f;

    protected override void Awake() => Target ??= GetComponent<UiText>();

    protected override void Update()
    {
        if (Target == null) return;
        float t = 0.5f + 0.5f * MathF.Cos((float)(Time.RealTime * MathF.Tau / Period));
        Target.Color = Target.Color with { W = MinAlpha + (MaxAlpha - MinAlpha) * t };
    }
}

/// <summary>
/// The start panel's tap control. A click anywhere on the panel, Space or Enter, or the launch option that presses it
/// after a few frames all go through the same button, whose listener is the starter's <c>start_the_game</c>.
/// </summary>
public sealed class StartPanelTap : Component
{
    /// <summary>Frames the mission waits before the automatic tap to start.</summary>
    public const int AutoStartFrames = 5;

    /// <summary>Has the mission's start panel press its tap by itself after a few frames (the same click a player makes).</summary>
    public static void PressAfterFirstFrames(Engine engine)
    {
        var tap = engine.FindObjectOfType<StartPanelTap>();
        if (tap == null)
        {
            engine.Log.Warning($"--autostart: scene '{engine.Scenes.ActiveScene}' has no start panel; nothing to press");
            return;
        }
        tap.AutoStartAfterFrames = AutoStartFrames;
    }

    public UiButton? Button;

    /// <summary>Frames to wait before pressing the tap by itself; negative never does.</summary>
    public int AutoStartAfterFrames = -1;

    [NonSerialized] int _frames;

    protected override void Awake() => Button ??= GetComponent<UiButton>();

    protected override void Update()
    {
        _frames++;
        bool auto = AutoStartAfterFrames >= 0 && _frames > AutoStartAfterFrames;
        if (auto || Engine.Input.GetKeyDown(Key.Space) || Engine.Input.GetKeyDown(Key.Enter))
        {
            AutoStartAfterFrames = -1;
            Button?.Click();
        }
    }
}

/// <summary>
/// Fills the start panel's mission card once the level record and environment are chosen, in the interface language
/// (and again whenever the language changes).
/// </summary>
public sealed class StartPanelInfo : Component, ILanguageListener
{
    public game_starter? Starter;
    public UiText? LevelText, RoleText, OrderText, PlaceText;
    /// <summary>The environments' titles as written in their files (shown when a table has no name for one).</summary>
    public string[] EnvironmentTitles = [];
    /// <summary>The environments' names; "place." and the name is the key of the title in the language tables.</summary>
    public string[] EnvironmentNames = [];

    protected override void Start() => Fill();

    public void OnLanguageChanged(LanguageInfo language)
    {
        if (Starter?.WaveSystem != null) Fill();
    }

    void Fill()
    {
        if (Starter?.WaveSystem is not { } waves) return;
        int level = GameManager.level_no;
        bool tdm = GameManager.ModeNum == 1;
        if (LevelText != null)
            LevelText.Text = tdm ? Engine.Text("menu.team_deathmatch") : Engine.Text("start.chapter_level", Math.Max(1, GameManager.ChapterNum), level);
        var record = waves.CurrentLevel;
        var first = Starter.FirstModule;
        if (RoleText != null) RoleText.Text = Engine.Text(first is { } m ? RoleKey(m) : "start.no_mission");
        var order = record == null ? [] : MissionLevelSelection.ModuleOrder(record);
        if (OrderText != null)
        {
            OrderText.Text = tdm ? Engine.Text("start.brief.tdm", GameManager.EnemiesTdm)
                : !waves.IsCombinedGamePlay ? Engine.Text("start.brief.waves")
                : order.Count > 0 ? Engine.Text(BriefingKey(order[0])) : "";
        }
        if (PlaceText != null)
        {
            int e = Starter.SelectedEnvironment;
            var place = e >= 0 && e < EnvironmentTitles.Length ? EnvironmentTitles[e] : "";
            if (e >= 0 && e < EnvironmentNames.Length && Engine.Localisation.TryText("place." + EnvironmentNames[e], out var named)) place = named;
            var next = waves.IsCombinedGamePlay && order.Count > 1
                ? Engine.Text("start.next", string.Join(Engine.Text("common.list_separator"), order.Skip(1).Select(r => Engine.Text(RoleKey(r)))))
                : "";
            PlaceText.Text = place.Length > 0 && next.Length > 0 ? place + "   ·   " + next : place + next;
        }
    }

    /// <summary>The key of the one line on what the role has to do.</summary>
    public static string BriefingKey(MissionModule m) => m switch
    {
        MissionModule.Assault => "start.brief.assault",
        MissionModule.Sniper => "start.brief.sniper",
        _ => "start.brief.gunner",
    };

    /// <summary>The key of the role's name.</summary>
    public static string RoleKey(MissionModule m) => m switch
    {
        MissionModule.Assault => "role.assault",
        MissionModule.Sniper => "role.sniper",
        _ => "role.gunner",
    };
}

/// <summary>
/// Captures the mouse while the mission is played after the tap to start. The pause (Esc), the store and the end of
/// the mission free it, resuming captures it again; holding Left Alt frees it for a click on the on-screen buttons.
/// </summary>
public sealed class MissionCursor : Component
{
    public game_starter? Starter;
    public InGameGUI? Gui;

    protected override void Awake() => Gui ??= GetComponent<InGameGUI>();

    protected override void Update()
    {
        var input = Engine.Input;
        bool playing = Starter is { once_called: true } && Time.TimeScale > 0f && Gui is not { Mode: not 0 } && Gui is not { is_game_ended: true };
        input.CursorLocked = playing && !input.GetKey(Key.LeftAlt);
    }

    protected override void OnDisable() => Engine.Input.CursorLocked = false;
}

/// <summary>
/// The view behind the start panel: a slow orbit around the player's deployed position, drawn only while the
/// player's own camera is off.
/// </summary>
public sealed class OverviewCamera : Component
{
    public Transform? Target;
    public float Distance = 12f, Height = 9f, DegreesPerSecond = 6f;

    [NonSerialized] Camera? _camera;
    [NonSerialized] float _angle;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        bool playerView = Camera.Main(Engine) != null;
        _camera.Enabled = !playerView;
        if (playerView || Target == null) return;
        _angle += DegreesPerSecond * Time.UnscaledDeltaTime;
        var facing = Target.EulerAngles.Y;
        float a = (facing + 180f + 35f + _angle) * MathF.PI / 180f;
        var focus = Target.Position + new Vector3(0f, 1.5f, 0f);
        Transform.Position = focus + new Vector3(MathF.Sin(a) * Distance, Height, MathF.Cos(a) * Distance);
        Transform.LookAt(focus);
    }
}
