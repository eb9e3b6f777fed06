// The radar: a small circular minimap turned with the view, with a blip for every enemy, friend and vehicle in range.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Draws blips as child images of <see cref="BlipParent"/>: forward is up, <see cref="range"/> metres reach the
/// rim, farther contacts sit on the rim. Soldiers are the objects carrying <see cref="AI"/> (companions and faction 1
/// are friends, the dead are left out); vehicles are tagged "humvee" or say so themselves. Contacts are gathered ten
/// times a second.
/// </summary>
public sealed class RadarDisplay : Component
{
    public static readonly Vector4 EnemyColor = new(1f, 0.22f, 0.16f, 1f);
    public static readonly Vector4 FriendColor = new(0.35f, 0.85f, 1f, 1f);
    public static readonly Vector4 VehicleColor = new(1f, 0.7f, 0.15f, 1f);

    /// <summary>Metres from the player to the rim.</summary>
    public float range = 80f;
    /// <summary>Radius of the blip area in layout units.</summary>
    public float radius = 70f;
    public float blipSize = 9f;
    public string? blipSprite;
    public UiRect? BlipParent;
    /// <summary>The player; the main camera's facing turns the radar.</summary>
    public Transform? Player;
    public float refreshInterval = 0.1f;

    /// <summary>Blips shown after the last refresh (tests read them).</summary>
    [NonSerialized] public readonly List<(Vector2 Position, AimTargetKind Kind)> Contacts = new();

    [NonSerialized] readonly List<UiImage> _pool = new();
    [NonSerialized] readonly List<(Transform T, AimTargetKind Kind)> _found = new();
    [NonSerialized] float _nextRefresh;

    protected override void Start()
    {
        BlipParent ??= GetComponent<UiRect>();
        Player ??= Engine.FindWithTag("Player")?.Transform;
    }

    protected override void Update()
    {
        if (Time.RealTime < _nextRefresh) return;
        _nextRefresh = Time.RealTime + refreshInterval;
        Gather();
        Draw();
    }

    void Gather()
    {
        _found.Clear();
        foreach (var ai in Engine.LiveComponents<AI>())
        {
            var kind = AimTargets.CharacterKind(ai.GameObject, ai.factionNum);
            if (kind != AimTargetKind.None) _found.Add((ai.Transform, kind));
        }
        foreach (var tag in AimTargets.VehicleTags)
            foreach (var go in Engine.FindObjectsWithTag(tag))
                if (go.ActiveInHierarchy) _found.Add((go.Transform, AimTargetKind.Vehicle));
        foreach (var t in Engine.LiveComponents<IAimTarget>())
            if (t is Component c && (t.AimKind is AimTargetKind.Vehicle or AimTargetKind.EnemyHelicopter) && c.GetComponent<AI>() == null
                && !AimTargets.VehicleTags.Contains(c.Tag))
                _found.Add((c.Transform, t.AimKind));
    }

    void Draw()
    {
        Contacts.Clear();
        if (Player != null && BlipParent != null)
        {
            var view = Camera.Main(Engine)?.Transform ?? Player;
            var fwd = view.Forward with { Y = 0f };
            fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            var right = new Vector3(fwd.Z, 0f, -fwd.X);
            var origin = Player.Position;
            foreach (var (t, kind) in _found)
            {
                var rel = t.Position - origin;
                var p = new Vector2(Vector3.Dot(rel, right), Vector3.Dot(rel, fwd)) / MathF.Max(1f, range) * radius;
                if (p.Length() > radius) p = Vector2.Normalize(p) * radius;
                Contacts.Add((p, kind));
            }
        }
        for (int i = 0; i < Contacts.Count; i++)
        {
            var img = Blip(i);
            img.GetComponent<UiRect>()!.AnchoredPosition = Contacts[i].Position;
            img.Color = Contacts[i].Kind switch
            {
                AimTargetKind.Friendly => FriendColor,
                AimTargetKind.Vehicle or AimTargetKind.EnemyHelicopter => VehicleColor,
                _ => EnemyColor,
            };
            if (!img.GameObject.ActiveSelf) img.GameObject.SetActive(true);
        }
        for (int i = Contacts.Count; i < _pool.Count; i++)
            if (_pool[i].GameObject.ActiveSelf) _pool[i].GameObject.SetActive(false);
    }

    UiImage Blip(int i)
    {
        while (_pool.Count <= i)
        {
            var go = BlipParent!.GameObject.CreateChild("Blip");
            go.AddComponent<UiRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(blipSize, blipSize));
            var img = go.AddComponent<UiImage>();
            img.Sprite = blipSprite;
            img.RaycastTarget = false;
            _pool.Add(img);
        }
        return _pool[i];
    }
}
