/*
 * Checks the direction of dependencies between the game's folders by reading its source files as
 * text. The sources and the set of type names go to FolderArrows, which yields arrows such as
 * "core -> ui"; LayerOf ranks both ends, and an arrow to a higher rank must be covered by the
 * exceptions file. A second check looks for the names of screen-building types in the bottom layer
 * and consults no exceptions. The remaining tests feed small made-up inputs to the scan, the
 * ranking and the exception rules, so that a failure there can be told from a real breach in the
 * game.
 */
using System.Text.RegularExpressions;
using Engine.Core;

namespace MorvelGame.Tests;

/// <summary>
/// The game's folders stand in layers and reach only along them: a folder names its own layer's folders and those
/// below, never one above, but for the few exceptions on upward-arrows.txt; the bottom layer never reaches screens.
/// </summary>
public partial class FolderArrowsTests
{
    /// <summary>
    /// Relative to the solution folder; the failure messages print it too, so that the reader knows
    /// which file to edit.
    /// </summary>
    public const string EXCEPTIONS = "tests/MorvelGame.Tests/upward-arrows.txt";

    /// <summary>
    /// The layers, lowest first. Games and screens are every folder not named here; the top of the project (the
    /// composition root, which wires the layers together) stands above them all.
    /// </summary>
    private static readonly string[][] LAYERS =
    [
        // What every part of the game stands on; the vector graphics are a library that needs only core.
        ["core", "persistence", "players", "vectorgraphics"],
        // What the games and screens are made of.
        ["levels", "adaptation", "server", "ui", "trialgame", "effects", "avatar", "rewards"],
    ];
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below LAYERS;
    /// above it, LAYERS would still be null here.
    /// </summary>
    private static readonly string[] BOTTOM = LAYERS[0];

    [Fact]
    public void NoFolderReachesUpToAHigherLayerButTheListedExceptions()
    {
        var exceptions = UpwardExceptions.Read(File.ReadAllLines(Path.Combine(SolutionFolder(), EXCEPTIONS)));
        // Reasons is used and not Scan, which keeps one file for each arrow: exceptions are
        // granted by file, so an allowed first file would hide a second one that is not allowed.
        var upward = FolderArrows.Reasons(GameSources(), GameTypeNames()).Where(r => IsUpward(r.Arrow)).ToList();
        // Shows one example for each arrow, the first in path order. Once that file is changed,
        // another file with the same arrow can turn up in the next run.
        var unlisted = upward.Where(r => !exceptions.Allow(r.Path, r.Arrow)).DistinctBy(r => r.Arrow)
            .Select(r => r.Arrow + "    # " + r.Path + ": " + r.Why).ToList();
        // Takes the upward arrows before the exceptions are applied, since an exception counts as
        // used only when an arrow that it allows is among them.
        var stale = exceptions.Unused(upward.Select(r => (r.Path, r.Arrow)));
        // Fails in both directions: a new upward arrow must be listed or turned round, and an
        // entry that nothing needs must go, so the list cannot outlive its reasons.
        Assert.True(unlisted.Count == 0 && stale.Count == 0,
            (unlisted.Count == 0 ? "" : "Arrows from a lower layer up to a higher one; turn each one round (a hook that the top of the "
                + "project sets, or the class moved down where it belongs), or, where the design needs it, list it on " + EXCEPTIONS
                + " with a line on why:\n" + string.Join('\n', unlisted) + "\n")
            + (stale.Count == 0 ? "" : "Exceptions on " + EXCEPTIONS + " that no upward arrow needs any more; remove them:\n"
                + string.Join('\n', stale)));
    }

    /// <summary>
    /// A source covers whole path segments: "core/modules" takes in core/modules/Ostrel.cs, but
    /// neither core/modulesExtra/X.cs nor core/Ostrel.cs. The target must match as well.
    /// </summary>
    [Theory]
    [InlineData("core/modules/Ostrel.cs", "core -> ui", true)]
    [InlineData("core/modules/Ostrel.cs", "core -> accounts", false)]
    [InlineData("core/settings/GameSettings.cs", "core -> levels", true)]
    [InlineData("core/settings/GameSettings.cs", "core -> rewards", true)]
    [InlineData("core/modulesExtra/X.cs", "core -> ui", false)]
    [InlineData("core/Ostrel.cs", "core -> ui", false)]
    [InlineData("players/model/Player.cs", "players -> levels", true)]
    public void AnExceptionAllowsItsTargetsFromTheFilesBelowItsSource(string path, string arrow, bool allowed) =>
        Assert.Equal(allowed, SAMPLE_EXCEPTIONS.Allow(path, arrow));

    /// <summary>
    /// Targets are judged one by one. The line for core/settings names levels and rewards; only
    /// levels is used, so rewards alone is reported. The arrow players -&gt; ui matches neither
    /// entry that covers Player.cs, so both are stale.
    /// </summary>
    [Fact]
    public void AnExceptionTargetThatNoArrowNeedsIsStale() =>
        Assert.Equal(["core/settings -> rewards", "players -> levels", "players/model/Player.cs -> avatar"],
            SAMPLE_EXCEPTIONS.Unused([("core/modules/Ostrel.cs", "core -> ui"), ("core/settings/GameSettings.cs", "core -> levels"),
                ("players/model/Player.cs", "players -> ui")]));

    /// <summary>
    /// The message must quote the line without its trailing remark, so that the faulty entry can be
    /// found in the file.
    /// </summary>
    [Theory]
    [InlineData("core/modules ui")]
    [InlineData("core/modules ->    # no target")]
    public void ALineWithoutSourceArrowAndTargetIsRefusedWithTheLine(string line) =>
        Assert.Contains(line.Split('#')[0].Trim(), Assert.Throws<FormatException>(() => UpwardExceptions.Read([line])).Message);

    /// <summary>
    /// Holds one line of each accepted shape: a remark alone, one target, several targets, a whole
    /// folder as source and a single file as source.
    /// </summary>
    private static readonly UpwardExceptions SAMPLE_EXCEPTIONS = UpwardExceptions.Read(
    [
        "# a comment",
        "core/modules -> ui    # the module switch",
        "core/settings -> levels rewards    # the edition table",
        "players -> levels",
        "players/model/Player.cs -> avatar",
    ]);

    /// <summary>
    /// Arrows within one layer are not upward, as in ui -&gt; trialgame. Folders that LAYERS does
    /// not name, such as accounts and the frog game, share one rank and may name each other.
    /// </summary>
    [Theory]
    [InlineData("core -> ui", true)]
    [InlineData("players -> accounts", true)]
    [InlineData("trialgame -> minigames/letters/frog", true)]
    [InlineData("minigames/letters/frog -> .", true)]
    [InlineData("ui -> core", false)]
    [InlineData("ui -> trialgame", false)]
    [InlineData("core -> vectorgraphics", false)]
    [InlineData("minigames/letters/frog -> accounts", false)]
    [InlineData(". -> minigames/letters/frog", false)]
    public void AnArrowIsUpwardWhenItReachesAHigherLayer(string arrow, bool upward) => Assert.Equal(upward, IsUpward(arrow));

    /// <summary>
    /// Expects the exact form "from -&gt; to" that FolderArrows builds, spaces included. The
    /// comparison is strict, so equal ranks pass.
    /// </summary>
    private static bool IsUpward(string arrow)
    {
        var ends = arrow.Split(" -> ");
        return LayerOf(ends[0]) < LayerOf(ends[1]);
    }

    /// <summary>
    /// With two layers listed, the ranks are 0 and 1 for those, 2 for a folder in neither and 3 for
    /// the top. A new folder therefore ranks with the games and screens until it is added to
    /// LAYERS, and a lower layer that names it then fails the test.
    /// </summary>
    private static int LayerOf(string folder) => folder == FolderArrows.TOP ? LAYERS.Length + 1
        : Array.FindIndex(LAYERS, layer => layer.Contains(folder)) is var index and >= 0 ? index : LAYERS.Length;

    /// <summary>
    /// A scene builder, a template builder or the top of the project, seen from the bottom layer, would turn the layers
    /// upside down, even along an arrow listed as an exception.
    /// </summary>
    [Fact]
    public void CorePersistenceAndPlayersNeverReachUpToScreenBuilders()
    {
        var sources = GameSources();
        var builders = new Dictionary<string, string>();
        foreach (var (path, text) in sources)
        {
            // Blanks comments and strings first, so that a builder mentioned only in a remark does
            // not count.
            var code = FolderArrows.WithoutCommentsAndStrings(text);
            var folder = FolderArrows.FolderOf(path);
            // When a file qualifies, the types it declares are collected together, helpers beside
            // the builder included. At the top of the project a file qualifies without building
            // any screen.
            if (!BOTTOM.Contains(folder) && (folder == FolderArrows.TOP || BuildsScreens().IsMatch(code)))
                foreach (Match m in Regex.Matches(code, @"\b(?:class|record|struct)\s+(\w+)"))
                    builders.TryAdd(m.Groups[1].Value, path);
        }
        // The bottom layers may name this type; left in the set, each mention of it would be
        // reported.
        builders.Remove(nameof(GameAssembly));
        // Compares bare capitalised words and does not resolve them as FolderArrows does, so a
        // member that shares a builder's name is reported too.
        var reached = sources.Where(s => BOTTOM.Contains(FolderArrows.FolderOf(s.Key)))
            .SelectMany(s => Regex.Matches(FolderArrows.WithoutCommentsAndStrings(s.Value), @"\b[A-Z]\w*\b")
                .Select(m => m.Value).Distinct().Where(builders.ContainsKey).Select(name => $"{s.Key} -> {name} ({builders[name]})"))
            .ToList();
        Assert.True(reached.Count == 0, "The bottom layers name screen builders:\n" + string.Join('\n', reached));
    }

    /// <summary>
    /// Each line is put at the head of a file in folder a, and the arrow is the only one expected
    /// from there; an empty one means none. In Keys.FrogThing.One the first name decides: Keys is
    /// declared in c, so the arrow goes to c and not to the frog game.
    /// </summary>
    [Theory]
    [InlineData("using MorvelGame.b;", "a -> b")]
    [InlineData("using static MorvelGame.minigames.letters.frog.FrogTemplates;", "a -> minigames/letters/frog")]
    [InlineData("using Look = MorvelGame.b.BThing;", "a -> b")]
    [InlineData("using MorvelGame.odd;", "a -> c")]
    [InlineData("using MorvelGame.shared;", "")]
    [InlineData("using MorvelGame.nowhere;", "")]
    [InlineData("var x = new BThing();", "a -> b")]
    [InlineData("var x = new FrogThing();", "a -> minigames/letters/frog")]
    [InlineData("var x = new OddThing();", "a -> c")]
    [InlineData("var k = Keys.FrogThing.One;", "a -> c")]
    [InlineData("// new BThing()", "")]
    [InlineData("var s = \"BThing\"; var c = '\"'; var v = @\"a \"\"BThing\"\"\";", "")]
    [InlineData("/* BThing */ var t = new AThing();", "")]
    [InlineData("var x = new Shared();", "")]
    [InlineData("var r = BThing.Make();", "a -> b")]
    // Written with its namespace, in full or from an enclosing one, a name counts even where another folder declares it too.
    [InlineData("var t = typeof(MorvelGame.minigames.letters.frog.FrogThing);", "a -> minigames/letters/frog")]
    [InlineData("var t = typeof(global::MorvelGame.minigames.letters.frog.FrogThing);", "a -> minigames/letters/frog")]
    [InlineData("var t = typeof(minigames.letters.frog.FrogThing);", "a -> minigames/letters/frog")]
    [InlineData("var q = b.BThing.Make();", "a -> b")]
    [InlineData("var z = MorvelGame.b.Shared.Make();", "a -> b")]
    [InlineData("var z = MorvelGame.b.Missing.Make();", "")]
    [InlineData("var w = MorvelGame.odd.OddThing.Make();", "a -> c")]
    // Members, variables and parameters named like a type or a namespace are not the type.
    [InlineData("x.BThing = 1; BThing(); var y = this is { BThing: { } t } ? Other(BThing: 2) : null;", "")]
    [InlineData("Other BThing => other; enum Kind { BThing }", "")]
    [InlineData("Other? BThing => null; void F() { if (BThing.Fading) BThing.Stop(); }", "")]
    [InlineData("void F(Other b) => b.BThing.Stop();", "")]
    [InlineData("BThing BThing => null; void F() => BThing.Stop();", "a -> b")]
    [InlineData("Other? BThing => null; object F() => new BThing();", "a -> b")]
    [InlineData("var o = new Other { BThing = 1, Next = 2 };", "")]
    [InlineData("partial class Part { void F() => BThing.Stop(); }", "")]
    public void TheScanReadsUsingLinesAndTypesButNotCommentsStringsOrMembers(string line, string arrow)
    {
        // The keys are paths below the game project, as GameSources returns them. The texts are
        // only scanned and never compiled, so a line may use names like Other that nothing
        // declares.
        var sources = new Dictionary<string, string>
        {
            ["a/A.cs"] = line + "\nnamespace MorvelGame.a;\nclass AThing { }\nclass Shared { }",
            // The other half of a partial type, whose property is named like a type.
            ["a/Part.cs"] = "namespace MorvelGame.a;\npartial class Part { Other? BThing { get; set; } }",
            ["b/B.cs"] = "namespace MorvelGame.b;\nclass BThing { }\nclass Shared { }",
            ["minigames/letters/frog/Frog.cs"] = "namespace MorvelGame.minigames.letters.frog;\nclass FrogThing { }",
            // A namespace named unlike its folder, a nested type named like another folder's, a namespace of two folders.
            ["c/C.cs"] = "namespace MorvelGame.odd\n{\n    class OddThing { }\n    class Keys { public enum FrogThing { One } }\n}",
            ["c/Shared.cs"] = "namespace MorvelGame.shared;\nclass CShared { }",
            ["b/Shared.cs"] = "namespace MorvelGame.shared;\nclass BShared { }",
        };
        // Part and Other are left out of the names that count, so mentioning them makes no arrow.
        var arrows = FolderArrows.Scan(sources, new HashSet<string> { "AThing", "BThing", "FrogThing", "Shared", "OddThing", "Keys", "CShared", "BShared" });
        Assert.Equal(arrow.Length == 0 ? [] : [arrow], arrows.Keys.Where(k => k.StartsWith("a ->", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Below minigames up to three folder levels are kept, elsewhere only the first:
    /// core/fonts/FontRegistry.cs belongs to core.
    /// </summary>
    [Theory]
    [InlineData("GameBoot.cs", ".")]
    [InlineData("core/fonts/FontRegistry.cs", "core")]
    [InlineData("minigames/letters/frog/FrogGameScene.cs", "minigames/letters/frog")]
    [InlineData("minigames/letters/LetterGameScenes.cs", "minigames/letters")]
    public void AFolderIsASubsystemAGameOrTheTop(string path, string folder) => Assert.Equal(folder, FolderArrows.FolderOf(path));

    /// <summary>
    /// Marks a file as building screens when ISceneBuilder directly follows a colon, as the first
    /// entry of a base list, or when the file calls Templates.Register.
    /// </summary>
    [GeneratedRegex(@":\s*ISceneBuilder\b|\bTemplates\.Register\(")]
    private static partial Regex BuildsScreens();

    /// <summary>The game's own top-level types; a name the engine also uses counts for neither.</summary>
    private static HashSet<string> GameTypeNames()
    {
        // The scan sees only text and cannot tell an engine type from a game type of the same
        // name, so such names are dropped.
        var engine = typeof(SceneObject).Assembly.GetTypes().Select(t => t.Name).ToHashSet();
        // Reflection names a generic type with a backtick and its number of parameters, as in
        // Pool`1. The part before the backtick is what the sources write.
        return typeof(GameAssembly).Assembly.GetTypes()
            .Where(t => !t.IsNested && t.Namespace?.StartsWith("MorvelGame", StringComparison.Ordinal) == true)
            .Select(t => t.Name.Split('`')[0]).Where(n => !engine.Contains(n)).ToHashSet();
    }

    private static Dictionary<string, string> GameSources()
    {
        var root = Path.Combine(SolutionFolder(), "src", "MorvelGame");
        // Forward slashes make the keys the same on every platform, as the layer names and the
        // exceptions file need. The bin and obj folders hold build output, which is not the game's
        // own source.
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .ToDictionary(f => f, f => File.ReadAllText(Path.Combine(root, f)));
    }

    private static string SolutionFolder()
    {
        // Starts where the test assembly was loaded from, not in the current directory, which
        // depends on how the tests are started.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs until a folder holds the solution file. Above the root Parent is null, which ends
        // the loop and leads to the exception below.
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "MorvelGame.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("No solution folder above the tests");
    }
}
