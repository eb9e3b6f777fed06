// The main-menu controller: which panel shows on entry, and the buttons that lead from the title screen to a mission.
using Sentinel.Game.Ads;
using Sentinel.Game.Contracts;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>The combined weapon store takes the tab to open from the main menu before it is shown.</summary>
public interface IWeaponStoreTabs
{
    /// <summary>1 opens the arsenal's weapons, 2 the consumables.</summary>
    int SelectedPanel { get; set; }
}

/// <summary>
/// The main menu. On a cold start it shows the title screen; back from a mission ("next" on the results) it jumps to
/// the level pages of the chapter in progress, or once per new chapter to the chapter screen. Its button operations
/// set the shared level, mode and map and leave for the mission scene through the loading panel.
/// </summary>
public partial class main_menu_1 : Component
{
    /// <summary>The scene every mission is played in.</summary>
    public const string MissionSceneName = "1";

    /// <summary>Progress values at which a return from a mission presents the chapter screen once, with their keys.</summary>
    public static readonly (int Levels, string Key)[] NewChapterScreens =
        [(16, PrefKeys.Chap2), (31, PrefKeys.Chap3), (46, PrefKeys.Chap4), (61, PrefKeys.Chap5)];

    /// <summary>Weapons every player owns (one per role), written each time the menu is created.</summary>
    public static readonly int[] StarterWeapons = [1, 4, 7];

    public static bool IsCameDirect { get => SharedState.Current.IsCameDirect; set => SharedState.Current.IsCameDirect = value; }
    public static int mission_no { get => SharedState.Current.mission_no; set => SharedState.Current.mission_no = value; }

    /// <summary>The menu of the running game, set when it is created.</summary>
    public static main_menu_1? instance
    {
        get => SharedState.Current.Instance<main_menu_1>();
        set => SharedState.Current.SetInstance(value);
    }

    public GameObject? main_menu_panel, setting_menu_panel, level_selection_panel, Weapon_Selection, Weapon_Upgrade_panel;
    public GameObject? languages_panel, store_panel, nec_panel, rate_us_panel, share_panel, reward_panel, MapSelection;
    public GameObject? loading_panel, ChapterSelection, WeaponStorePanel, StoreWeaponPanel, PrimaryWeapons, SecondaryWeapons;
    public List<GameObject?> LangObjs = new();
    public GameObject? levelPlayBTN;

    public int level_no, levels_unlocked;
    public GameObject? ads_obj;

    /// <summary>Scenes this menu has asked the loading panel for (tests and the autopilot read it).</summary>
    [NonSerialized] public readonly List<string> SceneRequests = new();

    /// <summary>The interstitials this menu has asked the ads object for, in order (tests read it).</summary>
    [NonSerialized] public readonly List<InterstitialRequest> AdRequests = new();

    IPreferenceStore Prefs => Engine.Preferences;

    protected override void Awake()
    {
        IsCameDirect = false;
        foreach (int w in StarterWeapons) Prefs.SetInt(PrefKeys.WeaponsUnlocked(w), 1);
        if (!Prefs.HasKey(PrefKeys.LangPrefNew)) Prefs.SetInt(PrefKeys.LangPrefNew, 1);
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        ads_obj = Engine.FindWithTag("ads_obj");
        ReadSoundSettings();
        if (!Prefs.HasKey(PrefKeys.LevelsUnlocked)) Prefs.SetInt(PrefKeys.LevelsUnlocked, 1);
        levels_unlocked = Prefs.GetInt(PrefKeys.LevelsUnlocked, 1);
        // The mouse is the pointer in the menus (a mission captures it).
        Engine.Input.CursorLocked = false;

        if (GameManager1.make_weapon_selection)
        {
            IsCameDirect = true;
            GameManager1.make_weapon_selection = false;
            if (NewChapterKey(levels_unlocked) is { } key)
            {
                Prefs.SetInt(key, 1);
                ChapterSelection?.SetActive(true);
            }
            else level_selection_panel?.SetActive(true);
        }
        else
        {
            IsCameDirect = false;
            if (!Prefs.HasKey(PrefKeys.LanguageSelected))
            {
                Prefs.SetInt(PrefKeys.LanguageSelected, 1);
                foreach (var lang in LangObjs) Child0(lang)?.SetActive(false);
                int chosen = Prefs.GetInt(PrefKeys.LangPrefNew, 1);
                if (chosen >= 0 && chosen < LangObjs.Count) Child0(LangObjs[chosen])?.SetActive(true);
            }
            languages_panel?.SetActive(false);
            main_menu_panel?.SetActive(true);
        }
        // A desktop window neither sleeps nor rotates, and keeps its own frame pacing.
        StoreValues.RefreshAll(Engine);
    }

    /// <summary>The "Chap" key of the new-chapter screen due at this progress, or null when none is due.</summary>
    public string? NewChapterKey(int levelsUnlocked)
    {
        foreach (var (levels, key) in NewChapterScreens)
            if (levelsUnlocked == levels && !Prefs.HasKey(key)) return key;
        return null;
    }

    static GameObject? Child0(GameObject? go) => go != null && go.Transform.ChildCount > 0 ? go.Transform.GetChild(0).GameObject : null;

    // ---- Title screen ------------------------------------------------------------------------------------------

    public void play_btn_presssed()
    {
        Swap(main_menu_panel, level_selection_panel);
        ToCamera(Messages.Click);
    }

    public void CompaignClicked()
    {
        Swap(main_menu_panel, level_selection_panel);
        ToCamera(Messages.PlayChapterClick);
    }

    public void AresenalClicked()
    {
        OpenWeaponStore(1);
        ToCamera(Messages.PlayWeaponClick);
    }

    /// <summary>The store: the combined store on its consumables tab, or the supply depot while there is no combined store.</summary>
    public void StoreClicked()
    {
        if (WeaponStorePanel?.GetComponent<IWeaponStoreTabs>() == null && store_panel != null)
        {
            main_menu_panel?.SetActive(false);
            StoreSetup.Open(store_panel, 0, main_menu_panel);
        }
        else OpenWeaponStore(2);
        ToCamera(Messages.Click);
    }

    void OpenWeaponStore(int tab)
    {
        main_menu_panel?.SetActive(false);
        if (WeaponStorePanel?.GetComponent<IWeaponStoreTabs>() is { } tabs) tabs.SelectedPanel = tab;
        WeaponStorePanel?.SetActive(true);
    }

    public void PrimaryWeaponsClicked() => Swap(main_menu_panel, PrimaryWeapons);

    public void SecondaryWeaponsClicked() => Swap(main_menu_panel, SecondaryWeapons);

    public void openStoreWeaponSelection()
    {
        StoreWeaponPanel?.SetActive(true);
        Weapon_Selection?.SetActive(true);
        store_panel?.SetActive(false);
        // The weapon carousel lays itself out when it is activated: switch it off and on again to redo that.
        if (Weapon_Selection is { ActiveInHierarchy: true } carousel)
        {
            carousel.SetActive(false);
            carousel.SetActive(true);
        }
    }

    public void CloseStoreWeaponSelection() => Weapon_Selection?.SetActive(false);

    // ---- Levels, modes and maps ----------------------------------------------------------------------------------

    public void level_btn_pressed(int n)
    {
        level_no = n;
        GameManager.level_no = n;
    }

    /// <summary>An open level button: its level is played as a campaign mission.</summary>
    public void LevelButtonPressed(GameObject button)
    {
        var handler = button?.GetComponent<LevelUnlockedHandler>();
        if (handler == null)
        {
            Engine.Log.Warning($"main_menu_1.LevelButtonPressed: '{button?.Name}' is not a level button; skipped");
            return;
        }
        level_btn_pressed(handler.MyLevel);
        // A level button is a campaign level, even after a team deathmatch.
        GameManager.ModeNum = 0;
        level_selection_panel?.SetActive(false);
        StartMission();
        ToCamera(Messages.PlayLastClick);
    }

    public void level_PLay_btn_pressed()
    {
        GameManager.ModeNum = 0;
        level_selection_panel?.SetActive(false);
        StartMission();
    }

    public void LockButtonPressed() => ToCamera(Messages.LockButton);

    public void ModeSelected(int mode)
    {
        GameManager.ModeNum = mode;
        level_selection_panel?.SetActive(false);
        if (mode == 0) level_btn_pressed(Prefs.GetInt(PrefKeys.LevelsUnlocked, 1));
        StartMission();
    }

    /// <summary>A team-deathmatch map: the map, the level of the progress, and the deathmatch mode.</summary>
    public void MapSelected(int map)
    {
        GameManager.MapSelected = map;
        // Maps are the deathmatch's; the mode goes with the choice.
        GameManager.ModeNum = 1;
        MapSelection?.SetActive(false);
        level_btn_pressed(Prefs.GetInt(PrefKeys.LevelsUnlocked, 1));
        StartMission();
        GameObject.SetActive(false);
    }

    public void BackOfModeSelection() => back_of_level_selection_pressed();

    public void back_of_level_selection_pressed()
    {
        Swap(level_selection_panel, main_menu_panel);
        ToCamera(Messages.play_back_sound);
    }

    public void back_of_Map_selection_pressed()
    {
        Swap(MapSelection, main_menu_panel);
        ToCamera(Messages.play_back_sound);
    }

    public void BackOfChapterSelection()
    {
        main_menu_panel?.SetActive(true);
        ChapterSelection?.SetActive(false);
        ToCamera(Messages.play_back_sound);
    }

    // ---- Screens between the title and the levels (our own navigation) -----------------------------------------

    /// <summary>The campaign: the chapter screen.</summary>
    public void ChaptersClicked()
    {
        Swap(main_menu_panel, ChapterSelection);
        ToCamera(Messages.PlayChapterClick);
    }

    /// <summary>Team deathmatch: the map choice.</summary>
    public void DeathmatchClicked()
    {
        Swap(main_menu_panel, MapSelection);
        ToCamera(Messages.Click);
    }

    /// <summary>From the level pages back to the chapter screen.</summary>
    public void BackToChapters()
    {
        Swap(level_selection_panel, ChapterSelection);
        ToCamera(Messages.play_back_sound);
    }

    /// <summary>Shows a panel over the title screen (settings, languages, rewards, rating, quitting).</summary>
    public void OpenPanel(GameObject panel)
    {
        Swap(main_menu_panel, panel);
        ToCamera(Messages.Click);
    }

    /// <summary>The settings screen over the title screen, with the menu's settings interstitial.</summary>
    public void SettingsPressed(GameObject panel)
    {
        OpenPanel(panel);
        RequestInterstitial(INTERSTITIALTYPE.SettingsInterstitial);
    }

    /// <summary>The exit confirmation over the title screen, with the menu's exit interstitial.</summary>
    public void ExitPressed(GameObject panel)
    {
        OpenPanel(panel);
        RequestInterstitial(INTERSTITIALTYPE.ExitInterstitial);
    }

    // The menu's two ad moments respect the release gate; the ad manager also drops them offline.
    void RequestInterstitial(INTERSTITIALTYPE type)
    {
        var request = new InterstitialRequest((int)type, DateCheck: true);
        AdRequests.Add(request);
        if (ads_obj is { IsDestroyed: false } ads) ads.SendMessage(Messages.ShowInterstitial, request);
    }

    /// <summary>Closes a panel opened over the title screen.</summary>
    public void ClosePanel(GameObject panel)
    {
        Swap(panel, main_menu_panel);
        ToCamera(Messages.play_back_sound);
    }

    // ---- Helpers ---------------------------------------------------------------------------------------------------

    /// <summary>Shows the loading panel and asks it for the mission scene.</summary>
    void StartMission() => Leave(MissionSceneName);

    void Leave(string scene)
    {
        SceneRequests.Add(scene);
        Time.TimeScale = 1f;
        if (loading_panel == null)
        {
            Engine.Log.Warning("main_menu_1: no loading panel; the mission cannot be started");
            return;
        }
        loading_panel.SetActive(true);
        loading_panel.SendMessage(Messages.start_loading, scene);
    }

    static void Swap(GameObject? hide, GameObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    void ToCamera(string message) => StoreValues.ToCamera(Engine, message);
}
