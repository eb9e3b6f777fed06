// The team-deathmatch load-out panel, the guided start's steps and the reward panel's weapon pictures.
using Sentinel.Game.Combat;
using Sentinel.Game.Hud;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

/// <summary>
/// The two load-out tests run on AimingFixture and let time pass with Wait, while the last test
/// calls the guided start's steps by hand on FrameworkFixture. Load-outs are counted from 0 and
/// weapons from 1, so load-out 2 gives weapon 3.
/// </summary>
public class LoadoutTests
{
    /// <summary>
    /// In the last row load-out 0 is stored and button 1 is clicked, so load-out 1 replaces it in
    /// the preferences and weapon 2 is given.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 1)] // nothing stored, nothing chosen: the first load-out
    [InlineData(2, -1, 3)]  // the stored choice is given again
    [InlineData(0, 1, 2)]   // a choice within the 3 s is what the player gets
    public void The_panel_gives_the_chosen_load_out_when_its_time_is_up_and_the_player_is_unhurt_meanwhile(int stored, int click, int weapon)
    {
        // The key is written only for a stored value of 0 or more, so -1 leaves it missing, which
        // is not the same as a stored 0.
        using var a = new AimingFixture(e => { if (stored >= 0) e.Preferences.SetInt(PrefKeys.SelectedLoadOut, stored); });
        var body = a.F.Rig.Body;
        var handler = a.Parts.LoadOut!;
        a.LoadOutPanel.SetActive(true);
        body.ApplyDamage(40f);
        Assert.Equal(100f, body.hitPoints);
        Assert.False(handler.PlayerCanGetDamage);

        a.Wait(1f);
        if (click >= 0) a.LoadOutButtons[click].Click();
        int chosen = weapon - 1;
        // The fallback is -1, so in the first row the default load-out 0 must really have been
        // stored, without any click.
        Assert.Equal(chosen, a.Engine.Preferences.GetInt(PrefKeys.SelectedLoadOut, -1));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == chosen, handler.PanelsOfLoadOut[i]!.ActiveSelf);
            Assert.Equal(i == chosen ? AimingSetup.LoadOutSelectedSprite : AimingSetup.LoadOutDeselectedSprite,
                a.LoadOutButtons[i].GetComponent<UiImage>()!.Sprite);
        }
        Assert.True(a.LoadOutPanel.ActiveSelf, "a choice does not close the panel");
        // Still the first weapon: a choice is only noted now and handed over once the time is up.
        Assert.Equal(1, a.Weapons.currentWeapon);

        // With the 1 s above this makes 3.1 s, just past the panel's 3 s.
        a.Wait(2.1f);
        Assert.False(a.LoadOutPanel.ActiveSelf);
        Assert.True(body.PlayerCanGetDamage);
        a.Wait(1f);
        Assert.Equal(weapon, a.Weapons.currentWeapon);
        // The same 40 points that did nothing under the panel now take effect.
        body.ApplyDamage(40f);
        Assert.True(body.hitPoints < 100f);
    }

    [Fact]
    public void A_panel_hidden_early_leaves_the_player_hurtable()
    {
        using var a = new AimingFixture();
        a.LoadOutPanel.SetActive(true);
        a.Wait(0.5f);
        a.LoadOutPanel.SetActive(false);
        // No time passes between hiding the panel and this check, so the hiding itself must end
        // the protection, not the 3 s running out.
        Assert.True(a.F.Rig.Body.PlayerCanGetDamage);
        a.Wait(3f);
        Assert.Equal(1, a.Weapons.currentWeapon);
    }

    [Fact]
    public void The_guided_start_walks_its_panels_and_the_reward_panel_shows_one_weapon()
    {
        using var f = new FrameworkFixture();
        var e = f.Engine;
        GameObject move = e.CreateObject("Move"), zoom = e.CreateObject("Zoom"), shoot = e.CreateObject("Shoot");
        zoom.SetActive(false);
        shoot.SetActive(false);
        var tut = e.CreateObject("Tutorial").AddComponent<tutorial>();
        tut.move_tut_panel = move;
        tut.zoom_btn_panel = zoom;
        tut.shoot_tut_panel = shoot;
        // The flag is static, so it is not tied to this component; it is set before the first
        // frame runs.
        tutorial.is_tut_running = true;
        f.Host.Run(1);
        Assert.Equal(100, e.Preferences.GetInt(PrefKeys.Tut, 0));

        tut.Zoom_tut();
        // Each step hides one panel, shows the next and stores its own number, so the steps are
        // called in the order of the panels: 2, then 3, then 5 at completion.
        Assert.Equal((false, true, 2), (move.ActiveSelf, zoom.ActiveSelf, e.Preferences.GetInt(PrefKeys.Tut, 0)));
        tut.zoom_move_tut();
        Assert.Equal((false, true, 3), (zoom.ActiveSelf, shoot.ActiveSelf, e.Preferences.GetInt(PrefKeys.Tut, 0)));
        tut.complete_tut();
        Assert.Equal((false, 5), (shoot.ActiveSelf, e.Preferences.GetInt(PrefKeys.Tut, 0)));
        // Completion clears the shared flag and also switches off the object that carries the
        // tutorial.
        Assert.False(tutorial.is_tut_running);
        Assert.False(tut.GameObject.ActiveSelf);

        var pictures = Enumerable.Range(0, 4).Select(i => e.CreateObject("Weapon" + i)).ToArray();
        var reward = e.CreateObject("Reward").AddComponent<RewardWeaponImages>();
        reward.WeaponsImage = pictures;
        // The index counts from 0, so 2 leaves the third picture on and the other three off.
        reward.WeaponToOn(2);
        Assert.Equal([false, false, true, false], pictures.Select(p => p.ActiveSelf).ToArray());
    }
}
