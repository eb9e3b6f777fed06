// The autopilots' way with ads: a card on screen is closed by pressing its close control, as a player would.
using Sentinel.Game.Ads;
using Sentinel.Platform;

namespace Sentinel.Game.Bot;

/// <summary>Closes full-screen ads through their close control, waiting out a count-down that covers it.</summary>
public sealed class AdCloser
{
    readonly Engine _engine;
    readonly ButtonPress _press;

    public AdCloser(Engine engine)
    {
        _engine = engine;
        _press = new ButtonPress(engine) { What = "ad's close control" };
    }

    /// <summary>Ads closed so far.</summary>
    public int Closed { get; private set; }

    /// <summary>Runs the ad part of a frame; true when an ad covers the screen (the frame is spent on it).</summary>
    public bool Step(InputFrame f)
    {
        if (_press.Busy)
        {
            _press.Step(f);
            return true;
        }
        if (!AdCover.IsShowing(_engine)) return false;
        // A count-down may cover the close control for a moment; it is waited for like anybody would.
        if (AdCover.CloseControl(_engine) is null) return true;
        Closed++;
        _engine.Log.Info("Autopilot: closing the ad on screen");
        _press.Begin(() => AdCover.CloseControl(_engine), holdAlt: true);
        _press.Step(f);
        return true;
    }
}
