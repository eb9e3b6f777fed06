// Infantry in numbers: turns spread over the think phases, the shared sight answers, the registry's nearest-target grid.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class InfantryCrowdTests
{
    // ---- Think phases ----------------------------------------------------------------------------------------------

    // Any moment, any phase: the next turn lies half an interval to one and a half away and falls on the phase's points.
    [Fact]
    public void The_next_turn_falls_on_the_soldiers_phase_between_half_and_one_and_a_half_intervals_away()
    {
        double p = AI.LoopInterval;
        var faults = new List<string>();
        for (int phase = -1; phase <= AI.ThinkPhases; phase++)
            for (double now = 0; now < 3.0; now += 0.0137)
            {
                double d = AI.ThinkDelay(now, phase);
                double offset = (((phase % AI.ThinkPhases) + AI.ThinkPhases) % AI.ThinkPhases) * p / AI.ThinkPhases;
                double turns = (now + d - offset) / p;
                if (d < p / 2 - 1e-9 || d > 1.5 * p + 1e-9) faults.Add($"phase {phase} at {now:0.000}: waits {d:0.000}");
                if (Math.Abs(turns - Math.Round(turns)) > 1e-6) faults.Add($"phase {phase} at {now:0.000}: wakes off its phase");
            }
        Assert.Empty(faults);
    }

    // Time, phase -> the wait (an on-phase turn waits one interval exactly).
    [Theory]
    [InlineData(0.0, 0, 0.3)]
    [InlineData(0.3, 0, 0.3)]
    [InlineData(0.0, 9, 0.15)]
    [InlineData(0.31, 0, 0.29)]
    [InlineData(1.05, 6, 0.25)]
    public void Waits_to_the_next_phase_point(double now, int phase, double wait) =>
        Assert.Equal(wait, AI.ThinkDelay(now, phase), 4);

    // A crowd placed in one frame: every soldier still takes a turn every interval, and the turns are spread out.
    [Fact]
    public void A_crowd_placed_at_once_takes_its_turns_on_different_frames_and_each_soldier_every_interval()
    {
        using var f = new EnemyFixture(hunting: false);
        const int Count = 36;
        var crowd = new List<AI>();
        for (int i = 0; i < Count; i++)
        {
            float a = i * MathF.Tau / Count;
            // Beyond sight range of the player, standing watch: the loop turns and never leaves for an attack.
            crowd.Add(f.Spawn(EnemyTemplates.AssaultInfantry(f.Waves), new Vector3(MathF.Sin(a) * 70f, 0f, MathF.Cos(a) * 70f),
                setup: s => s.standWatch = true));
        }
        Assert.True(f.RunUntil(() => crowd.All(s => s.thinkTurns > 2), 3f), "every soldier is taking turns");

        int intervalFrames = (int)MathF.Round(AI.LoopInterval / EnemyFixture.Dt);
        var last = crowd.Select(s => s.thinkTurns).ToArray();
        var lastFrame = new int[Count];
        var gaps = new List<string>();
        int busiest = 0;
        for (int frame = 1; frame <= intervalFrames * 8; frame++)
        {
            f.Host.Step();
            int turns = 0;
            for (int i = 0; i < Count; i++)
            {
                if (crowd[i].thinkTurns == last[i]) continue;
                turns++;
                if (lastFrame[i] > 0 && frame - lastFrame[i] != intervalFrames) gaps.Add($"soldier {i}: {frame - lastFrame[i]} frames");
                last[i] = crowd[i].thinkTurns;
                lastFrame[i] = frame;
            }
            busiest = Math.Max(busiest, turns);
        }
        Assert.Empty(gaps);
        Assert.All(lastFrame, fr => Assert.True(fr > 0));
        // 18 phases over 15 frames: at most two phases, four soldiers, share a frame (all 36 did before).
        Assert.InRange(busiest, 1, 2 * (Count / AI.ThinkPhases));
    }
}
