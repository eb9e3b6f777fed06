// A settings row that steps through a stored setting's choices with two arrow buttons and shows the one chosen.
using Sentinel.Game.Contracts;
using Sentinel.Game.Save;
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>
/// One setting of <see cref="PlayerSettings.Table"/> chosen from a list: <see cref="Values"/> with the language keys
/// of their names in <see cref="LabelKeys"/> (or <see cref="Format"/>, a language key taking the value). The arrows
/// step through the list and wrap round; each step stores the choice at once. A stored value that is not in the list
/// shows the nearest one.
/// </summary>
public class SettingChoice : Component, ILanguageListener
{
    public string Key = PlayerSettings.VSync;
    public float[] Values = [0f, 1f];
    public string[] LabelKeys = ["settings.off", "settings.on"];
    /// <summary>When set, the value is shown through this language key instead of <see cref="LabelKeys"/>.</summary>
    public string? Format;
    /// <summary>Factor the value is shown with through <see cref="Format"/> (100 shows a share as a percentage).</summary>
    public float FormatScale = 1f;
    /// <summary>With <see cref="Format"/>: the language key shown for the value 0 ("no cap").</summary>
    public string? ZeroLabelKey;
    public UiText? ValueText;

    protected override void OnEnable() => Refresh();

    public void OnLanguageChanged(LanguageInfo language) => Refresh();

    /// <summary>Number of choices.</summary>
    protected virtual int Count => Values.Length;

    /// <summary>The index of the stored choice.</summary>
    public virtual int Current()
    {
        if (Count == 0) return 0;
        var info = PlayerSettings.Info(Key);
        float v = info.Kind == SettingKind.Int ? PlayerSettings.GetInt(Engine, Key) : PlayerSettings.GetFloat(Engine, Key);
        int best = 0;
        for (int i = 1; i < Values.Length; i++)
            if (MathF.Abs(Values[i] - v) < MathF.Abs(Values[best] - v)) best = i;
        return best;
    }

    /// <summary>Stores a choice.</summary>
    protected virtual void Choose(int index)
    {
        float v = Values[index];
        if (PlayerSettings.Info(Key).Kind == SettingKind.Int) PlayerSettings.SetInt(Engine, Key, (int)v);
        else PlayerSettings.SetFloat(Engine, Key, v);
    }

    /// <summary>The name shown for a choice.</summary>
    protected virtual string Label(int index)
    {
        if (Format != null)
            return Values[index] == 0f && ZeroLabelKey != null ? Engine.Text(ZeroLabelKey) : Engine.Text(Format, MathF.Round(Values[index] * FormatScale));
        return index < LabelKeys.Length ? Engine.Text(LabelKeys[index]) : Values[index].ToString();
    }

    /// <summary>The right arrow: the next choice.</summary>
    public void next() => Step(1);

    /// <summary>The left arrow: the previous choice.</summary>
    public void previous() => Step(-1);

    void Step(int by)
    {
        int n = Count;
        if (n == 0) return;
        Choose(((Current() + by) % n + n) % n);
        Refresh();
        StoreValues.ToCamera(Engine, Messages.Click);
    }

    /// <summary>Shows the stored choice.</summary>
    public void Refresh()
    {
        if (ValueText != null && Count > 0) ValueText.Text = Label(Current());
    }
}
