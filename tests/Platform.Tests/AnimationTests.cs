// Animation tests: parameters and triggers, transitions, state progress, cross-fades and the soldier controller's poses.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Platform.Tests;

public class AnimationTests
{
    static (Engine Engine, HeadlessHost Host, Animator Animator) Rig(AnimatorController controller)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        var host = new HeadlessHost(engine, 0.05f);
        var go = engine.CreateObject("Model");
        var anim = go.AddComponent<Animator>();
        anim.Controller = controller;
        return (engine, host, anim);
    }

    // Idle ⇄ Walk on a bool, Jump on a trigger (non-looping, back to Idle at its end), Hit from any state on a float.
    static AnimatorController Small()
    {
        var c = new AnimatorController("Small")
            .AddParameter("Moving", AnimatorParameterType.Bool)
            .AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Damage", AnimatorParameterType.Float)
            .AddParameter("Level", AnimatorParameterType.Int, 2);
        var idle = c.AddState("Idle", 2f, loop: true);
        var walk = c.AddState("Walk", 1f, loop: true);
        var jump = c.AddState("Jump", 0.5f);
        c.AddState("Hit", 1f);
        idle.AddTransition("Walk", 0f).When("Moving", AnimatorConditionMode.If);
        walk.AddTransition("Idle", 0f).When("Moving", AnimatorConditionMode.IfNot);
        idle.AddTransition("Jump", 0.1f).When("Jump", AnimatorConditionMode.If);
        jump.AddTransition("Idle", 0f).ExitTime = 1f;
        c.AddAnyStateTransition("Hit", 0f).When("Damage", AnimatorConditionMode.Greater, 10f);
        return c;
    }

    [Fact]
    public void Parameters_keep_their_values_and_unknown_ones_log_once_and_read_as_default()
    {
        var (engine, _, anim) = Rig(Small());
        Assert.Equal(2, anim.GetInteger("Level"));
        anim.SetInteger("Level", 5);
        anim.SetFloat("Damage", 3.5f);
        anim.SetBool("Moving", true);
        Assert.Equal(5, anim.GetInteger("Level"));
        Assert.Equal(3.5f, anim.GetFloat("Damage"));
        Assert.True(anim.GetBool("Moving"));

        anim.SetInteger("Nope", 1);
        anim.SetInteger("Nope", 2);
        Assert.Equal(0, anim.GetInteger("Nope"));
        Assert.Single(engine.Log.Lines, l => l.Text.Contains("'Nope' does not exist"));
    }

    [Fact]
    public void Transitions_follow_their_conditions()
    {
        var (_, host, anim) = Rig(Small());
        host.Step();
        Assert.True(anim.IsName("Idle"));
        anim.SetBool("Moving", true);
        host.Step();
        Assert.True(anim.IsName("Walk"));
        host.Run(5);
        Assert.True(anim.IsName("Walk"));
        anim.SetBool("Moving", false);
        host.Step();
        Assert.Equal("Idle", anim.GetCurrentState().Name);
        // Any state, by a float threshold; and it does not re-enter itself each frame.
        anim.SetFloat("Damage", 10f);
        host.Step();
        Assert.True(anim.IsName("Idle"));
        anim.SetFloat("Damage", 11f);
        host.Step();
        Assert.True(anim.IsName("Hit"));
        host.Run(4);
        Assert.True(anim.NormalizedTime > 0.15f);
    }

    [Fact]
    public void Trigger_is_used_up_by_the_transition_it_fires_and_waits_while_no_transition_takes_it()
    {
        var (_, host, anim) = Rig(Small());
        anim.SetBool("Moving", true);
        host.Step();
        anim.SetTrigger("Jump"); // Walk has no jump: the trigger waits
        host.Run(3);
        Assert.True(anim.IsName("Walk"));
        Assert.True(anim.IsTriggerSet("Jump"));
        anim.SetBool("Moving", false);
        host.Step(); // Walk → Idle
        host.Step(); // Idle → Jump, using the trigger
        Assert.True(anim.IsName("Jump"));
        Assert.False(anim.IsTriggerSet("Jump"));
        Assert.True(anim.IsInTransition);

        anim.SetTrigger("Jump");
        anim.ResetTrigger("Jump");
        host.Run(20);
        Assert.True(anim.IsName("Idle")); // the jump ended and no second one started
    }

    [Fact]
    public void Non_looping_state_goes_from_0_to_1_and_holds_while_a_loop_counts_on()
    {
        var (_, host, anim) = Rig(Small());
        anim.Play("Hit");
        Assert.Equal(0f, anim.NormalizedTime);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            seen.Add(anim.NormalizedTime);
        }
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.Equal(0.25f, seen[4], 3); // 5 frames of 0.05 s into a 1 s clip
        Assert.Equal(1f, seen[^1]);
        Assert.True(anim.IsName("Hit"));

        anim.SetBool("Moving", true);
        anim.Play("Walk");
        host.Run(30); // 1.5 s of a 1 s loop
        Assert.Equal(1.5f, anim.NormalizedTime, 3);
    }

    [Fact]
    public void Speed_scales_progress_and_cross_fade_weight_rises_over_the_transition()
    {
        var (_, host, anim) = Rig(Small());
        anim.Speed = 2f;
        anim.Play("Hit");
        host.Run(5);
        Assert.Equal(0.5f, anim.NormalizedTime, 3);

        anim.Speed = 1f;
        anim.SetBool("Moving", true);
        anim.CrossFade("Walk", 0.2f);
        Assert.True(anim.IsInTransition);
        Assert.Equal(0f, anim.BlendWeight);
        host.Step();
        Assert.Equal(0.25f, anim.BlendWeight, 3);
        Assert.Equal("Hit", anim.GetPreviousState()!.Value.Name);
        host.Run(3);
        Assert.False(anim.IsInTransition);
        Assert.Equal(1f, anim.BlendWeight);
        Assert.Null(anim.GetPreviousState());
    }

    /// <summary>
    /// A transition with both a condition and an exit time fires on the first frame both hold, whichever comes last and
    /// however long nothing else changes: a state whose transitions have all failed is only tried again when a
    /// parameter changes, unless one of them was held back by its exit time alone.
    /// </summary>
    [Theory]
    [InlineData(2, 9)]   // the condition is met early and the state waits for its exit time (the 10th step of 0.05 s)
    [InlineData(16, 16)] // the exit time has long passed when the condition is met: it fires on the next frame
    [InlineData(0, 9)]   // met from the start
    public void Exit_time_and_condition_fire_together_on_the_frame_the_later_one_holds(int setAtFrame, int firesAtFrame)
    {
        var c = new AnimatorController("Exit").AddParameter("Go", AnimatorParameterType.Bool);
        var aim = c.AddState("Aim", 1f, loop: true);
        c.AddState("Fire", 1f);
        aim.AddTransition("Fire", 0f).When("Go", AnimatorConditionMode.If).ExitTime = 0.5f;
        var (_, host, anim) = Rig(c);
        int fired = -1;
        for (int frame = 0; frame <= 24 && fired < 0; frame++)
        {
            if (frame == setAtFrame) anim.SetBool("Go", true);
            host.Step();
            if (anim.IsName("Fire")) fired = frame;
        }
        Assert.Equal(firesAtFrame, fired);
    }

    [Fact]
    public void Re_enabling_starts_over_from_the_entry_state_with_default_parameters()
    {
        var (_, host, anim) = Rig(Small());
        anim.SetBool("Moving", true);
        anim.SetInteger("Level", 9);
        host.Run(3);
        Assert.True(anim.IsName("Walk"));
        anim.Enabled = false;
        host.Run(3);
        Assert.True(anim.IsName("Walk")); // a disabled animator stands still
        anim.Enabled = true;
        Assert.True(anim.IsName("Idle"));
        Assert.Equal(2, anim.GetInteger("Level"));
        Assert.False(anim.GetBool("Moving"));
    }
}
