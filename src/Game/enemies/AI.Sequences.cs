// The infantry soldier's timed sequences: spawning, standing watch, patrolling, attacking, shooting, turning, yaw and footsteps.
using System.Collections;
using System.Numerics;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

public partial class AI
{
    /// <summary>Seconds between two turns of the watch, patrol and attack loops.</summary>
    public const float LoopInterval = 0.3f;

    /// <summary>Seconds a soldier counts as shooting after each shot.</summary>
    public const float AttackHoldTime = 2f;

    /// <summary>
    /// InitializeAnim raises animInit on its first call and lowers it on the next, so these loops
    /// turn frame by frame only between those two calls and otherwise every 0.3 s.
    /// </summary>
    object LoopWait => animInit ? Wait.NextFrame! : Wait.Seconds(LoopInterval);

    /// <summary>Places the soldier on the navigation grid and starts his main loop.</summary>
    public IEnumerator SpawnNPC()
    {
        yield return Wait.Seconds(0.1f);
        agent = GetComponent<NavAgent>();
        if (agent == null)
        {
            Engine.Log.Error($"AI on '{Name}': no navigation agent to spawn with");
            yield break;
        }
        agent.Enabled = false;
        agent.Enabled = true;
        agent.Speed = runSpeed;
        agent.Acceleration = 60f;
        // The agent gets one more frame to land on the grid. If it still has not, the sequence
        // ends before any loop starts, so the soldier has no footsteps, watch or patrol.
        if (!agent.IsOnNavMesh)
        {
            yield return null;
            if (!agent.IsOnNavMesh) yield break;
        }

        spawnTime = Time.Time;
        StartSequence(PlayFootSteps(), nameof(PlayFootSteps));
        // The model yaw runs only on a separate model object. On the soldier's own transform it
        // would overwrite the facing that RotateTowards sets.
        if (objectWithAnims != null && objectWithAnims != myTransform) StartSequence(UpdateModelYaw(), nameof(UpdateModelYaw));

        if (huntPlayer)
        {
            factionNum = 2;
            TargetPlayerBody();
            lastVisibleTargetPosition = TargetAimPoint;
            // Without this key the sequence stops with the player targeted but no main loop
            // started. The soldier begins to hunt only when SpawnNPC is run again after the key
            // exists.
            if (!Engine.Preferences.HasKey(PrefKeys.CombinedGameplayTut03))
            {
                Engine.Log.Info($"AI on '{Name}': hunting waits for the mission start");
                yield break;
            }
            attackRange = HuntRange;
            // The hunt is registered under AttackTarget's name, so that is the name to use when
            // stopping it.
            StartSequence(Hunt(), nameof(AttackTarget));
            // The speed is set before the move because TravelToPoint sends the agent off at the
            // current speedAmt.
            speedAmt = runSpeed;
            if (playerTransform != null) TravelToPoint(playerTransform.Position);
            yield break;
        }

        // standWatch wins over a waypoint group. A missing group or waypoint also leaves first
        // null, and the soldier then guards his start position.
        var first = standWatch ? null : waypointGroup?.Waypoint(firstWaypoint);
        if (first != null)
        {
            curWayPoint = first;
            speedAmt = runSpeed;
            // The first waypoint becomes his home, the place StandWatch and an ordered move bring
            // him back to.
            startPosition = first.Position;
            TravelToPoint(first.Position);
            StartSequence(Patrol(), nameof(Patrol));
        }
        else
        {
            TravelToPoint(startPosition);
            StartSequence(StandWatch(), nameof(StandWatch));
        }
    }

    // The hunt is the soldier's main loop while it lasts. It ends when the hunt is called off (the player died) and he
    // has lost the player; he then stands watch, which takes the hunt up again once it is switched back on. Without
    // that he would stand where the hunt ended for the rest of the mission.
    IEnumerator Hunt()
    {
        yield return AttackTarget();
        StartSequence(StandWatch(), nameof(StandWatch));
    }

    // Sight range for this turn, and the one-time switch-off of collisions with the player capsule.
    void PrepareTurn()
    {
        // With attackRange 30, a soldier hit at time 10 looks 180 far until time 16, then 30
        // again. The initial attackedTime of -16 keeps one who was never hit from counting as hit
        // at time 0.
        attackRangeAmt = Time.Time < attackedTime + 6f ? AttackedRangeFactor * attackRange : attackRange;
        if (!collisionState && playerObj is { } p && p.ActiveInHierarchy && FPSWalker?.capsule != null)
        {
            // The physics layer has no per-pair switch; soldiers' kinematic limbs only block, never push, the mover.
            collisionState = true;
        }
    }

    /// <summary>
    /// A heard flag counts even without a target. AttackTarget then finds the target null, clears
    /// both flags and returns, so the watch goes back to searching on a later turn.
    /// </summary>
    bool HasSomethingToAttack => (target != null && targetVisible) || heardPlayer || heardTarget;

    /// <summary>Stands at the home position, looking for targets; follows the player when told to.</summary>
    public IEnumerator StandWatch()
    {
        while (true)
        {
            // Hunting goes through SpawnNPC again, which sets the faction, target and range. The
            // break right after it keeps this loop from running beside the new one.
            if (huntPlayer)
            {
                StartSequence(SpawnNPC(), nameof(SpawnNPC));
                yield break;
            }
            // The range must be set first, since the registry search and AttackTarget both read
            // it. AttackTarget does not refresh it, so the value chosen here lasts for the whole
            // attack.
            PrepareTurn();
            CanSeeTarget();
            if (HasSomethingToAttack) yield return AttackTarget();
            else NPCRegistryComponent?.FindClosestTarget(GameObject, this, Transform.Position, attackRangeAmt, factionNum);

            // Shoot sets attackTime 2 s ahead, which keeps him from walking off during that time.
            if (attackTime < Time.Time)
            {
                var me = Transform.Position;
                // An ordered move outranks following: a follower under orders heads for
                // startPosition, not for the player.
                if (!followPlayer || orderedMove)
                {
                    if (Vector3.Distance(startPosition, me) > pickNextDestDist)
                    {
                        speedAmt = orderedMove ? runSpeed : walkSpeed;
                        InitializeAnim();
                        TravelToPoint(startPosition);
                    }
                    else if (!followPlayer) StopMoving();
                }
                else if (!FollowPlayerStep()) StopMoving();
            }
            yield return LoopWait;
        }
    }

    // A follower heads for the player: running beyond twice the arrival radius and for 2 s after, walking nearer.
    // Returns false when he is close enough to stop.
    bool FollowPlayerStep()
    {
        if (playerTransform == null) return false;
        float d = Vector3.Distance(playerTransform.Position, Transform.Position);
        if (d <= pickNextDestDist) return false;
        float now = Time.Time;
        // With an arrival radius of 2.5 he runs beyond 5. At 4 he keeps running until 2 s after he
        // was last beyond 5, which stops his gait from flickering at that border. At 2.5 or nearer
        // the method has already returned false.
        if (d > 2f * pickNextDestDist)
        {
            speedAmt = runSpeed;
            lastRunTime = now;
        }
        else if (now > lastRunTime + 2f) speedAmt = walkSpeed;
        InitializeAnim();
        TravelToPoint(playerTransform.Position);
        return true;
    }

    /// <summary>Walks the waypoint group back and forth, looking for targets.</summary>
    public IEnumerator Patrol()
    {
        while (true)
        {
            if (huntPlayer)
            {
                StartSequence(SpawnNPC(), nameof(SpawnNPC));
                yield break;
            }
            var group = waypointGroup?.wayPoints;
            if (curWayPoint == null || group == null)
            {
                StartSequence(StandWatch(), nameof(StandWatch));
                yield break;
            }
            var p = curWayPoint.Position;
            float dist = Vector3.Distance(p, Transform.Position);
            // IndexOf gives -1 for a waypoint outside the group, which never matches the last
            // index, so patrolOnce does not end the patrol there.
            int n = group.IndexOf(curWayPoint);

            if ((patrolOnce && n == group.Count - 1) || group.Count == 1)
            {
                if (dist < pickNextDestDist)
                {
                    speedAmt = 0f;
                    // Home moves to this last waypoint before StandWatch starts. Otherwise the
                    // watch would walk him back to his former home.
                    startPosition = p;
                    StartSequence(StandWatch(), nameof(StandWatch));
                    yield break;
                }
            }
            else if (dist < pickNextDestDist)
            {
                // p still holds the waypoint just reached, so a move later in this turn goes
                // there. The new waypoint takes effect on the next turn.
                curWayPoint = PickNextWaypoint(curWayPoint, n);
                if (spawned && Vector3.Distance(Transform.Position, p) < pickNextDestDist) walkOnPatrol = true;
            }

            PrepareTurn();
            CanSeeTarget();
            if (HasSomethingToAttack) yield return AttackTarget();
            else NPCRegistryComponent?.FindClosestTarget(GameObject, this, Transform.Position, attackRangeAmt, factionNum);

            if (attackTime < Time.Time)
            {
                // Without an order he follows the player or walks the route. With one, a follower
                // heads for the waypoint, while any other soldier runs to startPosition and stands
                // watch once he is within the arrival radius.
                if (!orderedMove)
                {
                    if (followPlayer)
                    {
                        if (!FollowPlayerStep()) StopMoving();
                    }
                    else
                    {
                        speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                        TravelToPoint(p);
                    }
                }
                else if (followPlayer)
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(p);
                }
                else if (Vector3.Distance(startPosition, Transform.Position) > pickNextDestDist)
                {
                    speedAmt = runSpeed;
                    TravelToPoint(startPosition);
                }
                else
                {
                    StopMoving();
                    StartSequence(StandWatch(), nameof(StandWatch));
                    yield break;
                }
            }
            yield return Wait.Seconds(LoopInterval);
        }
    }

    /// <summary>Chases, turns to and shoots the target until it is lost, out of range or the search times out.</summary>
    public IEnumerator AttackTarget()
    {
        while (true)
        {
            if (Time.TimeSinceLevelLoad < 1f) yield return Wait.Seconds(1f);

            // A target soldier whose brain is off or destroyed ends the attack, except in a hunt.
            // The heard flags are cleared too, or HasSomethingToAttack would send the caller
            // straight back here.
            if (target == null || (TargetAIComponent != null && !IsLive(TargetAIComponent) && !huntPlayer))
            {
                TargetAIComponent = null;
                timeout = 0f;
                heardPlayer = heardTarget = damaged = false;
                yield break;
            }

            float now = Time.Time;
            if (now > lastTauntTime + tauntDelay)
            {
                // lastTauntTime moves only when a taunt is shouted, so after the delay every turn
                // draws again: a chance of 0.5 gives 75% within two turns. Taunts also wait until
                // the alert shout is done, if he has alert clips.
                if (Engine.Random.Value < tauntChance && (alertTaunt || alertSnds.Length == 0) && tauntSnds.Length > 0)
                {
                    Shout(tauntSnds, tauntVol);
                    lastTauntTime = now;
                }
            }
            if (!alertTaunt && alertSnds.Length > 0)
            {
                Shout(alertSnds, alertVol);
                alertTaunt = true;
            }

            // The distance is measured once per turn, before the target may be switched below. The
            // range tests of this turn keep using it.
            float a = Vector3.Distance(Transform.Position, target.Position);
            if (huntPlayer)
            {
                InitializeAnim();
                // A hunter is set back on the player's body each turn, whatever the target was
                // before. Without a player transform the null check below ends the attack.
                target = playerTransform;
                speedAmt = runSpeed;
                if (playerTransform != null) TravelToPoint(playerTransform.Position);
            }
            else
            {
                if (heardPlayer && (TargetIsPlayerBody || TargetIsLean))
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget(lastVisibleTargetPosition);
                }
                if (heardTarget)
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget(lastVisibleTargetPosition);
                }
                if (a > attackRangeAmt)
                {
                    target = null;
                    speedAmt = walkSpeed;
                    yield break;
                }
            }
            if (target == null) yield break;

            lastVisibleTargetPosition = pursueTarget && LeanTransform != null ? LeanTransform.Position : TargetAimPoint;
            CanSeeTarget();

            if (targetVisible)
            {
                // Each turn in sight pushes the deadline on: a target last seen at time 20 is
                // searched for until 26.
                timeout = Time.Time + SearchTime;
                if (a > shootRange)
                {
                    if (!huntPlayer) SearchTarget(lastVisibleTargetPosition);
                }
                else
                {
                    // A running turn is left to finish, since restarting it every loop would reset
                    // its 2 s limit.
                    if (!turning)
                    {
                        StopSequence(nameof(RotateTowards));
                        StartSequence(RotateTowards(lastVisibleTargetPosition, 20f, 2f, true), nameof(RotateTowards));
                    }
                    speedAmt = 0f;
                    SetSpeed(0f);
                    if (agent != null) agent.Speed = 0f;
                }
                InitializeAnim();
                // He has already been halted above if in range; this only stores the speed for his
                // next move.
                speedAmt = runSpeed;

                if (a < shootRange && AimAngle() < shootAngle)
                {
                    if (attackFinished)
                    {
                        yield return Shoot();
                        // When IsAllowToAttack is off, Shoot returns at once and attackFinished
                        // stays true. Without this wait the loop could then spin with no pause.
                        yield return LoopWait;
                        continue;
                    }
                    speedAmt = 0f;
                    if (agent != null) agent.IsStopped = true;
                    SetSpeed(0f);
                }
            }
            else
            {
                AmAttacking = false;
                // A hunter never gives up for lack of sight, and a soldier in the middle of a shot
                // does not give up either.
                if (!huntPlayer && attackFinished)
                {
                    if (timeout <= Time.Time)
                    {
                        // Lowering alertTaunt lets him shout his alert again at the next contact.
                        heardPlayer = heardTarget = alertTaunt = false;
                        speedAmt = 0f;
                        SetSpeed(0f);
                        if (agent != null) agent.IsStopped = true;
                        target = null;
                        yield break;
                    }
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SetSpeed(speedAmt);
                    SearchTarget(lastVisibleTargetPosition);
                }
            }
            yield return LoopWait;
        }
    }

    /// <summary>Horizontal angle in degrees between the soldier's facing and the line from his eye to the last seen aim point.</summary>
    public float AimAngle()
    {
        var f = Transform.Forward;
        var v = lastVisibleTargetPosition - EyePoint;
        v.Y = 0f;
        float den = f.Length() * v.Length();
        // A point straight above or below the eye has no horizontal direction and counts as
        // perfectly aimed.
        if (den < 1e-15f) return 0f;
        // Facing (0,0,1) with the point 1 to the side and 10 ahead gives about 5.7 degrees, too
        // wide for a shootAngle of 3. The clamp keeps a rounding error above 1 from turning Acos
        // into NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(f, v) / den, -1f, 1f)) * 57.29578f;
    }

    void Shout(AudioClip[] clips, float volume)
    {
        if (vocalFx == null || clips.Length == 0) return;
        vocalFx.Volume = volume;
        vocalFx.Pitch = Engine.Random.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1f;
        vocalFx.Clip = clips[Engine.Random.Range(0, clips.Length)];
        if (!PlayerDied) vocalFx.Play();
    }

    /// <summary>Winds up, fires the framework's shot at the target and pauses.</summary>
    public IEnumerator Shoot()
    {
        isenemyfound = true;
        // Leaving before attackFinished is lowered matters: AttackTarget neither shoots nor gives
        // up while it is false.
        if (!IsAllowToAttack) yield break;
        AmAttacking = true;
        attackFinished = false;
        speedAmt = 0f;
        SetSpeed(0f);
        if (agent != null) agent.IsStopped = true;
        SetAnimState(3);
        AnimatorComponent?.SetTrigger(SoldierAnimator.Attack);
        yield return Wait.Seconds(delayShootTime);

        NPCAttackComponent?.Fire();
        if (cancelAttackTaunt) vocalFx?.Stop();
        attackTime = Time.Time + AttackHoldTime;
        // With a delay of 0.35 and a shotDuration of 0, this pause is 0.35 to 1.1 s, so a full
        // shot takes 0.7 to 1.45 s.
        yield return Wait.Seconds(delayShootTime + Engine.Random.Range(shotDuration, shotDuration + 0.75f));

        attackFinished = true;
        SetAnimState(0);
    }

    /// <summary>Turns the soldier towards a point (or the live target when attacking) for up to <paramref name="turnTimer"/> seconds.</summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        float start = Time.Time;
        SetSpeed(0f);
        if (agent != null) agent.IsStopped = true;
        // cancelRotate ends the turn early and is cleared on the way out. If it was raised while
        // no turn ran, it cancels the next one before its first step.
        while (Time.Time < start + turnTimer && !cancelRotate)
        {
            turning = true;
            if (pursueTarget && LeanTransform != null) position = LeanTransform.Position;
            else if (attacking && target != null && (TargetIsPlayerBody || TargetIsLiveSoldier))
                lastVisibleTargetPosition = TargetAimPoint;
            else lastVisibleTargetPosition = position;

            var me = Transform;
            var goal = lastVisibleTargetPosition;
            float dx = goal.X - me.Position.X, dz = goal.Z - me.Position.Z;
            if (dx == 0f || dz == 0f) break;
            var look = MathUtil.LookRotation(new Vector3(dx, 0f, dz));
            // The fraction applies to the angle still left: at speed 20 and 60 frames a second he
            // closes a third of it each frame. The clamp stops frames longer than 0.05 s from
            // overshooting.
            me.Rotation = Quaternion.Slerp(me.Rotation, look, MathUtil.Clamp01(rotationSpeed * Time.DeltaTime));
            // Keeping only the yaw holds him upright and his facing level, which AimAngle needs to
            // compare it with a flattened line.
            me.Rotation = MathUtil.Euler(0f, me.EulerAngles.Y, 0f);
            yield return null;
        }
        turning = false;
        cancelRotate = false;
    }

    /// <summary>Turns the animated model towards its standing or moving yaw offset, 180 degrees a second.</summary>
    public IEnumerator UpdateModelYaw()
    {
        while (true)
        {
            float goal = stepInterval > 0f ? movingYaw : idleYaw;
            float step = 180f * Time.DeltaTime;
            // The last step lands exactly on the goal instead of swinging around it: at 0.02 s a
            // frame, going from 0 to 10 degrees runs 3.6, 7.2, 10.
            yawAmt = MathF.Abs(goal - yawAmt) <= step ? goal : yawAmt + MathF.Sign(goal - yawAmt) * step;
            if (objectWithAnims != null) objectWithAnims.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawAmt * MathUtil.Deg2Rad);
            yield return null;
        }
    }

    /// <summary>Plays a footstep every step interval while the soldier moves.</summary>
    public IEnumerator PlayFootSteps()
    {
        while (true)
        {
            if (footSteps.Length > 0 && stepInterval > 0f && footstepsFx != null)
            {
                footstepsFx.Pitch = 1f;
                footstepsFx.Volume = footStepVol;
                footstepsFx.Clip = footSteps[Engine.Random.Range(0, footSteps.Length)];
                footstepsFx.Play();
            }
            // A standing soldier has a step interval of -1 and is checked every frame, so the
            // first footstep sounds as soon as he moves off.
            yield return stepInterval > 0f ? Wait.Seconds(stepInterval) : null;
        }
    }
}
