// The slide-in of curveMove that waits only for an in-house ad.
using Sentinel.Game.Save;

namespace Sentinel.Game.Presentation;

public class CurveMoveNew : curveMove
{
    protected override bool Held => SharedState.Current.custom_ins_started;
}
