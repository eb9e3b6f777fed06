// The HUD says what is true: a refused weapon slot says why, a belt-fed gun shows its heat, the armour bar wears with the armour.
using Sentinel.Game.Framework;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class HudReadoutTests
{
    internal sealed class Mission : IDisposable
    {
        public readonly Engine Engine;
        public readonly HeadlessHost Host;
        public readonly BuiltMission M;
        public HudVitals Vitals => M.Hud.VitalsReadout;
        public PlayerWeapons Weapons => M.Player.Weapons;

        public Mission(int level, Action<IPreferenceStore>? prefs = null)
        {
            GameManager.ResetSharedState();
            GameManager.level_no = level;
            Engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
            prefs?.Invoke(Engine.Preferences);
            GameScenes.Register(Engine);
            Engine.Scenes.LoadNow(MissionScene.Name);
            M = MissionScene.Last!;
            Host = new HeadlessHost(Engine, 1f / 60f);
            Host.Run(5); // the starter's first frame hides the player until the tap
            M.Hud.StartButton.Click();
            Host.Run(30);
        }

        public void Press(Key key)
        {
            Host.NextInput = new InputFrame();
            Host.NextInput.KeysDown.Add(key);
            Host.Step();
            Host.NextInput = new InputFrame();
            Host.Step();
        }

        // The texts of the passing messages the message area shows now.
        public List<string> Messages() => M.Hud.Messages.Shown.SelectMany(m => m.GetComponentsInChildren<UiText>()).Select(t => t.Text).ToList();

        public void Dispose()
        {
            GameManager.ResetSharedState();
            Engine.Dispose();
        }
    }

    [Theory]
    // level (1 assault, 4 gunner), slot key, weapon of that slot bought, the message expected (null: the weapon is drawn)
    [InlineData(1, Key.Alpha2, false, "SLOT 2 IS LOCKED · buy its weapon in the arsenal")]
    [InlineData(1, Key.Alpha3, false, "SLOT 3 IS LOCKED · buy its weapon in the arsenal")]
    [InlineData(1, Key.Alpha2, true, null)]
    [InlineData(4, Key.Alpha3, false, "SLOT 3 IS LOCKED · buy its weapon in the arsenal")]
    public void A_slot_key_draws_a_bought_weapon_and_a_locked_one_says_so_and_changes_nothing(int level, Key key, bool bought, string? message)
    {
        int slot = key - Key.Alpha0;
        using var m = new Mission(level, p =>
        {
            p.SetInt(PrefKeys.AutoShoot, 0); // only the test's keys act on the weapons
            if (bought) p.SetInt(PrefKeys.WeaponsUnlocked(slot), 1);
        });
        var before = m.Weapons.CurrentWeaponBehaviorComponent!;
        int role = WeaponCatalog.RoleOf(m.Weapons.currentWeapon), rounds = before.bulletsLeft;
        Assert.DoesNotContain(m.Messages(), t => t.Contains("SLOT"));

        m.Press(key);
        m.Host.Run(60);
        if (message == null)
        {
            Assert.Equal(role * 3 + slot, m.Weapons.currentWeapon);
            Assert.DoesNotContain(m.Messages(), t => t.Contains("SLOT"));
            return;
        }
        Assert.Contains(message, m.Messages());
        Assert.Same(before, m.Weapons.CurrentWeaponBehaviorComponent);
        Assert.Equal(rounds, before.bulletsLeft);
        // The hint goes by itself.
        m.Host.Run(120);
        Assert.DoesNotContain(m.Messages(), t => t.Contains("SLOT"));
    }

    [Fact]
    public void The_mounted_gun_shows_its_barrel_heat_and_never_a_magazine_and_a_rifle_shows_rounds_once()
    {
        using var m = new Mission(4);
        var gun = m.Weapons.CurrentWeaponBehaviorComponent!;
        Assert.True(gun.infiniteAmmo);
        string Shown() => string.Join(" | ", m.M.Hud.Vitals.GetComponentsInChildren<UiText>().Concat(m.M.Hud.GamePlayCanvas.GetComponentsInChildren<UiText>())
            .Where(t => t.GameObject.ActiveInHierarchy && t.Text.Length > 0).Select(t => t.Text).Distinct());
        Assert.True(m.Vitals.BeltReadout!.ActiveInHierarchy);
        Assert.Equal(("", ""), (m.Vitals.ClipText!.Text, m.Vitals.ReserveText!.Text));
        Assert.DoesNotContain("/ 0", Shown());
        Assert.Equal(0f, m.Vitals.HeatFill!.FillAmount);

        float last = 0f;
        for (int i = 0; i < 4; i++)
        {
            m.Host.Run(10);
            Assert.True(m.Weapons.FireOnce());
            m.Host.Run(1);
            Assert.True(m.Vitals.HeatFill.FillAmount > last, $"heat bar {m.Vitals.HeatFill.FillAmount} after shot {i + 1}");
            last = m.Vitals.HeatFill.FillAmount;
        }
        Assert.Equal(gun.Heat01, last, 3);
        Assert.Equal("HEAT", m.Vitals.BeltText!.Text);
        gun.heat = 1f;
        gun.overheated = true;
        m.Host.Run(1);
        Assert.Equal("HOT", m.Vitals.BeltText.Text);

        // A rifle: its rounds in the vitals and nowhere else.
        m.Weapons.SwitchWeaponAccordingToModule(1);
        m.Host.Run(90);
        var rifle = m.Weapons.CurrentWeaponBehaviorComponent!;
        Assert.False(m.Vitals.BeltReadout.ActiveInHierarchy);
        Assert.Equal((rifle.bulletsLeft.ToString(), "/ " + rifle.ammo), (m.Vitals.ClipText.Text, m.Vitals.ReserveText.Text));
        Assert.DoesNotContain($"{rifle.bulletsLeft} / {rifle.bulletsPerClip}", Shown());
    }

    [Theory]
    // body armour bought, the bar and its figure at the start (armour over the starting 300, full at 600)
    [InlineData(false, 0f, "0")]
    [InlineData(true, 0.5f, "150")]
    public void The_armour_bar_is_the_armour_that_softens_hits_and_falls_as_it_absorbs_them(bool bodyArmour, float fill, string text)
    {
        using var m = new Mission(1, p => p.SetInt(PrefKeys.ArmourEquipped, bodyArmour ? 1 : 0));
        var body = m.M.Player.Body;
        Assert.Equal((fill, text), (m.Vitals.ArmourFill!.FillAmount, m.Vitals.ArmourText!.Text));

        body.ApplyDamage(30f);
        m.Host.Run(1);
        // With body armour a third of the hit is kept off and worn off the armour; without, nothing is absorbed.
        Assert.Equal(bodyArmour ? 10f : 0f, body.lastAbsorbed, 3);
        Assert.Equal(bodyArmour ? (140f / 300f) : 0f, m.Vitals.ArmourFill.FillAmount, 3);
        Assert.Equal(bodyArmour ? "140" : "0", m.Vitals.ArmourText.Text);
        // Worn armour softens the next hit less.
        body.ApplyDamage(30f);
        Assert.Equal(bodyArmour ? 30f * 300f / 440f : 30f, body.lastDamage, 3);
    }
}
