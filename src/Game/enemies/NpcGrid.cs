// The registry's soldiers filed in square cells by position, so the nearest-target search reads only the cells in range.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// A bucket grid over the XZ plane of the registry's soldiers, filed once a frame (on the first search) with their
/// index in <see cref="NPCRegistry.Npcs"/>. A search takes every soldier filed in the cells that a square of the range
/// plus <see cref="Slack"/> touches; the caller measures them where they stand now. Soldiers move well under
/// <see cref="Slack"/> in a frame, so no one within range is missed.
/// </summary>
internal sealed class NpcGrid
{
    /// <summary>Edge of a cell in metres.</summary>
    public const float CellSize = 8f;

    /// <summary>Metres added to a search's range for soldiers that moved since they were filed this frame.</summary>
    public const float Slack = 1f;

    readonly NPCRegistry _registry;
    readonly Dictionary<long, List<int>> _cells = new();
    readonly List<List<int>> _spare = new();
    int _filedFrame = -1;
    int _filedCount = -1;

    public NpcGrid(NPCRegistry registry) => _registry = registry;

    /// <summary>Files the soldiers again at the next search (one joined or left, and the indices moved).</summary>
    public void Invalidate() => _filedFrame = -1;

    static int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1e9f, 1e9f);

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>
    /// Fills <paramref name="result"/> with the indices of the soldiers that may lie within <paramref name="range"/>
    /// of a point, in ascending order. False (and nothing filled) when the range spans so many cells that reading the
    /// whole list is cheaper.
    /// </summary>
    public bool Near(Vector3 position, float range, List<int> result)
    {
        result.Clear();
        var npcs = _registry.Npcs;
        float reach = range + Slack;
        if (!float.IsFinite(reach) || !float.IsFinite(position.X + position.Z)) return false;
        int x0 = CellOf(position.X - reach), x1 = CellOf(position.X + reach);
        int z0 = CellOf(position.Z - reach), z1 = CellOf(position.Z + reach);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > npcs.Count) return false;
        File(npcs);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (_cells.TryGetValue(Key(x, z), out var list)) result.AddRange(list);
        if (result.Count > 1) result.Sort();
        return true;
    }

    // Files every soldier once a frame, and again after the list has changed.
    void File(List<AI> npcs)
    {
        int frame = _registry.Time.FrameCount;
        if (frame == _filedFrame && npcs.Count == _filedCount) return;
        _filedFrame = frame;
        _filedCount = npcs.Count;
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spare.Add(list);
        }
        _cells.Clear();
        for (int i = 0; i < npcs.Count; i++)
        {
            var npc = npcs[i];
            if (npc == null || npc.IsDestroyed) continue;
            var p = npc.Transform.Position;
            if (!float.IsFinite(p.X + p.Z)) continue;
            long key = Key(CellOf(p.X), CellOf(p.Z));
            if (!_cells.TryGetValue(key, out var cell))
            {
                if (_spare.Count > 0)
                {
                    cell = _spare[^1];
                    _spare.RemoveAt(_spare.Count - 1);
                }
                else cell = new List<int>(4);
                _cells[key] = cell;
            }
            cell.Add(i);
        }
    }
}
