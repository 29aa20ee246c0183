/*
 * Turns a hand-written JSON map file into a checked MapDefinition, or throws InvalidDataException
 * at the first fault found. Load fetches the text and Parse deserializes it into the private Json
 * records, whose nullable members show what the file left out. Parse then converts section by
 * section through Checker, with nodes before paths because path ends are looked up among them.
 * MapSpawnDefinition reads its share from the same text, and its random nodes and paths are
 * appended to the file's own. PathCurves later combines Nodes and Paths into world space curves.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>A prop placed by hand: its kind, where it stands, its turn about the vertical in degrees, its size and model seed.</summary>
public readonly record struct MapPropEntry(MapPropKind Kind, float X, float Z, float Turn, float Scale, int Seed);

/// <summary>Props strewn over an area, never on a path, a clearing, the water or each other.</summary>
public sealed record MapScatterEntry(MapPropKind[] Kinds, int Count, Vector4 Area, int Seed, float Spacing, Vector2 ScaleRange);

/// <summary>A picture standing on the map, turned to the camera; <see cref="Spin"/> turns it in its plane (degrees a second).</summary>
public readonly record struct MapBillboardEntry(string Picture, float X, float Z, float Size, float Spin);

/// <summary>Pictures strewn over an area as the props are.</summary>
public sealed record MapBillboardScatterEntry(string[] Pictures, int Count, Vector4 Area, int Seed, Vector2 SizeRange);

/// <summary>What a node of a map file is.</summary>
public enum MapNodeKind
{
    /// <summary>
    /// A map file writes these names with the same upper and lower case, so renaming one breaks the
    /// files that use it. Empty is also what a node without a kind becomes.
    /// </summary>
    Empty,
    /// <summary>
    /// The one kind that may state a portal type in the file.
    /// </summary>
    Portal,
    Shop,
    StickerBook,
    Treasure,
    /// <summary>
    /// Needs a target, the name of the map it leads to; Parse refuses a target on other kinds.
    /// </summary>
    CustomPortal,
    Random,
}

/// <summary>A node: its fixed map object id, its place, the clearing the ground keeps around it, its kind and a portal's type.</summary>
public readonly record struct MapNodeEntry(int Id, float X, float Z, float Radius, MapNodeKind Kind = MapNodeKind.Empty, MapPortalNode.PortalType Portal = MapPortalNode.PortalType.Random,
    string? Target = null);

/// <summary>A path curve between two nodes: its inner control points are given relative to their nodes.</summary>
public readonly record struct MapPathEntry(int From, int To, Vector2 ControlFrom, Vector2 ControlTo, MapPathType Type = MapPathType.LevelPath);

/// <summary>The lake: its water surface's height and the square it covers around its centre.</summary>
public readonly record struct MapWaterEntry(float Level, float X, float Z, float Radius);

/// <summary>
/// One map's world as its content file "adventuremap/maps/&lt;name&gt;" gives it (JSON): the ground's seed and hills, the
/// water, the sun, ambient light and fog, the camera's start point, the props and billboards, and the node places and
/// path curves the ground is shaped for.
/// </summary>
public sealed class MapDefinition
{
    public const string FOLDER = "adventuremap/maps/";
    /// <summary>
    /// The radius of a node whose entry gives none.
    /// </summary>
    public const float DEFAULT_CLEARING_RADIUS = 2.2f;

    public required string Name { get; init; }
    public required TerrainShape Terrain { get; init; }
    /// <summary>
    /// Null when the file has no water section; the terrain then gets no water level either.
    /// </summary>
    public MapWaterEntry? Water { get; init; }
    public required Vector3 SunDirection { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }
    public required Color Ambient { get; init; }
    public required Color FogColor { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required Vector2 CameraStart { get; init; }
    /// <summary>
    /// The file's nodes come first, followed by the random nodes of the spawn section; Paths is
    /// built the same way.
    /// </summary>
    public required MapNodeEntry[] Nodes { get; init; }
    public required MapPathEntry[] Paths { get; init; }
    public required MapPropEntry[] Props { get; init; }
    public required MapScatterEntry[] Scatter { get; init; }
    public required MapBillboardEntry[] Billboards { get; init; }
    public required MapBillboardScatterEntry[] BillboardScatter { get; init; }
    /// <summary>
    /// Parse always sets this; the default serves a definition built without it.
    /// </summary>
    public MapSpawnDefinition Spawns { get; init; } = MapSpawnDefinition.Empty;

    public static string ResourceOf(string mapName) => FOLDER + mapName;

    /// <summary>The map's file read and checked.</summary>
    /// <exception cref="InvalidDataException">The file is missing or broken; the message names file, entry and why.</exception>
    public static MapDefinition Load(string mapName)
    {
        // ResourceOf also builds the file name in Parse's messages, so both name the same
        // resource.
        var file = ResourceOf(mapName);
        var text = Resources.LoadText(file) ?? throw new InvalidDataException($"{file}: the map file is missing");
        return Parse(mapName, text, static picture => Resources.Exists(GamePictures.FOLDER + picture));
    }

    /// <summary>The path curves in world space, from node to node.</summary>
    public IEnumerable<TerrainPath> PathCurves()
    {
        // Runs anew on each enumeration, looking up both nodes every time.
        foreach (var path in Paths)
        {
            var from = Node(path.From);
            var to = Node(path.To);
            var p0 = new Vector3(from.X, 0f, from.Z);
            var p3 = new Vector3(to.X, 0f, to.Z);
            // Control points are flat offsets whose Y is the world's Z, each added to its own
            // node. From a node at x 2, z 3, a ControlFrom of (1, -1) gives the point (3, 0, 2);
            // ControlTo is added to the far node, not to the near one.
            yield return new TerrainPath(p0, p0 + new Vector3(path.ControlFrom.X, 0f, path.ControlFrom.Y), p3 + new Vector3(path.ControlTo.X, 0f, path.ControlTo.Y), p3);
        }
    }

    /// <summary>
    /// An unknown id gives the default entry, with Id 0 at the origin, and no exception. Parse
    /// makes sure that the ends of the file's own paths exist and refuses 0 as an id, so Id 0 marks
    /// a miss.
    /// </summary>
    public MapNodeEntry Node(int id) => Array.Find(Nodes, n => n.Id == id);

    // The file's shape, as written by hand.
    private sealed record HillJson(float x, float z, float radius, float height);
    /// <summary>
    /// The parameter names are the file's member names, and a default here is the value when the
    /// file omits the member. Null in rockAbove means no rock limit, which Parse passes on as
    /// positive infinity.
    /// </summary>
    private sealed record TerrainJson(int seed, float[]? grassBands, float roughness = 0.35f, float @base = 0f, float? rockAbove = null, HillJson?[]? hills = null);
    private sealed record WaterJson(float level, float x, float z, float radius);
    private sealed record SunJson(float[]? direction, string? color, float intensity = 1f);
    private sealed record FogJson(string? color, float start, float end);
    private sealed record CameraJson(float[]? start);
    /// <summary>
    /// Kind and portal stay text so that Parse can tell an omitted value from a wrong one and name
    /// the entry in the message.
    /// </summary>
    private sealed record NodeJson(int id, float x, float z, float radius = DEFAULT_CLEARING_RADIUS, string? kind = null, string? portal = null, string? target = null);
    private sealed record PathJson(int from, int to, float[]? controlFrom, float[]? controlTo, string? type = null);
    private sealed record PropJson(string? kind, float x, float z, float turn = 0f, float scale = 1f, int seed = 0);
    /// <summary>
    /// An omitted scale becomes the range [1, 1], so the props keep one size.
    /// </summary>
    private sealed record ScatterJson(string?[]? kinds, int count, float[]? area, int seed, float spacing = 2f, float[]? scale = null);
    private sealed record BillboardJson(string? picture, float x, float z, float size = 1.7f, float spin = 0f);
    /// <summary>
    /// An omitted size becomes the range [1.5, 2].
    /// </summary>
    private sealed record BillboardScatterJson(string?[]? pictures, int count, float[]? area, int seed, float[]? size = null);
    /// <summary>
    /// Terrain, sun, ambient, fog and camera must be present, or Parse fails; water may be missing
    /// and a missing list counts as empty.
    /// </summary>
    private sealed record MapJson(TerrainJson? terrain, WaterJson? water, SunJson? sun, string? ambient, FogJson? fog, CameraJson? camera,
        NodeJson?[]? nodes, PathJson?[]? paths, PropJson?[]? props, ScatterJson?[]? scatter, BillboardJson?[]? billboards,
        BillboardScatterJson?[]? billboardScatter);

    /// <summary>Reads a map file's text; <paramref name="pictureExists"/> tells which pictures there are.</summary>
    /// <exception cref="InvalidDataException">The message names file, entry and why.</exception>
    public static MapDefinition Parse(string mapName, string text, Func<string, bool> pictureExists)
    {
        var file = ResourceOf(mapName);
        MapJson? json;
        try
        {
            json = JsonSerializer.Deserialize<MapJson>(text, ContentJson.Options);
        }
        catch (JsonException e)
        {
            // The JSON path leads to the faulty member; when the exception has none, the message
            // says "the file" instead.
            throw new InvalidDataException($"{file}: {e.Path ?? "the file"}: malformed ({e.Message})");
        }
        // The text "null" is valid JSON and deserializes to null without an exception.
        if (json is null)
            throw new InvalidDataException($"{file}: the file holds no map");
        var check = new Checker(file);
        var terrain = json.terrain ?? throw check.Fail("terrain", "missing");
        var bands = terrain.grassBands ?? [1.2f, 3.5f];
        // Must come before the bands are indexed as 0 and 1 in the result below.
        check.Count(bands, 2, "terrain.grassBands");
        // A missing rockAbove is checked as 0, since the infinity that later stands for it would
        // fail this test.
        check.Finite("terrain.roughness", terrain.roughness, terrain.@base, terrain.rockAbove ?? 0f);
        check.Finite("terrain.grassBands", bands);
        // ToArray runs the checks at once and in file order; without it the lambda would wait
        // until the hills were first read.
        var hills = ContentArray(terrain.hills, check, "terrain.hills").Select((h, i) =>
        {
            check.Finite($"terrain.hills[{i}]", h.x, h.z, h.radius, h.height);
            check.Positive($"terrain.hills[{i}].radius", h.radius);
            return new TerrainHill(h.x, h.z, h.radius, h.height);
        }).ToArray();
        MapWaterEntry? water = null;
        if (json.water is { } w)
        {
            check.Finite("water", w.level, w.x, w.z, w.radius);
            check.Positive("water.radius", w.radius);
            water = new MapWaterEntry(w.level, w.x, w.z, w.radius);
        }
        var sun = json.sun ?? throw check.Fail("sun", "missing");
        var direction = check.Vector3("sun.direction", sun.direction);
        // Catches lengths below 0.001: normalizing [0, 0, 0] would divide by zero and give a
        // direction of NaN.
        if (direction.LengthSquared() < 1e-6f)
            throw check.Fail("sun.direction", "has no length");
        check.Finite("sun.intensity", sun.intensity);
        var fog = json.fog ?? throw check.Fail("fog", "missing");
        check.Finite("fog", fog.start, fog.end);
        // Equal values fail too: a fog from 10 to 10 has no depth to fade over.
        if (!(fog.end > fog.start))
            throw check.Fail("fog.end", $"{fog.end} is not beyond the start {fog.start}");
        var nodes = ContentArray(json.nodes, check, "nodes").Select((n, i) =>
        {
            check.Finite($"nodes[{i}]", n.x, n.z, n.radius);
            check.Positive($"nodes[{i}].radius", n.radius);
            // AdventureMap.RegisterMapObject takes 0 as "no id yet" and hands out a fresh one, so
            // paths naming the node would lose it.
            if (n.id == 0)
                throw check.Fail($"nodes[{i}].id", "0 is no map object id");
            var kind = check.Named($"nodes[{i}].kind", n.kind, MapNodeKind.Empty);
            var portal = check.Named($"nodes[{i}].portal", n.portal, MapPortalNode.PortalType.Random);
            // Tests the text and not the parsed value, because an omitted type also parses to
            // Random.
            if (n.portal != null && kind != MapNodeKind.Portal)
                throw check.Fail($"nodes[{i}].portal", "only a portal has a portal type");
            // The two sides must agree: a custom portal with no target or an empty one fails, and
            // so does another kind with a target. An empty target on another kind counts as none.
            if ((kind == MapNodeKind.CustomPortal) != !string.IsNullOrEmpty(n.target))
                throw check.Fail($"nodes[{i}].target", kind == MapNodeKind.CustomPortal ? "a custom portal needs the map it leads to" : "only a custom portal leads to a named map");
            return new MapNodeEntry(n.id, n.x, n.z, n.radius, kind, portal, n.target);
        }).ToArray();
        // FindIndex returns the first node with the id, so a different index means an earlier
        // twin. With the ids 5, 7, 5, the third node finds index 0 and nodes[2] is reported.
        for (var i = 0; i < nodes.Length; i++)
            if (Array.FindIndex(nodes, n => n.Id == nodes[i].Id) != i)
                throw check.Fail($"nodes[{i}].id", $"node {nodes[i].Id} is listed twice");
        var paths = ContentArray(json.paths, check, "paths").Select((p, i) =>
        {
            // Pairs each end with its member name so that the message can say paths[i].from or
            // paths[i].to.
            foreach (var (end, id) in new[] { ("from", p.from), ("to", p.to) })
                if (!Array.Exists(nodes, n => n.Id == id))
                    throw check.Fail($"paths[{i}].{end}", $"there is no node {id}");
            if (p.from == p.to)
                throw check.Fail($"paths[{i}]", $"joins node {p.from} to itself");
            return new MapPathEntry(p.from, p.to, check.Vector2($"paths[{i}].controlFrom", p.controlFrom), check.Vector2($"paths[{i}].controlTo", p.controlTo),
                check.Named($"paths[{i}].type", p.type, MapPathType.LevelPath));
        }).ToArray();
        // Direction does not matter: after a path from 1 to 2, one from 2 to 1 is refused as well.
        // Paths from the spawn section are added later and are not compared here.
        for (var i = 0; i < paths.Length; i++)
            if (Array.FindIndex(paths, p => (p.From, p.To) == (paths[i].From, paths[i].To) || (p.From, p.To) == (paths[i].To, paths[i].From)) != i)
                throw check.Fail($"paths[{i}]", $"nodes {paths[i].From} and {paths[i].To} are joined twice");
        var props = ContentArray(json.props, check, "props").Select((p, i) =>
        {
            check.Finite($"props[{i}]", p.x, p.z, p.turn, p.scale);
            check.Positive($"props[{i}].scale", p.scale);
            return new MapPropEntry(check.Kind($"props[{i}].kind", p.kind), p.x, p.z, p.turn, p.scale, p.seed);
        }).ToArray();
        var scatter = ContentArray(json.scatter, check, "scatter").Select((s, i) =>
        {
            var entry = $"scatter[{i}]";
            // The inner index j goes into the entry name, so a bad kind is reported as, for
            // example, scatter[0].kinds[2].
            var kinds = ContentArray(s.kinds, check, entry + ".kinds").Select((k, j) => check.Kind($"{entry}.kinds[{j}]", k)).ToArray();
            // An omitted list arrives here as an empty one, so this also catches a missing kinds
            // member.
            if (kinds.Length == 0)
                throw check.Fail(entry + ".kinds", "no kind to strew");
            check.Finite(entry + ".spacing", s.spacing);
            // A count of 0 is allowed and strews nothing.
            return new MapScatterEntry(kinds, check.NotNegative(entry + ".count", s.count), check.Area(entry + ".area", s.area), s.seed, s.spacing,
                check.Range(entry + ".scale", s.scale, new Vector2(1f, 1f)));
        }).ToArray();
        var billboards = ContentArray(json.billboards, check, "billboards").Select((b, i) =>
        {
            check.Finite($"billboards[{i}]", b.x, b.z, b.size, b.spin);
            check.Positive($"billboards[{i}].size", b.size);
            return new MapBillboardEntry(check.Picture($"billboards[{i}].picture", b.picture, pictureExists), b.x, b.z, b.size, b.spin);
        }).ToArray();
        var billboardScatter = ContentArray(json.billboardScatter, check, "billboardScatter").Select((s, i) =>
        {
            var entry = $"billboardScatter[{i}]";
            // Each name is tested through pictureExists, so a misspelt picture fails while the map
            // is being read and not when it is drawn.
            var pictures = ContentArray(s.pictures, check, entry + ".pictures").Select((p, j) => check.Picture($"{entry}.pictures[{j}]", p, pictureExists)).ToArray();
            if (pictures.Length == 0)
                throw check.Fail(entry + ".pictures", "no picture to strew");
            return new MapBillboardScatterEntry(pictures, check.NotNegative(entry + ".count", s.count), check.Area(entry + ".area", s.area), s.seed,
                check.Range(entry + ".size", s.size, new Vector2(1.5f, 2f)));
        }).ToArray();
        // Gets the nodes after their checks, so it can count on ids that are unique and not 0.
        var spawns = MapSpawnDefinition.Parse(file, text, nodes, MapSpawnTemplates.IsSpawnTemplate);
        // Checking is not over yet: the colours and the camera start are read inside this
        // initializer and can still throw.
        return new MapDefinition
        {
            Name = mapName,
            Terrain = new TerrainShape(terrain.seed, hills, bands[0], bands[1], terrain.roughness, water?.Level, terrain.@base, terrain.rockAbove ?? float.PositiveInfinity),
            Water = water,
            SunDirection = Vector3.Normalize(direction),
            SunColor = check.Color("sun.color", sun.color),
            SunIntensity = sun.intensity,
            Ambient = check.Color("ambient", json.ambient),
            FogColor = check.Color("fog.color", fog.color),
            FogStart = fog.start,
            FogEnd = fog.end,
            CameraStart = check.Vector2("camera.start", json.camera?.start),
            Nodes = [.. nodes, .. spawns.RandomNodes.Select(r => r.Node)],
            Paths = [.. paths, .. spawns.RandomNodes.Select(r => r.Path)],
            Props = props,
            Scatter = scatter,
            Billboards = billboards,
            BillboardScatter = billboardScatter,
            Spawns = spawns,
        };
    }

    /// <summary>
    /// Absent lists become empty, so callers need no null test. A null element, which JSON allows,
    /// fails with its index before any conversion of the list begins.
    /// </summary>
    private static T[] ContentArray<T>(T?[]? array, Checker check, string member) where T : class =>
        array is null ? [] : array.Select((element, i) => element ?? throw check.Fail($"{member}[{i}]", "is null")).ToArray();

    /// <summary>The checks of one file's entries; every failure names the file, the entry and why.</summary>
    private sealed class Checker(string file)
    {
        /// <summary>
        /// Returns the exception and leaves the throw to the caller, which lets it stand in
        /// expressions such as "?? throw check.Fail(...)".
        /// </summary>
        public InvalidDataException Fail(string entry, string why) => new($"{file}: {entry}: {why}");

        /// <summary>
        /// Takes loose numbers or a whole array. The message gives the bad value and the entry but
        /// not which of several members held it.
        /// </summary>
        public void Finite(string entry, params ReadOnlySpan<float> values)
        {
            foreach (var v in values)
                if (!float.IsFinite(v))
                    throw Fail(entry, $"{v} is not a finite number");
        }

        public void Positive(string entry, float value)
        {
            // Written as a negated comparison so that NaN fails too; "value <= 0" would let it
            // through.
            if (!(value > 0f))
                throw Fail(entry, $"{value} is not above 0");
        }

        public int NotNegative(string entry, int value) => value >= 0 ? value : throw Fail(entry, $"{value} is below 0");

        /// <summary>
        /// The count must match exactly: extra numbers are an error and are not ignored.
        /// </summary>
        public void Count(float[] values, int count, string entry)
        {
            if (values.Length != count)
                throw Fail(entry, $"needs {count} numbers, has {values.Length}");
        }

        /// <summary>
        /// The order matters: null is told apart from a wrong count, and the count is settled
        /// before the elements are indexed.
        /// </summary>
        public Vector2 Vector2(string entry, float[]? values)
        {
            var v = values ?? throw Fail(entry, "missing");
            Count(v, 2, entry);
            Finite(entry, v);
            return new Vector2(v[0], v[1]);
        }

        public Vector3 Vector3(string entry, float[]? values)
        {
            var v = values ?? throw Fail(entry, "missing");
            Count(v, 3, entry);
            Finite(entry, v);
            return new Vector3(v[0], v[1], v[2]);
        }

        /// <summary>
        /// The fallback applies to an omitted range and is not checked. Equal ends are allowed: [1,
        /// 1] and [0.8, 1.2] pass, while [0, 1] and [2, 1] fail.
        /// </summary>
        public Vector2 Range(string entry, float[]? values, Vector2 fallback)
        {
            if (values is null)
                return fallback;
            var range = Vector2(entry, values);
            if (!(range.X > 0f) || range.Y < range.X)
                throw Fail(entry, $"[{range.X}, {range.Y}] is no range above 0");
            return range;
        }

        /// <summary>
        /// The result is packed as minX, minZ, maxX, maxZ, so its Z is the greatest x and its W the
        /// greatest z: [-10, -5, 10, 5] gives Z 10 and W 5.
        /// </summary>
        public Vector4 Area(string entry, float[]? values)
        {
            var v = values ?? throw Fail(entry, "missing");
            Count(v, 4, entry);
            Finite(entry, v);
            // Equal bounds fail as well, so an accepted area has a width and a depth.
            if (v[2] <= v[0] || v[3] <= v[1])
                throw Fail(entry, "needs [minX, minZ, maxX, maxZ] with the maxima beyond the minima");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        /// <summary>
        /// The type is written with its namespace because plain Color followed by a dot would mean
        /// this method.
        /// </summary>
        public Color Color(string entry, string? text) =>
            text is not null && Engine.Rendering.Color.TryParseHex(text, out var color) ? color : throw Fail(entry, $"'{text}' is no colour (#RRGGBB)");

        /// <summary>
        /// TryParse also reads numbers, so "3" would pass as whichever kind has that value; a
        /// leading digit is therefore refused. Empty text yields the '0' fallback and is refused by
        /// the same test. Named follows the same rule but accepts an omitted value.
        /// </summary>
        public MapPropKind Kind(string entry, string? text) =>
            text is not null && !char.IsDigit(text.FirstOrDefault('0')) && Enum.TryParse<MapPropKind>(text, out var kind) && Enum.IsDefined(kind)
                ? kind
                : throw Fail(entry, $"'{text}' is no prop kind ({string.Join(", ", Enum.GetNames<MapPropKind>())})");

        /// <summary>A value of <typeparamref name="T"/> by its name; <paramref name="fallback"/> when the entry leaves it out.</summary>
        public T Named<T>(string entry, string? text, T fallback) where T : struct, Enum =>
            text is null ? fallback
            : !char.IsDigit(text.FirstOrDefault('0')) && Enum.TryParse<T>(text, out var value) && Enum.IsDefined(value) ? value
            : throw Fail(entry, $"'{text}' is none of {string.Join(", ", Enum.GetNames<T>())}");

        /// <summary>
        /// The length is tested first, so exists is not asked about a null or empty name.
        /// </summary>
        public string Picture(string entry, string? picture, Func<string, bool> exists) =>
            picture is { Length: > 0 } && exists(picture) ? picture : throw Fail(entry, $"'{picture}' is no picture under {GamePictures.FOLDER}");
    }
}
