// How a level number picks its record, and the order in which a level's modules are played.
using Sentinel.Platform;

namespace Sentinel.Game.Content;

/// <summary>The three roles of a module mission (the same numbering as the weapon families).</summary>
public enum MissionModule { Assault = 0, Sniper = 1, Gunner = 2 }

/// <summary>Level selection beyond the authored table, and the module order a level's priorities give.</summary>
public static class MissionLevelSelection
{
    /// <summary>
    /// The record index for a level number: the number itself inside the table, otherwise a random one of the
    /// entries n − 5 to n − 2 (levels beyond the table replay one of the last ones, never the very last).
    /// </summary>
    public static int SelectLevel(int levelNo, int tableLength, GameRandom random)
    {
        if (levelNo < tableLength) return levelNo;
        return random.Range(tableLength - 5, tableLength - 1);
    }

    /// <summary>The module played first, or null when the greatest priority is shared (then nothing starts).</summary>
    public static MissionModule? FirstModule(CombinedGamePlayLevels level)
    {
        float a = level.AssaultModuleChance, s = level.SniperModuleChance, g = level.MachineGunModuleChance;
        if (a > s && a > g) return MissionModule.Assault;
        if (s > a && s > g) return MissionModule.Sniper;
        if (g > a && g > s) return MissionModule.Gunner;
        return null;
    }

    /// <summary>
    /// Every module the level plays, in order: the first one, then what each module's end decides (the same
    /// comparisons the wave spawner makes when a module is over), until the mission is won.
    /// </summary>
    public static List<MissionModule> ModuleOrder(CombinedGamePlayLevels level)
    {
        var order = new List<MissionModule>();
        var current = FirstModule(level);
        float a = level.AssaultModuleChance, s = level.SniperModuleChance, g = level.MachineGunModuleChance;
        while (current is { } m && !order.Contains(m))
        {
            order.Add(m);
            bool aDone = order.Contains(MissionModule.Assault);
            bool sDone = order.Contains(MissionModule.Sniper);
            bool gDone = order.Contains(MissionModule.Gunner);
            current = m switch
            {
                MissionModule.Assault => Next(sDone, gDone, s, g, MissionModule.Sniper, MissionModule.Gunner),
                MissionModule.Gunner => Next(sDone, aDone, s, a, MissionModule.Sniper, MissionModule.Assault),
                _ => Next(gDone, aDone, g, a, MissionModule.Gunner, MissionModule.Assault),
            };
        }
        return order;
    }

    // One module-end table: x and y are the two other modules (x is the one the table names first), with their
    // started flags and priorities.
    static MissionModule? Next(bool xDone, bool yDone, float x, float y, MissionModule xm, MissionModule ym)
    {
        if (xDone && yDone) return null;
        if (xDone) return y > 0 ? ym : null;
        if (yDone) return x > 0 ? xm : null;
        if (x > y && x != 0) return xm;
        if (x < y && y != 0) return ym;
        return null;
    }
}
