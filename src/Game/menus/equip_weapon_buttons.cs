// The equip control on a weapon's page: EQUIP, or EQUIPPED when the page's weapon is the one its role carries.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Shows <see cref="equiped_btn_obj"/> for the equipped weapon and <see cref="equip_btn_obj"/> for the others.</summary>
public class equip_weapon_buttons : Component
{
    public WeaponTypes MyWeaponType;
    public GameObject? equip_btn_obj, equiped_btn_obj, play_button;
    public guns? gun;
    public int my_weapon_no = -1;
    public int weapon_no;

    protected override void Awake() => gun ??= GetComponent<guns>();

    protected override void OnEnable() => Refresh();

    /// <summary>Compares the role's equipped weapon with this page's and shows the matching control.</summary>
    public void Refresh()
    {
        weapon_no = game_data.GetInstance(Engine).get_ist_weapon_no(MyWeaponType);
        my_weapon_no = gun?.this_weapon_no ?? -1;
        bool equipped = weapon_no == my_weapon_no;
        equiped_btn_obj?.SetActive(equipped);
        equip_btn_obj?.SetActive(!equipped);
        play_button?.SetActive(false);
    }

    /// <summary>Equips this page's weapon through the role screen.</summary>
    public void btn_equip()
    {
        var screen = GetComponentInParent<weapon_selection>() ?? Engine.FindObjectOfType<weapon_selection>();
        screen?.GameObject.SendMessage(Messages.set_game_data_values);
        Refresh();
        StoreValues.ToCamera(Engine, Messages.Click);
    }
}
