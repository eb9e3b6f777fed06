// The auto-aim and auto-fire switches of the settings and pause screens: they show the state, store it and change what the mission reads.
using Sentinel.Game.Combat;
using Sentinel.Game.Menus;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class AimingAidSwitchTests
{
    static (HudFixture F, MakeCrossHairRed Cross) Mission()
    {
        var f = HudFixture.Create();
        var cross = f.Engine.CreateObject("cross").AddComponent<MakeCrossHairRed>();
        f.Gui.AutoSHootScript = cross;
        f.Gui.AutoShootSettingChanged(); // the crosshair takes the HUD's state, as at a mission's start
        return (f, cross);
    }

    // Opens the pause screen, and the settings' accessibility page over it when asked; returns the switch of a key.
    static AssistChoice Open(HudFixture f, string screen, string key)
    {
        f.Press(Key.Escape);
        if (screen == "pause") return key == PlayerSettings.AutoAim ? f.Hud.PauseAutoAim : f.Hud.PauseAutoFire;
        f.Hud.Settings.View.open();
        f.Hud.Settings.Tabs.show_page(3);
        f.Step();
        return (AssistChoice)f.Hud.Settings.Choices[key];
    }

    // What the running mission reads for a key: the look's shared switch, or the HUD's auto-fire state and its badge.
    static bool Live(HudFixture f, string key) =>
        key == PlayerSettings.AutoAim ? AutoAimHandler.AutoAImAllowed : f.Gui.Active && f.Gui.AutoShootLabel!.Text == "AUTO ON";

    [Theory]
    [InlineData("pause", PlayerSettings.AutoAim, "AUTO AIM ON", "AUTO AIM OFF")]
    [InlineData("pause", PlayerSettings.AutoShoot, "AUTO FIRE ON", "AUTO FIRE OFF")]
    [InlineData("settings", PlayerSettings.AutoAim, "ON", "OFF")]
    [InlineData("settings", PlayerSettings.AutoShoot, "ON", "OFF")]
    public void A_switch_shows_the_state_stores_it_and_the_mission_follows_after_the_resume(string screen, string key, string onText, string offText)
    {
        var (f, cross) = Mission();
        using var _ = f;
        Assert.True(Live(f, key));
        var sw = Open(f, screen, key);
        Assert.Equal(onText, sw.ValueText!.Text);

        sw.next();
        Assert.Equal(offText, sw.ValueText.Text);
        Assert.Equal(0, f.Prefs.GetInt(key, -1));
        Assert.False(Live(f, key));
        Assert.False(cross.IsAutoShootAllowed); // paused: nothing fires by itself whatever the switch says

        sw.next();
        Assert.Equal((onText, 1), (sw.ValueText.Text, f.Prefs.GetInt(key, -1)));
        sw.next();
        f.Hud.Settings.View.close();
        f.Gui.resume_pressed();
        f.Step();
        // Back in the fight the last choice (off) holds, for the look and for the crosshair alike.
        Assert.False(Live(f, key));
        Assert.Equal(key != PlayerSettings.AutoShoot, cross.IsAutoShootAllowed);
    }

    [Fact]
    public void The_T_key_and_the_pause_switch_are_one_setting()
    {
        var (f, cross) = Mission();
        using var _ = f;
        f.Press(Key.T);
        Assert.False(cross.IsAutoShootAllowed);
        var sw = Open(f, "pause", PlayerSettings.AutoShoot);
        Assert.Equal("AUTO FIRE OFF", sw.ValueText!.Text);
        sw.toggle();
        f.Press(Key.Escape);
        Assert.Equal(0, f.Gui.Mode);
        Assert.True(cross.IsAutoShootAllowed);
        f.Press(Key.T);
        Assert.Equal((false, 0), (cross.IsAutoShootAllowed, f.Prefs.GetInt(PrefKeys.AutoShoot, -1)));
    }
}
