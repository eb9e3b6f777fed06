// The wave spawner: where and when enemies appear, the counts that end each part of a mission, the role switches, the win.
using System.Collections;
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

/// <summary>What a module's end leads to: the next module (null for the win) and whether its voice cue plays first.</summary>
public readonly record struct ModuleEnd(MissionModule? Next, bool VoiceBefore);

/// <summary>
/// The mission's wave spawner. Module missions (<see cref="IsCombinedGamePlay"/> set) run up to three modules with
/// their own counts and switch the player's role between them; wave missions run numbered infantry waves and then the
/// machine-gun post's waves; team deathmatch runs a kill race. Operations called from outside are recorded in
/// <see cref="Calls"/>; the spawner's own internal steps are not.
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

    [NonSerialized] Sequence? _moduleEnd;
    [NonSerialized] HashSet<string>? _missingTemplates;

    /// <summary>The level record being played (null when the table has no such entry).</summary>
    public CombinedGamePlayLevels? CurrentLevel =>
        CurrentLevelSelected >= 0 && CurrentLevelSelected < CombinedNewGamePlayLevels.Length ? CombinedNewGamePlayLevels[CurrentLevelSelected] : null;

    /// <summary>The wave-mission record of the level number (null when the table has no such entry).</summary>
    public LEVELS? CurrentWaveLevel =>
        GameManager.level_no >= 0 && GameManager.level_no < MyLevels.Length ? MyLevels[GameManager.level_no] : null;

    /// <summary>The names of the recorded calls, in order (tests).</summary>
    public IEnumerable<string> CallNames => Calls.Select(c => c.Name);

    bool Tdm => GameManager.ModeNum == 1;

    /// <summary>How the level is named in log lines.</summary>
    string LevelName => IsCombinedGamePlay ? $"level {CurrentLevelSelected}" : Tdm ? $"team deathmatch (level {GameManager.level_no})" : $"wave level {GameManager.level_no}";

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

    void Phase(string name)
    {
        if (PhasesPlayed.Count == 0 || PhasesPlayed[^1] != name) PhasesPlayed.Add(name);
    }

    // ---- Shared steps ----------------------------------------------------------------------------------------------

    /// <summary>True when the point lies in the distance band of level index <paramref name="i"/> from the reference.</summary>
    public bool InDistanceBand(Vector3 reference, Vector3 point, int i)
    {
        float min = i >= 0 && i < MinDistEnemiesFromPlayer.Length ? MinDistEnemiesFromPlayer[i] : 0f;
        float max = i >= 0 && i < MaxDistEnemiesFromPlayer.Length ? MaxDistEnemiesFromPlayer[i] : 0f;
        float d = Vector3.Distance(reference, point);
        return max != 0f ? d >= min && d <= max : d >= min;
    }

    int BandIndex => IsCombinedGamePlay ? CurrentLevelSelected : GameManager.level_no;

    // The fallback when no candidate lies in the level's band: the nearest point that is at least the band's minimum
    // away (never one on top of the player), or else the farthest point there is.
    Transform? NearestToBand(Vector3 reference, Transform[] candidates)
    {
        int i = BandIndex;
        float min = i >= 0 && i < MinDistEnemiesFromPlayer.Length ? MinDistEnemiesFromPlayer[i] : 0f;
        Transform? beyond = null, farthest = null;
        float beyondD = float.MaxValue, farthestD = -1f;
        foreach (var p in candidates)
        {
            if (p == null) continue;
            float d = Vector3.Distance(reference, p.Position);
            if (d >= min && d < beyondD) { beyondD = d; beyond = p; }
            if (d > farthestD) { farthestD = d; farthest = p; }
        }
        return beyond ?? farthest;
    }

    void CollectInBand(Transform? reference, Transform[] candidates)
    {
        if (reference == null) return;
        var r = reference.Position;
        foreach (var p in candidates)
            if (p != null && InDistanceBand(r, p.Position, BandIndex)) SlectedPoints.Add(p);
    }

    /// <summary>Picks one candidate uniformly into <see cref="FilteredPoints"/>; false (with a log line) when there is none.</summary>
    bool PickOne(string what)
    {
        if (SlectedPoints.Count == 0)
        {
            Engine.Log.Warning($"{LevelName}: no candidate point for the {what}; that spawn is skipped");
            return false;
        }
        FilteredPoints.Add(SlectedPoints[Engine.Random.Range(0, SlectedPoints.Count)]);
        return true;
    }

    /// <summary>
    /// Completes a distinct pick of N points. Drawing from the candidates not yet chosen is the same as redrawing
    /// while a chosen one comes up, but ends for sure; with too few distinct candidates the pick stops short and logs.
    /// </summary>
    void CompleteDistinctPick(int n, string what)
    {
        while (FilteredPoints.Count < n)
        {
            var rest = SlectedPoints.Where(p => !FilteredPoints.Contains(p)).ToList();
            if (rest.Count == 0)
            {
                Engine.Log.Warning($"{LevelName}: only {FilteredPoints.Count} distinct points for the {what}, {n} needed; the rest is skipped");
                return;
            }
            FilteredPoints.Add(rest[Engine.Random.Range(0, rest.Count)]);
        }
    }

    /// <summary>A distinct pick of N points from the candidates (at least one even for N = 0); false when none exists.</summary>
    bool DistinctPick(int n, string what)
    {
        if (!PickOne(what)) return false;
        CompleteDistinctPick(n, what);
        return true;
    }

    void ClearLists()
    {
        SlectedPoints.Clear();
        FilteredPoints.Clear();
        EnemySpawned.Clear();
    }

    /// <summary>Places a copy of the template at each point (identity rotation) and lists it.</summary>
    public void SpawnEnemyAt(IEnumerable<Transform> points, GameObject? template, string what)
    {
        foreach (var p in points.ToList())
        {
            var e = Place(template, what, p.Position, Quaternion.Identity);
            if (e != null) EnemySpawned.Add(e);
        }
        TotalEnemiesSpawned = EnemySpawned.Count;
    }

    GameObject? Place(GameObject? template, string what, Vector3 position, Quaternion rotation)
    {
        if (template == null)
        {
            _missingTemplates ??= new();
            if (_missingTemplates.Add(what))
                Engine.Log.Warning($"{LevelName}: the scene has no {what} template; {what} spawns are skipped");
            return null;
        }
        var go = Instantiate(template, position, rotation);
        // Soldiers placed while the fight is on join it at once; before the tap to start they wait for it.
        if (FightOn && go.GetComponent<AI>() is { } ai) ai.IsAllowToAttack = ai.huntPlayer = true;
        return go;
    }

    bool FightOn => StarterScript is { once_called: true } && !GameManager.game_end_bool && !MissionWon;

    static int Rand(GameRandom r, int n) => r.Range(0, n);

    // ---- Module starts ---------------------------------------------------------------------------------------------

    public void SpawnAssaulterEnemies_CombinedGamePlay(Transform? point, bool first)
    {
        Record(nameof(SpawnAssaulterEnemies_CombinedGamePlay), (point, first));
        if (!IsCombinedGamePlay)
        {
            // The tap to start of a wave mission or team deathmatch comes here too: it begins that mission's fight.
            if (first) BeginNonModuleMission();
            return;
        }
        AssaultSpawns(point, first);
    }

    void AssaultSpawns(Transform? r, bool first)
    {
        if (LevelRefused || CurrentLevel is not { } level) return;
        var a = level.Assaulters;
        if (AssaultersEnemiesSpawned >= a.NumOfEnemies + a.NumOfPreSpawnEnemies) return;
        InAssaulterModule = IsAssaulterModuleDone = true;
        Phase("assault");
        ClearLists();
        var candidates = StarterScript?.SelectedAssaultersSpawningPoints ?? [];
        CollectInBand(r, candidates);
        // A replacement that finds no point in the band around where the player now stands would leave the module
        // one soldier short for ever: it comes from the point nearest to the band instead.
        if (!first && SlectedPoints.Count == 0 && r != null && NearestToBand(r.Position, candidates) is { } fallback)
        {
            Engine.Log.Warning($"{LevelName}: no assault point in the distance band from the player; the nearest one to the band is used");
            SlectedPoints.Add(fallback);
        }
        if (!PickOne("assault soldier")) return;
        if (first)
        {
            if (SlectedPoints.Count >= a.NumOfPreSpawnEnemies)
            {
                CompleteDistinctPick(a.NumOfPreSpawnEnemies, "assault module's first batch");
                SpawnEnemyAt(FilteredPoints, EnemyToSpawn, "assault soldier");
            }
            else SpawnEnemyAt(SlectedPoints, EnemyToSpawn, "assault soldier");
        }
        else SpawnEnemyAt(FilteredPoints, EnemyToSpawn, "assault soldier");
        AssaultersEnemiesSpawned += FilteredPoints.Count;
    }

    public void SpawnSniperEnemies_CombinedGamePlay()
    {
        Record(nameof(SpawnSniperEnemies_CombinedGamePlay));
        SniperWave();
    }

    void SniperWave()
    {
        if (LevelRefused || CurrentLevel is not { } level) return;
        if (WaveSpawned >= level.Snipers.Length)
        {
            Engine.Log.Warning($"{LevelName}: sniper wave {WaveSpawned + 1} asked for, the level has {level.Snipers.Length}; skipped");
            return;
        }
        var w = level.Snipers[WaveSpawned];
        InSniperModule = IsSniperModuleDone = true;
        Phase("sniper");
        TotalSniperEnemiesInThisWave = w.NumOfEnemies + w.NumberOfHumvees;
        ClearLists();
        var info = StarterScript?.SelectedSniperSpawningInfo;
        SlectedPoints.AddRange(info?.EnemiesSpawningPoints ?? []);
        if (DistinctPick(w.NumOfEnemies, "sniper wave")) SpawnEnemyAt(FilteredPoints, SniperEnemy, "sniper");
        if (w.NumberOfHumvees > 0)
        {
            var hp = info?.HumveeSpawningPoints ?? [];
            if (hp.Length == 0) Engine.Log.Warning($"{LevelName}: the sniper record has no humvee point; the wave's humvee is skipped");
            else
            {
                int k = Rand(Engine.Random, hp.Length);
                SpawnHumvee(hp[k], k);
            }
        }
        WaveSpawned++;
    }

    public void SpawnGunnerEnemies_CombinedGamePlay(bool first)
    {
        Record(nameof(SpawnGunnerEnemies_CombinedGamePlay), first);
        GunnerModule();
    }

    void GunnerModule()
    {
        if (LevelRefused || CurrentLevel is not { } level) return;
        var g = level.MachineGunners;
        var info = StarterScript?.SelectedGunnerSpawningInfo;
        InGunnerModule = IsMachineGunModuleDone = true;
        Phase("gunner");
        ClearLists();
        SlectedPoints.AddRange(info?.EnemiesSpawningPoints ?? []);
        DistinctPick(g.NumOfPreSpawnEnemies, "gunner module's infantry");
        GunnerEnemiesSpawned = FilteredPoints.Count;
        if (GunnerEnemiesSpawned < g.NumOfPreSpawnEnemies + g.NumOfEnemies)
            SpawnEnemyAt(FilteredPoints, GunnerEnemy, "gunner-module soldier");

        var humvees = info?.HumveeSpawningPoints ?? [];
        if (g.NumOfPreSpawnHumvees > 0)
        {
            if (humvees.Length == 0) Engine.Log.Warning($"{LevelName}: the gunner record has no humvee point; its humvees are skipped");
            else
            {
                int k0 = Rand(Engine.Random, humvees.Length);
                MuyShipNumber.Add(k0);
                SpawnHumvee(humvees[k0], k0);
                for (int i = 1; i < g.NumOfPreSpawnHumvees; i++)
                {
                    if (UnusedHumveePoint(humvees.Length) is not { } k) break;
                    MuyShipNumber.Add(k);
                    SpawnHumvee(humvees[k], k0);
                }
            }
        }

        var helis = info?.HeliSpawningPoints ?? [];
        if (g.NumOfPreSpawnHelies > 0)
        {
            if (helis.Length == 0) Engine.Log.Warning($"{LevelName}: the gunner record has no helicopter point; its helicopters are skipped");
            else
            {
                int h0 = Rand(Engine.Random, helis.Length);
                SpawnHeli(helis[h0], h0);
                for (int i = 1; i < g.NumOfPreSpawnHelies; i++)
                {
                    if (OtherIndex(helis.Length, h0, "helicopter") is not { } h) break;
                    SpawnHeli(helis[h], h0);
                }
            }
        }

        var tanks = info?.TankSpawningPoints ?? [];
        if (g.NumOfPreSpawnTanks >= 1)
        {
            if (tanks.Length == 0) Engine.Log.Warning($"{LevelName}: the gunner record has no tank point; its tanks are skipped");
            else
            {
                int t0 = Rand(Engine.Random, tanks.Length);
                SpawnTank(tanks[t0]);
                for (int i = 1; i < g.NumOfPreSpawnTanks; i++)
                {
                    if (OtherIndex(tanks.Length, t0, "tank") is not { } t) break;
                    SpawnTank(tanks[t]);
                }
            }
        }
    }

    /// <summary>A uniformly drawn humvee point index not yet used in this module; null (logged) when all are used.</summary>
    int? UnusedHumveePoint(int count)
    {
        var free = Enumerable.Range(0, count).Where(i => !MuyShipNumber.Contains(i)).ToList();
        if (free.Count == 0)
        {
            Engine.Log.Warning($"{LevelName}: every humvee point of the gunner record is used; the humvee is skipped");
            return null;
        }
        return free[Rand(Engine.Random, free.Count)];
    }

    int? OtherIndex(int count, int not, string what)
    {
        if (count < 2)
        {
            Engine.Log.Warning($"{LevelName}: one {what} point only, a second pre-spawned {what} needs another; skipped");
            return null;
        }
        int i = Rand(Engine.Random, count - 1);
        return i >= not ? i + 1 : i;
    }

    // ---- Vehicles --------------------------------------------------------------------------------------------------

    /// <summary>Places a humvee at the point, driving to the gunner record's attack point <paramref name="k"/>, within the allowance.</summary>
    public void SpawnHumvee(Transform p, int k)
    {
        if (CurrentLevel is not { } level) return;
        var g = level.MachineGunners;
        int allowance = game_starter.IsSniperOn
            ? (WaveSpawned < level.Snipers.Length ? level.Snipers[WaveSpawned].NumberOfHumvees : 0)
            : g.NumOfHumvees + g.NumOfPreSpawnHumvees;
        if (HumveeesSpawned >= allowance) return;
        // A missing template still counts as placed, so the accounting of kills stays what it would be.
        HumveeesSpawned++;
        var v = Place(Humvee, "humvee", p.Position, p.Rotation);
        if (v == null) return;
        if (v.GetComponent<IVehicleMover>() is { } mover)
        {
            v.Transform.Rotation = p.Rotation;
            var attack = StarterScript?.SelectedGunnerSpawningInfo?.HumveeAttackingPoints ?? [];
            if (k >= 0 && k < attack.Length) mover.EndPOs = attack[k];
            else Engine.Log.Warning($"{LevelName}: no humvee attack point {k}; the humvee stays where it is");
            mover.StartMove = true;
            if (v.GetComponentInChildren<IVehicleTurret>() is { } turret) turret.Target = Player;
        }
    }

    public void SpawnHeli(Transform p, int k)
    {
        if (CurrentLevel is not { } level) return;
        var g = level.MachineGunners;
        if (HelisSpawned >= g.NumOfHelis + g.NumOfPreSpawnHelies) return;
        HelisSpawned++;
        var v = Place(Heli, "helicopter", p.Position, p.Rotation);
        if (v?.GetComponent<IVehicleMover>() is not { } mover) return;
        var attack = StarterScript?.SelectedGunnerSpawningInfo?.HeliAttackingPoints ?? [];
        if (k >= 0 && k < attack.Length) mover.EndPOs = attack[k];
        mover.StartMove = true;
    }

    public void SpawnTank(Transform p)
    {
        if (CurrentLevel is not { } level) return;
        var g = level.MachineGunners;
        if (TanksSpawned >= g.NumOfTanks + g.NumOfPreSpawnTanks) return;
        TanksSpawned++;
        Place(Tank, "tank", p.Position, p.Rotation);
    }

    public void HumveeKilled(int id)
    {
        Record(nameof(HumveeKilled), id);
        if (game_starter.IsSniperOn)
        {
            SoldierDied(false);
            return;
        }
        TotalGunnerHumveeInThisLevel--;
        if (TotalGunnerHumveeInThisLevel > 0)
        {
            var humvees = StarterScript?.SelectedGunnerSpawningInfo?.HumveeSpawningPoints ?? [];
            if (UnusedHumveePoint(humvees.Length) is { } k)
            {
                MuyShipNumber.Add(k);
                SpawnHumvee(humvees[k], k);
            }
        }
        else if (TotalGunnerTanksInThisLevel <= 0 && TotalGunnerHelisInThisLevel <= 0 && TotalGunnerEnemiesInThisLevel <= 0)
            EndGunnerModule();
    }

    public void HeliKilled(int id)
    {
        Record(nameof(HeliKilled), id);
        TotalGunnerHelisInThisLevel--;
        if (TotalGunnerHelisInThisLevel > 0)
        {
            var helis = StarterScript?.SelectedGunnerSpawningInfo?.HeliSpawningPoints ?? [];
            if (id >= 0 && id < helis.Length) SpawnHeli(helis[id], id);
            else Engine.Log.Warning($"{LevelName}: no helicopter point {id} for the replacement; skipped");
        }
        else if (TotalGunnerTanksInThisLevel <= 0 && TotalGunnerHumveeInThisLevel <= 0 && TotalGunnerEnemiesInThisLevel <= 0)
            EndGunnerModule();
    }

    public void TankKilled(int id)
    {
        Record(nameof(TankKilled), id);
        TotalGunnerTanksInThisLevel--;
        if (TotalGunnerTanksInThisLevel > 0)
        {
            var tanks = StarterScript?.SelectedGunnerSpawningInfo?.TankSpawningPoints ?? [];
            if (id >= 0 && id < tanks.Length) SpawnTank(tanks[id]);
            else Engine.Log.Warning($"{LevelName}: no tank point {id} for the replacement; skipped");
        }
        else if (TotalGunnerHumveeInThisLevel <= 0 && TotalGunnerHelisInThisLevel <= 0 && TotalGunnerEnemiesInThisLevel <= 0)
            EndGunnerModule();
    }

    void EndGunnerModule()
    {
        InGunnerModule = false;
        StartModuleEnd(MissionModule.Gunner);
    }

    // ---- Deaths ----------------------------------------------------------------------------------------------------

    public void EnemyDiedNew(bool isSniperEnemy)
    {
        Record(nameof(EnemyDiedNew), isSniperEnemy);
        SoldierDied(isSniperEnemy);
    }

    void SoldierDied(bool isSniperEnemy)
    {
        if (IsCombinedGamePlay) ModuleDeath();
        else WaveDeath(isSniperEnemy);
    }

    void ModuleDeath()
    {
        GameManager.soldier_killed++;
        if (CurrentLevel is not { } level) return;
        if (InAssaulterModule)
        {
            TotalAssaulterEnemiesInThisLevel--;
            if (TotalAssaulterEnemiesInThisLevel > 0) AssaultSpawns(Player, false);
            else
            {
                InAssaulterModule = false;
                StartModuleEnd(MissionModule.Assault);
            }
        }
        else if (InGunnerModule)
        {
            var g = level.MachineGunners;
            TotalGunnerEnemiesInThisLevel--;
            if (TotalGunnerEnemiesInThisLevel > 0)
            {
                if (GunnerEnemiesSpawned < g.NumOfPreSpawnEnemies + g.NumOfEnemies)
                {
                    GunnerEnemiesSpawned++;
                    var pts = StarterScript?.SelectedGunnerSpawningInfo?.EnemiesSpawningPoints ?? [];
                    if (pts.Length == 0) Engine.Log.Warning($"{LevelName}: the gunner record has no infantry point; the replacement is skipped");
                    else Place(GunnerEnemy, "gunner-module soldier", pts[Rand(Engine.Random, pts.Length)].Position, Quaternion.Identity);
                }
            }
            else
            {
                InGunnerModule = false;
                if (TotalGunnerTanksInThisLevel <= 0 && TotalGunnerHumveeInThisLevel <= 0 && TotalGunnerHelisInThisLevel <= 0)
                    StartModuleEnd(MissionModule.Gunner);
            }
        }
        else if (InSniperModule)
        {
            TotalSniperEnemiesInThisWave--;
            if (TotalSniperEnemiesInThisWave > 0) return;
            if (WaveSpawned < level.Snipers.Length) SniperWave();
            else
            {
                InSniperModule = false;
                StartModuleEnd(MissionModule.Sniper);
            }
        }
    }

    void WaveDeath(bool isSniperEnemy)
    {
        TotalEnemiesSpawned--;
        GameManager.soldier_killed++;
        if (MachineGunInstantiated)
        {
            if (TotalEnemiesSpawned < 1) MachineGunWave();
            return;
        }
        if (Tdm)
        {
            if (VocalAudio != null) VocalAudio.PlayOneShot(DeadSound);
            InGameGuiScript?.UpdateDeathCounts();
            if (GameManager.soldier_killed == 1 && VocalAudio != null) VocalAudio.PlayOneShot(FirstPoint);
            if (GameManager.soldier_killed >= GameManager.EnemiesTdm)
            {
                Won();
                return;
            }
            SpawnTdmReplacement(isSniperEnemy);
            return;
        }
        if (TotalEnemiesSpawned > 0) return;
        var waves = CurrentWaveLevel?.NumOfWaves ?? [];
        if (WaveSpawned >= waves.Length) ActivateMachineGunPost();
        else NextInfantryWave(Player);
    }

    void SpawnTdmReplacement(bool sniper)
    {
        var pts = sniper ? StarterScript?.SpawningPointsSniperEnemyTdm ?? [] : StarterScript?.SpawningPointsEnemyTdm ?? [];
        if (pts.Length == 0)
        {
            Engine.Log.Warning($"{LevelName}: no {(sniper ? "sniper " : "")}enemy points; the fallen enemy is not replaced");
            return;
        }
        var p = pts[Rand(Engine.Random, pts.Length)];
        var e = sniper ? Place(SniperEnemy, "sniper", p.Position, Quaternion.Identity)
            : Place(EnemyToSpawnTdm, "team-deathmatch soldier", p.Position, Quaternion.Identity);
        if (e == null) return;
        if (!sniper && e.GetComponentInChildren<CharacterDamage>() is { } guard)
        {
            guard.CanGetDamage = false;
            guard.CanBlink = true;
        }
        if (e.GetComponent<AI>() is { } ai) ai.huntPlayer = ai.IsAllowToAttack = true;
        EnemySpawned.Add(e);
    }

    /// <summary>A team-deathmatch companion died: the starter keeps that count.</summary>
    public void CompanionDiedTdm()
    {
        Record(nameof(CompanionDiedTdm));
        if (StarterScript != null) StarterScript.CompanionDiedTdm();
        else Engine.Log.Warning("EnemyWaveSystem: no starter to count the companion's death");
    }

    // ---- Wave missions and team deathmatch -------------------------------------------------------------------------

    /// <summary>Begins a wave mission's first infantry wave, or places the team-deathmatch enemies (once).</summary>
    void BeginNonModuleMission()
    {
        if (LevelRefused || PhasesPlayed.Count > 0) return;
        if (Tdm)
        {
            Phase("team_deathmatch");
            ClearLists();
            SpawnEnemyAt(StarterScript?.SpawningPointsEnemyTdm ?? [], EnemyToSpawnTdm, "team-deathmatch soldier");
            var snipers = StarterScript?.SpawningPointsSniperEnemyTdm ?? [];
            foreach (var p in snipers)
                if (Place(SniperEnemy, "sniper", p.Position, Quaternion.Identity) is { } e) EnemySpawned.Add(e);
            TotalEnemiesSpawned = EnemySpawned.Count;
            return;
        }
        NextInfantryWave(Player);
    }

    /// <summary>The next infantry wave of a wave mission, picked around the reference.</summary>
    public void NextInfantryWave(Transform? r)
    {
        var waves = CurrentWaveLevel?.NumOfWaves ?? [];
        if (LevelRefused || WaveSpawned >= waves.Length) return;
        Phase("waves");
        ClearLists();
        CollectInBand(r, StarterScript?.SpawningPoints ?? []);
        var wave = waves[WaveSpawned];
        if (PickOne("infantry wave"))
        {
            if (SlectedPoints.Count < wave.NumOfEnemiesInWave) SpawnEnemyAt(SlectedPoints, EnemyToSpawn, "infantry soldier");
            else
            {
                CompleteDistinctPick(wave.NumOfEnemiesInWave, "infantry wave");
                SpawnEnemyAt(FilteredPoints, EnemyToSpawn, "infantry soldier");
            }
        }
        if (StarterScript is { SnipersAllowed: true } s && wave.NumOfSniperEnemies > 0)
        {
            SlectedPoints.Clear();
            FilteredPoints.Clear();
            SlectedPoints.AddRange(s.SniperSpawningPoints);
            if (PickOne("wave's snipers"))
            {
                if (SlectedPoints.Count >= wave.NumOfSniperEnemies)
                {
                    CompleteDistinctPick(wave.NumOfSniperEnemies, "wave's snipers");
                    SpawnEnemyAt(FilteredPoints, SniperEnemy, "sniper");
                }
                else SpawnEnemyAt(SlectedPoints, SniperEnemy, "sniper");
            }
        }
        if (WaveSpawned > 0) AllowAttack();
        WaveSpawned++;
    }

    void ActivateMachineGunPost()
    {
        MachineGunInstantiated = true;
        var posts = StarterScript?.Gunners ?? [];
        if (posts.Length == 0)
        {
            Engine.Log.Warning($"{LevelName}: the environment has no machine-gun post; the mission cannot go on");
            return;
        }
        MachineGunSelectedNum = Rand(Engine.Random, posts.Length);
        posts[MachineGunSelectedNum]?.SetActive(true);
        Phase("machine_gun");
        if (VocalSoundsForGunner != null) VocalSoundsForGunner.PlayOneShot(AfterLastAssault);
    }

    public void SpawnMachineGunEnemiesNew()
    {
        Record(nameof(SpawnMachineGunEnemiesNew));
        MachineGunWave();
    }

    void MachineGunWave()
    {
        if (LevelRefused || TotalEnemiesSpawned > 0) return;
        var waves = CurrentWaveLevel?.MachinGunWaves ?? [];
        if (MachineGunWavesSpawned >= waves.Length)
        {
            Won();
            return;
        }
        TotalEnemiesSpawned = waves[MachineGunWavesSpawned].NumOfEnemiesInWave;
        FilteredPoints.Clear();
        EnemySpawned.Clear();
        SlectedPoints.Clear();
        SlectedPoints.AddRange(GunnerEnemyPoints);
        if (DistinctPick(TotalEnemiesSpawned, "machine-gun wave"))
            foreach (var p in FilteredPoints)
                if (Place(EnemyToSpawn, "infantry soldier", p.Position, Quaternion.Identity) is { } e) EnemySpawned.Add(e);
        AllowAttack();
        MachineGunWavesSpawned++;
        GetComponent<AudioSource>()?.Play();
    }

    // ---- Module ends -----------------------------------------------------------------------------------------------

    /// <summary>
    /// What follows the end of a module, from the started flags and the priorities A, S, G (first matching row of the
    /// module-end tables). A switch to the sniper or the gunner is announced before the pause; one to assault is not.
    /// </summary>
    public static ModuleEnd DecideModuleEnd(MissionModule ended, bool aStarted, bool sStarted, bool gStarted, float a, float s, float g)
    {
        // x is the module the table asks about first, y the other one.
        (bool xs, bool ys, float x, float y, MissionModule xm, MissionModule ym) = ended switch
        {
            MissionModule.Assault => (sStarted, gStarted, s, g, MissionModule.Sniper, MissionModule.Gunner),
            MissionModule.Gunner => (sStarted, aStarted, s, a, MissionModule.Sniper, MissionModule.Assault),
            _ => (gStarted, aStarted, g, a, MissionModule.Gunner, MissionModule.Assault),
        };
        MissionModule? next;
        if (xs && ys) next = null;
        else if (xs) next = y > 0 ? ym : null;
        else if (ys) next = x > 0 ? xm : null;
        else if (ended == MissionModule.Assault)
            next = s > g && s != 0 ? MissionModule.Sniper : s < g && g != 0 ? MissionModule.Gunner : null;
        else
            // The gunner and sniper tables compare assault with the other module: A < X plays X, A > X plays assault.
            next = a < x && x != 0 ? xm : a > x && a != 0 ? MissionModule.Assault : null;
        return new ModuleEnd(next, next is MissionModule.Sniper or MissionModule.Gunner);
    }

    void StartModuleEnd(MissionModule ended)
    {
        if (CurrentLevel is not { } level) return;
        var end = DecideModuleEnd(ended, IsAssaulterModuleDone, IsSniperModuleDone, IsMachineGunModuleDone,
            level.AssaultModuleChance, level.SniperModuleChance, level.MachineGunModuleChance);
        if (_moduleEnd is { IsRunning: true }) _moduleEnd.Stop();
        _moduleEnd = StartSequence(ModuleEndSequence(end), "ModuleEnd");
    }

    IEnumerator ModuleEndSequence(ModuleEnd end)
    {
        if (end.VoiceBefore)
        {
            if (end.Next == MissionModule.Gunner) PlayOneOf(SoundsBeforeSwitchingToGunner);
            else PlayOneOf(SoundsBeforeSwitchingToSniper);
        }
        if (end.Next != null) SwitcherPanel?.SetActive(true);
        yield return Wait.RealSeconds(TimerDelay);
        switch (end.Next)
        {
            case null:
                Won();
                yield break;
            case MissionModule.Assault:
                StarterScript?.SpawnPlayerForAssault(false);
                break;
            case MissionModule.Sniper:
                StarterScript?.SpawnPlayerForSniper(false);
                break;
            case MissionModule.Gunner:
                StarterScript?.SpawnPlayerForGunner(false);
                break;
        }
        SwitcherPanel?.SetActive(false);
        AllowAttack();
    }

    void Won()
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

    IEnumerable<AI> Listed()
    {
        foreach (var e in EnemySpawned)
            if (e is { IsDestroyed: false } && e.GetComponent<AI>() is { } ai) yield return ai;
    }

    void AllowAttack()
    {
        foreach (var ai in Listed()) ai.IsAllowToAttack = ai.huntPlayer = true;
    }

    public void MakeEneiesAllowAttack()
    {
        Record(nameof(MakeEneiesAllowAttack));
        AllowAttack();
    }

    public void StopAllEnemies()
    {
        Record(nameof(StopAllEnemies));
        foreach (var ai in Listed()) ai.IsAllowToAttack = ai.huntPlayer = false;
    }

    public void StopAllEnemiesAllowAtack()
    {
        Record(nameof(StopAllEnemiesAllowAtack));
        foreach (var ai in Listed()) ai.IsAllowToAttack = false;
    }

    public void StartAllEnemies()
    {
        Record(nameof(StartAllEnemies));
        foreach (var ai in Listed()) ai.IsAllowToAttack = true;
    }

    public void StartAllEnemiesHuntPlayer()
    {
        Record(nameof(StartAllEnemiesHuntPlayer));
        int n = EnemySpawned.Count;
        for (int i = 0; i < n; i++)
            if ((float)i / n < 0.5f && EnemySpawned[i] is { IsDestroyed: false } e && e.GetComponent<AI>() is { } ai) ai.huntPlayer = true;
    }

    public void MakeAllEnemies(bool active)
    {
        Record(nameof(MakeAllEnemies), active);
        foreach (var e in EnemySpawned)
            if (e is { IsDestroyed: false }) e.SetActive(active);
    }

    public List<GameObject> GiveAttackingEnemies()
    {
        Record(nameof(GiveAttackingEnemies));
        return Listed().Where(ai => ai.AmAttacking).Select(ai => ai.GameObject).ToList();
    }

    public void MakeEnemiesDisableAfterGameFail()
    {
        Record(nameof(MakeEnemiesDisableAfterGameFail));
        foreach (var ai in Listed())
        {
            ai.Enabled = false;
            if (ai.GetComponent<NPCAttack>() is { } attack) attack.Enabled = false;
            ai.PlayerDied = true;
        }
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

    void PlayOneOf(AudioClip[] clips)
    {
        if (clips.Length == 0) return;
        var clip = clips[Engine.Random.Range(0, clips.Length)];
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
