using System.Text.RegularExpressions;
using Engine.Core;

namespace MorvelGame.Tests;

/// <summary>The game's folders reach each other only along the arrows on folder-arrows.txt, and the bottom layers never reach up to screens.</summary>
public partial class FolderArrowsTests
{
    public const string ALLOW_LIST = "tests/MorvelGame.Tests/folder-arrows.txt";
    private static readonly string[] BOTTOM = ["core", "persistence", "players"];

    [Fact]
    public void EveryArrowBetweenTheGamesFoldersIsOnTheAllowList()
    {
        var allowed = File.ReadAllLines(Path.Combine(SolutionFolder(), ALLOW_LIST))
            .Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0).ToHashSet(StringComparer.Ordinal);
        var arrows = FolderArrows.Scan(GameSources(), GameTypeNames());
        var added = arrows.Where(a => !allowed.Contains(a.Key)).Select(a => a.Key + "    # " + a.Value).ToList();
        Assert.True(added.Count == 0, "Arrows between folders that " + ALLOW_LIST + " does not hold; add a line for each one meant:\n"
            + string.Join('\n', added));
    }

    /// <summary>A scene builder, a template builder or the top of the project, seen from core, persistence or players, would turn the layers upside down.</summary>
    [Fact]
    public void CorePersistenceAndPlayersNeverReachUpToScreenBuilders()
    {
        var sources = GameSources();
        var builders = new Dictionary<string, string>();
        foreach (var (path, text) in sources)
        {
            var code = FolderArrows.WithoutCommentsAndStrings(text);
            var folder = FolderArrows.FolderOf(path);
            if (!BOTTOM.Contains(folder) && (folder == FolderArrows.TOP || BuildsScreens().IsMatch(code)))
                foreach (Match m in Regex.Matches(code, @"\b(?:class|record|struct)\s+(\w+)"))
                    builders.TryAdd(m.Groups[1].Value, path);
        }
        builders.Remove(nameof(GameAssembly));
        var reached = sources.Where(s => BOTTOM.Contains(FolderArrows.FolderOf(s.Key)))
            .SelectMany(s => Regex.Matches(FolderArrows.WithoutCommentsAndStrings(s.Value), @"\b[A-Z]\w*\b")
                .Select(m => m.Value).Distinct().Where(builders.ContainsKey).Select(name => $"{s.Key} -> {name} ({builders[name]})"))
            .ToList();
        Assert.True(reached.Count == 0, "The bottom layers name screen builders:\n" + string.Join('\n', reached));
    }

    [Theory]
    [InlineData("using MorvelGame.b;", "a -> b")]
    [InlineData("using static MorvelGame.minigames.letters.frog.FrogTemplates;", "a -> minigames/letters/frog")]
    [InlineData("using Look = MorvelGame.b.inner.Thing;", "a -> b")]
    [InlineData("var x = new BThing();", "a -> b")]
    [InlineData("var x = new FrogThing();", "a -> minigames/letters/frog")]
    [InlineData("// new BThing()", "")]
    [InlineData("var s = \"BThing\"; var c = '\"'; var v = @\"a \"\"BThing\"\"\";", "")]
    [InlineData("/* BThing */ var t = new AThing();", "")]
    [InlineData("using MorvelGame.nowhere;", "")]
    [InlineData("var x = new Shared();", "")]
    [InlineData("var r = BThing.Make(); var q = b.BThing.Make(); var z = MorvelGame.b.BThing.Make();", "a -> b")]
    [InlineData("x.BThing = 1; BThing(); var y = this is { BThing: { } t } ? Other(BThing: 2) : null;", "")]
    [InlineData("Other BThing => other; enum Kind { BThing }", "")]
    public void TheScanReadsUsingLinesAndTypesButNotCommentsStringsOrMembers(string line, string arrow)
    {
        var sources = new Dictionary<string, string>
        {
            ["a/A.cs"] = line + "\nnamespace MorvelGame.a;\nclass AThing { }\nclass Shared { }",
            ["b/B.cs"] = "namespace MorvelGame.b;\nclass BThing { }\nclass Shared { }",
            ["minigames/letters/frog/Frog.cs"] = "namespace MorvelGame.minigames.letters.frog;\nclass FrogThing { }",
        };
        var arrows = FolderArrows.Scan(sources, new HashSet<string> { "AThing", "BThing", "FrogThing", "Shared" });
        Assert.Equal(arrow.Length == 0 ? [] : [arrow], arrows.Keys.Where(k => k.StartsWith("a ->", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("GameBoot.cs", ".")]
    [InlineData("core/fonts/FontRegistry.cs", "core")]
    [InlineData("minigames/letters/frog/FrogGameScene.cs", "minigames/letters/frog")]
    [InlineData("minigames/letters/LetterGameScenes.cs", "minigames/letters")]
    public void AFolderIsASubsystemAGameOrTheTop(string path, string folder) => Assert.Equal(folder, FolderArrows.FolderOf(path));

    [GeneratedRegex(@":\s*ISceneBuilder\b|\bTemplates\.Register\(")]
    private static partial Regex BuildsScreens();

    /// <summary>The game's own top-level types; a name the engine also uses counts for neither.</summary>
    private static HashSet<string> GameTypeNames()
    {
        var engine = typeof(SceneObject).Assembly.GetTypes().Select(t => t.Name).ToHashSet();
        return typeof(GameAssembly).Assembly.GetTypes()
            .Where(t => !t.IsNested && t.Namespace?.StartsWith("MorvelGame", StringComparison.Ordinal) == true)
            .Select(t => t.Name.Split('`')[0]).Where(n => !engine.Contains(n)).ToHashSet();
    }

    private static Dictionary<string, string> GameSources()
    {
        var root = Path.Combine(SolutionFolder(), "src", "MorvelGame");
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .ToDictionary(f => f, f => File.ReadAllText(Path.Combine(root, f)));
    }

    private static string SolutionFolder()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "MorvelGame.slnx")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("No solution folder above the tests");
    }
}
