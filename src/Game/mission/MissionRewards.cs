// The arithmetic of a mission's end: the coin reward, the progress it writes, and the team-deathmatch score split.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>What a mission's end wrote to the player's progress.</summary>
public readonly record struct MissionPayout(int Coins, bool FirstClear, int LevelsUnlocked, int RunningLevel, float Armour);

/// <summary>Coin reward, progress writes and the scoreboard split of a finished mission.</summary>
public static class MissionRewards
{
    /// <summary>Coins per kill are drawn from this range (both ends included).</summary>
    public const int MinPerKill = 20, MaxPerKill = 24;
    public const int PerHeadShot = 5;
    public const float DefaultArmour = 300f;
    /// <summary>Armour grows each time the win counter reaches a multiple of this.</summary>
    public const int ArmourGrowthEvery = 6;
    /// <summary>"levels_unlocked" when absent: the main menu creates it as 1 (level 1 is the next to play).</summary>
    public const int DefaultLevelsUnlocked = 1;

    /// <summary>The first clear of a level pays this on top of the kills.</summary>
    public static int FirstClearBonus(int levelNo) => 5 * levelNo + 20;

    /// <summary>The coins before the win doubling: kills at <paramref name="perKill"/>, head shots, first-clear bonus.</summary>
    public static int BaseCoins(int perKill, int kills, int headShots, int levelNo, int levelsUnlocked)
    {
        int coins = perKill * kills + PerHeadShot * headShots;
        if (levelNo >= levelsUnlocked) coins += FirstClearBonus(levelNo);
        return coins;
    }

    /// <summary>
    /// Writes a win: doubled coins added to the balance, the next level unlocked on a first clear, the win counter
    /// raised and the armour grown by a tenth on every sixth count. Returns what was written.
    /// </summary>
    public static MissionPayout ApplyWin(IPreferenceStore prefs, int baseCoins, int levelNo)
    {
        int coins = baseCoins * 2;
        prefs.SetInt(PrefKeys.TotalCoins, prefs.GetInt(PrefKeys.TotalCoins, 0) + coins);
        int unlocked = prefs.GetInt(PrefKeys.LevelsUnlocked, DefaultLevelsUnlocked);
        bool first = levelNo >= unlocked;
        if (first) prefs.SetInt(PrefKeys.LevelsUnlocked, ++unlocked);
        int running = prefs.GetInt(PrefKeys.RunningLevel, 1) + 1;
        prefs.SetInt(PrefKeys.RunningLevel, running);
        float armour = prefs.GetFloat(PrefKeys.PlayerArmour, DefaultArmour);
        if (running % ArmourGrowthEvery == 0)
        {
            armour += armour * 0.1f;
            prefs.SetFloat(PrefKeys.PlayerArmour, armour);
        }
        return new MissionPayout(coins, first, unlocked, running, armour);
    }

    /// <summary>The team mates' share of the enemies the player did not kill (three rows).</summary>
    public static (int A, int B, int C) SplitTeamKills(int rest, GameRandom random)
    {
        int a, b;
        if (rest > 5)
        {
            a = random.Range(1, rest - 4 + 1);
            b = random.Range(1, Math.Max(1, rest - a - 4) + 1);
        }
        else
        {
            a = rest / 2;
            b = (rest - a) / 2;
        }
        return (a, b, rest - a - b);
    }

    /// <summary>The other team's deaths over its four rows.</summary>
    public static (int D1, int D2, int D3, int D4) SplitDeaths(int p)
    {
        int d1 = p / 2, d2 = (p - d1) / 2, d3 = (p - d1 - d2) / 2;
        return (d1, d2, d3, p - d1 - d2 - d3);
    }
}
