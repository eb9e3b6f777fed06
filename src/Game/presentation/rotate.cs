// Turns a prop about one axis: "y" by a step per frame, "x", "z", "-x", "-z" by degrees per second; case is ignored.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

#pragma warning disable CS8981 // the scene\'s own lower-case component name
public class rotate : Component
{
    public string rotate_along = "y";
    public float speed = 10f;

    [NonSerialized] bool _warned;

    protected override void Update()
    {
        if (!PropTurn.Apply(Transform, rotate_along.ToLowerInvariant(), speed, Time.DeltaTime) && !_warned)
        {
            _warned = true;
            Engine.Log.Warning("please! check your cordinate for rotating for " + GameObject.Name);
        }
    }
}

/// <summary>The axis rule shared by <see cref="rotate"/> and <see cref="rotate1"/>.</summary>
public static class PropTurn
{
    /// <summary>Turns the transform by the axis word; false for a word that names no axis.</summary>
    public static bool Apply(Transform t, string axis, float speed, float dt)
    {
        switch (axis)
        {
            // The "y" turn is a step per frame, not per second, as the props were tuned.
            case "y": t.Rotate(Vector3.UnitY, speed); return true;
            case "x": t.Rotate(Vector3.UnitX, speed * dt); return true;
            case "z": t.Rotate(Vector3.UnitZ, speed * dt); return true;
            case "-x": t.Rotate(-Vector3.UnitX, speed * dt); return true;
            case "-z": t.Rotate(-Vector3.UnitZ, speed * dt); return true;
            default: return false;
        }
    }
}
