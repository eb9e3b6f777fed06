// Draws one primitive or named mesh at its object's transform, in a flat colour under the scene's light.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>The built-in mesh shapes. All fit the unit box centred on the origin except the capsule (height 2).</summary>
public enum MeshShape
{
    /// <summary>1 × 1 × 1 box.</summary>
    Box,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Capsule along Y, diameter 1, total height 2.</summary>
    Capsule,
    /// <summary>Cylinder along Y, diameter 1, height 1.</summary>
    Cylinder,
    /// <summary>Cone along Y, base diameter 1 at the bottom, apex at the top, height 1.</summary>
    Cone,
    /// <summary>1 × 1 square in the XZ plane facing up.</summary>
    Plane,
    /// <summary>A mesh registered by name in <see cref="MeshLibrary"/> (see <see cref="MeshRenderer.MeshName"/>).</summary>
    Custom,
}

/// <summary>
/// Draws a mesh at the object's transform, optionally moved, turned and scaled relative to the object by
/// <see cref="Offset"/>, <see cref="RotationOffset"/> and <see cref="Scale"/> (so a limb object can sit at its joint
/// while its mesh hangs below it).
/// </summary>
public class MeshRenderer : Component
{
    /// <summary>Which mesh to draw.</summary>
    public MeshShape Shape = MeshShape.Box;

    /// <summary>Name of the registered mesh when <see cref="Shape"/> is <see cref="MeshShape.Custom"/>.</summary>
    public string? MeshName;

    /// <summary>Colour as RGBA in [0, 1]; alpha below 1 draws it see-through after the solid objects.</summary>
    public Vector4 Color = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Glows at full colour, unaffected by light (lamps, muzzle flashes, screens). Fog still applies.</summary>
    public bool Emissive;

    /// <summary>What the surface is made of; the renderer adds that material's detail over <see cref="Color"/>.</summary>
    public SurfaceKind Surface;

    /// <summary>
    /// A rim light around the mesh's silhouette (RGB, strength in W; zero for none): how enemies are made to stand out
    /// from their ground.
    /// </summary>
    public Vector4 RimColor;

    /// <summary>Hides the mesh without disabling the component.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value) return;
            _visible = value;
            Batch?.MarkDirty();
        }
    }

    /// <summary>
    /// Scenery that never moves: the renderer merges static meshes with their neighbours into a few large meshes (one
    /// draw each), so a static renderer must keep its pose, shape, colour and offsets once it has been drawn. Showing,
    /// hiding, enabling and disabling it are followed (its batch is rebuilt). Transparent renderers are never merged.
    /// </summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (_static == value) return;
            if (!value) Batch?.Detach(this);
            if (Slot > 0 && GameObject?.Engine?.GetSystem<RenderWorld>() is { } world)
            {
                world.Remove(this);
                _static = value;
                world.Add(this);
            }
            else _static = value;
        }
    }

    /// <summary>Position of the mesh in the object's local frame.</summary>
    public Vector3 Offset;

    /// <summary>Rotation of the mesh in the object's local frame, as Euler angles in degrees.</summary>
    public Vector3 RotationOffset;

    /// <summary>Size of the mesh in the object's local frame (multiplies the unit shape).</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>Named shader properties; "_TintColor" multiplies <see cref="Color"/> when drawn.</summary>
    public MaterialProperties Material
    {
        get => _material ??= new MaterialProperties(GameObject?.Name ?? "Material");
        set => _material = value;
    }

    [NonSerialized] MaterialProperties? _material;

    /// <summary>The colour drawn: <see cref="Color"/> times the material's "_TintColor" when it has one.</summary>
    public Vector4 DrawColor => _material != null && _material.HasProperty(TintColor) ? Color * _material.GetColor(TintColor, Vector4.One) : Color;

    /// <summary>The material colour property that tints the mesh.</summary>
    public const string TintColor = "_TintColor";

    /// <summary>The renderer's per-object cache (mesh handle, local matrix); never copied.</summary>
    [NonSerialized] public object? Native;

    // One more than the index in the render list; 0 (also what copies start with) means not listed.
    [NonSerialized] internal int Slot;

    // One more than the index in the render world's list of moving meshes (or of static meshes waiting for a batch).
    [NonSerialized] internal int KindSlot;

    // The static batch this renderer is merged into, once it has been.
    [NonSerialized] internal StaticBatch? Batch;

    bool _visible = true, _static;

    /// <summary>Sets shape, colour, offset and scale at once; returns this renderer.</summary>
    public MeshRenderer Set(MeshShape shape, Vector4 color, Vector3 offset, Vector3 scale)
    {
        Shape = shape;
        Color = color;
        Offset = offset;
        Scale = scale;
        return this;
    }

    /// <summary>The mesh's local matrix relative to the object (scale, then rotation, then offset).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(RotationOffset)) * Matrix4x4.CreateTranslation(Offset);

    /// <summary>The mesh's world matrix in our frame, as it is drawn: its local matrix, then the object's scale, rotation and position.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var t = Transform;
            return LocalMatrix * Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.System<RenderWorld>().Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Engine.System<RenderWorld>().Remove(this);
}
