// Builds the mission scene "1": environment variants, the player, the HUD, the wave spawner and the starter, wired together.
using System.Numerics;
using Sentinel.Game.Content;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Vehicles;
using Sentinel.Platform;

namespace Sentinel.Game.Scenes;

/// <summary>The three kinds of mission the scene plays.</summary>
public enum MissionKind { Modules, Waves, TeamDeathmatch }

/// <summary>What the mission scene builder made (tests and tools look inside).</summary>
public sealed class BuiltMission
{
    public MissionContent Content = null!;
    public MissionKind Kind;
    public EnemyWaveSystem WaveSystem = null!;
    public SoundRig Sound = null!;
    public game_starter Starter = null!;
    public BuiltHud Hud = null!;
    public PlayerRig Player = null!;
    public BuiltEnvironment[] Environments = [];
    public GameObject OverviewCamera = null!;
}

/// <summary>The mission scene builder.</summary>
public static class MissionScene
{
    public const string Name = "1";

    /// <summary>Where the content is read from; tests point it elsewhere.</summary>
    public static readonly string DataDir = MissionContent.DefaultDataDir;

    /// <summary>The last scene built (for tools and tests; replaced by the next build, kept in the running game's shared state).</summary>
    public static BuiltMission? Last
    {
        get => SharedState.Current.Instance<BuiltMission>();
        private set => SharedState.Current.SetInstance(value);
    }

    /// <summary>Builds the scene from the mission content of <see cref="DataDir"/>.</summary>
    public static void Build(Engine engine) => BuildPlayable(engine, MissionContent.Load(DataDir, engine.Log));

    /// <summary>
    /// Builds the mission of the shared mode and level from <paramref name="content"/>; when the content check refuses
    /// that level nothing of the mission is built but the <see cref="MissionRefused"/> stand-in, which says why.
    /// </summary>
    public static void BuildPlayable(Engine engine, MissionContent content)
    {
        ClampLevel(engine.Log);
        var refusal = Refusal(content, GameManager.ModeNum, GameManager.level_no);
        if (refusal != null)
        {
            Last = null;
            BuildRefused(engine, refusal);
            return;
        }
        Last = Build(engine, content);
        StartupTrace.Mark("mission: core built");
        // Crosshair colouring and auto-fire, the scope dial, magazine display, radar and the load-out choice.
        AimingSetup.Build(engine, Last);
        // The sniper's bullet-time kill camera.
        BulletTimeSetup.Build(engine, Last);
        // The enemy jet with its alert, and the air strike's approach.
        AircraftSetup.Build(engine, Last);
        // Gift crates in reach of the player on foot.
        GiftSetup.Build(engine, Last);
        // Banners, the promotion interstitial, the rewarded offers, rating, sharing and the analytics counters.
        MissionAdsSetup.Build(engine, Last);
        StartupTrace.Mark("mission: set-ups built");
    }

    /// <summary>
    /// The kind of mission a mode and level number give: team deathmatch; wave missions for a level whose three
    /// module priorities are all 0; module missions otherwise (levels beyond the table replay one of its last
    /// records). A broken record, or a table too short to replay from, is refused by the content check, never
    /// played as something else.
    /// </summary>
    public static MissionKind ChooseKind(int modeNum, int levelNo, MissionContent content)
    {
        if (modeNum == 1) return MissionKind.TeamDeathmatch;
        var levels = content.Levels.CombinedNewGamePlayLevels;
        if (levelNo >= levels.Length) return MissionKind.Modules;
        if (levelNo < 1) return MissionKind.Waves;
        return levels[levelNo] is { AssaultModuleChance: 0f, SniperModuleChance: 0f, MachineGunModuleChance: 0f } ? MissionKind.Waves : MissionKind.Modules;
    }

    /// <summary>
    /// Why the content cannot play this mode and level (null when it can): its table could not be read, no
    /// environment variant is usable, or the record (every record a level beyond the table may replay) breaks a rule.
    /// </summary>
    public static string? Refusal(MissionContent content, int modeNum, int levelNo)
    {
        var v = content.Validator;
        if (content.Environments.Count == 0)
        {
            var why = content.LoadErrors.FirstOrDefault(e => e.StartsWith(MissionContent.EnvironmentsFolder, StringComparison.Ordinal))
                ?? v.Messages.FirstOrDefault(m => m.StartsWith("environment ", StringComparison.Ordinal));
            return "no usable environment variant" + (why != null ? $" ({why})" : "");
        }
        var kind = ChooseKind(modeNum, levelNo, content);
        if (kind == MissionKind.TeamDeathmatch) return null;
        // A level table that could not be read cannot even say which kind of mission the level is.
        if (LoadError(content, MissionContent.LevelsFile) is { } levelsError) return levelsError;
        if (kind == MissionKind.Waves)
        {
            if (LoadError(content, MissionContent.WaveLevelsFile) is { } wavesError) return wavesError;
            return v.IsWaveLevelPlayable(levelNo, out var waveWhy) ? null : waveWhy;
        }
        int n = content.Levels.CombinedNewGamePlayLevels.Length;
        var records = levelNo < n || n < MissionValidator.MinTableLength ? [levelNo] : Enumerable.Range(n - 5, 4);
        foreach (int record in records)
            if (!v.IsPlayable(record, out var why)) return why;
        return null;
    }

    static string? LoadError(MissionContent content, string file) =>
        content.LoadErrors.FirstOrDefault(e => e.StartsWith(file + ":", StringComparison.Ordinal));

    static void ClampLevel(Log log)
    {
        if (GameManager.level_no >= 1) return;
        log.Warning($"Level number {GameManager.level_no} is below 1; playing level 1");
        GameManager.level_no = 1;
    }

    // The refused level's stand-in: a camera so the window has something to draw for its one frame, and the component
    // that says why and goes back to the menu.
    static void BuildRefused(Engine engine, string reason)
    {
        var cam = engine.CreateObject("MainCamera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var refused = engine.CreateObject("MissionRefused").AddComponent<MissionRefused>();
        refused.Level = GameManager.level_no;
        refused.Reason = reason;
        engine.Log.Error($"{refused.Message}; the mission is not started");
    }

    /// <summary>
    /// The variant the mission plays on, as a list of one (none without usable variants): the one asked for in
    /// <see cref="SharedState.EnvironmentChoice"/>; in a team deathmatch the one of the map chosen in the menu; in the
    /// campaign the one the level's record names; else one picked at random from the gameplay source.
    /// </summary>
    public static IReadOnlyList<EnvironmentData> ChooseEnvironment(Engine engine, MissionContent content)
    {
        var usable = content.Environments;
        if (usable.Count == 0)
        {
            engine.Log.Error("Mission scene: no usable environment variant; the mission cannot start");
            return [];
        }
        int asked = SharedState.Current.EnvironmentChoice;
        if (asked < 0 && LevelEnvironment(engine, content) is { } named) asked = named;
        if (asked >= usable.Count)
            engine.Log.Warning($"Mission scene: environment variant {asked} asked for, but there are {usable.Count}; picking one at random");
        int chosen = asked >= 0 && asked < usable.Count ? asked : MapEnvironment(engine, usable) ?? engine.Random.Range(0, usable.Count);
        engine.Log.Info($"Mission scene: environment variant {usable[chosen].Name}");
        return [usable[chosen]];
    }

    // The variant a campaign level's record names, as an index into the usable ones (null when it names none or one
    // that cannot be played, which is logged).
    static int? LevelEnvironment(Engine engine, MissionContent content)
    {
        if (GameManager.ModeNum == 1) return null;
        var levels = content.Levels.CombinedNewGamePlayLevels;
        int level = GameManager.level_no;
        if (level < 1 || level >= levels.Length || levels[level]?.Environment is not { Length: > 0 } name) return null;
        var usable = content.Environments;
        for (int i = 0; i < usable.Count; i++)
            if (usable[i].Name == name) return i;
        engine.Log.Warning($"Mission scene: level {level} asks for environment '{name}', which no usable variant has; picking one at random");
        return null;
    }

    // A deathmatch is fought on the map the player picked: its environment variant, when that one is usable.
    static int? MapEnvironment(Engine engine, IReadOnlyList<EnvironmentData> usable)
    {
        if (GameManager.ModeNum != 1) return null;
        int map = GameManager.MapSelected;
        var names = Localisation.FrontEndTexts.Maps.Environments;
        if (map < 0 || map >= names.Length)
        {
            engine.Log.Warning($"Mission scene: no deathmatch map {map}; picking an environment variant at random");
            return null;
        }
        for (int i = 0; i < usable.Count; i++)
            if (usable[i].Name == names[map]) return i;
        engine.Log.Warning($"Mission scene: the environment '{names[map]}' of deathmatch map {map} is not usable; picking one at random");
        return null;
    }

    public static BuiltMission Build(Engine engine, MissionContent content)
    {
        var log = engine.Log;
        ClampLevel(log);
        var m = new BuiltMission { Content = content, Kind = ChooseKind(GameManager.ModeNum, GameManager.level_no, content) };
        // Fallen soldiers pass through each other: a heap of ragdolls is where the solver's contact order shows most.
        engine.Physics.MutuallyExclusiveLayers = 1 << DamageTags.SoldierLayer;
        log.Info($"Mission scene: level {GameManager.level_no}, mode {GameManager.ModeNum}, {m.Kind}");

        // The environment variant first (inactive until the starter switches it on). Only the one the mission plays on
        // is built: each variant is a few thousand objects, and building all three was most of the scene's build time.
        var envParent = engine.CreateObject("Environments");
        var usable = ChooseEnvironment(engine, content);
        StartupTrace.Mark("mission: environment chosen");
        m.Environments = usable.Select(e => MissionEnvironments.Build(engine, envParent.Transform, e)).ToArray();
        StartupTrace.Mark("mission: environment built");

        m.Player = PlayerFactory.Create(engine);
        StartupTrace.Mark("mission: player");
        m.Hud = MissionHud.Build(engine);
        StartupTrace.Mark("mission: hud");
        // Sound cues on the main camera, the voice player, music and subtitles.
        var sound = m.Sound = SoundSetup.AddTo(engine, m.Player.MainCamera);
        StartupTrace.Mark("mission: sound");
        // The soldiers find each other (and their targets) through this registry.
        engine.CreateObject(NPCRegistry.ObjectName).AddComponent<NPCRegistry>();

        // The spawner wakes before the starter: the starter's first deployment reads the spawner's level choice.
        var spawnerObj = engine.CreateObject("EnemyWaveSystem");
        spawnerObj.Tag = "wavesystem";
        var waves = spawnerObj.AddComponent<EnemyWaveSystem>();
        spawnerObj.AddComponent<AudioSource>().PlayOnAwake = false;
        var voice = engine.CreateObject("VocalAudio", spawnerObj.Transform).AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        m.WaveSystem = waves;
        waves.CombinedNewGamePlayLevels = content.Levels.CombinedNewGamePlayLevels;
        waves.IsCombinedGamePlay = m.Kind == MissionKind.Modules;
        bool waveTables = !waves.IsCombinedGamePlay;
        waves.MyLevels = content.WaveLevels.MyLevels;
        waves.MinDistEnemiesFromPlayer = waveTables ? content.WaveLevels.MinDistEnemiesFromPlayer : content.Levels.MinDistEnemiesFromPlayer;
        waves.MaxDistEnemiesFromPlayer = waveTables ? content.WaveLevels.MaxDistEnemiesFromPlayer : content.Levels.MaxDistEnemiesFromPlayer;
        waves.Player = m.Player.Root.Transform;
        waves.VocalAudio = voice;
        waves.DeadSound = sound.Sounds.PlayerKilled.Length > 0 ? sound.Sounds.PlayerKilled[0] : SoundSynth.Beep(330f, 0.3f);
        waves.FirstPoint = sound.Sounds.OpenFire;
        waves.SoundsBeforeSwitchingToGunner = [SoundSynth.Beep(520f, 0.2f)];
        waves.SoundsAfterSwitchingToGunner = [SoundSynth.Beep(620f, 0.2f)];
        waves.SoundsBeforeSwitchingToSniper = [SoundSynth.Beep(700f, 0.2f)];
        waves.SoundsAfterSwitchingToSniper = [SoundSynth.Beep(800f, 0.2f)];
        waves.Validator = content.Validator;
        waves.EnemyToSpawn = EnemyTemplates.AssaultInfantry(waves);
        waves.SniperEnemy = EnemyTemplates.Sniper(waves);
        waves.GunnerEnemy = EnemyTemplates.GunnerInfantry(waves);
        waves.EnemyToSpawnTdm = EnemyTemplates.TdmEnemy(waves);
        waves.Humvee = VehicleTemplates.Humvee();
        waves.Heli = VehicleTemplates.Helicopter();
        waves.Tank = VehicleTemplates.Tank();
        StartupTrace.Mark("mission: templates");
        waves.SwitcherPanel = SwitcherPanel(engine, m.Hud.Root);
        waves.ExploisionSource = spawnerObj.GetComponent<AudioSource>();
        waves.ExploisionSound = SoundSynth.Explosion(3);
        var gunVoice = engine.CreateObject("VocalSoundsForGunner", spawnerObj.Transform).AddComponent<AudioSource>();
        gunVoice.PlayOnAwake = false;
        waves.VocalSoundsForGunner = gunVoice;
        waves.AfterLastAssault = SoundSynth.Beep(440f, 0.4f);
        foreach (var env in m.Environments)
            for (int i = 0; i < env.Env.Gunners.Length; i++)
            {
                var handler = env.Env.Gunners[i].AddComponent<GunnerHandler>();
                handler.WaveSystem = waves;
                handler.MyEnemiesSpawningPoints = i < env.GunnerPostEnemyPoints.Length ? env.GunnerPostEnemyPoints[i] : [];
            }
        waves.GameManagerScript = m.Hud.Outcome;
        waves.InGameGuiScript = m.Hud.Gui;
        m.Hud.Outcome.WaveSystem = waves;
        m.Hud.Outcome.MyPlayer = m.Player.Body;

        var jet = engine.CreateObject("_Jet");

        var starterObj = engine.CreateObject("game_starter");
        starterObj.AddComponent<AudioSource>().PlayOnAwake = false;
        var s = starterObj.AddComponent<game_starter>();
        m.Starter = s;
        waves.StarterScript = s;
        WireStarter(s, m, jet);

        m.Hud.StartButton.OnClick.AddPersistentListener(s, nameof(game_starter.start_the_game));
        m.Hud.WeaponSwitchControl.OnClick.AddPersistentListener(s, nameof(game_starter.WeaponSitched));
        m.Hud.StartInfo.Starter = s;
        m.Hud.StartInfo.EnvironmentTitles = usable.Select(e => e.Title.Length > 0 ? e.Title : e.Name).ToArray();
        m.Hud.StartInfo.EnvironmentNames = usable.Select(e => e.Name).ToArray();
        m.Hud.Root.AddComponent<MissionCursor>().Starter = s;

        var overview = engine.CreateObject("OverviewCamera");
        var cam = overview.AddComponent<Camera>();
        cam.Depth = -10f;
        cam.FarClip = 600f;
        overview.AddComponent<OverviewCamera>().Target = m.Player.Root.Transform;
        overview.Transform.Position = new Vector3(0f, 12f, -20f);
        m.OverviewCamera = overview;
        return m;
    }

    static void WireStarter(game_starter s, BuiltMission m, GameObject jet)
    {
        var hud = m.Hud;
        var rig = m.Player;
        s._Jet = jet;
        s.ScopeImage = hud.ScopeImage;
        s.AssaultCrossHair = hud.AssaultCrossHair;
        s.SniperCrossHair = hud.SniperCrossHair;
        s.GunnerCrossHair = hud.GunnerCrossHair;
        s.AllCrossHairs = [hud.AssaultCrossHair, hud.SniperCrossHair, hud.GunnerCrossHair];
        s.MovePLayerAndCameraScript = rig.Placer;
        s.GunnerLookTrackPad = hud.GunnerLookTrackPad;
        s.ThingsToOffOnSniperAndGunner = [hud.JoyStick, hud.JumpButton, hud.CrouchButton];
        s.LoadOutPanel = hud.LoadOutPanel;
        s.start_panel = hud.StartPanel;
        s.Player = rig.Root;
        s.PlayersTdm = EnemyTemplates.Companion(m.WaveSystem);
        s.WeaponsAvailable = rig.WeaponsAvailable;
        s.ingameguiScript = hud.Gui;
        s.StartingSounds = [SoundSynth.Alarm(0.6f)];
        s.ThingsToOffOnCutScene = [hud.MissionInfo];
        s.OnTdmMode = [hud.TdmScoreboard];
        s.OffOnTdmMode = [hud.ObjectiveBanner];
        s.HudNavigationCanvas = hud.HudNavigationCanvas;
        s.FireButton = hud.FireButton;
        s.JoyStick = hud.JoyStick;
        s.WeaponSwitchButton = hud.WeaponSwitchButton;
        s.PauseButton = hud.PauseButton;
        s.ZoomButton = hud.ZoomButton;
        s.JumpButton = hud.JumpButton;
        s.CrouchButton = hud.CrouchButton;
        s.AutoShootButton = hud.AutoShootButton;
        s.FpsPlayer = rig.FpsPlayer;
        s.Environments = m.Environments.Select(e => e.Root).ToArray();
        s.EnvironmentsSPawningpoints = m.Environments.Select(e => e.Env).ToArray();
        s.PLayerWeaponScript = rig.Weapons;
        s.MouseLookScript = rig.Look;
        s.WaveSystem = m.WaveSystem;
        // The spawn records come with the variant: switching one on hands its records to the starter.
        foreach (var e in m.Environments) e.Root.GetComponent<EnvironmentVariant>()!.Starter = s;
    }

    /// <summary>The layer of enemy bodies (sight rays and the autopilot look for them there).</summary>
    public const int EnemyBodyLayer = DamageTags.SoldierLayer;

    // The panel shown during the pause between two modules.
    static GameObject SwitcherPanel(Engine engine, GameObject hudRoot)
    {
        var go = engine.CreateObject("SwitcherPanel", hudRoot.Transform);
        var c = go.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1280f, 720f);
        c.MatchWidthOrHeight = 0.5f;
        c.SortOrder = 40;
        var label = go.CreateChild("Label");
        label.AddComponent<UiRect>().Set(new Vector2(0f, 0.4f), new Vector2(1f, 0.6f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var text = label.AddComponent<UiText>();
        text.SetKey("hud.next_position");
        text.FontSize = 48f;
        text.Alignment = TextAlign.MiddleCenter;
        text.Color = MissionHud.Accent;
        text.Bold = true;
        // Held back over the bullet camera's letterboxed view and the scope picture.
        go.AddComponent<NoticeHold>().Content = label;
        go.SetActive(false);
        return go;
    }

    // A team-deathmatch companion: a soldier in our colours.
}
