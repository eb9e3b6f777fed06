// What a launch started on workers before its engine existed, handed to the engine's creation.
using Sentinel.Game.Content;
using Sentinel.Platform;

namespace Sentinel.Game.App;

/// <summary>Work <see cref="GameApp.StartWarmUp"/> started: the language tables and, for a mission launch, its content.</summary>
public sealed class LaunchWarmUp
{
    Task<(MissionContent Content, Log Log)>? _missionContent;

    internal LaunchWarmUp(Task<LanguageFolderRead> languages, Task<(MissionContent, Log)>? missionContent)
    {
        Languages = languages;
        _missionContent = missionContent;
    }

    /// <summary>The program's language tables, read on a worker.</summary>
    internal Task<LanguageFolderRead> Languages { get; }

    /// <summary>
    /// Every character the language tables can put on screen (waiting for the tables): what the interface's font
    /// atlases need, known before any engine exists.
    /// </summary>
    public SortedSet<int> Codepoints() => Sentinel.Platform.Localisation.Codepoints(Languages.GetAwaiter().GetResult());

    /// <summary>
    /// The mission content read and checked on a worker, with the lines its check logged, once (a later mission reads
    /// the files again, as it always has); null when none was started or it was taken.
    /// </summary>
    internal (MissionContent Content, Log Log)? TakeMissionContent()
    {
        var task = Interlocked.Exchange(ref _missionContent, null);
        return task?.GetAwaiter().GetResult();
    }
}
