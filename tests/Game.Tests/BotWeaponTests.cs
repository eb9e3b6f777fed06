// The autopilot's hands on a real player: a flamethrower pressed on it by a gift, and a gun that has run dry.
using System.Numerics;
using Sentinel.Game.Bot;
using Sentinel.Game.Combat;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class BotWeaponTests
{
    sealed class Rig : IDisposable
    {
        public readonly FrameworkFixture F = new();
        public readonly Autopilot Bot;

        public Rig()
        {
            var starterObj = F.Engine.CreateObject("game_starter");
            starterObj.SetActive(false);
            var starter = starterObj.AddComponent<game_starter>();
            starter.once_called = true;
            // The mouse turns the view as in a mission, where the deployment locks the cursor.
            F.Rig.Look.lockCursor = true;
            Bot = new Autopilot(F.Engine);
            F.Host.BeforeFrame = _ => F.Host.NextInput = Bot.NextFrame();
        }

        public PlayerWeapons Weapons => F.Rig.Weapons;

        /// <summary>A flamethrower gift at the feet, taken at once, with the HUD's switch as a mission has it.</summary>
        public void TakeFlamethrower()
        {
            var hud = F.Engine.CreateObject("Hud");
            var button = hud.CreateChild("FlameSwitchButton");
            var flame = hud.AddComponent<FlameThrougher>();
            flame.Enabled = false;
            flame.SwitchBtn = button;
            flame.PlayerWeaponComponent = Weapons;
            GiftCrates.Create(F.Engine, GiftType.flamer, new Vector3(0f, 0f, 0.3f));
        }

        public DummyHealth Dummy(Vector3 pos) => DummyHealth.Place(F.Engine, pos);

        public void Dispose() => F.Dispose();
    }

    // A flamethrower reaches 11 m: the carbine it replaced is the weapon for anything farther, and for anything at
    // all once the tank is dry. A dry flamethrower in the hands with a rifleman out of its reach left a wave mission
    // unfinished (the bot pulled the trigger on it for the rest of the mission).
    [Theory]
    [InlineData(30f, false, 1)]
    [InlineData(45f, false, 1)]
    [InlineData(5f, true, 1)]
    [InlineData(5f, false, WeaponCatalog.Flamethrower)]
    public void With_the_flamethrower_in_hand_it_fights_with_the_weapon_that_reaches(float distance, bool dryTank, int fightsWith)
    {
        using var r = new Rig();
        var target = r.Dummy(new Vector3(0f, 0f, distance));
        var fired = new HashSet<int>();
        foreach (int n in new[] { 1, WeaponCatalog.Flamethrower })
            r.Weapons.WeaponAt(n)!.Fired += _ => fired.Add(n);
        r.TakeFlamethrower();
        r.F.Host.Run(1);
        var flame = r.Weapons.WeaponAt(WeaponCatalog.Flamethrower)!;
        Assert.True(flame.haveWeapon, "the gift handed the flamethrower over");
        if (dryTank)
        {
            flame.bulletsLeft = 0;
            flame.ammo = 0;
        }
        r.F.Host.RunUntil(() => !target.IsAlive, maxFrames: 1800);
        Assert.False(target.IsAlive, $"the target at {distance} m is alive with weapon {r.Weapons.currentWeapon} in hand");
        Assert.Equal(fightsWith, r.Weapons.currentWeapon);
        Assert.Equal([fightsWith], fired);
    }

    [Fact]
    public void A_gun_with_no_round_left_is_swapped_for_the_next_owned_weapon_of_its_role()
    {
        using var r = new Rig();
        // Slot 2 is locked, slot 3 owned: the dry carbine gives way to the third weapon.
        r.F.Engine.Preferences.SetInt(PrefKeys.WeaponsUnlocked(3), 1);
        var carbine = r.Weapons.CurrentWeaponBehaviorComponent!;
        Assert.Equal(1, r.Weapons.currentWeapon);
        carbine.bulletsLeft = 0;
        carbine.ammo = 0;
        var target = r.Dummy(new Vector3(3f, 0f, 25f));
        r.F.Host.RunUntil(() => !target.IsAlive, maxFrames: 1800);
        Assert.False(target.IsAlive);
        Assert.Equal(3, r.Weapons.currentWeapon);
        Assert.Equal(1, r.Bot.WeaponSwaps);
    }
}
