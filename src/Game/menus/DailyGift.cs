// The daily gift inside the rewards panel's crate: a coin prize once a calendar day, claimed by a button.
using System.Globalization;
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// On the prize panel the crate reveals. Each time it shows it offers today's prize (drawn from
/// <see cref="MinCoins"/> to <see cref="MaxCoins"/>) unless today's was claimed already, when it asks the player to
/// come back tomorrow. The day claimed is kept under <see cref="DayKey"/> as year-month-day (UTC).
/// </summary>
public sealed class DailyGift : Component
{
    /// <summary>The day the last daily gift was claimed.</summary>
    public const string DayKey = Save.PrefKeys.DailyGiftDay;

    public const int MinCoins = 40, MaxCoins = 120;

    public UiText? Prize;
    public GameObject? ClaimButton, ComeBack;

    /// <summary>Today's prize (0 once claimed).</summary>
    public int Coins { get; private set; }

    string Today => Engine.Date.UtcToday.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>True when today's gift has been claimed.</summary>
    public bool ClaimedToday => Engine.Preferences.GetString(DayKey, "") == Today;

    protected override void OnEnable()
    {
        bool open = !ClaimedToday;
        Coins = open ? Engine.Random.Range(MinCoins, MaxCoins + 1) : 0;
        ClaimButton?.SetActive(open);
        ComeBack?.SetActive(!open);
        if (Prize != null)
        {
            Prize.GameObject.SetActive(open);
            Prize.SetKey("rewards.you_won", Coins);
        }
    }

    /// <summary>Adds today's prize to the coins, once.</summary>
    public void Claim()
    {
        if (ClaimedToday || Coins <= 0) return;
        var prefs = Engine.Preferences;
        prefs.SetInt(Save.PrefKeys.TotalCoins, prefs.GetInt(Save.PrefKeys.TotalCoins, 0) + Coins);
        prefs.SetString(DayKey, Today);
        Coins = 0;
        ClaimButton?.SetActive(false);
        ComeBack?.SetActive(true);
        StoreValues.RefreshAll(Engine);
        StoreValues.ToCamera(Engine, Messages.PurchaseButton);
    }
}
