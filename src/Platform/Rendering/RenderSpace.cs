// Conversion from our left-handed world (+Z forward) to the right-handed frame the graphics library draws in.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// Our world is left-handed (+X right, +Y up, +Z forward); the renderer's frame is right-handed, so Z is mirrored:
/// positions (x, y, z) become (x, y, −z) and rotations (x, y, z, w) become (−x, −y, z, w). A camera then looks down
/// its local −Z there, as the graphics library expects. Matrices here use the row-vector convention of
/// <see cref="System.Numerics"/> (v × M); transpose them for APIs that take column-vector matrices.
/// </summary>
public static class RenderSpace
{
    /// <summary>A position or direction in render space.</summary>
    public static Vector3 ToRender(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A rotation in render space.</summary>
    public static Quaternion ToRender(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>A matrix of our world expressed in render space (mirror × M × mirror).</summary>
    public static Matrix4x4 ToRender(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -m.M13; r.M23 = -m.M23; r.M43 = -m.M43;
        r.M31 = -m.M31; r.M32 = -m.M32; r.M34 = -m.M34;
        return r;
    }

    /// <summary>
    /// The render-space model matrix of an object pose combined with a mesh's local matrix. Meshes are uploaded
    /// mirrored too, so a local point p draws at <c>ToRender(pose applied to p)</c>.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 meshLocal, Vector3 position, Quaternion rotation, Vector3 scale) =>
        ToRender(meshLocal * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>The render-space view matrix of a camera at a pose of our world (scale ignored).</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var q = ToRender(rotation);
        var p = ToRender(position);
        return Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(q));
    }

    /// <summary>An OpenGL-style perspective projection (depth −1 at the near plane, +1 at the far plane).</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(1e-4f, near);
        far = MathF.Max(near * 1.001f, far);
        float f = 1f / MathF.Tan(MathUtil.Clamp(fovYDegrees, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            f / MathF.Max(1e-4f, aspect), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Screen position in pixels (origin top left) of a world point seen through a view and projection, with z the
    /// depth in [−1, 1]; w ≤ 0 (behind the camera) gives NaN coordinates.
    /// </summary>
    public static Vector3 Project(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(ToRender(world), 1f), view * projection);
        if (clip.W <= 1e-6f) return new Vector3(float.NaN);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * screen.X, (1f - ndc.Y) * 0.5f * screen.Y, ndc.Z);
    }
}
