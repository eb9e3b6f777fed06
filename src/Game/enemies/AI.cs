// The infantry soldier's brain: his designed fields, targets, and the operations his collaborators carry out.
using System.Collections;
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// Drives one foot soldier (enemy, sniper, vehicle rider or team-deathmatch companion) next to his navigation agent,
/// animator, <see cref="NPCAttack"/> and <see cref="CharacterDamage"/>. The soldier keeps the designed fields and
/// operations; the work behind them is done by collaborators in this folder: <see cref="AiSpawn"/> (set-up, first
/// frame, spawning), <see cref="AiPerception"/> (sight and hearing), <see cref="AiMovement"/> (movement operations,
/// turning, model yaw, footsteps), <see cref="AiPatrol"/> (standing watch and patrolling), <see cref="AiAttack"/>
/// (attacking and shooting) and <see cref="AiFriendlyCommand"/> (the player's use command).
/// </summary>
public class AI : Component
{
    /// <summary>Layers the sight ray tests: scenery 0, ground 10, the player's lean collider 11, soldiers 13, player 20.</summary>
    public const int SightMask = 1059841;

    /// <summary>Seconds a lost or heard target is still searched for.</summary>
    public const float SearchTime = 6f;

    /// <summary>Sight range factor for a few seconds after being shot.</summary>
    public const float AttackedRangeFactor = 6f;

    /// <summary>Attack range of a hunting soldier: distance never ends his attack.</summary>
    public const float HuntRange = 4096f;

    /// <summary>Seconds between two turns of the watch, patrol and attack loops.</summary>
    public const float LoopInterval = 0.3f;

    /// <summary>Seconds a soldier counts as shooting after each shot.</summary>
    public const float AttackHoldTime = 2f;

    /// <summary>The faction friendly to the player; enemies are 2 and 3, and a hunting soldier is forced to 2.</summary>
    public const int FriendlyFaction = 1, HuntingFaction = 2;

    /// <summary>The player body is aimed at this fraction of the player capsule's height above its origin.</summary>
    public const float PlayerAimHeightFactor = 0.25f;

    /// <summary>The time the last attack and the last shot are set to when there was none: long enough ago to count for nothing.</summary>
    public const float LongAgo = -16f;

    /// <summary>Values of the animator's "AnimState".</summary>
    public const int AnimIdle = 0, AnimWalk = 1, AnimRun = 2, AnimShoot = 3;

    /// <summary>The footstep interval while standing: no footsteps, the footstep loop looks again next frame.</summary>
    public const float StandingStepInterval = -1f;

    /// <summary>The lowest pitch of a voice line; each line is pitched at random between it and 1.</summary>
    public const float VoicePitchLow = 0.94f;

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
    public float attackedTime = LongAgo;
    public bool playerAttacked;
    /// <summary>Set when the soldier turned on whoever shot him.</summary>
    public bool damaged;
    public float attackTime = LongAgo;
    public bool attackFinished = true;
    public bool AmAttacking;
    public bool isenemyfound;
    public bool PlayerDied;
    public float speedAmt = 1f;
    public float lastRunTime;
    public float stepInterval = StandingStepInterval;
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

    // ---- Collaborators (made on first use; a copied soldier makes his own) ----------------------------------------

    [NonSerialized] AiSpawn? _spawn;
    [NonSerialized] AiPerception? _perception;
    [NonSerialized] AiMovement? _movement;
    [NonSerialized] AiPatrol? _patrol;
    [NonSerialized] AiAttack? _attack;
    [NonSerialized] AiFriendlyCommand? _command;

    internal AiSpawn Spawning => _spawn ??= new(this);
    internal AiPerception Perception => _perception ??= new(this);
    internal AiMovement Movement => _movement ??= new(this);
    internal AiPatrol Patrolling => _patrol ??= new(this);
    internal AiAttack Attack => _attack ??= new(this);
    internal AiFriendlyCommand Command => _command ??= new(this);

    /// <summary>The soldier's eye point.</summary>
    public Vector3 EyePoint => (myTransform ?? Transform).Position + upVec * eyeHeight;

    /// <summary>The player capsule's height, 0 without a capsule.</summary>
    internal float CapsuleHeight => FPSWalker?.capsule?.Height ?? 0f;

    /// <summary>The object that moves when the player leans out of cover.</summary>
    internal Transform? LeanTransform => FPSWalker?.leanObj?.Transform;

    /// <summary>True when the target is the player body.</summary>
    public bool TargetIsPlayerBody => target != null && target == playerTransform;

    /// <summary>True when the target is the player's lean object.</summary>
    public bool TargetIsLean => target != null && target == LeanTransform;

    /// <summary>True when the target is a soldier whose brain still runs.</summary>
    public bool TargetIsLiveSoldier => target != null && TargetAIComponent is { IsDestroyed: false, Enabled: true };

    /// <summary>True for a soldier whose brain still runs.</summary>
    internal static bool IsLive(AI? ai) => ai is { IsDestroyed: false, Enabled: true };

    // ---- Activation ------------------------------------------------------------------------------------------------

    protected override void OnEnable() => Spawning.Activate();

    protected override void Start() => Spawning.FirstFrame();

    // ---- Targets -----------------------------------------------------------------------------------------------------

    /// <summary>Aims at the player body, a quarter of the capsule's height above its origin.</summary>
    public void TargetPlayerBody()
    {
        target = playerTransform;
        targetEyeHeight = PlayerAimHeightFactor * CapsuleHeight;
    }

    /// <summary>Aims at the player's lean object itself.</summary>
    internal void TargetLean()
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
    public void CanSeeTarget() => Perception.CanSeeTarget();

    // ---- Movement to animation -----------------------------------------------------------------------------------

    /// <summary>Maps a movement speed to "AnimState" (2 run, 1 walk, 0 idle) and the footstep interval.</summary>
    public void SetSpeed(float speed) => Movement.SetSpeed(speed);

    /// <summary>Sets the animator's "AnimState" (0 idle, 1 walk, 2 run, 3 shoot).</summary>
    internal void SetAnimState(int value) => AnimatorComponent?.SetInteger(SoldierAnimator.AnimState, value);

    /// <summary>The one-shot flag pair: the first call in the soldier's life raises <see cref="animInit"/>, later calls lower it.</summary>
    public void InitializeAnim()
    {
        if (animInit || animInitialized) animInit = false;
        else animInit = animInitialized = true;
    }

    /// <summary>What the state loops wait between turns: one frame while <see cref="animInit"/> is raised, else <see cref="LoopInterval"/>.</summary>
    internal object LoopWait => animInit ? Wait.NextFrame! : Wait.Seconds(LoopInterval);

    // ---- Movement operations -------------------------------------------------------------------------------------

    /// <summary>
    /// The mission is over: the soldier holds fire and stays where he stands. Switching the component off alone is
    /// not enough: its state loops run on and the agent keeps the last destination, which for a hunter is the
    /// player's spot (the player's body stays there, switched off, so every survivor would walk into it).
    /// </summary>
    public void StandDown()
    {
        IsAllowToAttack = false;
        huntPlayer = false;
        target = null;
        StopAllSequences();
        Movement.StopMoving();
        Enabled = false;
    }

    /// <summary>Runs to the target's current position, when no shot is running and the target is worth chasing.</summary>
    public void SearchTarget(Vector3 position) => Movement.SearchTarget(position);

    /// <summary>Sends the agent to a point at <see cref="speedAmt"/> (never while a shot runs).</summary>
    public void TravelToPoint(Vector3 position) => Movement.TravelToPoint(position);

    /// <summary>The next waypoint of a ping-pong patrol over the group.</summary>
    public Transform? PickNextWaypoint(Transform? current, int index) => Patrolling.PickNextWaypoint(current, index);

    /// <summary>An ordered move: the soldier's home becomes the position; a running turn ends.</summary>
    public void GoToPosition(Vector3 position, bool runToPos) => Movement.GoToPosition(position, runToPos);

    /// <summary>Joins another faction and forgets the target.</summary>
    public void ChangeFaction(int n) => Movement.ChangeFaction(n);

    // ---- Friendly command --------------------------------------------------------------------------------------------

    /// <summary>The player used this soldier: a friendly follower toggles following him, and many quick uses tell a joke.</summary>
    public void CommandNPC() => Command.CommandNPC();

    // ---- Timed sequences -----------------------------------------------------------------------------------------

    /// <summary>Places the soldier on the navigation grid and starts his main loop.</summary>
    public IEnumerator SpawnNPC() => Spawning.SpawnNPC();

    /// <summary>Stands at the home position, looking for targets; follows the player when told to.</summary>
    public IEnumerator StandWatch() => Patrolling.StandWatch();

    /// <summary>Walks the waypoint group back and forth, looking for targets.</summary>
    public IEnumerator Patrol() => Patrolling.Patrol();

    /// <summary>Chases, turns to and shoots the target until it is lost, out of range or the search times out.</summary>
    public IEnumerator AttackTarget() => Attack.AttackTarget();

    /// <summary>Horizontal angle in degrees between the soldier's facing and the line from his eye to the last seen aim point.</summary>
    public float AimAngle() => Attack.AimAngle();

    /// <summary>Winds up, fires the framework's shot at the target and pauses.</summary>
    public IEnumerator Shoot() => Attack.Shoot();

    /// <summary>Turns the soldier towards a point (or the live target when attacking) for up to <paramref name="turnTimer"/> seconds.</summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking) =>
        Movement.RotateTowards(position, rotationSpeed, turnTimer, attacking);

    /// <summary>Turns the animated model towards its standing or moving yaw offset, 180 degrees a second.</summary>
    public IEnumerator UpdateModelYaw() => Movement.UpdateModelYaw();

    /// <summary>Plays a footstep every step interval while the soldier moves.</summary>
    public IEnumerator PlayFootSteps() => Movement.PlayFootSteps();
}
