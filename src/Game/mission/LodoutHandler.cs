// The team-deathmatch load-out panel: pick one of three load-outs in a few seconds; the player takes no damage meanwhile.
using Sentinel.Game.Contracts;
using Sentinel.Game.Framework;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>
/// Shown at tap to start and after each respawn. While it is up the player body ignores damage; after
/// <see cref="TimerForLoadOut"/> seconds it equips weapon "SelectedLoadOut" + 1 of the role and goes away.
/// </summary>
public class LodoutHandler : Component
{
    /// <summary>Cleared while the panel is up (mirrored onto the player body).</summary>
    public bool PlayerCanGetDamage = true;
    public float TimerForLoadOut = 3f;
    public GameObject?[] PanelsOfLoadOut = [];
    public GameObject?[] LoadOutButtons = [];
    public string? SelectedImage, DeSelectedImage;
    public IMissionHud? InGameGuiScript;
    public PlayerWeapons? PlayerWeaponScript;
    /// <summary>The player body whose damage flag the panel switches (found in the scene when empty).</summary>
    public FPSPlayer? PlayerBody;

    protected override void OnEnable()
    {
        PlayerBody ??= Engine.FindObjectOfType<FPSPlayer>(true);
        PlayerWeaponScript ??= Engine.FindObjectOfType<PlayerWeapons>(true);
        SetDamage(false);
        OnLoadOutsPanels(Engine.Preferences.GetInt(PrefKeys.SelectedLoadOut, 0));
        CancelInvoke(nameof(OFFLoadOut));
        Invoke(nameof(OFFLoadOut), TimerForLoadOut);
    }

    protected override void OnDisable()
    {
        // Hidden early by someone else: the player must not stay unhurtable.
        if (!IsInvoking(nameof(OFFLoadOut))) return;
        CancelInvoke(nameof(OFFLoadOut));
        SetDamage(true);
    }

    /// <summary>Chooses load-out <paramref name="n"/> (each load-out button calls it with its index).</summary>
    public void OnLoadOutsPanels(int n)
    {
        if (n < 0 || n >= Math.Max(PanelsOfLoadOut.Length, LoadOutButtons.Length))
        {
            Engine.Log.Warning($"LodoutHandler: no load-out {n}; keeping load-out 0");
            n = 0;
        }
        foreach (var p in PanelsOfLoadOut) p?.SetActive(false);
        foreach (var b in LoadOutButtons) Look(b, DeSelectedImage);
        Engine.Preferences.SetInt(PrefKeys.SelectedLoadOut, n);
        if (n < PanelsOfLoadOut.Length) PanelsOfLoadOut[n]?.SetActive(true);
        if (n < LoadOutButtons.Length) Look(LoadOutButtons[n], SelectedImage);
        InGameGuiScript?.GameObject.SendMessage(Messages.UpdateLoadOutGui);
    }

    /// <summary>The panel's time is up: damage on, the chosen weapon in hand, the panel gone.</summary>
    public void OFFLoadOut()
    {
        SetDamage(true);
        PlayerWeaponScript?.WeaponButtonPressed(Engine.Preferences.GetInt(PrefKeys.SelectedLoadOut, 0) + 1);
        GameObject.SetActive(false);
    }

    void SetDamage(bool on)
    {
        PlayerCanGetDamage = on;
        if (PlayerBody != null) PlayerBody.PlayerCanGetDamage = on;
    }

    // A button's sprite at its native size (the texture's size, when the renderer knows it).
    void Look(GameObject? button, string? sprite)
    {
        if (button?.GetComponent<UiImage>() is not { } img) return;
        img.Sprite = sprite;
        if (sprite != null && Engine.System<TextureLibrary>().TryGetSize(sprite, out int w, out int h) && w > 0 && h > 0 &&
            button.GetComponent<UiRect>() is { } r)
            r.SizeDelta = new System.Numerics.Vector2(w, h);
    }
}
