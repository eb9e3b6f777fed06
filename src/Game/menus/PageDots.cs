// The row of page marks under the level pages: the mark of the page shown is lit.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Lights the mark of the controller's page (<c>count</c>, from 1) and dims the others.</summary>
public sealed class PageDots : Component
{
    public level_next_controller? Controller;
    public List<UiImage?> Dots = new();
    public Vector4 On = new(1f, 0.74f, 0.22f, 1f), Off = new(1f, 1f, 1f, 0.25f);

    protected override void LateUpdate()
    {
        if (Controller == null) return;
        for (int i = 0; i < Dots.Count; i++)
            if (Dots[i] is { } d) d.Color = i + 1 == Controller.count ? On : Off;
    }
}
