// The autopilot restocking in the real mission scene: it opens the supply depot from the HUD, buys by clicking and resumes.
using System.Numerics;
using Sentinel.Game.Bot;
using Sentinel.Game.Framework;
using Sentinel.Game.Mission;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class BotStoreTests
{
    sealed class Mission : IDisposable
    {
        public readonly Engine Engine;
        public readonly HeadlessHost Host;
        public readonly Autopilot Bot;
        public readonly BuiltMission Scene;

        public Mission(int kits, int strikes, int coins, bool armour = false)
        {
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
            GameManager.level_no = 1;
            Engine = new Engine(new EngineOptions { Seed = 5, Log = new Log { ConsoleLevel = LogLevel.None } });
            Engine.Input.ScreenSize = new Vector2(1280f, 720f);
            var p = Engine.Preferences;
            p.SetInt(PrefKeys.MedicPackCount, kits);
            p.SetInt(PrefKeys.AirStrikeCount, strikes);
            p.SetInt(PrefKeys.TotalCoins, coins);
            p.SetInt(PrefKeys.ArmourEquipped, armour ? 1 : 0);
            GameScenes.Register(Engine);
            Engine.Scenes.LoadNow(MissionScene.Name);
            Scene = MissionScene.Last!;
            Host = new HeadlessHost(Engine, 1f / 60f);
            // It calls no strikes here, so the strike count it shops by stays put.
            Bot = new Autopilot(Engine) { AirStrikeAtEnemies = 0 };
            Host.BeforeFrame = _ => Host.NextInput = Bot.NextFrame();
        }

        public GameObject Store => Scene.Hud.Gui.store_panel!;
        public int Prefs(string key) => Engine.Preferences.GetInt(key, -1);

        public void Dispose()
        {
            Engine.Dispose();
            GameManager.ResetSharedState();
            game_starter.IsSniperOn = false;
        }
    }

    [Theory]
    // kits, strikes, coins, armour owned → kits, strikes, coins spent and armour after the visit
    [InlineData(0, 2, 5000, false, 5, 2, 2250, true)]   // the big kit pack, then armour; strikes are stocked
    [InlineData(0, 0, 3000, true, 5, 5, 1950, true)]    // kits first, then the biggest strike pack the rest allows
    [InlineData(0, 1, 1000, false, 5, 1, 750, false)]   // no strike or armour within what is left over the reserve
    [InlineData(0, 1, 420, false, 1, 1, 200, false)]    // only a single kit, and the reserve is kept
    [InlineData(1, 0, 1000, false, 4, 1, 800, false)]   // the strike button opens it on its page; kits leave room for one strike
    [InlineData(0, 0, 420, false, 1, 0, 200, false)]    // but a kit comes before any strike
    public void With_an_item_used_up_it_opens_the_depot_from_the_hud_buys_by_clicking_and_resumes(int kits, int strikes, int coins, bool armour,
        int kitsAfter, int strikesAfter, int spent, bool armourAfter)
    {
        using var m = new Mission(kits, strikes, coins, armour);
        m.Host.RunUntil(() => m.Store.ActiveInHierarchy, 1200);
        Assert.True(m.Store.ActiveInHierarchy, "the store was opened");
        Assert.Equal(0f, m.Engine.Time.TimeScale);
        int atOpen = m.Prefs(PrefKeys.TotalCoins);
        m.Host.RunUntil(() => !m.Store.ActiveInHierarchy, 200);

        Assert.False(m.Store.ActiveInHierarchy);
        Assert.Equal(1, m.Bot.StoreVisits);
        Assert.Equal(1f, m.Engine.Time.TimeScale);
        Assert.Equal((kitsAfter, strikesAfter, spent, armourAfter ? 1 : 0),
            (m.Prefs(PrefKeys.MedicPackCount), m.Prefs(PrefKeys.AirStrikeCount), atOpen - m.Prefs(PrefKeys.TotalCoins), m.Prefs(PrefKeys.ArmourEquipped)));
        // The HUD shows the new stock, and the bot goes back to the fight with its mouse captured again.
        Assert.Equal(kitsAfter, m.Scene.Hud.Gui.total_medic_packs);
        m.Host.Run(5);
        Assert.True(m.Engine.Input.CursorLocked);
    }

    [Fact]
    public void With_too_few_coins_it_leaves_the_store_it_finds_open_and_does_not_go_back()
    {
        using var m = new Mission(kits: 0, strikes: 0, coins: 100);
        m.Host.RunUntil(() => m.Scene.Starter.once_called, 300);
        m.Host.Run(60);
        Assert.False(m.Store.ActiveInHierarchy, "it cannot afford anything, so it does not go shopping");

        // Someone opened it anyway (the kit button with none left): the bot presses RESUME and buys nothing.
        m.Scene.Hud.Gui.medi_kit_pressed();
        Assert.Equal(0f, m.Engine.Time.TimeScale);
        m.Host.Run(10);
        Assert.False(m.Store.ActiveInHierarchy);
        Assert.Equal(1f, m.Engine.Time.TimeScale);
        int coins = m.Prefs(PrefKeys.TotalCoins);
        m.Host.Run(600);
        Assert.False(m.Store.ActiveInHierarchy);
        Assert.Equal(0, m.Prefs(PrefKeys.MedicPackCount));
        Assert.True(m.Prefs(PrefKeys.TotalCoins) >= coins, "nothing was bought");
        Assert.Equal(0, m.Bot.StoreVisits);
    }

    [Fact]
    public void It_does_not_press_through_a_screen_drawn_over_the_kit_button_and_shops_once_it_is_gone()
    {
        using var m = new Mission(kits: 0, strikes: 2, coins: 2000);
        GameObject cover = null!;
        m.Engine.Build(() =>
        {
            cover = m.Engine.CreateObject("Cover");
            cover.AddComponent<Canvas>().SortOrder = 80;
            cover.AddComponent<UiRect>().Stretch();
            cover.AddComponent<UiImage>().Color = new Vector4(0f, 0f, 0f, 0.5f);
        });
        m.Host.RunUntil(() => m.Scene.Starter.once_called, 300);
        // Badly hurt, it reaches for the kit button at once (waiting for a calm moment under the cover would race the
        // end of the fight).
        var body = m.Engine.FindObjectOfType<FPSPlayer>()!;
        body.hitPoints = 0.3f * body.maximumHitPoints;
        m.Host.RunUntil(() => m.Engine.Log.Contains("is covered or hidden"), 400);
        Assert.True(m.Engine.Log.Contains("is covered or hidden"), "it tried the covered button");
        m.Host.Run(60);
        Assert.False(m.Store.ActiveInHierarchy);
        Assert.Equal(0, m.Bot.StoreVisits);
        // The open depot stops the game; a close burst's slow motion may be on at this moment, a stop may not.
        Assert.NotEqual(0f, m.Engine.Time.TimeScale);

        cover.SetActive(false);
        m.Host.RunUntil(() => m.Store.ActiveInHierarchy, 900);
        Assert.True(m.Store.ActiveInHierarchy, "with the cover gone the kit button opens the depot");
        m.Host.RunUntil(() => !m.Store.ActiveInHierarchy, 200);
        Assert.Equal((1, 5), (m.Bot.StoreVisits, m.Prefs(PrefKeys.MedicPackCount)));
    }
}
