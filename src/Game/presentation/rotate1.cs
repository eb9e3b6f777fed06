// Turns a prop like rotate, taking the axis word exactly as written and saying nothing about a wrong one.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class rotate1 : Component
{
    public string rotate_along = "y";
    public float speed = 10f;

    protected override void Update() => PropTurn.Apply(Transform, rotate_along, speed, Time.DeltaTime);
}
