// Where the sun's shadow map lies: a light-space box fitted around what a camera sees near it, snapped to whole texels.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>
/// The sun's view for one frame's shadow map. The part of a camera's view within <c>distance</c> of the camera is
/// wrapped in the smallest sphere of a simple kind (it passes through the camera, its centre ahead on the view axis;
/// for a very wide view, the ball round the camera), so the map's size does not change as the camera turns. The
/// sphere is seen by an orthographic camera looking along the light from <c>reach</c> metres up-light of its edge,
/// so hills and buildings beyond the view still cast into it. The centre is moved to whole texels of the map across
/// the light, so shadow edges stay put as the camera walks instead of crawling. Matrices are in render space, row
/// vectors, with OpenGL's clip depth (−1 near, +1 far).
/// </summary>
public readonly struct ShadowFit
{
    readonly Vector3 _eyeR, _rightR, _upR, _backR;

    /// <summary>Centre of the covered sphere in our world (after snapping).</summary>
    public Vector3 Centre { get; }

    /// <summary>Radius of the covered sphere in metres: half the map's side.</summary>
    public float Radius { get; }

    /// <summary>One texel of the map, in metres.</summary>
    public float TexelSize { get; }

    /// <summary>Depth of the light's view in metres, from its eye to beyond the sphere.</summary>
    public float Far { get; }

    /// <summary>The light's view matrix in render space.</summary>
    public Matrix4x4 View { get; }

    /// <summary>The light's orthographic projection.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary><see cref="View"/> then <see cref="Projection"/>: render-space points to the light's clip space.</summary>
    public Matrix4x4 ViewProjection { get; }

    /// <summary>True for a fit that covers something (a zero map size or distance gives none).</summary>
    public bool Valid => Radius > 0f;

    ShadowFit(Vector3 centre, float radius, float texel, float far, Vector3 eyeR, Vector3 rightR, Vector3 upR, Vector3 backR)
    {
        Centre = centre;
        Radius = radius;
        TexelSize = texel;
        Far = far;
        _eyeR = eyeR;
        _rightR = rightR;
        _upR = upR;
        _backR = backR;
        // Rows of the rotation are the light's axes: x right, y up, z back towards the light (looking down −z).
        var view = new Matrix4x4(
            rightR.X, upR.X, backR.X, 0f,
            rightR.Y, upR.Y, backR.Y, 0f,
            rightR.Z, upR.Z, backR.Z, 0f,
            -Vector3.Dot(rightR, eyeR), -Vector3.Dot(upR, eyeR), -Vector3.Dot(backR, eyeR), 1f);
        float near = 0f;
        var proj = new Matrix4x4(
            1f / radius, 0f, 0f, 0f,
            0f, 1f / radius, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
        View = view;
        Projection = proj;
        ViewProjection = view * proj;
    }

    /// <summary>
    /// Fits the map to a camera (position, rotation, vertical field of view in degrees, width over height) for shadows
    /// up to <paramref name="distance"/> metres away, lit along <paramref name="lightDirection"/> (the way the light
    /// travels), on a map of <paramref name="mapSize"/> texels a side; <paramref name="reach"/> is how far up-light of
    /// the covered sphere casters are still taken.
    /// </summary>
    public static ShadowFit Compute(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfView, float aspect, float distance,
        Vector3 lightDirection, int mapSize, float reach = 100f)
    {
        if (mapSize <= 0 || !(distance > 0f)) return default;
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        float ty = MathF.Tan(MathUtil.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        float tx = ty * MathF.Max(1e-3f, aspect);
        // A sphere through the camera, centred ahead at r, holds the view's cap at the distance when the corner ray
        // (the widest, at angle θ off the axis) reaches it: r = distance / (2 cos θ). Wider than the ball round the
        // camera (very wide views), that ball is the better fit.
        float cosCorner = 1f / MathF.Sqrt(1f + tx * tx + ty * ty);
        float radius = distance / (2f * cosCorner);
        var centre = cameraPosition + forward * radius;
        if (radius > distance)
        {
            radius = distance;
            centre = cameraPosition;
        }
        // One texel of the square side 2r, and a margin of one texel so snapping never leaves the view uncovered.
        float texel = 2f * radius / mapSize;
        radius += texel;
        texel = 2f * radius / mapSize;

        var lr = RenderSpace.ToRender(lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY);
        var back = -lr;
        var upHint = MathF.Abs(lr.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(upHint, back));
        var up = Vector3.Cross(back, right);
        // Snap the centre's position across the light to whole texels (along the light it may move freely).
        var cr = RenderSpace.ToRender(centre);
        float cx = Vector3.Dot(cr, right), cy = Vector3.Dot(cr, up);
        float sx = MathF.Round(cx / texel) * texel, sy = MathF.Round(cy / texel) * texel;
        cr += right * (sx - cx) + up * (sy - cy);
        float eyeDistance = radius + MathF.Max(0f, reach);
        var eye = cr + back * eyeDistance;
        return new ShadowFit(RenderSpace.ToRender(cr), radius, texel, eyeDistance + radius, eye, right, up, back);
    }

    /// <summary>A point of our world in the light's clip space (x, y in [−1, 1] across the map, z its depth).</summary>
    public Vector3 Project(Vector3 world)
    {
        var v = Vector4.Transform(new Vector4(RenderSpace.ToRender(world), 1f), ViewProjection);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    /// <summary>
    /// True when a sphere of our world can cast a shadow onto the covered part: it overlaps the map's square across
    /// the light and lies between the light's eye and the far side of the covered sphere.
    /// </summary>
    public bool Contains(Vector3 centre, float radius)
    {
        if (!Valid) return false;
        var d = RenderSpace.ToRender(centre) - _eyeR;
        float x = Vector3.Dot(d, _rightR), y = Vector3.Dot(d, _upR), depth = -Vector3.Dot(d, _backR);
        float side = Radius + radius;
        return MathF.Abs(x) <= side && MathF.Abs(y) <= side && depth >= -radius && depth <= Far + radius;
    }
}
