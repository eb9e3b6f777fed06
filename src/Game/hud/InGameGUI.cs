// The mission HUD controller: counters, auto-shoot, pause and leaving, consumables, head-shot banner, load-out indicator.
using Sentinel.Game.Ads;
using Sentinel.Game.Combat;
using Sentinel.Game.Content;
using Sentinel.Game.Contracts;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// The mission's heads-up display and menu controller (on the object tagged "ingamegui", beside the outcome
/// controller). This file holds the running mission; InGameGUI.Results.cs holds the end of the mission.
/// </summary>
public partial class InGameGUI : Component, IMissionHud
{
    public const string MainMenuScene = "main_menu";
    /// <summary>The ad manager's interstitial types used here.</summary>
    public const int PauseInterstitial = 3, LevelEndInterstitial = 4;
    public const float HeadShotSeconds = 3f;
    /// <summary>A strike that never reports its explosion frees the button after this long.</summary>
    public const float AirStrikeGiveUpSeconds = 20f;

    public static int rate_us_iterator { get => SharedState.Current.rate_us_iterator; set => SharedState.Current.rate_us_iterator = value; }
    public static int ads_counter { get => SharedState.Current.ads_counter; set => SharedState.Current.ads_counter = value; }
    public static bool IsGiftShown { get => SharedState.Current.IsGiftShown; set => SharedState.Current.IsGiftShown = value; }

    /// <summary>Set when an escape mission's gentlemen are being placed.</summary>
    public static bool agent_arrive_or_not { get => SharedState.Current.agent_arrive_or_not; set => SharedState.Current.agent_arrive_or_not = value; }

    public GameObject? GamePlayCanvas;
    public GameObject? GamePLayUiCanvas;
    public UiImage? AutoShootImage;
    public UiText? AutoShootLabel;
    public string OnAutoShootSprite = "";
    public string OffAutoShootSprite = "";
    public GameObject? FireButton;
    public UiText? PlayerDeathsCount;
    public UiText? EnemyDeathCount;
    public MakeCrossHairRed? AutoSHootScript;

    /// <summary>Set while an air strike is under way; the spawner clears it when a new one may be called.</summary>
    public bool AirStrikePressed;
    public GameObject? AirStrikeEnvImpact;

    /// <summary>0 playing, 1 paused, 2 ended.</summary>
    public int Mode;
    /// <summary>Auto-shoot shown as on.</summary>
    public bool Active;

    public int total_air_strikes, total_medic_packs, total_shields;
    public UiText? air_strike_count, medi_kit_count;
    public GameObject? store_controller;
    public GameObject? store_panel, ingame_penel, pause_panel, loading_obj, not_enough_panel;
    public GameObject? HeadShotImage;
    public GameObject[] WeaponButtons = [];
    public int player_health = 100, shield_value;
    public int level_no = 1;
    public GameObject? ads_obj;
    public GameObject? Radar;
    public GameManager? gameManager;
    public game_starter? Starter;

    /// <summary>How many times the death counters were refreshed (tests).</summary>
    [NonSerialized] public int DeathCountUpdates;
    /// <summary>The statuses of every end-of-mission call, in order (true won, false lost).</summary>
    [NonSerialized] public List<bool> GameEndCalls = new();
    /// <summary>Interstitials asked of the ads object (also recorded without one).</summary>
    [NonSerialized] public List<InterstitialRequest> AdRequests = new();
    /// <summary>Air strikes launched from the button (tests).</summary>
    [NonSerialized] public int AirStrikesLaunched;
    /// <summary>Scenes asked of the loading screen (or changed to directly without one).</summary>
    [NonSerialized] public List<string> SceneRequests = new();

    IPreferenceStore Prefs => Engine.Preferences;

    protected override void OnEnable()
    {
        ShowDeathCounts();
        ApplyAutoShootPreference();
        Mode = 0;
        player_health = 100;
        if (Engine.FindWithTag("HudCanvas")?.GetComponentInChildren<RadarHandler>() is { } radar)
        {
            Radar = radar.GameObject;
            Radar.SetActive(true);
        }
    }

    protected override void Start()
    {
        AirStrikeEnvImpact?.SetActive(false);
        store_controller ??= Engine.FindWithTag("store_item_controller");
        level_no = GameManager.level_no;
        Prefs.GetInt(PrefKeys.SavedMissiles, 0);
        gameManager ??= GetComponent<GameManager>();
        ads_obj ??= Engine.FindWithTag("ads_obj");
        Starter ??= Engine.FindObjectOfType<game_starter>(includeInactive: true);
        AutoSHootScript ??= Engine.FindObjectOfType<MakeCrossHairRed>(includeInactive: true);
        if (!Prefs.HasKey(PrefKeys.VideoWatched)) Prefs.SetInt(PrefKeys.VideoWatched, 0);
        player_health = 100;
        shield_value = 0;
        agent_arrive_or_not = false;
        ShowDeathCounts();
        if (store_controller != null) store_controller.SendMessage(Messages.calculate_variable_values);
        else set_items_gui_values(Prefs.GetInt(PrefKeys.AirStrikeCount, 0), Prefs.GetInt(PrefKeys.MedicPackCount, 0), Prefs.GetInt(PrefKeys.ShieldCount, 0));
        ApplyAutoShootPreference();
    }

    // ---- Counters ----------------------------------------------------------------------------------------------------

    /// <summary>Shows the kills of both sides: the player's side's kills and the player's side's deaths.</summary>
    public void UpdateDeathCounts()
    {
        DeathCountUpdates++;
        ShowDeathCounts();
    }

    void ShowDeathCounts()
    {
        if (PlayerDeathsCount != null) PlayerDeathsCount.Text = GameManager.soldier_killed.ToString();
        if (EnemyDeathCount != null) EnemyDeathCount.Text = GameManager.player_killed.ToString();
    }

    /// <summary>The consumables controller pushes its counts here.</summary>
    public void set_items_gui_values(int air_strike_value, int medic_pack_value, int shield_count_value)
    {
        total_air_strikes = air_strike_value;
        total_medic_packs = medic_pack_value;
        total_shields = shield_count_value;
        if (air_strike_count != null) air_strike_count.Text = air_strike_value.ToString();
        if (medi_kit_count != null) medi_kit_count.Text = medic_pack_value.ToString();
    }

    /// <summary>The same, by name with a (strikes, packs, shields) tuple.</summary>
    public void set_items_gui_values((int Air, int Medic, int Shield) counts) => set_items_gui_values(counts.Air, counts.Medic, counts.Shield);

    public void health_changes(int overall_damage)
    {
        player_health = 100 - overall_damage;
        shield_value = 0;
        if (player_health > 100)
        {
            shield_value = -overall_damage;
            player_health = 100;
        }
        else if (player_health < 0) player_health = 0;
    }

    // ---- Auto-shoot --------------------------------------------------------------------------------------------------

    void ApplyAutoShootPreference()
    {
        bool on;
        if (!Prefs.HasKey(PrefKeys.AutoShoot))
        {
            Prefs.SetInt(PrefKeys.AutoShoot, 1);
            on = true;
        }
        else on = Prefs.GetInt(PrefKeys.AutoShoot, 1) != 0;
        SetAutoShootAllowed(on);
        Active = on;
        ShowAutoShoot(on);
        FireButton?.SetActive(true);
    }

    public void AutoShootButtonPressed()
    {
        if (Active)
        {
            SetAutoShootAllowed(false);
            Prefs.SetInt(PrefKeys.AutoShoot, 0);
        }
        else
        {
            Prefs.SetInt(PrefKeys.AutoShoot, 1);
            SetAutoShootAllowed(true);
        }
        Active = !Active;
        FireButton?.SetActive(true);
        ShowAutoShoot(Active);
        Click();
    }

    /// <summary>
    /// The settings or pause screen changed the stored choice: the toggle shows it at once, and the crosshair fires by
    /// itself again only while the mission runs (a pause keeps it off until the resume, which applies it).
    /// </summary>
    public void AutoShootSettingChanged()
    {
        Active = Prefs.GetInt(PrefKeys.AutoShoot, 1) != 0;
        ShowAutoShoot(Active);
        if (Mode == 0 && !is_game_ended) SetAutoShootAllowed(Active);
    }

    /// <summary>Shows the auto-shoot toggle in its "off" look.</summary>
    public void ShowAutoShootOff() => ShowAutoShoot(false);

    GameObject? IMissionHud.GamePlayCanvas => GamePlayCanvas;

    bool IMissionHud.AirStrikePressed { get => AirStrikePressed; set => AirStrikePressed = value; }

    void ShowAutoShoot(bool on)
    {
        var sprite = on ? OnAutoShootSprite : OffAutoShootSprite;
        if (AutoShootImage != null && sprite.Length > 0) AutoShootImage.Sprite = sprite;
        if (AutoShootLabel != null) AutoShootLabel.Text = Engine.Text(on ? "hud.auto_on" : "hud.auto_off");
    }

    void SetAutoShootAllowed(bool allowed)
    {
        if (AutoSHootScript != null) AutoSHootScript.IsAutoShootAllowed = allowed;
    }

    // ---- Pause, resume, restart, home --------------------------------------------------------------------------------

    public void paused_btn_pressed()
    {
        // Once the mission is over the results own the screen; a pause there could never be lifted.
        if (Mode != 0 || is_game_ended) return;
        SetAutoShootAllowed(false);
        show_ad_without_date_checker(PauseInterstitial);
        GamePlayCanvas?.SetActive(false);
        GamePLayUiCanvas?.SetActive(false);
        Waves?.StopAllEnemies();
        pause_panel?.SetActive(true);
        Time.TimeScale = 0f;
        Mode = 1;
        SendToCamera(Messages.PlayPauseClick);
    }

    public void resume_pressed()
    {
        if (Mode != 1) return;
        Time.TimeScale = 1f;
        Mode = 0;
        pause_panel?.SetActive(false);
        Waves?.StartAllEnemies();
        SetAutoShootAllowed(Active);
        GamePlayCanvas?.SetActive(true);
        GamePLayUiCanvas?.SetActive(true);
        Click();
    }

    public void restart_btn_pressed()
    {
        Time.TimeScale = 1f;
        Leave(null);
        Click();
        Prefs.SetInt(PrefKeys.PlayingFirstTime, 0);
    }

    public void home_btn_pressed()
    {
        Time.TimeScale = 1f;
        Leave(MainMenuScene);
        Click();
        Prefs.SetInt(PrefKeys.PlayingFirstTime, 0);
    }

    /// <summary>Goes through the loading screen when the scene has one, else changes the scene by name (null: this scene).</summary>
    void Leave(string? scene)
    {
        var target = scene ?? Engine.Scenes.ActiveScene;
        SceneRequests.Add(target);
        if (loading_obj != null)
        {
            loading_obj.SetActive(true);
            if (scene == null) loading_obj.SendMessage(Messages.start_loading_loaded);
            else loading_obj.SendMessage(Messages.start_loading, scene);
            return;
        }
        // A scene built without its loading panel (a test fixture) still leaves, straight away.
        if (!Engine.Scenes.Exists(target))
        {
            Engine.Log.Warning($"InGameGUI: no scene '{target}' to go to; staying");
            return;
        }
        Engine.Log.Warning($"InGameGUI: no loading panel; changing to '{target}' directly");
        Engine.Scenes.Load(target);
    }

    /// <summary>By name: time scale 1 and the current scene again, through the loading screen.</summary>
    public void start_play()
    {
        Time.TimeScale = 1f;
        Leave(null);
    }

    // ---- Consumables -------------------------------------------------------------------------------------------------

    public void air_strike_pressed()
    {
        if (Mode == 2) return;
        if (total_air_strikes > 0)
        {
            if (AirStrikePressed) return;
            AirStrikePressed = true;
            AirStrikesLaunched++;
            AirStrikeEnvImpact?.SetActive(true);
            if (store_controller != null) store_controller.SendMessage(Messages.bombard_enemies);
            else HudConsumables.SpendAirStrike(this);
            SendToCamera(Messages.play_request_air_strike);
            StartSequence(GiveUpOnStrike(AirStrikesLaunched));
            return;
        }
        OpenStore(1);
    }

    System.Collections.IEnumerator GiveUpOnStrike(int strike)
    {
        yield return Wait.Seconds(AirStrikeGiveUpSeconds);
        if (AirStrikePressed && AirStrikesLaunched == strike)
        {
            Engine.Log.Info("Air strike: no explosion reported; the button is free again");
            AirStrikePressed = false;
        }
    }

    protected override void Update()
    {
        // The incoming-strike banner goes with the strike.
        if (!AirStrikePressed && AirStrikeEnvImpact is { ActiveSelf: true }) AirStrikeEnvImpact.SetActive(false);
    }

    public void medi_kit_pressed()
    {
        if (Mode == 2) return;
        if (total_medic_packs > 0)
        {
            if (store_controller != null) store_controller.SendMessage(Messages.use_medic_kit);
            else HudConsumables.UseMedicKit(this);
            return;
        }
        OpenStore(0);
    }

    void OpenStore(int page)
    {
        if (store_panel == null)
        {
            Engine.Log.Warning("InGameGUI: no store panel in this scene");
            return;
        }
        store_panel.SetActive(true);
        store_panel.SendMessage(Messages.OpenPanelOnEnable, page);
        store_panel.SendMessage(Messages.set_prev_panel, ingame_penel);
    }

    public void coins_add_pressed() => not_enough_panel?.SetActive(true);

    // ---- Banners and indicators --------------------------------------------------------------------------------------

    public void PlayHeadShot()
    {
        if (HeadShotImage == null) return;
        HeadShotImage.SetActive(false);
        if (HeadShotImage.GetComponent<UiImage>() is { } img) img.Enabled = true;
        HeadShotImage.SetActive(true);
        Invoke(nameof(OffHeadShot), HeadShotSeconds);
    }

    public void OffHeadShot() => HeadShotImage?.SetActive(false);

    public void UpdateLoadOutGui()
    {
        foreach (var b in WeaponButtons) b?.SetActive(false);
        int i = Prefs.GetInt(PrefKeys.SelectedLoadOut, 0);
        if (i >= 0 && i < WeaponButtons.Length) WeaponButtons[i]?.SetActive(true);
        else if (WeaponButtons.Length > 0) Engine.Log.Warning($"InGameGUI: no weapon button for load-out {i}");
    }

    // ---- Links and small panels --------------------------------------------------------------------------------------

    public void rate_us_pressed()
    {
        Engine.FindWithTag("rate_us_check")?.SendMessage(Messages.open_store_link);
        Prefs.SetInt(PrefKeys.RateUsPressed, 1);
        rate_us_panel?.SetActive(false);
        Click();
    }

    public void open_more_games() => Engine.FindWithTag("rate_us_check")?.SendMessage(Messages.open_more_games);

    public void GiftOkPressed(GameObject panel)
    {
        panel?.SetActive(false);
        IsGiftShown = false;
        Click();
    }

    // ---- Ads ---------------------------------------------------------------------------------------------------------

    public void show_ad_without_date_checker(int type) => RequestInterstitial(type, false);
    public void show_ad_with_date_checker(int type) => RequestInterstitial(type, true);

    void RequestInterstitial(int type, bool dateCheck)
    {
        var request = new InterstitialRequest(type, dateCheck);
        AdRequests.Add(request);
        if (ads_obj is { IsDestroyed: false }) ads_obj.SendMessage(Messages.ShowInterstitial, request);
    }

    // ---- Helpers -----------------------------------------------------------------------------------------------------

    /// <summary>The scene's wave spawner.</summary>
    public EnemyWaveSystem? Waves => Starter?.WaveSystem ?? gameManager?.WaveSystem ?? Engine.FindObjectOfType<EnemyWaveSystem>();

    void Click() => SendToCamera(Messages.Click);

    void SendToCamera(string message)
    {
        var cam = Camera.Main(Engine)?.GameObject ?? Engine.FindWithTag("MainCamera");
        cam?.SendMessage(message);
    }
}
