// A camera's view volume in our world frame, for skipping what it cannot see before anything is drawn.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>The volume a perspective camera sees: a bounding sphere is tested against its near, far and side planes.</summary>
public readonly struct ViewFrustum
{
    readonly Vector3 _pos, _fwd, _right, _up;
    readonly float _near, _far, _tx, _ty, _sx, _sy;

    /// <summary>The frustum of a camera at a pose with a vertical field of view in degrees and a width-over-height aspect.</summary>
    public ViewFrustum(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        _pos = position;
        _fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _near = near;
        _far = far;
        _ty = MathF.Tan(MathUtil.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        _tx = _ty * aspect;
        // A sphere touches a side plane when its centre is radius × (the plane normal's length) beyond the edge line.
        _sx = MathF.Sqrt(1f + _tx * _tx);
        _sy = MathF.Sqrt(1f + _ty * _ty);
    }

    /// <summary>The camera position.</summary>
    public Vector3 Position => _pos;

    /// <summary>
    /// True when any of the sphere can be inside the view; <paramref name="depth"/> is the centre's distance along the
    /// view direction (negative behind the camera).
    /// </summary>
    public bool Visible(Vector3 centre, float radius, out float depth)
    {
        var d = centre - _pos;
        depth = Vector3.Dot(d, _fwd);
        if (depth < _near - radius || depth > _far + radius) return false;
        float x = Vector3.Dot(d, _right), y = Vector3.Dot(d, _up);
        if (MathF.Abs(x) > depth * _tx + radius * _sx) return false;
        if (MathF.Abs(y) > depth * _ty + radius * _sy) return false;
        return true;
    }
}
