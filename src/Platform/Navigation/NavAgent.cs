// A navigation agent: walks its object along grid paths to a destination with acceleration, braking and turning.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Moves its object over the navigation grid. Enabling the agent places it onto the nearest walkable point
/// (<see cref="IsOnNavMesh"/> tells whether that worked); <see cref="SetDestination"/> finds a path (at once, or in a
/// later frame when this frame's searches are spent: <see cref="PathPending"/>) and the agent follows it every frame
/// on game time, accelerating up to <see cref="Speed"/>, braking before the end and
/// turning towards where it goes. Its position stays on walkable cells. Moving the object from code is allowed: the
/// agent plans again from where it is put.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed in metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Acceleration and braking in metres per second squared.</summary>
    public float Acceleration = 8f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    public float StoppingDistance;

    /// <summary>Slows down before the end of the path so the agent stops there instead of overshooting.</summary>
    public bool AutoBraking = true;

    /// <summary>Turns the object towards its direction of travel.</summary>
    public bool UpdateRotation = true;

    /// <summary>Radius kept from other agents; 0 switches avoidance off.</summary>
    public float Radius = 0.4f;

    [NonSerialized] NavPath? _path;
    [NonSerialized] int _corner;
    [NonSerialized] float _speedAlong;
    [NonSerialized] Vector3 _destination;
    [NonSerialized] bool _hasPath;
    [NonSerialized] bool _isStopped;
    [NonSerialized] bool _onMesh;
    [NonSerialized] bool _warnedOff;
    [NonSerialized] Vector3 _placed;
    [NonSerialized] Vector3 _velocity;

    // Where the navigation system files this agent for neighbour queries (see AgentBuckets).
    [NonSerialized] internal long BucketKey;
    [NonSerialized] internal bool Filed;
    [NonSerialized] internal int BucketSlot;
    [NonSerialized] internal int RegistrationOrder;

    // In the navigation system's line for a search (from where the agent then stands, to the last destination asked).
    [NonSerialized] internal bool Queued;

    NavigationSystem Nav => Engine.Navigation;

    /// <summary>The last destination asked for; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>While true the agent brakes to a halt and keeps its path; false resumes.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>True while the agent has a path it has not finished.</summary>
    public bool HasPath => _hasPath;

    /// <summary>
    /// True while the agent waits in line for its path search (the frame's share of searches was spent when it asked).
    /// Meanwhile it goes on along the path it had, if any; the search runs at the start of a later frame.
    /// </summary>
    public bool PathPending => Queued;

    /// <summary>Whether the current path reaches the destination (<see cref="NavPathStatus.Invalid"/> without a path).</summary>
    public NavPathStatus PathStatus => _hasPath && _path != null ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The current path's corners (empty without a path).</summary>
    public IReadOnlyList<Vector3> PathCorners => _hasPath && _path != null ? _path.Corners : Array.Empty<Vector3>();

    /// <summary>True when the agent stands on the baked grid.</summary>
    public bool IsOnNavMesh => _onMesh && Nav.Grid != null;

    /// <summary>Velocity of the last frame's movement in metres per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Horizontal distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _path == null) return 0f;
            var corners = _path.Corners;
            if (_corner >= corners.Count) return 0f;
            var p = Transform.Position;
            float sum = NavigationSystem.Flat(corners[_corner] - p).Length();
            for (int i = _corner + 1; i < corners.Count; i++)
                sum += NavigationSystem.Flat(corners[i] - corners[i - 1]).Length();
            return sum;
        }
    }

    /// <summary>
    /// Finds a path to a point and starts following it (unless stopped). A destination that cannot be reached gives
    /// a partial path to the nearest reachable point. Returns false, keeping no path, when the agent is not on the
    /// grid or the point is too far from any walkable ground. When the frame's searches are spent the request waits
    /// (<see cref="PathPending"/>, true is returned) and a failed search then drops the path.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (GameObject.Engine == null) return false;
        if (!IsOnNavMesh)
        {
            if (!_warnedOff)
            {
                Engine.Log.Warning($"NavAgent on '{GameObject.Name}': SetDestination needs an agent placed on the navigation grid.");
                _warnedOff = true;
            }
            ClearPath();
            return false;
        }
        if (_hasPath && _path != null && Nav.TryKeepPath(_path, ref _corner, Transform.Position, target))
        {
            // A waiting search would only find this way again.
            Queued = false;
            return true;
        }
        return RequestPlan(Transform.Position);
    }

    /// <summary>Moves the agent to the walkable point nearest to a position and drops its path. False when none is near.</summary>
    public bool Warp(Vector3 position)
    {
        if (GameObject.Engine == null) return false;
        if (Nav.Grid == null || !Nav.SamplePosition(position, Nav.AgentSnapDistance, out var hit))
        {
            Engine.Log.Warning($"NavAgent on '{GameObject.Name}': no walkable ground near {position} to warp to.");
            return false;
        }
        ClearPath();
        Queued = false;
        _speedAlong = 0f;
        _velocity = Vector3.Zero;
        Transform.Position = hit.Position;
        _placed = hit.Position;
        _onMesh = true;
        Nav.AgentMoved(this, hit.Position);
        return true;
    }

    /// <summary>Drops the current path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        ClearPath();
        Queued = false;
        _speedAlong = 0f;
        _velocity = Vector3.Zero;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Nav.Register(this);
        _warnedOff = false;
        PlaceOnGrid();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Nav.Unregister(this);
        ClearPath();
        _onMesh = false;
        _speedAlong = 0f;
        _velocity = Vector3.Zero;
    }

    // Snaps the object onto the nearest walkable point (on enabling, and after a bake).
    internal void PlaceOnGrid()
    {
        ClearPath();
        Queued = false;
        _onMesh = false;
        var nav = Nav;
        if (nav.Grid == null) return;
        if (!nav.SamplePosition(Transform.Position, nav.AgentSnapDistance, out var hit))
        {
            Engine.Log.Warning($"NavAgent on '{GameObject.Name}': no walkable ground within {nav.AgentSnapDistance} m of {Transform.Position}.");
            return;
        }
        Transform.Position = hit.Position;
        _placed = hit.Position;
        _onMesh = true;
        nav.AgentMoved(this, hit.Position);
    }

    void ClearPath()
    {
        _hasPath = false;
        _corner = 0;
        _path?.Clear();
    }

    // Searches now while the frame's share lasts, else waits in line; true when the request stands.
    bool RequestPlan(Vector3 from)
    {
        var nav = Nav;
        if (nav.MaySearch) return Plan(from);
        nav.Enqueue(this);
        return true;
    }

    // The navigation system's turn for a waiting search: from where the agent stands now to its last destination.
    internal void ServeWaitingSearch()
    {
        if (!_onMesh || Nav.Grid == null) return;
        Plan(Transform.Position);
    }

    bool Plan(Vector3 from)
    {
        Queued = false;
        _path ??= new NavPath();
        if (!Nav.CalculatePath(from, _destination, _path))
        {
            ClearPath();
            return false;
        }
        _hasPath = true;
        _corner = 1;
        return true;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var nav = Nav;
        var grid = nav.Grid;
        if (!_onMesh || grid == null)
        {
            _onMesh = false;
            return;
        }
        float dt = Time.DeltaTime;
        var pos = Transform.Position;

        // Moved from outside: settle onto the ground there and plan again from it.
        if (NavigationSystem.Flat(pos - _placed).LengthSquared() > 1e-8f)
        {
            if (!nav.SnapStart(pos, out var snapped))
            {
                _onMesh = false;
                ClearPath();
                return;
            }
            pos = snapped;
            if (_hasPath) RequestPlan(pos);
        }
        if (dt <= 0f)
        {
            Transform.Position = pos;
            _placed = pos;
            nav.AgentMoved(this, pos);
            return;
        }

        var start = pos;
        float remaining = RemainingAt(pos);
        float wanted = 0f;
        if (_hasPath && !_isStopped)
        {
            wanted = Speed;
            if (AutoBraking)
                wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * MathF.Max(0f, remaining - StoppingDistance)));
        }
        _speedAlong = MathUtil.MoveTowards(_speedAlong, MathF.Max(0f, wanted), MathF.Max(Acceleration, 0f) * dt);
        if (!_hasPath) _speedAlong = 0f;

        if (_hasPath)
        {
            float limit = _isStopped ? remaining : MathF.Max(0f, remaining - StoppingDistance);
            float step = MathF.Min(_speedAlong * dt, limit);
            pos = Advance(pos, step);
            if (!NavigationSystem.Trace(grid, start, pos, out _))
            {
                // Pushed off the path line by another agent: plan again from here rather than cross a blocked cell.
                pos = start;
                RequestPlan(start);
                step = 0f;
            }
            if (!_isStopped && remaining - step <= StoppingDistance + 1e-4f)
            {
                // Arrived: the path is done.
                ClearPath();
                _speedAlong = 0f;
            }
        }

        pos = Avoid(nav, grid, pos, dt);
        var (cx, cz) = grid.WorldToCell(pos);
        if (grid.IsWalkable(cx, cz)) pos.Y = grid.HeightAt(cx, cz);
        _velocity = (pos - start) / dt;
        Transform.Position = pos;
        _placed = pos;
        nav.AgentMoved(this, pos);

        var flat = NavigationSystem.Flat(_velocity);
        if (UpdateRotation && flat.LengthSquared() > 0.01f)
        {
            var goal = MathUtil.LookRotation(flat);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, goal, MathF.Max(0f, AngularSpeed) * dt);
        }
    }

    float RemainingAt(Vector3 p)
    {
        if (!_hasPath || _path == null || _corner >= _path.Corners.Count) return 0f;
        var c = _path.Corners;
        float sum = NavigationSystem.Flat(c[_corner] - p).Length();
        for (int i = _corner + 1; i < c.Count; i++) sum += NavigationSystem.Flat(c[i] - c[i - 1]).Length();
        return sum;
    }

    // Walks a distance along the corners.
    Vector3 Advance(Vector3 pos, float step)
    {
        var c = _path!.Corners;
        while (step > 0f && _corner < c.Count)
        {
            var to = NavigationSystem.Flat(c[_corner] - pos);
            float d = to.Length();
            if (d <= step)
            {
                pos = new Vector3(c[_corner].X, pos.Y, c[_corner].Z);
                step -= d;
                _corner++;
            }
            else
            {
                pos += to / d * step;
                step = 0f;
            }
        }
        return pos;
    }

    /// <summary>
    /// Overlapping neighbours one agent's avoidance push reads at most. The push is capped at half the agent's speed a
    /// second, which a dozen overlaps already reach; without the cap a crowd standing in one spot (a whole wave run up
    /// to the player) cost every agent a read of every other one, each frame.
    /// </summary>
    public const int MaxAvoidNeighbours = 12;

    // A light push away from overlapping agents, kept only where the grid allows it.
    Vector3 Avoid(NavigationSystem nav, NavGrid grid, Vector3 pos, float dt)
    {
        if (Radius <= 0f) return pos;
        var push = Vector3.Zero;
        int overlaps = 0;
        if (nav.BucketsNear(pos, Radius, out var cells))
        {
            for (int z = cells.Z0; z <= cells.Z1 && overlaps < MaxAvoidNeighbours; z++)
                for (int x = cells.X0; x <= cells.X1 && overlaps < MaxAvoidNeighbours; x++)
                    if (nav.AgentsInBucket(x, z) is { } list) PushFrom(list, pos, ref push, ref overlaps);
        }
        else PushFrom(nav.AgentList, pos, ref push, ref overlaps);
        if (push == Vector3.Zero) return pos;
        float maxPush = MathF.Max(Speed, 1f) * 0.5f * dt;
        if (push.Length() > maxPush) push = Vector3.Normalize(push) * maxPush;
        var target = pos + push;
        return NavigationSystem.Trace(grid, pos, target, out _) ? target : pos;
    }

    // Adds the push away from each overlapping agent of a list, up to MaxAvoidNeighbours overlaps in all.
    // A plain list, not the read-only view: this loop runs for every agent every frame.
    void PushFrom(List<NavAgent> agents, Vector3 pos, ref Vector3 push, ref int overlaps)
    {
        for (int i = 0; i < agents.Count && overlaps < MaxAvoidNeighbours; i++)
        {
            var other = agents[i];
            if (other == this || other.Radius <= 0f || !other._onMesh) continue;
            var away = NavigationSystem.Flat(pos - other.Transform.Position);
            float d = away.Length();
            float overlap = Radius + other.Radius - d;
            if (overlap <= 0f || d < 1e-4f) continue;
            push += away / d * overlap;
            overlaps++;
        }
    }
}
