// Level start position: moves the player to this level's start point when activated.
using System.Numerics;
using Sentinel.Platform;

namespace Sentinel.Game.Mission;

/// <summary>Puts the object tagged "Player" at <see cref="player_start_pos"/> each time this component is activated.</summary>
public class array_start_pos : Component
{
    public Vector3 player_start_pos;

    protected override void OnEnable()
    {
        var player = Engine.FindWithTag("Player");
        if (player == null)
        {
            Engine.Log.Warning("array_start_pos: no object tagged \"Player\" to place");
            return;
        }
        player.Transform.Position = player_start_pos;
    }
}
