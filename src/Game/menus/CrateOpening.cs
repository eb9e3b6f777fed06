// The gift crate's opening: it shakes, its lid springs off, and it tells its chest when it is done.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// The crate's animator, switched on by <see cref="GiftPanelController.OpenCrate"/>: shakes the crate for
/// <see cref="ShakeSeconds"/>, throws <see cref="Lid"/> up over <see cref="LidSeconds"/>, then calls
/// <see cref="chest.End"/> on its object. Real time, so it plays in a paused menu.
/// </summary>
public sealed class CrateOpening : Component
{
    public float ShakeSeconds = 0.5f, LidSeconds = 0.35f;
    public UiRect? Lid;

    [NonSerialized] double _began;
    [NonSerialized] Vector2 _lidHome;
    [NonSerialized] bool _ended;

    protected override void OnEnable()
    {
        _began = Time.RealTime;
        _ended = false;
        if (Lid != null) _lidHome = Lid.AnchoredPosition;
    }

    protected override void Update()
    {
        float t = (float)(Time.RealTime - _began);
        if (t < ShakeSeconds)
        {
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 60f) * 0.08f * (t / ShakeSeconds));
            return;
        }
        Transform.LocalRotation = Quaternion.Identity;
        float k = Math.Clamp((t - ShakeSeconds) / LidSeconds, 0f, 1f);
        if (Lid != null)
        {
            Lid.AnchoredPosition = _lidHome + new Vector2(40f * k, 120f * k);
            Lid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.8f * k);
        }
        if (k >= 1f && !_ended)
        {
            _ended = true;
            if (Lid != null)
            {
                Lid.AnchoredPosition = _lidHome;
                Lid.Transform.LocalRotation = Quaternion.Identity;
            }
            GetComponent<chest>()?.End();
        }
    }
}
