// A small mission for spawner and outcome tests: the spawner with soldier templates, a starter holding hand-made points, the outcome controller and the recording HUD.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Contracts;
using Sentinel.Game.Enemies;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>A soldier's health as the autopilot sees it, for target dummies.</summary>
public sealed class DummyHealth : Component, IBotTarget
{
    public float HitPoints = 100f;
    public int Hits;
    public bool IsAlive => HitPoints > 0f;

    public void ApplyDamage(float damage)
    {
        // Hits counts calls, including those that come after the dummy has died.
        Hits++;
        HitPoints -= damage;
        // A dead dummy is switched off, not destroyed. Two hits of 60 take it from 100 to 40 and
        // then -20; the object still exists after that, so WaveFixture.Listed would keep it.
        if (HitPoints <= 0f) GameObject.SetActive(false);
    }

    /// <summary>A man-sized dummy standing at a place, on the soldiers' layer where sight and rounds find it.</summary>
    public static DummyHealth Place(Engine engine, Vector3 pos)
    {
        var go = engine.CreateObject("dummy");
        go.Tag = "Flesh";
        go.Layer = DamageTags.SoldierLayer;
        go.Transform.Position = pos;
        var c = go.AddComponent<CapsuleCollider>();
        c.Height = 1.8f;
        c.Radius = 0.35f;
        // The centre at half the height puts the capsule's foot at the object's position, so a
        // dummy stands on the point it is given.
        c.Center = new Vector3(0f, 0.9f, 0f);
        return go.AddComponent<DummyHealth>();
    }
}

/// <summary>
/// Builds a small mission around an EnemyWaveSystem for tests to drive frame by frame. Create
/// resets the static game state, makes a private engine and has Populate wire the spawner, HUD,
/// outcome controller and starter to each other, then runs the test's own setup. The test then
/// calls Step and reads the public fields and the Listed, SoundsPlayed and Warnings helpers.
/// GameManager and game_starter hold static state shared between fixtures, so a fixture must be
/// disposed before the next one is made.
/// </summary>
sealed class WaveFixture : IDisposable
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    /// <summary>
    /// These stay null through the constructor and are filled by Populate, so they can be used only
    /// from the setup step onwards.
    /// </summary>
    public EnemyWaveSystem Waves = null!;
    public game_starter Starter = null!;
    public GameManager Outcome = null!;
    public InGameGUI Gui = null!;
    public GameObject Player = null!, SwitcherPanel = null!, Soldier = null!, Sniper = null!;
    public CombinedGamePlayLevels Level;

    /// <summary>
    /// The constructor leaves the engine empty; Create is the way to get a populated fixture.
    /// </summary>
    WaveFixture(long seed, CombinedGamePlayLevels level)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        Host = new HeadlessHost(Engine, 1f / 60f);
        Level = level;
    }

    /// <summary>Points along +Z from the origin, one per distance given.</summary>
    public Transform[] Points(string name, params float[] distances) =>
        distances.Select((d, i) => Point($"{name}{i}", new Vector3(0f, 0f, d))).ToArray();

    public Transform Point(string name, Vector3 pos)
    {
        var go = Engine.CreateObject(name);
        go.Transform.Position = pos;
        return go.Transform;
    }

    /// <summary>A module mission (or, with <paramref name="modeNum"/> 1 or <paramref name="modules"/> false, a wave mission or team deathmatch).</summary>
    public static WaveFixture Create(CombinedGamePlayLevels level, Action<WaveFixture>? setup = null, int modeNum = 0, bool modules = true,
        long seed = 3, float minDist = 10f, float maxDist = 50f)
    {
        // The reset comes first, so the mission number and mode below are set on top of a clean
        // state and are in place before any component is built.
        GameManager.ResetSharedState();
        game_starter.IsSniperOn = false;
        GameManager.level_no = 1;
        GameManager.ModeNum = modeNum;
        var f = new WaveFixture(seed, level);
        // Populate runs inside Build with the test's setup as its last step, so its changes are in
        // before the caller can step a frame.
        f.Engine.Build(() => f.Populate(modules, minDist, maxDist, setup));
        return f;
    }

    /// <summary>
    /// The template has the same tag, layer and capsule as DummyHealth.Place, so spawned soldiers
    /// can be found and hit just like hand-placed dummies.
    /// </summary>
    public static GameObject SoldierTemplate(string name)
    {
        var t = GameObject.CreateTemplate(name);
        t.Tag = "Flesh";
        t.Layer = DamageTags.SoldierLayer;
        t.AddComponent<AI>();
        var c = t.AddComponent<CapsuleCollider>();
        c.Height = 1.8f;
        c.Radius = 0.35f;
        c.Center = new Vector3(0f, 0.9f, 0f);
        t.AddComponent<DummyHealth>();
        return t;
    }

    void Populate(bool modules, float minDist, float maxDist, Action<WaveFixture>? setup)
    {
        var e = Engine;
        Player = e.CreateObject("Player");
        Player.Tag = "Player";

        var hud = e.CreateObject("InGameGUI");
        hud.Tag = "ingamegui";
        Gui = hud.AddComponent<InGameGUI>();
        Outcome = hud.AddComponent<GameManager>();
        SwitcherPanel = e.CreateObject("SwitcherPanel", hud.Transform);
        SwitcherPanel.SetActive(false);

        var obj = e.CreateObject("EnemyWaveSystem");
        obj.Tag = "wavesystem";
        // The source must not start by itself, or a sound could play that no spawner action asked
        // for.
        obj.AddComponent<AudioSource>().PlayOnAwake = false;
        Waves = obj.AddComponent<EnemyWaveSystem>();
        // The tested level fills slots 1 to 5 and slot 0 is a blank. The distance arrays below
        // have six entries to match, so any mission number from 0 to 5 has a value in each.
        Waves.CombinedNewGamePlayLevels = [new CombinedGamePlayLevels(), Level, Level, Level, Level, Level];
        Waves.IsCombinedGamePlay = modules;
        Waves.MinDistEnemiesFromPlayer = Enumerable.Repeat(minDist, 6).ToArray();
        Waves.MaxDistEnemiesFromPlayer = Enumerable.Repeat(maxDist, 6).ToArray();
        Waves.Player = Player.Transform;
        // Soldier and, below, Sniper keep the templates themselves, not spawned copies; live
        // soldiers are found through Listed.
        Waves.EnemyToSpawn = Soldier = SoldierTemplate("soldier");
        Waves.GunnerEnemy = SoldierTemplate("gunner");
        Waves.EnemyToSpawnTdm = SoldierTemplate("tdm");
        Waves.SniperEnemy = Sniper = SoldierTemplate("sniper");
        Waves.SwitcherPanel = SwitcherPanel;
        Waves.GameManagerScript = Outcome;
        Waves.InGameGuiScript = Gui;
        Waves.VocalAudio = e.CreateObject("VocalAudio", obj.Transform).AddComponent<AudioSource>();
        Waves.VocalAudio.PlayOnAwake = false;
        // The clips are empty but named, and SoundsPlayed finds them by these names.
        Waves.DeadSound = AudioClip.Empty("dead");
        Waves.FirstPoint = AudioClip.Empty("first_point");
        Waves.SoundsBeforeSwitchingToSniper = [AudioClip.Empty("before_sniper")];
        Waves.SoundsBeforeSwitchingToGunner = [AudioClip.Empty("before_gunner")];
        // The spawner and the outcome controller refer to each other, so this link waits until
        // both exist.
        Outcome.WaveSystem = Waves;

        // The starter only holds points here: it sits on an object that never runs.
        var starterObj = e.CreateObject("game_starter");
        // The object is switched off before the component is added, so game_starter is never
        // placed on an active object.
        starterObj.SetActive(false);
        Starter = starterObj.AddComponent<game_starter>();
        Starter.WaveSystem = Waves;
        Starter.ingameguiScript = Gui;
        Waves.StarterScript = Starter;
        // Setup runs last and so can replace any of the defaults above.
        setup?.Invoke(this);
    }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Soldiers on the spawner's list that still exist.</summary>
    public List<GameObject> Listed => Waves.EnemySpawned.Where(g => !g.IsDestroyed).ToList();

    /// <summary>
    /// Without an audio system the count is 0, so a test expecting silence also passes when there
    /// is none.
    /// </summary>
    public int SoundsPlayed(string clip) => Engine.GetSystem<AudioSystem>()?.Played.Count(p => p.Clip == clip) ?? 0;

    /// <summary>
    /// The log keeps its lines even though console output is turned off, so warnings can still be
    /// checked here.
    /// </summary>
    public IEnumerable<string> Warnings => Engine.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text);

    public void Dispose()
    {
        Engine.Dispose();
        // The static state outlives the engine, so it is reset here too and later tests don't
        // inherit this mission's values.
        GameManager.ResetSharedState();
        game_starter.IsSniperOn = false;
    }
}
