// Switches the settings panel between its pages (display, controls, audio, accessibility) and marks the open tab.
using System.Numerics;
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Shows one page at a time; the open page's tab takes the accent colour. The panel reopens on the page it closed on.</summary>
public sealed class SettingsTabs : Component
{
    public GameObject?[] Pages = [];
    public UiImage?[] Tabs = [];
    public Vector4 OpenTint = new(1f, 0.74f, 0.22f, 1f), ClosedTint = new(0.18f, 0.2f, 0.24f, 1f);
    public int Open;

    protected override void OnEnable() => Show(Open);

    /// <summary>A tab's button: opens page <paramref name="page"/>.</summary>
    public void show_page(int page)
    {
        Show(page);
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    void Show(int page)
    {
        Open = Math.Clamp(page, 0, Math.Max(0, Pages.Length - 1));
        for (int i = 0; i < Pages.Length; i++)
            if (Pages[i] != null && Pages[i]!.ActiveSelf != (i == Open)) Pages[i]!.SetActive(i == Open);
        for (int i = 0; i < Tabs.Length; i++)
            if (Tabs[i] != null) Tabs[i]!.Color = i == Open ? OpenTint : ClosedTint;
    }
}
