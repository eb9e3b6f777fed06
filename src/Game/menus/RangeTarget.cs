// A target of the weapon test range: a board that falls when shot down and rises again, standing or running on a rail.
using System.Numerics;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Takes the framework's weapon damage. When its hit points are gone the board falls back about its foot, lies for
/// <see cref="DownSeconds"/> and springs up again with full hit points. With a rail (<see cref="RailFrom"/> to
/// <see cref="RailTo"/>) it runs to and fro at <see cref="RailSpeed"/> while it stands.
/// </summary>
public sealed class RangeTarget : Component, IDamageable
{
    public float maxHitPoints = 100f;
    public float hitPoints = 100f;
    public float DownSeconds = 2.5f;
    /// <summary>Degrees per second the board turns as it falls or rises.</summary>
    public float TurnSpeed = 420f;
    /// <summary>The board that falls (turns about its local X at its foot).</summary>
    public Transform? Board;
    public Vector3 RailFrom, RailTo;
    public float RailSpeed;

    /// <summary>Shots that hit it (while it stood).</summary>
    public int Hits;
    public float LastDamage;
    public bool Down;

    /// <summary>Raised for each hit that counts: the target, the damage.</summary>
    public event Action<RangeTarget, float>? Hit;

    [NonSerialized] float _upAt, _angle, _railT;
    [NonSerialized] int _railDir = 1;

    /// <summary>Metres from the firing line (the range's origin), along the range.</summary>
    public float Distance => Transform.Position.Z;

    public void ApplyDamage(float amount, Vector3 point, Vector3 direction, bool headShot)
    {
        if (Down || !(amount > 0f)) return;
        Hits++;
        LastDamage = amount;
        hitPoints -= amount;
        if (hitPoints <= 0f)
        {
            Down = true;
            _upAt = Time.Time + DownSeconds;
        }
        Hit?.Invoke(this, amount);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Down && Time.Time >= _upAt)
        {
            Down = false;
            hitPoints = maxHitPoints;
        }
        _angle = MathUtil.MoveTowards(_angle, Down ? -90f : 0f, TurnSpeed * dt);
        if (Board != null) Board.LocalRotation = MathUtil.Euler(_angle, 0f, 0f);
        if (RailSpeed > 0f && !Down)
        {
            float length = Vector3.Distance(RailFrom, RailTo);
            if (length > 0.01f)
            {
                _railT += _railDir * RailSpeed * dt / length;
                if (_railT >= 1f) { _railT = 1f; _railDir = -1; }
                if (_railT <= 0f) { _railT = 0f; _railDir = 1; }
                Transform.Position = Vector3.Lerp(RailFrom, RailTo, _railT);
            }
        }
    }
}
