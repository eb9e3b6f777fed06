// The mission starter: picks the environment and spawn records, deploys the player in a role, and runs tap to start and respawns.
using System.Collections;
using System.Numerics;
using Sentinel.Game.Ads;
using Sentinel.Game.Aircraft;
using Sentinel.Game.Combat;
using Sentinel.Game.Content;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>The mission scene's starter.</summary>
public class game_starter : Component, IEnemyPointsInPlay, ISniperNotice
{
    /// <summary>The ad moment of a level start (the ad manager's interstitial type 2).</summary>
    public const int LevelStartInterstitial = 2;

    /// <summary>Local position of the player body under the player root whenever it is placed.</summary>
    public static readonly Vector3 FpsPlayerLocalPosition = new(0f, 1.355f, 0f);

    /// <summary>
    /// Handed to MovePlayerNew as the look limit, both when the sniper is first placed and when he
    /// respawns at his firing position, so one change covers both.
    /// </summary>
    public const float SniperLookLimit = 90f;
    public const float GunnerLookLimit = 90f;
    public const float GunnerSensitivity = 1.5f;
    /// <summary>
    /// Seconds between a death and the player's return. In a team deathmatch TdmCanvasDelay is
    /// added on top, so the crosshair comes back 2 + 3 = 5 seconds after the death.
    /// </summary>
    public const float RespawnDelay = 2f;
    public const float TdmCanvasDelay = 3f;
    public const float SniperLookReleaseDelay = 0.4f;

    // ---- Editor-set references --------------------------------------------------------------------------------------

    public GameObject? _Jet;
    public GameObject? ScopeImage;
    /// <summary>
    /// Hidden as a group before a deployment shows the crosshair of its own role, so a crosshair
    /// missing from this array would stay on screen beside the new one.
    /// </summary>
    public GameObject?[] AllCrossHairs = [];
    public GameObject? AssaultCrossHair, SniperCrossHair, GunnerCrossHair;
    public PlayerPlacer? MovePLayerAndCameraScript;
    public GameObject? GunnerLookTrackPad;
    /// <summary>
    /// Hidden by the sniper and gunner deployments and shown again by a deployment on foot. The
    /// objects must therefore be ones that the assault role needs.
    /// </summary>
    public GameObject?[] ThingsToOffOnSniperAndGunner = [];
    public GameObject? LoadOutPanel;
    public GameObject? start_panel;
    public GameObject? Player;
    public GameObject? PlayersTdm;
    /// <summary>
    /// The index doubles as the slot number in the saved "owned" key, so reordering the array
    /// changes which weapon a saved key unlocks.
    /// </summary>
    public WeaponBehavior?[] WeaponsAvailable = [];
    public IMissionHud? ingameguiScript;
    public AudioClip[] StartingSounds = [];
    public GameObject?[] thingsToOnAfterSniperScopeTut = [];
    public GameObject?[] thingsToOffAfterSniperScopeTut = [];
    public GameObject?[] ThingsToOffOnCutScene = [];
    /// <summary>
    /// Counterpart of OffOnTdmMode: the tap to start shows one group and hides the other, depending
    /// on whether ModeNum is 1.
    /// </summary>
    public GameObject?[] OnTdmMode = [];
    public GameObject?[] OffOnTdmMode = [];
    public GameObject? HudNavigationCanvas;
    public GameObject? FireButton, JoyStick, WeaponSwitchButton, PauseButton, ZoomButton, JumpButton, CrouchButton;
    public GameObject? TutorialMian;
    public GameObject? FpsPlayer;
    public GameObject?[] Environments = [];
    /// <summary>
    /// Parallel to Environments: entry i holds the points of variant i. A variant beyond the end of
    /// this array, or with a null entry, is still activated but logs an error and supplies no
    /// points.
    /// </summary>
    public Env[] EnvironmentsSPawningpoints = [];
    public PlayerWeapons? PLayerWeaponScript;
    public GameObject? AutoShootButton;
    public LookController? MouseLookScript;
    public AssaultSpawningInfo[] SpawningInfoAssault = [];
    /// <summary>
    /// The drawn index is also handed to the player placer as SelectedSniperPos, so the order
    /// matters beyond this array. The same holds for the gunner records and SelectedGunnerPos.
    /// </summary>
    public SniperSpawningInfo[] SpawningInfoSniper = [];
    public GunnerSpawningInfo[] SpawningInfoGunner = [];
    public EnemyWaveSystem? WaveSystem;

    // ---- State set by the starter -----------------------------------------------------------------------------------

    public Transform[] SpawningPoints = [];
    public GameObject[] Gunners = [];
    public Transform[] SniperSpawningPoints = [];
    public Transform[] SpawningPointsPlayersTdm = [];
    public Transform[] SpawningPointsEnemyTdm = [];
    public Transform[] SpawningPointsSniperEnemyTdm = [];
    public Transform[] ExploisionBarrelSpawningPoints = [];
    public bool SnipersAllowed;
    public Transform[] SelectedAssaultersSpawningPoints = [];
    public SniperSpawningInfo? SelectedSniperSpawningInfo;
    public GunnerSpawningInfo? SelectedGunnerSpawningInfo;
    /// <summary>
    /// The point drawn by the last deployment on foot, passed to the wave system when infantry is
    /// spawned. It stays null when no deployment has had a point to draw, so the receiver has to
    /// cope with null.
    /// </summary>
    public Transform? AssaulterPlayerSpawnedPoint;
    /// <summary>
    /// Index into the respawn points in use, written when a respawn picks a ground point. A return
    /// to a sniper or gunner firing position leaves it unchanged.
    /// </summary>
    public int PlayerSpawnedPoint;
    /// <summary>
    /// Together with IsSniperOn these describe the role. Each deployment writes all three so that
    /// exactly one is true, and respawning and the crosshair choice rely on that.
    /// </summary>
    public bool IsAssault, IsGunner;
    /// <summary>
    /// Kept in the shared state rather than on the instance, so code without a reference to the
    /// starter can read the role. The vehicle spawner does so to choose between the sniper wave's
    /// humvee allowance and the gunner record's.
    /// </summary>
    public static bool IsSniperOn { get => SharedState.Current.IsSniperOn; set => SharedState.Current.IsSniperOn = value; }
    public static bool _heli_work_started { get => SharedState.Current.heli_work_started; set => SharedState.Current.heli_work_started = value; }
    /// <summary>
    /// Set near the end of start_the_game and tested at its top, which makes later taps do nothing.
    /// </summary>
    public bool once_called;
    public bool CanCheckEnemyReaching;

    bool ISniperNotice.CanCheckEnemyReaching { get => CanCheckEnemyReaching; set => CanCheckEnemyReaching = value; }

    /// <summary>The weapon slot the last deployment switched to (-1 before any).</summary>
    public int LastWeaponSlot = -1;

    /// <summary>Index of the environment variant in play (-1 before the choice).</summary>
    public int SelectedEnvironment = -1;

    /// <summary>
    /// Gives null before an environment is chosen, when the chosen one lies beyond the records, or
    /// when its record is null. Callers must treat null as "no points known".
    /// </summary>
    IReadOnlyList<Transform?>? IEnemyPointsInPlay.EnemySpawnPointsInPlay =>
        SelectedEnvironment >= 0 && SelectedEnvironment < EnvironmentsSPawningpoints.Length
            ? EnvironmentsSPawningpoints[SelectedEnvironment]?.SpawiningPoints : null;

    /// <summary>Every interstitial asked of the ads object, in order.</summary>
    [NonSerialized] public List<InterstitialRequest> AdRequests = new();

    /// <summary>
    /// Looked up by tag during the first activation. While it is null, interstitial requests are
    /// dropped and not listed in AdRequests.
    /// </summary>
    [NonSerialized] GameObject? _adsObj;
    [NonSerialized] bool _firstActivationDone;

    // ---- Activation ------------------------------------------------------------------------------------------------

    protected override void OnEnable()
    {
        // This block runs for the first activation alone, while everything after it repeats
        // whenever the component is enabled again, including a fresh environment draw and a new
        // deployment.
        if (!_firstActivationDone)
        {
            _firstActivationDone = true;
            _Jet?.SetActive(false);
            _adsObj = Engine.FindWithTag("ads_obj");
            SetInt(PrefKeys.CombinedGameplayTut01, 1);
            SetInt(PrefKeys.CombinedGameplayTut02, 1);
            SetInt(PrefKeys.CombinedGameplayTut03, 1);
            ingameguiScript?.GamePlayCanvas?.SetActive(false);
            if (start_panel != null && !start_panel.ActiveSelf) start_panel.SetActive(true);
        }

        SetInt(PrefKeys.TutFirstLevel, 1);
        SetInt(PrefKeys.TutSecondLevel, 1);
        SetInt(PrefKeys.CombinedGameplayTut, 1);
        SetInt(PrefKeys.CombinedGameplayTut01, 1);
        SetInt(PrefKeys.CombinedGameplayTut02, 1);
        // Must come before FirstDeployment, which places the player from the points and records
        // drawn here.
        ChooseEnvironment();
        FirstDeployment();
        // Slot 0 is left out, so no key is looked up for it. The key for slot 3 is "3weapon", and
        // its mere presence grants the weapon, whatever value is stored.
        for (int i = 1; i < WeaponsAvailable.Length; i++)
            if (Engine.Preferences.HasKey(i + "weapon") && WeaponsAvailable[i] is { } w) w.haveWeapon = true;
        // Stays false while the start panel waits; start_the_game sets it to true as its last
        // step.
        _heli_work_started = false;
    }

    protected override void Start()
    {
        // Level 1 starts without an ad request; from level 2 on one is made, without the date
        // check.
        if (GameManager.level_no > 1) show_ad_without_date_checker(LevelStartInterstitial);
        // The body stays hidden behind the start panel until start_the_game shows it, although the
        // deployment has already placed it.
        FpsPlayer?.SetActive(false);
    }

    void SetInt(string key, int value) => Engine.Preferences.SetInt(key, value);

    // ---- Environment and records ------------------------------------------------------------------------------------

    /// <summary>Activates a random environment variant and takes its points and a random record of each kind.</summary>
    public void ChooseEnvironment()
    {
        // Returning here also skips the assault, sniper and gunner draws below, so a scene without
        // environments leaves those selections as they were.
        if (Environments.Length == 0)
        {
            Engine.Log.Error("game_starter: no environment variants in the scene");
            return;
        }
        // The result is used directly as an index, so the upper bound has to be exclusive: with 3
        // variants the draw gives 0, 1 or 2.
        int a = Engine.Random.Range(0, Environments.Length);
        SelectedEnvironment = a;
        Environments[a]?.SetActive(true);
        if (a < EnvironmentsSPawningpoints.Length && EnvironmentsSPawningpoints[a] is { } env)
        {
            Gunners = env.Gunners;
            SpawningPoints = env.SpawiningPoints;
            SniperSpawningPoints = env.SniperSpawningPoints;
            SpawningPointsPlayersTdm = env.SpawiningPointsPlayerTdm;
            SpawningPointsEnemyTdm = env.SpawningPointsEnemyTdm;
            SpawningPointsSniperEnemyTdm = env.SpawningPointsSniperEnemyTdm;
            ExploisionBarrelSpawningPoints = env.ExploisionBarrelSpawningPoints;
            SnipersAllowed = env.ifScniperAllowed;
        }
        else Engine.Log.Error($"game_starter: environment {a} has no spawn-point record");

        // The role records are drawn independently of the environment variant, so any record may
        // be paired with any variant. An empty array leaves the earlier selection, and the
        // deployment then reports the missing point.
        if (SpawningInfoAssault.Length > 0)
            SelectedAssaultersSpawningPoints = SpawningInfoAssault[Engine.Random.Range(0, SpawningInfoAssault.Length)].EnemiesSpawningPoints;
        if (SpawningInfoSniper.Length > 0)
        {
            int f = Engine.Random.Range(0, SpawningInfoSniper.Length);
            // The placer gets the index and the starter keeps the record itself. Both must come
            // from the same draw, or the two would refer to different positions.
            if (MovePLayerAndCameraScript != null) MovePLayerAndCameraScript.SelectedSniperPos = f;
            SelectedSniperSpawningInfo = SpawningInfoSniper[f];
        }
        if (SpawningInfoGunner.Length > 0)
        {
            int f = Engine.Random.Range(0, SpawningInfoGunner.Length);
            if (MovePLayerAndCameraScript != null) MovePLayerAndCameraScript.SelectedGunnerPos = f;
            SelectedGunnerSpawningInfo = SpawningInfoGunner[f];
        }
    }

    /// <summary>The level's first module by its priorities (null when the top is shared or there is no record).</summary>
    public MissionModule? FirstModule => WaveSystem?.CurrentLevel is { } level ? MissionLevelSelection.FirstModule(level) : null;

    /// <summary>A campaign wave mission: infantry waves, then a machine-gun post (not a module mission, not a deathmatch).</summary>
    public bool IsWaveMission => WaveSystem is { IsCombinedGamePlay: false } && GameManager.ModeNum != 1;

    void FirstDeployment()
    {
        // Tested first because a wave mission is deployed from the variant's wave points and needs
        // no module priority. The test is false without a wave system, which then ends in the
        // error below.
        if (IsWaveMission)
        {
            SpawnPlayerForWaves();
            return;
        }
        // FirstModule is null both for a missing level record and for a shared top priority.
        // Checking the record here lets the log tell the two cases apart.
        if (WaveSystem?.CurrentLevel == null)
        {
            Engine.Log.Error($"game_starter: no level record {WaveSystem?.CurrentLevelSelected} to deploy the player from");
            return;
        }
        switch (FirstModule)
        {
            case MissionModule.Assault:
                GunnerLookTrackPad?.SetActive(false);
                ZoomButton?.SetActive(true);
                // Passing true places the player without spawning enemies; start_the_game spawns
                // them after the tap. The sniper and gunner cases follow the same rule.
                SpawnPlayerForAssault(true);
                break;
            case MissionModule.Sniper:
                GunnerLookTrackPad?.SetActive(true);
                ZoomButton?.SetActive(true);
                SpawnPlayerForSniper(true);
                break;
            case MissionModule.Gunner:
                GunnerLookTrackPad?.SetActive(true);
                ZoomButton?.SetActive(false);
                SpawnPlayerForGunner(true);
                break;
            default:
                Engine.Log.Warning($"Level {WaveSystem.CurrentLevelSelected} has no single highest module priority; the player is not deployed");
                break;
        }
    }

    // ---- Deployments ------------------------------------------------------------------------------------------------

    public void SpawnPlayerForAssault(bool IsFirst)
    {
        DeployOnFoot(SelectedAssaultersSpawningPoints,
            "game_starter: the chosen assault record has no points; the assault player stays where he is");
        // Runs after DeployOnFoot because that call sets AssaulterPlayerSpawnedPoint. A later
        // module spawns its enemies at once, since no tap follows.
        if (!IsFirst) WaveSystem?.SpawnAssaulterEnemies_CombinedGamePlay(AssaulterPlayerSpawnedPoint, true);
    }

    /// <summary>
    /// A wave mission's player fights on foot as an assault soldier from one of the variant's wave points (they serve
    /// as player starts and infantry points alike); the machine-gun post comes later on the same feet.
    /// </summary>
    public void SpawnPlayerForWaves() =>
        DeployOnFoot(SpawningPoints, "game_starter: the environment has no wave points; the player stays where he is");

    // The assault role on foot at one of the given points (drawn at random), with its crosshair, buttons and weapon.
    void DeployOnFoot(Transform[] points, string noPointsLine)
    {
        AutoShootButton?.SetActive(true);
        IsSniperOn = false;
        IsGunner = false;
        IsAssault = true;
        HideAll(AllCrossHairs);
        AssaultCrossHair?.SetActive(true);
        GunnerLookTrackPad?.SetActive(false);
        ZoomButton?.SetActive(true);
        // An empty array does not stop the deployment: the role, weapon and buttons are still set
        // up, the player keeps his position, and AssaulterPlayerSpawnedPoint keeps its earlier
        // value.
        if (points.Length == 0)
            Engine.Log.Error(noPointsLine);
        else
        {
            var point = points[Engine.Random.Range(0, points.Length)];
            Player?.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            AssaulterPlayerSpawnedPoint = point;
        }
        // Resets the body's offset under the root, so movement of the body relative to the root in
        // the previous module does not shift the new start.
        PlaceBody();
        Player?.SetActive(true);
        // Falls back to slot 0 when no choice is saved and, unlike the sniper and gunner
        // deployments, does not write the default back.
        SwitchWeapon(Engine.Preferences.GetInt(PrefKeys.MyWeapon, 0));
        ShowAll(ThingsToOffOnSniperAndGunner);
    }

    public void SpawnPlayerForSniper(bool IsFirst)
    {
        AutoShootButton?.SetActive(false);
        // Set before SpawnSniperEnemies_CombinedGamePlay is called below, because the humvee
        // allowance depends on this flag while vehicles are spawned.
        IsSniperOn = true;
        IsGunner = false;
        IsAssault = false;
        HideAll(AllCrossHairs);
        SniperCrossHair?.SetActive(true);
        ingameguiScript?.ShowAutoShootOff();
        GunnerLookTrackPad?.SetActive(true);
        ZoomButton?.SetActive(true);

        if (MovePLayerAndCameraScript != null) MovePLayerAndCameraScript.SelectedRole = "Sniper";
        var point = SelectedSniperSpawningInfo?.PlayerSpawningPoint;
        // Without a position the sniper still gets his weapon, crosshair and, in a later module,
        // his enemies; only the placement is skipped.
        if (point == null) Engine.Log.Error("game_starter: no sniper position chosen; the sniper stays where he is");
        else
        {
            // The root keeps its own rotation here and the point itself goes to MovePlayerNew. The
            // null check on Player also guards the argument, which is not evaluated when Player is
            // null.
            Player?.Transform.SetPositionAndRotation(point.Position, Player.Transform.Rotation);
            MovePLayerAndCameraScript?.MovePlayerNew(point, SniperLookLimit, 0f);
        }
        Player?.SetActive(true);
        // Writes the position once more after the placer has run and the root is active, so the
        // root ends exactly on the firing point even if either step moved it.
        if (point != null && Player != null) Player.Transform.Position = point.Position;

        // Stores the default slot 4 the first time, so the key exists for later readers; a saved
        // choice is left alone.
        if (!Engine.Preferences.HasKey(PrefKeys.SecondMyWeapon)) SetInt(PrefKeys.SecondMyWeapon, 4);
        SwitchWeapon(Engine.Preferences.GetInt(PrefKeys.SecondMyWeapon, 4));
        PlaceBody();
        HideAll(ThingsToOffOnSniperAndGunner);
        if (!IsFirst)
        {
            WaveSystem?.PlayAfterSniperSound();
            WaveSystem?.SpawnSniperEnemies_CombinedGamePlay();
        }
        // Go is started by name after 0.4 seconds, so it must keep a signature without parameters.
        Invoke(nameof(Go), SniperLookReleaseDelay);
    }

    /// <summary>Releases the look controller's one-shot flag after a sniper deployment.</summary>
    public void Go()
    {
        if (MouseLookScript != null) MouseLookScript.CanCalledOnce = false;
    }

    public void SpawnPlayerForGunner(bool IsFirst)
    {
        AutoShootButton?.SetActive(true);
        ScopeImage?.SetActive(false);
        HideAll(AllCrossHairs);
        GunnerCrossHair?.SetActive(true);
        if (MovePLayerAndCameraScript != null) MovePLayerAndCameraScript.SelectedRole = "Gunner";
        GunnerLookTrackPad?.SetActive(true);
        ZoomButton?.SetActive(false);

        var point = SelectedGunnerSpawningInfo?.PlayerSpawningPoint;
        if (point == null) Engine.Log.Error("game_starter: no gun position chosen; the gunner stays where he is");
        else
        {
            Player?.Transform.SetPositionAndRotation(point.Position, Player.Transform.Rotation);
            MovePLayerAndCameraScript?.MovePlayerNew(point, GunnerLookLimit, 0f);
            // Applied after MovePlayerNew so that the point's rotation is the final one. The
            // sniper deployment has no such step.
            if (Player != null) Player.Transform.Rotation = point.Rotation;
        }
        Player?.SetActive(true);

        if (!Engine.Preferences.HasKey(PrefKeys.GunnerMyWeapon)) SetInt(PrefKeys.GunnerMyWeapon, 7);
        SwitchWeapon(Engine.Preferences.GetInt(PrefKeys.GunnerMyWeapon, 7));
        PlaceBody();
        HideAll(ThingsToOffOnSniperAndGunner);
        // The role flags change only here, after the placement and the weapon switch, so code
        // called by those steps still sees the previous role. They must be set before the enemies
        // are spawned, because the humvee allowance reads IsSniperOn.
        IsSniperOn = false;
        IsAssault = false;
        IsGunner = true;
        if (!IsFirst)
        {
            WaveSystem?.PlayAfterGunnerSound();
            WaveSystem?.SpawnGunnerEnemies_CombinedGamePlay(true);
            // A first deployment skips this line and leaves the current sensitivity untouched.
            GameManager.SensitivityNew = GunnerSensitivity;
        }
    }

    void SwitchWeapon(int slot)
    {
        // Recorded before the call and even when there is no weapon script, so it tells which slot
        // was requested, not that the switch took place.
        LastWeaponSlot = slot;
        PLayerWeaponScript?.SwitchWeaponAccordingToModule(slot);
    }

    void PlaceBody()
    {
        if (FpsPlayer != null) FpsPlayer.Transform.LocalPosition = FpsPlayerLocalPosition;
    }

    // ---- Tap to start -----------------------------------------------------------------------------------------------

    /// <summary>The start panel's tap: starts the first module. Only the first call counts.</summary>
    public void start_the_game()
    {
        if (once_called) return;
        Engine.Time.TimeScale = 1f;
        // Spawns the enemies that the first deployment held back. The player is already in place,
        // so the assault case can pass on the point he was given.
        switch (FirstModule)
        {
            case MissionModule.Assault:
                ScopeImage?.SetActive(false);
                WaveSystem?.SpawnAssaulterEnemies_CombinedGamePlay(AssaulterPlayerSpawnedPoint, true);
                break;
            case MissionModule.Sniper:
                HideAll(AllCrossHairs);
                SniperCrossHair?.SetActive(true);
                WaveSystem?.SpawnSniperEnemies_CombinedGamePlay();
                break;
            case MissionModule.Gunner:
                ScopeImage?.SetActive(false);
                WaveSystem?.SpawnGunnerEnemies_CombinedGamePlay(true);
                break;
            // Covers a wave mission with no first module. When FirstModule is null and it is not a
            // wave mission, no case matches: nothing is spawned, but the rest of the start still
            // runs.
            case null when IsWaveMission:
                ScopeImage?.SetActive(false);
                WaveSystem?.SpawnAssaulterEnemies_CombinedGamePlay(AssaulterPlayerSpawnedPoint, true);
                break;
        }
        ingameguiScript?.GamePlayCanvas?.SetActive(true);
        FpsPlayer?.SetActive(true);
        // Comes after the spawn calls above and after the body is shown, so enemies are released
        // once there is a player for them to attack.
        WaveSystem?.MakeEneiesAllowAttack();

        if (GameManager.ModeNum == 1)
        {
            WaveSystem?.StartAllEnemiesHuntPlayer();
            HudNavigationCanvas?.SetActive(false);
            LoadOutPanel?.SetActive(true);
            ShowAll(OnTdmMode);
            HideAll(OffOnTdmMode);
        }
        else
        {
            HudNavigationCanvas?.SetActive(true);
            LoadOutPanel?.SetActive(false);
            HideAll(OnTdmMode);
            ShowAll(OffOnTdmMode);
        }

        ShowAll(ThingsToOffOnCutScene);
        _Jet?.SetActive(true);
        // Hides the pad whatever the role, including a sniper or gunner whose first deployment had
        // shown it.
        GunnerLookTrackPad?.SetActive(false);
        MovePLayerAndCameraScript?.resetPos();

        // The banner check is switched off before the panel that carries it is hidden.
        if (start_panel?.GetComponent<IBannerCheck>() is { } banner) banner.CanDoCHeck = false;
        once_called = true;
        start_panel?.SetActive(false);

        // The length test keeps the random draw from running on an empty range; without an audio
        // source on this object the sound is skipped.
        if (StartingSounds.Length > 0)
            GetComponent<AudioSource>()?.PlayOneShot(StartingSounds[Engine.Random.Range(0, StartingSounds.Length)]);
        _heli_work_started = true;
    }

    // ---- Crosshairs and scope ---------------------------------------------------------------------------------------

    public void OffCrossHairs() => HideAll(AllCrossHairs);

    public void OnCrossHairs()
    {
        // Separate tests are enough because a deployment leaves one role flag set. Before any
        // deployment on a fresh state no crosshair is shown.
        if (IsGunner) GunnerCrossHair?.SetActive(true);
        if (IsAssault) AssaultCrossHair?.SetActive(true);
        if (IsSniperOn)
        {
            SniperCrossHair?.SetActive(true);
            // The message goes out before the jet is deactivated, so it reaches an object that has
            // not yet been switched off by this method.
            _Jet?.SendMessage(Messages.OffUI);
            _Jet?.SetActive(false);
        }
    }

    public void OnSniperScopeThings()
    {
        CanCheckEnemyReaching = true;
        ShowAll(thingsToOnAfterSniperScopeTut);
        HideAll(thingsToOffAfterSniperScopeTut);
    }

    // ---- Respawn and companions -------------------------------------------------------------------------------------

    /// <summary>Starts the respawn that follows a death replay.</summary>
    public void RespawPlayer() => StartSequence(RespawnSequence(), nameof(RespawPlayer));

    IEnumerator RespawnSequence()
    {
        // In a team deathmatch this counter is shared with the companions, whose deaths also raise
        // it in CompanionDiedTdm.
        GameManager.player_killed++;
        bool tdm = GameManager.ModeNum == 1;
        if (tdm)
        {
            PlayDeadSound();
            // The team loses when the count reaches the limit. With EnemiesTdm at 10, the ninth
            // death still leads to a respawn, while the tenth gives 10 >= 10, ends the game and
            // leaves the sequence before the wait.
            if (GameManager.player_killed >= GameManager.EnemiesTdm)
            {
                WaveSystem?.StopAllEnemies();
                ingameguiScript?.game_is_ended(false);
                WaveSystem?.MakeAllEnemies(false);
                yield break;
            }
            ingameguiScript?.UpdateDeathCounts();
        }

        // Everything below runs two seconds later, so the role flags and selected records are read
        // as they stand at that time, not as they were at the death.
        yield return Wait.Seconds(RespawnDelay);

        var points = tdm ? SpawningPointsPlayersTdm : SpawningPoints;
        // A sniper or gunner comes back at his firing position: on a ground point he could neither move (the role
        // is fixed) nor see the enemies of his module, and the mission could never end.
        var rolePoint = tdm ? null : IsSniperOn ? SelectedSniperSpawningInfo?.PlayerSpawningPoint
            : IsGunner ? SelectedGunnerSpawningInfo?.PlayerSpawningPoint : null;
        // Null in a deathmatch, for the assault role, and when the role's record has no point; all
        // of these fall back to a ground point.
        if (rolePoint != null)
        {
            Player?.Transform.SetPositionAndRotation(rolePoint.Position, rolePoint.Rotation);
            MovePLayerAndCameraScript?.MovePlayerNew(rolePoint, IsSniperOn ? SniperLookLimit : GunnerLookLimit, 0f);
        }
        else if (points.Length == 0)
        {
            Engine.Log.Error($"game_starter: no {(tdm ? "team-deathmatch player" : "respawn")} points; the player respawns where he fell");
        }
        else
        {
            int i = Engine.Random.Range(0, points.Length);
            // Sets the position alone, so the player keeps facing the way he did, unlike the
            // firing positions above, which also restore the rotation.
            if (Player != null) Player.Transform.Position = points[i].Position;
            PlayerSpawnedPoint = i;
        }
        // The root has been moved by now; resetting the body's offset brings the body back to it
        // before CallStart runs.
        PlaceBody();
        var body = FpsPlayer?.GetComponent<FPSPlayer>();
        body?.CallStart();
        if (MouseLookScript != null) MouseLookScript.Enabled = true;
        PLayerWeaponScript?.StartWeapons();

        if (!tdm)
        {
            WaveSystem?.MakeEneiesAllowAttack();
            PlayerCanvas?.SetActive(true);
        }
        else
        {
            // Hidden for the three seconds until OnCanvas, which shows the crosshair of whichever
            // role is in play by then.
            CurrentCrossHair?.SetActive(false);
            Invoke(nameof(OnCanvas), TdmCanvasDelay);
            LoadOutPanel?.SetActive(true);
        }
    }

    /// <summary>Shows the player's controls and crosshair again after a team-deathmatch respawn.</summary>
    public void OnCanvas()
    {
        PlayerCanvas?.SetActive(true);
        CurrentCrossHair?.SetActive(true);
    }

    /// <summary>A team-deathmatch companion died: count it, and send a new one in while the mission goes on.</summary>
    public void CompanionDiedTdm()
    {
        // Uses the same total as the player's own deaths: with a limit of 20, 12 player deaths and
        // 8 companion deaths end the match.
        GameManager.player_killed++;
        ingameguiScript?.UpdateDeathCounts();
        PlayDeadSound();
        if (GameManager.player_killed < GameManager.EnemiesTdm)
        {
            // The death has already been counted, so a missing template or an empty point list
            // costs only the replacement, not the score.
            if (PlayersTdm == null || SpawningPointsPlayersTdm.Length == 0)
            {
                Engine.Log.Error("game_starter: no companion template or team-deathmatch points; no companion replaces the fallen one");
                return;
            }
            var p = SpawningPointsPlayersTdm[Engine.Random.Range(0, SpawningPointsPlayersTdm.Length)];
            Instantiate(PlayersTdm, p.Position, p.Rotation);
        }
        else
        {
            WaveSystem?.StopAllEnemies();
            ingameguiScript?.game_is_ended(false);
        }
    }

    void PlayDeadSound()
    {
        // Silent unless the wave system, its voice source and the clip are all present.
        if (WaveSystem is { VocalAudio: { } voice, DeadSound: { } clip }) voice.PlayOneShot(clip);
    }

    /// <summary>The outcome controller's on-screen controls (beside the HUD).</summary>
    GameObject? PlayerCanvas => ingameguiScript?.GameObject.GetComponent<GameManager>()?.PlayerCanvas;

    /// <summary>The crosshair of the role in play.</summary>
    GameObject? CurrentCrossHair => IsSniperOn ? SniperCrossHair : IsGunner ? GunnerCrossHair : AssaultCrossHair;

    // ---- Controls and enemies ---------------------------------------------------------------------------------------

    public void WeaponSitched()
    {
        JoyStick?.SetActive(true);
        WeaponSwitchButton?.SetActive(true);
        PauseButton?.SetActive(true);
        ZoomButton?.SetActive(true);
        JumpButton?.SetActive(true);
        CrouchButton?.SetActive(true);
        TutorialMian?.SetActive(false);
    }

    public void AllowEnemies() => WaveSystem?.MakeEneiesAllowAttack();
    /// <summary>
    /// Same effect as AllowEnemies under another name; a change to one should be considered for
    /// both.
    /// </summary>
    public void MakeEnemiesTtackAfrrAssaultTut() => WaveSystem?.MakeEneiesAllowAttack();
    public void StopAllEnemies() => WaveSystem?.StopAllEnemies();
    public void StopAllowAtckAllEnemies1() => WaveSystem?.StopAllEnemiesAllowAtack();

    // ---- Ads --------------------------------------------------------------------------------------------------------

    public void show_ad_without_date_checker(int type) => RequestInterstitial(type, false);
    public void show_ad_with_date_checker(int type) => RequestInterstitial(type, true);

    void RequestInterstitial(int type, bool dateCheck)
    {
        // The reference can outlive the object, so a destroyed ads object is tested for as well as
        // a missing one.
        if (_adsObj == null || _adsObj.IsDestroyed) return;
        var request = new InterstitialRequest(type, dateCheck);
        // Listed after the guard, so the list holds the requests that were sent on, not those
        // dropped for want of an ads object.
        AdRequests.Add(request);
        _adsObj.SendMessage(Messages.ShowInterstitial, request);
    }

    static void ShowAll(GameObject?[] objects)
    {
        foreach (var o in objects) o?.SetActive(true);
    }

    static void HideAll(GameObject?[] objects)
    {
        // Null and destroyed entries are passed over, so one lost reference does not keep the rest
        // of the group from being hidden.
        foreach (var o in objects)
            if (o is { IsDestroyed: false }) o.SetActive(false);
    }
}
