// Bounds-keeper of a sideways strip of buttons: finds the button nearest the centre and glides the strip back inside its ends.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// Keeps a dragged strip (<see cref="panel"/>, by its anchored x) between its first and last button: when the strip is
/// let go beyond either end it glides back, at a fraction of the way per frame (also in a paused menu). It also tracks
/// the button nearest <see cref="center"/> (<see cref="minButtonNum"/>).
/// </summary>
public class ScrollRectSnap_CS : Component
{
    public UiRect? panel;
    public List<UiRect?> bttn = new();
    public UiRect? center;

    [NonSerialized] public float[] distance = [];
    [NonSerialized] public bool dragging;
    [NonSerialized] public int bttnDistance;
    [NonSerialized] public int minButtonNum;
    [NonSerialized] public int bttnLength;

    protected override void Start()
    {
        bttnLength = bttn.Count;
        distance = new float[bttnLength];
        if (bttnLength >= 2 && bttn[0] is { } a && bttn[1] is { } b)
            bttnDistance = (int)MathF.Abs(b.AnchoredPosition.X - a.AnchoredPosition.X);
    }

    protected override void Update()
    {
        if (panel == null || bttnLength == 0 || bttn[0] is not { } first || bttn[bttnLength - 1] is not { } last) return;
        if (center != null)
        {
            float min = float.MaxValue;
            float cx = center.ScreenPivot.X;
            for (int i = 0; i < bttnLength; i++)
            {
                distance[i] = bttn[i] is { } b ? MathF.Abs(b.ScreenPivot.X - cx) : float.MaxValue;
                if (distance[i] <= min)
                {
                    min = distance[i];
                    minButtonNum = i;
                }
            }
        }
        if (dragging) return;
        float x = panel.AnchoredPosition.X;
        if (x > -first.AnchoredPosition.X) GlideTo(-first.AnchoredPosition.X);
        else if (x < -last.AnchoredPosition.X) GlideTo(-last.AnchoredPosition.X);
    }

    void GlideTo(float x)
    {
        float k = Time.TimeScale >= 0.1f ? Math.Clamp(Time.DeltaTime * 10f, 0f, 1f) : 0.2f;
        var p = panel!.AnchoredPosition;
        panel.AnchoredPosition = new Vector2(p.X + (x - p.X) * k, p.Y);
    }

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;
}
