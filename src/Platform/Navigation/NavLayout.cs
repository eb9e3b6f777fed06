// What a navigation bake reads of a scene: the boxes of its ground and obstacle colliders, and a hash of them.
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// The colliders a bake sees, reduced to what it uses: the world boxes of the ground and of the obstacles, in scene
/// order. <see cref="Key"/> hashes them together with the bake settings and the bake's version, so two scenes with the
/// same key bake the same grid: the navigation cache keeps grids by it.
/// </summary>
public sealed class NavLayout
{
    /// <summary>
    /// Version of the bake itself: raise it whenever <see cref="NavGrid.Bake(NavLayout, NavBakeSettings, Log?)"/>
    /// changes what it makes, so grids cached by an older bake are never used again.
    /// </summary>
    public const int BakeVersion = 1;

    NavLayout(List<(Vector3 Min, Vector3 Max)> ground, List<(Vector3 Min, Vector3 Max)> obstacles)
    {
        Ground = ground;
        Obstacles = obstacles;
    }

    /// <summary>World boxes of the colliders whose tops may be ground.</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Ground { get; }

    /// <summary>World boxes of the colliders that block agents.</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> Obstacles { get; }

    /// <summary>
    /// Takes the boxes a bake uses: triggers, colliders that move with a rigid body, colliders of agents, inactive or
    /// destroyed ones and boxes that are not finite are left out; the layers say ground, obstacle or both.
    /// </summary>
    public static NavLayout Gather(IEnumerable<Collider> colliders, NavBakeSettings settings) => Gather(colliders, [], settings);

    /// <summary>
    /// As <see cref="Gather(IEnumerable{Collider}, NavBakeSettings)"/>, with the boxes of active
    /// <see cref="NavObstacle"/>s of an obstacle layer added after the colliders' obstacles.
    /// </summary>
    public static NavLayout Gather(IEnumerable<Collider> colliders, IEnumerable<NavObstacle> navObstacles, NavBakeSettings settings)
    {
        var ground = new List<(Vector3 Min, Vector3 Max)>();
        var obstacles = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var c in colliders)
        {
            if (c.IsTrigger || c.IsDestroyed || !c.IsActiveAndEnabled || c.AttachedRigidbody != null) continue;
            if (c.GetComponentInParent<NavAgent>() != null) continue;
            var b = c.WorldBounds();
            if (!NavGrid.IsFinite(b.Min) || !NavGrid.IsFinite(b.Max)) continue;
            int bit = 1 << c.Layer;
            if (settings.GroundLayers == 0 || (settings.GroundLayers & bit) != 0) ground.Add(b);
            if ((settings.ObstacleLayers & bit) != 0) obstacles.Add(b);
        }
        foreach (var o in navObstacles)
        {
            if (o.IsDestroyed || !o.IsActiveAndEnabled || (settings.ObstacleLayers & (1 << o.GameObject.Layer)) == 0) continue;
            var b = o.WorldBounds();
            if (NavGrid.IsFinite(b.Min) && NavGrid.IsFinite(b.Max)) obstacles.Add(b);
        }
        return new NavLayout(ground, obstacles);
    }

    /// <summary>
    /// The 128-bit XxHash of the bake version, every setting and every box (their exact bits, in order), as 32 hex
    /// digits. Any change of a box, a setting or the bake gives another key. (A cryptographic hash would load the system's
    /// crypto library on the mission's first frame, for no gain: the key only tells layouts apart.)
    /// </summary>
    public string Key(NavBakeSettings settings)
    {
        var hash = new XxHash128();
        var buf = new byte[4];
        void Int(int v) { BinaryPrimitives.WriteInt32LittleEndian(buf, v); hash.Append(buf); }
        void Float(float v) => Int(BitConverter.SingleToInt32Bits(v));
        void Vec(Vector3 v) { Float(v.X); Float(v.Y); Float(v.Z); }
        Int(BakeVersion);
        Float(settings.CellSize); Float(settings.AgentRadius); Float(settings.AgentHeight); Float(settings.MaxStepHeight);
        Int(settings.GroundLayers); Int(settings.ObstacleLayers); Int(settings.MaxCells);
        Int(settings.Bounds.HasValue ? 1 : 0);
        if (settings.Bounds is { } b) { Vec(b.Min); Vec(b.Max); }
        foreach (var list in new[] { Ground, Obstacles })
        {
            Int(list.Count);
            foreach (var (min, max) in list) { Vec(min); Vec(max); }
        }
        return Convert.ToHexString(hash.GetCurrentHash()).ToLowerInvariant();
    }
}
