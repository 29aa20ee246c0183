using System.Numerics;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

/// <summary>The templates of one spawn type, its weight, an optional edition filter and an optional cap.</summary>
public sealed class RandomSpawnList
{
    public MapRandomNode.RandomNodeSpawnType spawnType = MapRandomNode.RandomNodeSpawnType.Shop;
    public string filterName = "";
    public float probability = 1f;
    public List<SceneObject> spawnables = [];
    public int maxSpawnCount;
}

/// <summary>A per-type minimum and maximum the map asks of its spawns.</summary>
public sealed class SpawnRequirement
{
    public MapRandomNode.RandomNodeSpawnType spawnType;
    public bool enforceMin;
    public int minSpawns;
    public bool enforceMax;
    public int maxSpawns;

    public SpawnRequirement() { }

    public SpawnRequirement(SpawnRequirement other) =>
        (spawnType, enforceMin, minSpawns, enforceMax, maxSpawns) = (other.spawnType, other.enforceMin, other.minSpawns, other.enforceMax, other.maxSpawns);
}

/// <summary>
/// A map's spawn lists, and the one spawning pass that runs during a map's first set-up: it hands out templates by
/// weighted draw, honours per-type minimums and maximums, and keeps objects of one type apart.
/// </summary>
public sealed class MapRandomSpawns
{
    public const float SPREAD_DISTANCE = 175f;
    public const float PENDING_MIN_WEIGHT = 0.05f;
    public const float PENDING_MIN_STEP = 0.01f;
    public const int PENDING_MIN_STEPS = 4;

    public List<RandomSpawnList> spawnableObjects = [];

    /// <summary>Compares and hashes spawn types by their numbers, so the type maps never box.</summary>
    public sealed class SpawnTypeComparer : IEqualityComparer<MapRandomNode.RandomNodeSpawnType>
    {
        public static readonly SpawnTypeComparer Instance = new();

        public bool Equals(MapRandomNode.RandomNodeSpawnType x, MapRandomNode.RandomNodeSpawnType y) => (int)x == (int)y;

        public int GetHashCode(MapRandomNode.RandomNodeSpawnType obj) => (int)obj;
    }

    /// <summary>One type's templates and counts during a pass.</summary>
    public sealed class SpawnState
    {
        public readonly List<SceneObject> spawnables;
        public readonly List<SceneObject> spawnQueue = [];
        public bool CanSpawn;
        public float SpawnProbability;
        public float OriginalSpawnProbability;
        public int spawnedCount;
        public readonly List<Vector3> spawnedPositions = [];

        public SpawnState(List<SceneObject>? templates, float probability)
        {
            spawnables = templates is null ? [] : [.. templates];
            CanSpawn = spawnables.Count > 0;
            SpawnProbability = OriginalSpawnProbability = probability;
        }

        /// <summary>Every template once, in shuffled order, before any comes again.</summary>
        public SceneObject GetNextSpawnable()
        {
            if (spawnQueue.Count == 0)
            {
                spawnQueue.AddRange(spawnables);
                spawnQueue.Shuffle(null);
            }
            var last = spawnQueue[^1];
            spawnQueue.RemoveAt(spawnQueue.Count - 1);
            return last;
        }
    }

    /// <summary>Every spawn type in ascending value order.</summary>
    public static readonly MapRandomNode.RandomNodeSpawnType[] spawnTypeValues = [.. Enum.GetValues<MapRandomNode.RandomNodeSpawnType>().OrderBy(t => (int)t)];

    private sealed class Pass
    {
        public readonly List<MapRandomNode.RandomNodeSpawnType> allowedTypeList = [];
        public readonly Dictionary<MapRandomNode.RandomNodeSpawnType, SpawnState> spawnStates = new(SpawnTypeComparer.Instance);
        public readonly List<SpawnRequirement> spawnRequirements = [];
        public readonly Dictionary<MapRandomNode.RandomNodeSpawnType, float> probabilities = new(SpawnTypeComparer.Instance);
    }

    private static readonly StaticSlot<Pass?> passSlot = new();
    private static ref Pass? pass => ref passSlot.Value;

    /// <summary>Whether a pass is open.</summary>
    public static bool IsSpawning => pass != null;

    /// <summary>The open pass's state of a type, for checks; none outside a pass.</summary>
    public static SpawnState? GetSpawnState(MapRandomNode.RandomNodeSpawnType type) => pass?.spawnStates.GetValueOrDefault(type);

    /// <summary>The open pass's requirements, in the order choices look them up.</summary>
    public static IReadOnlyList<SpawnRequirement> PassRequirements => pass?.spawnRequirements ?? [];

    /// <summary>The normalised weights of the last draw.</summary>
    public static IReadOnlyDictionary<MapRandomNode.RandomNodeSpawnType, float> Probabilities =>
        pass?.probabilities ?? (IReadOnlyDictionary<MapRandomNode.RandomNodeSpawnType, float>)new Dictionary<MapRandomNode.RandomNodeSpawnType, float>();

    public static void BeginSpawning(MapRandomSpawns? randomSpawns, List<SpawnRequirement>? requirements)
    {
        var p = new Pass();
        var lists = randomSpawns?.spawnableObjects ?? [];
        var allowed = GameSettings.AdventureMap?.allowedRandomSpawns;
        foreach (var list in lists)
        {
            if (!string.IsNullOrEmpty(list.filterName) && allowed?.Contains(list.filterName) != true)
                continue;
            p.spawnStates[list.spawnType] = new SpawnState(list.spawnables, list.probability);
        }
        foreach (var requirement in requirements ?? [])
        {
            var copy = new SpawnRequirement(requirement);
            p.spawnRequirements.Add(copy);
            if (copy is { enforceMax: true, maxSpawns: < 1 } && p.spawnStates.TryGetValue(copy.spawnType, out var state))
                state.CanSpawn = false;
        }
        foreach (var list in lists)
        {
            if (list.maxSpawnCount < 1)
                continue;
            var found = FirstRequirement(p, list.spawnType);
            if (found != null)
                found.maxSpawns = Math.Min(list.maxSpawnCount, found.maxSpawns);
            else
                p.spawnRequirements.Add(found = new SpawnRequirement { spawnType = list.spawnType, maxSpawns = list.maxSpawnCount });
            found.enforceMax = true;
        }
        // A stable order: pending minimums first, the largest first, then the rest as given.
        var sorted = p.spawnRequirements.Where(r => r.enforceMin).OrderByDescending(r => r.minSpawns).Concat(p.spawnRequirements.Where(r => !r.enforceMin)).ToList();
        p.spawnRequirements.Clear();
        p.spawnRequirements.AddRange(sorted);
        pass = p;
    }

    public static void EndSpawning()
    {
        if (pass is { } p)
        {
            p.allowedTypeList.Clear();
            p.spawnStates.Clear();
            p.spawnRequirements.Clear();
        }
        pass = null;
    }

    /// <summary>The templates of the first list of that type, or none.</summary>
    public List<SceneObject>? GetSpawnables(MapRandomNode.RandomNodeSpawnType type) => spawnableObjects.Find(l => l.spawnType == type)?.spawnables;

    /// <summary>The template to place at <paramref name="position"/>, or none when no allowed type can spawn.</summary>
    /// <exception cref="InvalidOperationException">No pass is open, or the only allowed type has nothing to spawn.</exception>
    public SceneObject? ChooseSpawnable(MapRandomNode.RandomNodeSpawnType allowedTypes, Vector3 position, SceneObject? spawner) => Choose(allowedTypes, position);

    internal static SceneObject? Choose(MapRandomNode.RandomNodeSpawnType allowedTypes, Vector3 position)
    {
        var p = pass ?? throw new InvalidOperationException("No spawning pass is open; call MapRandomSpawns.BeginSpawning first");
        var list = p.allowedTypeList;
        list.Clear();
        foreach (var type in spawnTypeValues)
            if ((type & allowedTypes) == type)
                list.Add(type);
        var n = list.Count;
        if (n != 1)
            for (var i = list.Count - 1; i >= 0; i--)
                if (!p.spawnStates.TryGetValue(list[i], out var s) || !s.CanSpawn)
                    list.RemoveAt(i);
        if (list.Count == 0)
            return null;
        MapRandomNode.RandomNodeSpawnType chosen;
        if (n == 1)
            chosen = list[0];
        else
        {
            var minPending = false;
            foreach (var r in p.spawnRequirements)
                if (r.enforceMin && list.Contains(r.spawnType))
                    minPending = true;
            foreach (var type in list)
            {
                var state = p.spawnStates[type];
                var weight = state.SpawnProbability;
                if (HasPendingMin(p, type))
                    weight = 1f;
                else if (minPending)
                    weight *= PENDING_MIN_WEIGHT - PENDING_MIN_STEP * Math.Min(state.spawnedCount, PENDING_MIN_STEPS);
                if (state.spawnedPositions.Count > 0)
                {
                    var nearest = float.PositiveInfinity;
                    foreach (var at in state.spawnedPositions)
                        nearest = MathF.Min(nearest, Vector3.Distance(at, position));
                    if (nearest <= SPREAD_DISTANCE)
                        weight *= MathF.Pow(nearest / SPREAD_DISTANCE, 3f);
                }
                state.SpawnProbability = weight;
            }
            chosen = PickRandomType(list, MapRandomNode.RandomNodeSpawnType.Shop);
            foreach (var type in list)
                p.spawnStates[type].SpawnProbability = p.spawnStates[type].OriginalSpawnProbability;
        }
        if (!p.spawnStates.TryGetValue(chosen, out var chosenState))
            throw new InvalidOperationException($"No spawn list of type {chosen} in this map's spawns");
        if (chosenState.spawnables.Count == 0)
            throw new InvalidOperationException($"The spawn list of type {chosen} has no templates");
        var template = chosenState.GetNextSpawnable();
        chosenState.spawnedPositions.Add(position);
        chosenState.spawnedCount++;
        if (FirstRequirement(p, chosen) is { } requirement)
        {
            if (chosenState.CanSpawn && requirement.enforceMax && chosenState.spawnedCount >= requirement.maxSpawns)
                chosenState.CanSpawn = false;
            if (requirement.enforceMin && chosenState.spawnedCount >= requirement.minSpawns)
                requirement.enforceMin = false;
        }
        return template;
    }

    private static bool HasPendingMin(Pass p, MapRandomNode.RandomNodeSpawnType type)
    {
        foreach (var r in p.spawnRequirements)
            if (r.enforceMin && r.spawnType == type)
                return true;
        return false;
    }

    private static SpawnRequirement? FirstRequirement(Pass p, MapRandomNode.RandomNodeSpawnType type)
    {
        foreach (var r in p.spawnRequirements)
            if (r.spawnType == type)
                return r;
        return null;
    }

    /// <summary>
    /// A weighted draw over the types' working weights. When it falls through (rounding, or every weight 0) it takes
    /// the list's last type, which is allowed and can spawn; <paramref name="defaultType"/> only for an empty list.
    /// </summary>
    public static MapRandomNode.RandomNodeSpawnType PickRandomType(List<MapRandomNode.RandomNodeSpawnType> types, MapRandomNode.RandomNodeSpawnType defaultType)
    {
        var p = pass ?? throw new InvalidOperationException("No spawning pass is open; call MapRandomSpawns.BeginSpawning first");
        var probabilities = p.probabilities;
        probabilities.Clear();
        var sum = 0f;
        foreach (var type in types)
            sum += p.spawnStates.TryGetValue(type, out var s) ? s.SpawnProbability : 0f;
        foreach (var type in types)
            probabilities[type] = sum > 0f && p.spawnStates.TryGetValue(type, out var s) ? s.SpawnProbability / sum : 0f;
        var r = RandRange.Default.Value;
        var total = 0f;
        if (sum > 0f)
            foreach (var type in types)
            {
                var weight = probabilities[type];
                total += weight;
                if (r <= total && weight > 0f)
                    return type;
            }
        return types.Count > 0 ? types[^1] : defaultType;
    }
}
