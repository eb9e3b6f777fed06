// The infantry soldier's brain: set-up, perception with sight and hearing, targets, movement to animation and the friendly command.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// Drives one foot soldier (enemy, sniper, vehicle rider or team-deathmatch companion) next to his navigation agent,
/// animator, <see cref="NPCAttack"/> and <see cref="CharacterDamage"/>. Its states are the timed sequences in the
/// other half of this class.
/// </summary>
public partial class AI : Component
{
    /// <summary>Layers the sight ray tests: scenery 0, ground 10, the player's lean collider 11, soldiers 13, player 20.</summary>
    public const int SightMask = 1059841;

    /// <summary>Seconds a lost or heard target is still searched for.</summary>
    public const float SearchTime = 6f;

    /// <summary>Sight range factor for a few seconds after being shot.</summary>
    public const float AttackedRangeFactor = 6f;

    /// <summary>Attack range of a hunting soldier: distance never ends his attack.</summary>
    public const float HuntRange = 4096f;

    // ---- Tuning (editor-set) -------------------------------------------------------------------------------------

    public float randomSpawnChance = 1f;
    public float runSpeed = 6f;
    public float walkSpeed = 1f;
    public int factionNum = 1;
    public bool huntPlayer;
    public bool IsAllowToAttack;
    public bool standWatch;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    public bool followOnUse;
    public float pickNextDestDist = 2.5f;
    public float shootRange = 15f;
    public float attackRange = 30f;
    public float listenRange = 30f;
    public float sneakRangeMod = 0.4f;
    public float shootAngle = 3f;
    public float delayShootTime = 0.35f;
    public float shotDuration;
    public float eyeHeight = 0.4f;
    public float idleYaw, movingYaw;
    public Transform? objectWithAnims;
    public Vector4[] bodyColor = [];
    public MeshRenderer? MyMesh;
    public GameObject? PlayerDeathCamTargetPoint;
    public bool IsSniper;
    public float vocalVol = 0.7f;
    public float footStepVol = 0.5f;
    public float walkStepTime = 1f, runStepTime = 1f;
    public AudioClip[] footSteps = [];
    public AudioClip[] tauntSnds = [];
    public float tauntVol = 0.7f, tauntChance = 0.5f, tauntDelay = 2f;
    public AudioClip[] alertSnds = [];
    public float alertVol = 0.7f;
    public bool cancelAttackTaunt;
    public AudioClip? stayFx1, stayFx2, followFx1, followFx2;
    public AudioClip? jokeFx, jokeFx2;
    public int jokeActivate = 33;
    public bool drawDebugGizmos;
    /// <summary>Set by a spawner that starts <see cref="SpawnNPC"/> itself.</summary>
    public bool spawned;

    // ---- Runtime state ---------------------------------------------------------------------------------------------

    public Transform? target;
    public AI? TargetAIComponent;
    public float targetEyeHeight;
    public bool targetVisible, sightBlocked, playerIsBehind;
    public bool heardPlayer, heardTarget;
    public bool pursueTarget;
    public float timeout;
    public Vector3 lastVisibleTargetPosition;
    public Vector3 targetPos;
    public float targetDistance;
    public Vector3 targetDirection;
    [NonSerialized] public List<RaycastHit>? hits;
    public RaycastHit attackHit;
    public float attackRangeAmt;
    public float attackedTime = -16f;
    public bool playerAttacked;
    /// <summary>Set when the soldier turned on whoever shot him.</summary>
    public bool damaged;
    public float attackTime = -16f;
    public bool attackFinished = true;
    public bool AmAttacking;
    public bool isenemyfound;
    public bool PlayerDied;
    public float speedAmt = 1f;
    public float lastRunTime;
    public float stepInterval = -1f;
    public float yawAmt;
    public bool turning, cancelRotate;
    public bool animInit, animInitialized;
    public float spawnTime;
    public Vector3 startPosition;
    public Transform? curWayPoint;
    public bool countBackwards;
    public bool followPlayer, orderedMove;
    public float commandedTime, talkedTime;
    public int jokeCount;
    public float jokePlaying;
    public float lastTauntTime;
    public bool alertTaunt;
    public bool collisionState;
    public int searchMask;
    public Vector3 upVec = Vector3.UnitY;

    // ---- References (found when activated) ---------------------------------------------------------------------------

    [NonSerialized] public Transform? myTransform;
    [NonSerialized] public GameObject? playerObj;
    [NonSerialized] public Transform? playerTransform;
    [NonSerialized] public PlayerWalker? FPSWalker;
    [NonSerialized] public PlayerWeapons? PlayerWeaponsComponent;
    [NonSerialized] public WeaponBehavior? WeaponBehaviorComponent;
    [NonSerialized] public NPCAttack? NPCAttackComponent;
    [NonSerialized] public CharacterDamage? CharacterDamageComponent;
    [NonSerialized] public NPCRegistry? NPCRegistryComponent;
    [NonSerialized] public NavAgent? agent;
    [NonSerialized] public Animator? AnimatorComponent;
    [NonSerialized] public List<Collider> colliders = new();
    [NonSerialized] public AudioSource? footstepsFx;
    [NonSerialized] public AudioSource? vocalFx;
    [NonSerialized] public GameObject? NPCMgrObj;

    /// <summary>The soldier's eye point.</summary>
    public Vector3 EyePoint => (myTransform ?? Transform).Position + upVec * eyeHeight;

    /// <summary>The player capsule's height, 0 without a capsule.</summary>
    float CapsuleHeight => FPSWalker?.capsule?.Height ?? 0f;

    Transform? LeanTransform => FPSWalker?.leanObj?.Transform;

    /// <summary>True when the target is the player body.</summary>
    public bool TargetIsPlayerBody => target != null && target == playerTransform;

    /// <summary>True when the target is the player's lean object.</summary>
    public bool TargetIsLean => target != null && target == LeanTransform;

    /// <summary>True when the target is a soldier whose brain still runs.</summary>
    public bool TargetIsLiveSoldier => target != null && TargetAIComponent is { IsDestroyed: false, Enabled: true };

    static bool IsLive(AI? ai) => ai is { IsDestroyed: false, Enabled: true };

    // ---- Activation ------------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        myTransform = Transform;
        upVec = Vector3.UnitY;
        startPosition = myTransform.Position;
        timeout = 0f;
        attackedTime = -16f;
        collisionState = false;
        if (jokeFx != null) jokePlaying = -2f * jokeFx.Length;

        footstepsFx ??= AddVoiceSource(footStepVol);
        vocalFx ??= AddVoiceSource(vocalVol);

        searchMask = SightMask;
        objectWithAnims ??= myTransform;
        AnimatorComponent = objectWithAnims.GameObject.GetComponent<Animator>();

        FindPlayer();
        NPCAttackComponent = GetComponent<NPCAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        colliders = GetComponentsInChildren<Collider>(true);
        attackRangeAmt = attackRange;

        SetAnimState(0);
        if (!spawned)
        {
            StopAllSequences();
            StartSequence(SpawnNPC(), nameof(SpawnNPC));
        }
    }

    AudioSource AddVoiceSource(float volume)
    {
        var src = GameObject.AddComponent<AudioSource>();
        src.SpatialBlend = 1f;
        src.Pitch = 1f;
        src.DopplerLevel = 0f;
        src.BypassEffects = src.BypassListenerEffects = src.BypassReverbZones = true;
        src.MaxDistance = 10f;
        src.RolloffMode = AudioRolloffMode.Linear;
        src.PlayOnAwake = false;
        src.Volume = volume;
        return src;
    }

    // The player body and its walker and weapons, reached from the camera controller on the main camera.
    void FindPlayer()
    {
        var camObj = Camera.Main(Engine)?.GameObject;
        var control = camObj?.GetComponent<CameraControl>() ?? Engine.FindObjectOfType<CameraControl>();
        var body = control?.GetComponentInParent<FPSPlayer>() ?? Engine.FindObjectOfType<FPSPlayer>();
        playerObj = control?.playerObj ?? body?.GameObject;
        playerTransform = playerObj?.Transform;
        FPSWalker = playerObj?.GetComponent<PlayerWalker>();
        PlayerWeaponsComponent = control?.GetComponentInChildren<PlayerWeapons>(true)
            ?? playerObj?.GetComponentInChildren<PlayerWeapons>(true);
    }

    protected override void Start()
    {
        int pick = Engine.Random.Range(0, bodyColor.Length);
        if (MyMesh != null && pick < bodyColor.Length) MyMesh.Color = bodyColor[pick];
        PlayerDied = false;

        NPCMgrObj = Engine.Find(NPCRegistry.ObjectName);
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NPCRegistry>();
        if (NPCRegistryComponent == null)
            Engine.Log.Error($"AI on '{Name}': no object named \"{NPCRegistry.ObjectName}\" with a registry; the soldier is not registered");
        else NPCRegistryComponent.Register(this);

        FindPlayer();
        agent = GetComponent<NavAgent>();
        if (agent == null) Engine.Log.Error($"AI on '{Name}': no navigation agent; the soldier cannot move");

        if (Engine.Random.Value > randomSpawnChance) Destroy(GameObject);
    }

    // ---- Targets -----------------------------------------------------------------------------------------------------

    /// <summary>Aims at the player body, a quarter of the capsule's height above its origin.</summary>
    public void TargetPlayerBody()
    {
        target = playerTransform;
        targetEyeHeight = 0.25f * CapsuleHeight;
    }

    void TargetLean()
    {
        target = LeanTransform;
        targetEyeHeight = 0f;
    }

    /// <summary>The target's aim point (its position raised by <see cref="targetEyeHeight"/> along its up axis).</summary>
    public Vector3 TargetAimPoint => target == null ? Vector3.Zero : target.Position + target.Up * targetEyeHeight;

    // ---- Perception ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Looks and listens for the target: hears unsilenced player shots, switches between the player's body and his
    /// lean object, and casts the sight ray. Sets <see cref="targetVisible"/>, <see cref="heardPlayer"/> and
    /// <see cref="heardTarget"/>.
    /// </summary>
    public void CanSeeTarget()
    {
        float now = Time.Time;
        if (now < spawnTime + 1f) return;
        var me = myTransform ?? Transform;

        if ((TargetAIComponent != null && !IsLive(TargetAIComponent)) || (target != null && !target.GameObject.ActiveInHierarchy))
        {
            Engine.Log.Info("Can't See ");
            target = null;
            TargetAIComponent = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }

        var eye = EyePoint;
        if ((factionNum != 1 || playerAttacked) && FPSWalker?.capsule != null && playerTransform != null)
        {
            var playerAim = playerTransform.Position + upVec * 0.25f * CapsuleHeight;
            float d = Vector3.Distance(eye, playerAim);
            if (!heardPlayer && !huntPlayer)
            {
                var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
                if (now > FPSWalker.dropTime + 2.5f && d < listenRange && (target == null || TargetIsPlayerBody || TargetIsLean) && weapon != null)
                {
                    WeaponBehaviorComponent = weapon;
                    if (weapon.shootStartTime + 2f > now && !weapon.silentShots)
                    {
                        if (TargetIsLean)
                        {
                            Engine.Log.Info("PursueTarget");
                            TargetLean();
                            pursueTarget = true;
                        }
                        else TargetPlayerBody();
                        timeout = now + SearchTime;
                        heardPlayer = true;
                        return;
                    }
                }
            }
            if (huntPlayer) TargetPlayerBody();
            if (d < shootRange)
            {
                float lean = MathF.Abs(FPSWalker.leanAmt);
                if (d > 2f && lean > 0.1f && TargetIsPlayerBody && (now < attackedTime + 6f || heardPlayer) && LeanTransform != null)
                    TargetLean();
                if ((d < 2f || lean < 0.1f) && TargetIsLean) TargetPlayerBody();
            }
        }

        if (target != null && (TargetIsPlayerBody || TargetIsLean || (TargetAIComponent != null && IsLive(TargetAIComponent))))
        {
            targetPos = TargetAimPoint;
            targetDistance = Vector3.Distance(eye, targetPos);
            targetDirection = targetDistance > 1e-5f ? (targetPos - eye) / targetDistance : Vector3.Zero;
            if (targetDistance > attackRangeAmt)
            {
                sightBlocked = true;
                targetVisible = false;
                // Every soldier out of range says this every perception step: debug level, not the log.
                Engine.Log.Debug("targetVisible01");
                return;
            }
            Engine.Physics.RaycastAll(eye, targetDirection, targetDistance, searchMask, hits ??= new(), hitTriggers: true);
            sightBlocked = false;

            if (!huntPlayer && timeout < now && now > attackedTime + 6f && TargetIsPlayerBody && !heardPlayer
                && !(FPSWalker?.sprintActive ?? false))
            {
                if (Vector3.Dot(targetDirection, me.Forward) < -0.45f)
                {
                    sightBlocked = true;
                    playerIsBehind = true;
                    targetVisible = false;
                    return;
                }
            }
            playerIsBehind = false;

            if (SightIsClear(me))
            {
                pursueTarget = TargetIsLean;
                targetVisible = true;
                return;
            }
            sightBlocked = true;
            if (TargetAIComponent != null && target != playerTransform && !huntPlayer && TargetAIComponent.attackTime > now
                && Vector3.Distance(me.Position, target.Position) < listenRange)
            {
                timeout = now + SearchTime;
                heardTarget = true;
            }
        }
        targetVisible = false;
    }

    // Walks the sight ray's hits nearest first: the target's own body makes it visible, anything else in between blocks.
    bool SightIsClear(Transform me)
    {
        bool friendlyUnprovoked = factionNum == 1 && !playerAttacked;
        foreach (var h in hits!)
        {
            var t = h.Transform;
            if (t == null) continue;
            if (t.IsChildOf(me)) continue;
            bool playerPart = FPSWalker != null && (h.Collider == FPSWalker.capsule || h.Collider == FPSWalker.leanCol);
            // Trigger volumes hide nothing; the player's body and lean colliders are triggers and do count.
            if (h.Collider!.IsTrigger && !playerPart && !t.IsChildOf(target!)) continue;
            if (friendlyUnprovoked && playerPart) return false;
            if (t.IsChildOf(target!))
            {
                attackHit = h;
                return true;
            }
            return false;
        }
        return true;
    }

    // ---- Movement to animation -----------------------------------------------------------------------------------

    /// <summary>Maps a movement speed to "AnimState" (2 run, 1 walk, 0 idle) and the footstep interval.</summary>
    public void SetSpeed(float speed)
    {
        bool hasPath = agent != null && agent.HasPath;
        if (speed > walkSpeed && hasPath)
        {
            SetAnimState(2);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && hasPath)
        {
            SetAnimState(1);
            stepInterval = walkStepTime;
        }
        else
        {
            if (attackFinished && attackTime < Time.Time) SetAnimState(0);
            stepInterval = -1f;
        }
    }

    void SetAnimState(int value) => AnimatorComponent?.SetInteger(SoldierAnimator.AnimState, value);

    /// <summary>The one-shot flag pair: the first call in the soldier's life raises <see cref="animInit"/>, later calls lower it.</summary>
    public void InitializeAnim()
    {
        if (animInit || animInitialized) animInit = false;
        else animInit = animInitialized = true;
    }

    // ---- Movement operations -------------------------------------------------------------------------------------

    /// <summary>Runs to the target's current position, when no shot is running and the target is worth chasing.</summary>
    public void SearchTarget(Vector3 position)
    {
        if (!attackFinished) return;
        if (!(TargetIsPlayerBody || TargetIsLean || TargetIsLiveSoldier))
        {
            timeout = 0f;
            damaged = false;
            return;
        }
        if (huntPlayer) return;
        speedAmt = runSpeed;
        TravelToPoint(target!.Position);
    }

    /// <summary>Sends the agent to a point at <see cref="speedAmt"/> (never while a shot runs).</summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished || agent == null) return;
        if (agent.IsActiveAndEnabled)
        {
            agent.SetDestination(position);
            agent.IsStopped = false;
        }
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>The next waypoint of a ping-pong patrol over the group.</summary>
    public Transform? PickNextWaypoint(Transform? current, int index)
    {
        var list = waypointGroup?.wayPoints;
        if (list == null || list.Count == 0) return current;
        int m = list.Count;
        int next;
        if (countBackwards)
        {
            if (index == 0)
            {
                countBackwards = false;
                next = 1;
            }
            else next = index - 1;
        }
        else if (index >= m - 1)
        {
            countBackwards = true;
            next = index - 1;
        }
        else next = index + 1;
        return list[Math.Clamp(next, 0, m - 1)];
    }

    /// <summary>An ordered move: the soldier's home becomes the position; a running turn ends.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        startPosition = position;
        orderedMove = runToPos;
        cancelRotate = true;
    }

    /// <summary>Joins another faction and forgets the target.</summary>
    public void ChangeFaction(int n)
    {
        target = null;
        factionNum = n;
    }

    // Stops the soldier where he stands.
    void StopMoving()
    {
        speedAmt = 0f;
        if (agent != null) agent.IsStopped = true;
        SetSpeed(0f);
        if (attackFinished && attackTime < Time.Time) SetAnimState(0);
    }

    // ---- Friendly command --------------------------------------------------------------------------------------------

    /// <summary>The player used this soldier: a friendly follower toggles following him, and many quick uses tell a joke.</summary>
    public void CommandNPC()
    {
        if (factionNum != 1 || !followOnUse) return;
        float now = Time.Time;
        if (now > commandedTime + 0.5f)
        {
            orderedMove = false;
            cancelRotate = false;
            commandedTime = now;
            if (attackFinished && !turning && playerTransform != null)
            {
                StopSequence(nameof(RotateTowards));
                StartSequence(RotateTowards(playerTransform.Position, 10f, 2f, false), nameof(RotateTowards));
            }
            if (followPlayer)
            {
                Answer(stayFx1, stayFx2);
                startPosition = (myTransform ?? Transform).Position;
                followPlayer = false;
            }
            else
            {
                Answer(followFx1, followFx2);
                followPlayer = true;
            }
        }

        if (jokeFx == null) return;
        if (jokeCount == 0) talkedTime = now;
        if (now < talkedTime + 0.5f)
        {
            talkedTime = now;
            jokeCount++;
            if (jokeCount <= jokeActivate) return;
            var joke = jokeFx2 != null && Engine.Random.Value <= 0.5f ? jokeFx2 : jokeFx;
            SayOnce(joke);
            jokePlaying = now;
            jokeCount = 0;
        }
        else jokeCount = 0;
    }

    void Answer(AudioClip? one, AudioClip? two)
    {
        if (one == null && two == null) return;
        if (jokeFx != null && !(jokePlaying + jokeFx.Length < Time.Time)) return;
        var clip = Engine.Random.Value > 0.5f ? one : two;
        SayOnce(clip ?? one ?? two);
    }

    void SayOnce(AudioClip? clip)
    {
        if (vocalFx == null || clip == null) return;
        vocalFx.Pitch = Engine.Random.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1f;
        vocalFx.Clip = clip;
        vocalFx.Play();
    }
}
