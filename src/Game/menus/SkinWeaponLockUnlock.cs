// One skin's card of a weapon: locked with its price, or owned with its apply button; buying applies it at once.
using System.Globalization;
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Skin <see cref="SkinNum"/> of weapon <see cref="WeaponNum"/>: owned under N + "_SkinNum" + S, applied under "weapon_" + N + "_skin".</summary>
public class SkinWeaponLockUnlock : Component
{
    public int WeaponNum = 1;
    public int SkinNum = 1;
    public GameObject? LockedObj, UnLockedObj, NecPanel, ApplyButton, AppliedButton;

    IPreferenceStore Prefs => Engine.Preferences;

    protected override void OnEnable()
    {
        if (!Prefs.HasKey(PrefKeys.SkinOwned(WeaponNum, 1))) Prefs.SetInt(PrefKeys.SkinOwned(WeaponNum, 1), 1);
        bool owned = Prefs.GetInt(PrefKeys.SkinOwned(WeaponNum, SkinNum), 0) != 0;
        LockedObj?.SetActive(!owned);
        UnLockedObj?.SetActive(owned);
        if (!owned) return;
        bool applied = Prefs.GetInt(PrefKeys.WeaponSkin(WeaponNum), 0) == SkinNum;
        AppliedButton?.SetActive(applied);
        ApplyButton?.SetActive(!applied);
    }

    /// <summary>Buys this skin at the price written in <paramref name="coins_req"/> and applies it.</summary>
    public void BuyClicked(string coins_req)
    {
        int coins = Prefs.GetInt(PrefKeys.TotalCoins, 0);
        if (!int.TryParse(coins_req, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) || price < 0)
        {
            Engine.Log.Warning($"SkinWeaponLockUnlock: the price '{coins_req}' is not a whole number of coins; nothing bought");
            return;
        }
        if (coins < price)
        {
            if (NecPanel == null) return;
            NecPanel.SetActive(true);
            NecPanel.SendMessage(Messages.set_prev_panel, GameObject);
            StoreValues.ToCamera(Engine, Messages.Click);
            return;
        }
        Prefs.SetInt(PrefKeys.SkinOwned(WeaponNum, SkinNum), 1);
        LockedObj?.SetActive(false);
        UnLockedObj?.SetActive(true);
        ApplyButton?.SetActive(false);
        AppliedButton?.SetActive(true);
        Prefs.SetInt(PrefKeys.WeaponSkin(WeaponNum), SkinNum);
        Prefs.SetInt(PrefKeys.TotalCoins, coins - price);
        StoreValues.RefreshAll(Engine);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>Applies this (owned) skin to the weapon.</summary>
    public void ApplyClicked()
    {
        ApplyButton?.SetActive(false);
        AppliedButton?.SetActive(true);
        Prefs.SetInt(PrefKeys.WeaponSkin(WeaponNum), SkinNum);
        StoreValues.ToCamera(Engine, Messages.Click);
    }
}
