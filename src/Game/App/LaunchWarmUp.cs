// What a launch started on workers before its engine existed, handed to the engine's creation.
using Sentinel.Platform;

namespace Sentinel.Game.App;

/// <summary>Work <see cref="GameApp.StartWarmUp"/> started: the language tables being read.</summary>
public sealed class LaunchWarmUp
{
    internal LaunchWarmUp(Task<LanguageFolderRead> languages) => Languages = languages;

    /// <summary>The program's language tables, read on a worker.</summary>
    internal Task<LanguageFolderRead> Languages { get; }
}
