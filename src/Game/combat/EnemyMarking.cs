// Makes enemies stand out from their ground: uniforms kept apart from the ground's brightness, and a subtle rim light far off or in the scope.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Combat;

/// <summary>
/// Every few frames: the enemies are the soldiers the radar counts as enemies (the same rule, so the radar's blips
/// and the marked enemies are one set, in the palette's one enemy colour). Each gets a rim light in that colour when
/// farther than <see cref="RimFrom"/> (rising to full at <see cref="RimFull"/>) or inside the scope's view; near ones
/// stay plain. Once per enemy and ground, the body's colours are lightened or darkened until their brightness differs
/// from the ground's by <see cref="MinContrast"/>, so a desert uniform is never sand on sand.
/// </summary>
public sealed class EnemyMarking : Component
{
    /// <summary>Rim strength at full (a hint round the silhouette, not a glow).</summary>
    public float RimStrength = 0.4f;
    /// <summary>Metres where the rim starts and where it is full.</summary>
    public float RimFrom = 35f, RimFull = 70f;
    /// <summary>Inside the scope the rim is at least this share of full, within the scope's view plus this margin (degrees).</summary>
    public float ScopeShare = 1f, ScopeMargin = 2f;
    /// <summary>Least difference in brightness (0..1) between a body and its ground.</summary>
    public float MinContrast = 0.14f;
    public float RefreshInterval = 0.1f;
    public PlayerWeapons? Weapons;
    /// <summary>The layer the environment's ground lies on (its colour is what enemies are set apart from).</summary>
    public int GroundLayer = -1;

    /// <summary>The enemies marked at the last refresh and their rim strength (tests read them).</summary>
    [NonSerialized] public readonly Dictionary<AI, float> Marked = new();
    /// <summary>The ground colour the bodies were last set apart from.</summary>
    [NonSerialized] public Vector4 Ground;

    sealed class Body
    {
        public MeshRenderer[] Parts = [];
        public Vector4[] Original = [];
        public Vector4 SeparatedFrom = new(-1f);
        public float Rim = -1f;
    }

    [NonSerialized] readonly Dictionary<AI, Body> _bodies = new();
    [NonSerialized] readonly List<AI> _gone = new();
    [NonSerialized] MeshRenderer? _ground;
    [NonSerialized] float _next, _nextGroundSearch;

    /// <summary>Relative luminance of a colour (its brightness as the eye sees it).</summary>
    public static float Luminance(Vector4 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    /// <summary>
    /// The factor a body's colours are multiplied by (towards black, or towards white above 1) so that a body of
    /// brightness <paramref name="body"/> differs from <paramref name="ground"/> by at least <paramref name="min"/>:
    /// darker than a bright ground, lighter than a dark one, left alone when already apart.
    /// </summary>
    public static float ContrastFactor(float body, float ground, float min)
    {
        if (MathF.Abs(body - ground) >= min || body <= 1e-4f) return 1f;
        float target = ground - min >= 0.05f ? ground - min : ground + min;
        return target / body;
    }

    protected override void Start() => Weapons ??= Engine.FindObjectOfType<PlayerWeapons>(true);

    protected override void LateUpdate()
    {
        if (Time.RealTime < _next) return;
        _next = Time.RealTime + RefreshInterval;
        FindGround();
        var cam = Camera.Main(Engine);
        var eye = cam?.Transform.Position ?? Vector3.Zero;
        var fwd = cam?.Transform.Forward ?? Vector3.UnitZ;
        bool scoped = Weapons is { IsScoped: true };
        float scopeHalf = (Weapons?.ViewFov ?? 30f) * 0.5f + ScopeMargin;
        var colour = Palette.Enemy(Engine);
        Marked.Clear();
        foreach (var ai in Engine.LiveComponents<AI>())
        {
            if (AimTargets.CharacterKind(ai.GameObject, ai.factionNum) != AimTargetKind.Infantry) continue;
            var body = BodyOf(ai);
            var to = ai.Transform.Position + new Vector3(0f, 1.2f, 0f) - eye;
            float dist = to.Length();
            float rim = MathUtil.Clamp01((dist - RimFrom) / MathF.Max(1f, RimFull - RimFrom));
            if (scoped && dist > 1f && Vector3.Dot(to / dist, fwd) >= MathF.Cos(scopeHalf * MathUtil.Deg2Rad)) rim = MathF.Max(rim, ScopeShare);
            SetRim(body, colour, rim * RimStrength);
            if (_ground != null) Separate(body);
            Marked[ai] = rim * RimStrength;
        }
        // The dead and the friendly lose their marks; bodies gone from the scene are forgotten.
        foreach (var (ai, body) in _bodies)
        {
            if (Marked.ContainsKey(ai)) continue;
            SetRim(body, colour, 0f);
            if (ai.IsDestroyed) _gone.Add(ai);
        }
        foreach (var ai in _gone) _bodies.Remove(ai);
        _gone.Clear();
    }

    void FindGround()
    {
        if (GroundLayer < 0 || _ground is { IsDestroyed: false, GameObject.ActiveInHierarchy: true }) return;
        // A walk over every renderer: not more than once a second while no ground is found.
        if (Time.RealTime < _nextGroundSearch) return;
        _nextGroundSearch = Time.RealTime + 1f;
        _ground = Engine.FindObjectsOfType<MeshRenderer>().FirstOrDefault(r => r.GameObject.Layer == GroundLayer && r.GameObject.Name == "Ground");
        if (_ground != null) Ground = _ground.Color;
    }

    Body BodyOf(AI ai)
    {
        if (_bodies.TryGetValue(ai, out var b)) return b;
        // The body's own meshes: the floating health bar and anything glowing keep their colours.
        var parts = ai.GetComponentsInChildren<MeshRenderer>(true).Where(r => !r.Emissive && r.GetComponentInParent<EnemyHealthBar>() == null).ToArray();
        b = new Body { Parts = parts, Original = parts.Select(p => p.Color).ToArray() };
        _bodies[ai] = b;
        return b;
    }

    static void SetRim(Body b, Vector4 colour, float strength)
    {
        if (MathF.Abs(b.Rim - strength) < 0.005f) return;
        b.Rim = strength;
        var rim = strength > 0f ? new Vector4(colour.X, colour.Y, colour.Z, strength) : Vector4.Zero;
        foreach (var p in b.Parts) p.RimColor = rim;
    }

    void Separate(Body b)
    {
        if (b.SeparatedFrom == Ground || b.Parts.Length == 0) return;
        b.SeparatedFrom = Ground;
        float lum = b.Original.Average(Luminance);
        float k = ContrastFactor(lum, Luminance(Ground), MinContrast);
        for (int i = 0; i < b.Parts.Length; i++)
        {
            var o = b.Original[i];
            var rgb = k <= 1f ? new Vector3(o.X, o.Y, o.Z) * k : Vector3.Lerp(new Vector3(o.X, o.Y, o.Z), Vector3.One, MathUtil.Clamp01((k - 1f) * lum / MathF.Max(0.05f, 1f - lum)));
            b.Parts[i].Color = new Vector4(rgb, o.W);
        }
    }
}
