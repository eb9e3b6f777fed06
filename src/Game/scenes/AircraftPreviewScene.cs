// Preview scenes for looking at the aircraft in the window: a mission that calls its air strike, or meets the enemy jet, by itself.
using System.Numerics;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>
/// "air_strike_preview" and "enemy_jet_preview": the mission scene of the current level, started by itself, with the
/// player's view left where deployment put it; the first calls an air strike 1.5 s in, the second brings the enemy
/// jet's first pass forward to 3 s (alert at 1 s). For screenshots and a quick look; the game never loads them.
/// </summary>
public static class AircraftPreviewScene
{
    public const string StrikeName = "air_strike_preview", JetName = "enemy_jet_preview";

    public static void BuildStrike(Engine engine) => Build(engine, strike: true);

    public static void BuildJet(Engine engine) => Build(engine, strike: false);

    static void Build(Engine engine, bool strike)
    {
        MissionScene.Build(engine);
        var m = MissionScene.Last;
        if (m == null) return;
        var director = engine.CreateObject("AircraftPreview").AddComponent<AircraftPreviewDirector>();
        director.Mission = m;
        director.Strike = strike;
        // The jet is framed under the crosshair, the strike with some sky above the enemies.
        director.PitchBias = strike ? 4f : 0f;
        if (!strike && engine.FindObjectOfType<JetActivator>(includeInactive: true) is { } jet)
        {
            jet.ActiveTimer = 3f;
            jet.AlertTimer = 2f;
        }
    }
}

/// <summary>
/// Taps to start on the second frame and then holds the view: on the enemies (strike preview, which presses the strike
/// 1.5 s in) or on the enemy jet and, while it is away, on the start of its pass.
/// </summary>
public sealed class AircraftPreviewDirector : Component
{
    public const float StrikeAfter = 1.5f;

    public BuiltMission? Mission;
    public bool Strike;
    /// <summary>Degrees added to the view's pitch towards its target (upwards), to show more sky.</summary>
    public float PitchBias = 4f;

    [NonSerialized] int _frames;
    [NonSerialized] float _startedAt = -1f;
    [NonSerialized] bool _pressed;

    protected override void Update()
    {
        if (Mission == null) return;
        _frames++;
        if (_frames == 2)
        {
            Mission.Hud.StartButton.Click();
            _startedAt = Time.Time;
        }
        if (Strike && !_pressed && _startedAt >= 0f && Time.Time - _startedAt >= StrikeAfter)
        {
            _pressed = true;
            if (Mission.Hud.Gui.total_air_strikes <= 0) Mission.Hud.Gui.set_items_gui_values(1, Mission.Hud.Gui.total_medic_packs, Mission.Hud.Gui.total_shields);
            Mission.Hud.Gui.air_strike_pressed();
        }
        if (_startedAt >= 0f && ViewTarget() is { } at) Face(at);
    }

    Vector3? ViewTarget()
    {
        if (!Strike && Engine.FindObjectOfType<JetController>(includeInactive: true) is { } jet)
        {
            if (jet.GameObject.ActiveInHierarchy) return jet.Transform.Position;
            if (jet.StartPos != null) return jet.StartPos.Transform.Position;
        }
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var e in Engine.FindObjectsOfType<CharacterDamage>())
            if (!e.IsDead && !e.IsCompanion) { sum += e.Transform.Position; n++; }
        return n > 0 ? sum / n : null;
    }

    void Face(Vector3 at)
    {
        var look = Mission!.Player.Look;
        look.lookLimit = 360f; // the preview may look anywhere
        var cam = Camera.Main(Engine);
        if (cam == null) return;
        var d = at - cam.Transform.Position;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 1f) return;
        look.FaceYaw(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
        look.rotationY = Math.Clamp(MathF.Atan2(d.Y, flat) * 180f / MathF.PI + PitchBias, look.minimumY, look.maximumY);
    }
}
