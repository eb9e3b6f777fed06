// Collider shapes on scene objects: the data every physics query, trigger and navigation bake reads.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Base of the collider shapes. A collider takes its object's layer; a trigger reports entries and exits but never
/// blocks. Colliders without a <see cref="Rigidbody"/> on the object or its parents are static.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Reports entries and exits instead of blocking.</summary>
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; ShapeChanged(); } }

    // The shape settings are properties so a write marks the shape for the next step's rebuild check, which then
    // passes over colliders that were neither written nor moved (a battle holds over a thousand of them).
    Vector3 _center;
    bool _isTrigger;

    /// <summary>Marks the built shape for a rebuild check at the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (Native is ColliderShape s) s.Written = true;
    }

    /// <summary>The physics world's handle for this shape; runtime only.</summary>
    [NonSerialized] public object? Native;

    /// <summary>The object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The rigid body this collider moves with, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds();

    /// <summary>True while the physics world holds this collider's shape.</summary>
    public bool IsRegistered => Native != null;

    /// <summary>Joins the physics world when the collider becomes live.</summary>
    protected internal override void OnEnable() => Engine.Physics.AddCollider(this);

    /// <summary>Leaves the physics world (ending its contacts and trigger overlaps) when it stops being live.</summary>
    protected internal override void OnDisable() => Engine.GetSystem<PhysicsWorld>()?.RemoveCollider(this);

    /// <summary>Makes sure the shape is gone when the collider is destroyed.</summary>
    protected internal override void OnDestroy() => Engine.GetSystem<PhysicsWorld>()?.RemoveCollider(this);
}

/// <summary>A box of a full <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public class BoxCollider : Collider
{
    /// <summary>Full size along the local axes (before the object's scale).</summary>
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    Vector3 _size = Vector3.One;

    /// <inheritdoc/>
    public override (Vector3 Min, Vector3 Max) WorldBounds() => OrientedBoxBounds(Transform, Center, Size);

    /// <summary>The world-space box around a box of full <paramref name="size"/> at <paramref name="center"/> in
    /// <paramref name="transform"/>'s space (its eight corners carried into the world).</summary>
    public static (Vector3 Min, Vector3 Max) OrientedBoxBounds(Transform transform, Vector3 center, Vector3 size)
    {
        var half = size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = transform.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}

/// <summary>A sphere of a <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public class SphereCollider : Collider
{
    /// <summary>Radius (scaled by the largest axis of the object's scale).</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    float _radius = 0.5f;

    /// <inheritdoc/>
    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var c = Transform.TransformPoint(Center);
        var s = Transform.LossyScale;
        float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return (c - new Vector3(r), c + new Vector3(r));
    }
}

/// <summary>A capsule of a total <see cref="Height"/> (caps included) along a local axis.</summary>
public class CapsuleCollider : Collider
{
    /// <summary>Radius of the caps and the body.</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>Total height including both caps.</summary>
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    float _radius = 0.5f, _height = 2f;
    int _direction = 1;

    /// <inheritdoc/>
    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var s = Transform.LossyScale;
        float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        float half = MathF.Max(0f, Height * 0.5f - Radius);
        var a = Transform.TransformPoint(Center + axis * half);
        var b = Transform.TransformPoint(Center - axis * half);
        return (Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }
}

