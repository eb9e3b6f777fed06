// What the two immediate-mode stores share: the 1280 × 800 virtual canvas, the deal tables and the purchase rules.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Game.Localisation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// An immediate-mode store screen, drawn only while <see cref="is_store_selected"/> is set. Nothing in the game opens
/// it; it is an optional screen. The first frame drawn pauses the game.
/// </summary>
public abstract class ImmediateStore : Component, IOnGui
{
    public bool is_store_selected;
    public float native_width = 1280f, native_height = 800f;

    public int[] medic_items = [];
    public int[] medic_prices = [];
    public int[] air_strike_items = [];
    public int[] air_strike_prices = [];

    public int total_coins, medic_pack_count, air_strike_count;
    public bool is_game_play;

    /// <summary>Set while the not-enough-coins prompt is up.</summary>
    public bool show_prompt;

    /// <summary>Set once the first drawn frame has paused the game.</summary>
    [NonSerialized] public bool paused_once;

    /// <summary>The heading drawn at the top of the screen.</summary>
    /// <summary>The language-table key of the screen's title.</summary>
    protected abstract string Title { get; }

    protected override void Awake()
    {
        LanguageSetup.EnsureTables(Engine);
        CreateKeys();
        _ = Engine.Ui; // the interface system calls OnGUI; make sure it runs even in a scene without canvases
    }

    protected override void Start()
    {
        is_game_play = Engine.FindWithTag("Player") != null;
        ReadCounts();
    }

    /// <summary>Creates the keys this store relies on where they are absent.</summary>
    protected abstract void CreateKeys();

    /// <summary>Called when the store is closed (play or back).</summary>
    protected virtual void Closed() { }

    /// <summary>Extra controls of one store, in virtual units.</summary>
    protected virtual void DrawExtras() { }

    /// <summary>Buys medic deal <paramref name="row"/>; false when the coins do not suffice (the prompt opens).</summary>
    public bool BuyMedic(int row) => Buy(row, medic_items, medic_prices, PrefKeys.MedicPackCount, ref medic_pack_count);

    /// <summary>Buys air-strike deal <paramref name="row"/>; false when the coins do not suffice (the prompt opens).</summary>
    public bool BuyAirStrike(int row) => Buy(row, air_strike_items, air_strike_prices, PrefKeys.AirStrikeCount, ref air_strike_count);

    /// <summary>Play: outside a mission resumes time, closes and sends "start_play" to this object.</summary>
    public void PlayPressed()
    {
        if (is_game_play) return;
        Time.TimeScale = 1f;
        Close();
        SendMessage(Messages.start_play);
    }

    /// <summary>Back: resumes time and closes.</summary>
    public void BackPressed()
    {
        Time.TimeScale = 1f;
        Close();
    }

    void Close()
    {
        is_store_selected = false;
        show_prompt = false;
        Closed();
    }

    bool Buy(int row, int[] items, int[] prices, string key, ref int count)
    {
        if (row < 0 || row >= items.Length || row >= prices.Length)
        {
            Engine.Log.Warning($"{GetType().Name}: no deal row {row}; skipped");
            return false;
        }
        total_coins = Engine.Preferences.GetInt(PrefKeys.TotalCoins, 0);
        if (total_coins < prices[row])
        {
            show_prompt = true;
            return false;
        }
        Engine.Preferences.SetInt(PrefKeys.TotalCoins, total_coins - prices[row]);
        count = Engine.Preferences.GetInt(key, 0) + items[row];
        Engine.Preferences.SetInt(key, count);
        ReadCounts();
        StoreValues.RefreshAll(Engine);
        return true;
    }

    /// <summary>Takes coins for a purchase other than a deal row; false (and the prompt) when they do not suffice.</summary>
    protected bool Spend(int price)
    {
        total_coins = Engine.Preferences.GetInt(PrefKeys.TotalCoins, 0);
        if (total_coins < price)
        {
            show_prompt = true;
            return false;
        }
        Engine.Preferences.SetInt(PrefKeys.TotalCoins, total_coins - price);
        ReadCounts();
        StoreValues.RefreshAll(Engine);
        return true;
    }

    /// <summary>Re-reads the counts; in a mission also asks this object's consumers to refresh.</summary>
    protected void ReadCounts()
    {
        var prefs = Engine.Preferences;
        total_coins = prefs.GetInt(PrefKeys.TotalCoins, 0);
        medic_pack_count = prefs.GetInt(PrefKeys.MedicPackCount, 0);
        air_strike_count = prefs.GetInt(PrefKeys.AirStrikeCount, 0);
        if (is_game_play) SendMessage(Messages.refresh_values);
    }

    /// <inheritdoc/>
    public void OnGUI()
    {
        if (!is_store_selected) return;
        if (!paused_once)
        {
            paused_once = true;
            Time.TimeScale = 0f;
        }
        Gui.ScaleToVirtual(native_width, native_height);

        Gui.BackgroundColor = new Vector4(0.55f, 0.6f, 0.7f, 1f);
        Gui.Box(new Rect(0, 0, native_width, native_height));
        Gui.FontSize = 44;
        Gui.ContentColor = new Vector4(1f, 0.85f, 0.35f, 1f);
        Gui.Label(new Rect(40, 24, 700, 60), Engine.Text(Title));
        Gui.FontSize = 30;
        Gui.Label(new Rect(880, 30, 360, 50), $"{Engine.Text("common.coins")}  {total_coins}", TextAlign.MiddleRight);
        Gui.ContentColor = Vector4.One;

        Gui.FontSize = 26;
        DrawRow(150, Engine.Text("store.medical_kits"), medic_pack_count, medic_items, medic_prices, BuyMedicRow);
        DrawRow(390, Engine.Text("store.air_strikes"), air_strike_count, air_strike_items, air_strike_prices, BuyAirRow);
        DrawExtras();

        Gui.FontSize = 30;
        Gui.BackgroundColor = new Vector4(1f, 0.55f, 0.5f, 1f);
        if (Gui.Button(new Rect(40, 690, 220, 80), Engine.Text("common.back"))) BackPressed();
        if (!is_game_play)
        {
            Gui.BackgroundColor = new Vector4(0.6f, 1.2f, 0.6f, 1f);
            if (Gui.Button(new Rect(1020, 690, 220, 80), Engine.Text("common.play"))) PlayPressed();
        }

        if (show_prompt)
        {
            Gui.BackgroundColor = Vector4.One;
            Gui.Box(new Rect(0, 0, native_width, native_height));
            Gui.Box(new Rect(390, 270, 500, 260));
            Gui.FontSize = 34;
            Gui.Label(new Rect(390, 300, 500, 60), Engine.Text("store.not_enough"), TextAlign.MiddleCenter);
            Gui.FontSize = 22;
            Gui.Label(new Rect(390, 360, 500, 40), Engine.Text("store.win_more"), TextAlign.MiddleCenter);
            Gui.FontSize = 30;
            if (Gui.Button(new Rect(540, 430, 200, 70), Engine.Text("common.ok"))) show_prompt = false;
        }
    }

    void BuyMedicRow(int row) => BuyMedic(row);

    void BuyAirRow(int row) => BuyAirStrike(row);

    // One table row: its heading with the owned count, then a button per deal with the price under it.
    void DrawRow(float y, string heading, int owned, int[] items, int[] prices, Action<int> buy)
    {
        Gui.Label(new Rect(60, y, 600, 40), Engine.Text("store.row", heading, owned));
        int n = Math.Min(items.Length, prices.Length);
        for (int i = 0; i < n; i++)
        {
            float x = 60 + i * 300;
            Gui.BackgroundColor = show_prompt ? new Vector4(0.5f) : new Vector4(0.7f, 0.85f, 1.2f, 1f);
            Gui.Enabled = !show_prompt;
            if (Gui.Button(new Rect(x, y + 50, 260, 110), $"+{items[i]}")) buy(i);
            Gui.Enabled = true;
            Gui.Label(new Rect(x, y + 165, 260, 36), Engine.Text("store.price", prices[i]), TextAlign.MiddleCenter);
        }
    }
}
