// Switches other objects on and off with its own showing, and back again on hiding when asked.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Applies its switches when enabled and, if NeedOnDisable is set, reverses the two arrays and the
/// canvas mode when disabled. No earlier state is remembered, so an array object that was already
/// on before showing is still turned off on hiding.
/// </summary>
public class ObjectsEnablingOrDisabling : Component
{
    public GameObject? EnableWithThis, DisableWithThis;
    public GameObject?[] EnableWithThisMultiple = [], DisableWithThisMultiple = [];
    /// <summary>
    /// Gates all of OnDisable, including the canvas mode and the weapon message.
    /// </summary>
    public bool NeedOnDisable;
    public bool mainCanvas;
    public Canvas? _mycanvas;
    public bool SniperOffGoldenBullet;
    /// <summary>The object carrying the player's weapon inventory.</summary>
    public GameObject? _PlayerWeaon;

    protected override void OnEnable()
    {
        EnableWithThis?.SetActive(true);
        DisableWithThis?.SetActive(false);
        foreach (var o in EnableWithThisMultiple)
            if (o is { ActiveSelf: false }) o.SetActive(true);
        // Runs after the enabling pass, so an object in both arrays ends up off; the pattern skips
        // null entries.
        foreach (var o in DisableWithThisMultiple)
            if (o is { ActiveSelf: true }) o.SetActive(false);
        if (mainCanvas && _mycanvas != null) _mycanvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
    }

    protected override void OnDisable()
    {
        if (!NeedOnDisable) return;
        foreach (var o in EnableWithThisMultiple)
            if (o is { ActiveSelf: true }) o.SetActive(false);
        foreach (var o in DisableWithThisMultiple)
            if (o is { ActiveSelf: false }) o.SetActive(true);
        if (mainCanvas && _mycanvas != null) _mycanvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        // Sent last, once the DisableWithThisMultiple objects are active again; an empty array
        // suppresses it.
        if (SniperOffGoldenBullet && _PlayerWeaon != null && DisableWithThisMultiple.Length > 0)
            _PlayerWeaon.SendMessage(Messages.SwitchWeaponForFirst);
    }
}
