// A friendly soldier's answer to the player's use command: turn to him, follow or stay with a spoken reply, and a joke.
using Sentinel.Platform;

namespace Sentinel.Game.Enemies;

/// <summary>
/// <see cref="AI.CommandNPC"/>: a friendly soldier with <see cref="AI.followOnUse"/> toggles following the player on
/// each use (not more often than every <see cref="CommandCooldown"/> seconds), and after more than
/// <see cref="AI.jokeActivate"/> quick uses in a row tells a joke.
/// </summary>
internal sealed class AiFriendlyCommand
{
    /// <summary>Seconds after a command before the next one is taken.</summary>
    public const float CommandCooldown = 0.5f;

    /// <summary>Seconds within which a further use counts towards the joke.</summary>
    public const float QuickUseWindow = 0.5f;

    /// <summary>How fast (slerp factor a second) and for how long (s) the soldier turns to the player who used him.</summary>
    public const float CommandTurnSpeed = 10f, CommandTurnTime = 2f;

    /// <summary>The even chance between the two clips of a reply, and between the two jokes.</summary>
    const float CoinToss = 0.5f;

    readonly AI _ai;

    public AiFriendlyCommand(AI ai) => _ai = ai;

    /// <summary>The player used this soldier: a friendly follower toggles following him, and many quick uses tell a joke.</summary>
    public void CommandNPC()
    {
        var ai = _ai;
        if (ai.factionNum != AI.FriendlyFaction || !ai.followOnUse) return;
        float now = ai.Time.Time;
        if (now > ai.commandedTime + CommandCooldown) ToggleFollowing(now);

        if (ai.jokeFx == null) return;
        if (ai.jokeCount == 0) ai.talkedTime = now;
        if (now < ai.talkedTime + QuickUseWindow)
        {
            ai.talkedTime = now;
            ai.jokeCount++;
            if (ai.jokeCount <= ai.jokeActivate) return;
            var joke = ai.jokeFx2 != null && ai.Engine.Random.Value <= CoinToss ? ai.jokeFx2 : ai.jokeFx;
            SayOnce(joke);
            ai.jokePlaying = now;
            ai.jokeCount = 0;
        }
        else ai.jokeCount = 0;
    }

    void ToggleFollowing(float now)
    {
        var ai = _ai;
        ai.orderedMove = false;
        ai.cancelRotate = false;
        ai.commandedTime = now;
        if (ai.attackFinished && !ai.turning && ai.playerTransform != null)
        {
            ai.StopSequence(nameof(AI.RotateTowards));
            ai.StartSequence(ai.RotateTowards(ai.playerTransform.Position, CommandTurnSpeed, CommandTurnTime, false), nameof(AI.RotateTowards));
        }
        if (ai.followPlayer)
        {
            Answer(ai.stayFx1, ai.stayFx2);
            ai.startPosition = (ai.myTransform ?? ai.Transform).Position;
            ai.followPlayer = false;
        }
        else
        {
            Answer(ai.followFx1, ai.followFx2);
            ai.followPlayer = true;
        }
    }

    // A spoken reply, unless the soldier is still telling his joke.
    void Answer(AudioClip? one, AudioClip? two)
    {
        var ai = _ai;
        if (one == null && two == null) return;
        if (ai.jokeFx != null && !(ai.jokePlaying + ai.jokeFx.Length < ai.Time.Time)) return;
        var clip = ai.Engine.Random.Value > CoinToss ? one : two;
        SayOnce(clip ?? one ?? two);
    }

    void SayOnce(AudioClip? clip)
    {
        var ai = _ai;
        var voice = ai.vocalFx;
        if (voice == null || clip == null) return;
        voice.Pitch = ai.Engine.Random.Range(AI.VoicePitchLow, 1f);
        voice.SpatialBlend = 1f;
        voice.Clip = clip;
        voice.Play();
    }
}
