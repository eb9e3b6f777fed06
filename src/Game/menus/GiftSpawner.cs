// Lays a mission's gift crates on walkable ground the player can reach, the first time the player is on foot.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Once the player stands in a role that walks (the assault soldier) on a baked navigation grid, places one crate per
/// entry of <see cref="Gifts"/> between <see cref="MinDistance"/> and <see cref="MaxDistance"/> metres from him, each
/// on walkable ground with a complete path from his feet, at least <see cref="Spacing"/> metres from the others. A
/// mission that never walks gets no crates (a sniper or gunner post could not reach them).
/// </summary>
public sealed class GiftSpawner : Component
{
    public GiftType[] Gifts = [GiftType.ammo, GiftType.medikit, GiftType.ammo];
    public float MinDistance = 7f, MaxDistance = 24f, Spacing = 5f;
    /// <summary>Tries per crate before it is given up.</summary>
    public int Attempts = 40;
    /// <summary>Makes a crate of a kind at a point (the scene builder's template).</summary>
    public Func<Engine, GiftType, Vector3, gift>? Create;

    /// <summary>The crates placed (empty until the player first walks).</summary>
    public readonly List<gift> Placed = new();

    [NonSerialized] bool _done;
    [NonSerialized] readonly NavPath _path = new();

    protected override void Update()
    {
        if (_done) return;
        var walker = Engine.FindObjectOfType<PlayerWalker>();
        if (walker is not { canMove: true, IsActiveAndEnabled: true } || Time.TimeScale <= 0f) return;
        var nav = Engine.Navigation;
        if (nav.Grid == null) return;
        _done = true;
        PlaceAround(walker.Feet);
    }

    /// <summary>Places the crates around <paramref name="feet"/>; returns how many found a place.</summary>
    public int PlaceAround(Vector3 feet)
    {
        var nav = Engine.Navigation;
        foreach (var kind in Gifts)
        {
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                float angle = Engine.Random.Range(0f, MathF.PI * 2f);
                float dist = Engine.Random.Range(MinDistance, MaxDistance);
                var want = feet + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * dist;
                if (!nav.SamplePosition(want, 2f, out var hit)) continue;
                var at = hit.Position;
                if (Vector3.Distance(Flat(at), Flat(feet)) < MinDistance * 0.8f) continue;
                if (Placed.Any(g => Vector3.Distance(Flat(g.Transform.Position), Flat(at)) < Spacing)) continue;
                if (!nav.CalculatePath(feet, at, _path) || _path.Status != NavPathStatus.Complete || _path.Length > MaxDistance * 2.5f) continue;
                if (Create?.Invoke(Engine, kind, at) is { } crate) Placed.Add(crate);
                break;
            }
        }
        if (Placed.Count < Gifts.Length) Engine.Log.Info($"GiftSpawner: {Placed.Count} of {Gifts.Length} gift crates found walkable ground in reach");
        return Placed.Count;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
