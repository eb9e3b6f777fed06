// Turns and bobs a gift crate so it catches the eye.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Turns its object about the vertical and lifts it up and down around <see cref="Base"/>.</summary>
public sealed class GiftSpin : Component
{
    public float Base = 0.5f;
    public float DegreesPerSecond = 70f, Bob = 0.1f, BobSpeed = 2.2f;

    protected override void Update()
    {
        float t = Time.Time;
        Transform.LocalRotation = MathUtil.Euler(0f, t * DegreesPerSecond % 360f, 0f);
        Transform.LocalPosition = new Vector3(0f, Base + MathF.Sin(t * BobSpeed) * Bob, 0f);
    }
}
