// A weapon's skin tabs: one tab and card per skin, opening on the skin applied; the stand shows the skin of the tab.
using Sentinel.Game.Contracts;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// The tabs (<see cref="SkinButtons"/>, child 0 of each its selection mark) and cards (<see cref="SkinPanels"/>) of
/// weapon <see cref="WeaponNum"/>, indexed by skin number. Index 0 (no skin applied yet) is the first skin's tab and
/// card again, since an unskinned weapon wears the first skin.
/// </summary>
public class SkinWeaponsHandler : Component
{
    public int WeaponNum = 1;
    public List<GameObject?> SkinButtons = new();
    public List<GameObject?> SkinPanels = new();
    /// <summary>The stand that shows the weapon in the skin of the open tab (our own addition).</summary>
    public WeaponStage? Stage;

    /// <summary>The index of the tab shown.</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnEnable() => ShowTab(Engine.Preferences.GetInt(PrefKeys.WeaponSkin(WeaponNum), 0));

    protected override void OnDisable() => Stage?.EndPreview();

    /// <summary>Shows tab <paramref name="SKinNum"/>.</summary>
    public void SkinButtonClicked(int SKinNum)
    {
        ShowTab(SKinNum);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    void ShowTab(int index)
    {
        foreach (var b in SkinButtons)
            if (b != null && b.Transform.ChildCount > 0) b.Transform.GetChild(0).GameObject.SetActive(false);
        foreach (var p in SkinPanels) p?.SetActive(false);
        if (SkinPanels.Count == 0) return;
        if (index < 0 || index >= SkinPanels.Count) index = 0;
        Shown = index;
        if (index < SkinButtons.Count && SkinButtons[index] is { } tab && tab.Transform.ChildCount > 0) tab.Transform.GetChild(0).GameObject.SetActive(true);
        SkinPanels[index]?.SetActive(true);
        Stage?.Preview(WeaponNum, Math.Max(1, index));
    }
}
