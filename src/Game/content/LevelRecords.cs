// The level records of module missions and wave missions: plain tables read by the starter and the wave spawner.
namespace Sentinel.Game.Content;

/// <summary>One module-mission level: the three module priorities and the enemies of each module.</summary>
[Serializable]
public class CombinedGamePlayLevels
{
    public string Name = "";
    public float AssaultModuleChance;
    public float SniperModuleChance;
    public float MachineGunModuleChance;
    public AssaultWaveInfo Assaulters = new();
    public SniperWaveInfo[] Snipers = [];
    public MachineGunWaveInfo MachineGunners = new();

    /// <summary>
    /// The environment variant the level is fought on, by name (empty: any, picked at random). A name no usable
    /// variant has is logged and treated as empty.
    /// </summary>
    public string Environment = "";
}

/// <summary>Infantry of the assault module.</summary>
[Serializable]
public class AssaultWaveInfo
{
    public int NumOfEnemies;
    public int NumOfPreSpawnEnemies;
}

/// <summary>One sniper wave: infantry placed at once and at most one humvee.</summary>
[Serializable]
public class SniperWaveInfo
{
    public string Name = "";
    public int NumOfEnemies;
    public int NumberOfHumvees;
}

/// <summary>Infantry and vehicles of the gunner module: pre-spawned at module start, the rest as replacements.</summary>
[Serializable]
public class MachineGunWaveInfo
{
    public int NumOfEnemies;
    public int NumOfHumvees;
    public int NumOfTanks;
    public int NumOfHelis;
    public int NumOfPreSpawnEnemies;
    public int NumOfPreSpawnHumvees;
    public int NumOfPreSpawnHelies;
    public int NumOfPreSpawnTanks;
}

/// <summary>One wave-mission level: infantry waves, then the waves of the machine-gun post.</summary>
[Serializable]
public class LEVELS
{
    public Waves[] NumOfWaves = [];
    public Waves[] MachinGunWaves = [];
}

/// <summary>One wave of a wave mission.</summary>
[Serializable]
public class Waves
{
    public int NumOfEnemiesInWave;
    public int NumOfSniperEnemies;
}
