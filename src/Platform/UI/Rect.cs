// A plain screen rectangle (origin top left, y down) for immediate-mode drawing and hit tests.
using System.Numerics;

namespace Sentinel.Platform;

/// <summary>An axis-aligned rectangle: left, top, width and height, with y growing downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge.</summary>
    public float XMax => X + Width;

    /// <summary>Bottom edge.</summary>
    public float YMax => Y + Height;

    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the point lies inside (left and top edges included, right and bottom excluded).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>As the (x, y, w, h) vector draw commands use.</summary>
    public Vector4 ToVector4() => new(X, Y, Width, Height);

    /// <summary>From an (x, y, w, h) vector.</summary>
    public static Rect FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
