/*
 * Tests the characters and quest objects that a map file adds to a map, from parsing and binding
 * to whole maps that run without a window. The fixture builds a map through the scene system,
 * initializes it and advances it in fixed steps of simulated time. A map without input comes to
 * rest and its characters stand still, so tests of walking keep it awake with key presses. Save
 * tests carry the data of one quest object into a second fixture and check that its state arrives
 * there.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap;
using MorvelGame.Tests.adventuremap.serialization;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A map (MapMeadow unless told) built headless as its scene builder builds it, with its characters and quest objects, drawn to a recording device.</summary>
internal sealed class StoryFixture : IDisposable
{
    /// <summary>
    /// Seconds of simulated time in a frame, so 50 frames make one second.
    /// </summary>
    public const double STEP = 0.02;
    public readonly StateWorld World = new();
    public readonly EngineHost Host = new();
    public readonly ScriptedInput Input = new();
    /// <summary>
    /// Opened with the fields and thus before the constructor builds the map, so errors reported
    /// while building are captured as well.
    /// </summary>
    public readonly LogCapture Log = LogCapture.OnThisThread();
    public readonly MapSceneContents Contents;
    public readonly MapStories.Built Stories;

    /// <summary>
    /// The scene system calls the builder during a load, so its results cannot simply be returned
    /// to the fixture and go through the static field.
    /// </summary>
    private sealed class Builder(string map) : ISceneBuilder
    {
        /// <summary>
        /// Kept per thread, so fixtures on other test threads do not overwrite each other's result
        /// before it is read.
        /// </summary>
        [ThreadStatic]
        public static (MapSceneContents, MapStories.Built)? Built;

        public void Build(Scene scene)
        {
            // The contents and the stories are built on the same world, which therefore has to
            // come first.
            var world = MapWorld.Build(scene, MapDefinition.Load(map));
            var contents = MapSceneContents.Build(world);
            Built = (contents, MapStories.Build(world));
        }
    }

    public StoryFixture(string map = "MapMeadow")
    {
        Host.MakeCurrent();
        Host.Input.Source = Input;
        TextureResources.Register(Resources.Store);
        RenderPipeline.Install(Host, new RecordingGraphicsDevice(1280, 720));
        RecordingGame.Install(Host);
        var scene = map + " stories";
        // The registration can outlast a fixture, so a second one for the same map reuses it. The
        // map is part of the scene name, so the reused builder always builds the right map.
        if (!SceneBuilders.IsRegistered(scene))
            SceneBuilders.Register(scene, () => new Builder(map));
        // The builder has run only after the following step; reading its result any earlier would
        // find nothing or that of a previous fixture.
        Host.Scenes.LoadAsync(scene);
        Step();
        (Contents, Stories) = Builder.Built!.Value;
        World.State.AddMapToHistory(scene);
        Contents.Map.InitializeMap();
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(STEP);
    }

    /// <summary>One frame with a key held every second, so the map never rests.</summary>
    public void StepAwake()
    {
        // Frames 0, 50, 100 and so on carry the key. It is released after the step, so plain steps
        // that follow can let the map come to rest.
        Input.KeyDown = Host.Time.FrameCount % 50 == 0;
        Step();
        Input.KeyDown = false;
    }

    /// <summary>
    /// Gives the first quest object with the component and throws if there is none.
    /// </summary>
    public T Quest<T>() where T : Component => Stories.Quests.Select(q => q.GetComponent<T>()).First(c => c != null)!;

    /// <summary>
    /// The scene objects carry the prefix "Character ", while tests pass the bare name from the map
    /// file.
    /// </summary>
    public NPCNavigator Character(string name) => Stories.Characters.First(c => c.Name == "Character " + name);

    /// <summary>
    /// Two equal hashes show that the recording device was given the same picture.
    /// </summary>
    public ulong FrameHash => RenderPipeline.Of(Host)!.LastFrame.ContentHash;

    public void Dispose()
    {
        Log.Dispose();
        // The scene is taken down while its host still exists, and the saved state goes last.
        GroundFixture.DestroyScene(Host);
        Host.Dispose();
        World.Dispose();
    }
}

public class MapStoriesTests
{
    private const string FILE = "adventuremap/maps/MapTest";

    /// <summary>
    /// Errors go to the log of the thread, so the caller must have opened its capture before
    /// calling.
    /// </summary>
    private static MapStoryDefinition Parse(string json, LogCapture log) => MapStoryDefinition.Parse("MapTest", json);

    /// <summary>
    /// Each file has exactly one mistake. Map object ids are shared by characters and quests: with
    /// id 3 held by Lia, the lamp asking for it too is the one reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "quests": [ { "name": "Well", "kind": "Well", "id": 3 } ] }""", "quests[0].kind: 'Well' is none of Gate, Lamp")]
    [InlineData("""{ "quests": [ { "name": "Lamp", "kind": "Lamp", "id": 0 } ] }""", "quests[0].id: 0 is no map object id")]
    [InlineData("""{ "quests": [ { "name": "Lamp", "kind": "Lamp", "id": 3, "states": 0 } ] }""", "quests[0].states: 0 is below 1")]
    [InlineData("""{ "quests": [ { "name": "Lamp", "kind": "Lamp", "id": 3, "bindings": [ { "event": "tapped" } ] } ] }""", "quests[0].bindings[0]: needs an event and a call")]
    [InlineData("""{ "characters": [ { "name": "Lia", "id": 3, "stops": [ { "x": 1, "z": 2 } ] } ] }""", "characters[0].stops: a character needs two stops")]
    [InlineData("""{ "characters": [ { "name": "Lia", "id": 3, "gender": "2", "stops": [ { "x": 1, "z": 2 }, { "x": 3, "z": 2 } ] } ] }""", "characters[0].gender: '2' is none of boy, girl")]
    [InlineData("""{ "characters": [ { "name": "Lia", "id": 3, "clothes": "blue", "stops": [ { "x": 1, "z": 2 }, { "x": 3, "z": 2 } ] } ] }""", "characters[0].clothes: 'blue' is no colour")]
    [InlineData("""{ "characters": [ { "name": "Lia", "id": 3, "speed": 0, "stops": [ { "x": 1, "z": 2 }, { "x": 3, "z": 2 } ] } ] }""", "characters[0].speed: 0 is not above 0")]
    [InlineData("""{ "characters": [ { "name": "Lia", "id": 3, "stops": [ { "x": 1, "z": 2 }, { "x": 3, "z": 2 } ] } ], "quests": [ { "name": "Lamp", "kind": "Lamp", "id": 3 } ] }""", "quests[0].id: map object 3 is listed twice")]
    [InlineData("""{ "characters": { "name": "Lia" } }""", "characters: is not a list")]
    [InlineData("""{ "quests": [ 7 ] }""", "quests[0]: malformed")]
    public void ABrokenEntryIsReportedWithFileAndEntryAndLeftOut(string json, string why)
    {
        using var log = LogCapture.OnThisThread();
        var story = Parse(json, log);
        // The logged messages are added to the failure text, so a changed wording can be read off
        // directly.
        Assert.True(log.Has(LogLevel.Error, $"{FILE}: {why}"), string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.True(log.Has(LogLevel.Error, "left out"));
        // One mistake gives one error, so a dropped entry must not lead to further reports.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheEntriesAroundABrokenOneStay()
    {
        using var log = LogCapture.OnThisThread();
        // The broken entry stands in the middle, which shows that the entries before and after it
        // are both kept, in their order.
        var story = Parse("""
            { "quests": [ { "name": "Gate", "kind": "Gate", "id": 90, "x": 1, "z": 1 }, { "name": "Well", "kind": "Well", "id": 91 },
                          { "name": "Lamp", "kind": "Lamp", "id": 92, "x": 4, "z": 1, "states": 3, "loop": false } ] }
            """, log);
        Assert.Equal([("Gate", MapQuestKind.Gate), ("Lamp", MapQuestKind.Lamp)], story.Quests.Select(q => (q.Name, q.Kind)));
        Assert.Equal((3, false), (story.Quests[1].States, story.Quests[1].Loop));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFileWithoutStoriesHasNoneAndReportsNothing()
    {
        using var log = LogCapture.OnThisThread();
        // A missing list counts as empty and not as malformed.
        var story = Parse("""{ "nodes": [] }""", log);
        Assert.Empty(story.Characters);
        Assert.Empty(story.Quests);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// A name without a dot refers to the object that owns the binding. For the owner Lamp,
    /// "tapped" with "Lamp.Click" and "Lamp.tapped" with "Click" therefore join the same pair. For
    /// an unknown member the message lists the known ones in brackets.
    /// </summary>
    [Theory]
    [InlineData("tapped", "Lamp.Click", true, null)]
    [InlineData("Lamp.tapped", "Click", true, null)]
    [InlineData("tapped", "Well.Click", false, "bindings[0].call: there is no object 'Well'")]
    [InlineData("tapped", "Lamp.Explode", false, "bindings[0].call: 'Lamp' has no operation 'Explode' (Click)")]
    [InlineData("Well.tapped", "Click", false, "bindings[0].event: there is no object 'Well'")]
    [InlineData("pressed", "Click", false, "bindings[0].event: 'Lamp' has no event 'pressed' (tapped)")]
    public void ABindingToAnUnknownObjectOrMemberIsReportedAndLeftOut(string raised, string call, bool bound, string? why)
    {
        using var log = LogCapture.OnThisThread();
        // Has no entries of its own and serves to name the file in the messages of Bind.
        var story = Parse("{}", log);
        // Filled by hand with a single object, so binding is tested without building a scene.
        var built = new MapStories.Built();
        var lamp = new MapStories.Bindable();
        var tapped = new MapEvent();
        var clicks = 0;
        lamp.Events["tapped"] = tapped;
        lamp.Operations["Click"] = () => clicks++;
        built.Objects["Lamp"] = lamp;
        // The last argument is the place of the binding in the file; Bind adds ".event" or ".call"
        // to it, depending on the half that failed.
        Assert.Equal(bound, MapStories.Bind(story, built, "Lamp", new MapBindingEntry(raised, call, "quests[0].bindings[0]")));
        // Raised in every case, so a refused binding must have left no listener behind.
        tapped.Invoke();
        Assert.Equal(bound ? 1 : 0, clicks);
        if (why != null)
            Assert.True(log.Has(LogLevel.Error, $"{FILE}: quests[0].{why}; left out"), string.Join("\n", log.Entries.Select(e => e.Message)));
    }
}

public class MeadowStoriesTests : IDisposable
{
    private readonly StoryFixture m = new();

    public void Dispose() => m.Dispose();

    [Fact]
    public void TheMeadowsFileGivesTwoCharactersInOtherColoursAGateAndALampWithoutAnyReport()
    {
        Assert.Equal(2, m.Stories.Characters.Count);
        Assert.Equal(2, m.Stories.Quests.Count);
        // The figures' colours need a catalogue the test does not load; the file's entries all stand.
        Assert.DoesNotContain(m.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(MapDefinition.FOLDER));
        // Serves as the comparison for each character, whose clothes must differ from those of the
        // player's figure.
        var figureColours = m.Contents.Navigator.GetComponent<MorvelGame.avatar.PlayerAvatar>()!.playerAvatarSettings!;
        foreach (var character in m.Stories.Characters)
        {
            var looks = character.GetComponent<MorvelGame.avatar.NPCAvatarSettings>()!;
            Assert.NotEqual(figureColours.ClothesColor, looks.ClothesColor);
            Assert.NotNull(character.GetComponentInChildren<Engine.Motion.Animator>());
        }
    }

    [Fact]
    public void AtALampStopTheCharacterTurnsToTheLamp()
    {
        // Lia's second stop looks at the lamp.
        var lia = m.Character("Lia");
        var liaWalk = lia.GetComponent<MapCharacterWalk>()!;
        // NextStop moves on at arrival, so after the second stop, index 1, it is back at 0;
        // standing still with that value means she is at the lamp. The limit of 2500 frames is 50
        // seconds.
        for (var i = 0; i < 2500 && !(liaWalk.NextStop == 0 && !liaWalk.Walking); i++)
            m.StepAwake();
        m.Step(2);
        // Height is taken out so that only the heading counts. A dot product above 0.99 means she
        // faces within about 8 degrees of the lamp.
        var facing = Vector3.Normalize((m.Quest<MapLamp>().Transform.Position - lia.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(facing, lia.Transform.Forward) > 0.99f, $"faces {lia.Transform.Forward}, the lamp lies {facing}");
    }

    [Fact]
    public void WhileTheMapRestsACharacterStandsStillAndWalksOnWhenItWakes()
    {
        var lia = m.Character("Lia");
        var walk = lia.GetComponent<MapCharacterWalk>()!;
        // Slow, so the rest comes while it is still on its way.
        lia.SetAgentMaxSpeed(0.3f);
        // First waits until she is on her way, then steps on without input until the map rests;
        // each wait ends after 30 seconds at the latest.
        for (var i = 0; i < 1500 && !lia.IsMoving; i++)
            m.Step();
        Assert.True(lia.IsMoving);
        for (var i = 0; i < 1500 && !MapIdle.IsResting; i++)
            m.Step();
        Assert.True(MapIdle.IsResting);
        m.Step(2);
        // Taken two frames into the rest, so movement from the frame in which it began does not
        // spoil the comparison.
        var at = lia.Transform.Position;
        var hash = m.FrameHash;
        m.Step(40);
        Assert.Equal(at, lia.Transform.Position);
        Assert.Equal(hash, m.FrameHash);
        // The walk still counts as under way although she stands, so she can go on to the same
        // stop after waking.
        Assert.True(walk.Walking);

        // A key held for a single frame is enough to wake the map.
        m.Input.KeyDown = true;
        m.Step();
        m.Input.KeyDown = false;
        m.Step(10);
        Assert.False(MapIdle.IsResting);
        Assert.True(lia.IsMoving);
    }

    [Fact]
    public void TheGateOpensOnceWhenTheFigureFirstComesNearAndARestoredOpenGateStandsOpen()
    {
        var gate = m.Quest<MapGate>();
        var once = gate.GetComponent<OnceOnlyEvent>()!;
        var reach = gate.GetComponent<MapReachTrigger>()!;
        // Kept to measure how far the wing turns.
        var closed = gate.leftWing!.LocalRotation;
        var figure = m.Contents.Navigator.Transform;
        // The figure's first place lies out of the gate's reach, as the steps without a call show,
        // and is used again to leave the gate.
        var home = figure.Position;
        m.Step(5);
        Assert.False(once.called);
        // Half a unit inside the radius. The figure is set there directly, so only the distance
        // matters and no walk is needed.
        figure.Position = gate.Transform.Position + new Vector3(reach.radius - 0.5f, 0f, 0f);
        m.Step(60);
        Assert.True(once.called);
        Assert.True(gate.isOpen);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.9 the wing has turned by more than about 52 degrees. The absolute value is needed
        // because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(closed, gate.leftWing.LocalRotation)) < 0.9f);
        Assert.Contains(gate.SceneObject.GetComponents<Engine.Audio.AudioSource>(), a => a.Clip == gate.openSound);

        var open = gate.leftWing.LocalRotation;
        // Leaving and coming back would trigger the gate a second time if it could; the wing has
        // to stay exactly where it was.
        figure.Position = home;
        m.Step(5);
        figure.Position = gate.Transform.Position;
        m.Step(60);
        Assert.Equal(open, gate.leftWing.LocalRotation);

        var saved = gate.GetComponent<MorvelGame.adventuremap.serialization.SaveableMapObject>()!.SaveAdditionalScriptData();
        // A second map with a closed gate, so an open one there can come only from the loaded
        // data.
        using var again = new StoryFixture();
        var restored = again.Quest<MapGate>();
        var restoredObject = restored.GetComponent<MorvelGame.adventuremap.serialization.SaveableMapObject>()!;
        restoredObject.LoadAdditionalScriptData(saved);
        // Called after the data is in, and no frame is stepped afterwards, so the gate has to
        // stand open at once instead of swinging. The check below allows about 1.6 degrees of
        // difference.
        restored.OnMapLoaded();
        Assert.True(restored.isOpen);
        Assert.True(Quaternion.Dot(open, restored.leftWing!.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void EachTapOnTheLampTogglesItWithAClickAndTheStateComesBackRestored()
    {
        var lamp = m.Quest<MapLamp>();
        var clickable = lamp.GetComponent<MapObjectClickable>()!;
        Assert.False(lamp.IsLit);
        var lit = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            // Taps the lamp directly, without a pointer hitting it on the screen.
            clickable.OnPointerClick(new PointerEventData(null!, 0));
            Assert.Contains(lamp.SceneObject.GetComponents<Engine.Audio.AudioSource>(), a => a.Clip == lamp.switchSound && a.IsPlaying);
            m.Step(15);
            lit.Add(lamp.IsLit);
        }
        // An odd number of taps leaves the lamp lit, unlike a new one, so the restored light
        // proves that the data was loaded.
        Assert.Equal([true, false, true], lit);

        var saved = lamp.GetComponent<MorvelGame.adventuremap.serialization.SaveableMapObject>()!.SaveAdditionalScriptData();
        using var again = new StoryFixture();
        var restored = again.Quest<MapLamp>();
        restored.GetComponent<MorvelGame.adventuremap.serialization.SaveableMapObject>()!.LoadAdditionalScriptData(saved);
        again.Step();
        Assert.True(restored.IsLit);
        // State 1 is the lit one: the taps went from 0 to 1, back to 0 and to 1 again.
        Assert.Equal(1, restored.GetComponent<ToggleQuest>()!.CurrentState);
    }
}

/// <summary>
/// Runs each shipped map until its characters have reached two stops, measuring from outside how
/// close they came.
/// </summary>
public class MapCharacterRoundsTests
{
    [Theory]
    [InlineData("MapMeadow", 2)]
    [InlineData("MapForest", 1)]
    [InlineData("MapLake", 1)]
    [InlineData("MapCastle", 1)]
    public void EveryCharacterOfAMapWalksItsRoundArrivingAtEachStop(string map, int characters)
    {
        using var m = new StoryFixture(map);
        Assert.Equal(characters, m.Stories.Characters.Count);
        Assert.DoesNotContain(m.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(MapDefinition.FOLDER));
        var walks = m.Stories.Characters.Select(c => c.GetComponent<MapCharacterWalk>()!).ToList();
        var arrivals = walks.ToDictionary(w => w, _ => new List<(int Stop, float Off)>());
        var previous = walks.Select(w => w.NextStop).ToArray();
        // Ends as soon as each character has two arrivals, or after 2500 frames, which are 50
        // seconds.
        for (var i = 0; i < 2500 && arrivals.Values.Any(a => a.Count < 2); i++)
        {
            m.StepAwake();
            // A change of NextStop marks an arrival at the stop it named before. When it goes from
            // 0 to 1, the distance is measured to stop 0, and 1 is remembered for the next
            // arrival.
            for (var k = 0; k < walks.Count; k++)
                if (walks[k].NextStop != previous[k])
                {
                    var stop = walks[k].stops[previous[k]];
                    // Height is left out, so only the distance along the ground counts.
                    arrivals[walks[k]].Add((previous[k], Vector3.Distance(stop with { Y = 0f }, walks[k].Transform.Position with { Y = 0f })));
                    previous[k] = walks[k].NextStop;
                }
        }
        foreach (var (walk, seen) in arrivals)
        {
            // The count is checked first, because the check of all arrivals would pass on an empty
            // list.
            Assert.True(seen.Count >= 2, $"{walk.Name} arrived {seen.Count} times");
            // NextStop alone does not prove that the stop was reached; a walk that moved on too
            // early shows here as a distance of 0.3 or more.
            Assert.All(seen, a => Assert.True(a.Off < 0.3f, $"{walk.Name} gave up {a.Off:0.00} short of stop {a.Stop}"));
        }
    }
}
