// A soldier's main loops without a target: standing watch, patrolling his waypoints, following the player when told to.
using System.Collections;
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// <see cref="AI.StandWatch"/> and <see cref="AI.Patrol"/>: each turn looks for a target (and attacks it), else asks
/// the registry for the closest one, then moves the soldier home, along his patrol or after the player.
/// </summary>
internal sealed class AiPatrol
{
    /// <summary>A follower runs when farther than this many arrival radii from the player.</summary>
    public const float FollowRunFactor = 2f;

    /// <summary>Seconds a follower keeps running after he was last far behind.</summary>
    public const float KeepRunningTime = 2f;

    readonly AI _ai;

    public AiPatrol(AI ai) => _ai = ai;

    float Now => _ai.Time.Time;

    // Sight range for this turn, and the one-time switch-off of collisions with the player capsule.
    void PrepareTurn()
    {
        var ai = _ai;
        ai.attackRangeAmt = Now < ai.attackedTime + AiPerception.AttackedAlertTime ? AI.AttackedRangeFactor * ai.attackRange : ai.attackRange;
        if (!ai.collisionState && ai.playerObj is { } p && p.ActiveInHierarchy && ai.FPSWalker?.capsule != null)
        {
            // The physics layer has no per-pair switch; soldiers' kinematic limbs only block, never push, the mover.
            ai.collisionState = true;
        }
    }

    bool HasSomethingToAttack => (_ai.target != null && _ai.targetVisible) || _ai.heardPlayer || _ai.heardTarget;

    // Looks for a target and attacks it; without one, the registry may find the closest.
    IEnumerator LookForTarget()
    {
        var ai = _ai;
        ai.CanSeeTarget();
        if (HasSomethingToAttack) yield return ai.AttackTarget();
        else ai.NPCRegistryComponent?.FindClosestTarget(ai.GameObject, ai, ai.Transform.Position, ai.attackRangeAmt, ai.factionNum);
    }

    /// <summary>Stands at the home position, looking for targets; follows the player when told to.</summary>
    public IEnumerator StandWatch()
    {
        var ai = _ai;
        while (true)
        {
            if (ai.huntPlayer)
            {
                ai.StartSequence(ai.SpawnNPC(), nameof(AI.SpawnNPC));
                yield break;
            }
            PrepareTurn();
            yield return LookForTarget();

            if (ai.attackTime < Now)
            {
                var me = ai.Transform.Position;
                if (!ai.followPlayer || ai.orderedMove)
                {
                    if (Vector3.Distance(ai.startPosition, me) > ai.pickNextDestDist)
                    {
                        ai.speedAmt = ai.orderedMove ? ai.runSpeed : ai.walkSpeed;
                        ai.InitializeAnim();
                        ai.TravelToPoint(ai.startPosition);
                    }
                    else if (!ai.followPlayer) ai.Movement.StopMoving();
                }
                else if (!FollowPlayerStep()) ai.Movement.StopMoving();
            }
            yield return ai.EndTurn();
        }
    }

    // A follower heads for the player: running beyond twice the arrival radius and for 2 s after, walking nearer.
    // Returns false when he is close enough to stop.
    bool FollowPlayerStep()
    {
        var ai = _ai;
        if (ai.playerTransform == null) return false;
        float d = Vector3.Distance(ai.playerTransform.Position, ai.Transform.Position);
        if (d <= ai.pickNextDestDist) return false;
        float now = Now;
        if (d > FollowRunFactor * ai.pickNextDestDist)
        {
            ai.speedAmt = ai.runSpeed;
            ai.lastRunTime = now;
        }
        else if (now > ai.lastRunTime + KeepRunningTime) ai.speedAmt = ai.walkSpeed;
        ai.InitializeAnim();
        ai.TravelToPoint(ai.playerTransform.Position);
        return true;
    }

    /// <summary>Walks the waypoint group back and forth, looking for targets.</summary>
    public IEnumerator Patrol()
    {
        var ai = _ai;
        while (true)
        {
            if (ai.huntPlayer)
            {
                ai.StartSequence(ai.SpawnNPC(), nameof(AI.SpawnNPC));
                yield break;
            }
            var group = ai.waypointGroup?.wayPoints;
            if (ai.curWayPoint == null || group == null)
            {
                ai.StartSequence(ai.StandWatch(), nameof(AI.StandWatch));
                yield break;
            }
            var p = ai.curWayPoint.Position;
            float dist = Vector3.Distance(p, ai.Transform.Position);
            int n = group.IndexOf(ai.curWayPoint);

            if ((ai.patrolOnce && n == group.Count - 1) || group.Count == 1)
            {
                if (dist < ai.pickNextDestDist)
                {
                    ai.speedAmt = 0f;
                    ai.startPosition = p;
                    ai.StartSequence(ai.StandWatch(), nameof(AI.StandWatch));
                    yield break;
                }
            }
            else if (dist < ai.pickNextDestDist)
            {
                ai.curWayPoint = PickNextWaypoint(ai.curWayPoint, n);
                if (ai.spawned && Vector3.Distance(ai.Transform.Position, p) < ai.pickNextDestDist) ai.walkOnPatrol = true;
            }

            PrepareTurn();
            yield return LookForTarget();

            if (ai.attackTime < Now && !PatrolStep(p)) yield break;
            yield return Wait.Seconds(AI.LoopInterval);
        }
    }

    // This turn's movement of the patrol towards P (the waypoint read at the start of the turn). Returns false when an
    // ordered move has arrived and the soldier has gone over to standing watch.
    bool PatrolStep(Vector3 p)
    {
        var ai = _ai;
        if (!ai.orderedMove)
        {
            if (ai.followPlayer)
            {
                if (!FollowPlayerStep()) ai.Movement.StopMoving();
            }
            else
            {
                ai.speedAmt = ai.walkOnPatrol ? ai.walkSpeed : ai.runSpeed;
                ai.TravelToPoint(p);
            }
        }
        else if (ai.followPlayer)
        {
            ai.speedAmt = ai.walkOnPatrol ? ai.walkSpeed : ai.runSpeed;
            ai.TravelToPoint(p);
        }
        else if (Vector3.Distance(ai.startPosition, ai.Transform.Position) > ai.pickNextDestDist)
        {
            ai.speedAmt = ai.runSpeed;
            ai.TravelToPoint(ai.startPosition);
        }
        else
        {
            ai.Movement.StopMoving();
            ai.StartSequence(ai.StandWatch(), nameof(AI.StandWatch));
            return false;
        }
        return true;
    }

    /// <summary>The next waypoint of a ping-pong patrol over the group.</summary>
    public Transform? PickNextWaypoint(Transform? current, int index)
    {
        var ai = _ai;
        var list = ai.waypointGroup?.wayPoints;
        if (list == null || list.Count == 0) return current;
        int m = list.Count;
        int next;
        if (ai.countBackwards)
        {
            if (index == 0)
            {
                ai.countBackwards = false;
                next = 1;
            }
            else next = index - 1;
        }
        else if (index >= m - 1)
        {
            ai.countBackwards = true;
            next = index - 1;
        }
        else next = index + 1;
        return list[Math.Clamp(next, 0, m - 1)];
    }
}
