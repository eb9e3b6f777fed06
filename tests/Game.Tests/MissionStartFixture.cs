// A tiny mission scene for starter tests: the starter, the recording spawner, the HUD stubs and hand-made spawn records.
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Content;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>Answers the starter's ad request the way the ads object will, and remembers it.</summary>
public sealed class AdsRecorder : Component
{
    /// <summary>
    /// Kept in order of arrival, so a test can check how many requests came as well as what they
    /// held.
    /// </summary>
    public readonly List<InterstitialRequest> Received = new();

    public void ShowInterstitial(InterstitialRequest request) => Received.Add(request);
}

/// <summary>
/// Builds a small scene by hand around a real game_starter and records what the starter does to it.
/// Create resets the static state, sets level and mode, and has the engine build the scene through
/// Populate; tests then advance it with Step or Wait and read the public fields, the recorded wave
/// calls, the played sounds and the logged problems. Dispose must run, since level and mode are
/// static and would carry over into the next test.
/// </summary>
sealed class MissionStartFixture : IDisposable
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    /// <summary>
    /// The null! fields are filled by Populate, which runs inside Create, so they are set by the
    /// time a test holds the fixture.
    /// </summary>
    public game_starter Starter = null!;
    public EnemyWaveSystem Waves = null!;
    public InGameGUI Gui = null!;
    public GameObject Player = null!, FpsPlayer = null!, StartPanel = null!, GamePlayCanvas = null!, PlayerCanvas = null!;
    public GameObject AssaultCross = null!, SniperCross = null!, GunnerCross = null!, Environment = null!;
    public LookController Look = null!;
    public AdsRecorder? Ads;
    public Transform[] AssaultPoints = [], RespawnPoints = [], TdmPoints = [];
    public Transform SniperPoint = null!, GunnerPoint = null!;

    /// <summary>
    /// The player's starting place, hundreds of units from all the spawn points below, so being
    /// moved to one of them is unmistakable.
    /// </summary>
    public static readonly Vector3 Far = new(500f, 0f, 500f);

    /// <summary>
    /// Private, because an engine without the static setup and the Populate call in Create would
    /// leave the fields null. The console is silenced, yet the log's lines can still be read
    /// through Problems.
    /// </summary>
    MissionStartFixture(long seed)
    {
        Engine = new Engine(new EngineOptions { Seed = seed, Log = new Log { ConsoleLevel = LogLevel.None } });
        Host = new HeadlessHost(Engine, 1f / 60f);
    }

    /// <summary>A level table whose every entry has the given priorities; the scene is built and woken, no frame run.</summary>
    public static MissionStartFixture Create(float a, float s, float g, int levelNo = 1, int modeNum = 0, bool withAds = false,
        Action<IPreferenceStore>? prefs = null, long seed = 11)
    {
        // The reset comes first, as it would otherwise wipe the level and mode set below. Both
        // must be set before Populate runs, which reads ModeNum to choose the kind of gameplay.
        GameManager.ResetSharedState();
        game_starter.IsSniperOn = false;
        game_starter._heli_work_started = false;
        GameManager.level_no = levelNo;
        GameManager.ModeNum = modeNum;
        var f = new MissionStartFixture(seed);
        // Preferences are written before the scene is built, so components that read them on
        // waking see the test's values.
        prefs?.Invoke(f.Engine.Preferences);
        f.Engine.Build(() => f.Populate(a, s, g, withAds));
        return f;
    }

    /// <summary>
    /// Makes a named marker under the parent, turned only about the vertical axis; yaw is in
    /// degrees.
    /// </summary>
    static Transform Point(Engine e, Transform parent, string name, Vector3 pos, float yaw = 0f)
    {
        var go = e.CreateObject(name, parent);
        go.Transform.SetPositionAndRotation(pos, MathUtil.Euler(0f, yaw, 0f));
        return go.Transform;
    }

    /// <summary>
    /// Creates the objects first and wires the starter last, because its fields refer to nearly all
    /// of them.
    /// </summary>
    void Populate(float a, float s, float g, bool withAds)
    {
        var e = Engine;
        // Without ads the Ads field stays null and no object carries the ads tag, which lets a
        // test cover that case too.
        if (withAds)
        {
            var ads = e.CreateObject("ads");
            ads.Tag = "ads_obj";
            Ads = ads.AddComponent<AdsRecorder>();
        }

        Environment = e.CreateObject("yard");
        var pts = Environment.Transform;
        // Each point differs in position and yaw so a test can tell which was used: a2 stands at
        // (20, 0, 5) facing 180 degrees. The respawn points vary only in z, sp2 being at (-20, 0,
        // 14).
        AssaultPoints = Enumerable.Range(0, 4).Select(i => Point(e, pts, "a" + i, new Vector3(i * 10f, 0f, 5f), 90f * i)).ToArray();
        RespawnPoints = Enumerable.Range(0, 3).Select(i => Point(e, pts, "sp" + i, new Vector3(-20f, 0f, i * 7f))).ToArray();
        TdmPoints = Enumerable.Range(0, 2).Select(i => Point(e, pts, "tdm" + i, new Vector3(30f, 0f, -40f + i * 5f), 45f)).ToArray();
        SniperPoint = Point(e, pts, "tower", new Vector3(0f, 8f, -60f), 20f);
        GunnerPoint = Point(e, pts, "gun", new Vector3(12f, 0f, -70f), -5f);
        // Switched off after its points are made; a test that later finds it active knows it was
        // turned on during the start.
        Environment.SetActive(false);

        Player = e.CreateObject("Player");
        Player.Tag = "Player";
        Player.Transform.Position = Far;
        FpsPlayer = e.CreateObject("FpsPlayer", Player.Transform);
        // Framework parts the starter only writes to sit on an object that never runs.
        var parts = e.CreateObject("framework parts");
        // Deactivated before the component is added, so the look controller never gets to run.
        parts.SetActive(false);
        Look = parts.AddComponent<LookController>();

        var hud = e.CreateObject("InGameGUI");
        hud.Tag = "ingamegui";
        Gui = hud.AddComponent<InGameGUI>();
        var outcome = hud.AddComponent<GameManager>();
        GamePlayCanvas = e.CreateObject("GamePlayCanvas", hud.Transform);
        Gui.GamePlayCanvas = GamePlayCanvas;
        PlayerCanvas = e.CreateObject("PlayerCanvas", GamePlayCanvas.Transform);
        PlayerCanvas.SetActive(false);
        outcome.PlayerCanvas = PlayerCanvas;
        AssaultCross = e.CreateObject("AssaultCrossHair", GamePlayCanvas.Transform);
        SniperCross = e.CreateObject("SniperCrossHair", GamePlayCanvas.Transform);
        GunnerCross = e.CreateObject("GunnerCrossHair", GamePlayCanvas.Transform);
        foreach (var c in new[] { AssaultCross, SniperCross, GunnerCross }) c.SetActive(false);
        StartPanel = e.CreateObject("start_panel", hud.Transform);
        StartPanel.SetActive(false);

        var wavesObj = e.CreateObject("EnemyWaveSystem");
        wavesObj.Tag = "wavesystem";
        Waves = wavesObj.AddComponent<EnemyWaveSystem>();
        var level = new CombinedGamePlayLevels
        {
            AssaultModuleChance = a,
            SniperModuleChance = s,
            MachineGunModuleChance = g,
            Assaulters = new AssaultWaveInfo { NumOfEnemies = 4, NumOfPreSpawnEnemies = 2 },
        };
        // All ten entries are the same object, so levels 0 to 9 behave alike and changing one
        // entry changes them all.
        Waves.CombinedNewGamePlayLevels = Enumerable.Repeat(level, 10).ToArray();
        // Mode 0 is the only one that plays the combined levels; any other mode number turns them
        // off.
        Waves.IsCombinedGamePlay = GameManager.ModeNum == 0;
        Waves.VocalAudio = e.CreateObject("VocalAudio", wavesObj.Transform).AddComponent<AudioSource>();
        Waves.VocalAudio.PlayOnAwake = false;
        Waves.DeadSound = AudioClip.Empty("dead");

        var starterObj = e.CreateObject("game_starter");
        starterObj.AddComponent<AudioSource>().PlayOnAwake = false;
        Starter = starterObj.AddComponent<game_starter>();
        var st = Starter;
        st.WaveSystem = Waves;
        st.ingameguiScript = Gui;
        st.Player = Player;
        st.FpsPlayer = FpsPlayer;
        st.MouseLookScript = Look;
        st.start_panel = StartPanel;
        st.AssaultCrossHair = AssaultCross;
        st.SniperCrossHair = SniperCross;
        st.GunnerCrossHair = GunnerCross;
        st.AllCrossHairs = [AssaultCross, SniperCross, GunnerCross];
        // Empty named clips are enough here: SoundsPlayed counts plays by clip name.
        st.StartingSounds = [AudioClip.Empty("go")];
        st.PlayersTdm = GameObject.CreateTemplate("companion");
        // One environment and one entry in each spawn table, so index 0 is the only valid choice
        // and the random seed cannot change which place is picked.
        st.Environments = [Environment];
        st.EnvironmentsSPawningpoints = [new Env { SpawiningPoints = RespawnPoints, SpawiningPointsPlayerTdm = TdmPoints }];
        st.SpawningInfoAssault = [new AssaultSpawningInfo { Name = "yard", EnemiesSpawningPoints = AssaultPoints }];
        st.SpawningInfoSniper = [new SniperSpawningInfo { Name = "tower", PlayerSpawningPoint = SniperPoint }];
        st.SpawningInfoGunner = [new GunnerSpawningInfo { Name = "gun", PlayerSpawningPoint = GunnerPoint }];
    }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Runs frames until a game-time span has passed.</summary>
    public void Wait(float seconds) => Host.RunUntil(maxGameSeconds: seconds + 1e-4);

    /// <summary>
    /// Evaluated anew on each read, so it also covers lines logged since the last look; includes
    /// warnings and anything more severe.
    /// </summary>
    public IEnumerable<LogLine> Problems => Engine.Log.Lines.Where(l => l.Level >= LogLevel.Warning);

    public int Count(string call) => Waves.Calls.Count(c => c.Name == call);

    /// <summary>
    /// Returns 0 when the engine has no audio system, so a test can ask before any sound was
    /// played.
    /// </summary>
    public int SoundsPlayed(string clip) => Engine.GetSystem<AudioSystem>()?.Played.Count(p => p.Clip == clip) ?? 0;

    public void Dispose()
    {
        // The engine goes first, so nothing in the scene still runs when the static state is
        // cleared.
        Engine.Dispose();
        GameManager.ResetSharedState();
    }
}
