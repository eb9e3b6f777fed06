// Keeps a row of interface pieces centred on what is shown: a hidden offer leaves no gap beside the ones still there.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

/// <summary>
/// Lays out <see cref="Items"/> side by side, <see cref="Spacing"/> apart centre to centre, around
/// <see cref="Centre"/>, counting only the items that show (active, and with their picture on: an offer with nothing to
/// offer switches its picture off and stays active); runs after the frame's updates, so an item hidden or
/// shown this frame is placed before it is drawn.
/// </summary>
public sealed class CentredRow : Component
{
    /// <summary>The row's pieces, left to right.</summary>
    public readonly List<UiRect> Items = new();

    /// <summary>Distance between the centres of two neighbours.</summary>
    public float Spacing = 300f;

    /// <summary>Where the row's middle sits (anchored position).</summary>
    public Vector2 Centre;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        int shown = 0;
        foreach (var item in Items)
            if (Shows(item)) shown++;
        float x = -(shown - 1) * Spacing / 2f;
        foreach (var item in Items)
        {
            if (!Shows(item)) continue;
            item.AnchoredPosition = Centre + new Vector2(x, 0f);
            x += Spacing;
        }
    }

    static bool Shows(UiRect item) => item.GameObject.ActiveSelf && (item.GetComponent<UiImage>()?.Enabled ?? true);
}
