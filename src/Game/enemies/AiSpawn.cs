// A soldier's set-up: what activation finds and resets, his first frame, and the spawn sequence that starts his main loop.
using System.Collections;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// Activation finds the soldier's parts and the player and adds his two voices; the first frame registers him and may
/// remove him at random; <see cref="SpawnNPC"/> snaps him onto the navigation mesh and starts hunting, patrolling or
/// standing watch.
/// </summary>
internal sealed class AiSpawn
{
    /// <summary>Seconds the spawn sequence waits before it touches the navigation agent.</summary>
    const float SettleDelay = 0.1f;

    /// <summary>The agent's acceleration, m/s², high enough that a soldier is at speed at once.</summary>
    const float AgentAcceleration = 60f;

    /// <summary>Metres beyond which a soldier's footsteps and voice are not heard.</summary>
    const float VoiceMaxDistance = 10f;

    readonly AI _ai;

    public AiSpawn(AI ai) => _ai = ai;

    Engine Engine => _ai.Engine;

    /// <summary>Each activation: resets the soldier's timers, adds his voices, finds his parts and starts spawning.</summary>
    public void Activate()
    {
        var ai = _ai;
        var me = ai.myTransform = ai.Transform;
        ai.upVec = System.Numerics.Vector3.UnitY;
        ai.startPosition = me.Position;
        ai.timeout = 0f;
        ai.attackedTime = AI.LongAgo;
        ai.collisionState = false;
        // Long enough ago that the first reply is never taken for a joke still being told.
        if (ai.jokeFx != null) ai.jokePlaying = -2f * ai.jokeFx.Length;

        ai.footstepsFx ??= AddVoiceSource(ai.footStepVol);
        ai.vocalFx ??= AddVoiceSource(ai.vocalVol);

        ai.searchMask = AI.SightMask;
        ai.objectWithAnims ??= me;
        ai.AnimatorComponent = ai.objectWithAnims.GameObject.GetComponent<Animator>();

        FindPlayer();
        ai.NPCAttackComponent = ai.GetComponent<NPCAttack>();
        ai.CharacterDamageComponent = ai.GetComponent<CharacterDamage>();
        ai.colliders = ai.GetComponentsInChildren<Collider>(true);
        ai.attackRangeAmt = ai.attackRange;

        ai.SetAnimState(AI.AnimIdle);
        if (!ai.spawned)
        {
            ai.StopAllSequences();
            ai.StartSequence(ai.SpawnNPC(), nameof(AI.SpawnNPC));
        }
    }

    AudioSource AddVoiceSource(float volume)
    {
        var src = _ai.GameObject.AddComponent<AudioSource>();
        src.SpatialBlend = 1f;
        src.Pitch = 1f;
        src.DopplerLevel = 0f;
        src.BypassEffects = src.BypassListenerEffects = src.BypassReverbZones = true;
        src.MaxDistance = VoiceMaxDistance;
        src.RolloffMode = AudioRolloffMode.Linear;
        src.PlayOnAwake = false;
        src.Volume = volume;
        return src;
    }

    // The player body and its walker and weapons, reached from the camera controller on the main camera.
    void FindPlayer()
    {
        var ai = _ai;
        var camObj = Camera.Main(Engine)?.GameObject;
        var control = camObj?.GetComponent<CameraControl>() ?? Engine.FindObjectOfType<CameraControl>();
        var body = control?.GetComponentInParent<FPSPlayer>() ?? Engine.FindObjectOfType<FPSPlayer>();
        ai.playerObj = control?.playerObj ?? body?.GameObject;
        ai.playerTransform = ai.playerObj?.Transform;
        ai.FPSWalker = ai.playerObj?.GetComponent<PlayerWalker>();
        ai.PlayerWeaponsComponent = control?.GetComponentInChildren<PlayerWeapons>(true)
            ?? ai.playerObj?.GetComponentInChildren<PlayerWeapons>(true);
    }

    /// <summary>Once: the body colour, the registry, the player and the agent; then the random spawn chance may remove him.</summary>
    public void FirstFrame()
    {
        var ai = _ai;
        int pick = Engine.Random.Range(0, ai.bodyColor.Length);
        if (ai.MyMesh != null && pick < ai.bodyColor.Length) ai.MyMesh.Color = ai.bodyColor[pick];
        ai.PlayerDied = false;

        ai.NPCMgrObj = Engine.Find(NPCRegistry.ObjectName);
        ai.NPCRegistryComponent = ai.NPCMgrObj?.GetComponent<NPCRegistry>();
        if (ai.NPCRegistryComponent == null)
            Engine.Log.Error($"AI on '{ai.Name}': no object named \"{NPCRegistry.ObjectName}\" with a registry; the soldier is not registered");
        else ai.NPCRegistryComponent.Register(ai);

        FindPlayer();
        ai.agent = ai.GetComponent<NavAgent>();
        if (ai.agent == null) Engine.Log.Error($"AI on '{ai.Name}': no navigation agent; the soldier cannot move");

        if (Engine.Random.Value > ai.randomSpawnChance) ai.Destroy(ai.GameObject);
    }

    /// <summary>Places the soldier on the navigation grid and starts his main loop.</summary>
    public IEnumerator SpawnNPC()
    {
        var ai = _ai;
        yield return Wait.Seconds(SettleDelay);
        var agent = ai.agent = ai.GetComponent<NavAgent>();
        if (agent == null)
        {
            Engine.Log.Error($"AI on '{ai.Name}': no navigation agent to spawn with");
            yield break;
        }
        agent.Enabled = false;
        agent.Enabled = true;
        agent.Speed = ai.runSpeed;
        agent.Acceleration = AgentAcceleration;
        if (!agent.IsOnNavMesh)
        {
            yield return null;
            if (!agent.IsOnNavMesh) yield break;
        }

        ai.spawnTime = ai.Time.Time;
        ai.StartSequence(ai.PlayFootSteps(), nameof(AI.PlayFootSteps));
        if (ai.objectWithAnims != null && ai.objectWithAnims != ai.myTransform) ai.StartSequence(ai.UpdateModelYaw(), nameof(AI.UpdateModelYaw));

        if (ai.huntPlayer)
        {
            ai.factionNum = AI.HuntingFaction;
            ai.TargetPlayerBody();
            ai.lastVisibleTargetPosition = ai.TargetAimPoint;
            if (!Engine.Preferences.HasKey(PrefKeys.CombinedGameplayTut03))
            {
                Engine.Log.Info($"AI on '{ai.Name}': hunting waits for the mission start");
                yield break;
            }
            ai.attackRange = AI.HuntRange;
            ai.StartSequence(ai.Attack.Hunt(), nameof(AI.AttackTarget));
            ai.speedAmt = ai.runSpeed;
            if (ai.playerTransform != null) ai.TravelToPoint(ai.playerTransform.Position);
            yield break;
        }

        var first = ai.standWatch ? null : ai.waypointGroup?.Waypoint(ai.firstWaypoint);
        if (first != null)
        {
            ai.curWayPoint = first;
            ai.speedAmt = ai.runSpeed;
            ai.startPosition = first.Position;
            ai.TravelToPoint(first.Position);
            ai.StartSequence(ai.Patrol(), nameof(AI.Patrol));
        }
        else
        {
            ai.TravelToPoint(ai.startPosition);
            ai.StartSequence(ai.StandWatch(), nameof(AI.StandWatch));
        }
    }
}
