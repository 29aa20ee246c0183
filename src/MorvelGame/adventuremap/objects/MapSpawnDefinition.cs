/*
 * Reads the spawn keys of a map file's JSON into lists of plain entries, keeping the valid ones
 * and logging the bad ones. Parse runs a reader for each entry inside Reporter.Guard; a reader
 * throws through Fail, Guard logs it, and the entry is never added. Random nodes are read in file
 * order against a growing set of ids, so a node can join only the file's own nodes or random nodes
 * accepted before it.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Core;

namespace MorvelGame.adventuremap;

/// <summary>A spawn list of a map file: its type, edition filter, weight, template paths and cap.</summary>
public sealed record MapSpawnListEntry(MapRandomNode.RandomNodeSpawnType Type, string Filter, float Probability, string[] Templates, int MaxSpawnCount);

/// <summary>A random node of a map file with the path that joins it to the map.</summary>
public sealed record MapRandomNodeEntry(MapNodeEntry Node, MapPathEntry Path, MapRandomNode.RandomNodeSpawnType Allowed, bool AlwaysVisible, float ActivationDistance);

/// <summary>
/// The random spawns of a map file (JSON keys "spawns", "requirements", "randomNodes", "portalSpawns"). Unlike the
/// rest of the file, a bad entry here is reported with the file and the entry and left out, so the map still comes up.
/// </summary>
public sealed class MapSpawnDefinition
{
    /// <summary>
    /// One shared instance with mutable lists: anything added to them would show up wherever Empty
    /// is used.
    /// </summary>
    public static readonly MapSpawnDefinition Empty = new();

    public List<MapSpawnListEntry> Lists { get; } = [];
    public List<SpawnRequirement> Requirements { get; } = [];
    public List<MapRandomNodeEntry> RandomNodes { get; } = [];
    /// <summary>
    /// Keeps all types when the key is missing or is no list, since the assignment is then never
    /// reached.
    /// </summary>
    public MapRandomNode.RandomNodeSpawnType PortalSpawns { get; private set; } = MapRandomNode.ALL_TYPES;

    private static readonly JsonDocumentOptions options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Reads the spawn keys of <paramref name="text"/>; <paramref name="nodes"/> are the file's own nodes, which random
    /// nodes join; <paramref name="templateExists"/> tells which template paths are registered.
    /// </summary>
    public static MapSpawnDefinition Parse(string file, string text, IReadOnlyList<MapNodeEntry> nodes, Func<string, bool> templateExists)
    {
        var def = new MapSpawnDefinition();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, options);
        }
        catch (JsonException)
        {
            // Text that is not valid JSON gives an empty definition, and nothing is logged here.
            return def;
        }
        // The elements are views into the document, so everything must be read out before it is
        // disposed. Guard runs its action at once, which keeps the closures within that span.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return def;
            var report = new Reporter(file);
            // The reader finishes before Add is called, so a failing entry leaves nothing
            // half-built in the list.
            if (root.TryGetProperty("spawns", out var spawns))
                foreach (var (entry, i) in report.Array(spawns, "spawns"))
                    report.Guard($"spawns[{i}]", () => def.Lists.Add(List(report, entry, $"spawns[{i}]", templateExists)));
            if (root.TryGetProperty("requirements", out var requirements))
                foreach (var (entry, i) in report.Array(requirements, "requirements"))
                    report.Guard($"requirements[{i}]", () => def.Requirements.Add(Requirement(report, entry, $"requirements[{i}]")));
            if (root.TryGetProperty("randomNodes", out var randomNodes))
            {
                var ids = new HashSet<int>(nodes.Select(n => n.Id));
                foreach (var (entry, i) in report.Array(randomNodes, "randomNodes"))
                    report.Guard($"randomNodes[{i}]", () =>
                    {
                        var node = RandomNode(report, entry, $"randomNodes[{i}]", ids);
                        // Recorded only once the node has been read in full. If node 12 is
                        // rejected, a later node 13 whose path starts at 12 is rejected too.
                        ids.Add(node.Node.Id);
                        def.RandomNodes.Add(node);
                    });
            }
            if (root.TryGetProperty("portalSpawns", out var portal))
                report.Guard("portalSpawns", () => def.PortalSpawns = report.Types(portal, "portalSpawns"));
        }
        return def;
    }

    private static MapSpawnListEntry List(Reporter report, JsonElement entry, string at, Func<string, bool> templateExists)
    {
        // Reading the required type first also proves that the entry is an object, which the
        // optional lookups below rely on.
        var type = report.Type(report.Required(entry, "type", at), at + ".type");
        var filter = report.OptionalString(entry, "filter", at) ?? "";
        var probability = report.OptionalNumber(entry, "probability", at) ?? 1f;
        // Written as a negated comparison so that NaN fails as well. Zero passes: such a type is
        // chosen only when it is the sole allowed one, has a pending minimum, or the draw falls
        // through.
        if (!(probability >= 0f) || !float.IsFinite(probability))
            throw report.Fail(at + ".probability", $"{probability} is no weight (0 or more)");
        // A cap of 0 means no cap, because BeginSpawning skips lists whose maximum is below 1.
        var max = report.OptionalCount(entry, "maxSpawnCount", at) ?? 0;
        var templates = new List<string>();
        // Each template has its own guard, so a bad path costs only that template and the list is
        // kept.
        if (entry.TryGetProperty("templates", out var list))
            foreach (var (t, j) in report.Array(list, at + ".templates"))
                report.Guard($"{at}.templates[{j}]", () =>
                {
                    var path = t.ValueKind == JsonValueKind.String ? t.GetString()! : throw report.Fail($"{at}.templates[{j}]", "is no template path");
                    if (!templateExists(path))
                        throw report.Fail($"{at}.templates[{j}]", $"'{path}' is no registered template");
                    templates.Add(path);
                });
        return new MapSpawnListEntry(type, filter, probability, [.. templates], max);
    }

    /// <summary>"min" enforces a minimum, "max" sets the maximum, which "enforceMax" enforces.</summary>
    private static SpawnRequirement Requirement(Reporter report, JsonElement entry, string at)
    {
        var requirement = new SpawnRequirement { spawnType = report.Type(report.Required(entry, "type", at), at + ".type") };
        // "min": 2 with "max": 5 enforces the minimum only. The 5 is merely stored until
        // "enforceMax" is true or a capped list of the same type merges with it in BeginSpawning,
        // which enforces the smaller of the two.
        if (report.OptionalCount(entry, "min", at) is { } min)
            (requirement.enforceMin, requirement.minSpawns) = (true, min);
        if (report.OptionalCount(entry, "max", at) is { } max)
            requirement.maxSpawns = max;
        // The merge with a list's cap keeps the smaller maximum, so a minimum without its maximum would cap the type at 0.
        else if (requirement.enforceMin)
            throw report.Fail(at + ".max", "a requirement with a minimum needs its maximum");
        if (entry.TryGetProperty("enforceMax", out var enforce))
            requirement.enforceMax = enforce.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? enforce.GetBoolean()
                : throw report.Fail(at + ".enforceMax", "is not true or false");
        // Equal values pass, so 3 and 3 ask for exactly three; a minimum of 3 with a maximum of 2
        // is refused.
        if (requirement.enforceMin && requirement.maxSpawns < requirement.minSpawns)
            throw report.Fail(at + ".max", $"{requirement.maxSpawns} is below the minimum {requirement.minSpawns}");
        return requirement;
    }

    private static MapRandomNodeEntry RandomNode(Reporter report, JsonElement entry, string at, HashSet<int> ids)
    {
        var id = (int)report.Number(entry, "id", at);
        if (id == 0)
            throw report.Fail(at + ".id", "0 is no map object id");
        // The set holds the file's own nodes as well as the accepted random ones, so a clash with
        // either is caught.
        if (ids.Contains(id))
            throw report.Fail(at + ".id", $"node {id} is listed twice");
        var (x, z) = (report.Number(entry, "x", at), report.Number(entry, "z", at));
        var radius = report.OptionalNumber(entry, "radius", at) ?? MapDefinition.DEFAULT_CLEARING_RADIUS;
        if (!(radius > 0f))
            throw report.Fail(at + ".radius", $"{radius} is not above 0");
        // A missing key allows all types, while a list allows only the names that could be read,
        // down to an empty mask.
        var allowed = entry.TryGetProperty("allowed", out var a) ? report.Types(a, at + ".allowed") : MapRandomNode.ALL_TYPES;
        // Anything but a literal true counts as false and is not reported.
        var alwaysVisible = entry.TryGetProperty("alwaysVisible", out var v) && v.ValueKind == JsonValueKind.True;
        var distance = report.OptionalNumber(entry, "activationDistance", at) ?? 10f;
        if (!(distance >= 0f))
            throw report.Fail(at + ".activationDistance", $"{distance} is below 0");
        var path = report.Required(entry, "path", at);
        var from = (int)report.Number(path, "from", at + ".path");
        // The node's own id is not in the set yet, so a path from a node to itself is refused here
        // too.
        if (!ids.Contains(from))
            throw report.Fail(at + ".path.from", $"there is no node {from}");
        var pathType = MapPathType.EmptyPath;
        // Enum.TryParse also accepts numbers as text, so a leading digit is refused, and IsDefined
        // stops values without a name. Empty text falls back to '0' and is refused as a digit.
        if (report.OptionalString(path, "type", at + ".path") is { } typeName)
            pathType = !char.IsDigit(typeName.FirstOrDefault('0')) && Enum.TryParse<MapPathType>(typeName, out var parsed) && Enum.IsDefined(parsed)
                ? parsed
                : throw report.Fail(at + ".path.type", $"'{typeName}' is none of {string.Join(", ", Enum.GetNames<MapPathType>())}");
        var node = new MapNodeEntry(id, x, z, radius, MapNodeKind.Random);
        // The path runs from the existing node to the new one, and both control points are
        // required.
        var pathEntry = new MapPathEntry(from, id, report.Vector2(path, "controlFrom", at + ".path"), report.Vector2(path, "controlTo", at + ".path"), pathType);
        return new MapRandomNodeEntry(node, pathEntry, allowed, alwaysVisible, distance);
    }

    /// <summary>Reports a bad entry as an error naming the file and the entry, and goes on without it.</summary>
    private sealed class Reporter(string file)
    {
        /// <summary>
        /// Only builds the exception; the caller throws it, which lets it stand in conditional and
        /// ?? expressions.
        /// </summary>
        public InvalidDataException Fail(string entry, string why) => new($"{file}: {entry}: {why}");

        /// <summary>True when <paramref name="read"/> ran through; a content failure is logged and the entry left out.</summary>
        public bool Guard(string entry, Action read)
        {
            try
            {
                read();
                return true;
            }
            catch (InvalidDataException e)
            {
                // The message already names the file and the entry, because Fail put them there.
                Log.Error(e.Message + "; the entry is left out");
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                // These come from JsonElement itself, for example when a property is looked up on
                // a number, so the file and entry are added here. Other exception types pass
                // through and end the parse.
                Log.Error($"{file}: {entry}: {e.Message}; the entry is left out");
            }
            return false;
        }

        public IEnumerable<(JsonElement, int)> Array(JsonElement array, string at)
        {
            // As an iterator this runs only when the caller enumerates it; for a value that is no
            // list it logs once and yields nothing.
            if (array.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{file}: {at}: is no list; the entry is left out");
                yield break;
            }
            var i = 0;
            // The index counts bad elements too, so a reported position matches the one in the
            // file.
            foreach (var element in array.EnumerateArray())
                yield return (element, i++);
        }

        /// <summary>
        /// An entry that is not an object also reports the property as missing. A JSON null counts
        /// as present and is left to the caller's kind check.
        /// </summary>
        public JsonElement Required(JsonElement entry, string name, string at) =>
            entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(name, out var value) ? value : throw Fail($"{at}.{name}", "missing");

        /// <summary>
        /// The finite check also refuses a number too large for a float, which GetSingle returns as
        /// infinity.
        /// </summary>
        public float Number(JsonElement entry, string name, string at) =>
            Required(entry, name, at) is { ValueKind: JsonValueKind.Number } n && float.IsFinite(n.GetSingle()) ? n.GetSingle() : throw Fail($"{at}.{name}", "is not a finite number");

        /// <summary>
        /// Only a missing key gives null and so the caller's default; a present value of the wrong
        /// kind still fails the entry.
        /// </summary>
        public float? OptionalNumber(JsonElement entry, string name, string at) => entry.TryGetProperty(name, out _) ? Number(entry, name, at) : null;

        public int? OptionalCount(JsonElement entry, string name, string at)
        {
            if (!entry.TryGetProperty(name, out var value))
                return null;
            // TryGetInt32 is false for 2.5 and for numbers beyond the int range, so both are
            // refused here. Zero is a valid count.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var count))
                throw Fail($"{at}.{name}", "is not a whole number");
            return count >= 0 ? count : throw Fail($"{at}.{name}", $"{count} is below 0");
        }

        public string? OptionalString(JsonElement entry, string name, string at) =>
            !entry.TryGetProperty(name, out var value) ? null
            : value.ValueKind == JsonValueKind.String ? value.GetString() : throw Fail($"{at}.{name}", "is no text");

        public Vector2 Vector2(JsonElement entry, string name, string at)
        {
            var value = Required(entry, name, at);
            // The length is checked before indexing, so one or three numbers are reported rather
            // than cut or padded.
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
                throw Fail($"{at}.{name}", "needs 2 numbers");
            var (a, b) = (value[0], value[1]);
            if (a.ValueKind != JsonValueKind.Number || b.ValueKind != JsonValueKind.Number || !float.IsFinite(a.GetSingle()) || !float.IsFinite(b.GetSingle()))
                throw Fail($"{at}.{name}", "needs 2 finite numbers");
            return new Vector2(a.GetSingle(), b.GetSingle());
        }

        public MapRandomNode.RandomNodeSpawnType Type(JsonElement value, string at)
        {
            var name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            // A comma is refused because Enum.TryParse would combine several names into one value,
            // while this must give a single type. Names must match in case.
            return name is not null && !char.IsDigit(name.FirstOrDefault('0')) && !name.Contains(',') && Enum.TryParse<MapRandomNode.RandomNodeSpawnType>(name, out var type) && Enum.IsDefined(type)
                ? type
                : throw Fail(at, $"'{name ?? value.ToString()}' is no spawn type ({string.Join(", ", Enum.GetNames<MapRandomNode.RandomNodeSpawnType>())})");
        }

        /// <summary>A list of type names as a mask; a bad name is reported and left out of the mask.</summary>
        public MapRandomNode.RandomNodeSpawnType Types(JsonElement value, string at)
        {
            // A value that is no list throws, and the caller's guard drops the whole entry; a bad
            // name inside a list is caught by the guard below and costs only its own bit.
            if (value.ValueKind != JsonValueKind.Array)
                throw Fail(at, "is no list of spawn types");
            MapRandomNode.RandomNodeSpawnType mask = 0;
            foreach (var (element, i) in Array(value, at))
                Guard($"{at}[{i}]", () => mask |= Type(element, $"{at}[{i}]"));
            return mask;
        }
    }
}
