// A ground vehicle's wheels rolling while its approach mover drives it.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Vehicles;

/// <summary>Rolls a ground vehicle's wheels while its approach mover drives it.</summary>
public class WheelRoll : Component
{
    public Transform[] Wheels = [];
    public float Radius = 0.46f;

    [NonSerialized] Vector3 _last;
    [NonSerialized] bool _started;

    protected override void Update()
    {
        var p = Transform.Position;
        if (!_started)
        {
            _started = true;
            _last = p;
            return;
        }
        float dist = Vector3.Dot(p - _last, Transform.Forward);
        _last = p;
        if (MathF.Abs(dist) < 1e-5f) return;
        float degrees = dist / MathF.Max(0.05f, Radius) * MathUtil.Rad2Deg;
        foreach (var w in Wheels) w.Rotate(new Vector3(degrees, 0f, 0f));
    }
}
