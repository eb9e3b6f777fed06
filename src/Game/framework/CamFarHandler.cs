// Per-layer draw distances for a camera: far props vanish beyond a set distance.
using Sentinel.Platform;

namespace Sentinel.Game.Framework;

/// <summary>Gives its camera per-layer draw distances: far props (layer 29) vanish beyond <see cref="Val"/>.</summary>
public class CamFarHandler : Component
{
    public float Val = 400f;

    protected override void Start()
    {
        Engine.Log.Info("run");
        var distances = new float[32];
        distances[29] = Val;
        var cam = GetComponent<Camera>();
        if (cam != null) cam.LayerCullDistances = distances;
        else Engine.Log.Warning($"CamFarHandler on '{GameObject.Name}': no camera on the object.");
        foreach (float d in distances) Engine.Log.Info(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
