// The autopilot: plays the mission through the same keys and mouse a person uses, one input frame at a time.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

/// <summary>
/// An input source for the headless host. Each frame it looks at what a player sees (the start panel, the camera, the
/// enemy bodies in view, the player's health and role) and answers with keys, mouse buttons and mouse movement: it taps
/// to start, turns towards the nearest visible enemy, fires when on target, zooms as sniper, heals when hurt, and as
/// assault walks towards enemies it cannot see (where the HUD radar shows them). It never touches enemy state.
/// </summary>
public sealed partial class Autopilot
{
    /// <summary>Layer of enemy bodies; only colliders tagged "Flesh" there are aimed at.</summary>
    public const int EnemyLayer = DamageTags.SoldierLayer;

    /// <summary>Layers the sight check ignores: the player's lean collider and body.</summary>
    public const int PlayerLayers = (1 << 11) | (1 << 20);

    /// <summary>Below this share of the maximum hit points the bot presses the heal key.</summary>
    public float HealBelow = 0.4f;

    /// <summary>Fraction of the aim error corrected per frame (below 1 so a misjudged look rate cannot make it swing).</summary>
    public float AimGain = 0.6f;

    /// <summary>Targets farther than this are not looked for.</summary>
    public float MaxRange = 400f;

    /// <summary>With a strike in stock, the bot calls it (the HUD's key) once at least this many enemies are about; 0 never.</summary>
    public int AirStrikeAtEnemies = 2;

    /// <summary>
    /// Frames an enemy may stay about with none in sight before the bot calls a strike on him even alone: on a mounted
    /// gun, which cannot go round what hides him, and on foot (after the search round him has had its time).
    /// </summary>
    public int StrikeOnHiddenMounted = 1800, StrikeOnHiddenOnFoot = 3600;

    /// <summary>Strikes kept in stock for an enemy out of sight: a crowd is struck only with strikes beyond these.</summary>
    public int KeepStrikesForHidden = 1;

    readonly Engine _engine;
    readonly InputFrame _frame = new();
    int _tick;

    // Look rate estimate, degrees per pixel of mouse movement, learnt from what the last movement did.
    float _yawRate, _pitchRate;
    Vector2 _lastDelta;
    float _lastYaw, _lastPitch;
    bool _haveLast;

    int _hiddenFrames, _fireFrames, _zoomCooldown, _healCooldown, _startCooldown, _scopedFrames, _strikeCooldown;
    float _baseFov;
    bool _zoomOn, _fovShowsZoom;
    PlayerWeapons? _weapons;
    Vector3 _lastPos;
    Vector3? _walkGoal;
    Vector3 _waypoint;
    int _stuckFrames, _strafeFrames, _strafeSide = 1;

    /// <summary>What the bot aimed at last frame (tests and the log).</summary>
    public Vector3? AimPoint { get; private set; }
    /// <summary>True when the last frame pressed fire.</summary>
    public bool Fired { get; private set; }
    /// <summary>Frames on which fire was pressed.</summary>
    public int ShotsFired { get; private set; }

    public Autopilot(Engine engine)
    {
        _engine = engine;
        ResetLookRate();
        _engine.Scenes.SceneLoaded += _ => ForgetScene();
    }

    /// <summary>Number of targets the bot still remembers (set aside or being tried); tests read it.</summary>
    public int RememberedTargets => _reach.Count + _outOfReach.Count;

    // What the bot remembers of a scene's objects must go with the scene: a remembered soldier's transform holds
    // his whole scene (its objects, meshes, bodies) alive, one scene per mission played.
    void ForgetScene()
    {
        _reach.Clear();
        _outOfReach.Clear();
        _byOwner.Clear();
        _spareParts.Clear();
        _byVolume.Clear();
        _owners.Clear();
        _vehicleParts.Clear();
        _aimOwner = null;
        _weapons = null;
        _swapCooldown = 0;
        _shopGui = null;
        _press?.Cancel();
        _pendingBuy = null;
        _radar = null;
        _radarLooked = false;
        _path.Clear();
        _pathAge = int.MaxValue;
        _viewpoint = null;
        _blind = 0;
        _haveLast = false;
    }

    void ResetLookRate()
    {
        // The look controller's usual rate: the input's pixel scale times the framework's sensitivity.
        float guess = _engine.Input.MouseAxisScale * MathF.Max(0.1f, FrameworkLook.sensitivityAmt) * MathF.Max(0.1f, GameManager.SensitivityNew / 2f);
        _yawRate = _pitchRate = MathF.Max(0.01f, guess);
        _haveLast = false;
    }

    /// <summary>True while a mission runs for the autopilot to play (not on the menus, not on the results).</summary>
    public bool Playing =>
        _engine.FindObjectOfType<game_starter>(includeInactive: true) != null && _engine.FindObjectOfType<InGameGUI>() is not { is_game_ended: true };

    /// <summary>The input of the next frame (the host feeds it).</summary>
    public InputFrame NextFrame()
    {
        _tick++;
        var f = _frame;
        f.KeysDown.Clear();
        f.MouseDown.Clear();
        f.MouseDelta = Vector2.Zero;
        f.Wheel = 0f;
        f.Text = "";
        f.MousePosition = _engine.Input.ScreenSize * 0.5f;
        Fired = false;
        AimPoint = null;
        if (_zoomCooldown > 0) _zoomCooldown--;
        if (_healCooldown > 0) _healCooldown--;
        if (_startCooldown > 0) _startCooldown--;
        if (_strikeCooldown > 0) _strikeCooldown--;

        if (CloseAds(f)) return f;
        var starter = _engine.FindObjectOfType<game_starter>(includeInactive: true);
        if (starter == null) return f;
        if (!starter.once_called)
        {
            TapToStart(f);
            return f;
        }
        if (Shop(f, _enemyInSight)) return f; // the supply depot, before the pause check: the store stops time
        if (_engine.Time.TimeScale <= 0f) return f;
        var body = _engine.FindObjectOfType<FPSPlayer>();
        var cam = Camera.Main(_engine);
        if (body == null || cam == null || body.IsDead) { _haveLast = false; return f; }

        if (body.maximumHitPoints > 0f && body.hitPoints < HealBelow * body.maximumHitPoints && _healCooldown == 0)
        {
            Bindings.PressInto(f, Actions.MedKit);
            _healCooldown = 120;
        }

        _baseFov = MathF.Max(_baseFov, cam.FieldOfView);
        bool narrowed = cam.FieldOfView < _baseFov - 1f;
        if (narrowed) _fovShowsZoom = true;
        // The scope picture a player sees tells whether the scope is up (a respawn lowers it); without a weapon
        // holder, the field of view or the taps made.
        if (_weapons == null || _weapons.IsDestroyed) _weapons = _engine.FindObjectOfType<PlayerWeapons>(); // a new mission, a new player
        bool scoped = _weapons != null ? _weapons.IsScoped : _fovShowsZoom ? narrowed : _zoomOn;
        _scopedFrames = scoped ? _scopedFrames + 1 : 0;

        var camT = cam.Transform;
        var fwd = camT.Forward;
        float yaw = Yaw(fwd), pitch = Pitch(fwd);
        LearnLookRate(yaw, pitch);

        _aimOwner = null;
        var (visible, nearest) = FindTargets(camT.Position);
        _enemyInSight = visible != null;
        _hiddenFrames = visible == null && _owners.Count > 0 ? _hiddenFrames + 1 : 0;
        CallAirStrike(f, starter.IsAssault && !game_starter.IsSniperOn);
        bool swapping = TendWeapon(f, visible is { } seenAt ? Vector3.Distance(seenAt, camT.Position) : null);
        bool sniper = game_starter.IsSniperOn;
        bool canWalk = starter.IsAssault && !sniper;
        Vector2 delta = Vector2.Zero;
        if (visible is { } aim)
        {
            AimPoint = aim;
            var d = Vector3.Normalize(aim - camT.Position);
            float ey = Wrap(Yaw(d) - yaw), ep = Pitch(d) - pitch;
            delta = new Vector2(ey * AimGain / _yawRate, ep * AimGain / _pitchRate);
            float dist = Vector3.Distance(aim, camT.Position);
            // Through a scope at range the body is a small target: aim tighter and hold the breath (Shift).
            float tol = sniper && scoped
                ? MathF.Max(0.05f, MathF.Atan2(0.15f, dist) * 180f / MathF.PI)
                : MathF.Max(0.35f, MathF.Atan2(0.22f, dist) * 180f / MathF.PI);
            if (sniper && scoped) Bindings.PressInto(f, Actions.Sprint);
            bool onTarget = MathF.Abs(ey) < tol && MathF.Abs(ep) < tol;
            // An aim that rests close for a while is as good as it gets (sway, a narrow body far off): a person fires.
            _settledFrames = !onTarget && MathF.Abs(ey) < 3f * tol && MathF.Abs(ep) < 3f * tol ? _settledFrames + 1 : 0;
            onTarget |= _settledFrames >= SettledAimFrames;
            NoteReach(onTarget, MathF.Abs(ey) + MathF.Abs(ep));
            if (sniper && !scoped && _zoomCooldown == 0)
            {
                Bindings.PressInto(f, Actions.Aim);
                _zoomOn = !_zoomOn;
                _zoomCooldown = 30;
            }
            if (onTarget && !swapping && (!sniper || _scopedFrames > 8 || dist < 25f)) Fire(f, sniper);
            else _fireFrames = 0;
        }
        else
        {
            _fireFrames = 0;
            // Paths start from the feet: from the body's height, 1.4 m up, the nearest walkable cell can be the top
            // of a crate beside the player rather than the ground he stands on.
            var feet = body.GetComponent<PlayerWalker>()?.Feet ?? body.Transform.Position - new Vector3(0f, PlayerWalker.FeetOffset, 0f);
            if (canWalk && (HiddenGoal(camT, nearest) is { } hidden ? SeekFrom(feet, hidden) : OpenPost()) is { } seen)
            {
                _walkGoal = seen;
                _waypoint = NextWaypoint(feet, seen);
                var d = _waypoint - camT.Position;
                d.Y = 0f;
                if (d.LengthSquared() > 1e-4f)
                {
                    float ey = Wrap(Yaw(Vector3.Normalize(d)) - yaw);
                    delta = new Vector2(ey * AimGain / _yawRate, -pitch * AimGain / _pitchRate);
                    if (MathF.Abs(ey) < 35f) Walk(f, body.Transform.Position);
                }
            }
        }
        delta = Vector2.Clamp(delta, new Vector2(-600f), new Vector2(600f));
        // With the look's up and down turned round in the settings a player moves the mouse the other way for the
        // same look; the learnt rates stay about the look, so only the hand's movement flips.
        f.MouseDelta = _engine.Input.InvertLookY ? new Vector2(delta.X, -delta.Y) : delta;
        if (_tick % TraceEvery == 0) Trace(body, camT, visible, nearest);
        _walkGoal = null;
        _lastDelta = delta;
        _lastYaw = yaw;
        _lastPitch = pitch;
        _haveLast = true;
        return f;
    }

    /// <summary>Frames between two status lines in the debug log.</summary>
    public const int TraceEvery = 300;

    // One debug line on what the bot sees and does: where a stuck mission's time goes shows here.
    void Trace(FPSPlayer body, Transform camT, Vector3? visible, Vector3? nearest)
    {
        var gui = _engine.FindObjectOfType<InGameGUI>();
        var p = body.Transform.Position;
        string aim = _aimOwner is { } o ? $"{o.GameObject.Name} at {Fmt(visible!.Value)}" : "none";
        string near = _owners.Count > 0 ? $"{_owners[0].Owner.GameObject.Name} at {Fmt(nearest!.Value)} ({_owners[0].Dist:0} m)" : "none";
        if (_aimOwner == null && nearest is { } n && _engine.Physics.Linecast(camT.Position, n, ~PlayerLayers, out var cut) && cut.Transform is { } by)
            near += $" hidden by {by.GameObject.Name}{(by.Parent is { } up ? " in " + up.GameObject.Name : "")} at {Fmt(cut.Point)}";
        if (_stuckFrames > 0)
        {
            var fwd = camT.Forward with { Y = 0f };
            if (fwd.LengthSquared() > 1e-6f && _engine.Physics.Raycast(p, Vector3.Normalize(fwd), 1.5f, ~PlayerLayers, out var wall) && wall.Transform is { } w)
                near += $"; walking into {w.GameObject.Name}{(w.Parent is { } up ? " in " + up.GameObject.Name : "")} at {Fmt(wall.Point)}";
        }
        _engine.Log.Debug($"Autopilot status t={_engine.Time.TimeD:0} feet {Fmt(p)} hp {body.hitPoints:0}/{body.maximumHitPoints:0} lives {body.MyLifes} "
            + $"kits {gui?.total_medic_packs} strikes {gui?.total_air_strikes} aim {aim} nearest {near} targets {_owners.Count} set aside {_outOfReach.Count(kv => kv.Value > _tick)} "
            + $"goal {(_walkGoal is { } wg ? Fmt(wg) + " via " + Fmt(_waypoint) : "none")} facing {Yaw(camT.Forward):0} body {Yaw(body.Transform.Forward):0} path {_path.Corners.Count} corner {_corner} stuck {_stuckFrames} view {(_viewpoint is { } vp ? Fmt(vp) : "none")} shots {ShotsFired} weapon {_weapons?.CurrentWeaponBehaviorComponent?.GameObject.Name} "
            + $"{_weapons?.CurrentWeaponBehaviorComponent?.bulletsLeft}/{_weapons?.CurrentWeaponBehaviorComponent?.ammo} aimhp {(_aimOwner?.GameObject.GetComponentInChildren<CharacterDamage>() is { } cd ? cd.hitPoints : -1):0}");
    }

    static string Fmt(Vector3 v) => $"({v.X:0.#}, {v.Y:0.#}, {v.Z:0.#})";

    // The player's own keys for the actions the autopilot presses.
    ControlBindings Bindings => ControlBindings.Of(_engine);

    void TapToStart(InputFrame f)
    {
        var tap = _engine.FindObjectOfType<StartPanelTap>();
        if (tap == null || !tap.GameObject.ActiveInHierarchy || _startCooldown > 0) return;
        // Space is the panel's own key (the same button --autostart presses); held one frame, then released.
        f.KeysDown.Add(Key.Space);
        _startCooldown = 10;
        _zoomOn = false;
        ResetLookRate();
    }

    /// <summary>Strikes the bot has called.</summary>
    public int AirStrikesCalled { get; private set; }

    // A strike's missiles find every enemy, seen or not: for a crowd, and for the last enemy where the bot cannot see
    // him (behind a scenery corner from a gun that cannot move) when nothing else has ended the wait.
    void CallAirStrike(InputFrame f, bool onFoot)
    {
        bool hiddenTooLong = _hiddenFrames >= (onFoot ? StrikeOnHiddenOnFoot : StrikeOnHiddenMounted);
        if (AirStrikeAtEnemies <= 0 || _strikeCooldown > 0 || (_owners.Count < AirStrikeAtEnemies && !hiddenTooLong)) return;
        var gui = _engine.FindObjectOfType<InGameGUI>();
        if (gui == null || gui.Mode != 0 || gui.AirStrikePressed || gui.total_air_strikes <= 0) return;
        // The last strike in stock is kept for an enemy that cannot be seen; a crowd takes the others.
        if (!hiddenTooLong && gui.total_air_strikes <= KeepStrikesForHidden) return;
        // The key is pressed for one frame; the HUD reads it as the button.
        Bindings.PressInto(f, Actions.AirStrike);
        AirStrikesCalled++;
        _strikeCooldown = 600;
        _hiddenFrames = 0;
    }

    void Fire(InputFrame f, bool sniper)
    {
        // Hold for a few frames and let go, so single-shot weapons fire again; the sniper waits for the bolt.
        int hold = sniper ? 2 : 5, gap = sniper ? 40 : 2;
        int phase = _fireFrames++ % (hold + gap);
        if (phase >= hold) return;
        Bindings.PressInto(f, Actions.Fire);
        Fired = true;
        ShotsFired++;
    }

    void Walk(InputFrame f, Vector3 pos)
    {
        Bindings.PressInto(f, Actions.MoveForward);
        if (_strafeFrames > 0)
        {
            _strafeFrames--;
            Bindings.PressInto(f, _strafeSide > 0 ? Actions.MoveRight : Actions.MoveLeft);
        }
        if (Vector3.DistanceSquared(pos, _lastPos) < 0.01f * 0.01f) _stuckFrames++;
        else _stuckFrames = 0;
        _lastPos = pos;
        if (_stuckFrames > 45)
        {
            _stuckFrames = 0;
            _strafeFrames = 40;
            _strafeSide = -_strafeSide;
        }
    }

    void LearnLookRate(float yaw, float pitch)
    {
        if (!_haveLast) return;
        float dy = Wrap(yaw - _lastYaw), dp = pitch - _lastPitch;
        if (MathF.Abs(_lastDelta.X) >= 2f && MathF.Abs(dy) > 1e-3f && MathF.Sign(dy) == MathF.Sign(_lastDelta.X))
            _yawRate = Math.Clamp(0.5f * _yawRate + 0.5f * dy / _lastDelta.X, 0.002f, 50f);
        if (MathF.Abs(_lastDelta.Y) >= 2f && MathF.Abs(dp) > 1e-3f && MathF.Sign(dp) == MathF.Sign(_lastDelta.Y))
            _pitchRate = Math.Clamp(0.5f * _pitchRate + 0.5f * dp / _lastDelta.Y, 0.002f, 50f);
    }

    readonly Dictionary<Transform, List<Collider>> _byOwner = new();
    // The search runs every frame over every soldier's parts: its lists are kept and reused, so the bot's thinking
    // makes no garbage for the collector to stop the game for.
    readonly Stack<List<Collider>> _spareParts = new();
    readonly List<GameObject> _flesh = new();
    readonly List<Collider> _byVolume = new();
    /// <summary>An aim error (yaw plus pitch, degrees) below which a target is never set aside as out of reach.</summary>
    public const float WithinReachDegrees = 1.5f;

    /// <summary>Frames the aim may rest within three times the tolerance before the bot takes the shot anyway.</summary>
    public const int SettledAimFrames = 40;

    int _settledFrames;

    // Targets the view could not be turned onto (beyond a mounted gun's traverse), skipped until the frame given.
    readonly Dictionary<Transform, int> _outOfReach = new();
    readonly Dictionary<Transform, (float Best, int Frames, int Seen)> _reach = new();
    Transform? _aimOwner;
    readonly List<(Transform Owner, float Dist)> _owners = new();

    // A target the aim has not come nearer to in ninety frames of aiming at it (beyond a mounted gun's traverse) is
    // set aside for ten seconds, so the bot fires at what it can reach instead of pushing at the stop.
    void NoteReach(bool onTarget, float error)
    {
        if (_aimOwner is not { } owner) return;
        // Within a degree or so the aim has reached the target and only needs holding steady (a scoped body far off
        // is a fraction of a degree wide): set aside is for a target the view cannot be turned to at all.
        if (onTarget || error < WithinReachDegrees)
        {
            _reach.Remove(owner);
            return;
        }
        if (_reach.Count > 64)
        {
            // Targets not aimed at for a while (dead, out of sight) start afresh anyway: drop them.
            foreach (var (o, seen) in _reach)
                if (seen.Seen < _tick - 30) _reach.Remove(o);
        }
        if (!_reach.TryGetValue(owner, out var r) || r.Seen < _tick - 30) r = (error, 0, _tick);
        if (error < r.Best - 0.5f) r = (error, 0, _tick);
        else r = (r.Best, r.Frames + 1, _tick);
        if (r.Frames >= 90)
        {
            // Forget the set-asides that have run out (and the soldiers gone with them) before adding one.
            foreach (var (o, until) in _outOfReach)
                if (until <= _tick) _outOfReach.Remove(o);
            _outOfReach[owner] = _tick + 600;
            _reach.Remove(owner);
            return;
        }
        _reach[owner] = r;
    }

    /// <summary>The aim point of the nearest enemy in sight, and the position of the nearest enemy at all.</summary>
    (Vector3? Visible, Vector3? Nearest) FindTargets(Vector3 eye)
    {
        foreach (var parts in _byOwner.Values)
        {
            parts.Clear();
            _spareParts.Push(parts);
        }
        _byOwner.Clear();
        _owners.Clear();
        _flesh.Clear();
        _engine.FindObjectsWithTag("Flesh", _flesh);
        foreach (var go in _flesh)
        {
            if (go.Layer != EnemyLayer || go.GetComponent<Collider>() is not { Enabled: true } col) continue;
            var owner = Owner(go, out bool alive);
            if (!alive) continue;
            PartsOf(owner).Add(col);
        }
        _flesh.Clear();
        AddVehicleTargets();
        foreach (var (owner, parts) in _byOwner)
        {
            float d = float.PositiveInfinity;
            foreach (var c in parts) d = MathF.Min(d, Vector3.Distance(eye, Centre(c)));
            if (d <= MaxRange) _owners.Add((owner, d));
        }
        _owners.Sort((a, b) => a.Dist.CompareTo(b.Dist));
        PreferTargetUnderCrosshair(eye);
        Vector3? nearest = _owners.Count > 0 ? Centre(_byOwner[_owners[0].Owner][0]) : null;
        int checks = 0;
        foreach (var (owner, _) in _owners)
        {
            if (_outOfReach.TryGetValue(owner, out int until) && until > _tick) continue;
            if (++checks > 8) break;
            // The biggest part first (the chest rather than a hand).
            ByVolume(_byOwner[owner]);
            foreach (var part in _byVolume)
            {
                // The middle of the part, else its upper edge: a person sees the roof of a hull parked behind a
                // parapet and shoots at that.
                var (min, max) = part.WorldBounds();
                var p = (min + max) * 0.5f;
                if (Clear(eye, p, owner)) { _aimOwner = owner; return (p, nearest); }
                var top = new Vector3(p.X, max.Y - 0.15f * (max.Y - min.Y), p.Z);
                if (max.Y - min.Y > 0.6f && Clear(eye, top, owner)) { _aimOwner = owner; return (top, nearest); }
            }
        }
        return (null, nearest);
    }

    List<Collider> PartsOf(Transform owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list))
            _byOwner[owner] = list = _spareParts.Count > 0 ? _spareParts.Pop() : new List<Collider>();
        return list;
    }

    // The parts biggest first into _byVolume; parts of the same size keep their order (a stable insertion sort: a
    // soldier has three parts, a vehicle a dozen).
    void ByVolume(List<Collider> parts)
    {
        _byVolume.Clear();
        foreach (var c in parts)
        {
            float v = Volume(c);
            int i = _byVolume.Count;
            while (i > 0 && Volume(_byVolume[i - 1]) < v) i--;
            _byVolume.Insert(i, c);
        }
    }

    bool Clear(Vector3 eye, Vector3 p, Transform owner) =>
        !_engine.Physics.Linecast(eye, p, ~PlayerLayers, out var hit) || hit.Transform is { } t && t.IsChildOf(owner);

    static Transform Owner(GameObject go, out bool alive)
    {
        // A hit zone knows its soldier even after his ragdoll parts are set loose.
        IBotTarget? owner = go.GetComponent<LocationDamage>()?.Owner;
        if ((owner ?? go.GetComponentInParent<IBotTarget>()) is { } health)
        {
            alive = health.IsAlive;
            return health is Component c ? c.Transform : go.Transform.Root;
        }
        alive = true;
        return go.Transform.Root;
    }

    static Vector3 Centre(Collider c)
    {
        var (min, max) = c.WorldBounds();
        return (min + max) * 0.5f;
    }

    static float Volume(Collider c)
    {
        var (min, max) = c.WorldBounds();
        var s = max - min;
        return s.X * s.Y * s.Z;
    }

    static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    // Positive pitch looks down.
    static float Pitch(Vector3 d) => -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * 180f / MathF.PI;

    static float Wrap(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }
}
