// Messages by name reach somebody: every name the game sends, schedules or binds to a button has a receiver.
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using Sentinel.Game.App;
using Sentinel.Platform;

namespace Sentinel.Game.Tests;

public class MessageNameTests
{
    /// <summary>
    /// Names the game sends although nothing in it answers them yet: each is answered by a component the game does not
    /// have yet, and sending them is harmless meanwhile (nobody answering a message is not an error).
    /// </summary>
    public static readonly Dictionary<string, string> Unanswered = new(StringComparer.Ordinal)
    {
        ["screen_change"] = "the in-house banner tagged \"custom_banner\"",
        ["SwitchNext"] = "nothing by design: the failed-level purchase hint tagged \"forced_failed_tut\" is not part of the game",
        ["change_tex"] = "nothing by design: the texture changer it is sent to is not part of the game",
        ["OnSniperEnemyReachingThings"] = "nothing by design: the crosshair tells the starter, whose design has no such step",
    };

    /// <summary>The engine calls that take a method's name: messages, scheduled calls, named sequences, button bindings.</summary>
    static bool TakesAName(MethodBase m)
    {
        // The game's own helpers that pass a name on (SendToCamera, ToCamera) call their parameter "message".
        if (m.DeclaringType?.Assembly == typeof(GameApp).Assembly)
            return m.GetParameters().Any(p => p.ParameterType == typeof(string) && p.Name == "message");
        if (m.Name is not ("SendMessage" or "SendMessageUpwards" or "BroadcastMessage" or "Invoke" or "InvokeRepeating"
            or "CancelInvoke" or "IsInvoking" or "StartSequence" or "StopSequence" or "AddPersistentListener" or "CallMethod")) return false;
        if (m.DeclaringType?.Assembly != typeof(Engine).Assembly) return false;
        // Named sequences (StartSequence(routine, name), StopSequence(name)) carry labels, not method names.
        return m.GetParameters().Any(p => p.ParameterType == typeof(string) && p.Name is "method" or "methodName");
    }

    static readonly Regex Identifier = new("^[A-Za-z_][A-Za-z0-9_]*$");

    /// <summary>Each name handed to a name-taking engine call, with the method that sends it.</summary>
    public static List<(string Name, string Sender)> SentNames(Assembly game)
    {
        var found = new List<(string, string)>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var t in game.GetTypes())
            foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
            {
                // The strings loaded since the last call are the candidate arguments of the next call.
                var pending = new List<string>();
                foreach (var ins in TypeReferences.Instructions(m))
                {
                    if (ins.Operand is string s) { pending.Add(s); continue; }
                    if (ins.Op.FlowControl != FlowControl.Call) continue;
                    if (ins.Operand is MethodBase callee && TakesAName(callee))
                        foreach (var name in pending.Where(p => Identifier.IsMatch(p)))
                            found.Add((name, $"{t.FullName}.{m.Name}"));
                    pending.Clear();
                }
            }
        return found;
    }

    /// <summary>Every name a component (or an object, for button bindings) can answer: methods of none or one parameter.</summary>
    static HashSet<string> Receivers()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        foreach (var asm in new[] { typeof(GameApp).Assembly, typeof(Engine).Assembly })
            foreach (var t in asm.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject)))
                foreach (var m in t.GetMethods(all))
                    if (m.GetParameters().Length <= 1) names.Add(m.Name);
        return names;
    }

    [Fact]
    public void EveryNameTheGameSendsHasAReceiver()
    {
        var receivers = Receivers();
        var unanswered = SentNames(typeof(GameApp).Assembly)
            .Where(s => !receivers.Contains(s.Name) && !Unanswered.ContainsKey(s.Name))
            .Select(s => $"{s.Name} (sent by {s.Sender})").Distinct().ToList();
        Assert.True(unanswered.Count == 0, "names nobody answers:\n" + string.Join("\n", unanswered));
    }

    [Fact]
    public void NamesListedAsUnansweredReallyHaveNoReceiverYet()
    {
        // Once a receiver comes, its name leaves the list, so the list never hides a misspelling.
        var receivers = Receivers();
        var answered = Unanswered.Keys.Where(receivers.Contains).ToList();
        Assert.True(answered.Count == 0, "listed as unanswered but answered now: " + string.Join(", ", answered));
    }

    static readonly Regex LiteralName = new(
        @"(\b(SendMessage|SendMessageUpwards|BroadcastMessage|CallMethod|Invoke|InvokeRepeating|CancelInvoke|IsInvoking|SendToCamera)\(\s*|" +
        @"\bToCamera\(\s*\w+\s*,\s*|\bAddPersistentListener\(\s*[^,()]+(\([^()]*\))?\s*,\s*)(\$?@?"")");

    static string SourceRoot()
    {
        // tests/Game.Tests/bin/<Config>/net10.0 → the repository root
        return Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
    }

    [Fact]
    public void EveryNameIsAConstantOrANameofNeverALiteral()
    {
        var game = Path.Combine(SourceRoot(), "src", "Game");
        var literals = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (!lines[i].TrimStart().StartsWith("//") && LiteralName.IsMatch(lines[i]))
                    literals.Add($"{Path.GetRelativePath(game, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(literals.Count == 0, "message names written as text (use Messages.X or nameof):\n" + string.Join("\n", literals));
    }

    [Fact]
    public void TheScanFindsNamesInEveryShapeOfCall()
    {
        var sent = SentNames(typeof(GameApp).Assembly).Select(s => s.Name).ToHashSet();
        Assert.Contains("CallGameFail", sent);           // SendMessage with one argument
        Assert.Contains("set_prev_panel", sent);         // SendMessage with an argument after the name
        Assert.Contains("OffCrossHairs", sent);          // both branches of a choice
        Assert.Contains("OnCrossHairs", sent);
        Assert.Contains("paused_btn_pressed", sent);     // a button bound by name
        Assert.Contains("OffHeadShot", sent);            // a scheduled call by nameof
        Assert.Contains("PlayPauseClick", sent);         // through the game's own helper
        Assert.DoesNotContain("1", sent);                // an argument, not a name
    }
}
