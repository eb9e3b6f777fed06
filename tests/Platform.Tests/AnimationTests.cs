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

    [Theory]
    [InlineData(0, false, "Idle")]
    [InlineData(1, false, "Walk")]
    [InlineData(2, false, "Run")]
    [InlineData(3, false, "Shoot")]
    [InlineData(0, true, "Crouch")]
    [InlineData(1, true, "CrouchWalk")]
    [InlineData(2, true, "CrouchWalk")]
    public void Soldier_movement_value_and_crouch_pick_the_state(int animState, bool crouch, string expected)
    {
        var (_, host, anim) = Rig(SoldierAnimator.Controller);
        anim.SetInteger(SoldierAnimator.AnimState, animState);
        anim.SetBool(SoldierAnimator.Crouch, crouch);
        host.Step();
        Assert.True(anim.IsName(expected), $"in {anim.CurrentStateName}");
    }

    [Fact]
    public void Soldier_shot_plays_to_its_end_before_returning_to_idle_and_an_attack_restarts_it()
    {
        var (_, host, anim) = Rig(SoldierAnimator.Controller);
        anim.SetInteger(SoldierAnimator.AnimState, 3);
        anim.SetTrigger(SoldierAnimator.Attack);
        host.Step();
        Assert.True(anim.IsName(SoldierAnimator.Shoot));
        Assert.False(anim.IsTriggerSet(SoldierAnimator.Attack));
        host.Step();
        anim.SetInteger(SoldierAnimator.AnimState, 0);
        host.Step();
        Assert.True(anim.IsName(SoldierAnimator.Shoot)); // 0.35 s clip still playing
        anim.SetTrigger(SoldierAnimator.Attack);
        host.Step();
        Assert.True(anim.IsName(SoldierAnimator.Shoot));
        Assert.True(anim.NormalizedTime < 0.01f);
        host.Run(8);
        Assert.True(anim.IsName(SoldierAnimator.Idle));
    }

    [Theory]
    [InlineData(0, "Die")]
    [InlineData(1, "DieBackward")]
    [InlineData(2, "DieSideways")]
    public void Soldier_death_is_final_and_drops_the_body(int variant, string state)
    {
        var (_, host, anim) = Rig(SoldierAnimator.Controller);
        anim.SetInteger(SoldierAnimator.AnimState, 2);
        host.Run(3);
        anim.SetInteger(SoldierAnimator.DieVariant, variant);
        anim.SetTrigger(SoldierAnimator.Die);
        host.Step();
        Assert.True(anim.IsName(state));
        host.Run(40);
        anim.SetInteger(SoldierAnimator.AnimState, 1);
        anim.SetTrigger(SoldierAnimator.Attack);
        anim.SetTrigger(SoldierAnimator.Die);
        host.Run(5);
        Assert.True(anim.IsName(state));
        Assert.Equal(1f, anim.NormalizedTime);
        Assert.True(anim.Pose.HipsOffset.Y < -0.7f);
        var hips = anim.Pose.GetAngles(Limb.Hips);
        Assert.True(MathF.Abs(hips.X) + MathF.Abs(hips.Z) > 80f);
    }

    [Theory]
    [InlineData(PoseMotion.Walk, 1f)]
    [InlineData(PoseMotion.Run, 0.7f)]
    public void Gait_swings_the_legs_in_opposition_with_alternating_sign(PoseMotion motion, float length)
    {
        var pose = new Pose();
        SoldierPoses.Evaluate(motion, length * 0.25f, length, pose);
        float leftEarly = pose.GetAngles(Limb.LeftThigh).X, rightEarly = pose.GetAngles(Limb.RightThigh).X;
        float armEarly = pose.GetAngles(Limb.LeftUpperArm).X;
        SoldierPoses.Evaluate(motion, length * 0.75f, length, pose);
        float leftLate = pose.GetAngles(Limb.LeftThigh).X;
        Assert.True(leftEarly < -10f && leftLate > 10f, $"left thigh {leftEarly} then {leftLate}");
        Assert.Equal(-leftEarly, rightEarly, 3);
        Assert.True(MathF.Sign(armEarly) == -MathF.Sign(leftEarly)); // arm against its leg
        // A whole cycle later the pose repeats.
        SoldierPoses.Evaluate(motion, length * 1.25f, length, pose);
        Assert.Equal(leftEarly, pose.GetAngles(Limb.LeftThigh).X, 3);
    }

    [Fact]
    public void Run_swings_wider_than_walk_and_aim_raises_the_arms_forwards()
    {
        var walk = new Pose();
        var run = new Pose();
        SoldierPoses.Evaluate(PoseMotion.Walk, 0.25f, 1f, walk);
        SoldierPoses.Evaluate(PoseMotion.Run, 0.175f, 0.7f, run);
        Assert.True(MathF.Abs(run.GetAngles(Limb.LeftThigh).X) > MathF.Abs(walk.GetAngles(Limb.LeftThigh).X) + 10f);

        var aim = new Pose();
        SoldierPoses.Evaluate(PoseMotion.Shoot, 0.3f, 0.35f, aim);
        // The right arm's hanging direction (−Y) ends up pointing mostly forwards (+Z).
        var dir = Vector3.Transform(-Vector3.UnitY, aim.GetRotation(Limb.RightUpperArm));
        Assert.True(dir.Z > 0.9f, $"arm points {dir}");

        var crouch = new Pose();
        SoldierPoses.Evaluate(PoseMotion.Crouch, 0f, 2f, crouch);
        Assert.True(crouch.HipsOffset.Y < -0.3f);
    }

    [Fact]
    public void Animator_pose_blends_across_a_cross_fade()
    {
        var (_, host, anim) = Rig(SoldierAnimator.Controller);
        host.Step();
        anim.SetBool(SoldierAnimator.Crouch, true);
        host.Step(); // Idle → Crouch, 0.15 s fade: no weight yet
        float start = anim.Pose.HipsOffset.Y;
        host.Step();
        float mid = anim.Pose.HipsOffset.Y;
        host.Run(5);
        float end = anim.Pose.HipsOffset.Y;
        Assert.True(start > mid && mid > end, $"{start} {mid} {end}");
        Assert.Equal(-0.45f, end, 3);
    }
}
