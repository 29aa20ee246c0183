using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.adventuremap.serialization;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.adventuremap;

/// <summary>A stop of a character's round: where it stands and the map object it turns to there (0 for none).</summary>
public readonly record struct MapCharacterStop(float X, float Z, int Face);

/// <summary>A character of a map file: its map object id, looks, walking speed, pause range and stops.</summary>
public sealed record MapCharacterEntry(string Name, int Id, Gender Gender, Color Skin, Color Hair, Color Clothes, Color Pants, float Speed, Vector2 Pause, MapCharacterStop[] Stops);

/// <summary>An event of an object bound to an operation, both named "Object.member" or, for the event, by the object's own member.</summary>
public readonly record struct MapBindingEntry(string Event, string Call, string Entry);

public enum MapQuestKind
{
    Gate,
    Lamp,
}

/// <summary>A quest object of a map file: a gate opening once, or a lamp stepping through its states; its bindings wire it up.</summary>
public sealed record MapQuestEntry(string Name, MapQuestKind Kind, int Id, float X, float Z, float Turn, float Radius, int States, bool Loop, MapBindingEntry[] Bindings);

/// <summary>
/// The characters and quests of a map file ("characters" and "quests"). A broken entry is reported with the file and the
/// entry and left out; the rest of the map comes up.
/// </summary>
public sealed class MapStoryDefinition
{
    public const float DEFAULT_SPEED = 1.6f;
    public const float DEFAULT_REACH = 3.5f;

    public required string File { get; init; }
    public required List<MapCharacterEntry> Characters { get; init; }
    public required List<MapQuestEntry> Quests { get; init; }

    private sealed record StopJson(float x, float z, int face = 0);
    private sealed record CharacterJson(string? name, int id, string? gender, string? skin, string? hair, string? clothes, string? pants, float speed = DEFAULT_SPEED,
        float[]? pause = null, StopJson?[]? stops = null);
    private sealed record BindingJson(string? @event, string? call);
    private sealed record QuestJson(string? name, string? kind, int id, float x, float z, float turn = 0f, float radius = DEFAULT_REACH, int states = 2, bool loop = true,
        BindingJson?[]? bindings = null);
    private sealed record StoryJson(JsonElement? characters, JsonElement? quests);

    public static MapStoryDefinition Load(string mapName) =>
        Parse(mapName, Resources.LoadText(MapDefinition.ResourceOf(mapName)) ?? "{}");

    /// <summary>Reads the file's characters and quests, reporting and leaving out each entry that cannot be used.</summary>
    public static MapStoryDefinition Parse(string mapName, string text)
    {
        var file = MapDefinition.ResourceOf(mapName);
        var story = new MapStoryDefinition { File = file, Characters = [], Quests = [] };
        StoryJson? json;
        try
        {
            json = JsonSerializer.Deserialize<StoryJson>(text, ContentJson.Options);
        }
        catch (JsonException e)
        {
            story.Report("the file", "malformed (" + e.Message + ")");
            return story;
        }
        var ids = new HashSet<int>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (entry, element) in Elements(story, json?.characters, "characters"))
            if (story.Read<CharacterJson>(entry, element) is { } c && story.Character(entry, c, ids, names) is { } character)
                story.Characters.Add(character);
        foreach (var (entry, element) in Elements(story, json?.quests, "quests"))
            if (story.Read<QuestJson>(entry, element) is { } q && story.Quest(entry, q, ids, names) is { } quest)
                story.Quests.Add(quest);
        return story;
    }

    public void Report(string entry, string why) => Log.Error($"{File}: {entry}: {why}; left out");

    private static IEnumerable<(string, JsonElement)> Elements(MapStoryDefinition story, JsonElement? list, string member)
    {
        if (list is not { } array || array.ValueKind == JsonValueKind.Null)
            yield break;
        if (array.ValueKind != JsonValueKind.Array)
        {
            story.Report(member, "is not a list");
            yield break;
        }
        var i = 0;
        foreach (var element in array.EnumerateArray())
            yield return ($"{member}[{i++}]", element);
    }

    private T? Read<T>(string entry, JsonElement element) where T : class
    {
        try
        {
            if (element.Deserialize<T>(ContentJson.Options) is { } read)
                return read;
            Report(entry, "is null");
        }
        catch (JsonException e)
        {
            Report(entry, "malformed (" + e.Message + ")");
        }
        return null;
    }

    private bool Named(string entry, string? name, int id, HashSet<int> ids, HashSet<string> names)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('.'))
            Report(entry + ".name", $"'{name}' is no object name (letters, no dot)");
        else if (id == 0)
            Report(entry + ".id", "0 is no map object id");
        else if (!ids.Add(id))
            Report(entry + ".id", $"map object {id} is listed twice");
        else if (!names.Add(name))
            Report(entry + ".name", $"'{name}' is listed twice");
        else
            return true;
        return false;
    }

    private bool Finite(string entry, params ReadOnlySpan<float> values)
    {
        foreach (var v in values)
            if (!float.IsFinite(v))
            {
                Report(entry, $"{v} is not a finite number");
                return false;
            }
        return true;
    }

    private bool TryColor(string entry, string? text, Color fallback, out Color color)
    {
        color = fallback;
        if (text is null || Color.TryParseHex(text, out color))
            return true;
        Report(entry, $"'{text}' is no colour (#RRGGBB)");
        return false;
    }

    private MapCharacterEntry? Character(string entry, CharacterJson c, HashSet<int> ids, HashSet<string> names)
    {
        var looks = new NPCAvatarSettings();
        var gender = Gender.boy;
        if (c.gender != null && (!Enum.TryParse(c.gender, out gender) || !Enum.IsDefined(gender) || char.IsDigit(c.gender[0])))
        {
            Report(entry + ".gender", $"'{c.gender}' is none of {string.Join(", ", Enum.GetNames<Gender>())}");
            return null;
        }
        if (!TryColor(entry + ".skin", c.skin, looks.skinColor, out var skin) || !TryColor(entry + ".hair", c.hair, looks.hairColor, out var hair)
            || !TryColor(entry + ".clothes", c.clothes, looks.clothesColor, out var clothes) || !TryColor(entry + ".pants", c.pants, looks.pantsColor, out var pants))
            return null;
        if (!Finite(entry + ".speed", c.speed) || !(c.speed > 0f))
        {
            Report(entry + ".speed", $"{c.speed} is not above 0");
            return null;
        }
        var pause = new Vector2(2f, 5f);
        if (c.pause != null)
        {
            if (c.pause.Length != 2 || !Finite(entry + ".pause", c.pause) || c.pause[0] < 0f || c.pause[1] < c.pause[0])
            {
                Report(entry + ".pause", "needs [shortest, longest] seconds, 0 or more");
                return null;
            }
            pause = new Vector2(c.pause[0], c.pause[1]);
        }
        var stops = new List<MapCharacterStop>();
        for (var i = 0; i < (c.stops?.Length ?? 0); i++)
        {
            if (c.stops![i] is not { } s)
                Report($"{entry}.stops[{i}]", "is null");
            else if (Finite($"{entry}.stops[{i}]", s.x, s.z))
                stops.Add(new MapCharacterStop(s.x, s.z, s.face));
        }
        if (stops.Count < 2)
        {
            Report(entry + ".stops", "a character needs two stops at least to walk between");
            return null;
        }
        if (!Named(entry, c.name, c.id, ids, names))
            return null;
        return new MapCharacterEntry(c.name!, c.id, gender, skin, hair, clothes, pants, c.speed, pause, [.. stops]);
    }

    private MapQuestEntry? Quest(string entry, QuestJson q, HashSet<int> ids, HashSet<string> names)
    {
        if (q.kind is null || char.IsDigit(q.kind.FirstOrDefault('0')) || !Enum.TryParse<MapQuestKind>(q.kind, out var kind) || !Enum.IsDefined(kind))
        {
            Report(entry + ".kind", $"'{q.kind}' is none of {string.Join(", ", Enum.GetNames<MapQuestKind>())}");
            return null;
        }
        if (!Finite(entry, q.x, q.z, q.turn, q.radius))
            return null;
        if (kind == MapQuestKind.Lamp && q.states < 1)
        {
            Report(entry + ".states", $"{q.states} is below 1");
            return null;
        }
        if (!Named(entry, q.name, q.id, ids, names))
            return null;
        var bindings = new List<MapBindingEntry>();
        for (var i = 0; i < (q.bindings?.Length ?? 0); i++)
        {
            var at = $"{entry}.bindings[{i}]";
            if (q.bindings![i] is { @event.Length: > 0, call.Length: > 0 } b)
                bindings.Add(new MapBindingEntry(b.@event!, b.call!, at));
            else
                Report(at, "needs an event and a call");
        }
        return new MapQuestEntry(q.name!, kind, q.id, q.x, q.z, q.turn, q.radius, q.states, q.loop, [.. bindings]);
    }
}

/// <summary>
/// Puts a map file's characters and quest objects on the map's world and wires their bindings: characters are
/// non-player figures walking between their stops, the gate opens once when the figure first reaches it, the lamp
/// steps through its states with each tap.
/// </summary>
public static class MapStories
{
    public const string CHARACTER_SAVE_ID = "npc";
    public const float CHARACTER_RADIUS = 0.35f;
    public const float CHARACTER_HEIGHT = 1.2f;
    /// <summary>Strewn props and pictures closer than this to a quest object are taken away, so nothing stands inside it.</summary>
    public const float CLEARANCE = 2f;
    public const string OPEN_SOUND = "sound/effects/chest_creak";
    public const string CHIME_SOUND = "sound/effects/chime2";
    public const string SWITCH_SOUND = "sound/effects/pop1";

    /// <summary>What one built object offers to bindings: its events and its operations by member name.</summary>
    public sealed class Bindable
    {
        public readonly Dictionary<string, MapEvent> Events = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Action> Operations = new(StringComparer.Ordinal);
    }

    public sealed class Built
    {
        public readonly List<NPCNavigator> Characters = [];
        public readonly List<SceneObject> Quests = [];
        public readonly Dictionary<string, Bindable> Objects = new(StringComparer.Ordinal);
    }

    public static Built Build(MapWorld world) => Build(world, MapStoryDefinition.Load(world.Map.Name));

    public static Built Build(MapWorld world, MapStoryDefinition story)
    {
        var built = new Built();
        var root = new SceneObject("Stories");
        foreach (var entry in story.Characters)
        {
            var navigator = Character(root, world.Terrain, entry);
            built.Characters.Add(navigator);
            var bindable = new Bindable();
            bindable.Operations["StopMoving"] = navigator.StopMoving;
            bindable.Operations["ResetFaceTarget"] = navigator.ResetFaceTarget;
            built.Objects[entry.Name] = bindable;
        }
        foreach (var entry in story.Quests)
        {
            var (o, bindable) = entry.Kind == MapQuestKind.Gate ? Gate(root, world.Terrain, entry) : Lamp(root, world.Terrain, entry);
            built.Quests.Add(o);
            built.Objects[entry.Name] = bindable;
            ClearAround(world, new Vector2(entry.X, entry.Z));
        }
        foreach (var entry in story.Quests)
            foreach (var binding in entry.Bindings)
                Bind(story, built, entry.Name, binding);
        return built;
    }

    /// <summary>Adds the call to the event, or reports the binding when either end is unknown.</summary>
    public static bool Bind(MapStoryDefinition story, Built built, string owner, MapBindingEntry binding)
    {
        var (eventObject, eventName) = Split(binding.Event, owner);
        var (callObject, callName) = Split(binding.Call, owner);
        if (!built.Objects.TryGetValue(eventObject, out var from))
            story.Report(binding.Entry + ".event", $"there is no object '{eventObject}'");
        else if (!from.Events.TryGetValue(eventName, out var raised))
            story.Report(binding.Entry + ".event", $"'{eventObject}' has no event '{eventName}' ({string.Join(", ", from.Events.Keys)})");
        else if (!built.Objects.TryGetValue(callObject, out var to))
            story.Report(binding.Entry + ".call", $"there is no object '{callObject}'");
        else if (!to.Operations.TryGetValue(callName, out var call))
            story.Report(binding.Entry + ".call", $"'{callObject}' has no operation '{callName}' ({string.Join(", ", to.Operations.Keys)})");
        else
        {
            raised.AddListener(call);
            return true;
        }
        return false;
    }

    private static (string Object, string Member) Split(string name, string owner)
    {
        var dot = name.IndexOf('.');
        return dot < 0 ? (owner, name) : (name[..dot], name[(dot + 1)..]);
    }

    private static Vector3 Ground(MapTerrain terrain, float x, float z) => new(x, terrain.HeightAt(x, z), z);

    /// <summary>A non-player figure in its file's colours with its agent, standing obstacle, navigator and round of stops.</summary>
    private static NPCNavigator Character(SceneObject parent, MapTerrain terrain, MapCharacterEntry entry)
    {
        var o = new SceneObject("Character " + entry.Name, parent);
        o.SetActive(false);
        o.Transform.Position = Ground(terrain, entry.Stops[0].X, entry.Stops[0].Z) + new Vector3(0f, MapSceneContents.STRIP_LIFT, 0f);
        AvatarFace.AddTo(o);
        var looks = o.AddComponent<NPCAvatarSettings>();
        (looks.gender, looks.skinColor, looks.hairColor, looks.clothesColor, looks.pantsColor) = (entry.Gender, entry.Skin, entry.Hair, entry.Clothes, entry.Pants);
        o.AddComponent<NPCAvatar>().npcAvatarSettings = looks;
        var agent = o.AddComponent<NavAgent>();
        (agent.AreaMask, agent.Speed, agent.Radius, agent.Height) = (AvatarNavigator.WalkableMask, entry.Speed, CHARACTER_RADIUS, CHARACTER_HEIGHT);
        (agent.Acceleration, agent.AngularSpeed, agent.StoppingDistance) = (20f, 360f, 0.1f);
        // Off until its first walk: the mesh is built only after the scene is up.
        agent.Enabled = false;
        var obstacle = o.AddComponent<NavMeshObstacle>();
        // Standing, it only pushes the figure aside: carving the mesh at every stop would rebuild it each time.
        (obstacle.Shape, obstacle.Radius, obstacle.Height, obstacle.Carving) = (NavMeshObstacleShape.Capsule, CHARACTER_RADIUS + 0.05f, CHARACTER_HEIGHT, false);
        var navigator = o.AddComponent<NPCNavigator>();
        navigator.scriptSaveID = CHARACTER_SAVE_ID;
        var walk = o.AddComponent<MapCharacterWalk>();
        walk.navigator = navigator;
        walk.stops = [.. entry.Stops.Select(s => Ground(terrain, s.X, s.Z))];
        walk.faceTargets = [.. entry.Stops.Select(s => s.Face)];
        walk.pauseSeconds = entry.Pause;
        walk.seed = entry.Id;
        var saved = o.AddComponent<SaveableMapObject>();
        (saved.mapObjectID, saved.isStationary) = (entry.Id, false);
        o.SetActive(true);
        return navigator;
    }

    private static SceneObject Placed(SceneObject parent, MapTerrain terrain, MapQuestEntry entry)
    {
        var o = new SceneObject(entry.Name, parent);
        o.SetActive(false);
        o.Transform.Position = Ground(terrain, entry.X, entry.Z) + new Vector3(0f, MapWorld.SinkOf(MapPropKind.Fence), 0f);
        o.Transform.Rotation = Transform.FromEuler(new Vector3(0f, entry.Turn, 0f));
        var saved = o.AddComponent<SaveableMapObject>();
        (saved.mapObjectID, saved.isStationary) = (entry.Id, true);
        return o;
    }

    private static void Renderer(SceneObject o, Mesh mesh, Material? material = null)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material ?? MapProps.Lit;
    }

    private static (SceneObject, Bindable) Gate(SceneObject parent, MapTerrain terrain, MapQuestEntry entry)
    {
        var o = Placed(parent, terrain, entry);
        Renderer(new SceneObject(MapProps.MODEL, o), MapStoryArt.GatePosts());
        MapProps.AddShadow(o, 1.9f);
        var wings = new Transform[2];
        for (var side = 0; side < 2; side++)
        {
            var hinge = new SceneObject(side == 0 ? "Left Wing" : "Right Wing", o);
            hinge.Transform.LocalPosition = new Vector3(side == 0 ? -MapStoryArt.GATE_HALF_WIDTH : MapStoryArt.GATE_HALF_WIDTH, 0f, 0f);
            Renderer(new SceneObject(MapProps.MODEL, hinge), MapStoryArt.GateWing(side == 0));
            wings[side] = hinge.Transform;
        }
        var box = o.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0f, 0.7f, 0f), new Vector3(MapStoryArt.GATE_HALF_WIDTH * 2f + 0.4f, 1.4f, 0.6f));
        var clickable = o.AddComponent<MapObjectClickable>();
        clickable.avatarMustFaceObject = false;
        var once = o.AddComponent<OnceOnlyEvent>();
        once.scriptSaveID = "gate";
        var gate = o.AddComponent<MapGate>();
        (gate.leftWing, gate.rightWing, gate.once) = (wings[0], wings[1], once);
        gate.openSound = BaseSoundEngine.LoadClip(OPEN_SOUND);
        gate.chimeSound = BaseSoundEngine.LoadClip(CHIME_SOUND);
        gate.sparklesTemplate = Templates.Load(AdventureMapTemplates.LEVEL_COMPLETE_BURST);
        var reach = o.AddComponent<MapReachTrigger>();
        reach.radius = entry.Radius;
        o.SetActive(true);
        var bindable = new Bindable();
        bindable.Events["reached"] = reach.onReached;
        bindable.Events["tapped"] = clickable.onClick;
        bindable.Events["called"] = once.callEvent;
        bindable.Operations["Call"] = once.Call;
        bindable.Operations["Open"] = gate.Open;
        bindable.Operations["Wiggle"] = gate.Wiggle;
        return (o, bindable);
    }

    private static (SceneObject, Bindable) Lamp(SceneObject parent, MapTerrain terrain, MapQuestEntry entry)
    {
        var o = Placed(parent, terrain, entry);
        Renderer(new SceneObject(MapProps.MODEL, o), MapStoryArt.LampPost());
        MapProps.AddShadow(o, 0.5f);
        var lantern = new SceneObject("Lantern", o);
        lantern.Transform.LocalPosition = new Vector3(0f, MapStoryArt.LANTERN_HEIGHT, 0f);
        lantern.Transform.LocalScale = new Vector3(1.4f);
        var dark = new SceneObject("Dark", lantern);
        Renderer(dark, MapStoryArt.Lantern(lit: false));
        var lit = new SceneObject("Lit", lantern);
        Renderer(lit, MapStoryArt.Lantern(lit: true), MapProps.Glow);
        var halo = new SceneObject("Halo", lit);
        var pivot = new SceneObject("Pivot", halo);
        var sprite = new SceneObject("Glow", pivot).AddComponent<SpriteRenderer>();
        sprite.Sprite = ui.Shapes.Load(ui.Shapes.GLOW);
        sprite.Color = new Color(1f, 0.85f, 0.35f, 0.55f);
        sprite.Transform.LocalScale = new Vector3(1.6f);
        var billboard = halo.AddComponent<MapBillboard>();
        (billboard.billboard, billboard.cullingRadius) = (pivot.Transform, 1f);
        lit.SetActive(false);
        var box = o.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0f, 1.2f, 0f), new Vector3(1f, 2.6f, 1f));
        var clickable = o.AddComponent<MapObjectClickable>();
        // The lamp answers the tap itself, wherever the figure is.
        clickable.clickActivationType = MapObjectClickable.ActivationType.UserClick;
        var lamp = o.AddComponent<MapLamp>();
        (lamp.litLantern, lamp.darkLantern, lamp.lantern) = (lit, dark, lantern.Transform);
        lamp.switchSound = BaseSoundEngine.LoadClip(SWITCH_SOUND);
        var quest = o.AddComponent<ToggleQuest>();
        quest.scriptSaveID = "lamp";
        quest.loopEvents = entry.Loop;
        quest.questStateEvents = [.. Enumerable.Range(0, entry.States).Select(_ => new MapEvent())];
        o.SetActive(true);
        var bindable = new Bindable();
        bindable.Events["tapped"] = clickable.onClick;
        for (var i = 0; i < entry.States; i++)
        {
            var state = i;
            bindable.Events["state" + i] = quest.questStateEvents[i];
            bindable.Operations["SetState" + i] = () => quest.SetQuestState(state);
        }
        bindable.Operations["AdvanceQuest"] = quest.AdvanceQuest;
        bindable.Operations["On"] = lamp.On;
        bindable.Operations["Off"] = lamp.Off;
        bindable.Operations["Click"] = lamp.Click;
        return (o, bindable);
    }

    /// <summary>Takes strewn props and pictures off a quest object's place.</summary>
    private static void ClearAround(MapWorld world, Vector2 at)
    {
        foreach (var prop in world.Props)
            if (Vector2.DistanceSquared(at, new Vector2(prop.Transform.Position.X, prop.Transform.Position.Z)) < CLEARANCE * CLEARANCE)
                prop.SceneObject.SetActive(false);
        foreach (var picture in world.Billboards)
            if (Vector2.DistanceSquared(at, new Vector2(picture.Transform.Position.X, picture.Transform.Position.Z)) < CLEARANCE * CLEARANCE)
                picture.SceneObject.SetActive(false);
    }
}
