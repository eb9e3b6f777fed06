// Mirrors its object's showing and hiding onto another object.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class enable_disable : Component
{
    public GameObject? Enable_obj;

    protected override void OnEnable() => Enable_obj?.SetActive(true);
    protected override void OnDisable() => Enable_obj?.SetActive(false);
}
