/*
 * Checks how MapRandomSpawns picks templates during a spawning pass: rotation, caps, minimums,
 * weights and spacing. Small scripts are parsed into lists and requirements, BeginSpawning opens
 * the pass, and Run makes one choice per step while ScriptedRandom supplies the draws. Later
 * choices depend on earlier ones, since the pass remembers counts and positions, so the order of
 * steps matters. The pass, its Probabilities and RandRange.Default are static, and Dispose ends or
 * restores them.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.core;
using MorvelGame.Tests.rewards;
using static MorvelGame.adventuremap.MapRandomNode.RandomNodeSpawnType;

namespace MorvelGame.Tests.adventuremap;

/// <summary>
/// The spawning pass from scripts: lists are "Type weight template… [max=N] [filter=NAME]" joined by ";", requirements
/// "Type [min=N] [max=N] [enforceMax]", and each step "Allowed|Types@x" draws with the next scripted value.
/// </summary>
public sealed class MapRandomSpawnsTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly ScriptedRandom draws = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still catches the generator that
    /// the constructor then replaces.
    /// </summary>
    private readonly IUniformRandom savedRandom = RandRange.Default;
    private readonly Dictionary<string, SceneObject> templates = [];

    public MapRandomSpawnsTests()
    {
        host.MakeCurrent();
        RandRange.Default = draws;
        // The edition's settings hold the filter names its spawns allow.
        GameSettings.LoadSettings(GameID.Edition112);
    }

    public void Dispose()
    {
        MapRandomSpawns.EndSpawning();
        RandRange.Default = savedRandom;
        host.Dispose();
    }

    /// <summary>
    /// The same name gives the same object, so a template can be used in several lists and
    /// recognised by its name afterwards.
    /// </summary>
    private SceneObject Template(string name) => templates.TryGetValue(name, out var t) ? t : templates[name] = new SceneObject(name);

    private MapRandomSpawns Lists(string script)
    {
        var spawns = new MapRandomSpawns();
        foreach (var list in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The first word is the type and the second the weight. A list may end there, as
            // "Chest 1" does, and then has no templates.
            var words = list.Split(' ');
            var entry = new RandomSpawnList { spawnType = Enum.Parse<MapRandomNode.RandomNodeSpawnType>(words[0]), probability = float.Parse(words[1]) };
            foreach (var word in words.Skip(2))
                if (word.StartsWith("max="))
                    entry.maxSpawnCount = int.Parse(word[4..]);
                else if (word.StartsWith("filter="))
                    entry.filterName = word[7..].Replace('_', ' ');
                else
                    entry.spawnables.Add(Template(word));
            spawns.spawnableObjects.Add(entry);
        }
        return spawns;
    }

    private static List<SpawnRequirement> Requirements(string script) =>
    [
        .. script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(r =>
        {
            var words = r.Split(' ');
            var requirement = new SpawnRequirement { spawnType = Enum.Parse<MapRandomNode.RandomNodeSpawnType>(words[0]) };
            foreach (var word in words.Skip(1))
                if (word.StartsWith("min="))
                    (requirement.enforceMin, requirement.minSpawns) = (true, int.Parse(word[4..]));
                else if (word.StartsWith("max="))
                    requirement.maxSpawns = int.Parse(word[4..]);
                else if (word == "enforceMax")
                    requirement.enforceMax = true;
            return requirement;
        }),
    ];

    /// <summary>Runs the steps, each drawing <paramref name="draw"/>; the chosen templates' names, "-" for none.</summary>
    private string Run(MapRandomSpawns spawns, string steps, float draw = 0f)
    {
        var chosen = new List<string>();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (types, x) = (step.Split('@')[0], float.Parse(step.Split('@')[1]));
            // The types are flags joined by OR, so "Shop|Fluff@500" allows both kinds at x = 500.
            var allowed = types.Split('|').Aggregate((MapRandomNode.RandomNodeSpawnType)0, (m, t) => m | Enum.Parse<MapRandomNode.RandomNodeSpawnType>(t));
            draws.floats.Enqueue(draw);
            chosen.Add(spawns.ChooseSpawnable(allowed, new Vector3(x, 0f, 0f), null)?.Name ?? "-");
        }
        return string.Join(' ', chosen);
    }

    [Fact]
    public void EveryTemplateOfATypeComesOnceBeforeAnyComesAgain()
    {
        var spawns = Lists("Fluff 1 a b c");
        MapRandomSpawns.BeginSpawning(spawns, []);
        var placed = Run(spawns, "Fluff@0 Fluff@500 Fluff@1000 Fluff@1500 Fluff@2000").Split(' ');
        Assert.Equal(["a", "b", "c"], placed[..3].Order());
        // The fourth and fifth picks start a new round, in which no template may repeat either.
        Assert.Equal(2, placed[3..].Distinct().Count());
        Assert.Equal(5, MapRandomSpawns.GetSpawnState(Fluff)!.spawnedCount);
    }

    // Positions 500 apart keep the spread factor out; a draw of 0 takes the first type that can spawn.
    [Theory]
    [InlineData("a later list of a type replaces the earlier; the smaller cap holds", "Shop 1 a max=3; Shop 5 b max=2; Fluff 1 f", "",
        "Shop|Fluff@0 Shop|Fluff@500 Shop|Fluff@1000", "b b f")]
    [InlineData("a cap of 2 keeps the type out of mixed choices after two", "Shop 1 s max=2; Fluff 1 f", "",
        "Shop|Fluff@0 Shop|Fluff@500 Shop|Fluff@1000 Shop@1500", "s s f s")]
    [InlineData("an enforced maximum of 0 keeps it out from the start", "Shop 1 s; Fluff 1 f", "Shop enforceMax max=0",
        "Shop|Fluff@0 Shop@500", "f s")]
    [InlineData("a default maximum of 0 merged with a cap of 3 places it once", "Shop 1 s max=3; Fluff 1 f", "Shop",
        "Shop|Fluff@0 Shop|Fluff@500", "s f")]
    [InlineData("a list the edition does not allow takes no part", "Shop 1 s filter=no_such_spawn; Fluff 1 f", "", "Shop|Fluff@0", "f")]
    [InlineData("an allowed filter takes part", "Shop 1 s filter=multiple_shops; Fluff 1 f", "", "Shop|Fluff@0", "s")]
    [InlineData("no type left gives none", "Shop 1 s max=1", "", "Shop|Chest@0 Shop|Chest@500", "s -")]
    [InlineData("a minimum of 2 chests is met first, then the weights are back", "Shop 1 s; Chest 1 c", "Chest min=2 max=2",
        "Shop|Chest@0 Shop|Chest@500 Shop|Chest@1000", "c c s")]
    public void ChoicesHonourListsAndRequirements(string why, string lists, string requirements, string steps, string expected)
    {
        // In the first case the later shop list replaces a with b, and its cap of 2 beats the
        // earlier 3, so shops come twice and the third step falls to fluff.
        var spawns = Lists(lists);
        MapRandomSpawns.BeginSpawning(spawns, Requirements(requirements));
        // Draws near 1 would pick the chest; a draw of 0.5 shows the minimum outweighing the shop.
        Assert.True(expected == Run(spawns, steps, why.Contains("minimum of 2") ? 0.5f : 0f), why);
    }

    [Theory]
    [InlineData("a pending minimum: chest 1, the others 0.05 before any placement", "", "Shop=0.05 Chest=1 Fluff=0.05")]
    [InlineData("each shop placed lowers the shop's share by 0.01", "Shop@1000 Shop@2000", "Shop=0.03 Chest=1 Fluff=0.05")]
    [InlineData("four or more placements leave 0.01", "Shop@1000 Shop@2000 Shop@3000 Shop@4000 Shop@5000", "Shop=0.01 Chest=1 Fluff=0.05")]
    [InlineData("two chests meet the minimum and the weights are the lists' again", "Chest@1000 Chest@2000", "Shop=1 Chest=1 Fluff=1")]
    public void APendingMinimumWeighsTheOtherTypesDown(string why, string before, string weights)
    {
        var spawns = Lists("Shop 1 s; Chest 1 c; Fluff 1 f");
        MapRandomSpawns.BeginSpawning(spawns, Requirements("Chest min=2 max=5"));
        Run(spawns, before);
        // Placed far from all earlier spawns, so spacing does not disturb the weights; this mixed
        // choice is what fills Probabilities. Two shops before it lower the shop from 0.05 to
        // 0.03, and five would reach 0, but the floor is 0.01.
        Run(spawns, "Shop|Chest|Fluff@9000", 1f);
        AssertWeights(weights, why);
    }

    [Theory]
    [InlineData(87.5f, 0.125f)]
    [InlineData(175f, 1f)]
    [InlineData(300f, 1f)]
    public void ASpawnNearAnEarlierOneOfItsTypeLosesWeight(float distance, float shopWeight)
    {
        var spawns = Lists("Shop 1 s; Fluff 1 f");
        MapRandomSpawns.BeginSpawning(spawns, []);
        // Puts a shop at the origin; the next choice is offset along z only. At 87.5, half of 175,
        // the weight is 0.5 cubed, or 0.125, and from 175 on it is full.
        Run(spawns, "Shop@0");
        draws.floats.Enqueue(1f);
        spawns.ChooseSpawnable(Shop | Fluff, new Vector3(0f, 0f, distance), null);
        AssertWeights($"Shop={shopWeight} Fluff=1", $"at {distance}");
    }

    private static void AssertWeights(string expected, string why)
    {
        var pairs = expected.Split(' ').Select(p => (Type: Enum.Parse<MapRandomNode.RandomNodeSpawnType>(p.Split('=')[0]), Weight: float.Parse(p.Split('=')[1]))).ToList();
        // Probabilities holds shares that add up to 1, so the expected weights are divided by
        // their sum: 0.05, 1 and 0.05 add up to 1.1, which makes the chest's share about 0.909.
        var sum = pairs.Sum(p => p.Weight);
        foreach (var (type, weight) in pairs)
            Assert.True(Math.Abs(weight / sum - MapRandomSpawns.Probabilities[type]) < 1e-4f, $"{why}: {type} {MapRandomSpawns.Probabilities[type]} against {weight / sum}");
    }

    [Fact]
    public void ASingleAllowedTypeIsUsedEvenWhenExhaustedAndFailsWithoutTemplates()
    {
        var spawns = Lists("Shop 1 s max=1; Chest 1");
        MapRandomSpawns.BeginSpawning(spawns, []);
        // With only one type allowed the cap of 1 does not stop the second shop.
        Assert.Equal("s s", Run(spawns, "Shop@0 Shop@500"));
        // The chest has a list without templates and the sticker book has no list; both end in the
        // same exception.
        Assert.Throws<InvalidOperationException>(() => Run(spawns, "Chest@0"));
        Assert.Throws<InvalidOperationException>(() => Run(spawns, "StickerBook@0"));
    }

    [Fact]
    public void ADrawThatFallsThroughTakesTheLastAllowedTypeNotAShop()
    {
        // Both types were placed right here, so both weigh 0 and the draw finds nothing.
        var spawns = Lists("StickerBook 1 b; Chest 1 c");
        MapRandomSpawns.BeginSpawning(spawns, []);
        Run(spawns, "StickerBook@0 Chest@0");
        // The chest comes after the sticker book in the order of types, so it is the last allowed
        // one and gets picked.
        Assert.Equal("c", Run(spawns, "StickerBook|Chest@0", 0.5f));
    }

    [Fact]
    public void RequirementsWithMinimumsComeFirstLargestFirstInAStableOrder()
    {
        // The two chests tie on a minimum of 1 and differ only in their maximum, which makes their
        // relative order visible after sorting.
        var given = Requirements("Shop; Chest min=1 max=1; Fluff min=3 max=3; StickerBook; Chest min=1 max=2; Shop min=3 max=4");
        MapRandomSpawns.BeginSpawning(new MapRandomSpawns(), given);
        Assert.Equal(["Fluff 3", "Shop 3", "Chest 1", "Chest 1", "Shop 0", "StickerBook 0"],
            MapRandomSpawns.PassRequirements.Select(r => $"{r.spawnType} {r.minSpawns}"));
        // The chest with a maximum of 2 was given second and must still be second among equals.
        Assert.Equal(2, MapRandomSpawns.PassRequirements[3].maxSpawns);
        // The pass works on copies: the map's own requirements stay as set.
        Assert.All(given, r => Assert.True(r.enforceMin == r.minSpawns > 0));
    }

    [Fact]
    public void EndingThePassDropsItsState()
    {
        var spawns = Lists("Shop 1 s");
        MapRandomSpawns.BeginSpawning(spawns, []);
        MapRandomSpawns.EndSpawning();
        Assert.False(MapRandomSpawns.IsSpawning);
        Assert.Throws<InvalidOperationException>(() => spawns.ChooseSpawnable(Shop, Vector3.Zero, null));
        // Outside a pass the lookup returns the list's own templates, and null for a type that has
        // no list.
        Assert.Same(spawns.spawnableObjects[0].spawnables, spawns.GetSpawnables(Shop));
        Assert.Null(spawns.GetSpawnables(Chest));
    }

    [Fact]
    public void SpawnTypesCompareByTheirNumbers()
    {
        var comparer = MapRandomSpawns.SpawnTypeComparer.Instance;
        // Chest is 8 and Fluff 64, and the hash is the number itself; being single bits, the types
        // can be combined into one mask.
        Assert.True(comparer.Equals(Chest, (MapRandomNode.RandomNodeSpawnType)8));
        Assert.Equal(64, comparer.GetHashCode(Fluff));
        Assert.Equal([Shop, StickerBook, Chest, Fluff], MapRandomSpawns.spawnTypeValues);
    }
}
