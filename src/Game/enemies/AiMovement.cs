// A soldier's movement: speed to animation, travelling and searching, ordered moves, turning, model yaw and footsteps.
using System.Collections;
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// The movement operations the state loops use, and the sequences that run beside them: turning towards a point,
/// the animated model's yaw and the footsteps.
/// </summary>
internal sealed class AiMovement
{
    /// <summary>Degrees a second the animated model turns towards its standing or moving yaw.</summary>
    public const float ModelYawSpeed = 180f;

    readonly AI _ai;

    public AiMovement(AI ai) => _ai = ai;

    float Now => _ai.Time.Time;

    /// <summary>Maps a movement speed to "AnimState" (2 run, 1 walk, 0 idle) and the footstep interval.</summary>
    public void SetSpeed(float speed)
    {
        var ai = _ai;
        bool hasPath = ai.agent != null && ai.agent.HasPath;
        if (speed > ai.walkSpeed && hasPath)
        {
            ai.SetAnimState(AI.AnimRun);
            ai.stepInterval = ai.runStepTime;
        }
        else if (speed > 0f && hasPath)
        {
            ai.SetAnimState(AI.AnimWalk);
            ai.stepInterval = ai.walkStepTime;
        }
        else
        {
            if (ai.attackFinished && ai.attackTime < Now) ai.SetAnimState(AI.AnimIdle);
            ai.stepInterval = AI.StandingStepInterval;
        }
    }

    /// <summary>Runs to the target's current position, when no shot is running and the target is worth chasing.</summary>
    public void SearchTarget(Vector3 position)
    {
        var ai = _ai;
        if (!ai.attackFinished) return;
        if (!(ai.TargetIsPlayerBody || ai.TargetIsLean || ai.TargetIsLiveSoldier))
        {
            ai.timeout = 0f;
            ai.damaged = false;
            return;
        }
        if (ai.huntPlayer) return;
        ai.speedAmt = ai.runSpeed;
        TravelToPoint(ai.target!.Position);
    }

    /// <summary>Sends the agent to a point at <see cref="AI.speedAmt"/> (never while a shot runs).</summary>
    public void TravelToPoint(Vector3 position)
    {
        var ai = _ai;
        var agent = ai.agent;
        if (!ai.attackFinished || agent == null) return;
        if (agent.IsActiveAndEnabled)
        {
            agent.SetDestination(position);
            agent.IsStopped = false;
        }
        agent.Speed = ai.speedAmt;
        SetSpeed(ai.speedAmt);
    }

    /// <summary>An ordered move: the soldier's home becomes the position; a running turn ends.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        _ai.startPosition = position;
        _ai.orderedMove = runToPos;
        _ai.cancelRotate = true;
    }

    /// <summary>Joins another faction and forgets the target.</summary>
    public void ChangeFaction(int n)
    {
        _ai.target = null;
        _ai.factionNum = n;
    }

    /// <summary>Stops the soldier where he stands.</summary>
    public void StopMoving()
    {
        var ai = _ai;
        ai.speedAmt = 0f;
        if (ai.agent != null) ai.agent.IsStopped = true;
        SetSpeed(0f);
        if (ai.attackFinished && ai.attackTime < Now) ai.SetAnimState(AI.AnimIdle);
    }

    /// <summary>Turns the soldier towards a point (or the live target when attacking) for up to <paramref name="turnTimer"/> seconds.</summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        var ai = _ai;
        float start = Now;
        SetSpeed(0f);
        if (ai.agent != null) ai.agent.IsStopped = true;
        while (Now < start + turnTimer && !ai.cancelRotate)
        {
            ai.turning = true;
            if (ai.pursueTarget && ai.LeanTransform != null) position = ai.LeanTransform.Position;
            else if (attacking && ai.target != null && (ai.TargetIsPlayerBody || ai.TargetIsLiveSoldier))
                ai.lastVisibleTargetPosition = ai.TargetAimPoint;
            else ai.lastVisibleTargetPosition = position;

            var me = ai.Transform;
            var goal = ai.lastVisibleTargetPosition;
            float dx = goal.X - me.Position.X, dz = goal.Z - me.Position.Z;
            // A point straight along one axis has no turn to make: the turn ends there.
            if (dx == 0f || dz == 0f) break;
            var look = MathUtil.LookRotation(new Vector3(dx, 0f, dz));
            me.Rotation = Quaternion.Slerp(me.Rotation, look, MathUtil.Clamp01(rotationSpeed * ai.Time.DeltaTime));
            me.Rotation = MathUtil.Euler(0f, me.EulerAngles.Y, 0f);
            yield return null;
        }
        ai.turning = false;
        ai.cancelRotate = false;
    }

    /// <summary>Turns the animated model towards its standing or moving yaw offset, <see cref="ModelYawSpeed"/> degrees a second.</summary>
    public IEnumerator UpdateModelYaw()
    {
        var ai = _ai;
        while (true)
        {
            float goal = ai.stepInterval > 0f ? ai.movingYaw : ai.idleYaw;
            float step = ModelYawSpeed * ai.Time.DeltaTime;
            ai.yawAmt = MathF.Abs(goal - ai.yawAmt) <= step ? goal : ai.yawAmt + MathF.Sign(goal - ai.yawAmt) * step;
            if (ai.objectWithAnims != null) ai.objectWithAnims.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ai.yawAmt * MathUtil.Deg2Rad);
            yield return null;
        }
    }

    /// <summary>Plays a footstep every step interval while the soldier moves.</summary>
    public IEnumerator PlayFootSteps()
    {
        var ai = _ai;
        while (true)
        {
            var fx = ai.footstepsFx;
            if (ai.footSteps.Length > 0 && ai.stepInterval > 0f && fx != null)
            {
                fx.Pitch = 1f;
                fx.Volume = ai.footStepVol;
                fx.Clip = ai.footSteps[ai.Engine.Random.Range(0, ai.footSteps.Length)];
                fx.Play();
            }
            yield return ai.stepInterval > 0f ? Wait.Seconds(ai.stepInterval) : null;
        }
    }
}
