// The kill camera's letterbox bars, shown while the camera runs with the HUD hidden.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.BulletTime;

/// <summary>On the kill camera's object: hides the other interface canvases while the kill camera shows, and brings them back.</summary>
public class BulletTimeOverlay : Component
{
    [NonSerialized] List<Canvas>? _hidden;

    protected override void OnEnable()
    {
        _hidden ??= new();
        _hidden.Clear();
        foreach (var c in Engine.FindObjectsOfType<Canvas>())
        {
            if (c.Transform.IsChildOf(Transform)) continue;
            c.Enabled = false;
            _hidden.Add(c);
        }
    }

    protected override void OnDisable()
    {
        if (_hidden == null) return;
        foreach (var c in _hidden)
            if (!c.IsDestroyed) c.Enabled = true;
        _hidden.Clear();
    }
}
