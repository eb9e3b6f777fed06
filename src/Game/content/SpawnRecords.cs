// The spawn-position records of the mission scene, as the starter holds them: every point is a scene object.
using Sentinel.Platform;

namespace Sentinel.Game.Content;

/// <summary>The points of one environment variant used by wave missions, team deathmatch and respawns.</summary>
[Serializable]
public class Env
{
    public GameObject[] Gunners = [];
    public Transform[] SpawiningPoints = [];
    public Transform[] SniperSpawningPoints = [];
    public Transform[] SpawiningPointsPlayerTdm = [];
    public Transform[] SpawningPointsEnemyTdm = [];
    public Transform[] SpawningPointsSniperEnemyTdm = [];
    public Transform[] ExploisionBarrelSpawningPoints = [];
    public bool ifScniperAllowed;
}

/// <summary>Candidate infantry points of the assault module; the assault player also starts on one of them.</summary>
[Serializable]
public class AssaultSpawningInfo
{
    public string Name = "";
    public Transform[] EnemiesSpawningPoints = [];
}

/// <summary>The sniper's firing position and the points of the sniper waves.</summary>
[Serializable]
public class SniperSpawningInfo
{
    public string Name = "";
    public Transform? PlayerSpawningPoint;
    public Transform[] EnemiesSpawningPoints = [];
    public Transform[] HumveeSpawningPoints = [];
    public Transform[] HumveeAttackingPoints = [];
}

/// <summary>The gun position and the points of the gunner module's infantry and vehicles (start and destination pairs).</summary>
[Serializable]
public class GunnerSpawningInfo
{
    public string Name = "";
    public Transform? PlayerSpawningPoint;
    public Transform[] EnemiesSpawningPoints = [];
    public Transform[] HumveeSpawningPoints = [];
    public Transform[] HumveeAttackingPoints = [];
    public Transform[] HeliSpawningPoints = [];
    public Transform[] HeliAttackingPoints = [];
    public Transform[] TankSpawningPoints = [];
    public Transform[] TankAttackingPoints = [];
}
