// A panel cycler: shows one panel of a list at a time, moving forward or back with wrap-around.
using Sentinel.Game.Contracts;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>Shows panel <see cref="count"/> of <see cref="panels"/> and hides the others.</summary>
public class StorePanels : Component
{
    public List<GameObject?> panels = new();
    public int count;

    protected override void OnEnable()
    {
        count = 0;
        ShowCurrent();
    }

    /// <summary>The next panel, wrapping to the first after the last.</summary>
    public void add()
    {
        if (panels.Count > 0) count = (count + 1) % panels.Count;
        ShowCurrent();
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>The previous panel, wrapping to the last before the first.</summary>
    public void sub()
    {
        if (panels.Count > 0) count = (count - 1 + panels.Count) % panels.Count;
        ShowCurrent();
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    void ShowCurrent()
    {
        for (int i = 0; i < panels.Count; i++) panels[i]?.SetActive(i == count);
    }
}
