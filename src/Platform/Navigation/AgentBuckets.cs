// Agents sorted into square buckets by position, so the avoidance push asks only the agents around it.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A uniform bucket grid over the XZ plane holding live agents by where they stand. The navigation system refiles
/// every agent at the start of each frame's update pass (only those that left their bucket move), and an agent that
/// moves itself is refiled at once, so a query sees agents where they are. The order inside a bucket is arbitrary.
/// </summary>
internal sealed class AgentBuckets
{
    /// <summary>Edge of a bucket in metres: a few agent widths.</summary>
    public const float BucketSize = 2f;

    readonly Dictionary<long, List<NavAgent>> _buckets = new();
    readonly List<List<NavAgent>> _spare = new();

    /// <summary>The largest avoidance radius among filed agents.</summary>
    public float MaxRadius { get; private set; }

    static (int X, int Z) Cell(Vector3 p) =>
        ((int)Math.Clamp(MathF.Floor(p.X / BucketSize), -1e9f, 1e9f), (int)Math.Clamp(MathF.Floor(p.Z / BucketSize), -1e9f, 1e9f));

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>Refiles the agents at their current positions (moved from outside since the last look).</summary>
    public void Refresh(List<NavAgent> agents)
    {
        float max = 0f;
        foreach (var a in agents)
        {
            if (a.Filed) Move(a, a.Transform.Position);
            else Add(a, a.Transform.Position);
            if (a.Radius > max) max = a.Radius;
        }
        MaxRadius = max;
    }

    /// <summary>Files an agent at a position (it must not be filed already).</summary>
    public void Add(NavAgent a, Vector3 position)
    {
        var (x, z) = Cell(position);
        a.BucketKey = Key(x, z);
        a.Filed = true;
        if (!_buckets.TryGetValue(a.BucketKey, out var list))
        {
            if (_spare.Count > 0)
            {
                list = _spare[^1];
                _spare.RemoveAt(_spare.Count - 1);
            }
            else list = new List<NavAgent>(4);
            _buckets[a.BucketKey] = list;
        }
        a.BucketSlot = list.Count;
        list.Add(a);
        if (a.Radius > MaxRadius) MaxRadius = a.Radius;
    }

    /// <summary>Takes an agent out of the grid (the last of its bucket takes its place).</summary>
    public void Remove(NavAgent a)
    {
        if (!a.Filed) return;
        a.Filed = false;
        if (!_buckets.TryGetValue(a.BucketKey, out var list)) return;
        int i = a.BucketSlot, last = list.Count - 1;
        if (i < 0 || i > last || list[i] != a)
        {
            list.Remove(a);
            return;
        }
        list[i] = list[last];
        list[i].BucketSlot = i;
        list.RemoveAt(last);
        if (list.Count == 0)
        {
            _buckets.Remove(a.BucketKey);
            _spare.Add(list);
        }
    }

    /// <summary>Refiles an agent that moved (cheap when it stays in its bucket).</summary>
    public void Move(NavAgent a, Vector3 position)
    {
        if (!a.Filed) return;
        var (x, z) = Cell(position);
        if (Key(x, z) == a.BucketKey)
        {
            if (a.Radius > MaxRadius) MaxRadius = a.Radius;
            return;
        }
        Remove(a);
        Add(a, position);
    }

    /// <summary>The bucket cells a square of half size <paramref name="reach"/> around a point touches.</summary>
    public static (int X0, int Z0, int X1, int Z1) CellsAround(Vector3 position, float reach)
    {
        var (x0, z0) = Cell(position - new Vector3(reach, 0f, reach));
        var (x1, z1) = Cell(position + new Vector3(reach, 0f, reach));
        return (x0, z0, x1, z1);
    }

    /// <summary>The agents filed in one bucket cell, or null for an empty one.</summary>
    public List<NavAgent>? At(int x, int z) => _buckets.TryGetValue(Key(x, z), out var list) ? list : null;
}
