// The auto-aim switch the look controller reads, kept in the running game's shared state.
using Sentinel.Game.Save;

namespace Sentinel.Game.Combat;

/// <summary>The auto-aim switch the look controller reads.</summary>
public partial class AutoAimHandler
{
    public static bool AutoAImAllowed { get => SharedState.Current.AutoAImAllowed; set => SharedState.Current.AutoAImAllowed = value; }
}
