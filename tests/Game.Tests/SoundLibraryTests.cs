// The sound library: every voice line file is there, short, mono and matches its subtitle and the generator's table;
// missing files fall back to named silence with one log line; the music loops join without a seam.
using Sentinel.Game.Presentation;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class SoundLibraryTests
{
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "tools", "voices", "lines.tsv"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir.FullName;
    }

    [Fact]
    public void Every_voice_line_is_a_short_mono_file_whose_length_comes_from_its_header()
    {
        var log = new Log { ConsoleLevel = LogLevel.None };
        var sounds = GameSounds.Load(log);
        Assert.Empty(log.Lines);
        long bytes = 0;
        foreach (var clip in sounds.VoiceClips)
        {
            Assert.Equal(".ogg", clip.FileType);
            Assert.Equal(1, clip.Channels);
            Assert.Equal(16000, clip.SampleRate);
            Assert.InRange(clip.Length, 0.4f, 4f);
            bytes += clip.FileBytes!.Length;
        }
        Assert.Equal(GameSounds.VoiceLines.Keys, sounds.VoiceClips.Select(c => c.Name));
        Assert.InRange(bytes, 1, 450_000); // small enough to live in the repository
    }

    [Fact]
    public void The_subtitles_say_what_the_generator_speaks()
    {
        var spoken = File.ReadAllLines(Path.Combine(RepoRoot(), "tools", "voices", "lines.tsv"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .ToDictionary(f => f[0], f => f[4]);
        Assert.Equal(GameSounds.VoiceLines.OrderBy(p => p.Key, StringComparer.Ordinal),
            spoken.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void Missing_voice_files_log_one_line_and_become_named_silence_about_as_long_as_the_words()
    {
        var log = new Log { ConsoleLevel = LogLevel.None };
        var dir = Path.Combine(Path.GetTempPath(), "sentinel-no-voices-" + Guid.NewGuid().ToString("N"));
        var sounds = GameSounds.Load(log, dir);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("mission_accomplished_1", line.Text);
        foreach (var clip in sounds.VoiceClips)
        {
            Assert.False(clip.IsEmpty);
            Assert.All(clip.Samples16!, s => Assert.Equal(0, s));
            Assert.InRange(clip.Length, 0.5f, 4f);
        }
        Assert.Equal("mission_accomplished_1", sounds.MissionAccomplished[0].Name);
        Assert.Equal("Mission accomplished.", GameSounds.SubtitleOf(sounds.MissionAccomplished[0]));
        // The effects and music do not depend on the folder.
        Assert.True(sounds.Music1.Length > 4f);
        Assert.NotNull(sounds.Click);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_music_loops_join_end_to_start_without_a_seam(int intensity)
    {
        var clip = CueSynth.MusicLoop(intensity);
        var s = clip.Samples!;
        // The step across the seam is no bigger than the steps the music takes on either side of it.
        float near = 0f;
        for (int i = 1; i < 400; i++) near = MathF.Max(near, MathF.Max(MathF.Abs(s[i] - s[i - 1]), MathF.Abs(s[^i] - s[^(i + 1)])));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= near, $"seam {seam}, steps nearby up to {near}");
        Assert.Equal(8f, clip.Length, 2);
        Assert.True(s.Max(MathF.Abs) <= 0.56f); // under the voices
    }

    [Fact]
    public void Synthesised_cues_repeat_exactly()
    {
        Assert.Equal(CueSynth.MusicLoop(2).Samples, CueSynth.MusicLoop(2).Samples);
        Assert.Equal(CueSynth.SuccessStinger().Samples, CueSynth.SuccessStinger().Samples);
        Assert.NotEqual(CueSynth.MusicLoop(1).Samples, CueSynth.MusicLoop(2).Samples);
    }
}
