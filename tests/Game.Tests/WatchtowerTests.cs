// The watchtowers' colliders as their models draw them: rounds pass between the legs, the planks cover the back half of the floor, and the floor stays walkable for soldiers posted up there.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class WatchtowerTests
{
    static readonly Lazy<MissionContent> Content = new(() => MissionContent.Load(MissionDataContentTests.DataDir(), new Log { ConsoleLevel = LogLevel.None }));

    public static TheoryData<string> WithWatchtowers() => new(Content.Value.Environments
        .Where(e => e.Props.Any(p => p.Kind == "tower" && p.Extent.X < MissionEnvironments.StoneTowerWidth)).Select(e => e.Name));

    [Theory]
    [MemberData(nameof(WithWatchtowers))]
    public void Rounds_pass_through_the_frame_and_stop_at_the_planks_and_the_floor_holds_its_sentries(string name)
    {
        var data = Content.Value.Environments.Single(e => e.Name == name);
        using var engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
        var host = new HeadlessHost(engine, 1f / 60f);
        var built = MissionEnvironments.Build(engine, engine.CreateObject("Environments").Transform, data);
        built.Root.SetActive(true);
        host.Run(2);
        var physics = engine.Physics;
        int towers = 0;
        for (int i = 0; i < data.Props.Length; i++)
        {
            var prop = data.Props[i];
            if (prop.Kind != "tower" || prop.Extent.X >= MissionEnvironments.StoneTowerWidth) continue;
            towers++;
            var tower = built.Root.Transform.Find($"Scenery/tower_{i}")!;
            var c = prop.Base;
            float top = c.Y + prop.Extent.Y, reach = prop.Extent.X * 0.5f + 4f;
            // What a round fired level at a height, from a side (a unit vector pointing from the middle outwards) and
            // shifted along the tower by an offset, meets of this tower first; null when it crosses without touching it.
            string? Meets(Vector3 side, float height, Vector3 offset, out Vector3 at)
            {
                var from = new Vector3(c.X, height, c.Z) + offset + side * reach;
                at = default;
                if (!physics.Raycast(from, -side, reach * 2f, PhysicsWorld.AllLayers, out var hit) || hit.Transform is not { } t || !t.IsChildOf(tower)) return null;
                at = hit.Point;
                return t.GameObject.Name;
            }
            string where = $"{name} tower {i}";
            var back = -Vector3.UnitZ * 0.8f;
            foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                // Under the floor, between the braces: through the open frame.
                Assert.Null(Meets(side, c.Y + 0.8f, Vector3.Zero, out _));
                Assert.Null(Meets(side, c.Y + 2.75f, Vector3.Zero, out _));
                // A standing soldier's chest up there shows over the rail.
                Assert.Null(Meets(side, top + 1.45f, back, out _));
            }
            // His hips are behind planks from behind and across the back of the floor, on the side they come from.
            Assert.Equal("Plank", Meets(-Vector3.UnitZ, top + 0.4f, Vector3.Zero, out var at));
            Assert.True(at.Z < c.Z - 1f, $"{where}: the back let a round through to {at}");
            foreach (var side in new[] { Vector3.UnitX, -Vector3.UnitX })
            {
                Assert.Equal("Plank", Meets(side, top + 0.4f, back, out at));
                Assert.True(Vector3.Dot(at - c, side) > 1f, $"{where}: the side facing {side} let a round through to {at}");
                // Across the front half nothing stands: the round crosses the floor from side to side.
                Assert.Null(Meets(side, top + 0.4f, Vector3.UnitZ * 0.9f, out _));
            }
            // From the open front a round crosses the floor to the back planks.
            Assert.Equal("Plank", Meets(Vector3.UnitZ, top + 0.4f, Vector3.Zero, out at));
            Assert.True(at.Z < c.Z - 1f, $"{where}: the open front stopped a round at {at}");
            Assert.True(physics.Raycast(new Vector3(c.X, top + 3f, c.Z), -Vector3.UnitY, 5f, PhysicsWorld.AllLayers, out var floor));
            Assert.Equal("Platform", floor.GameObject!.Name);
            Assert.Equal(top, floor.Point.Y, 2);

            // The floor is where a soldier posted up there stands, and the ground round the legs is walkable.
            Assert.True(engine.Navigation.SamplePosition(new Vector3(c.X, top + 0.3f, c.Z), 1f, out var posted), $"{where}: nothing to stand on up there");
            Assert.Equal(top, posted.Position.Y, 2);
            Assert.True(engine.Navigation.IsWalkable(c + new Vector3(prop.Extent.X * 0.5f + 1.5f, 0f, 0f)), $"{where}: the ground beside it is blocked");
        }
        Assert.True(towers > 0);
    }
}
