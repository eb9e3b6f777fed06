// An owned-count label: the shields owned or whether armour is equipped.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>What an owned-count label shows (the values that have no value label of their own).</summary>
public enum OwnedValue
{
    Shields,
    Armour,
}

/// <summary>Shows the shields owned or whether armour is equipped; refreshed with the value labels.</summary>
public sealed class StoreOwnedLabel : Component, ILanguageListener
{
    public OwnedValue Value;
    public UiText? Text;
    /// <summary>Language-table key of the caption with a "{0}" place for the value; empty shows the value alone.</summary>
    public string PrefixKey = "";

    protected override void Awake() => Text ??= GetComponent<UiText>();

    protected override void OnEnable() => Refresh();

    public void OnLanguageChanged(LanguageInfo language) => Refresh();

    /// <summary>Re-reads the value.</summary>
    public void Refresh()
    {
        if (Text == null) return;
        var prefs = Engine.Preferences;
        var value = Value == OwnedValue.Shields
            ? prefs.GetInt(PrefKeys.ShieldCount, 0).ToString()
            : Engine.Text(prefs.GetInt(PrefKeys.ArmourEquipped, 0) == 1 ? "common.equipped" : "store.none");
        Text.Text = PrefixKey.Length > 0 ? Engine.Text(PrefixKey, value) : value;
    }
}
