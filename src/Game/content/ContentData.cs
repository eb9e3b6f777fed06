// The file form of the mission content: level tables and environment variants as they are written in data/*.json.
using System.Numerics;
using System.Text.Json.Serialization;

namespace Sentinel.Game.Content;

/// <summary>levels.json: the module-mission table (entry 0 unused) and its per-level distance band.</summary>
public sealed class LevelTableData
{
    public CombinedGamePlayLevels[] CombinedNewGamePlayLevels = [];
    public float[] MinDistEnemiesFromPlayer = [];
    public float[] MaxDistEnemiesFromPlayer = [];
}

/// <summary>wave_levels.json: the wave-mission table (entry 0 unused) and its per-level distance band.</summary>
public sealed class WaveTableData
{
    public LEVELS[] MyLevels = [];
    public float[] MinDistEnemiesFromPlayer = [];
    public float[] MaxDistEnemiesFromPlayer = [];
}

/// <summary>A point in a data file: a name, a position in metres and a heading in degrees (positive turns +Z to +X).</summary>
public class PointData
{
    [JsonPropertyName("name")] public string Name = "";
    [JsonPropertyName("pos")] public float[] Pos = [];
    [JsonPropertyName("yaw")] public float Yaw;

    [JsonIgnore] public bool HasPosition => Pos is { Length: 3 } && Pos.All(float.IsFinite);
    [JsonIgnore] public Vector3 Position => HasPosition ? new Vector3(Pos[0], Pos[1], Pos[2]) : Vector3.Zero;

    public PointData() { }

    public PointData(string name, float x, float y, float z, float yaw = 0f)
    {
        Name = name;
        Pos = [x, y, z];
        Yaw = yaw;
    }

    public override string ToString() => Name.Length > 0 ? Name : $"({string.Join(", ", Pos)})";
}

/// <summary>A machine-gun post of a wave mission and the points its machine-gun waves use.</summary>
public sealed class MachineGunPostData : PointData
{
    [JsonPropertyName("enemyPoints")] public PointData[] EnemyPoints = [];
}

/// <summary>A box of static scenery; <see cref="Pos"/> is the centre of its base, <see cref="Size"/> the full size.</summary>
public sealed class PropData
{
    /// <summary>The kinds the scene builder knows how to dress.</summary>
    public static readonly string[] Kinds =
        ["building", "crate", "barrel", "wall", "sandbags", "tree", "tower", "container", "rock"];

    [JsonPropertyName("kind")] public string Kind = "";
    [JsonPropertyName("pos")] public float[] Pos = [];
    [JsonPropertyName("size")] public float[] Size = [];
    [JsonPropertyName("yaw")] public float Yaw;

    [JsonIgnore] public Vector3 Base => Pos is { Length: 3 } ? new Vector3(Pos[0], Pos[1], Pos[2]) : Vector3.Zero;
    [JsonIgnore] public Vector3 Extent => Size is { Length: 3 } ? new Vector3(Size[0], Size[1], Size[2]) : Vector3.Zero;

    /// <summary>The centre of the box (its base raised by half its height).</summary>
    [JsonIgnore] public Vector3 Center => Base + new Vector3(0f, Extent.Y * 0.5f, 0f);

    /// <summary>Height of the box's top face.</summary>
    [JsonIgnore] public float Top => Base.Y + Extent.Y;

    public override string ToString() => $"{Kind} at ({string.Join(", ", Pos)})";
}

/// <summary>The ground plane: full size in X and Z, centred on the origin.</summary>
public sealed class GroundData
{
    [JsonPropertyName("size")] public float[] Size = [200f, 200f];
    [JsonPropertyName("color")] public string Color = "#8a7f68";
}

/// <summary>The file form of <see cref="Env"/>.</summary>
public sealed class EnvData
{
    public MachineGunPostData[] Gunners = [];
    public PointData[] SpawiningPoints = [];
    public PointData[] SniperSpawningPoints = [];
    public PointData[] SpawiningPointsPlayerTdm = [];
    public PointData[] SpawningPointsEnemyTdm = [];
    public PointData[] SpawningPointsSniperEnemyTdm = [];
    public PointData[] ExploisionBarrelSpawningPoints = [];
    public bool ifScniperAllowed;
}

/// <summary>The file form of <see cref="AssaultSpawningInfo"/>.</summary>
public sealed class AssaultSpawningData
{
    public string Name = "";
    public PointData[] EnemiesSpawningPoints = [];
}

/// <summary>The file form of <see cref="SniperSpawningInfo"/>.</summary>
public sealed class SniperSpawningData
{
    public string Name = "";
    public PointData? PlayerSpawningPoint;
    public PointData[] EnemiesSpawningPoints = [];
    public PointData[] HumveeSpawningPoints = [];
    public PointData[] HumveeAttackingPoints = [];
}

/// <summary>The file form of <see cref="GunnerSpawningInfo"/>.</summary>
public sealed class GunnerSpawningData
{
    public string Name = "";
    public PointData? PlayerSpawningPoint;
    public PointData[] EnemiesSpawningPoints = [];
    public PointData[] HumveeSpawningPoints = [];
    public PointData[] HumveeAttackingPoints = [];
    public PointData[] HeliSpawningPoints = [];
    public PointData[] HeliAttackingPoints = [];
    public PointData[] TankSpawningPoints = [];
    public PointData[] TankAttackingPoints = [];
}

/// <summary>One environment variant of the mission scene: its scenery and every spawn record that belongs to it.</summary>
public sealed class EnvironmentData
{
    [JsonPropertyName("name")] public string Name = "";
    [JsonPropertyName("title")] public string Title = "";
    [JsonPropertyName("ground")] public GroundData Ground = new();
    [JsonPropertyName("props")] public PropData[] Props = [];
    public EnvData Env = new();
    public AssaultSpawningData[] SpawningInfoAssault = [];
    public SniperSpawningData[] SpawningInfoSniper = [];
    public GunnerSpawningData[] SpawningInfoGunner = [];

    /// <summary>The file it was read from (for messages).</summary>
    [JsonIgnore] public string FileName = "";

    public override string ToString() => Name;
}
