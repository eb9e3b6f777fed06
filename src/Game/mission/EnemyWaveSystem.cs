// The wave spawner as the mission start needs it: level selection, the level tables, and a record of every call it gets.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>One call the spawner received, with its argument (null for none).</summary>
public readonly record struct SpawnerCall(string Name, object? Arg = null);

/// <summary>
/// The mission's wave spawner. It selects the level record when activated and holds the tables and sounds the
/// starter reads; the spawning itself is still to come, so its operations record what they were asked to do.
/// </summary>
public class EnemyWaveSystem : Component
{
    /// <summary>Real seconds between modules.</summary>
    public const float DefaultTimerDelay = 2.8f;

    // Level tables (editor-set; the scene builder fills them from the mission content).
    public CombinedGamePlayLevels[] CombinedNewGamePlayLevels = [];
    public LEVELS[] MyLevels = [];
    public float[] MinDistEnemiesFromPlayer = [];
    public float[] MaxDistEnemiesFromPlayer = [];
    public bool IsCombinedGamePlay;
    public float TimerDelay = DefaultTimerDelay;

    // Templates of what the spawner places.
    public GameObject? EnemyToSpawn, SniperEnemy, GunnerEnemy, EnemyToSpawnTdm, Humvee, Heli, Tank;

    // Editor-set references.
    public Transform? Player;
    public game_starter? StarterScript;
    public GameManager? GameManagerScript;
    public InGameGUI? InGameGuiScript;
    public Transform[] GunnerEnemyPoints = [];
    public GameObject? SwitcherPanel;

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

    /// <summary>Every operation called on the spawner, in order.</summary>
    [NonSerialized] public List<SpawnerCall> Calls = new();

    /// <summary>The level record being played (null when the table has no such entry).</summary>
    public CombinedGamePlayLevels? CurrentLevel =>
        CurrentLevelSelected >= 0 && CurrentLevelSelected < CombinedNewGamePlayLevels.Length ? CombinedNewGamePlayLevels[CurrentLevelSelected] : null;

    protected override void OnEnable()
    {
        int n = CombinedNewGamePlayLevels.Length;
        if (GameManager.level_no >= n && n < 5)
            Engine.Log.Error($"Level {GameManager.level_no} is beyond a level table of {n} entries, too short to replay one of its last levels");
        else
            CurrentLevelSelected = MissionLevelSelection.SelectLevel(GameManager.level_no, n, Engine.Random);
        MachineGunInstantiated = false;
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

    /// <summary>The names of the recorded calls, in order (tests).</summary>
    public IEnumerable<string> CallNames => Calls.Select(c => c.Name);

    // ---- Module starts --------------------------------------------------------------------------------------------

    public void SpawnAssaulterEnemies_CombinedGamePlay(Transform? point, bool first)
    {
        Record(nameof(SpawnAssaulterEnemies_CombinedGamePlay), (point, first));
        InAssaulterModule = IsAssaulterModuleDone = true;
    }

    public void SpawnSniperEnemies_CombinedGamePlay()
    {
        Record(nameof(SpawnSniperEnemies_CombinedGamePlay));
        InSniperModule = IsSniperModuleDone = true;
    }

    public void SpawnGunnerEnemies_CombinedGamePlay(bool first)
    {
        Record(nameof(SpawnGunnerEnemies_CombinedGamePlay), first);
        InGunnerModule = IsMachineGunModuleDone = true;
    }

    public void SpawnMachineGunEnemiesNew() => Record(nameof(SpawnMachineGunEnemiesNew));

    // ---- Deaths and vehicles --------------------------------------------------------------------------------------

    public void EnemyDiedNew(bool isSniperEnemy) => Record(nameof(EnemyDiedNew), isSniperEnemy);
    public void HumveeKilled(int id) => Record(nameof(HumveeKilled), id);
    public void HeliKilled(int id) => Record(nameof(HeliKilled), id);
    public void TankKilled(int id) => Record(nameof(TankKilled), id);

    // ---- Air strike feedback --------------------------------------------------------------------------------------

    public void ExplosionEffect(Vector3 position) => Record(nameof(ExplosionEffect), position);
    public void ResetAirstrike() => Record(nameof(ResetAirstrike));
    public void AllowAirStrike() => Record(nameof(AllowAirStrike));

    // ---- Group operations on the listed soldiers -------------------------------------------------------------------

    public void MakeEneiesAllowAttack() => Record(nameof(MakeEneiesAllowAttack));
    public void StopAllEnemies() => Record(nameof(StopAllEnemies));
    public void StopAllEnemiesAllowAtack() => Record(nameof(StopAllEnemiesAllowAtack));
    public void StartAllEnemies() => Record(nameof(StartAllEnemies));
    public void StartAllEnemiesHuntPlayer() => Record(nameof(StartAllEnemiesHuntPlayer));

    public void MakeAllEnemies(bool active)
    {
        Record(nameof(MakeAllEnemies), active);
        foreach (var e in EnemySpawned)
            if (e is { IsDestroyed: false }) e.SetActive(active);
    }

    public List<GameObject> GiveAttackingEnemies()
    {
        Record(nameof(GiveAttackingEnemies));
        return new List<GameObject>();
    }

    public void MakeEnemiesDisableAfterGameFail() => Record(nameof(MakeEnemiesDisableAfterGameFail));
    public void ScopePressed() => Record(nameof(ScopePressed));

    // ---- Voice cues -----------------------------------------------------------------------------------------------

    public void PlayBeforeGunnerSound() => PlayOneOf(nameof(PlayBeforeGunnerSound), SoundsBeforeSwitchingToGunner);
    public void PlayAfterGunnerSound() => PlayOneOf(nameof(PlayAfterGunnerSound), SoundsAfterSwitchingToGunner);
    public void PlayBeforeSniperSound() => PlayOneOf(nameof(PlayBeforeSniperSound), SoundsBeforeSwitchingToSniper);
    public void PlayAfterSniperSound() => PlayOneOf(nameof(PlayAfterSniperSound), SoundsAfterSwitchingToSniper);

    void PlayOneOf(string name, AudioClip[] clips)
    {
        Record(name);
        if (clips.Length == 0) return;
        var clip = clips[Engine.Random.Range(0, clips.Length)];
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
