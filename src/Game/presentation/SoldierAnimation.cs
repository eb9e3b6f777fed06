// The soldiers' ready-made state machine (idle, walk, run, shoot, reload, crouch, deaths) and the poses of each motion.
using System.Numerics;
using Sentinel.Game.Combat;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// The animation controller every soldier uses. The integer "AnimState" picks the movement (0 idle, 1 walk, 2 run,
/// 3 shoot); the trigger "Attack" starts (or restarts) a shot; the bool "Crouch" lowers the stance; the trigger
/// "Reload" plays a reload; the trigger "Die" with the integer "DieVariant" (0 forwards, 1 backwards, 2 sideways)
/// ends in a death state that nothing leaves.
/// </summary>
public static class SoldierAnimator
{
    public const string AnimState = "AnimState";
    public const string Attack = "Attack";
    public const string Crouch = "Crouch";
    public const string Reload = "Reload";
    public const string Die = "Die";
    public const string DieVariant = "DieVariant";

    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Shoot = "Shoot", ReloadState = "Reload",
        CrouchIdle = "Crouch", CrouchWalk = "CrouchWalk", DieForward = "Die", DieBackward = "DieBackward",
        DieSideways = "DieSideways";

    static AnimatorController? _shared;

    /// <summary>The shared soldier controller (built once; it is never changed).</summary>
    public static AnimatorController Controller => _shared ??= CreateController();

    /// <summary>Builds a fresh soldier controller.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController("Soldier") { EvaluatePose = SoldierPoses.Evaluate }
            .AddParameter(AnimState, AnimatorParameterType.Int)
            .AddParameter(Attack, AnimatorParameterType.Trigger)
            .AddParameter(Crouch, AnimatorParameterType.Bool)
            .AddParameter(Reload, AnimatorParameterType.Trigger)
            .AddParameter(Die, AnimatorParameterType.Trigger)
            .AddParameter(DieVariant, AnimatorParameterType.Int);

        var idle = c.AddState(Idle, 3f, loop: true, PoseMotion.Idle);
        var walk = c.AddState(Walk, 1f, loop: true, PoseMotion.Walk);
        var run = c.AddState(Run, 0.7f, loop: true, PoseMotion.Run);
        var shoot = c.AddState(Shoot, 0.35f, loop: false, PoseMotion.Shoot);
        var crouch = c.AddState(CrouchIdle, 2f, loop: true, PoseMotion.Crouch);
        var crouchWalk = c.AddState(CrouchWalk, 1.2f, loop: true, PoseMotion.CrouchWalk);
        var reload = c.AddState(ReloadState, 2f, loop: false, PoseMotion.Reload);
        c.AddState(DieForward, 1.2f, loop: false, PoseMotion.DieForward);
        c.AddState(DieBackward, 1.2f, loop: false, PoseMotion.DieBackward);
        c.AddState(DieSideways, 1.2f, loop: false, PoseMotion.DieSideways);
        c.DefaultState = Idle;

        // Where each movement value leads (several condition sets for one state are separate transitions).
        var movement = new (string State, (int Value, bool Crouched)[] When)[]
        {
            (Idle, new[] { (0, false) }),
            (Walk, new[] { (1, false) }),
            (Run, new[] { (2, false) }),
            (Shoot, new[] { (3, false), (3, true) }),
            (CrouchIdle, new[] { (0, true) }),
            (CrouchWalk, new[] { (1, true), (2, true) }),
        };
        var living = new[] { idle, walk, run, shoot, crouch, crouchWalk, reload };
        foreach (var from in living)
        {
            AddDeaths(from);
            if (from != reload)
            {
                from.AddTransition(Shoot, 0.05f).When(Attack, AnimatorConditionMode.If); // from Shoot too: a new shot restarts it
                from.AddTransition(ReloadState, 0.1f).When(Reload, AnimatorConditionMode.If);
            }
            // A shot or a reload plays to its end before the movement takes over again.
            float? exit = from == shoot || from == reload ? 1f : null;
            foreach (var (state, when) in movement)
            {
                if (state == from.Name) continue;
                foreach (var (value, crouched) in when)
                {
                    var t = from.AddTransition(state, 0.15f)
                        .When(AnimState, AnimatorConditionMode.Equals, value)
                        .When(Crouch, crouched ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);
                    t.ExitTime = exit;
                }
            }
            if (from == reload) from.AddTransition(Idle, 0.15f).ExitTime = 1f;
        }
        return c;
    }

    static void AddDeaths(AnimatorState from)
    {
        from.AddTransition(DieBackward, 0.1f).When(Die, AnimatorConditionMode.If).When(DieVariant, AnimatorConditionMode.Equals, 1);
        from.AddTransition(DieSideways, 0.1f).When(Die, AnimatorConditionMode.If).When(DieVariant, AnimatorConditionMode.Equals, 2);
        from.AddTransition(DieForward, 0.1f).When(Die, AnimatorConditionMode.If);
    }
}

/// <summary>
/// The limb angles of each soldier motion as functions of the time in the state: a gait cycle for walking and
/// running (legs swinging in opposition, arms against the legs), a raised aim with a recoil kick for shooting, a low
/// stance for crouching and a fall for the deaths. Pure math; the renderer applies the result to the model.
/// </summary>
public static class SoldierPoses
{
    /// <summary>Writes the pose of a motion <paramref name="time"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public static void Evaluate(PoseMotion motion, float time, float length, Pose into)
    {
        into.Reset();
        float len = length > 1e-5f ? length : 1e-5f;
        float phase = MathUtil.Repeat(time / len, 1f);
        float progress = MathUtil.Clamp01(time / len);
        float s = MathF.Sin(phase * MathF.Tau);
        switch (motion)
        {
            case PoseMotion.Idle:
                into.SetAngles(Limb.Spine, 2f + 1.5f * s);
                into.SetAngles(Limb.LeftUpperArm, 0f, 0f, -5f);
                into.SetAngles(Limb.RightUpperArm, 0f, 0f, 5f);
                into.SetAngles(Limb.LeftForearm, -10f);
                into.SetAngles(Limb.RightForearm, -10f);
                break;
            case PoseMotion.Walk:
                Gait(into, s, legs: 25f, arms: 20f, knee: 30f, forearm: -15f, lean: 3f, bob: 0.04f);
                break;
            case PoseMotion.Run:
                Gait(into, s, legs: 45f, arms: 40f, knee: 70f, forearm: -80f, lean: 12f, bob: 0.08f);
                break;
            case PoseMotion.Shoot:
                {
                    // Rifle at the shoulder, with a kick in the first part of the clip.
                    float kick = progress < 0.2f ? 1f - progress / 0.2f : 0f;
                    into.SetAngles(Limb.Spine, 5f - 4f * kick);
                    into.SetAngles(Limb.Head, 5f);
                    into.SetAngles(Limb.RightUpperArm, -80f + 8f * kick, -10f);
                    into.SetAngles(Limb.RightForearm, -20f);
                    into.SetAngles(Limb.LeftUpperArm, -85f + 6f * kick, 0f, 25f);
                    into.SetAngles(Limb.LeftForearm, -40f);
                    into.SetAngles(Limb.LeftThigh, -8f);
                    into.SetAngles(Limb.RightThigh, 8f);
                    into.SetAngles(Limb.LeftShin, 5f);
                    into.SetAngles(Limb.RightShin, 5f);
                    break;
                }
            case PoseMotion.Reload:
                {
                    float work = MathF.Sin(progress * MathF.Tau * 2f);
                    into.SetAngles(Limb.Head, 20f);
                    into.SetAngles(Limb.Spine, 6f);
                    into.SetAngles(Limb.RightUpperArm, -40f);
                    into.SetAngles(Limb.RightForearm, -90f);
                    into.SetAngles(Limb.LeftUpperArm, -50f + 10f * work);
                    into.SetAngles(Limb.LeftForearm, -100f + 20f * work);
                    break;
                }
            case PoseMotion.Crouch:
                Crouched(into);
                into.SetAngles(Limb.Spine, 20f + 1f * s);
                break;
            case PoseMotion.CrouchWalk:
                Crouched(into);
                into.SetAngles(Limb.LeftThigh, -80f - 15f * s);
                into.SetAngles(Limb.RightThigh, -80f + 15f * s);
                into.HipsOffset = new Vector3(0f, -0.4f - 0.03f * s * s, 0f);
                break;
            case PoseMotion.DieForward:
            case PoseMotion.DieBackward:
            case PoseMotion.DieSideways:
                Fall(into, motion, progress);
                break;
        }
    }

    static void Gait(Pose p, float s, float legs, float arms, float knee, float forearm, float lean, float bob)
    {
        // s > 0: left leg forwards (negative angle), right leg back; each arm swings against its leg.
        p.SetAngles(Limb.LeftThigh, -legs * s);
        p.SetAngles(Limb.RightThigh, legs * s);
        p.SetAngles(Limb.LeftShin, 5f + knee * MathF.Max(0f, -s));
        p.SetAngles(Limb.RightShin, 5f + knee * MathF.Max(0f, s));
        p.SetAngles(Limb.LeftUpperArm, arms * s);
        p.SetAngles(Limb.RightUpperArm, -arms * s);
        p.SetAngles(Limb.LeftForearm, forearm);
        p.SetAngles(Limb.RightForearm, forearm);
        p.SetAngles(Limb.Spine, lean);
        p.SetAngles(Limb.Head, -lean * 0.5f);
        p.SetAngles(Limb.Hips, 0f, 5f * s);
        p.HipsOffset = new Vector3(0f, -bob * s * s, 0f);
    }

    static void Crouched(Pose p)
    {
        p.SetAngles(Limb.LeftThigh, -80f);
        p.SetAngles(Limb.RightThigh, -80f);
        p.SetAngles(Limb.LeftShin, 110f);
        p.SetAngles(Limb.RightShin, 110f);
        p.SetAngles(Limb.Head, -15f);
        p.SetAngles(Limb.LeftUpperArm, -50f);
        p.SetAngles(Limb.RightUpperArm, -50f);
        p.SetAngles(Limb.LeftForearm, -60f);
        p.SetAngles(Limb.RightForearm, -60f);
        p.HipsOffset = new Vector3(0f, -0.45f, 0f);
    }

    static void Fall(Pose p, PoseMotion motion, float progress)
    {
        // The body drops over the first 70 % of the clip, speeding up like a fall, then lies still.
        float f = MathUtil.Clamp01(progress / 0.7f);
        f *= f;
        float buckle = 40f * MathF.Sin(MathF.PI * f);
        p.SetAngles(Limb.LeftShin, buckle);
        p.SetAngles(Limb.RightShin, buckle);
        switch (motion)
        {
            case PoseMotion.DieForward:
                p.SetAngles(Limb.Hips, 90f * f);
                p.SetAngles(Limb.LeftUpperArm, -60f * f);
                p.SetAngles(Limb.RightUpperArm, -70f * f);
                p.HipsOffset = new Vector3(0f, -0.8f * f, 0.3f * f);
                break;
            case PoseMotion.DieBackward:
                p.SetAngles(Limb.Hips, -90f * f);
                p.SetAngles(Limb.LeftUpperArm, -120f * f);
                p.SetAngles(Limb.RightUpperArm, -110f * f);
                p.SetAngles(Limb.LeftThigh, -30f * f);
                p.SetAngles(Limb.RightThigh, -20f * f);
                p.HipsOffset = new Vector3(0f, -0.8f * f, -0.3f * f);
                break;
            default:
                p.SetAngles(Limb.Hips, 0f, 0f, 90f * f);
                p.SetAngles(Limb.LeftUpperArm, 0f, 0f, -70f * f);
                p.SetAngles(Limb.RightUpperArm, -30f * f);
                p.HipsOffset = new Vector3(-0.3f * f, -0.8f * f, 0f);
                break;
        }
    }
}
