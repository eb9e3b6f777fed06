// The strike aircraft's stand-in mover until the air strike itself arrives: flies to its destination and leaves.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game;

/// <summary>
/// Carried by the strike aircraft template for now: takes its destination from the caller, flies there in a straight
/// line and removes the aircraft. The missiles and kills belong to the air strike proper.
/// </summary>
public sealed class AirStrikeStandIn : Component, IAirStrikeMover
{
    public float Speed = 70f;
    public float Lifetime = 12f;

    public GameObject? MyDestPos { get; set; }

    [NonSerialized] public bool Arrived;

    protected override void Start() => Engine.Destroy(GameObject, Lifetime);

    protected override void Update()
    {
        if (MyDestPos == null || Arrived) return;
        var to = MyDestPos.Transform.Position - Transform.Position;
        float step = Speed * Time.DeltaTime;
        if (to.Length() <= step)
        {
            Transform.Position = MyDestPos.Transform.Position;
            Arrived = true;
            Engine.Destroy(GameObject, 0f);
            return;
        }
        var dir = Vector3.Normalize(to);
        Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        Transform.Position += dir * step;
    }
}
