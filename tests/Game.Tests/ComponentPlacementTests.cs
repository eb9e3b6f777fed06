// Components have a place: one per source file, and each is created by a scene or a test or kept on purpose in one table.
using System.Reflection;
using System.Text.RegularExpressions;
using Sentinel.Game.App;
using Sentinel.Game.BulletTime;
using Sentinel.Game.Mission;
using Sentinel.Game.Scenes;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class ComponentPlacementTests
{
    static readonly Assembly Game = typeof(GameApp).Assembly;

    /// <summary>The game's own component types, nested ones left to their outer type.</summary>
    static List<Type> GameComponents() =>
        Game.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && t.DeclaringType == null && !t.Name.StartsWith('<')).ToList();

    static string SourceRoot() =>
        // tests/Game.Tests/bin/<Config>/net10.0 → the repository root
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));

    /// <summary>Each source file of the game with the component types declared in it (partial classes count in each of their files).</summary>
    static Dictionary<string, List<string>> ComponentsByFile()
    {
        var names = GameComponents().Select(t => t.Name.Split('`')[0]).ToHashSet(StringComparer.Ordinal);
        var declaration = new Regex(@"^\s*(?:(?:public|internal|private|protected|sealed|abstract|static|partial|file)\s+)*class\s+([A-Za-z_][A-Za-z0-9_]*)", RegexOptions.Multiline);
        var game = Path.Combine(SourceRoot(), "src", "Game");
        var byFile = new Dictionary<string, List<string>>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var found = declaration.Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).Where(names.Contains).Distinct().ToList();
            if (found.Count > 0) byFile[Path.GetRelativePath(game, file)] = found;
        }
        return byFile;
    }

    [Fact]
    public void EverySourceFileHoldsOneComponent()
    {
        var byFile = ComponentsByFile();
        var crowded = byFile.Where(f => f.Value.Count > 1).Select(f => $"{f.Key}: {string.Join(", ", f.Value)}").ToList();
        Assert.True(crowded.Count == 0, "files holding several components (one component per file):\n" + string.Join("\n", crowded));
        // The scan must see the components where they are, or the rule above checks nothing.
        var seen = byFile.Values.SelectMany(v => v).ToHashSet();
        var unseen = GameComponents().Select(t => t.Name.Split('`')[0]).Where(n => !seen.Contains(n)).ToList();
        Assert.True(unseen.Count == 0, "components whose declaration the scan did not find: " + string.Join(", ", unseen));
    }

    static Dictionary<Type, string> Created() => ComponentCreations.In(Game, typeof(ComponentPlacementTests).Assembly);

    [Fact]
    public void EveryComponentIsCreatedByASceneOrATestOrKeptOnPurpose()
    {
        var created = Created();
        var orphans = GameComponents().Where(t => !t.IsAbstract && !t.IsGenericTypeDefinition)
            .Where(t => !created.ContainsKey(t) && !KeptComponents.Table.ContainsKey(t)).Select(t => t.FullName).ToList();
        Assert.True(orphans.Count == 0,
            "components nothing creates: place them in a scene builder, or list them in KeptComponents with the reason:\n" + string.Join("\n", orphans));
    }

    [Fact]
    public void NoComponentKeptOnPurposeIsCreatedAnywhere()
    {
        // Once a scene or a test creates a kept component, it leaves the table, so the table never hides a forgotten one.
        var created = Created();
        var used = KeptComponents.Table.Keys.Where(created.ContainsKey).Select(t => $"{t.Name} (created by {created[t]})").ToList();
        Assert.True(used.Count == 0, "listed as kept but created now:\n" + string.Join("\n", used));
        Assert.All(KeptComponents.Table, k =>
        {
            Assert.True(typeof(Component).IsAssignableFrom(k.Key) && !k.Key.IsAbstract, $"{k.Key.Name} is not a component one can place");
            Assert.False(string.IsNullOrWhiteSpace(k.Value));
        });
    }

    /// <summary>A component only this test creates, through a generic helper of its own.</summary>
    public sealed class MadeThroughAHelper : Component;

    static T Make<T>(GameObject go) where T : Component, new() => go.AddComponent<T>();

    static void UsesTheHelper(GameObject go) => Make<MadeThroughAHelper>(go);

    [Fact]
    public void TheCreationScanSeesEveryWayOfMakingAComponent()
    {
        var created = Created();
        Assert.Contains(typeof(EnemyWaveSystem), created.Keys);               // AddComponent<T>() in a scene builder
        Assert.Contains(typeof(TrackcamBulletPathController), created.Keys);  // through the builder's generic Track<T>
        Assert.Contains(typeof(MissionDataSceneTests.Holder), created.Keys);  // through Singleton<T>.GetInstance, a generic type
        Assert.Contains(typeof(MadeThroughAHelper), created.Keys);            // through a generic helper in a test
        Assert.Contains(typeof(MeshRenderer), created.Keys);                  // AddComponent(new MeshRenderer { ... })
        Assert.DoesNotContain(typeof(Sentinel.Game.Framework.CamFarHandler), created.Keys); // only named, by typeof in the table
    }
}
