// A value label: shows the coins, the star total, the medic packs or the air strikes.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>What a value label shows.</summary>
public enum value_type
{
    coins = 0,
    stars = 1,
    medic = 2,
    airstrike = 3,
}

/// <summary>Shows one stored value as text; refreshed when created, at start and each time it is activated.</summary>
public class show_values : Component
{
    public value_type type;
    public UiText? text;

    [NonSerialized] public int coins_count, medic, airstrike;
    [NonSerialized] public string total_str = "";

    protected override void Awake()
    {
        text ??= GetComponent<UiText>();
        show();
    }

    protected override void OnEnable() => show();

    protected override void Start() => show();

    /// <summary>Reads this label's value and writes it into the text.</summary>
    public void show()
    {
        var prefs = Engine.Preferences;
        switch (type)
        {
            case value_type.coins:
                coins_count = prefs.GetInt(PrefKeys.TotalCoins, 0);
                total_str = coins_count.ToString();
                break;
            case value_type.medic:
                medic = prefs.GetInt(PrefKeys.MedicPackCount, 0);
                total_str = medic.ToString();
                break;
            case value_type.airstrike:
                airstrike = prefs.GetInt(PrefKeys.AirStrikeCount, 0);
                total_str = airstrike.ToString();
                break;
            case value_type.stars:
                total_str = StoreValues.TotalStars(prefs).ToString();
                break;
            default:
                Engine.Log.Info("select your type");
                return;
        }
        if (text != null) text.Text = total_str;
    }
}
