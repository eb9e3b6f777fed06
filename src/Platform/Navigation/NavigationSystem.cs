// The navigation subsystem: holds the baked grid and answers path, nearest-point and grid-ray queries for agents.
using System.Numerics;

namespace Sentinel.Platform;

public sealed partial class Engine
{
    /// <summary>The navigation subsystem (grid, paths, agents).</summary>
    public NavigationSystem Navigation => System<NavigationSystem>();
}

/// <summary>
/// Navigation over a grid baked from the scene's colliders. Scene builders call <see cref="Bake"/> once the level's
/// ground and obstacles exist (and again when they change). Paths are found with A* over 8 neighbours (no corner
/// cutting) and then shortened by string pulling along grid lines of sight. Searches are found at once while the
/// frame's share (<see cref="SearchCellBudget"/>) lasts; agents that ask after it is spent wait in line and are served
/// first thing in the next frames, so a whole crowd asking in one frame costs a few frames' share instead of one long
/// frame.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    readonly List<NavAgent> _agents = new();
    readonly AgentBuckets _buckets = new();
    int _registrations;
    readonly PriorityQueue<int, float> _open = new();
    float[] _g = Array.Empty<float>();
    int[] _parent = Array.Empty<int>();
    int[] _stamp = Array.Empty<int>();
    bool[] _closed = Array.Empty<bool>();
    int[] _region = Array.Empty<int>();
    int _search;
    readonly List<(int X, int Z)> _cells = new();
    readonly List<Vector3> _raw = new();
    readonly Queue<NavAgent> _waiting = new();
    int _expandedThisFrame, _searchesThisFrame;

    /// <summary>The baked grid, or null before the first bake.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>The settings of the last bake (and the defaults of the next one).</summary>
    public NavBakeSettings Settings { get; set; } = new();

    /// <summary>How far a destination may lie from the walkable ground and still be accepted, in metres.</summary>
    public float DestinationSnapDistance { get; set; } = 10f;

    /// <summary>How far an agent that is enabled or warped may be from the ground to be placed onto it, in metres.</summary>
    public float AgentSnapDistance { get; set; } = 5f;

    /// <summary>Agents that are live in the scene.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    internal List<NavAgent> AgentList => _agents;

    /// <summary>
    /// Where baked grids are kept between runs (the launch points it into the data folder); null keeps them only in
    /// memory, for this engine.
    /// </summary>
    public NavGridCache? Cache { get; set; }

    /// <summary>Where the last <see cref="Bake"/> got its grid from.</summary>
    public NavBakeSource LastBakeSource { get; private set; }

    // Grids baked by this engine, by layout key: a level played again in the same session finds its grid here.
    readonly Dictionary<string, NavGrid> _baked = new(StringComparer.Ordinal);
    const int KeepInMemory = 4;

    /// <summary>
    /// Bakes the grid from every collider in the scene and places live agents onto it again. Returns the grid, or null
    /// (with a warning) when the scene has no ground. A layout baked before (the same boxes and settings, by
    /// <see cref="NavLayout.Key"/>) takes its grid from memory or from <see cref="Cache"/> instead: the bake of a mission's
    /// ground was a third of a second of its first frame.
    /// </summary>
    public NavGrid? Bake(NavBakeSettings? settings = null)
    {
        if (settings != null) Settings = settings;
        var layout = NavLayout.Gather(Engine.FindObjectsOfType<Collider>(), Engine.FindObjectsOfType<NavObstacle>(), Settings);
        StartupTrace.Mark("navigation: colliders gathered");
        var key = layout.Key(Settings);
        StartupTrace.Mark("navigation: layout hashed");
        if (_baked.TryGetValue(key, out var grid)) LastBakeSource = NavBakeSource.Memory;
        else if (TakeAhead(key) is { } ahead)
        {
            grid = ahead.Grid;
            LastBakeSource = ahead.Source;
        }
        else if (Cache?.TryLoad(key) is { } saved)
        {
            grid = saved;
            LastBakeSource = NavBakeSource.File;
        }
        else
        {
            grid = NavGrid.Bake(layout, Settings, Engine.Log);
            LastBakeSource = NavBakeSource.Baked;
            if (grid != null) Cache?.Save(key, grid);
        }
        if (grid != null && !_baked.ContainsKey(key))
        {
            if (_baked.Count >= KeepInMemory) _baked.Clear();
            _baked[key] = grid;
        }
        StartupTrace.Mark($"navigation: grid ({LastBakeSource})");
        Grid = grid;
        PrepareScratch();
        StartupTrace.Mark("navigation: search ready");
        foreach (var a in _agents.ToArray()) a.PlaceOnGrid();
        return Grid;
    }

    /// <summary>Forgets the grid; agents are then off the grid until the next bake.</summary>
    public void Clear()
    {
        Grid = null;
        foreach (var a in _agents.ToArray()) a.PlaceOnGrid();
    }

    /// <inheritdoc/>
    public override void SceneUnloading()
    {
        Grid = null;
        // What was asked ahead belonged to the scene going away.
        _aheadAsked = null;
        _ahead = null;
    }

    // ---- Baking ahead ----------------------------------------------------------------------------------------------

    // Settings of a bake asked for ahead (taken when the scene being built is loaded), and the grid a worker is getting.
    NavBakeSettings? _aheadAsked;
    (string Key, Task<(NavGrid? Grid, NavBakeSource Source)> Work)? _ahead;

    /// <summary>
    /// Says that the scene being built will ask for <see cref="Bake"/> with these settings when it starts. Once the scene
    /// is loaded (every object awake), its layout is taken and the grid is read from <see cref="Cache"/> or baked on a
    /// worker, beside whatever runs before the scene's first frame (a window's first picture, say). <see cref="Bake"/>
    /// still takes the layout itself: it uses the worker's grid only when the layout is the same, and otherwise bakes
    /// as it always does. A request made outside a scene build is dropped when the next scene unloads.
    /// </summary>
    public void BakeAhead(NavBakeSettings settings) => _aheadAsked = settings.Clone();

    /// <summary>The key of the layout a bake ahead is working on (null when none is).</summary>
    public string? AheadKey => _ahead?.Key;

    /// <inheritdoc/>
    public override void SceneLoaded(string name)
    {
        var settings = _aheadAsked;
        _aheadAsked = null;
        _ahead = null;
        if (settings == null) return;
        // Gathered as Bake gathers (colliders and obstacles), so the keys match and the worker's grid is taken.
        var layout = NavLayout.Gather(Engine.FindObjectsOfType<Collider>(), Engine.FindObjectsOfType<NavObstacle>(), settings);
        var key = layout.Key(settings);
        if (_baked.ContainsKey(key)) return;
        var cache = Cache;
        var log = Engine.Log;
        // The worker sees only the gathered boxes, the settings and the cache folder: nothing of the engine.
        _ahead = (key, Task.Run(() =>
        {
            if (cache?.TryLoad(key) is { } saved) return (saved, NavBakeSource.File);
            var grid = NavGrid.Bake(layout, settings, log);
            if (grid != null) cache?.Save(key, grid);
            return (grid, NavBakeSource.Baked);
        }));
        StartupTrace.Mark("navigation: bake ahead started");
    }

    // The worker's grid when it was got for this key (waiting for it), else null; a failed worker is logged and
    // the bake goes on as if none had been asked for.
    (NavGrid? Grid, NavBakeSource Source)? TakeAhead(string key)
    {
        var ahead = _ahead;
        _ahead = null;
        if (ahead is not { } a || a.Key != key)
        {
            if (ahead != null) StartupTrace.Mark("navigation: the layout changed since the bake ahead");
            return null;
        }
        try
        {
            return a.Work.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Engine.Log.Warning($"Navigation: the bake ahead failed ({e.GetType().Name}: {e.Message}); baking here");
            return null;
        }
    }

    internal void Register(NavAgent a)
    {
        if (_agents.Contains(a)) return;
        _agents.Add(a);
        a.RegistrationOrder = ++_registrations;
        _buckets.Add(a, a.Transform.Position);
    }

    internal void Unregister(NavAgent a)
    {
        _agents.Remove(a);
        _buckets.Remove(a);
        a.Queued = false; // left in the line, skipped when its turn comes
    }

    /// <summary>
    /// Grid cells a frame's path searches may expand before further searches wait for a later frame. The first search
    /// of a frame always runs, however large. 0 or less: every search runs at once.
    /// </summary>
    public int SearchCellBudget { get; set; } = DefaultSearchCellBudget;

    /// <summary>The default <see cref="SearchCellBudget"/>: a few typical crowd searches, well under a millisecond.</summary>
    public const int DefaultSearchCellBudget = 12_000;

    /// <summary>Agents waiting in line for a path search.</summary>
    public int WaitingSearches
    {
        get
        {
            int n = 0;
            foreach (var a in _waiting) if (a.Queued) n++;
            return n;
        }
    }

    /// <inheritdoc/>
    public override void PreUpdate()
    {
        _expandedThisFrame = 0;
        _searchesThisFrame = 0;
        _buckets.Refresh(_agents);
        // The line is served before any agent moves or asks again this frame, oldest first.
        while (_waiting.Count > 0 && MaySearch)
        {
            var a = _waiting.Dequeue();
            if (!a.Queued) continue;
            a.Queued = false;
            a.ServeWaitingSearch();
        }
    }

    /// <summary>True while this frame's search share is not spent.</summary>
    internal bool MaySearch => SearchCellBudget <= 0 || _searchesThisFrame == 0 || _expandedThisFrame < SearchCellBudget;

    // An agent that found the frame's share spent waits for its search (once, however often it asks meanwhile).
    internal void Enqueue(NavAgent a)
    {
        if (a.Queued) return;
        a.Queued = true;
        _waiting.Enqueue(a);
    }

    // An agent placed itself somewhere: keep its bucket right for the agents that update after it.
    internal void AgentMoved(NavAgent a, Vector3 position) => _buckets.Move(a, position);

    /// <summary>
    /// The bucket cells holding every live agent that may lie within <paramref name="radius"/> plus its own radius of a
    /// point; false when the reach is so large that reading <see cref="Agents"/> is cheaper.
    /// </summary>
    internal bool BucketsNear(Vector3 position, float radius, out (int X0, int Z0, int X1, int Z1) cells)
    {
        float reach = radius + _buckets.MaxRadius + 0.01f;
        cells = default;
        if (!(reach <= MaxBucketReach)) return false;
        cells = AgentBuckets.CellsAround(position, reach);
        return true;
    }

    /// <summary>The agents filed in one bucket cell (see <see cref="BucketsNear"/>), or null.</summary>
    internal List<NavAgent>? AgentsInBucket(int x, int z) => _buckets.At(x, z);

    // Beyond this reach (huge agents) the bucket walk costs more than reading every agent.
    const float MaxBucketReach = 8f * AgentBuckets.BucketSize;

    void PrepareScratch()
    {
        if (Grid == null) return;
        int n = Grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _search = 0;
        _region = Grid.Regions;
    }

    // ---- Queries ---------------------------------------------------------------------------------------------------

    /// <summary>True when a point lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 position) => Grid != null && Grid.IsWalkable(position);

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> (straight 3D distance) within
    /// <paramref name="maxDistance"/>. The point keeps the query's X and Z when they lie over walkable ground.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out NavHit hit)
    {
        hit = default;
        var grid = Grid;
        if (grid == null || !(maxDistance >= 0f) || !float.IsFinite(position.X + position.Y + position.Z)) return false;
        var (cx, cz) = grid.WorldToCell(position);
        float cs = grid.CellSize;
        int r = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e5f) / cs) + 1;
        float best = float.MaxValue;
        Vector3 bestPoint = default;
        if (grid.IsWalkable(cx, cz))
        {
            // Over walkable ground the point itself is the answer, unless other ground is nearer in height; only
            // cells within that height difference can be nearer, so the search shrinks to them.
            bestPoint = new Vector3(position.X, grid.HeightAt(cx, cz), position.Z);
            best = Vector3.DistanceSquared(bestPoint, position);
            r = Math.Min(r, (int)MathF.Ceiling(MathF.Sqrt(best) / cs) + 1);
        }
        int x0 = Math.Max(0, cx - r), x1 = Math.Min(grid.Width - 1, cx + r);
        int z0 = Math.Max(0, cz - r), z1 = Math.Min(grid.Depth - 1, cz + r);
        float inset = cs * 1e-3f;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (!grid.IsWalkable(x, z) || (x == cx && z == cz)) continue;
                float minX = grid.Origin.X + x * cs, minZ = grid.Origin.Y + z * cs;
                var q = new Vector3(
                    Math.Clamp(position.X, minX + inset, minX + cs - inset),
                    grid.HeightAt(x, z),
                    Math.Clamp(position.Z, minZ + inset, minZ + cs - inset));
                float d = Vector3.DistanceSquared(q, position);
                if (d < best) { best = d; bestPoint = q; }
            }
        if (best == float.MaxValue) return false;
        float dist = MathF.Sqrt(best);
        if (dist > maxDistance) return false;
        hit = new NavHit { Position = bestPoint, Distance = dist, Hit = true };
        return true;
    }

    /// <summary>
    /// Walks a straight line over the grid from <paramref name="from"/> to <paramref name="to"/> (in X and Z). Returns
    /// true when something blocks it, with <paramref name="hit"/> at the last walkable point before the blocker;
    /// returns false when the way is clear, with <paramref name="hit"/> at the end point.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        var grid = Grid;
        if (grid == null || !grid.IsWalkable(from))
        {
            hit = new NavHit { Position = from, Distance = 0f, Hit = true };
            return true;
        }
        bool clear = Trace(grid, from, to, out float t);
        var p = Vector3.Lerp(from, to, clear ? 1f : MathF.Max(0f, t - 1e-4f / MathF.Max(1e-4f, Flat(to - from).Length())));
        var (px, pz) = grid.WorldToCell(p);
        if (grid.IsWalkable(px, pz)) p.Y = grid.HeightAt(px, pz);
        hit = new NavHit { Position = p, Distance = Flat(p - from).Length(), Hit = !clear };
        return !clear;
    }

    /// <summary>
    /// Finds a path. The start and the destination are first placed onto the grid (within
    /// <see cref="AgentSnapDistance"/> and <see cref="DestinationSnapDistance"/>). An unreachable destination gives a
    /// <see cref="NavPathStatus.Partial"/> path to the reachable point nearest to it. Returns false when no path exists.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        var grid = Grid;
        if (grid == null) return false;
        if (!SnapStart(from, out var start)) return false;
        if (!SamplePosition(to, DestinationSnapDistance, out var goalHit)) return false;
        var goal = goalHit.Position;
        var (sx, sz) = grid.WorldToCell(start);
        var (gx, gz) = grid.WorldToCell(goal);
        int s = grid.Index(sx, sz), g = grid.Index(gx, gz);
        var status = NavPathStatus.Complete;
        if (_region[s] != _region[g])
        {
            // Head for the reachable cell nearest to the goal instead.
            status = NavPathStatus.Partial;
            g = NearestInRegion(grid, _region[s], goal);
            (gx, gz) = (g % grid.Width, g / grid.Width);
            goal = grid.CellCenter(gx, gz);
        }
        if (!FindCells(grid, sx, sz, gx, gz)) return false;

        _raw.Clear();
        _raw.Add(start);
        for (int i = 1; i < _cells.Count - 1; i++) _raw.Add(grid.CellCenter(_cells[i].X, _cells[i].Z));
        _raw.Add(goal);
        Smooth(grid, _raw, path.Corners);
        path.Status = status;
        path.SearchedGoal = goal;
        return true;
    }

    /// <summary>
    /// Keeps an agent's complete path to a new destination that lies in the cell the path already ends in, or that a
    /// walking target has carried a little way from where the path was searched for: the path then starts again where
    /// the agent stands, goes on through the corners still ahead (or straight to the goal when the grid line is clear)
    /// and ends at the new point. Soldiers ask for their target every few tenths of a second; the rest of a shortest
    /// path is itself a shortest path, so searching again for the same cell would find the same way. A goal that moved
    /// on is kept while the last corner still sees it and it lies within <see cref="KeepDriftShare"/> of the way still
    /// to go (at least a cell) from the searched goal: the way then grows by at most twice that drift. A crowd chasing
    /// a walking player otherwise searched again on nearly every ask. False, with the path untouched, when the path
    /// cannot be kept and must be found again.
    /// </summary>
    internal bool TryKeepPath(NavPath path, ref int corner, Vector3 from, Vector3 to)
    {
        var grid = Grid;
        var c = path.Corners;
        if (grid == null || path.Status != NavPathStatus.Complete || corner < 1 || corner >= c.Count) return false;
        if (!SnapStart(from, out var start)) return false;
        if (!SamplePosition(to, DestinationSnapDistance, out var goalHit)) return false;
        var goal = goalHit.Position;
        if (grid.WorldToCell(goal) != grid.WorldToCell(c[^1]))
        {
            float allowed = MathF.Max(grid.CellSize, KeepDriftShare * Flat(goal - start).Length());
            if (Flat(goal - path.SearchedGoal).Length() > allowed) return false;
        }
        if (Trace(grid, start, goal, out _))
        {
            c.Clear();
            c.Add(start);
            c.Add(goal);
            corner = 1;
            path.SearchedGoal = goal; // a straight line is itself the shortest way
            return true;
        }
        bool last = corner == c.Count - 1;
        if (last || !Trace(grid, start, c[corner], out _) || !Trace(grid, c[^2], goal, out _)) return false;
        // Corners the agent can now see past (pushed aside by others, or cut across) are dropped, as a new search would.
        while (corner < c.Count - 2 && Trace(grid, start, c[corner + 1], out _)) corner++;
        c[^1] = goal;
        c[corner - 1] = start;
        if (corner > 1) c.RemoveRange(0, corner - 1);
        corner = 1;
        return true;
    }

    internal bool SnapStart(Vector3 from, out Vector3 start)
    {
        start = from;
        var grid = Grid!;
        var (x, z) = grid.WorldToCell(from);
        if (grid.IsWalkable(x, z))
        {
            start.Y = grid.HeightAt(x, z);
            return true;
        }
        if (!SamplePosition(from, AgentSnapDistance, out var hit)) return false;
        start = hit.Position;
        return true;
    }

    int NearestInRegion(NavGrid grid, int region, Vector3 goal)
    {
        // A scan of the whole grid: it counts against the frame's share like a quarter as many expanded cells.
        _expandedThisFrame += _region.Length / 4;
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < _region.Length; i++)
        {
            if (_region[i] != region) continue;
            var c = grid.CellCenter(i % grid.Width, i / grid.Width);
            float d = Flat(c - goal).LengthSquared();
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// How far, as a share of the way still to go, a walking goal may move from where its path was searched for before
    /// an agent searches again (see <see cref="TryKeepPath"/>).
    /// </summary>
    public const float KeepDriftShare = 0.1f;

    /// <summary>Path searches run so far (each one an A* over the grid).</summary>
    public int SearchCount { get; private set; }

    // A* over cell centres; fills _cells from start to goal.
    bool FindCells(NavGrid grid, int sx, int sz, int gx, int gz)
    {
        SearchCount++;
        _searchesThisFrame++;
        _cells.Clear();
        int w = grid.Width;
        int start = grid.Index(sx, sz), goal = grid.Index(gx, gz);
        if (++_search == int.MaxValue) { Array.Clear(_stamp); _search = 1; }
        _open.Clear();
        Touch(start, 0f, -1);
        _open.Enqueue(start, Heuristic(sx, sz, gx, gz, grid.CellSize));
        const float Diagonal = 1.41421356f;
        var links = grid.Links;
        float cs = grid.CellSize;
        bool found = false;
        while (_open.TryDequeue(out int i, out _))
        {
            if (_closed[i]) continue;
            _closed[i] = true;
            _expandedThisFrame++;
            if (i == goal) { found = true; break; }
            int x = i % w, z = i / w;
            int mask = links[i];
            if (mask == 0) continue;
            float gi = _g[i], hi = grid.HeightAt(x, z);
            for (int k = 0; k < 8; k++)
            {
                if ((mask & (1 << k)) == 0) continue;
                var (dx, dz) = Neighbours[k];
                int nx = x + dx, nz = z + dz;
                int j = nz * w + nx;
                if (_stamp[j] == _search && _closed[j]) continue;
                float cost = gi + (dx != 0 && dz != 0 ? Diagonal : 1f) * cs + MathF.Abs(grid.HeightAt(nx, nz) - hi);
                if (_stamp[j] == _search && cost >= _g[j]) continue;
                Touch(j, cost, i);
                _open.Enqueue(j, cost + Heuristic(nx, nz, gx, gz, cs));
            }
        }
        if (!found) return false;
        for (int i = goal; i >= 0; i = _parent[i]) _cells.Add((i % w, i / w));
        _cells.Reverse();
        return true;
    }

    // The eight neighbours in the order of NavGrid.NeighbourBit, the order the search has always expanded them in.
    static readonly (int Dx, int Dz)[] Neighbours = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    void Touch(int i, float g, int parent)
    {
        if (_stamp[i] != _search) { _stamp[i] = _search; _closed[i] = false; }
        _g[i] = g;
        _parent[i] = parent;
    }

    static float Heuristic(int x, int z, int gx, int gz, float cs)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz)) * cs;
    }

    // String pulling: keep a corner only where the straight grid line from the last kept corner is blocked.
    void Smooth(NavGrid grid, List<Vector3> points, List<Vector3> corners)
    {
        corners.Clear();
        corners.Add(points[0]);
        if (points.Count == 1) return;
        int anchor = 0;
        int i = 1;
        while (i < points.Count - 1)
        {
            if (Trace(grid, points[anchor], points[i + 1], out _)) { i++; continue; }
            corners.Add(points[i]);
            anchor = i;
            i++;
        }
        corners.Add(points[^1]);
    }

    // Amanatides–Woo walk over the cells a segment crosses in X and Z; every cell-to-cell step must be one an agent can
    // take, and passing exactly through a corner needs both cells beside it. t is the blocked point's fraction.
    internal static bool Trace(NavGrid grid, Vector3 a, Vector3 b, out float t)
    {
        t = 0f;
        var (x, z) = grid.WorldToCell(a);
        var (ex, ez) = grid.WorldToCell(b);
        if (!grid.IsWalkable(x, z)) return false;
        float dx = b.X - a.X, dz = b.Z - a.Z, cs = grid.CellSize;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? cs / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? cs / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (grid.Origin.X + (x + 1) * cs - a.X) / dx
            : stepX < 0 ? (grid.Origin.X + x * cs - a.X) / dx : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (grid.Origin.Y + (z + 1) * cs - a.Z) / dz
            : stepZ < 0 ? (grid.Origin.Y + z * cs - a.Z) / dz : float.PositiveInfinity;
        int guard = grid.Width + grid.Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            int nx = x, nz = z;
            float tNext;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                tNext = tMaxX;
                nx += stepX; nz += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                tNext = tMaxX;
                nx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                tNext = tMaxZ;
                nz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (tNext > 1f) break;
            if (!grid.CanStepToNeighbour(x, z, nx, nz))
            {
                t = MathF.Max(0f, tNext);
                return false;
            }
            x = nx; z = nz;
        }
        t = 1f;
        return true;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
