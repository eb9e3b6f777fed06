// Small geometry helpers of the aircraft routes.
using System.Numerics;

namespace Sentinel.Game.Aircraft;

/// <summary>Small geometry helpers of the routes.</summary>
public static class AircraftRoutes
{
    /// <summary>The horizontal part of a direction, unit length; +Z when it has none.</summary>
    public static Vector3 Flat(Vector3 d)
    {
        d.Y = 0f;
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }
}
