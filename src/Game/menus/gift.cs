// A gift crate in a mission: picked up by the player (never by an enemy or a prop) for ammunition, the flamethrower or a medical kit.
using Sentinel.Game.Combat;
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>What a gift crate holds.</summary>
public enum GiftType
{
    nothing = 0,
    flamer = 1,
    ammo = 2,
    medikit = 3,
}

#pragma warning disable CS8981 // the component keeps its designed lower-case name

/// <summary>
/// A pick-up with a trigger volume. Only a collider of the first-person player (or one under it) takes it; the
/// player standing within <see cref="PickupRadius"/> takes it too, since the player's body is itself a trigger.
/// Ammunition adds 30 to 99 rounds to the weapon in hand; the flamethrower is handed over with its switch button;
/// a medical kit adds one kit to the stock. The crate then goes.
/// </summary>
public class gift : Component, ITriggerReceiver
{
    /// <summary>Rounds an ammunition gift adds, both ends included.</summary>
    public const int MinRounds = 30, MaxRounds = 99;

    public GiftType giftType = GiftType.ammo;
    public GameObject? Player;
    public PlayerWeapons? PlayerWeaponComponent;
    /// <summary>Metres from the crate within which the player's feet take it.</summary>
    public float PickupRadius = 1.2f;

    /// <summary>Rounds the last ammunition pick-up gave (0 before).</summary>
    public int RoundsGiven { get; private set; }

    /// <summary>True once the crate was taken.</summary>
    public bool Taken { get; private set; }

    protected override void Update()
    {
        if (Player == null)
        {
            var body = Engine.FindObjectOfType<FPSPlayer>();
            if (body == null) return;
            Player = body.GameObject;
            PlayerWeaponComponent = body.weapons ?? Engine.FindObjectOfType<PlayerWeapons>(true);
        }
        if (Taken || !Player.ActiveInHierarchy) return;
        var feet = Player.GetComponent<PlayerWalker>()?.Feet ?? Player.Transform.Position;
        var d = feet - Transform.Position;
        d.Y = MathF.Max(0f, MathF.Abs(d.Y) - 1f);
        if (d.LengthSquared() <= PickupRadius * PickupRadius) Take();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!Taken && IsPlayer(other.GameObject)) Take();
    }

    public void OnTriggerExit(Collider other) { }

    static bool IsPlayer(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<FPSPlayer>() != null) return true;
        return false;
    }

    void Take()
    {
        Taken = true;
        StoreValues.ToCamera(Engine, Messages.Gift_Play);
        var weapons = PlayerWeaponComponent ?? Engine.FindObjectOfType<PlayerWeapons>(true);
        switch (giftType)
        {
            case GiftType.ammo:
                RoundsGiven = Engine.Random.Range(MinRounds, MaxRounds + 1);
                if (weapons?.CurrentWeaponBehaviorComponent is { } w) w.ammo += RoundsGiven;
                GiftToast.Show(Engine, "hud.gift_ammo", RoundsGiven);
                break;
            case GiftType.flamer:
                if (Engine.FindObjectOfType<FlameThrougher>(true) is { } flame)
                {
                    flame.Enabled = true;
                    flame.PlayerWeaponComponent ??= weapons;
                    flame.GrantFlamethrower();
                    GiftToast.Show(Engine, "hud.gift_flamer");
                }
                else Engine.Log.Warning("gift: no flamethrower switch in this scene; the gift holds nothing");
                break;
            case GiftType.medikit:
                // A kit for the stock, so the pick-up is worth walking to.
                Engine.Preferences.SetInt(PrefKeys.MedicPackCount, Engine.Preferences.GetInt(PrefKeys.MedicPackCount, 0) + 1);
                Engine.FindWithTag("store_item_controller")?.SendMessage(Messages.calculate_variable_values);
                GiftToast.Show(Engine, "hud.gift_medikit");
                break;
        }
        GameObject.SetActive(false);
    }
}
