// Shortens a camera's draw distance by the graphics quality, pulling the fog in so the edge of the world stays hidden.
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// On a camera: its far clip is <see cref="FullDistance"/> times the graphics quality's share
/// (<see cref="SettingsApplier.DrawDistance"/>). When that is nearer than the scene's fog, the fog ends just before
/// it, so nothing pops at the cut; the scene's own fog comes back when the quality rises again.
/// </summary>
public sealed class QualityDrawDistance : Component
{
    /// <summary>The far clip at the high quality (the camera's own far clip when left at 0).</summary>
    public float FullDistance;

    [NonSerialized] Camera? _camera;
    [NonSerialized] float _sceneFogEnd = float.NaN, _sceneFogStart, _writtenEnd = float.NaN;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null && FullDistance <= 0f) FullDistance = _camera.FarClip;
        SettingsApplier.Ensure(Engine);
    }

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        float far = FullDistance * SettingsApplier.DrawDistance[SettingsApplier.Quality(Engine)];
        _camera.FarClip = far;
        var rs = Engine.RenderSettings;
        // A fog end we did not write is the scene's own (a new environment set it).
        if (rs.FogEnd != _writtenEnd) (_sceneFogEnd, _sceneFogStart) = (rs.FogEnd, rs.FogStart);
        float end = MathF.Min(_sceneFogEnd, far * 0.92f);
        rs.FogEnd = end;
        rs.FogStart = MathF.Min(_sceneFogStart, end * 0.5f);
        _writtenEnd = end;
    }
}
