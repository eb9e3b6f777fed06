// What the arsenal sells is felt in a mission: upgrade levels change the held weapon and its hits, skins dress it, armour takes damage.
using System.Numerics;
using Sentinel.Game.Enemies;
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class UpgradeEffectTests
{
    [Theory]
    [InlineData(1, 24f)]
    [InlineData(2, 28.8f)]
    [InlineData(3, 33.6f)]
    public void A_damage_upgrade_changes_the_damage_a_hit_deals(int level, float dealt)
    {
        GameObject? target = null;
        using var f = new FrameworkFixture(e =>
        {
            e.Preferences.SetInt(PrefKeys.WeaponDamage(1), level);
            target = e.CreateObject("Target");
            target.Layer = DamageTags.SoldierLayer;
            target.Transform.Position = new Vector3(0f, 1.6f, 12f);
            target.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 0.5f);
            target.AddComponent<DamageRecorder>();
        });
        Assert.True(f.Rig.Weapons.FireOnce());
        f.Host.Run(5);
        var hit = Assert.Single(target!.GetComponent<DamageRecorder>()!.Hits);
        Assert.Equal(dealt, hit.Amount, 3);
    }

    [Theory]
    // weapon, clip, damage, stability → magazine, damage, spread and recoil share, heat per shot share
    [InlineData(1, 1, 1, 1, 30, 24f, 1f, 1f)]
    [InlineData(1, 3, 2, 3, 45, 28.8f, 0.7f, 1f)]
    [InlineData(4, 2, 3, 2, 6, 182f, 0.85f, 1f)]
    [InlineData(8, 3, 1, 2, 0, 22f, 0.85f, 0.8f)]
    public void Each_level_in_the_mission_changes_the_held_weapon_by_the_documented_steps(int weapon, int clip, int damage, int stability,
        int magazine, float hit, float steadier, float heat)
    {
        using var m = MissionWith(p =>
        {
            p.SetInt(PrefKeys.WeaponClipSize(weapon), clip);
            p.SetInt(PrefKeys.WeaponDamage(weapon), damage);
            p.SetInt(PrefKeys.WeaponStability(weapon), stability);
        });
        var w = m.Weapons.weapons[weapon]!;
        var t = WeaponCatalog.Get(weapon)!;
        Assert.Equal((clip, damage, stability), (w.clipLevel, w.damageLevel, w.stabilityLevel));
        if (magazine > 0) Assert.Equal(magazine, w.bulletsPerClip);
        Assert.Equal(hit, w.damage, 3);
        Assert.Equal(t.Spread * steadier, w.spread, 4);
        Assert.Equal(t.Recoil * steadier, w.recoil, 4);
        Assert.Equal(t.HeatPerShot * heat, w.heatPerShot, 5);
    }

    [Fact]
    public void The_skin_applied_in_the_arsenal_dresses_the_weapon_in_the_players_hands()
    {
        using var m = MissionWith(p =>
        {
            p.SetInt(PrefKeys.WeaponSkin(1), WeaponSkins.Gold);
            p.SetInt(PrefKeys.WeaponSkin(4), WeaponSkins.Woodland);
            p.SetInt(PrefKeys.WeaponSkin(7), 99); // out of range: plain
        });
        var carbine = m.Weapons.weapons[1]!;
        Assert.Equal(WeaponSkins.Gold, carbine.skin);
        var receiver = carbine.model!.Transform.Find("Receiver")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(SoldierColors.Hex(0xD9AE3A), receiver.Color);
        var rifle = m.Weapons.weapons[4]!.model!;
        Assert.Equal(WeaponSkins.Woodland, WeaponSkins.Worn(rifle));
        var camo = rifle.Transform.Children.Select(c => c.GameObject).Where(c => c.Name.StartsWith("Camo" + WeaponSkins.Woodland)).ToList();
        Assert.NotEmpty(camo);
        Assert.All(camo, c => Assert.True(c.ActiveSelf));
        // Each part's blotches sit on its surface, and on the weapon camera's layer so they show in the hands.
        var stock = rifle.Transform.Find("Stock")!;
        var stockCamo = camo.Single(c => c.Name.EndsWith("Stock"));
        Assert.True(Vector3.Distance(stock.Position, stockCamo.Transform.Position) < 0.01f);
        Assert.All(camo.SelectMany(c => c.GetComponentsInChildren<MeshRenderer>(true)), r => Assert.Equal(PlayerWeapons.ViewLayer, r.GameObject.Layer));
        Assert.Equal(WeaponSkins.Plain, m.Weapons.weapons[7]!.skin);
        // Changing back leaves the model's own colours and no blotches.
        WeaponSkins.Apply(rifle, WeaponSkins.Plain);
        Assert.All(camo, c => Assert.False(c.ActiveSelf));
        WeaponSkins.Apply(carbine.model!, WeaponSkins.Plain);
        Assert.Equal(SoldierColors.Hex(0x2A2C2E), receiver.Color);
    }

    [Theory]
    // stored armour (absent: -1), body armour bought → damage taken of 30
    [InlineData(-1f, false, 30f)]
    [InlineData(-1f, true, 20f)]            // 300 + 150 body armour
    [InlineData(330f, false, 27.2727f)]     // five wins' growth
    [InlineData(330f, true, 18.75f)]        // growth and body armour add up: 480
    [InlineData(-5f, true, 20f)]            // a broken stored value counts as the base
    public void Body_armour_from_the_store_adds_to_the_armour_earned_by_wins_and_softens_every_hit(float stored, bool body, float taken)
    {
        using var f = new FrameworkFixture(e =>
        {
            if (stored != -1f) e.Preferences.SetFloat(PrefKeys.PlayerArmour, stored);
            e.Preferences.SetInt(PrefKeys.ArmourEquipped, body ? 1 : 0);
        });
        f.Rig.Body.ApplyDamage(30f);
        Assert.Equal(100f - taken, f.Rig.Body.hitPoints, 3);
    }

    sealed class Mission : IDisposable
    {
        public readonly Engine Engine;
        public PlayerWeapons Weapons = null!;

        public Mission(Engine engine) => Engine = engine;

        public void Dispose()
        {
            Engine.Dispose();
            GameManager.ResetSharedState();
        }
    }

    // The real mission scene with the given upgrades bought, run until the player stands at its post.
    static Mission MissionWith(Action<IPreferenceStore> prefs)
    {
        GameManager.ResetSharedState();
        GameManager.level_no = 1;
        var m = new Mission(new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } }));
        prefs(m.Engine.Preferences);
        GameScenes.Register(m.Engine);
        m.Engine.Scenes.LoadNow(MissionScene.Name);
        m.Weapons = m.Engine.FindObjectOfType<PlayerWeapons>(true)!;
        // The weapons read their levels when the mission starts: the start panel is tapped and the player placed.
        StartPanelTap.PressAfterFirstFrames(m.Engine);
        var host = new HeadlessHost(m.Engine, 1f / 60f);
        host.RunUntil(() => m.Engine.Time.FrameCount > StartPanelTap.AutoStartFrames && m.Weapons.IsActiveAndEnabled, 600);
        Assert.True(m.Weapons.IsActiveAndEnabled, "the player was deployed");
        host.Run(2);
        return m;
    }
}
