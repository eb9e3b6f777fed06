// A soldier's attack: chasing and facing the target, taunts and the alert shout, the aim test, the shot and its pause.
using System.Collections;
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// <see cref="AI.AttackTarget"/>, the hunt built on it, and <see cref="AI.Shoot"/>: each turn of the attack chases or
/// searches for the target, turns to it in shooting range and fires when the aim is within
/// <see cref="AI.shootAngle"/>.
/// </summary>
internal sealed class AiAttack
{
    /// <summary>Seconds after the level loads before the first attack turn.</summary>
    public const float LevelSettleTime = 1f;

    /// <summary>How fast (slerp factor a second) and for how long (s) a soldier turns to a target in shooting range.</summary>
    public const float AttackTurnSpeed = 20f, AttackTurnTime = 2f;

    /// <summary>The random part of the pause after a shot spans this many seconds above <see cref="AI.shotDuration"/>.</summary>
    public const float ShotPauseSpread = 0.75f;

    /// <summary>Below this product of vector lengths the aim angle counts as 0.</summary>
    public const float MinAimProduct = 1e-15f;

    const float DegreesPerRadian = 57.29578f;

    readonly AI _ai;

    public AiAttack(AI ai) => _ai = ai;

    float Now => _ai.Time.Time;

    /// <summary>
    /// The hunt is the soldier's main loop while it lasts. It ends when the hunt is called off (the player died) and he
    /// has lost the player; he then stands watch, which takes the hunt up again once it is switched back on. Without
    /// that he would stand where the hunt ended for the rest of the mission.
    /// </summary>
    public IEnumerator Hunt()
    {
        yield return _ai.AttackTarget();
        _ai.StartSequence(_ai.StandWatch(), nameof(AI.StandWatch));
    }

    /// <summary>Chases, turns to and shoots the target until it is lost, out of range or the search times out.</summary>
    public IEnumerator AttackTarget()
    {
        var ai = _ai;
        while (true)
        {
            if (ai.Time.TimeSinceLevelLoad < LevelSettleTime) yield return Wait.Seconds(LevelSettleTime);

            if (ai.target == null || (ai.TargetAIComponent != null && !AI.IsLive(ai.TargetAIComponent) && !ai.huntPlayer))
            {
                ai.TargetAIComponent = null;
                ai.timeout = 0f;
                ai.heardPlayer = ai.heardTarget = ai.damaged = false;
                yield break;
            }

            TauntAndAlert();

            float a = Vector3.Distance(ai.Transform.Position, ai.target.Position);
            if (!ChaseOrGiveUp(a)) yield break;

            ai.lastVisibleTargetPosition = ai.pursueTarget && ai.LeanTransform != null ? ai.LeanTransform.Position : ai.TargetAimPoint;
            ai.CanSeeTarget();

            if (ai.targetVisible)
            {
                if (FaceAndAim(a))
                {
                    if (ai.attackFinished)
                    {
                        yield return ai.Shoot();
                        yield return ai.EndTurn();
                        continue;
                    }
                    ai.speedAmt = 0f;
                    if (ai.agent != null) ai.agent.IsStopped = true;
                    ai.SetSpeed(0f);
                }
            }
            else if (!SearchOrGiveUp()) yield break;
            yield return ai.EndTurn();
        }
    }

    // A taunt now and then once the alert has been shouted; the alert shout once at the start of the attack.
    void TauntAndAlert()
    {
        var ai = _ai;
        float now = Now;
        if (now > ai.lastTauntTime + ai.tauntDelay)
        {
            if (ai.Engine.Random.Value < ai.tauntChance && (ai.alertTaunt || ai.alertSnds.Length == 0) && ai.tauntSnds.Length > 0)
            {
                Shout(ai.tauntSnds, ai.tauntVol);
                ai.lastTauntTime = now;
            }
        }
        if (!ai.alertTaunt && ai.alertSnds.Length > 0)
        {
            Shout(ai.alertSnds, ai.alertVol);
            ai.alertTaunt = true;
        }
    }

    // A hunter runs at the player; anyone else searches for what he heard, and gives up a target farther than his
    // sight range (A is the distance to it). Returns false when the attack ends here.
    bool ChaseOrGiveUp(float a)
    {
        var ai = _ai;
        if (ai.huntPlayer)
        {
            ai.InitializeAnim();
            ai.target = ai.playerTransform;
            ai.speedAmt = ai.runSpeed;
            if (ai.playerTransform != null) ai.TravelToPoint(ai.playerTransform.Position);
        }
        else
        {
            if (ai.heardPlayer && (ai.TargetIsPlayerBody || ai.TargetIsLean))
            {
                ai.InitializeAnim();
                ai.speedAmt = ai.runSpeed;
                ai.SearchTarget(ai.lastVisibleTargetPosition);
            }
            if (ai.heardTarget)
            {
                ai.InitializeAnim();
                ai.speedAmt = ai.runSpeed;
                ai.SearchTarget(ai.lastVisibleTargetPosition);
            }
            if (a > ai.attackRangeAmt)
            {
                ai.target = null;
                ai.speedAmt = ai.walkSpeed;
                return false;
            }
        }
        return ai.target != null;
    }

    // The target is in sight: the search goes on beyond shooting range, within it the soldier stops and turns to it.
    // Returns true when the target is in shooting range and within the shooting angle.
    bool FaceAndAim(float a)
    {
        var ai = _ai;
        ai.timeout = Now + AI.SearchTime;
        if (a > ai.shootRange)
        {
            if (!ai.huntPlayer) ai.SearchTarget(ai.lastVisibleTargetPosition);
        }
        else
        {
            if (!ai.turning)
            {
                ai.StopSequence(nameof(AI.RotateTowards));
                ai.StartSequence(ai.RotateTowards(ai.lastVisibleTargetPosition, AttackTurnSpeed, AttackTurnTime, true), nameof(AI.RotateTowards));
            }
            ai.speedAmt = 0f;
            ai.SetSpeed(0f);
            if (ai.agent != null) ai.agent.Speed = 0f;
        }
        ai.InitializeAnim();
        ai.speedAmt = ai.runSpeed;
        return a < ai.shootRange && AimAngle() < ai.shootAngle;
    }

    // The target is out of sight: the soldier searches where it was until the search times out, then forgets it.
    // Returns false when he gives up (the attack ends).
    bool SearchOrGiveUp()
    {
        var ai = _ai;
        ai.AmAttacking = false;
        if (ai.huntPlayer || !ai.attackFinished) return true;
        if (ai.timeout <= Now)
        {
            ai.heardPlayer = ai.heardTarget = ai.alertTaunt = false;
            ai.speedAmt = 0f;
            ai.SetSpeed(0f);
            if (ai.agent != null) ai.agent.IsStopped = true;
            ai.target = null;
            return false;
        }
        ai.InitializeAnim();
        ai.speedAmt = ai.runSpeed;
        ai.SetSpeed(ai.speedAmt);
        ai.SearchTarget(ai.lastVisibleTargetPosition);
        return true;
    }

    /// <summary>Horizontal angle in degrees between the soldier's facing and the line from his eye to the last seen aim point.</summary>
    public float AimAngle()
    {
        var ai = _ai;
        var f = ai.Transform.Forward;
        var v = ai.lastVisibleTargetPosition - ai.EyePoint;
        v.Y = 0f;
        float den = f.Length() * v.Length();
        if (den < MinAimProduct) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(f, v) / den, -1f, 1f)) * DegreesPerRadian;
    }

    void Shout(AudioClip[] clips, float volume)
    {
        var ai = _ai;
        var voice = ai.vocalFx;
        if (voice == null || clips.Length == 0) return;
        voice.Volume = volume;
        voice.Pitch = ai.Engine.Random.Range(AI.VoicePitchLow, 1f);
        voice.SpatialBlend = 1f;
        voice.Clip = clips[ai.Engine.Random.Range(0, clips.Length)];
        if (!ai.PlayerDied) voice.Play();
    }

    /// <summary>Winds up, fires the framework's shot at the target and pauses.</summary>
    public IEnumerator Shoot()
    {
        var ai = _ai;
        ai.isenemyfound = true;
        if (!ai.IsAllowToAttack) yield break;
        ai.AmAttacking = true;
        ai.attackFinished = false;
        ai.speedAmt = 0f;
        ai.SetSpeed(0f);
        if (ai.agent != null) ai.agent.IsStopped = true;
        ai.SetAnimState(AI.AnimShoot);
        ai.AnimatorComponent?.SetTrigger(SoldierAnimator.Attack);
        yield return Wait.Seconds(ai.delayShootTime);

        ai.NPCAttackComponent?.Fire();
        if (ai.cancelAttackTaunt) ai.vocalFx?.Stop();
        ai.attackTime = Now + AI.AttackHoldTime;
        yield return Wait.Seconds(ai.delayShootTime + ai.Engine.Random.Range(ai.shotDuration, ai.shotDuration + ShotPauseSpread));

        ai.attackFinished = true;
        ai.SetAnimState(AI.AnimIdle);
    }
}
