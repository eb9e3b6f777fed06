// A line on the mission HUD that says for a moment what a gift crate gave.
using Sentinel.Platform;

namespace Sentinel.Game.Menus;

/// <summary>On a HUD label (inactive until a pick-up): shows a text key for <see cref="Seconds"/> of real time.</summary>
public sealed class GiftToast : Component
{
    public float Seconds = 2.2f;
    public UiText? Text;

    [NonSerialized] double _until;

    protected override void Awake() => Text ??= GetComponent<UiText>();

    /// <summary>Shows a text on the scene's gift line, when it has one.</summary>
    public static void Show(Engine engine, string key, params object?[] args)
    {
        if (engine.FindObjectOfType<GiftToast>(true) is not { } toast) return;
        toast.GameObject.SetActive(true);
        toast.Text?.SetKey(key, args);
        toast._until = engine.Time.RealTime + toast.Seconds;
    }

    protected override void Update()
    {
        if (Time.RealTime >= _until) GameObject.SetActive(false);
    }
}
