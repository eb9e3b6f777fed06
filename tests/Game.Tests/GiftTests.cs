// Gift crates: what each kind gives, that only the player takes one, and where a mission lays them.
using System.Numerics;
using Sentinel.Game.Combat;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Menus;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>Counts the pick-up sound asked of the main camera.</summary>
sealed class GiftSound : Component
{
    public int Plays;

    /// <summary>
    /// Found by its name, so the name and the empty parameter list have to match what the crate
    /// asks for.
    /// </summary>
    public void Gift_Play() => Plays++;
}

/// <summary>
/// Crates are taken in two ways here: by running frames until the player's contact triggers them,
/// or by handing a collider straight to OnTriggerEnter. The first three tests use the flat ground
/// of FrameworkFixture, the last one a full mission scene.
/// </summary>
public class GiftTests
{
    [Fact]
    public void An_ammunition_gift_adds_thirty_to_ninety_nine_rounds_to_the_weapon_in_hand_and_goes()
    {
        var given = new List<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            using var f = new FrameworkFixture();
            var sound = f.Rig.MainCamera.AddComponent<GiftSound>();
            var w = f.Current!;
            int before = w.ammo;
            var crate = GiftCrates.Create(f.Engine, GiftType.ammo, new Vector3(0f, 0f, 0.5f));
            // The fixture always starts its engine with the same seed, so the random source is
            // seeded again before the frames in which the crate is taken. Without this all 40
            // passes would draw the same number.
            f.Engine.Random.Seed(seed);
            f.Host.Run(2);
            Assert.True(crate.Taken);
            Assert.False(crate.GameObject.ActiveSelf);
            // The weapon gains exactly what the crate says it gave, so RoundsGiven can stand for
            // the draw in the checks below.
            Assert.Equal(before + crate.RoundsGiven, w.ammo);
            Assert.Equal(1, sound.Plays);
            given.Add(crate.RoundsGiven);
        }
        Assert.All(given, n => Assert.InRange(n, gift.MinRounds, gift.MaxRounds));
        // There are 70 possible amounts from 30 to 99, so more than 10 different ones in 40 draws
        // is an easy mark for a real draw and out of reach for a fixed number.
        Assert.True(given.Distinct().Count() > 10, "the rounds are drawn, not fixed");
    }

    [Fact]
    public void A_gift_touched_by_an_enemy_or_a_prop_does_nothing_and_the_player_takes_it_when_he_walks_up()
    {
        using var f = new FrameworkFixture();
        // Six metres ahead is out of the player's reach, while the soldier and the barrel stand
        // right on the crate.
        var crate = GiftCrates.Create(f.Engine, GiftType.ammo, new Vector3(0f, 0f, 6f));
        var soldier = EnemyTemplates.AssaultInfantry();
        var enemy = f.Engine.Instantiate(soldier, new Vector3(0f, 0f, 6f), Quaternion.Identity);
        var barrel = f.Box("Barrel", new Vector3(0.3f, 0.5f, 6f), new Vector3(0.6f, 1f, 0.6f));
        int ammo = f.Current!.ammo;
        f.Host.Run(10);
        // The colliders are also passed in by hand, inactive ones included, so the refusal is
        // tested even if the physics reports no contact for them.
        foreach (var c in enemy.GetComponentsInChildren<Collider>(true)) crate.OnTriggerEnter(c);
        crate.OnTriggerEnter(barrel.GetComponent<Collider>()!);
        Assert.False(crate.Taken);
        Assert.True(crate.GameObject.ActiveSelf);
        Assert.Equal(ammo, f.Current!.ammo);

        // The player walks up to it.
        f.Rig.Root.Transform.Position = new Vector3(0f, 0f, 5.4f);
        // The player now stands 0.6 m short of the crate, and the pick-up must come from the
        // contact itself.
        f.Host.Run(3);
        Assert.True(crate.Taken);
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.True(f.Current!.ammo > ammo);
    }

    [Fact]
    public void A_flamethrower_gift_hands_it_over_with_its_switch_and_a_medical_kit_gift_adds_a_kit()
    {
        using var f = new FrameworkFixture();
        var hud = f.Engine.CreateObject("Hud");
        var button = hud.CreateChild("FlameSwitchButton");
        button.SetActive(false);
        var flame = hud.AddComponent<FlameThrougher>();
        // The component and its button both start switched off, so the button can only be showing
        // later because the gift turned it on.
        flame.Enabled = false;
        flame.SwitchBtn = button;
        flame.PlayerWeaponComponent = f.Rig.Weapons;
        f.Engine.Preferences.SetInt(PrefKeys.MedicPackCount, 2);
        f.Host.Run(2);

        GiftCrates.Create(f.Engine, GiftType.flamer, new Vector3(0f, 0f, 0.5f));
        // Taking the crate starts a weapon switch, which needs far longer than the two frames an
        // ammunition gift gets.
        f.Host.Run(60);
        Assert.Equal(WeaponCatalog.Flamethrower, f.Rig.Weapons.currentWeapon);
        Assert.True(button.ActiveSelf);
        // Weapon 1 was in hand before, and its number is kept as the other gun of the switch.
        Assert.Equal(1, flame.otherGunNum);

        GiftCrates.Create(f.Engine, GiftType.medikit, new Vector3(0.3f, 0f, 0.3f));
        f.Host.Run(2);
        // Two kits were stored above and the gift adds one.
        Assert.Equal(3, f.Engine.Preferences.GetInt(PrefKeys.MedicPackCount));
    }

    [Fact]
    public void A_mission_lays_its_gifts_on_walkable_ground_in_reach_of_the_player_on_foot()
    {
        // This test runs without FrameworkFixture, so it clears the shared state itself, both here
        // and in the finally block; level_no would otherwise carry over into later tests.
        GameManager.ResetSharedState();
        GameManager.level_no = 6; // it opens on foot, and its third gift is the flamethrower
        using var engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
        GameScenes.Register(engine);
        engine.Scenes.LoadNow(MissionScene.Name);
        StartPanelTap.PressAfterFirstFrames(engine);
        var host = new HeadlessHost(engine, 1f / 60f);
        var spawner = engine.FindObjectOfType<GiftSpawner>()!;
        // Gifts are not there as soon as the scene loads, so up to 600 frames (10 s) are run. If
        // none appear, the list comparison below fails.
        host.RunUntil(() => spawner.Placed.Count > 0, 600);
        try
        {
            Assert.Equal([GiftType.ammo, GiftType.medikit, GiftType.flamer], spawner.Placed.Select(g => g.giftType));
            var feet = engine.FindObjectOfType<PlayerWalker>()!.Feet;
            var path = new NavPath();
            foreach (var g in spawner.Placed)
            {
                var at = g.Transform.Position;
                Assert.True(engine.Navigation.IsWalkable(at), $"{g.GameObject.Name} at {at} is on walkable ground");
                // A partial path also ends somewhere, so the status must be Complete to prove that
                // the player can walk all the way.
                Assert.True(engine.Navigation.CalculatePath(feet, at, path) && path.Status == NavPathStatus.Complete, $"{g.GameObject.Name} is in reach");
                // Heights are set to zero, so a slope or step between player and crate does not
                // count as distance.
                float d = Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(feet.X, 0f, feet.Z));
                // The range is a little wider than the spawner's own limits, so a small shift of
                // the crate or the player does not fail the test.
                Assert.InRange(d, spawner.MinDistance * 0.8f, spawner.MaxDistance + 2f);
            }
            // Compares each pair once: with three gifts these are 0-1, 0-2 and 1-2. The 0.01
            // absorbs rounding.
            for (int i = 0; i < spawner.Placed.Count; i++)
                for (int j = i + 1; j < spawner.Placed.Count; j++)
                    Assert.True(Vector3.Distance(spawner.Placed[i].Transform.Position, spawner.Placed[j].Transform.Position) >= spawner.Spacing - 0.01f);
        }
        finally { GameManager.ResetSharedState(); }
    }
}
