// The view behind the start panel: a slow orbit around the player's deployed position.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Hud;

/// <summary>
/// The view behind the start panel: a slow orbit around the player's deployed position, drawn only while the
/// player's own camera is off.
/// </summary>
public sealed class OverviewCamera : Component
{
    public Transform? Target;
    public float Distance = 12f, Height = 9f, DegreesPerSecond = 6f;

    [NonSerialized] Camera? _camera;
    [NonSerialized] float _angle;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        bool playerView = Camera.Main(Engine) != null;
        _camera.Enabled = !playerView;
        if (playerView || Target == null) return;
        _angle += DegreesPerSecond * Time.UnscaledDeltaTime;
        var facing = Target.EulerAngles.Y;
        float a = (facing + 180f + 35f + _angle) * MathF.PI / 180f;
        var focus = Target.Position + new Vector3(0f, 1.5f, 0f);
        Transform.Position = focus + new Vector3(MathF.Sin(a) * Distance, Height, MathF.Cos(a) * Distance);
        Transform.LookAt(focus);
    }
}
