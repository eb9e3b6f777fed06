// The radar: a small circular minimap turned with the view, with a blip for every enemy, friend, vehicle and aircraft in range.
using System.Numerics;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// Draws blips as child images of <see cref="BlipParent"/>: forward is up, <see cref="range"/> metres reach the
/// rim, farther contacts sit on the rim. Soldiers are the objects carrying <see cref="AI"/> (companions and faction 1
/// are friends, the dead are left out); vehicles are tagged "humvee" or say so themselves. Aircraft (the enemy jet,
/// helicopters) are not ground targets: they get an arrowhead of their own, bigger than a blip and pointing where they
/// fly. Contacts are gathered ten times a second.
/// </summary>
public sealed class RadarDisplay : Component
{
    public static readonly Vector4 EnemyColor = Palette.StandardEnemy;
    public static readonly Vector4 FriendColor = Palette.StandardFriend;
    public static readonly Vector4 VehicleColor = Palette.StandardVehicle;

    /// <summary>Metres from the player to the rim.</summary>
    public float range = 80f;
    /// <summary>Radius of the blip area in layout units.</summary>
    public float radius = 70f;
    public float blipSize = 9f;
    public string? blipSprite;
    /// <summary>The aircraft's arrowhead (it points up on the sprite) and its size in layout units.</summary>
    public string? aircraftSprite;
    public float aircraftSize = 16f;
    public UiRect? BlipParent;
    /// <summary>The player; the main camera's facing turns the radar.</summary>
    public Transform? Player;
    public float refreshInterval = 0.1f;

    /// <summary>Blips shown after the last refresh (tests read them); an aircraft's heading is in degrees clockwise from up.</summary>
    [NonSerialized] public readonly List<(Vector2 Position, AimTargetKind Kind, bool Aircraft, float Heading)> Contacts = new();

    [NonSerialized] readonly List<UiImage> _pool = new();
    [NonSerialized] readonly List<(Transform T, AimTargetKind Kind, bool Aircraft)> _found = new();
    [NonSerialized] float _nextRefresh;
    [NonSerialized] readonly Dictionary<Transform, Vector3> _lastPositions = new();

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
            if (kind != AimTargetKind.None) _found.Add((ai.Transform, kind, false));
        }
        foreach (var tag in AimTargets.VehicleTags)
            foreach (var go in Engine.FindObjectsWithTag(tag))
                if (go.ActiveInHierarchy) _found.Add((go.Transform, AimTargetKind.Vehicle, IsAircraft(go)));
        foreach (var t in Engine.LiveComponents<IAimTarget>())
            if (t is Component c && (t.AimKind is AimTargetKind.Vehicle or AimTargetKind.EnemyHelicopter) && c.GetComponent<AI>() == null
                && !AimTargets.VehicleTags.Contains(c.Tag))
                _found.Add((c.Transform, t.AimKind, IsAircraft(c.GameObject)));
    }

    // The jet, and helicopters (whatever the crosshair makes of one on its approach).
    static bool IsAircraft(GameObject go) =>
        go.GetComponent<JetController>() != null || go.GetComponent<heli_controller>() != null
        || go.GetComponent<VehicleAimTarget>() is { Kind: AimTargetKind.EnemyHelicopter };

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
            foreach (var (t, kind, air) in _found)
            {
                var rel = t.Position - origin;
                var p = new Vector2(Vector3.Dot(rel, right), Vector3.Dot(rel, fwd)) / MathF.Max(1f, range) * radius;
                if (p.Length() > radius) p = Vector2.Normalize(p) * radius;
                float heading = air ? Heading(t, right, fwd) : 0f;
                Contacts.Add((p, kind, air, heading));
            }
            _lastPositions.Clear();
            foreach (var (t, _, air) in _found)
                if (air) _lastPositions[t] = t.Position;
        }
        // The colours of the player's palette (the standard set, or one safe for colour blindness).
        Vector4 friend = Palette.Friend(Engine), vehicle = Palette.Vehicle(Engine), enemy = Palette.Enemy(Engine);
        for (int i = 0; i < Contacts.Count; i++)
        {
            var img = Blip(i);
            var rect = img.GetComponent<UiRect>()!;
            rect.AnchoredPosition = Contacts[i].Position;
            bool air = Contacts[i].Aircraft && aircraftSprite != null;
            img.Sprite = air ? aircraftSprite : blipSprite;
            rect.SizeDelta = air ? new Vector2(aircraftSize, aircraftSize) : new Vector2(blipSize, blipSize);
            img.Transform.LocalRotation = air ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Contacts[i].Heading * MathUtil.Deg2Rad) : Quaternion.Identity;
            img.Color = Contacts[i].Kind switch
            {
                AimTargetKind.Friendly => friend,
                AimTargetKind.Vehicle or AimTargetKind.EnemyHelicopter => vehicle,
                _ => enemy,
            };
            if (!img.GameObject.ActiveSelf) img.GameObject.SetActive(true);
        }
        for (int i = Contacts.Count; i < _pool.Count; i++)
            if (_pool[i].GameObject.ActiveSelf) _pool[i].GameObject.SetActive(false);
    }

    // Where an aircraft flies, on the radar: its way since the last refresh (its nose when it has not moved).
    float Heading(Transform t, Vector3 right, Vector3 fwd)
    {
        var along = _lastPositions.TryGetValue(t, out var was) ? t.Position - was : Vector3.Zero;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f) along = t.Forward;
        return MathF.Atan2(Vector3.Dot(along, right), Vector3.Dot(along, fwd)) * MathUtil.Rad2Deg;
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
