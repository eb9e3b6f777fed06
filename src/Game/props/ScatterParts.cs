// Loose parts thrown apart once when they appear: each part's rigid body gets one push built from its position.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Props;

/// <summary>
/// When activated, pushes every part of <see cref="partsToScatter"/> once. The push is the part's world position with
/// each component whose axis flag is set multiplied by its own random factor from <see cref="GetForceToApply"/>.
/// </summary>
public sealed class ScatterParts : Component
{
    public bool x = true, y = true, z = true;
    public float minimumForce;
    public float maximumForce = 10f;
    public GameObject?[] partsToScatter = [];

    protected override void OnEnable()
    {
        foreach (var part in partsToScatter)
        {
            if (part == null) continue;
            var body = part.GetComponent<Rigidbody>();
            if (body == null)
            {
                Engine.Log.Warning("Rigid Body is not found on " + part.Name);
                continue;
            }
            var force = part.Transform.Position;
            if (x) force.X *= GetForceToApply(minimumForce, maximumForce);
            if (y) force.Y *= GetForceToApply(minimumForce, maximumForce);
            if (z) force.Z *= GetForceToApply(minimumForce, maximumForce);
            body.AddForce(force);
        }
    }

    /// <summary>A random factor between <paramref name="minimum"/> and <paramref name="maximum"/>.</summary>
    public float GetForceToApply(float minimum, float maximum) => Engine.CosmeticRandom.Range(minimum, maximum);
}
