// Navigation tests: baking the grid from colliders, paths around obstacles and agents walking them frame by frame.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

public class NavigationTests
{
    // A 20 × 20 m floor (top at y = 0) with a 1 m thick, 8 m long wall across the middle at x = 0.
    static (Engine Engine, HeadlessHost Host, BoxCollider Wall) Arena(bool withWall = true)
    {
        var engine = new Engine(new EngineOptions { Seed = 7, Log = new Log { ConsoleLevel = LogLevel.None } });
        var host = new HeadlessHost(engine, 1f / 50f);
        BoxCollider wall = null!;
        engine.Build(() =>
        {
            var floor = engine.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            var w = engine.CreateObject("Wall");
            w.Transform.Position = new Vector3(0, 1, 0);
            wall = w.AddComponent<BoxCollider>();
            wall.Size = new Vector3(1, 2, 8);
            w.SetActive(withWall);
        });
        engine.Navigation.Bake();
        return (engine, host, wall);
    }

    static NavAgent Agent(Engine engine, Vector3 at, float speed = 3.5f)
    {
        var go = engine.CreateObject("Soldier");
        go.Transform.Position = at;
        var a = go.AddComponent<NavAgent>();
        a.Speed = speed;
        a.Acceleration = 20f;
        return a;
    }

    [Fact]
    public void Bake_marks_the_floor_walkable_and_the_inflated_wall_blocked()
    {
        var (engine, _, _) = Arena();
        var grid = engine.Navigation.Grid!;
        Assert.Equal(0.5f, grid.CellSize);
        Assert.True(engine.Navigation.IsWalkable(new Vector3(-5, 0, 0)));
        Assert.False(engine.Navigation.IsWalkable(new Vector3(0, 0, 0)));
        // Within the agent radius (0.4 m) of the wall's face, x = 0.5, the ground is blocked too; beyond it, free.
        Assert.False(engine.Navigation.IsWalkable(new Vector3(0.8f, 0, 1)));
        Assert.True(engine.Navigation.IsWalkable(new Vector3(1.3f, 0, 1)));
        var (x, z) = grid.WorldToCell(new Vector3(5, 0, 5));
        Assert.Equal(0f, grid.HeightAt(x, z), 3);
    }

    [Fact]
    public void Raised_platform_gets_its_own_height_and_is_not_reached_by_a_tall_step()
    {
        var (engine, _, _) = Arena(withWall: false);
        var box = engine.CreateObject("Crate");
        box.Transform.Position = new Vector3(6, 0.5f, 6);
        box.AddComponent<BoxCollider>().Size = new Vector3(3, 1, 3);
        engine.Navigation.Bake();
        var grid = engine.Navigation.Grid!;
        var (x, z) = grid.WorldToCell(new Vector3(6, 0, 6));
        Assert.True(grid.IsWalkable(x, z));
        Assert.Equal(1f, grid.HeightAt(x, z), 3);

        var path = new NavPath();
        Assert.True(engine.Navigation.CalculatePath(new Vector3(-6, 0, -6), new Vector3(6, 1, 6), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], new Vector3(6, 1, 6)) > 1.4f);
    }

    // A deck 4 m up on four thin legs. Without a navigation obstacle the ground under it is the lower floor with head
    // room, so an agent posted on the deck has nothing to stand on within reach; with one filling the frame, the deck
    // is the footprint's walkable ground, agents path round the legs, and rounds still pass under the deck.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_navigation_obstacle_under_an_open_deck_keeps_the_deck_walkable_and_stops_nothing_else(bool obstacle)
    {
        var (engine, host, _) = Arena(withWall: false);
        var tower = engine.CreateObject("Tower");
        tower.Transform.Position = new Vector3(4, 0, 0);
        var deck = engine.CreateObject("Deck", tower.Transform);
        deck.Transform.LocalPosition = new Vector3(0, 3.85f, 0);
        deck.AddComponent<BoxCollider>().Size = new Vector3(3, 0.3f, 3);
        foreach (var (x, z) in new[] { (-1.3f, -1.3f), (1.3f, -1.3f), (-1.3f, 1.3f), (1.3f, 1.3f) })
        {
            var leg = engine.CreateObject("Leg", tower.Transform);
            leg.Transform.LocalPosition = new Vector3(x, 2f, z);
            leg.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4f, 0.2f);
        }
        if (obstacle)
        {
            var under = tower.AddComponent<NavObstacle>();
            under.Center = new Vector3(0, 1.85f, 0);
            under.Size = new Vector3(3, 3.7f, 3);
        }
        engine.Navigation.Bake();
        var grid = engine.Navigation.Grid!;
        var (cx, cz) = grid.WorldToCell(new Vector3(4, 0, 0));
        Assert.True(grid.IsWalkable(cx, cz));
        Assert.Equal(obstacle ? 4f : 0f, grid.HeightAt(cx, cz), 3);

        var sentry = Agent(engine, new Vector3(4, 4, 0));
        host.Run(2);
        Assert.Equal(obstacle, sentry.IsOnNavMesh && MathF.Abs(sentry.Transform.Position.Y - 4f) < 0.01f);

        // Round the legs: a path from one side to the other never enters the footprint when the obstacle is there.
        var path = new NavPath();
        Assert.True(engine.Navigation.CalculatePath(new Vector3(4, 0, -6), new Vector3(4, 0, 6), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        if (obstacle)
            for (int i = 1; i < path.Corners.Count; i++)
                for (float t = 0f; t <= 1f; t += 0.05f)
                {
                    var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                    Assert.False(MathF.Abs(p.X - 4f) < 1.5f && MathF.Abs(p.Z) < 1.5f, $"the path crosses under the deck at {p}");
                }
        // The obstacle is the bake's alone: a round at chest height crosses the frame between the legs.
        Assert.False(engine.Physics.Raycast(new Vector3(-6, 1.4f, 0), Vector3.UnitX, 20f));
    }

    [Fact]
    public void Path_around_the_wall_is_smoothed_to_few_corners_and_never_crosses_blocked_cells()
    {
        var (engine, _, _) = Arena();
        var nav = engine.Navigation;
        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.InRange(path.Corners.Count, 3, 5);
        // Straight line is 10 m; around the wall's end (z = ±4.4) it is about 2 × √(5² + 4.5²) ≈ 13.5 m.
        Assert.InRange(path.Length, 13f, 15f);
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.False(nav.Raycast(path.Corners[i - 1], path.Corners[i], out _));
    }

    [Fact]
    public void Grid_ray_stops_at_the_wall_and_passes_beside_it()
    {
        var (engine, _, _) = Arena();
        var nav = engine.Navigation;
        Assert.True(nav.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out var hit));
        Assert.True(hit.Position.X < -0.8f && hit.Position.X > -1.5f, $"stopped at {hit.Position}");
        Assert.False(nav.Raycast(new Vector3(-5, 0, 6), new Vector3(5, 0, 6), out var clear));
        Assert.Equal(5f, clear.Position.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1.5f, true)] // inside the wall: nearest ground beside it
    [InlineData(-3f, 2f, 2.5f, true)] // above the floor
    [InlineData(40f, 0f, 5f, false)] // far outside the grid
    public void SamplePosition_finds_the_nearest_walkable_point_within_range(float x, float y, float range, bool found)
    {
        var (engine, _, _) = Arena();
        Assert.Equal(found, engine.Navigation.SamplePosition(new Vector3(x, y, 0), range, out var hit));
        if (!found) return;
        Assert.True(engine.Navigation.IsWalkable(hit.Position));
        Assert.Equal(0f, hit.Position.Y, 3);
        Assert.True(hit.Distance <= range);
    }

    [Fact]
    public void Agent_walks_around_the_wall_to_its_destination_without_entering_blocked_cells()
    {
        var (engine, host, wall) = Arena();
        var agent = Agent(engine, new Vector3(-5, 0, 0));
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);

        var (wMin, wMax) = wall.WorldBounds();
        float last = agent.RemainingDistance;
        int decreasing = 0, frames = 0;
        bool turned = false;
        while (agent.HasPath && frames++ < 500)
        {
            host.Step();
            var p = agent.Transform.Position;
            Assert.True(engine.Navigation.IsWalkable(p), $"frame {frames}: off the walkable cells at {p}");
            Assert.False(p.X > wMin.X && p.X < wMax.X && p.Z > wMin.Z && p.Z < wMax.Z, $"inside the wall at {p}");
            if (agent.RemainingDistance < last) decreasing++;
            last = agent.RemainingDistance;
            if (agent.Transform.Forward.X > 0.5f) turned = true;
        }
        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.05f);
        Assert.True(decreasing > frames * 0.9f, $"remaining distance fell on {decreasing} of {frames} frames");
        Assert.True(turned);
        // 13.5 m at 3.5 m/s is about 3.9 s: the agent does not teleport and does not crawl.
        Assert.InRange(frames, 180, 260);
        host.Step();
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Asking_again_for_a_goal_in_the_same_cell_keeps_a_valid_path_as_short_as_a_new_search()
    {
        // Soldiers chasing a standing target ask for it every few tenths of a second; here every 15 frames, the goal
        // nudged about inside one cell behind the wall.
        var (engine, host, _) = Arena();
        var nav = engine.Navigation;
        var (gx, gz) = nav.Grid!.WorldToCell(new Vector3(5, 0, 2));
        var centre = nav.Grid.CellCenter(gx, gz);
        var agent = Agent(engine, new Vector3(-5, 0, 0));
        var search = new NavPath();
        var faults = new List<string>();
        int asks = 0;
        for (; asks == 0 || (agent.HasPath && asks < 40); asks++)
        {
            var goal = centre + new Vector3(asks % 2 == 0 ? 0.1f : -0.1f, 0f, asks % 3 == 0 ? 0.1f : -0.1f);
            var p = agent.Transform.Position;
            float length = AskAndCheck(nav, agent, goal, asks, faults);
            Assert.True(nav.CalculatePath(p, goal, search));
            float shortest = 0f;
            for (int i = 1; i < search.Corners.Count; i++) shortest += NavigationSystem.Flat(search.Corners[i] - search.Corners[i - 1]).Length();
            // Corners come from cell centres, so the kept way may round a corner up to half a cell wider.
            if (length > shortest + 0.5f * nav.Grid.CellSize) faults.Add($"ask {asks}: path {length:0.00} m where a new search finds {shortest:0.00} m");
            for (int f = 0; f < 15 && agent.HasPath; f++) host.Step();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(asks > 10, $"only {asks} asks before arrival");
        Assert.False(agent.HasPath);
        Assert.True(NavigationSystem.Flat(agent.Transform.Position - centre).Length() < 0.2f, $"stopped at {agent.Transform.Position}");
    }

    // Asks the agent for a goal and checks the path it keeps: from the agent to the goal, never across blocked cells.
    // Returns the path's length on the ground.
    static float AskAndCheck(NavigationSystem nav, NavAgent agent, Vector3 goal, int asks, List<string> faults)
    {
        var p = agent.Transform.Position;
        if (!agent.SetDestination(goal)) faults.Add($"ask {asks}: no path");
        var c = agent.PathCorners;
        if (c.Count < 2 || NavigationSystem.Flat(c[0] - p).Length() > 1e-3f) faults.Add($"ask {asks}: path does not start at the agent");
        if (c.Count > 0 && NavigationSystem.Flat(c[^1] - goal).Length() > 1e-3f) faults.Add($"ask {asks}: path does not end at the goal");
        float length = 0f;
        for (int i = 1; i < c.Count; i++)
        {
            if (nav.Raycast(c[i - 1], c[i], out _)) faults.Add($"ask {asks}: segment {i} crosses blocked cells");
            length += NavigationSystem.Flat(c[i] - c[i - 1]).Length();
        }
        return length;
    }

    [Theory]
    // A target walking away behind the wall (along z) or across the open side of the floor (along x).
    [InlineData(5f, 2f, 0f, 0.25f)]
    [InlineData(5f, -6f, 0f, 0.3f)]
    [InlineData(-2f, 8f, 0.3f, 0f)]
    public void A_walking_goal_keeps_a_valid_path_near_the_shortest_without_a_search_at_every_ask(float x, float z, float dx, float dz)
    {
        // A soldier chasing a walking player asks every few tenths of a second for where the player is now.
        var (engine, host, _) = Arena();
        var nav = engine.Navigation;
        var agent = Agent(engine, new Vector3(-7, 0, -7), speed: 2f);
        var search = new NavPath();
        var faults = new List<string>();
        int searchesBefore = nav.SearchCount, asks = 0;
        for (; asks < 30 && (asks == 0 || agent.HasPath); asks++)
        {
            var goal = new Vector3(x + dx * asks, 0f, z + dz * asks);
            var p = agent.Transform.Position;
            float length = AskAndCheck(nav, agent, goal, asks, faults);
            int before = nav.SearchCount;
            Assert.True(nav.CalculatePath(p, goal, search));
            searchesBefore += nav.SearchCount - before; // the reference searches are not the agent's
            float shortest = search.Length;
            float allowed = shortest * (1f + 2f * NavigationSystem.KeepDriftShare) + nav.Grid!.CellSize;
            if (length > allowed) faults.Add($"ask {asks}: path {length:0.00} m where a new search finds {shortest:0.00} m");
            for (int f = 0; f < 10 && agent.HasPath; f++) host.Step();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        int searches = nav.SearchCount - searchesBefore;
        Assert.True(asks >= 20, $"only {asks} asks");
        Assert.True(searches <= asks / 3, $"{searches} searches for {asks} asks");
    }

    [Fact]
    public void Stopped_agent_brakes_and_holds_then_resumes_along_the_same_path()
    {
        var (engine, host, _) = Arena(withWall: false);
        var agent = Agent(engine, new Vector3(-8, 0, 0), speed: 4f);
        agent.SetDestination(new Vector3(8, 0, 0));
        host.Run(25);
        agent.IsStopped = true;
        host.Run(15); // braking at 20 m/s² from 4 m/s takes 0.2 s
        var held = agent.Transform.Position;
        host.Run(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        host.Run(10);
        Assert.True(agent.Transform.Position.X > held.X + 0.2f);
        Assert.True(host.RunUntil(() => !agent.HasPath, maxFrames: 400) < 400);
        Assert.Equal(8f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void Stopping_distance_leaves_the_agent_short_of_the_destination()
    {
        var (engine, host, _) = Arena(withWall: false);
        var agent = Agent(engine, new Vector3(-8, 0, 0));
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(4, 0, 0));
        Assert.True(host.RunUntil(() => !agent.HasPath, maxFrames: 400) < 400);
        Assert.Equal(2f, 4f - agent.Transform.Position.X, 1);
    }

    [Fact]
    public void Warp_moves_onto_the_grid_and_drops_the_path()
    {
        var (engine, host, _) = Arena();
        var agent = Agent(engine, new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(-5, 0, 8));
        host.Run(5);
        Assert.True(agent.Warp(new Vector3(6, 3, 2)));
        Assert.Equal(new Vector3(6, 0, 2), agent.Transform.Position);
        Assert.False(agent.HasPath);
        host.Run(10);
        Assert.Equal(new Vector3(6, 0, 2), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(100, 0, 0)));
        Assert.Equal(new Vector3(6, 0, 2), agent.Transform.Position);
    }

    [Fact]
    public void Unreachable_or_off_grid_destinations_do_not_crash_and_leave_a_clear_state()
    {
        var (engine, host, _) = Arena(withWall: false);
        // A closed pen of four walls around (6, 6): its inside is walkable but cut off.
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(6, 1, 4), new Vector3(5, 2, 0.4f)), (new Vector3(6, 1, 8), new Vector3(5, 2, 0.4f)),
                     (new Vector3(4, 1, 6), new Vector3(0.4f, 2, 5)), (new Vector3(8, 1, 6), new Vector3(0.4f, 2, 5)),
                 })
        {
            var w = engine.CreateObject("Pen");
            w.Transform.Position = pos;
            w.AddComponent<BoxCollider>().Size = size;
        }
        engine.Navigation.Bake();
        Assert.True(engine.Navigation.IsWalkable(new Vector3(6, 0, 6)));

        var agent = Agent(engine, new Vector3(-6, 0, -6));
        Assert.False(agent.SetDestination(new Vector3(60, 0, 60)));
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        host.Run(20);
        Assert.Equal(new Vector3(-6, 0, -6), agent.Transform.Position);

        Assert.True(agent.SetDestination(new Vector3(6, 0, 6)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(host.RunUntil(() => !agent.HasPath, maxFrames: 600) < 600);
        var p = agent.Transform.Position;
        Assert.True(engine.Navigation.IsWalkable(p));
        Assert.True(p.X < 4f || p.Z < 4f, $"got into the pen at {p}");
        Assert.True(Vector3.Distance(p, new Vector3(6, 0, 6)) < 3.5f, $"ended far from the pen at {p}");
    }

    [Fact]
    public void Re_enabling_snaps_onto_the_nearest_walkable_point_and_off_grid_agents_report_it()
    {
        var (engine, host, _) = Arena();
        var agent = Agent(engine, new Vector3(-5, 0, 0));
        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        agent.Transform.Position = new Vector3(0.2f, 1.5f, 1f); // inside the wall
        agent.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
        var p = agent.Transform.Position;
        Assert.True(engine.Navigation.IsWalkable(p));
        Assert.Equal(0f, p.Y, 3);
        Assert.InRange(MathF.Abs(p.X), 0.9f, 1.3f);
        Assert.Equal(1f, p.Z, 2);

        agent.Enabled = false;
        agent.Transform.Position = new Vector3(50, 0, 50);
        agent.Enabled = true;
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        host.Run(3);
        Assert.Equal(new Vector3(50, 0, 50), agent.Transform.Position);
        Assert.True(engine.Log.Contains("NavAgent on 'Soldier'"));
    }

    [Fact]
    public void Agents_heading_for_the_same_point_keep_apart_and_stay_on_the_grid()
    {
        var (engine, host, _) = Arena(withWall: false);
        var a = Agent(engine, new Vector3(-6, 0, -0.2f));
        var b = Agent(engine, new Vector3(-6, 0, 0.2f));
        a.SetDestination(new Vector3(6, 0, 0));
        b.SetDestination(new Vector3(6, 0, 0));
        host.Run(150);
        float d = NavigationSystem.Flat(a.Transform.Position - b.Transform.Position).Length();
        Assert.True(d > 0.5f, $"agents {d:0.00} m apart");
        Assert.True(engine.Navigation.IsWalkable(a.Transform.Position) && engine.Navigation.IsWalkable(b.Transform.Position));
    }

    // Agents look for neighbours in 2 m buckets: overlaps across a bucket's edge or corner must still push.
    [Theory]
    [InlineData(1.8f, 0f, 2.2f, 0f)]
    [InlineData(-2.1f, -1.9f, -1.9f, -2.1f)]
    [InlineData(5.95f, 3.9f, 6.05f, 4.2f)]
    public void Overlapping_agents_push_apart_across_bucket_edges(float ax, float az, float bx, float bz)
    {
        var (engine, host, _) = Arena(withWall: false);
        var a = Agent(engine, new Vector3(ax, 0, az));
        var b = Agent(engine, new Vector3(bx, 0, bz));
        host.Run(60);
        float d = NavigationSystem.Flat(a.Transform.Position - b.Transform.Position).Length();
        Assert.True(d >= 0.79f, $"agents {d:0.000} m apart");
    }

    [Fact]
    public void Agent_set_down_by_code_beside_another_is_pushed_away_from_it()
    {
        var (engine, host, _) = Arena(withWall: false);
        var a = Agent(engine, new Vector3(-4, 0, 0));
        var b = Agent(engine, new Vector3(4, 0, 0));
        host.Run(5);
        var before = a.Transform.Position;
        b.Transform.Position = new Vector3(-3.7f, 0, 0.1f);
        host.Step();
        // The first agent updates first and already feels the second one where the code put it.
        Assert.NotEqual(before, a.Transform.Position);
        host.Run(60);
        float d = NavigationSystem.Flat(a.Transform.Position - b.Transform.Position).Length();
        Assert.True(d >= 0.79f, $"agents {d:0.000} m apart");
    }

    [Fact]
    public void Rebaking_after_an_obstacle_appears_replaces_the_grid_and_keeps_agents_placed()
    {
        var (engine, _, wall) = Arena(withWall: false);
        var agent = Agent(engine, new Vector3(-5, 0, 0));
        var path = new NavPath();
        engine.Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path);
        Assert.Equal(2, path.Corners.Count);
        wall.GameObject.SetActive(true);
        engine.Navigation.Bake();
        engine.Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path);
        Assert.True(path.Corners.Count > 2);
        Assert.True(agent.IsOnNavMesh);
    }

    // A crowd asking in one frame: the frame's share of searches runs at once, the rest wait in line (PathPending) and
    // are served in the next frames, an agent switched off meanwhile drops out, and everyone else gets his path and
    // walks it to the end.
    [Theory]
    [InlineData(1)]      // a tiny share: one search a frame
    [InlineData(400)]    // a few searches a frame
    [InlineData(0)]      // no share: everyone at once
    public void Searches_beyond_the_frames_share_wait_in_line_and_every_agent_still_arrives(int budget)
    {
        var (engine, host, _) = Arena();
        engine.Navigation.SearchCellBudget = budget;
        var crowd = new List<NavAgent>();
        for (int i = 0; i < 12; i++) crowd.Add(Agent(engine, new Vector3(-7f, 0, -5.5f + i)));
        host.Step();
        var goals = crowd.Select((_, i) => new Vector3(7f, 0, 5.5f - i)).ToArray();
        for (int i = 0; i < crowd.Count; i++) Assert.True(crowd[i].SetDestination(goals[i]), $"agent {i} asked");
        int waiting = crowd.Count(a => a.PathPending);
        if (budget == 0) Assert.Equal(0, waiting);
        else Assert.InRange(waiting, 1, crowd.Count - 1);
        Assert.Equal(waiting, engine.Navigation.WaitingSearches);

        // One that waits is switched off: his turn is skipped, and he is not served once he is back on.
        var dropped = crowd.LastOrDefault(a => a.PathPending);
        dropped?.GameObject.SetActive(false);
        host.RunUntil(() => engine.Navigation.WaitingSearches == 0, 50);
        Assert.Equal(0, engine.Navigation.WaitingSearches);
        host.RunUntil(() => crowd.Where(a => a != dropped).All(a => !a.HasPath), 1500);
        var faults = new List<string>();
        for (int i = 0; i < crowd.Count; i++)
        {
            if (crowd[i] == dropped) continue;
            float miss = NavigationSystem.Flat(crowd[i].Transform.Position - goals[i]).Length();
            if (miss > 0.9f) faults.Add($"agent {i} stopped {miss:0.00} m from his goal");
        }
        Assert.Empty(faults);
        if (dropped == null) return;
        dropped.GameObject.SetActive(true);
        host.Step();
        Assert.False(dropped.PathPending);
        Assert.False(dropped.HasPath);
    }
}
