// Restarts the gold shine of its image each time it is shown, by replacing the shine with a fresh one.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class _2dxFX_GoldFX_Image : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<GoldShine>() is { } old) Destroy(old);
        GameObject.AddComponent<GoldShine>();
    }
}
