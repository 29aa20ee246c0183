/*
 * Checks how ObjectTemplatesMap reads "id|path" lines and looks templates up by id or path. Most
 * tests feed lines to an empty subclass through Loaded and inspect the resulting map or the log.
 * The last one registers a real template and steps an EngineHost, because background loads deliver
 * their results during later frames.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public class ObjectTemplatesMapTests
{
    private sealed class TestMap : ObjectTemplatesMap;

    private static TestMap Loaded(params string[] lines)
    {
        var map = new TestMap();
        map.Load(lines);
        return map;
    }

    /// <summary>
    /// When two ids share a path the first one listed wins, and paths are matched by case. A path
    /// that is not found gives 0, the same answer as a path listed under id 0. Spaces around an id
    /// are accepted.
    /// </summary>
    public static TheoryData<string[], string, int> ResourceIds => new()
    {
        { ["5|cards/a", "9|cards/a"], "cards/a", 5 },
        { ["5|cards/a"], "cards/b", 0 },
        { ["0|cards/z"], "cards/z", 0 },
        { ["3|cards/a", "3|cards/b"], "cards/a", 0 },
        { ["3|cards/a", "3|cards/b"], "cards/b", 3 },
        { ["7|Cards/A"], "cards/a", 0 },
        { [" -4 |cards/neg"], "cards/neg", -4 },
    };

    [Theory]
    [MemberData(nameof(ResourceIds))]
    public void The_first_listed_id_of_a_path_is_found(string[] lines, string path, int id) =>
        Assert.Equal(id, Loaded(lines).FindResID(path));

    [Fact]
    public void A_later_line_replaces_the_path_in_place()
    {
        var map = Loaded("3|a", "4|b", "3|c");
        // Id 3 takes the new path c but keeps its place ahead of 4, so the order of the map is
        // that of each id's first line.
        Assert.Equal([(3, "c"), (4, "b")], map.TemplatesMap.Select(e => (e.Key, e.Value)));
    }

    [Fact]
    public void Blank_lines_and_extra_fields_are_ignored()
    {
        var map = Loaded("1|cards/one|10|x", "   ", "2|cards/two ", "");
        // Fields after the path are dropped, but the path is not trimmed: the trailing space of
        // "cards/two " stays.
        Assert.Equal(["cards/one", "cards/two "], map.TemplatesMap.Values);
    }

    /// <summary>
    /// 99999999999 is made of digits but does not fit an int, so it is reported just like a word.
    /// </summary>
    [Theory]
    [InlineData("nine|cards/x", "line 2 does not start with an id")]
    [InlineData("12", "line 2 has no \"|\"")]
    [InlineData("99999999999|cards/x", "line 2 does not start with an id")]
    public void A_malformed_line_is_reported_by_number_and_skipped(string bad, string message)
    {
        using var log = new LogCapture();
        var map = Loaded("1|a", bad, "3|c");
        Assert.Equal([1, 3], map.TemplatesMap.Keys);
        Assert.True(log.Has(LogLevel.Error, message));
    }

    [Fact]
    public void An_unmapped_id_is_a_caller_error()
    {
        var map = Loaded("1|a");
        Assert.Equal("Template ID 2 not mapped", Assert.Throws<ArgumentException>(() => map.GetTemplate(2)).Message);
        // The exception comes from the call itself, before any loading starts, and the callback
        // must not run.
        Assert.Throws<ArgumentException>(() => map.GetTemplateAsync(2, _ => Assert.Fail("called")));
        Assert.True(map.IDExists(1));
        Assert.False(map.IDExists(2));
    }

    [Fact]
    public void A_missing_catalogue_file_leaves_an_empty_map()
    {
        var map = Loaded("1|a");
        using var log = new LogCapture();
        // The map already holds an entry here, so this also shows that Initialize discards old
        // content when the file is absent.
        map.Initialize(new FileInfo(Path.Combine(Path.GetTempPath(), "no-such-catalogue-" + Guid.NewGuid())));
        Assert.Empty(map.TemplatesMap);
        Assert.True(log.Has(LogLevel.Error, " does not exist"));
    }

    [Fact]
    public void Templates_load_at_once_and_in_the_background()
    {
        // Registration goes through a static call, so a new GUID in the path keeps it apart from
        // templates registered by other tests.
        var path = "tests/templates-map/" + Guid.NewGuid().ToString("N");
        Templates.Register(path, root => root.AddComponent<Marker>().templateID = 8);
        using var host = new EngineHost();
        var map = Loaded("8|" + path, "9|tests/templates-map/none");
        Assert.Equal(8, map.GetTemplate(8)!.GetComponent<Marker>()!.templateID);

        var results = new List<SceneObject?>();
        map.GetTemplateAsync(8, results.Add);
        map.GetTemplateAsync(9, results.Add);
        // Callbacks must not run inside GetTemplateAsync, not even for template 8, which was
        // loaded just before. They arrive within three frames in the order asked, with null for
        // the path that has no template.
        Assert.Empty(results);
        for (var i = 0; i < 3; i++)
            host.Step(1 / 60.0);
        Assert.Equal(2, results.Count);
        Assert.Same(map.GetTemplate(8), results[0]);
        Assert.Null(results[1]);
    }

    private sealed class Marker : MappedObjectTemplate;
}
