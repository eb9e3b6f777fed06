// The game's folders depend on each other one way only: a folder uses the folders below it, never one above.
using System.Reflection;
using Sentinel.Game.App;

namespace Sentinel.Game.Tests;

public class ArchitectureTests
{
    /// <summary>The game's folders from the bottom up (docs/architecture.md explains each); keep the two in step.</summary>
    public static readonly string[] Layers =
    [
        "Contracts", "Save", "Content", "Presentation", "Framework", "Enemies", "Combat", "Vehicles", "Aircraft",
        "BulletTime", "Props", "Localisation", "Ads", "Mission", "Menus", "Hud", "Bot", "Scenes", "App",
    ];

    const string Root = "Sentinel.Game.";

    static string Folder(Type t) => t.Namespace!.Substring(Root.Length);

    /// <summary>Every use of a type of a higher folder from a lower one, as "Lower.Type -> Higher.Type".</summary>
    public static List<string> UpwardUses(Assembly game, IReadOnlyList<string> layers)
    {
        var found = new List<string>();
        foreach (var t in game.GetTypes())
        {
            if (t.DeclaringType != null || t.Namespace is not { } ns || !ns.StartsWith(Root, StringComparison.Ordinal)) continue;
            int own = IndexOf(layers, Folder(t));
            foreach (var r in TypeReferences.Of(t))
            {
                if (r.Assembly != game || r.Namespace is not { } rns || !rns.StartsWith(Root, StringComparison.Ordinal)) continue;
                if (IndexOf(layers, Folder(r)) > own) found.Add($"{Folder(t)}.{t.Name} -> {Folder(r)}.{r.Name}");
            }
        }
        return found.Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
    }

    static int IndexOf(IReadOnlyList<string> layers, string folder)
    {
        for (int i = 0; i < layers.Count; i++) if (layers[i] == folder) return i;
        return int.MaxValue; // an unlisted folder counts as the top, so it fails the next test instead of hiding
    }

    [Fact]
    public void EveryGameNamespaceIsAListedLayer()
    {
        var game = typeof(GameApp).Assembly;
        var unlisted = game.GetTypes()
            .Where(t => t.Namespace is { } ns && ns.StartsWith(Root, StringComparison.Ordinal))
            .Select(Folder).Distinct().Where(f => !Layers.Contains(f)).ToList();
        Assert.Empty(unlisted);
        var other = game.GetTypes().Where(t => t.Namespace is not { } ns || !ns.StartsWith(Root, StringComparison.Ordinal))
            .Where(t => !(t.FullName ?? "<").StartsWith('<') && t.Namespace != "Microsoft.CodeAnalysis" && t.Namespace != "System.Runtime.CompilerServices")
            .Select(t => t.FullName).ToList();
        Assert.Empty(other);
    }

    [Fact]
    public void NoFolderUsesAFolderAboveIt()
    {
        Assert.Empty(UpwardUses(typeof(GameApp).Assembly, Layers));
    }

    [Fact]
    public void TheCheckSeesAUseThroughAFieldASignatureAndAMethodBody()
    {
        // Turning the order upside down must make the real dependencies show up, through each kind of reference.
        var reversed = Layers.Reverse().ToArray();
        var found = UpwardUses(typeof(GameApp).Assembly, reversed);
        Assert.Contains("Mission.EnemyWaveSystem -> Content.LEVELS", found);          // a field
        Assert.Contains("Hud.InGameGUI -> Contracts.IMissionHud", found);              // an implemented interface
        Assert.Contains("App.GameApp -> Scenes.GameScenes", found);                    // a call in a method body
    }
}
