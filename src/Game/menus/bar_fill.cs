// A display-only level bar of a weapon's stat, which also hands the level to the shared weapon record.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Shows the stored level of "weapon_" + N + "_" + stat as a bar and copies it to the clip size of the shared weapon record.</summary>
public class bar_fill : Component
{
    public string inventory_name = "clipsize";
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public UiImage? bar_image;
    public string weapon_name = "";

    protected override void Awake()
    {
        weapon_name = PrefKeys.WeaponStat(weapon_number, inventory_name);
        if (!Engine.Preferences.HasKey(weapon_name)) Engine.Preferences.SetInt(weapon_name, initial_value);
    }

    protected override void OnEnable()
    {
        int v = Engine.Preferences.GetInt(weapon_name, 0);
        if (bar_image != null) bar_image.FillAmount = v * inventory.FillPerLevel;
        game_data.GetInstance(Engine).ist_clip_size = v;
    }
}
