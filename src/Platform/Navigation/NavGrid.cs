// The walkable grid the navigation system bakes from the scene's colliders: one height and one walkable flag per cell.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>Settings of a navigation bake.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Edge length of a grid cell in metres.</summary>
    public float CellSize = 0.5f;

    /// <summary>Radius of the agents the grid is made for; obstacles are inflated by it.</summary>
    public float AgentRadius = 0.4f;

    /// <summary>Head room an agent needs above the ground, in metres.</summary>
    public float AgentHeight = 1.8f;

    /// <summary>Largest height difference between neighbouring cells an agent steps over.</summary>
    public float MaxStepHeight = 0.4f;

    /// <summary>
    /// Layers whose colliders are ground (bit per layer). 0 means any collider's top may be ground when it has head room.
    /// </summary>
    public int GroundLayers;

    /// <summary>Layers whose colliders block agents (bit per layer; all by default).</summary>
    public int ObstacleLayers = -1;

    /// <summary>Bake only inside these world bounds (X and Z are used); null bakes over all ground colliders.</summary>
    public (Vector3 Min, Vector3 Max)? Bounds;

    /// <summary>Upper limit of cells; a larger area is baked with bigger cells (and a warning).</summary>
    public int MaxCells = 2_000_000;

    /// <summary>A copy of these settings.</summary>
    public NavBakeSettings Clone() => (NavBakeSettings)MemberwiseClone();
}

/// <summary>
/// A regular grid over the ground in the XZ plane. Cell (x, z) covers [Origin.X + x·CellSize, +CellSize) ×
/// [Origin.Z + z·CellSize, +CellSize). A walkable cell has the height of the ground top at its centre; two neighbouring
/// walkable cells are connected when their heights differ by at most <see cref="MaxStepHeight"/>.
/// </summary>
public sealed class NavGrid
{
    readonly bool[] _walkable;
    readonly float[] _height;

    NavGrid(Vector2 origin, int width, int depth, float cellSize, float maxStep)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        MaxStepHeight = maxStep;
        _walkable = new bool[width * depth];
        _height = new float[width * depth];
    }

    /// <summary>World X and Z of the grid's minimum corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Edge length of a cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>Largest height step between connected neighbours.</summary>
    public float MaxStepHeight { get; }

    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount { get; private set; }

    /// <summary>Total number of cells.</summary>
    public int CellCount => _walkable.Length;

    /// <summary>True when the cell exists and is walkable.</summary>
    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    /// <summary>Ground height of a cell (meaningful for walkable cells).</summary>
    public float HeightAt(int x, int z) => _height[z * Width + x];

    /// <summary>The cell containing a world point (may lie outside the grid).</summary>
    public (int X, int Z) WorldToCell(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Y) / CellSize));

    /// <summary>World centre of a cell at its ground height.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, InBounds(x, z) ? _height[z * Width + x] : 0f, Origin.Y + (z + 0.5f) * CellSize);

    /// <summary>True when the cell lies inside the grid.</summary>
    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>True when a world point lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 p)
    {
        var (x, z) = WorldToCell(p);
        return IsWalkable(x, z);
    }

    /// <summary>
    /// True when an agent can step between two neighbouring cells (orthogonal or diagonal). A diagonal step also needs
    /// both orthogonal cells it passes, so paths never cut corners.
    /// </summary>
    public bool CanStep(int x0, int z0, int x1, int z1)
    {
        if (!IsWalkable(x0, z0) || !IsWalkable(x1, z1)) return false;
        if (MathF.Abs(HeightAt(x0, z0) - HeightAt(x1, z1)) > MaxStepHeight) return false;
        if (x0 != x1 && z0 != z1)
            return CanStepStraight(x0, z0, x1, z0) && CanStepStraight(x0, z0, x0, z1)
                && CanStepStraight(x1, z0, x1, z1) && CanStepStraight(x0, z1, x1, z1);
        return true;
    }

    // Per cell, which of its eight neighbours an agent can step to (one bit each, see NeighbourBit); built on first use,
    // since the grid never changes after its bake. Path searches and grid rays test steps through it.
    byte[]? _links;

    internal byte[] Links => _links ??= BuildLinks();

    // The bit of the neighbour at (dx, dz), each -1, 0 or 1 and not both 0: row by row from (-1, -1) to (1, 1).
    internal static int NeighbourBit(int dx, int dz)
    {
        int k = (dz + 1) * 3 + dx + 1;
        return k < 4 ? k : k - 1;
    }

    /// <summary>
    /// <see cref="CanStep"/> for a walkable cell and one of its eight neighbours, read from the table built at the
    /// first query.
    /// </summary>
    internal bool CanStepToNeighbour(int x0, int z0, int x1, int z1) =>
        (Links[z0 * Width + x0] & (1 << NeighbourBit(x1 - x0, z1 - z0))) != 0;

    // The same steps as CanStep, worked out from each cell's straight steps to the right and forward: a diagonal step
    // needs its own height difference and the four straight steps around it (a mission's ground was tens of
    // milliseconds of repeated neighbour tests before).
    byte[] BuildLinks()
    {
        int w = Width, d = Depth, n = CellCount;
        var right = new bool[n];
        var forward = new bool[n];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                if (!_walkable[i]) continue;
                right[i] = x + 1 < w && _walkable[i + 1] && MathF.Abs(_height[i] - _height[i + 1]) <= MaxStepHeight;
                forward[i] = z + 1 < d && _walkable[i + w] && MathF.Abs(_height[i] - _height[i + w]) <= MaxStepHeight;
            }
        var links = new byte[n];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                if (!_walkable[i]) continue;
                int mask = 0;
                if (x > 0 && right[i - 1]) mask |= 1 << NeighbourBit(-1, 0);
                if (right[i]) mask |= 1 << NeighbourBit(1, 0);
                if (z > 0 && forward[i - w]) mask |= 1 << NeighbourBit(0, -1);
                if (forward[i]) mask |= 1 << NeighbourBit(0, 1);
                for (int dz = -1; dz <= 1; dz += 2)
                    for (int dx = -1; dx <= 1; dx += 2)
                    {
                        int nx = x + dx, nz = z + dz;
                        if (!InBounds(nx, nz)) continue;
                        int j = nz * w + nx;
                        if (!_walkable[j] || MathF.Abs(_height[i] - _height[j]) > MaxStepHeight) continue;
                        int minX = Math.Min(x, nx), minZ = Math.Min(z, nz);
                        // The two straight steps along X (rows z and nz) and the two along Z (columns x and nx).
                        if (right[z * w + minX] && right[nz * w + minX] && forward[minZ * w + x] && forward[minZ * w + nx])
                            mask |= 1 << NeighbourBit(dx, dz);
                    }
                links[i] = (byte)mask;
            }
        return links;
    }

    // Per cell, the number of the connected walkable area it belongs to (-1 for cells that are not walkable); areas are
    // numbered in the order of their first cell, row by row. Built on first use, like the links.
    int[]? _regions;

    internal int[] Regions => _regions ??= LabelRegions();

    int[] LabelRegions()
    {
        var links = Links;
        int w = Width, n = CellCount;
        var region = new int[n];
        Array.Fill(region, -1);
        var stack = new int[Math.Max(1, n)];
        Span<int> offset = stackalloc int[8];
        for (int k = 0; k < 8; k++) offset[k] = Neighbours[k].Dz * w + Neighbours[k].Dx;
        int label = 0;
        for (int start = 0; start < n; start++)
        {
            if (region[start] >= 0 || !_walkable[start]) continue;
            region[start] = label;
            int top = 0;
            stack[top++] = start;
            while (top > 0)
            {
                int i = stack[--top];
                int mask = links[i];
                for (int k = 0; k < 8; k++)
                {
                    if ((mask & (1 << k)) == 0) continue;
                    int j = i + offset[k];
                    if (region[j] >= 0) continue;
                    region[j] = label;
                    stack[top++] = j;
                }
            }
            label++;
        }
        return region;
    }

    // The neighbours in the order of their bits (see NeighbourBit).
    static readonly (int Dx, int Dz)[] Neighbours = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    bool CanStepStraight(int x0, int z0, int x1, int z1) =>
        IsWalkable(x0, z0) && IsWalkable(x1, z1) && MathF.Abs(HeightAt(x0, z0) - HeightAt(x1, z1)) <= MaxStepHeight;

    internal int Index(int x, int z) => z * Width + x;

    /// <summary>
    /// Bakes a grid from colliders. Triggers and colliders that move with a rigid body are ignored. Ground surfaces are
    /// the tops of ground colliders; in each cell the lowest top with <see cref="NavBakeSettings.AgentHeight"/> of head
    /// room is kept. A cell is blocked when an obstacle, grown by the agent radius, rises into that head room above the
    /// step height. Returns null (with a log line) when there is no ground.
    /// </summary>
    public static NavGrid? Bake(IEnumerable<Collider> colliders, NavBakeSettings settings, Log? log = null) =>
        Bake(NavLayout.Gather(colliders, settings), settings, log);

    /// <summary>Bakes a grid from the boxes <see cref="NavLayout.Gather(IEnumerable{Collider}, IEnumerable{NavObstacle}, NavBakeSettings)"/> took from the colliders (see the other overload).</summary>
    public static NavGrid? Bake(NavLayout layout, NavBakeSettings settings, Log? log = null)
    {
        var s = settings.Clone();
        if (!(s.CellSize > 0.01f) || float.IsNaN(s.CellSize))
        {
            log?.Warning($"Navigation bake: cell size {s.CellSize} is not usable; 0.5 m is used.");
            s.CellSize = 0.5f;
        }
        s.AgentRadius = MathF.Max(0f, s.AgentRadius);
        s.AgentHeight = MathF.Max(0.1f, s.AgentHeight);
        s.MaxStepHeight = MathF.Max(0f, s.MaxStepHeight);

        var ground = layout.Ground;
        var obstacles = layout.Obstacles;
        if (ground.Count == 0)
        {
            log?.Warning("Navigation bake: no ground colliders found; agents have nowhere to walk.");
            return null;
        }

        // Grid area: the ground's footprint, or the given bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (gMin, gMax) in ground)
        {
            min = Vector2.Min(min, new Vector2(gMin.X, gMin.Z));
            max = Vector2.Max(max, new Vector2(gMax.X, gMax.Z));
        }
        if (s.Bounds is { } area)
        {
            min = Vector2.Max(min, new Vector2(area.Min.X, area.Min.Z));
            max = Vector2.Min(max, new Vector2(area.Max.X, area.Max.Z));
            if (min.X >= max.X || min.Y >= max.Y)
            {
                log?.Warning("Navigation bake: the bake bounds do not overlap any ground.");
                return null;
            }
        }
        float cell = s.CellSize;
        var size = max - min;
        while ((double)MathF.Ceiling(size.X / cell) * MathF.Ceiling(size.Y / cell) > s.MaxCells) cell *= 1.5f;
        if (cell != s.CellSize)
            log?.Warning($"Navigation bake: {size.X:0} × {size.Y:0} m is too large for {s.CellSize} m cells; {cell:0.##} m cells are used.");
        int w = Math.Max(1, (int)MathF.Ceiling(size.X / cell - 1e-4f));
        int d = Math.Max(1, (int)MathF.Ceiling(size.Y / cell - 1e-4f));
        var grid = new NavGrid(min, w, d, cell, s.MaxStepHeight);

        // Per cell: candidate ground tops and the height intervals obstacles fill above it, filed by cell in two
        // passes (count, then place), so no list of every cell's entries has to be sorted.
        int n = w * d;
        var topAt = new int[n + 1];
        var fillAt = new int[n + 1];
        foreach (var (gMin, gMax) in ground) grid.ForCellCentersIn(gMin, gMax, 0f, i => topAt[i + 1]++);
        foreach (var (oMin, oMax) in obstacles) grid.ForCellCentersIn(oMin, oMax, s.AgentRadius, i => fillAt[i + 1]++);
        for (int i = 1; i <= n; i++)
        {
            topAt[i] += topAt[i - 1];
            fillAt[i] += fillAt[i - 1];
        }
        var tops = new float[topAt[n]];
        var fillLow = new float[fillAt[n]];
        var fillHigh = new float[fillAt[n]];
        var nextTop = topAt[..n];
        var nextFill = fillAt[..n];
        foreach (var (gMin, gMax) in ground) grid.ForCellCentersIn(gMin, gMax, 0f, i => tops[nextTop[i]++] = gMax.Y);
        foreach (var (oMin, oMax) in obstacles)
            grid.ForCellCentersIn(oMin, oMax, s.AgentRadius, i =>
            {
                fillLow[nextFill[i]] = oMin.Y;
                fillHigh[nextFill[i]++] = oMax.Y;
            });

        var lowest = new float[n];
        Array.Fill(lowest, float.NaN);
        for (int cellIndex = 0; cellIndex < n; cellIndex++)
        {
            int t = topAt[cellIndex], tEnd = topAt[cellIndex + 1];
            if (t == tEnd) continue;
            if (tEnd - t > 1) Array.Sort(tops, t, tEnd - t);
            int f = fillAt[cellIndex], fEnd = fillAt[cellIndex + 1];
            lowest[cellIndex] = tops[t];
            // Lowest top with head room: an indoor floor wins over the roof above it.
            for (int k = t; k < tEnd; k++)
            {
                float top = tops[k];
                float lo = top + s.MaxStepHeight, hi = top + s.AgentHeight;
                bool clear = true;
                for (int j = f; j < fEnd && clear; j++)
                    if (fillHigh[j] > lo && fillLow[j] < hi) clear = false;
                if (!clear) continue;
                grid._walkable[cellIndex] = true;
                grid._height[cellIndex] = top;
                grid.WalkableCount++;
                break;
            }
        }
        grid.ErodeEdges(lowest, s.AgentRadius, s.Bounds == null);
        return grid;
    }

    // Keeps agents an agent radius back from drops: the rim of a raised platform and the outer edge of the ground.
    // Cells blocked by obstacles are not drops (obstacles are already grown by the radius).
    void ErodeEdges(float[] lowest, float radius, bool outsideIsDrop)
    {
        float reach = radius + CellSize * 0.5f;
        int r = (int)MathF.Floor(reach / CellSize);
        if (r <= 0) return;
        var before = (bool[])_walkable.Clone();
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                if (!before[i]) continue;
                float h = _height[i];
                bool drop = false;
                for (int dz = -r; dz <= r && !drop; dz++)
                    for (int dx = -r; dx <= r && !drop; dx++)
                    {
                        if ((dx == 0 && dz == 0) || (dx * dx + dz * dz) * CellSize * CellSize > reach * reach) continue;
                        int nx = x + dx, nz = z + dz;
                        if (!InBounds(nx, nz)) { drop = outsideIsDrop; continue; }
                        int j = nz * Width + nx;
                        float nh = before[j] ? _height[j] : lowest[j];
                        if (float.IsNaN(nh) || nh < h - MaxStepHeight) drop = true;
                    }
                if (!drop) continue;
                _walkable[i] = false;
                WalkableCount--;
            }
    }

    void ForCellCentersIn(Vector3 bMin, Vector3 bMax, float grow, Action<int> visit)
    {
        // Cells whose centre lies inside the box's XZ footprint grown by a radius.
        int x0 = (int)MathF.Ceiling((bMin.X - grow - Origin.X) / CellSize - 0.5f);
        int x1 = (int)MathF.Floor((bMax.X + grow - Origin.X) / CellSize - 0.5f);
        int z0 = (int)MathF.Ceiling((bMin.Z - grow - Origin.Y) / CellSize - 0.5f);
        int z1 = (int)MathF.Floor((bMax.Z + grow - Origin.Y) / CellSize - 0.5f);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1); z1 = Math.Min(z1, Depth - 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                visit(z * Width + x);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- Saved form (the navigation cache) -------------------------------------------------------------------------

    internal bool[] WalkableCells => _walkable;

    internal float[] Heights => _height;

    /// <summary>
    /// A grid from its saved cells, with the links and areas saved beside them when given (the cache checks the sizes
    /// before calling this).
    /// </summary>
    internal static NavGrid FromCells(Vector2 origin, int width, int depth, float cellSize, float maxStep, bool[] walkable, float[] heights,
        byte[]? links = null, int[]? regions = null)
    {
        var grid = new NavGrid(origin, width, depth, cellSize, maxStep) { _links = links, _regions = regions };
        Array.Copy(walkable, grid._walkable, walkable.Length);
        Array.Copy(heights, grid._height, heights.Length);
        int n = 0;
        foreach (bool w in walkable) if (w) n++;
        grid.WalkableCount = n;
        return grid;
    }
}
