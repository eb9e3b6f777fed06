// Gives the engine its interface system as a property.
namespace Sentinel.Platform;

public partial class Engine
{
    /// <summary>The interface system: canvases, widgets, pointer routing, the immediate-mode GUI and the frame's draw list.</summary>
    public UiSystem Ui => System<UiSystem>();
}
