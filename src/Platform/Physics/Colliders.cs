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
    public Vector3 Center;

    /// <summary>Reports entries and exits instead of blocking.</summary>
    public bool IsTrigger;

    /// <summary>The physics world's handle for this shape; runtime only.</summary>
    [NonSerialized] public object? Native;

    /// <summary>The object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The rigid body this collider moves with, or null when static.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds();
}

/// <summary>A box of a full <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public class BoxCollider : Collider
{
    /// <summary>Full size along the local axes (before the object's scale).</summary>
    public Vector3 Size = Vector3.One;

    /// <inheritdoc/>
    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var half = Size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Transform.TransformPoint(corner);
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
    public float Radius = 0.5f;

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
    public float Radius = 0.5f;

    /// <summary>Total height including both caps.</summary>
    public float Height = 2f;

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction = 1;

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

/// <summary>
/// A dynamic or kinematic body. The physics system moves the object from the simulation; colliders on the object and
/// its children move with it.
/// </summary>
public class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;

    /// <summary>Linear damping.</summary>
    public float Drag;

    /// <summary>Angular damping.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity = true;

    /// <summary>Kinematic bodies are moved by code (velocity), not by forces or contacts.</summary>
    public bool IsKinematic;

    /// <summary>Smooths the drawn pose between fixed steps.</summary>
    public bool Interpolate;

    /// <summary>Freezes rotation about the world axes (bit 0 = X, 1 = Y, 2 = Z).</summary>
    public int FreezeRotation;

    /// <summary>Velocity set before the body exists is applied when it is created.</summary>
    public Vector3 InitialVelocity;

    /// <summary>The physics world's handle; runtime only.</summary>
    [NonSerialized] public object? Native;
}
