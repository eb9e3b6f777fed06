// A camera: projection settings, what it draws and where (screen or a render texture).
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// A view into the scene from its object's transform. The renderer draws every enabled camera each frame, lowest
/// <see cref="Depth"/> first, so higher-depth cameras draw on top; a camera with a <see cref="TargetTexture"/> draws
/// into it instead of the screen.
/// </summary>
public class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clip plane distance.</summary>
    public float NearClip = 0.1f;

    /// <summary>Far clip plane distance.</summary>
    public float FarClip = 1000f;

    /// <summary>Layers drawn by this camera (bit per layer; all by default).</summary>
    public int CullingMask = -1;

    /// <summary>Per-layer draw distances (0 = use the far plane). Length 32 when set.</summary>
    public float[] LayerCullDistances = new float[32];

    /// <summary>Draw order among cameras: higher draws later, on top.</summary>
    public float Depth;

    /// <summary>Clear colour used when this camera clears the screen.</summary>
    public Vector4 BackgroundColor = new(0.45f, 0.6f, 0.8f, 1f);

    /// <summary>Whether this camera clears colour before drawing (otherwise only depth is cleared).</summary>
    public bool ClearColor = true;

    /// <summary>
    /// Whether the scene's sky is drawn behind this camera's view when it clears. Off, it clears to
    /// <see cref="BackgroundColor"/> alone: a render texture cleared to a transparent colour shows only the meshes it
    /// drew (a model on a stand over an interface panel).
    /// </summary>
    public bool DrawSky = true;

    /// <summary>Normalised viewport rectangle (x, y, width, height) on the screen, origin top left.</summary>
    public Vector4 Viewport = new(0, 0, 1, 1);

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Engine.System<RenderWorld>().Cameras.Add(this);
        Engine.CamerasChanged();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Engine.System<RenderWorld>().Cameras.Remove(this);
        Engine.CamerasChanged();
    }

    internal const string MainTag = "MainCamera";

    /// <summary>
    /// The camera tagged "MainCamera" that is enabled and active (the first such object in creation order), or null.
    /// Worked out once per frame and again only after a camera or a tag changed, so asking often costs nothing.
    /// </summary>
    public static Camera? Main(Engine engine) => engine.MainCamera();

    /// <summary>Width over height of what this camera draws into.</summary>
    public float Aspect(Vector2 screen)
    {
        if (TargetTexture != null) return TargetTexture.Width / (float)Math.Max(1, TargetTexture.Height);
        return screen.X * Viewport.Z / Math.Max(1f, screen.Y * Viewport.W);
    }

    /// <summary>A world ray through a screen point in pixels (origin top left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        float aspect = Aspect(screenSize);
        float nx = (screenPoint.X / screenSize.X - Viewport.X) / Viewport.Z * 2f - 1f;
        float ny = 1f - (screenPoint.Y / screenSize.Y - Viewport.Y) / Viewport.W * 2f;
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(nx * t * aspect, ny * t, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return (Transform.Position, dir);
    }

    /// <summary>Screen position in pixels of a world point, with z the distance along the view (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Transform.InverseTransformPoint(world);
        var s = Transform.LossyScale;
        local *= s; // undo scale: the camera looks through its pose only
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = Aspect(screenSize);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float nx = local.X / (local.Z * t * aspect), ny = local.Y / (local.Z * t);
        float px = ((nx + 1f) * 0.5f * Viewport.Z + Viewport.X) * screenSize.X;
        float py = ((1f - ny) * 0.5f * Viewport.W + Viewport.Y) * screenSize.Y;
        return new Vector3(px, py, local.Z);
    }
}

/// <summary>A texture that cameras draw into and interfaces show (a scope view, a kill camera).</summary>
public sealed class RenderTexture
{
    /// <summary>Creates a render texture description; the renderer allocates it on first use.</summary>
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The renderer's handle; null until drawn once.</summary>
    [NonSerialized] public object? Native;
}
