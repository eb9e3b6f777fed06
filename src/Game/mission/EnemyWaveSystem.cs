// The wave spawner: where and when enemies appear, the counts that end each part of a mission, the role switches, the win.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Contracts;
using Sentinel.Game.Enemies;
using Sentinel.Game.Presentation;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>One call the spawner received from outside, with its argument (null for none).</summary>
public readonly record struct SpawnerCall(string Name, object? Arg = null);

/// <summary>
/// The mission's wave spawner. Module missions (<see cref="IsCombinedGamePlay"/> set) run up to three modules with
/// their own counts and switch the player's role between them; wave missions run numbered infantry waves and then the
/// machine-gun post's waves; team deathmatch runs a kill race. Operations called from outside are recorded in
/// <see cref="Calls"/>; the spawner's own internal steps are not. The spawner keeps the designed fields and
/// operations; the work behind them is done by its collaborators in this folder: <see cref="WavePointPicker"/>,
/// <see cref="WavePlacer"/>, <see cref="ModuleSpawner"/>, <see cref="WaveVehicleSpawner"/>,
/// <see cref="WaveMissionSpawner"/>, <see cref="WaveDeathAccounting"/>, <see cref="ModuleEndSequencer"/> and
/// <see cref="WaveGroupCommands"/>.
/// </summary>
public class EnemyWaveSystem : Component, IEnemyDeathReport, IVehicleWaves
{
    /// <summary>Real seconds between modules.</summary>
    public const float DefaultTimerDelay = 2.8f;

    /// <summary>Game seconds after an air-strike kill before the HUD may call another strike.</summary>
    public const float AirStrikeRearmDelay = 4.5f;

    // Level tables (editor-set; the scene builder fills them from the mission content).
    public CombinedGamePlayLevels[] CombinedNewGamePlayLevels = [];
    public LEVELS[] MyLevels = [];
    public float[] MinDistEnemiesFromPlayer = [];
    public float[] MaxDistEnemiesFromPlayer = [];
    public bool IsCombinedGamePlay;
    public float TimerDelay = DefaultTimerDelay;

    /// <summary>The content check; a level it refuses is never started (null: no check, as in small fixtures).</summary>
    public MissionValidator? Validator;

    // Templates of what the spawner places.
    public GameObject? EnemyToSpawn, SniperEnemy, GunnerEnemy, EnemyToSpawnTdm, Humvee, Heli, Tank;

    // Editor-set references.
    public Transform? Player;
    public game_starter? StarterScript;

    GunnerSpawningInfo? IVehicleWaves.SelectedGunnerSpawningInfo => StarterScript?.SelectedGunnerSpawningInfo;
    public GameManager? GameManagerScript;
    public IMissionHud? InGameGuiScript;
    public Transform[] GunnerEnemyPoints = [];
    public GameObject? SwitcherPanel;
    /// <summary>The starter's scope tutorial hints: the first scope use hides the one and shows the other.</summary>
    public GameObject? ZoomTut, KillWithKnifeTut;
    /// <summary>The framework's weapon effects: answers "Explosion" (position).</summary>
    public GameObject? WeaponEffectScript;

    // Voices and sounds.
    public AudioSource? VocalAudio;
    public AudioClip? DeadSound;
    public AudioClip? FirstPoint;
    public AudioSource? VocalSoundsForGunner;
    public AudioClip? AfterLastAssault;
    public AudioClip[] SoundsBeforeSwitchingToGunner = [];
    public AudioClip[] SoundsAfterSwitchingToGunner = [];
    public AudioClip[] SoundsBeforeSwitchingToSniper = [];
    public AudioClip[] SoundsAfterSwitchingToSniper = [];
    public AudioSource? ExploisionSource;
    public AudioClip? ExploisionSound;

    // Working lists.
    public List<Transform> SlectedPoints = new();
    public List<Transform> FilteredPoints = new();
    public List<GameObject> EnemySpawned = new();
    public List<int> MuyShipNumber = new();

    // Counters and flags.
    public int CurrentLevelSelected = 1;
    public int TotalAssaulterEnemiesInThisLevel;
    public int TotalGunnerEnemiesInThisLevel, TotalGunnerHumveeInThisLevel, TotalGunnerHelisInThisLevel, TotalGunnerTanksInThisLevel;
    public int TotalSniperEnemiesInThisWave;
    public int AssaultersEnemiesSpawned, GunnerEnemiesSpawned;
    public int HumveeesSpawned, HelisSpawned, TanksSpawned;
    public int WaveSpawned;
    public int TotalEnemiesSpawned;
    public int MachineGunWavesSpawned;
    public bool MachineGunInstantiated;
    public int MachineGunSelectedNum;
    public bool InAssaulterModule, InGunnerModule, InSniperModule;
    public bool IsAssaulterModuleDone, IsSniperModuleDone, IsMachineGunModuleDone;

    /// <summary>Set when the content check refused the level: nothing is ever spawned.</summary>
    public bool LevelRefused;
    /// <summary>The content check's reason for refusing the level.</summary>
    public string RefusalMessage = "";

    /// <summary>Set once the mission has been reported won (the win is reported once).</summary>
    public bool MissionWon;

    /// <summary>Every operation called on the spawner from outside, in order.</summary>
    [NonSerialized] public List<SpawnerCall> Calls = new();

    /// <summary>Modules and phases in the order they began ("assault", "sniper", "gunner", "waves", "machine_gun", "team_deathmatch").</summary>
    [NonSerialized] public List<string> PhasesPlayed = new();

    // The spawner's collaborators, made on first use (a copied spawner makes its own).
    [NonSerialized] WavePointPicker? _picker;
    [NonSerialized] WavePlacer? _placer;
    [NonSerialized] ModuleSpawner? _modules;
    [NonSerialized] WaveVehicleSpawner? _vehicles;
    [NonSerialized] WaveMissionSpawner? _waveMissions;
    [NonSerialized] WaveDeathAccounting? _deaths;
    [NonSerialized] ModuleEndSequencer? _moduleEnds;
    [NonSerialized] WaveGroupCommands? _group;

    internal WavePointPicker Picker => _picker ??= new(this);
    internal WavePlacer Placer => _placer ??= new(this);
    internal ModuleSpawner Modules => _modules ??= new(this);
    internal WaveVehicleSpawner Vehicles => _vehicles ??= new(this);
    internal WaveMissionSpawner WaveMissions => _waveMissions ??= new(this);
    internal WaveDeathAccounting Deaths => _deaths ??= new(this);
    internal ModuleEndSequencer ModuleEnds => _moduleEnds ??= new(this);
    internal WaveGroupCommands Group => _group ??= new(this);

    /// <summary>The level record being played (null when the table has no such entry).</summary>
    public CombinedGamePlayLevels? CurrentLevel =>
        CurrentLevelSelected >= 0 && CurrentLevelSelected < CombinedNewGamePlayLevels.Length ? CombinedNewGamePlayLevels[CurrentLevelSelected] : null;

    /// <summary>The wave-mission record of the level number (null when the table has no such entry).</summary>
    public LEVELS? CurrentWaveLevel =>
        GameManager.level_no >= 0 && GameManager.level_no < MyLevels.Length ? MyLevels[GameManager.level_no] : null;

    /// <summary>The names of the recorded calls, in order (tests).</summary>
    public IEnumerable<string> CallNames => Calls.Select(c => c.Name);

    internal bool Tdm => GameManager.ModeNum == 1;

    /// <summary>How the level is named in log lines.</summary>
    internal string LevelName => IsCombinedGamePlay ? $"level {CurrentLevelSelected}" : Tdm ? $"team deathmatch (level {GameManager.level_no})" : $"wave level {GameManager.level_no}";

    // ---- Activation ------------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        int n = CombinedNewGamePlayLevels.Length;
        if (GameManager.level_no >= n && n < 5)
            Engine.Log.Error($"Level {GameManager.level_no} is beyond a level table of {n} entries, too short to replay one of its last levels");
        else
            CurrentLevelSelected = MissionLevelSelection.SelectLevel(GameManager.level_no, n, Engine.Random);
        MachineGunInstantiated = false;
        CheckLevel();
    }

    void CheckLevel()
    {
        LevelRefused = false;
        RefusalMessage = "";
        if (Validator == null) return;
        string msg = "";
        bool ok = IsCombinedGamePlay ? Validator.IsPlayable(CurrentLevelSelected, out msg)
            : Tdm || Validator.IsWaveLevelPlayable(GameManager.level_no, out msg);
        if (ok) return;
        LevelRefused = true;
        RefusalMessage = msg;
        Engine.Log.Error($"The mission content refuses {LevelName}, no enemy will be placed: {msg}");
    }

    protected override void Start()
    {
        if (CurrentLevel is not { } level) return;
        TotalAssaulterEnemiesInThisLevel = level.Assaulters.NumOfEnemies + level.Assaulters.NumOfPreSpawnEnemies;
        var g = level.MachineGunners;
        TotalGunnerEnemiesInThisLevel = g.NumOfEnemies + g.NumOfPreSpawnEnemies;
        TotalGunnerHumveeInThisLevel = g.NumOfHumvees + g.NumOfPreSpawnHumvees;
        TotalGunnerHelisInThisLevel = g.NumOfHelis + g.NumOfPreSpawnHelies;
        TotalGunnerTanksInThisLevel = g.NumOfTanks + g.NumOfPreSpawnTanks;
    }

    void Record(string name, object? arg = null) => Calls.Add(new SpawnerCall(name, arg));

    /// <summary>Notes a module or phase as begun (once in a row).</summary>
    internal void Phase(string name)
    {
        if (PhasesPlayed.Count == 0 || PhasesPlayed[^1] != name) PhasesPlayed.Add(name);
    }

    // ---- Shared steps ----------------------------------------------------------------------------------------------

    /// <summary>True when the point lies in the distance band of level index <paramref name="i"/> from the reference.</summary>
    public bool InDistanceBand(Vector3 reference, Vector3 point, int i) => Picker.InDistanceBand(reference, point, i);

    /// <summary>The level index of the distance band: the level record in module missions, the level number otherwise.</summary>
    internal int BandIndex => IsCombinedGamePlay ? CurrentLevelSelected : GameManager.level_no;

    /// <summary>Places a copy of the template at each point (identity rotation) and lists it.</summary>
    public void SpawnEnemyAt(IEnumerable<Transform> points, GameObject? template, string what) => Placer.SpawnEnemyAt(points, template, what);

    // ---- Module starts ---------------------------------------------------------------------------------------------

    public void SpawnAssaulterEnemies_CombinedGamePlay(Transform? point, bool first)
    {
        Record(nameof(SpawnAssaulterEnemies_CombinedGamePlay), (point, first));
        if (!IsCombinedGamePlay)
        {
            // The tap to start of a wave mission or team deathmatch comes here too: it begins that mission's fight.
            if (first) WaveMissions.BeginNonModuleMission();
            return;
        }
        Modules.AssaultSpawns(point, first);
    }

    public void SpawnSniperEnemies_CombinedGamePlay()
    {
        Record(nameof(SpawnSniperEnemies_CombinedGamePlay));
        Modules.SniperWave();
    }

    public void SpawnGunnerEnemies_CombinedGamePlay(bool first)
    {
        Record(nameof(SpawnGunnerEnemies_CombinedGamePlay), first);
        Modules.GunnerModule();
    }

    // ---- Vehicles --------------------------------------------------------------------------------------------------

    /// <summary>Places a humvee at the point, driving to the gunner record's attack point <paramref name="k"/>, within the allowance.</summary>
    public void SpawnHumvee(Transform p, int k) => Vehicles.SpawnHumvee(p, k);

    public void SpawnHeli(Transform p, int k) => Vehicles.SpawnHeli(p, k);

    public void SpawnTank(Transform p) => Vehicles.SpawnTank(p);

    public void HumveeKilled(int id)
    {
        Record(nameof(HumveeKilled), id);
        Deaths.HumveeKilled(id);
    }

    public void HeliKilled(int id)
    {
        Record(nameof(HeliKilled), id);
        Deaths.HeliKilled(id);
    }

    public void TankKilled(int id)
    {
        Record(nameof(TankKilled), id);
        Deaths.TankKilled(id);
    }

    // ---- Deaths ----------------------------------------------------------------------------------------------------

    public void EnemyDiedNew(bool isSniperEnemy)
    {
        Record(nameof(EnemyDiedNew), isSniperEnemy);
        Deaths.SoldierDied(isSniperEnemy);
    }

    /// <summary>A team-deathmatch companion died: the starter keeps that count.</summary>
    public void CompanionDiedTdm()
    {
        Record(nameof(CompanionDiedTdm));
        if (StarterScript != null) StarterScript.CompanionDiedTdm();
        else Engine.Log.Warning("EnemyWaveSystem: no starter to count the companion's death");
    }

    // ---- Wave missions and team deathmatch -------------------------------------------------------------------------

    /// <summary>The next infantry wave of a wave mission, picked around the reference.</summary>
    public void NextInfantryWave(Transform? r) => WaveMissions.NextInfantryWave(r);

    public void SpawnMachineGunEnemiesNew()
    {
        Record(nameof(SpawnMachineGunEnemiesNew));
        WaveMissions.MachineGunWave();
    }

    // ---- Module ends -----------------------------------------------------------------------------------------------

    /// <summary>
    /// What follows the end of a module, from the started flags and the priorities A, S, G (first matching row of the
    /// module-end tables). A switch to the sniper or the gunner is announced before the pause; one to assault is not.
    /// </summary>
    public static ModuleEnd DecideModuleEnd(MissionModule ended, bool aStarted, bool sStarted, bool gStarted, float a, float s, float g) =>
        ModuleEndSequencer.Decide(ended, aStarted, sStarted, gStarted, a, s, g);

    /// <summary>Reports the mission won to the outcome controller (once).</summary>
    internal void Won()
    {
        if (MissionWon) return;
        MissionWon = true;
        Engine.Log.Info($"{LevelName} won");
        if (GameManagerScript != null) GameManagerScript.CallGameWon();
        else Engine.Log.Warning("EnemyWaveSystem: no outcome controller to report the win to");
    }

    // ---- Air strike feedback ---------------------------------------------------------------------------------------

    public void ExplosionEffect(Vector3 position)
    {
        Record(nameof(ExplosionEffect), position);
        CameraShake.Shake(Engine);
        WeaponEffectScript?.SendMessage(Messages.Explosion, position);
        if (ExploisionSource != null) ExploisionSource.PlayOneShot(ExploisionSound);
        Invoke(nameof(AllowAirStrike), AirStrikeRearmDelay);
    }

    public void ResetAirstrike()
    {
        Record(nameof(ResetAirstrike));
        Invoke(nameof(AllowAirStrike), AirStrikeRearmDelay);
    }

    public void AllowAirStrike()
    {
        Record(nameof(AllowAirStrike));
        if (InGameGuiScript != null) InGameGuiScript.AirStrikePressed = false;
    }

    // ---- Group operations on the listed soldiers -------------------------------------------------------------------

    public void MakeEneiesAllowAttack()
    {
        Record(nameof(MakeEneiesAllowAttack));
        Group.AllowAttack();
    }

    public void StopAllEnemies()
    {
        Record(nameof(StopAllEnemies));
        Group.StopAll();
    }

    public void StopAllEnemiesAllowAtack()
    {
        Record(nameof(StopAllEnemiesAllowAtack));
        Group.StopAllFiring();
    }

    public void StartAllEnemies()
    {
        Record(nameof(StartAllEnemies));
        Group.StartAll();
    }

    public void StartAllEnemiesHuntPlayer()
    {
        Record(nameof(StartAllEnemiesHuntPlayer));
        Group.FirstHalfHuntsPlayer();
    }

    public void MakeAllEnemies(bool active)
    {
        Record(nameof(MakeAllEnemies), active);
        Group.SetAllActive(active);
    }

    public List<GameObject> GiveAttackingEnemies()
    {
        Record(nameof(GiveAttackingEnemies));
        return Group.Attacking();
    }

    public void MakeEnemiesDisableAfterGameFail()
    {
        Record(nameof(MakeEnemiesDisableAfterGameFail));
        Group.DisableAfterGameFail();
    }

    public void ScopePressed()
    {
        Record(nameof(ScopePressed));
        ZoomTut?.SetActive(false);
        KillWithKnifeTut?.SetActive(true);
    }

    // ---- Voice cues ------------------------------------------------------------------------------------------------

    public void PlayBeforeGunnerSound() { Record(nameof(PlayBeforeGunnerSound)); PlayOneOf(SoundsBeforeSwitchingToGunner); }
    public void PlayAfterGunnerSound() { Record(nameof(PlayAfterGunnerSound)); PlayOneOf(SoundsAfterSwitchingToGunner); }
    public void PlayBeforeSniperSound() { Record(nameof(PlayBeforeSniperSound)); PlayOneOf(SoundsBeforeSwitchingToSniper); }
    public void PlayAfterSniperSound() { Record(nameof(PlayAfterSniperSound)); PlayOneOf(SoundsAfterSwitchingToSniper); }

    /// <summary>Plays one uniformly chosen clip of the set on the spawner's own audio source.</summary>
    internal void PlayOneOf(AudioClip[] clips)
    {
        if (clips.Length == 0) return;
        var clip = clips[Engine.Random.Range(0, clips.Length)];
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
