// A soldier's perception: hearing the player's shots, choosing between the player's body and his lean, the sight ray.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// <see cref="AI.CanSeeTarget"/>: drops a target that is gone, listens for the player's shots, picks the body or the
/// lean object to aim at, and looks along the sight ray, leaving the results in the soldier's fields.
/// </summary>
internal sealed class AiPerception
{
    /// <summary>Seconds after reaching the navigation mesh during which a soldier perceives nothing.</summary>
    public const float BlindAfterSpawn = 1f;

    /// <summary>Seconds after the player lands from a jump or fall during which his shots are not heard.</summary>
    public const float DeafAfterLanding = 2.5f;

    /// <summary>Seconds after a shot starts during which it can be heard.</summary>
    public const float ShotAudibleTime = 2f;

    /// <summary>Seconds after being attacked during which a soldier sees farther, looks behind him and aims at a leaning player.</summary>
    public const float AttackedAlertTime = 6f;

    /// <summary>Metres within which a leaning player is aimed at through his body, not his lean object.</summary>
    public const float LeanCloseRange = 2f;

    /// <summary>Lean amount above which the player counts as leaning out.</summary>
    public const float LeanThreshold = 0.1f;

    /// <summary>Below this dot product of facing and the line to the player, the player is behind the soldier.</summary>
    public const float BehindDot = -0.45f;

    /// <summary>Metres below which the direction to the target is left at zero.</summary>
    public const float MinAimDistance = 1e-5f;

    readonly AI _ai;

    public AiPerception(AI ai) => _ai = ai;

    Log Log => _ai.Engine.Log;

    /// <summary>Looks and listens for the target; see <see cref="AI.CanSeeTarget"/>.</summary>
    public void CanSeeTarget()
    {
        var ai = _ai;
        float now = ai.Time.Time;
        if (now < ai.spawnTime + BlindAfterSpawn) return;
        if (TargetIsGone())
        {
            DropTarget();
            return;
        }
        var eye = ai.EyePoint;
        if (MayNoticePlayer() && ListenAndLean(eye, now)) return;
        if (TargetCanBeSeen()) Look(eye, now);
        else ai.targetVisible = false;
    }

    bool TargetIsGone() =>
        (_ai.TargetAIComponent != null && !AI.IsLive(_ai.TargetAIComponent)) || (_ai.target != null && !_ai.target.GameObject.ActiveInHierarchy);

    void DropTarget()
    {
        Log.Info("Can't See ");
        _ai.target = null;
        _ai.TargetAIComponent = null;
        _ai.targetVisible = false;
        _ai.heardTarget = false;
    }

    // Enemies always listen for the player; a friendly soldier only once the player has attacked him.
    bool MayNoticePlayer() =>
        (_ai.factionNum != AI.FriendlyFaction || _ai.playerAttacked) && _ai.FPSWalker?.capsule != null && _ai.playerTransform != null;

    /// <summary>Hearing and leaning; true when the soldier has just heard the player's shot, which ends this check.</summary>
    bool ListenAndLean(Vector3 eye, float now)
    {
        var ai = _ai;
        var playerAim = ai.playerTransform!.Position + ai.upVec * AI.PlayerAimHeightFactor * ai.CapsuleHeight;
        float d = Vector3.Distance(eye, playerAim);
        if (!ai.heardPlayer && !ai.huntPlayer && HearsPlayerShot(d, now)) return true;
        if (ai.huntPlayer) ai.TargetPlayerBody();
        if (d < ai.shootRange) ChooseBodyOrLean(d, now);
        return false;
    }

    // An unsilenced shot of the player's current weapon within listening range makes the soldier go for the player
    // (for his lean object when that is what he was after) and keep searching for a while.
    bool HearsPlayerShot(float d, float now)
    {
        var ai = _ai;
        var weapon = ai.PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        bool canHear = now > ai.FPSWalker!.dropTime + DeafAfterLanding && d < ai.listenRange
            && (ai.target == null || ai.TargetIsPlayerBody || ai.TargetIsLean) && weapon != null;
        if (!canHear) return false;
        ai.WeaponBehaviorComponent = weapon;
        bool shotHeard = weapon!.shootStartTime + ShotAudibleTime > now && !weapon.silentShots;
        if (!shotHeard) return false;
        if (ai.TargetIsLean)
        {
            Log.Info("PursueTarget");
            ai.TargetLean();
            ai.pursueTarget = true;
        }
        else ai.TargetPlayerBody();
        ai.timeout = now + AI.SearchTime;
        ai.heardPlayer = true;
        return true;
    }

    // Within shooting range a soldier who has reason to expect the player (attacked lately, or heard him) aims at his
    // lean object while he leans out beyond arm's length; close by or upright again, at his body.
    void ChooseBodyOrLean(float d, float now)
    {
        var ai = _ai;
        float lean = MathF.Abs(ai.FPSWalker!.leanAmt);
        bool alert = now < ai.attackedTime + AttackedAlertTime || ai.heardPlayer;
        if (d > LeanCloseRange && lean > LeanThreshold && ai.TargetIsPlayerBody && alert && ai.LeanTransform != null)
            ai.TargetLean();
        if ((d < LeanCloseRange || lean < LeanThreshold) && ai.TargetIsLean) ai.TargetPlayerBody();
    }

    // The player's body or lean object, or a soldier whose brain still runs.
    bool TargetCanBeSeen() =>
        _ai.target != null && (_ai.TargetIsPlayerBody || _ai.TargetIsLean || (_ai.TargetAIComponent != null && AI.IsLive(_ai.TargetAIComponent)));

    /// <summary>The sight check on the target: range, the sight ray, the behind check, and what the ray hit.</summary>
    void Look(Vector3 eye, float now)
    {
        var ai = _ai;
        var me = ai.myTransform ?? ai.Transform;
        ai.targetPos = ai.TargetAimPoint;
        ai.targetDistance = Vector3.Distance(eye, ai.targetPos);
        ai.targetDirection = ai.targetDistance > MinAimDistance ? (ai.targetPos - eye) / ai.targetDistance : Vector3.Zero;
        if (ai.targetDistance > ai.attackRangeAmt)
        {
            ai.sightBlocked = true;
            ai.targetVisible = false;
            // Every soldier out of range says this every perception step: debug level, not the log.
            Log.Debug("targetVisible01");
            return;
        }
        ai.Engine.Physics.RaycastAll(eye, ai.targetDirection, ai.targetDistance, ai.searchMask, ai.hits ??= new(), hitTriggers: true);
        ai.sightBlocked = false;

        if (PlayerIsBehind(me, now))
        {
            ai.sightBlocked = true;
            ai.playerIsBehind = true;
            ai.targetVisible = false;
            return;
        }
        ai.playerIsBehind = false;

        if (SightIsClear(me) && !RoundsStopShort(me))
        {
            ai.pursueTarget = ai.TargetIsLean;
            ai.targetVisible = true;
            return;
        }
        ai.sightBlocked = true;
        ListenForTargetSoldier(me, now);
        ai.targetVisible = false;
    }

    // The sight line runs from the eye, the rounds from the barrel below it: over a low wall or past a corner the eye
    // may see what the rifle cannot hit. After a few rounds in a row stopped short the soldier takes his sight as
    // blocked until he has moved on a few metres, so he goes for a better place rather than firing into the cover.
    bool RoundsStopShort(Transform me)
    {
        if (_ai.NPCAttackComponent is not { } rifle || rifle.ShotsIntoCover < AI.ShotsIntoCoverToMove) return false;
        var moved = me.Position - rifle.ShotsIntoCoverFrom;
        moved.Y = 0f;
        if (moved.LengthSquared() < AI.CoverRepositionDistance * AI.CoverRepositionDistance) return true;
        rifle.ShotsIntoCover = 0;
        return false;
    }

    // A calm soldier (not hunting, not searching, not attacked lately, not having heard the player) does not see a
    // player who stands behind him and does not sprint.
    bool PlayerIsBehind(Transform me, float now)
    {
        var ai = _ai;
        bool calm = !ai.huntPlayer && ai.timeout < now && now > ai.attackedTime + AttackedAlertTime && ai.TargetIsPlayerBody
            && !ai.heardPlayer && !(ai.FPSWalker?.sprintActive ?? false);
        return calm && Vector3.Dot(ai.targetDirection, me.Forward) < BehindDot;
    }

    // Walks the sight ray's hits nearest first: the target's own body makes it visible, anything else in between blocks.
    bool SightIsClear(Transform me)
    {
        var ai = _ai;
        bool friendlyUnprovoked = ai.factionNum == AI.FriendlyFaction && !ai.playerAttacked;
        var walker = ai.FPSWalker;
        foreach (var h in ai.hits!)
        {
            var t = h.Transform;
            if (t == null) continue;
            if (t.IsChildOf(me)) continue;
            bool playerPart = walker != null && (h.Collider == walker.capsule || h.Collider == walker.leanCol);
            // Trigger volumes hide nothing; the player's body and lean colliders are triggers and do count.
            if (h.Collider!.IsTrigger && !playerPart && !t.IsChildOf(ai.target!)) continue;
            if (friendlyUnprovoked && playerPart) return false;
            if (t.IsChildOf(ai.target!))
            {
                ai.attackHit = h;
                return true;
            }
            return false;
        }
        return true;
    }

    // With the sight blocked, a soldier still hears a target soldier who is shooting within listening range.
    void ListenForTargetSoldier(Transform me, float now)
    {
        var ai = _ai;
        var other = ai.TargetAIComponent;
        bool hears = other != null && ai.target != ai.playerTransform && !ai.huntPlayer && other.attackTime > now
            && Vector3.Distance(me.Position, ai.target!.Position) < ai.listenRange;
        if (!hears) return;
        ai.timeout = now + AI.SearchTime;
        ai.heardTarget = true;
    }
}
