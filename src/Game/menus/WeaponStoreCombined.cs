// The arsenal screen of the main menu: a tab per role holding its weapon screen, and the supply depot's two tabs.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Tabs over the role panels. The main menu sets <see cref="SelectedPanel"/> before showing it: 1 (the arsenal button)
/// opens the sniper tab, 2 (the store button) opens the supply depot. The medical-kit and air-strike tabs open the
/// supply depot on their page and come back here.
/// </summary>
public class WeaponStoreCombined : Component, IWeaponStoreTabs
{
    public int SelectedPanel { get; set; }

    public GameObject? Assault, Sniper, Gunner, MedicKit, Airstrike;
    public GameObject? AssaultButton, SniperButton, GunnerButton, MedkitButton, AirSTrikeButton;
    public List<GameObject?> AllButtons = new();
    public List<GameObject?> Weapons = new();
    public GameObject? MainMenuPanel;
    /// <summary>The supply depot the medical-kit and air-strike tabs open (our own addition).</summary>
    public GameObject? SupplyDepot;

    protected override void OnEnable()
    {
        if (SelectedPanel == 1) SniperPressed();
        else if (SelectedPanel == 2) OpenSupplies(0, MainMenuPanel);
    }

    public void AssaultPressed() => Open(Assault, AssaultButton);

    public void SniperPressed() => Open(Sniper, SniperButton);

    public void GunnerPressed() => Open(Gunner, GunnerButton);

    public void MedKitPressed() { }

    public void AirSTrikePressd() { }

    /// <summary>The tab of a role (0 assault, 1 sniper, 2 gunner).</summary>
    public void OpenRole(WeaponTypes role)
    {
        switch (role)
        {
            case WeaponTypes.Sniper: SniperPressed(); break;
            case WeaponTypes.Gunner: GunnerPressed(); break;
            default: AssaultPressed(); break;
        }
    }

    /// <summary>The supply depot on page <paramref name="page"/> (0 medical kits, 1 air strikes); back returns here.</summary>
    public void OpenSupplies(int page) => OpenSupplies(page, GameObject);

    void OpenSupplies(int page, GameObject? returnTo)
    {
        if (SupplyDepot == null)
        {
            Engine.Log.Warning("WeaponStoreCombined: no supply depot to open");
            return;
        }
        GameObject.SetActive(false);
        StoreSetup.Open(SupplyDepot, page, returnTo);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    public void BackPressed()
    {
        GameObject.SetActive(false);
        MainMenuPanel?.SetActive(true);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    void Open(GameObject? panel, GameObject? button)
    {
        foreach (var b in AllButtons)
            if (b != null && b.Transform.ChildCount > 0) b.Transform.GetChild(0).GameObject.SetActive(false);
        foreach (var w in Weapons) w?.SetActive(false);
        StoreValues.ToCamera(Engine, Messages.Click);
        panel?.SetActive(true);
        if (button != null && button.Transform.ChildCount > 0) button.Transform.GetChild(0).GameObject.SetActive(true);
        StoreValues.ToCamera(Engine, Messages.Click);
    }
}
