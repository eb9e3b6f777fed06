// Holds a full-screen notice back while the kill camera runs or the sniper scope is up, so it never covers either view.
using Sentinel.Game.BulletTime;
using Sentinel.Game.Framework;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// On a notice canvas (the "next position" panel): while the panel is shown, its <see cref="Content"/> stays hidden as
/// long as the bullet camera runs or the player looks through the scope, and comes back when both are over.
/// </summary>
public sealed class NoticeHold : Component
{
    /// <summary>What is held back (the panel's label).</summary>
    public GameObject? Content;

    [NonSerialized] BulletTimeController? _camera;
    [NonSerialized] PlayerWeapons? _weapons;

    /// <summary>True while the notice is held back.</summary>
    public bool Held => (_camera ??= Engine.FindObjectOfType<BulletTimeController>(true)) is { IsRunning: true }
        || (_weapons ??= Engine.FindObjectOfType<PlayerWeapons>(true)) is { IsScoped: true, IsActiveAndEnabled: true };

    // Before drawing, the frame the camera or the scope starts: the notice never shows over either for a frame.
    protected override void LateUpdate()
    {
        if (Content == null) return;
        bool show = !Held;
        if (Content.ActiveSelf != show) Content.SetActive(show);
    }
}
