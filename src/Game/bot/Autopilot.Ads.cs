// The mission autopilot closes ads on screen before it plays on.
namespace Sentinel.Game.Bot;

public sealed partial class Autopilot
{
    AdCloser? _adCloser;

    /// <summary>Ad cards the bot has closed.</summary>
    public int AdsClosed => _adCloser?.Closed ?? 0;

    bool CloseAds(Platform.InputFrame f) => (_adCloser ??= new AdCloser(_engine)).Step(f);
}
