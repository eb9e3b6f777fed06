// The end of a mission on the HUD: reward and progress, voices, success and failure panels, scoreboard, extras, leaving.
using System.Collections;
using Sentinel.Game.Ads;
using Sentinel.Game.Contracts;
using Sentinel.Game.Enemies;
using Sentinel.Game.Mission;
using Sentinel.Game.Presentation;
using Sentinel.Game.Save;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

public partial class InGameGUI
{
    public const float EndModeDelay = 1f, CampaignWinPause = 0.5f, FailPanelDelay = 2.2f, TdmPresentation = 2.75f;
    public const int ShareBonus = 100;

    public bool is_game_ended;
    public bool game_status;
    public int soldier_killed, head_shot_count;
    public int total_coins;
    public GameObject? level_success_panel, level_fail_panel, death_effect, Cross_hair, scrath_panel, Weapons, Medkit;
    public UiText? game_end_total_coins, game_end_enimies_killed_count, game_end_head_shot_count, double_coins_text;
    public AudioSource? VocalAudioSource;
    public AudioClip? VictoryClip;
    public AudioClip[] GoodJobClip = [];
    public GameObject? TdmSuccessPanel, CompaignSuccessPanel, CharShowPanel, VictoryPanelAfterCharShow;
    public GameObject? VictoryTextOnCharShowPanel, DefeatTextOnCharShowPanel, VictoryTextOnVictoryPanelAfterCharShow, DefeatTextOnVictoryPanelAfterCharShow;
    public UiText?[] TextsForFillingUp = new UiText?[8];
    public UiText?[] CharShowTexts = new UiText?[4];
    public UiText? PlayerDeaths, EnemyDeaths;
    public GameObject? rate_us_panel, want_to_rate, share_us_panel, share_added_coins, doubled_panel, reward_panel;
    public GameObject? MedicMessagePanel;
    /// <summary>The results panel's double-coins offer (hidden once pressed).</summary>
    public GameObject? DoubleCoinsButton;
    /// <summary>The results panel's share offer (hidden once it has paid).</summary>
    public GameObject? ShareButton;
    public bool should_show_rate_us;

    /// <summary>What the end of this mission wrote (null until a mission ended; a loss writes nothing).</summary>
    [NonSerialized] public MissionPayout? Payout;
    /// <summary>The coins this mission paid into the balance (the win's reward, plus extras taken on the results panel).</summary>
    [NonSerialized] public int CoinsPaid;
    /// <summary>The share bonus of this result has been paid; a result pays it once.</summary>
    [NonSerialized] public bool SharePaid;

    /// <summary>The mission is over. Only the first call runs the results; every call rewrites "Playing_first_time".</summary>
    public void game_is_ended(bool status)
    {
        GameEndCalls.Add(status);
        Prefs.SetInt(PrefKeys.PlayingFirstTime, 0);
        if (is_game_ended) return;
        is_game_ended = true;
        game_status = status;
        Engine.Log.Info($"{(status ? "Mission won" : "Mission lost")} (frame {Time.FrameCount})");
        // A win can arrive behind the pause panel (the module switch waits in real time). The results hide that panel
        // and the HUD takes no keys once the mission is over, so the pause is lifted here or nothing could resume it.
        if (Mode == 1)
        {
            Engine.Log.Info("The mission ended during the pause: the pause is lifted for the results");
            Time.TimeScale = 1f;
            Mode = 0;
            pause_panel?.SetActive(false);
        }
        // Progress is written at once, before any panel shows; the presentation then runs on real time, so a store
        // or anything else that stops game time cannot hold the results back.
        var presentation = SettleMission();
        // The mission's result is a milestone: it goes into the store's main file, not only its journal.
        Prefs.RequestCheckpoint();
        StartSequence(presentation);
        StartSequence(AfterRealSeconds(EndModeDelay, make_game_end_mode));
    }

    IEnumerator AfterRealSeconds(float seconds, Action then)
    {
        yield return Wait.RealSeconds(seconds);
        then();
    }

    public void make_game_end_mode() => Mode = 2;

    IEnumerator SettleMission()
    {
        foreach (var key in new[] { PrefKeys.TutPlease, PrefKeys.CombinedGameplayTut, PrefKeys.CombinedGameplayTut03, PrefKeys.TutFirstLevel, PrefKeys.TutSecondLevel })
            Prefs.SetInt(key, 1);
        SetAutoShootAllowed(false);
        GamePlayCanvas?.SetActive(false);
        GamePLayUiCanvas?.SetActive(false);
        soldier_killed = GameManager.soldier_killed;
        head_shot_count = GameManager.head_shot_count;
        int r = Engine.Random.Range(MissionRewards.MinPerKill, MissionRewards.MaxPerKill + 1);
        total_coins = MissionRewards.BaseCoins(r, soldier_killed, head_shot_count, level_no, Prefs.GetInt(PrefKeys.LevelsUnlocked, MissionRewards.DefaultLevelsUnlocked));
        if (game_end_head_shot_count != null) game_end_head_shot_count.Text = head_shot_count.ToString();
        bool tdm = GameManager.ModeNum == 1;
        if (game_status)
        {
            var payout = MissionRewards.ApplyWin(Prefs, total_coins, level_no);
            Payout = payout;
            total_coins = payout.Coins;
            CoinsPaid = payout.Coins;
            Engine.Log.Info($"Mission reward: {payout.Coins} coins ({soldier_killed} kills at {r}, {head_shot_count} head shots"
                + (payout.FirstClear ? ", first clear" : "") + $"); levels unlocked {payout.LevelsUnlocked}");
            return WinPresentation(tdm);
        }
        return LossPresentation(tdm);
    }

    IEnumerator WinPresentation(bool tdm)
    {
        pause_panel?.SetActive(false);
        scrath_panel?.SetActive(false);
        if (!tdm)
        {
            // The survivors stop where they are: with the player gone from the field they would all run to his spot.
            StopEveryEnemy();
            Weapons?.SetActive(false);
            Starter?.FpsPlayer?.SetActive(false);
            TdmSuccessPanel?.SetActive(false);
            Medkit?.SetActive(false);
            if (GoodJobClip.Length > 0) VocalAudioSource?.PlayOneShot(GoodJobClip[Engine.Random.Range(0, GoodJobClip.Length)]);
            yield return Wait.RealSeconds(CampaignWinPause);
            ShowResultsPanel();
            yield break;
        }
        StopEveryEnemy();
        if (VictoryClip != null) VocalAudioSource?.PlayOneShot(VictoryClip);
        if (gameManager != null) gameManager.GameEndedStopShooting = true;
        yield return Wait.RealSeconds(TdmPresentation);
        ShowScoreboard(true);
    }

    IEnumerator LossPresentation(bool tdm)
    {
        StopEveryEnemy();
        pause_panel?.SetActive(false);
        scrath_panel?.SetActive(false);
        if (!tdm)
        {
            death_effect?.SetActive(true);
            Cross_hair?.SetActive(false);
            yield return Wait.RealSeconds(FailPanelDelay);
            failed_panel();
            yield break;
        }
        if (gameManager != null) gameManager.GameEndedStopShooting = true;
        yield return Wait.RealSeconds(TdmPresentation);
        ShowScoreboard(false);
    }

    /// <summary>Every enemy body stops fighting and stands where it is: its soldier brain stands down, its attack component is switched off.</summary>
    public void StopEveryEnemy()
    {
        foreach (var body in Engine.FindObjectsWithTag("Flesh"))
        {
            body.GetComponent<AI>()?.StandDown();
            if (body.GetComponent<NPCAttack>() is { } attack) attack.Enabled = false;
        }
    }

    void ShowResultsPanel()
    {
        show_ad_without_date_checker(LevelEndInterstitial);
        level_success_panel?.SetActive(true);
        if (game_end_total_coins != null) game_end_total_coins.Text = total_coins.ToString();
        if (game_end_enimies_killed_count != null) game_end_enimies_killed_count.Text = GameManager.soldier_killed.ToString();
        if (game_end_head_shot_count != null) game_end_head_shot_count.Text = head_shot_count.ToString();
        if (level_no > 2) RatingCheck();
    }

    /// <summary>By name, 2.2 s after a campaign loss.</summary>
    public void failed_panel()
    {
        show_ad_without_date_checker(LevelEndInterstitial);
        foreach (var body in Engine.FindObjectsWithTag("Flesh")) body.SetActive(false);
        death_effect?.SetActive(false);
        level_fail_panel?.SetActive(true);
    }

    void ShowScoreboard(bool won)
    {
        Starter?.FpsPlayer?.SetActive(false);
        CompaignSuccessPanel?.SetActive(false);
        int mine = GameManager.SoldiersKilledByPlayerTDM;
        SetRow(TextsForFillingUp, 0, mine);
        SetRow(CharShowTexts, 0, mine);
        var (a, b, c) = MissionRewards.SplitTeamKills(Math.Max(0, GameManager.EnemiesTdm - mine), Engine.Random);
        int[] mates = [a, b, c];
        for (int i = 0; i < 3; i++)
        {
            SetRow(TextsForFillingUp, i + 1, mates[i]);
            SetRow(CharShowTexts, i + 1, mates[i]);
        }
        var (d1, d2, d3, d4) = MissionRewards.SplitDeaths(GameManager.player_killed);
        int[] deaths = [d1, d2, d3, d4];
        for (int i = 0; i < 4; i++) SetRow(TextsForFillingUp, i + 4, deaths[i]);
        VictoryTextOnCharShowPanel?.SetActive(won);
        VictoryTextOnVictoryPanelAfterCharShow?.SetActive(won);
        DefeatTextOnCharShowPanel?.SetActive(!won);
        DefeatTextOnVictoryPanelAfterCharShow?.SetActive(!won);
        TdmSuccessPanel?.SetActive(true);
        CharShowPanel?.SetActive(true);
        VictoryPanelAfterCharShow?.SetActive(false);
        if (PlayerDeaths != null) PlayerDeaths.Text = GameManager.soldier_killed.ToString();
        if (EnemyDeaths != null) EnemyDeaths.Text = GameManager.player_killed.ToString();
        if (won) ShowResultsPanel();
        else
        {
            show_ad_without_date_checker(LevelEndInterstitial);
            level_success_panel?.SetActive(true);
        }
    }

    static void SetRow(UiText?[] rows, int i, int value)
    {
        if (i < rows.Length && rows[i] != null) rows[i]!.Text = value.ToString();
    }

    public void ContinuePressed()
    {
        CharShowPanel?.SetActive(false);
        VictoryPanelAfterCharShow?.SetActive(true);
        Click();
    }

    // ---- Rating ------------------------------------------------------------------------------------------------------

    void RatingCheck()
    {
        switch (Prefs.GetInt(PrefKeys.YesNoRateUs, 0))
        {
            case -1: want_to_rate?.SetActive(true); break;
            case 1: RatingPanelRule(); break;
        }
    }

    void RatingPanelRule()
    {
        int pressed = Prefs.GetInt(PrefKeys.RateUsPressed, 0);
        if (pressed == 0 && level_no == 1)
        {
            should_show_rate_us = true;
            rate_us_panel?.SetActive(true);
            return;
        }
        rate_us_iterator++;
        if (pressed != 0 || level_no % 3 != 0)
        {
            rate_us_panel?.SetActive(false);
            share_us_panel?.SetActive(false);
        }
        else
        {
            should_show_rate_us = false;
            rate_us_panel?.SetActive(true);
        }
    }

    public void yes_or_no(int answer)
    {
        want_to_rate?.SetActive(false);
        if (answer == 0)
        {
            Prefs.SetInt(PrefKeys.YesNoRateUs, 0);
            Engine.Find("rate_us_check")?.SendMessage(Messages.Do_Rate_Us_Things);
        }
        else
        {
            Prefs.SetInt(PrefKeys.YesNoRateUs, 1);
            RatingPanelRule();
        }
        Click();
    }

    /// <summary>By name, when the success panel's entrance finishes.</summary>
    public void success_effect_completed()
    {
        if (level_no > 3) RatingCheck();
    }

    // ---- Extras ------------------------------------------------------------------------------------------------------

    /// <summary>The rewarded video offered on the results panel completed: the reward is paid once more.</summary>
    public void reward_video_add_coins()
    {
        Prefs.SetInt(PrefKeys.TotalCoins, Prefs.GetInt(PrefKeys.TotalCoins, 0) + total_coins);
        CoinsPaid += total_coins;
        doubled_panel?.SetActive(true);
        total_coins *= 2;
        if (double_coins_text != null) double_coins_text.Text = total_coins.ToString();
        if (game_end_total_coins != null) game_end_total_coins.Text = total_coins.ToString();
    }

    /// <summary>
    /// The double-coins offer: the ad manager plays the rewarded video and, watched to the end, the offer calls
    /// <see cref="reward_video_add_coins"/>. Without an ads object the offer stays and nothing is paid.
    /// </summary>
    public void double_coins_pressed()
    {
        // The results' offer registers itself for the video, so the video's completion reaches it.
        if (DoubleCoinsButton?.GetComponent<reward_video_interface>() is { } offer)
        {
            offer.double_coins_pressed();
            Click();
            return;
        }
        if (ads_obj is not { IsDestroyed: false })
        {
            Engine.Log.Info("Double coins: no ad manager in this scene");
            return;
        }
        DoubleCoinsButton?.SetActive(false);
        ads_obj.SendMessage(Messages.ShowRewardVideoAd_NotEnoughCoins);
        Click();
    }

    public void share_game()
    {
        // The bonus is for sharing this result once; later clicks (a double click, a stale button) only share.
        if (SharePaid)
        {
            simple_share();
            return;
        }
        SharePaid = true;
        ShareButton?.SetActive(false);
        Prefs.SetInt(PrefKeys.ShareUsPrompt, 1);
        Engine.Find("Share")?.SendMessage(Messages.share_game);
        Prefs.SetInt(PrefKeys.TotalCoins, Prefs.GetInt(PrefKeys.TotalCoins, 0) + ShareBonus);
        total_coins += ShareBonus;
        CoinsPaid += ShareBonus;
        if (game_end_total_coins != null) game_end_total_coins.Text = total_coins.ToString();
        share_us_panel?.SetActive(false);
        share_added_coins?.SetActive(true);
        Click();
    }

    public void simple_share()
    {
        Engine.Find("Share")?.SendMessage(Messages.share_game);
        Click();
    }

    public void share_close_btn() => HideAndClick(share_us_panel);
    public void rate_us_close() => HideAndClick(rate_us_panel);
    public void ok_pressed_doubled() => HideAndClick(doubled_panel);
    public void ok_pressed_share_added_coins() => HideAndClick(share_added_coins);

    public void close_reward_panel()
    {
        reward_panel?.SetActive(false);
        if (not_enough_panel is { ActiveSelf: true }) not_enough_panel.SetActive(false);
        store_panel?.SetActive(true);
        Click();
        store_panel?.SendMessage(Messages.show_values);
    }

    void HideAndClick(GameObject? panel)
    {
        panel?.SetActive(false);
        Click();
    }

    /// <summary>Shows the "health is high enough" message for a medical kit and hides it after 2 s.</summary>
    public void ShowMedicMessage()
    {
        if (MedicMessagePanel == null) return;
        MedicMessagePanel.SetActive(true);
        Invoke(nameof(OffOanel), HudConsumables.MessageSeconds);
    }

    public void OffOanel() => MedicMessagePanel?.SetActive(false);

    // ---- Leaving the results -----------------------------------------------------------------------------------------

    public void next_button_pressed()
    {
        Time.TimeScale = 1f;
        level_no++;
        GameManager.level_no = level_no;
        GameManager1.make_weapon_selection = true;
        Leave(MainMenuScene);
        Click();
    }

    public void buy_button_pressed()
    {
        store_panel?.SetActive(true);
        store_panel?.SendMessage(Messages.set_prev_panel, level_fail_panel);
        level_fail_panel?.SetActive(false);
        SendToCamera(Messages.play_click_sound);
    }
}
