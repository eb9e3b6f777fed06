// Turns the scene's sky slowly: its "_Rotation" follows twice the game time in degrees.
using Sentinel.Platform;

namespace Sentinel.Game.Presentation;

public class skybox_rot : Component
{
    public const string Property = "_Rotation";

    protected override void Update() => Engine.RenderSettings.Skybox.SetFloat(Property, 2f * Time.Time);
}
