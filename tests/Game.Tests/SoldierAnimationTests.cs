// The soldiers' animation controller and poses: which state a movement value picks, shots, deaths, gait and blends.
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// Tests the soldier's animation at two levels. The controller tests use Rig, set parameters as
/// game code would, step the host and read the state name, clip time and blended pose; the gait and
/// aim tests call SoldierPoses directly with a time and clip length. Parameters take effect on the
/// next step, so each change is followed by one before it is checked. Rig steps by 0.05 s, and the
/// step counts are chosen against clip and fade lengths on that basis.
/// </summary>
public class SoldierAnimationTests
{
    static (Engine Engine, HeadlessHost Host, Animator Animator) Rig(AnimatorController controller)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Log = new Log { ConsoleLevel = LogLevel.None } });
        // Steps of 0.05 s, so 20 make a second; changing this shifts the clip and fade timings the
        // tests count on.
        var host = new HeadlessHost(engine, 0.05f);
        var go = engine.CreateObject("Model");
        var anim = go.AddComponent<Animator>();
        anim.Controller = controller;
        return (engine, host, anim);
    }

    /// <summary>
    /// Standing, the values 0 to 3 pick idle, walk, run and shoot. Crouching takes precedence and
    /// has a single moving state, so 1 and 2 both lead to CrouchWalk.
    /// </summary>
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

    /// <summary>
    /// A shot is not cut short when the movement value changes, yet a new attack restarts it from
    /// the beginning.
    /// </summary>
    [Fact]
    public void Soldier_shot_plays_to_its_end_before_returning_to_idle_and_an_attack_restarts_it()
    {
        var (_, host, anim) = Rig(SoldierAnimator.Controller);
        anim.SetInteger(SoldierAnimator.AnimState, 3);
        anim.SetTrigger(SoldierAnimator.Attack);
        host.Step();
        Assert.True(anim.IsName(SoldierAnimator.Shoot));
        // Entering the shot uses up the trigger; if it stayed set, the shot would restart again
        // and again.
        Assert.False(anim.IsTriggerSet(SoldierAnimator.Attack));
        host.Step();
        anim.SetInteger(SoldierAnimator.AnimState, 0);
        // About 0.1 s into the clip, so the change to 0 has been seen but must wait.
        host.Step();
        Assert.True(anim.IsName(SoldierAnimator.Shoot)); // 0.35 s clip still playing
        anim.SetTrigger(SoldierAnimator.Attack);
        host.Step();
        Assert.True(anim.IsName(SoldierAnimator.Shoot));
        Assert.True(anim.NormalizedTime < 0.01f);
        // Eight steps are 0.4 s, just longer than the restarted 0.35 s clip, so the waiting return
        // to idle can happen.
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
        // The variant is set before the step that reads the trigger, since it decides which of the
        // three falls is entered.
        anim.SetInteger(SoldierAnimator.DieVariant, variant);
        anim.SetTrigger(SoldierAnimator.Die);
        host.Step();
        Assert.True(anim.IsName(state));
        // Two seconds let the fall finish. The movement, attack and second death that follow must
        // neither leave the state nor replay it, so the clip time stays at exactly 1.
        host.Run(40);
        anim.SetInteger(SoldierAnimator.AnimState, 1);
        anim.SetTrigger(SoldierAnimator.Attack);
        anim.SetTrigger(SoldierAnimator.Die);
        host.Run(5);
        Assert.True(anim.IsName(state));
        Assert.Equal(1f, anim.NormalizedTime);
        Assert.True(anim.Pose.HipsOffset.Y < -0.7f);
        var hips = anim.Pose.GetAngles(Limb.Hips);
        // A fall tips the hips around X or Z depending on its direction, so adding both magnitudes
        // lets one limit of 80 degrees serve the three variants.
        Assert.True(MathF.Abs(hips.X) + MathF.Abs(hips.Z) > 80f);
    }

    /// <summary>
    /// Samples the cycle at a quarter and at three quarters, where the left thigh must be more than
    /// 10 degrees to opposite sides.
    /// </summary>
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
        // At the same moment the right thigh mirrors the left, to three decimals.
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
        // 0.175 s of a 0.7 s run is a quarter of the cycle, the same phase as 0.25 s of the 1 s
        // walk, so the two swings compare like for like.
        SoldierPoses.Evaluate(PoseMotion.Run, 0.175f, 0.7f, run);
        Assert.True(MathF.Abs(run.GetAngles(Limb.LeftThigh).X) > MathF.Abs(walk.GetAngles(Limb.LeftThigh).X) + 10f);

        var aim = new Pose();
        SoldierPoses.Evaluate(PoseMotion.Shoot, 0.3f, 0.35f, aim);
        // The right arm's hanging direction (−Y) ends up pointing mostly forwards (+Z).
        var dir = Vector3.Transform(-Vector3.UnitY, aim.GetRotation(Limb.RightUpperArm));
        // The direction has length 1, so a Z above 0.9 keeps the arm within about 26 degrees of
        // straight ahead.
        Assert.True(dir.Z > 0.9f, $"arm points {dir}");

        var crouch = new Pose();
        SoldierPoses.Evaluate(PoseMotion.Crouch, 0f, 2f, crouch);
        Assert.True(crouch.HipsOffset.Y < -0.3f);
    }

    /// <summary>
    /// Follows the hip height through a 0.15 s fade, which is three steps: the start has no crouch
    /// in it, the next sample is one step in, and five more steps finish the fade at the full
    /// crouch depth of -0.45.
    /// </summary>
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
