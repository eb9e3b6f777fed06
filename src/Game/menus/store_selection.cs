// The consumables store screen: medic packs, air strikes and armour for coins; pauses a running mission while open.
using Sentinel.Game.Contracts;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// The store screen. Buy buttons pass their own object, which carries the deal (<see cref="purchase_meta"/>).
/// During a mission (an object tagged "Player" exists) the game is paused from activation to <see cref="back_pressed"/>.
/// </summary>
public class store_selection : Component
{
    /// <summary>Mark shown with the medic panel and with the air-strike panel.</summary>
    public const int MedicMark = 0, AirStrikeMark = 3;

    public GameObject? nec_panel;
    public GameObject? loading_panel;
    public GameObject? MedicPanel;
    public GameObject? AirStrikePanel;
    public List<GameObject?> Slected = new();
    public int active_panel_no;

    public bool is_game_play;
    public int total_coins, total_medi_pack, total_air_strike_pack;
    public GameObject? prev_panel;
    public GameObject? prev_panel_for_header;
    /// <summary>The back button's label: it says where the button goes (the running mission, or the results of an ended one).</summary>
    public UiText? BackLabel;

    [NonSerialized] bool _started;

    protected override void Start()
    {
        _started = true;
        is_game_play = Engine.FindWithTag("Player") != null;
        ReadCounts();
        if (is_game_play) Time.TimeScale = 0f;
    }

    protected override void OnEnable()
    {
        // The first activation comes before the first frame; find out already whether a mission runs.
        if (!_started) is_game_play = Engine.FindWithTag("Player") != null;
        if (is_game_play) Time.TimeScale = 0f;
        Refresh();
        OpenPanelOnEnable(active_panel_no);
        ShowWhereBackGoes();
    }

    // After a failure the store is opened from the results: its back button returns there, it resumes nothing.
    void ShowWhereBackGoes()
    {
        if (BackLabel == null) return;
        bool ended = GameManager.game_end_bool || Engine.FindObjectOfType<GameManager>() is { is_game_ended_or_not: true };
        BackLabel.SetKey(!is_game_play ? "common.back" : ended ? "store.back_to_results" : "common.resume");
    }

    /// <summary>Buys the button's medic packs.</summary>
    public void buy_medic_pack(GameObject button) => BuyConsumable(button, PrefKeys.MedicPackCount, ref total_medi_pack);

    /// <summary>Buys the button's air strikes.</summary>
    public void buy_air_strike_pack(GameObject button) => BuyConsumable(button, PrefKeys.AirStrikeCount, ref total_air_strike_pack);

    /// <summary>Buys armour for the button's price, against the coins read at the last refresh.</summary>
    public void buy_armour_pack(GameObject button)
    {
        var meta = MetaOf(button, "buy_armour_pack");
        if (meta == null) return;
        if (total_coins < meta.price) NotEnoughCoins();
        else
        {
            Engine.Preferences.SetInt(PrefKeys.TotalCoins, total_coins - meta.price);
            Engine.Preferences.SetInt(PrefKeys.ArmourSelected, 0);
            Engine.Preferences.SetInt(PrefKeys.ArmourEquipped, 1);
            Refresh();
        }
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>Switches between the medic and air-strike panels.</summary>
    public void ChangePanel()
    {
        OpenPanelOnEnable(MedicPanel is { ActiveSelf: true } ? 1 : 0);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>Opens the air-strike page (n ≠ 0) or the medic page (n = 0); the page also opens on the next activation.</summary>
    public void OpenPanelOnEnable(int n)
    {
        active_panel_no = n;
        AirStrikePanel?.SetActive(n != 0);
        MedicPanel?.SetActive(n == 0);
        ShowSelected(n != 0 ? AirStrikeMark : MedicMark);
    }

    /// <summary>Hides every selection mark and shows mark n.</summary>
    public void ShowSelected(int n)
    {
        foreach (var mark in Slected) mark?.SetActive(false);
        if (n >= 0 && n < Slected.Count) Slected[n]?.SetActive(true);
    }

    /// <summary>Play: starts the mission from the menus, reloads an ended one, or goes back to the running one.</summary>
    public void play_btn_pressed()
    {
        if (!is_game_play)
        {
            loading_panel?.SetActive(true);
            loading_panel?.SendMessage(Messages.start_loading, "1");
        }
        else if (Engine.FindObjectOfType<GameManager>() is { is_game_ended_or_not: true })
        {
            GameObject.SetActive(false);
            loading_panel?.SetActive(true);
            loading_panel?.SendMessage(Messages.start_loading_loaded);
            StoreValues.ToCamera(Engine, Messages.Click);
            return;
        }
        else prev_panel?.SetActive(true);
        GameObject.SetActive(false);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>Back: closes the store, shows the screen it was opened from and resumes the game.</summary>
    public void back_pressed()
    {
        // In a mission too: the failure panel hides itself when it opens the store, so without it the screen is empty.
        prev_panel?.SetActive(true);
        GameObject.SetActive(false);
        StoreValues.ToCamera(Engine, Messages.Click);
        Time.TimeScale = 1f;
    }

    /// <summary>Answers the message "show_values" of screens that reopen the store: refreshes every value label.</summary>
    public void show_values() => Refresh();

    /// <summary>Records the screen to return to.</summary>
    public void set_prev_panel(GameObject panel)
    {
        prev_panel = panel;
        ShowWhereBackGoes();
    }

    /// <summary>Records the header's screen.</summary>
    public void prev_panel_rec(GameObject panel) => prev_panel_for_header = panel;

    void BuyConsumable(GameObject button, string key, ref int cached)
    {
        var meta = MetaOf(button, key == PrefKeys.MedicPackCount ? "buy_medic_pack" : "buy_air_strike_pack");
        if (meta == null) return;
        int coins = Engine.Preferences.GetInt(PrefKeys.TotalCoins, 0);
        if (coins < meta.price)
        {
            NotEnoughCoins();
            StoreValues.ToCamera(Engine, Messages.Click);
            return;
        }
        Engine.Preferences.SetInt(PrefKeys.TotalCoins, coins - meta.price);
        cached += meta.number_of_items;
        Engine.Preferences.SetInt(key, cached);
        StoreValues.ToCamera(Engine, Messages.PurchaseButton);
        Refresh();
    }

    void NotEnoughCoins()
    {
        if (nec_panel == null)
        {
            Engine.Log.Warning("store_selection: not enough coins and no nec_panel set");
            return;
        }
        nec_panel.SetActive(true);
        nec_panel.SendMessage(Messages.set_prev_panel, GameObject);
    }

    purchase_meta? MetaOf(GameObject? button, string operation)
    {
        var meta = button?.GetComponent<purchase_meta>();
        if (meta == null) Engine.Log.Warning($"store_selection.{operation}: the button '{button?.Name}' carries no purchase_meta; skipped");
        return meta;
    }

    void ReadCounts()
    {
        var prefs = Engine.Preferences;
        total_coins = prefs.GetInt(PrefKeys.TotalCoins, 0);
        total_medi_pack = prefs.GetInt(PrefKeys.MedicPackCount, 0);
        total_air_strike_pack = prefs.GetInt(PrefKeys.AirStrikeCount, 0);
    }

    // Re-reads the counts, refreshes every label and, in a mission, makes the consumer re-read its counts.
    void Refresh()
    {
        ReadCounts();
        StoreValues.RefreshAll(Engine);
        if (is_game_play) Engine.FindWithTag("store_item_controller")?.GetComponent<store_item_controller>()?.calculate_variable_values();
    }
}
