/*
 * Checks how MapScenes reads its JSON list of maps and how DefaultMapSceneChooser picks the
 * starting and the next map from it. Most cases are text: Row and Scenes assemble a small list,
 * Ask parses a question such as "next C" and puts it to the list or to a new chooser, and the
 * answer comes back as a string. Further tests cover what is logged, the shipped list, and broken
 * text, where Load must fall back on the default chain.
 */
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adventuremap;

public class MapScenesTests
{
    /// <summary>
    /// Rows naming this edition are expected to apply and rows naming only another one to be passed
    /// over, so the expected answers depend on it.
    /// </summary>
    private const string EDITION = "Edition112";

    /// <summary>
    /// The defaults D1 and D2 occur in no row, so an answer shows at once which list served.
    /// </summary>
    private static MapScenes Scenes(string rows, string defaults = """["D1", "D2"]""") =>
        MapScenes.Parse($$"""{ "defaultSceneAssets": {{defaults}}, "gameSceneAssets": [ {{rows}} ] }""");

    /// <summary>
    /// Editions, scenes and extra go in as raw JSON and must be whole arrays; starting is bare text
    /// and gets its quotes here.
    /// </summary>
    private static string Row(string editions, string scenes, string extra = "[]", string starting = "", bool active = true) =>
        $$"""{ "overrideActive": {{(active ? "true" : "false")}}, "gameID": {{editions}}, "startingScene": "{{starting}}", "scenes": {{scenes}}, "extraScenes": {{extra}} }""";

    private static string Ask(MapScenes scenes, string question)
    {
        var chooser = new DefaultMapSceneChooser();
        chooser.Init(scenes);
        // Only a question with one space splits into verb and name. "next C" asks about C, "start"
        // has no name, and "has " with its trailing space asks for the empty name.
        var (verb, name) = question.Split(' ') is [var v, var n] ? (v, n) : (question, "");
        return verb switch
        {
            "start" => chooser.GetStartingMapName(),
            "next" => chooser.ChooseNextMap(name),
            "has" => scenes.HasScene(name).ToString(),
            "hasExtra" => scenes.HasExtraScene(name).ToString(),
            "all" => string.Join(",", scenes.AllSceneAssets.Select(s => s.SceneName)),
            _ => throw new ArgumentException(question),
        };
    }

    /// <summary>
    /// The columns are the reason shown on failure, the rows, the question and the expected answer.
    /// Names differ in case between rows and questions on purpose, as in "next a" giving B, because
    /// lookups ignore case.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // A cleared row is skipped even for this edition; the next matching row applies.
        { "cleared row skipped", Row($"[\"{EDITION}\"]", """["Off1"]""", active: false) + "," + Row($"[\"Edition2\", \"{EDITION}\"]", """["A", "B"]""", """["X"]"""), "all", "A,B,X" },
        { "no row: default list", Row("""["Edition2"]""", """["A"]""", """["X"]"""), "all", "D1,D2" },
        { "no row: no extra scenes", Row("""["Edition2"]""", """["A"]""", """["X"]"""), "hasExtra X", "False" },
        { "has scene, any case", Row($"[\"{EDITION}\"]", """["MapA"]""", """["MapX"]"""), "has mapa", "True" },
        { "has scene accepts extra", Row($"[\"{EDITION}\"]", """["MapA"]""", """["MapX"]"""), "has MAPX", "True" },
        { "has no empty name", Row($"[\"{EDITION}\"]", """["MapA"]"""), "has ", "False" },
        { "extra scene known", Row($"[\"{EDITION}\"]", """["MapA"]""", """["MapX"]"""), "hasExtra mapx", "True" },
        { "next after last is first", Row($"[\"{EDITION}\"]", """["A", "B", "C"]"""), "next C", "A" },
        { "next in the chain", Row($"[\"{EDITION}\"]", """["A", "B", "C"]"""), "next a", "B" },
        { "next from an extra map is the first", Row($"[\"{EDITION}\"]", """["A", "B"]""", """["X"]"""), "next X", "A" },
        { "empty starting scene: first regular", Row($"[\"{EDITION}\"]", """["A", "B"]"""), "start", "A" },
        { "starting scene given", Row($"[\"{EDITION}\"]", """["A", "B"]""", """["X"]""", starting: "X"), "start", "X" },
        { "unknown starting scene: first regular", Row($"[\"{EDITION}\"]", """["A", "B"]""", starting: "Nowhere"), "start", "A" },
        { "no row: default list starts", Row("""["Edition2"]""", """["A"]"""), "start", "D1" },
        { "no regular scene: next keeps the map", Row($"[\"{EDITION}\"]", "[]", """["X"]"""), "next X", "X" },
        { "no regular scene: no start", Row($"[\"{EDITION}\"]", "[]", starting: "Nowhere"), "start", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RowsListsAndChoosersAnswerAsTheListSays(string because, string rows, string question, string answer)
    {
        // Compared by hand instead of with Assert.Equal so that the reason becomes the failure
        // message.
        Assert.True(answer == Ask(Scenes(rows), question), because);
    }

    [Fact]
    public void AnEmptyRegularListIsLoggedOnEveryReadAndAStartingMapNotListedIsLogged()
    {
        using var log = LogCapture.OnThisThread();
        var scenes = Scenes(Row($"[\"{EDITION}\"]", "[]", starting: "Nowhere"));

        _ = scenes.SceneAssets;
        Ask(scenes, "next A");

        // The count covers everything since the log was opened, so the property read and the
        // chooser's question make up both entries and parsing adds none.
        Assert.Equal(2, log.Count(MapScenes.NO_MAP_SCENES));
        // Here the regular list has a map, so the complaint is about the starting scene alone.
        Ask(Scenes(Row($"[\"{EDITION}\"]", """["A"]""", starting: "Nowhere")), "start");
        Assert.True(log.Has(LogLevel.Error, "Starting map scene 'Nowhere' is not available in the scene assets!"));
    }

    [Fact]
    public void EditionOneHundredTwelveChainsMeadowForestAndLakeWithTheCastleApart()
    {
        var scenes = MapScenes.Shipped;
        var chooser = new DefaultMapSceneChooser();
        chooser.Init(scenes);

        Assert.Equal(["MapMeadow", "MapForest", "MapLake"], scenes.SceneAssets.Select(s => s.SceneName));
        // Extra maps follow the regular ones in the full list but take no part in the chain.
        Assert.Equal(["MapMeadow", "MapForest", "MapLake", "MapCastle"], scenes.AllSceneAssets.Select(s => s.SceneName));
        Assert.Equal("MapMeadow", chooser.GetStartingMapName());
        Assert.True(scenes.HasExtraScene("MapCastle"));
        Assert.Equal(MapScenes.DEFAULT_CHAIN, scenes.defaultSceneAssets.Select(s => s.SceneName));
        chooser.OnLevelSelectorExit();
        // Once the selector has been left, the chooser refuses to answer rather than going on with
        // the old list.
        Assert.Throws<InvalidOperationException>(() => chooser.ChooseNextMap("MapLake"));
    }

    /// <summary>
    /// The second text is the part of the message that names the entry and the reason. In the third
    /// row "a" clashes with "A": duplicates are looked for across regular and extra scenes,
    /// ignoring case. The same row shows that an edition may also be given as the number 112.
    /// </summary>
    [Theory]
    [InlineData("{ \"gameSceneAssets\": [ ", "malformed")]
    [InlineData("{ \"gameSceneAssets\": [ { \"gameID\": [\"Edition999\"], \"scenes\": [\"A\"] } ] }", "gameSceneAssets[0].gameID[0]: 'Edition999' is no edition")]
    [InlineData("{ \"gameSceneAssets\": [ { \"gameID\": [112], \"scenes\": [\"A\"], \"extraScenes\": [\"a\"] } ] }", "gameSceneAssets[0].extraScenes[0]: scene 'a' is listed twice")]
    [InlineData("{ \"defaultSceneAssets\": [\"A\", \"\"] }", "defaultSceneAssets[1]: a scene name is empty")]
    [InlineData("{ \"gameSceneAssets\": [ null ] }", "gameSceneAssets[0]: the row is null")]
    public void ABrokenListIsReportedWithFileAndEntryAndTheDefaultListServes(string text, string why)
    {
        using var log = LogCapture.OnThisThread();

        // Bad text must not throw here, since the caller is to get a usable list in any case.
        var scenes = MapScenes.Load(text);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(MapScenes.RESOURCE + ": ", StringComparison.Ordinal)
            && e.Message.Contains(why, StringComparison.Ordinal) && e.Message.EndsWith("the default list serves", StringComparison.Ordinal));
        Assert.Equal(MapScenes.DEFAULT_CHAIN, scenes.SceneAssets.Select(s => s.SceneName));
    }
}
