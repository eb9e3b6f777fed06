// The gift panel: shows the crate and, after a moment, stops its own idle motion and lets the crate open.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>When activated it shows <see cref="Crate"/> and schedules <see cref="OpenCrate"/> after <see cref="time"/> seconds.</summary>
public class GiftPanelController : Component
{
    public GameObject? Crate;
    public float time = 0.8f;
    /// <summary>The panel's own idle motion and the crate's opening motion (their animators).</summary>
    public Component? PanelAnimator, CrateAnimator;

    protected override void OnEnable()
    {
        Crate?.SetActive(true);
        if (PanelAnimator != null) PanelAnimator.Enabled = true;
        if (CrateAnimator != null) CrateAnimator.Enabled = false;
        CancelInvoke(nameof(OpenCrate));
        Invoke(nameof(OpenCrate), time);
    }

    /// <summary>The panel's motion stops and the crate's opening starts.</summary>
    public void OpenCrate()
    {
        if (PanelAnimator != null) PanelAnimator.Enabled = false;
        if (CrateAnimator != null) CrateAnimator.Enabled = true;
    }
}
