// A stepped display of a slider: six steps of one sixth, moved by plus and minus, shown as a bar and written back.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

public class NewSlider : Component
{
    /// <summary>One step, 1/6 (0.1666667); computed as a division so 0.25 reads as exactly 1.5 steps.</summary>
    public const float StepSize = 1f / 6f;
    public const int Steps = 6;

    public UiSlider? slider;
    public UiImage? progressBar;
    public int count;

    protected override void OnEnable() => ReadSlider();
    protected override void Start() => ReadSlider();

    void ReadSlider()
    {
        // Halves round to even: a slider at 0.25 (1.5 steps) shows 2.
        count = (int)MathF.Round((slider?.Value ?? 0f) / StepSize, MidpointRounding.ToEven);
        count = Math.Clamp(count, 0, Steps);
        if (progressBar != null) progressBar.FillAmount = count * StepSize;
    }

    public void add()
    {
        if (count <= Steps - 1) count++;
        Apply();
    }

    public void Sub()
    {
        if (count > 0) count--;
        Apply();
    }

    void Apply()
    {
        float fill = count * StepSize;
        if (progressBar != null) progressBar.FillAmount = fill;
        if (slider != null) slider.Value = fill;
        StoreValues.ToCamera(Engine, Messages.Click);
    }
}
