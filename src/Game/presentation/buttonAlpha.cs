// A press highlight: its image is clear white at rest and opaque while the button is held.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class buttonAlpha : Component, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] UiImage? _image;

    protected override void OnEnable() => SetAlpha(0f);

    public void OnPointerDown(UiPointerEvent e) => SetAlpha(1f);

    public void OnPointerUp(UiPointerEvent e) => SetAlpha(0f);

    void SetAlpha(float a)
    {
        _image ??= GetComponent<UiImage>();
        if (_image != null) _image.Color = new Vector4(1f, 1f, 1f, a);
    }
}
