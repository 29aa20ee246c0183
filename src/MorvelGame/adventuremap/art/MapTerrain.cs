using System.Numerics;
using Engine.Rendering;
using MorvelGame.effects;
using static MorvelGame.adventuremap.art.MapPalette;

namespace MorvelGame.adventuremap.art;

/// <summary>A round hill (negative height: a hollow) of the map's ground: its height falls off as a bell over its radius.</summary>
public readonly record struct TerrainHill(float X, float Z, float Radius, float Height);

/// <summary>A place on the map where a node will stand: the ground there is a flat earth clearing.</summary>
public readonly record struct TerrainClearing(float X, float Z, float Radius);

/// <summary>A flat opaque sheet of water <see cref="Level"/> high over the square of <see cref="Radius"/> around (<see cref="X"/>, <see cref="Z"/>).</summary>
public readonly record struct WaterSheet(float X, float Z, float Level, float Radius);

/// <summary>A path curve between two places: a cubic Bezier whose ground is levelled across and painted earth.</summary>
public readonly record struct TerrainPath(Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3);

/// <summary>
/// What the ground is made of: a seed for its small bumps, the hills, the heights where the greens change, the water,
/// a base height, and the height above which bare stone shows.
/// </summary>
public sealed record TerrainShape(int Seed, TerrainHill[] Hills, float GrassLowBelow, float GrassHighAbove, float Roughness, float? WaterLevel, float Base = 0f,
    float RockAbove = float.PositiveInfinity);

/// <summary>
/// The map's ground: a height field of <see cref="CELLS"/> × <see cref="CELLS"/> cells of one unit, centred on the
/// origin, from a few hills and seeded bumps, levelled and painted earth under the path curves and around the node
/// clearings, sand at the water's edge, rock on steep faces and three greens by height and slope elsewhere. It is cut
/// into <see cref="CHUNKS"/> × <see cref="CHUNKS"/> chunks of <see cref="CHUNK_CELLS"/> × <see cref="CHUNK_CELLS"/> cells.
/// </summary>
public sealed class MapTerrain
{
    public const int CHUNK_CELLS = 32;
    public const int CHUNKS = 6;
    public const int CELLS = CHUNK_CELLS * CHUNKS;
    public const float CELL_SIZE = 1f;
    public const float HALF_SIZE = CELLS * CELL_SIZE / 2f;
    /// <summary>Half the width of a painted path, and the distance over which the ground eases back from level.</summary>
    public const float PATH_HALF_WIDTH = 0.95f;
    public const float LEVEL_BLEND = 2.6f;
    private const int VERTICES = CELLS + 1;
    private const float STEEP = 0.38f;
    private const float SAND_ABOVE_WATER = 0.35f;

    private readonly TerrainShape shape;
    private readonly float[] heights = new float[VERTICES * VERTICES];
    /// <summary>Per vertex: how far inside a path or clearing it lies (positive inside), for painting.</summary>
    private readonly float[] earth = new float[VERTICES * VERTICES];

    public MapTerrain(TerrainShape shape, IReadOnlyList<TerrainPath> paths, IReadOnlyList<TerrainClearing> clearings)
    {
        this.shape = shape;
        var level = new float[heights.Length];
        var levelWeight = new float[heights.Length];
        Array.Fill(earth, -LEVEL_BLEND * 4f);
        for (var z = 0; z < VERTICES; z++)
            for (var x = 0; x < VERTICES; x++)
                heights[Index(x, z)] = RawHeight(WorldX(x), WorldX(z)) + Jitter(x, z);
        foreach (var path in paths)
            LevelAlong(path, level, levelWeight);
        foreach (var clearing in clearings)
            LevelAround(clearing, level, levelWeight);
        for (var i = 0; i < heights.Length; i++)
            if (levelWeight[i] > 0f)
                heights[i] = float.Lerp(heights[i], level[i], levelWeight[i]);
    }

    public TerrainShape Shape => shape;

    private static int Index(int x, int z) => z * VERTICES + x;

    private static float WorldX(int i) => -HALF_SIZE + i * CELL_SIZE;

    /// <summary>The ground before paths and clearings level it: seeded bumps on two scales and the hills.</summary>
    public float RawHeight(float x, float z)
    {
        var h = shape.Base + ValueNoise(x / 14f, z / 14f, shape.Seed) * 1.1f + ValueNoise(x / 4.5f, z / 4.5f, shape.Seed + 1) * shape.Roughness;
        foreach (var hill in shape.Hills)
        {
            var d2 = (x - hill.X) * (x - hill.X) + (z - hill.Z) * (z - hill.Z);
            h += hill.Height * MathF.Exp(-d2 / (hill.Radius * hill.Radius));
        }
        return h;
    }

    /// <summary>A small seeded lift of each grid corner, so flat ground still breaks into facets that catch the sun apart.</summary>
    private float Jitter(int x, int z) => (ArtRandom.Hash(shape.Seed + 7, x, z) - 0.5f) * 0.22f;

    private static float ValueNoise(float x, float z, int seed)
    {
        var (x0, z0) = ((int)MathF.Floor(x), (int)MathF.Floor(z));
        var (fx, fz) = (Smooth(x - x0), Smooth(z - z0));
        float Corner(int i, int k) => ArtRandom.Hash(seed, x0 + i, z0 + k) * 2f - 1f;
        return float.Lerp(float.Lerp(Corner(0, 0), Corner(1, 0), fx), float.Lerp(Corner(0, 1), Corner(1, 1), fx), fz);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float SmoothStep(float edge0, float edge1, float x) => Smooth(Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f));

    private void LevelAlong(TerrainPath path, float[] level, float[] weight)
    {
        const int SAMPLES = 48;
        var previous = BezierUtil.GetBezierPoint(path.P0, path.P1, path.P2, path.P3, 0f);
        var previousHeight = RawHeight(previous.X, previous.Z);
        for (var s = 1; s <= SAMPLES; s++)
        {
            var point = BezierUtil.GetBezierPoint(path.P0, path.P1, path.P2, path.P3, (float)s / SAMPLES);
            var height = RawHeight(point.X, point.Z);
            LevelSegment(new Vector2(previous.X, previous.Z), new Vector2(point.X, point.Z), previousHeight, height, level, weight);
            (previous, previousHeight) = (point, height);
        }
    }

    /// <summary>Levels the ground across one piece of a path: each corner near it takes the path's height at its nearest point.</summary>
    private void LevelSegment(Vector2 a, Vector2 b, float heightA, float heightB, float[] level, float[] weight)
    {
        var reach = PATH_HALF_WIDTH + LEVEL_BLEND;
        ForCorners(Vector2.Min(a, b) - new Vector2(reach), Vector2.Max(a, b) + new Vector2(reach), (i, p) =>
        {
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var distance = Vector2.Distance(p, a + ab * t);
            Mark(i, PATH_HALF_WIDTH - distance, 1f - SmoothStep(PATH_HALF_WIDTH, reach, distance), float.Lerp(heightA, heightB, t), level, weight);
        });
    }

    private void LevelAround(TerrainClearing clearing, float[] level, float[] weight)
    {
        var centre = new Vector2(clearing.X, clearing.Z);
        var height = RawHeight(clearing.X, clearing.Z);
        var reach = clearing.Radius + LEVEL_BLEND;
        ForCorners(centre - new Vector2(reach), centre + new Vector2(reach), (i, p) =>
        {
            var distance = Vector2.Distance(p, centre);
            Mark(i, clearing.Radius - distance, 1f - SmoothStep(clearing.Radius, reach, distance), height, level, weight);
        });
    }

    private void Mark(int i, float inside, float w, float height, float[] level, float[] weight)
    {
        earth[i] = MathF.Max(earth[i], inside);
        if (w > weight[i])
            (weight[i], level[i]) = (w, height);
    }

    private static void ForCorners(Vector2 min, Vector2 max, Action<int, Vector2> visit)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((min.X + HALF_SIZE) / CELL_SIZE));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Y + HALF_SIZE) / CELL_SIZE));
        var x1 = Math.Min(VERTICES - 1, (int)MathF.Ceiling((max.X + HALF_SIZE) / CELL_SIZE));
        var z1 = Math.Min(VERTICES - 1, (int)MathF.Ceiling((max.Y + HALF_SIZE) / CELL_SIZE));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                visit(Index(x, z), new Vector2(WorldX(x), WorldX(z)));
    }

    /// <summary>True when the point lies on the ground this terrain covers.</summary>
    public static bool Covers(float x, float z) => MathF.Abs(x) <= HALF_SIZE && MathF.Abs(z) <= HALF_SIZE;

    /// <summary>The ground's height exactly as the chunk meshes have it: on the same two triangles of the cell.</summary>
    public float HeightAt(float x, float z)
    {
        var gx = Math.Clamp((x + HALF_SIZE) / CELL_SIZE, 0f, CELLS - 1e-4f);
        var gz = Math.Clamp((z + HALF_SIZE) / CELL_SIZE, 0f, CELLS - 1e-4f);
        var (cx, cz) = ((int)gx, (int)gz);
        var (fx, fz) = (gx - cx, gz - cz);
        float h00 = heights[Index(cx, cz)], h10 = heights[Index(cx + 1, cz)], h01 = heights[Index(cx, cz + 1)], h11 = heights[Index(cx + 1, cz + 1)];
        if (MathF.Abs(h00 - h11) <= MathF.Abs(h10 - h01))
            return fz > fx ? h00 + (h11 - h01) * fx + (h01 - h00) * fz : h00 + (h10 - h00) * fx + (h11 - h10) * fz;
        return fx + fz < 1f ? h00 + (h10 - h00) * fx + (h01 - h00) * fz : h11 + (h11 - h01) * (fx - 1f) + (h11 - h10) * (fz - 1f);
    }

    /// <summary>The ground's slope there: 0 level, 1 upright (one minus the normal's y).</summary>
    public float SlopeAt(float x, float z)
    {
        const float D = 0.3f;
        var n = Vector3.Cross(new Vector3(0f, HeightAt(x, z + D) - HeightAt(x, z - D), 2f * D), new Vector3(2f * D, HeightAt(x + D, z) - HeightAt(x - D, z), 0f));
        return 1f - MathF.Abs(Vector3.Normalize(n).Y);
    }

    /// <summary>How far inside a path or a clearing the point lies (negative: outside).</summary>
    public float EarthAt(float x, float z)
    {
        var gx = Math.Clamp((x + HALF_SIZE) / CELL_SIZE, 0f, CELLS);
        var gz = Math.Clamp((z + HALF_SIZE) / CELL_SIZE, 0f, CELLS);
        var (cx, cz) = (Math.Min((int)gx, CELLS - 1), Math.Min((int)gz, CELLS - 1));
        var (fx, fz) = (gx - cx, gz - cz);
        float e00 = earth[Index(cx, cz)], e10 = earth[Index(cx + 1, cz)], e01 = earth[Index(cx, cz + 1)], e11 = earth[Index(cx + 1, cz + 1)];
        return float.Lerp(float.Lerp(e00, e10, fx), float.Lerp(e01, e11, fx), fz);
    }

    /// <summary>The world position of chunk (<paramref name="cx"/>, <paramref name="cz"/>)'s corner, where its mesh's origin lies.</summary>
    public static Vector3 ChunkOrigin(int cx, int cz) => new(-HALF_SIZE + cx * CHUNK_CELLS * CELL_SIZE, 0f, -HALF_SIZE + cz * CHUNK_CELLS * CELL_SIZE);

    /// <summary>The chunk that holds the point (clamped to the map).</summary>
    public static (int X, int Z) ChunkOf(float x, float z) =>
        (Math.Clamp((int)MathF.Floor((x + HALF_SIZE) / (CHUNK_CELLS * CELL_SIZE)), 0, CHUNKS - 1),
         Math.Clamp((int)MathF.Floor((z + HALF_SIZE) / (CHUNK_CELLS * CELL_SIZE)), 0, CHUNKS - 1));

    /// <summary>One chunk's mesh, its vertices relative to <see cref="ChunkOrigin"/>.</summary>
    public Mesh ChunkMesh(int cx, int cz) => CellsMesh(cx, cz, 0, 0, CHUNK_CELLS, $"Terrain {cx},{cz}");

    /// <summary>
    /// The cells of piece (<paramref name="px"/>, <paramref name="pz"/>) of a chunk, <see cref="PIECE_CELLS"/> a side,
    /// with the very vertices and colours the chunk's mesh has for them (relative to the same <see cref="ChunkOrigin"/>).
    /// The ground is drawn in pieces: the view sees a few of a chunk's, and each triangle sent to the software renderer
    /// costs the same on the main thread whether it lands on screen or not.
    /// </summary>
    /// <remarks>
    /// Under an opaque <paramref name="water"/> sheet (<see cref="WaterMesh"/>'s), cells that lie under its lowest tilt
    /// and far enough inside it are left out: the view looks down through the water's surface at them, never past it.
    /// </remarks>
    public Mesh PieceMesh(int cx, int cz, int px, int pz, WaterSheet? water = null)
    {
        var (x0, z0) = (cx * CHUNK_CELLS + px * PIECE_CELLS, cz * CHUNK_CELLS + pz * PIECE_CELLS);
        return CellsMesh(cx, cz, px * PIECE_CELLS, pz * PIECE_CELLS, PIECE_CELLS, $"Terrain {cx},{cz} piece {px},{pz}",
            water is { } sheet ? (x, z) => !UnderWater(x0 + x, z0 + z, sheet) : null);
    }

    public const int PIECE_CELLS = 8;
    public const int PIECES = CHUNK_CELLS / PIECE_CELLS;

    private Mesh CellsMesh(int cx, int cz, int firstX, int firstZ, int cells, string name, Func<int, int, bool>? keepCell = null)
    {
        var origin = ChunkOrigin(cx, cz);
        var (x0, z0) = (cx * CHUNK_CELLS + firstX, cz * CHUNK_CELLS + firstZ);
        var builder = new MeshBuilder();
        builder.AddHeightField(cells, cells, new Vector3(firstX * CELL_SIZE, 0f, firstZ * CELL_SIZE), CELL_SIZE, (x, z) => heights[Index(x0 + x, z0 + z)],
            (centre, normal) => FaceColor(centre + origin, normal), keepCell);
        return builder.ToMesh(name);
    }

    /// <summary>How far sideways a view ray may travel per unit it sinks: the map's camera looks down by more than 18 degrees.</summary>
    public const float SIDEWAYS_PER_DEPTH = 3f;

    /// <summary>
    /// Whether ground cell (<paramref name="x"/>, <paramref name="z"/>) lies wholly under the sheet's lowest tilt, and so
    /// far inside it that a ray reaching the cell from above came down through the water.
    /// </summary>
    private bool UnderWater(int x, int z, WaterSheet sheet)
    {
        var below = sheet.Level - WATER_TILT - UNDER_GROUND_MARGIN;
        var deepest = float.PositiveInfinity;
        for (var k = z; k <= z + 1; k++)
            for (var i = x; i <= x + 1; i++)
            {
                var h = heights[Index(i, k)];
                if (h >= below)
                    return false;
                deepest = MathF.Min(deepest, h);
            }
        var reach = (sheet.Level - deepest) * SIDEWAYS_PER_DEPTH + CELL_SIZE;
        var (left, near) = (WorldX(x), WorldX(z));
        return left - reach >= sheet.X - sheet.Radius && left + CELL_SIZE + reach <= sheet.X + sheet.Radius
            && near - reach >= sheet.Z - sheet.Radius && near + CELL_SIZE + reach <= sheet.Z + sheet.Radius;
    }

    /// <summary>The colour of a ground face: earth, sand, rock, or one of three greens by height and slope.</summary>
    public Color32 FaceColor(Vector3 centre, Vector3 normal)
    {
        if (EarthAt(centre.X, centre.Z) > 0f)
            return PathEarth;
        if (shape.WaterLevel is { } water && centre.Y < water + SAND_ABOVE_WATER)
            return Sand;
        var slope = 1f - normal.Y;
        if (slope > STEEP || centre.Y > shape.RockAbove)
            return MapPalette.Rock;
        var band = centre.Y < shape.GrassLowBelow ? 0 : centre.Y < shape.GrassHighAbove ? 1 : 2;
        if (slope > 0.16f)
            band++;
        // A few faces take a neighbouring green, so even flat ground is never one sheet.
        var pick = ArtRandom.Hash(shape.Seed + 3, (int)MathF.Floor(centre.X * 3f), (int)MathF.Floor(centre.Z * 3f));
        band += pick < 0.12f ? -1 : pick > 0.88f ? 1 : 0;
        return Math.Clamp(band, 0, 2) switch { 0 => GrassLight, 1 => GrassMid, _ => GrassDark };
    }

    /// <summary>
    /// A flat sheet of water <paramref name="level"/> high over a square of <paramref name="radius"/> around
    /// (<paramref name="x"/>, <paramref name="z"/>), its faces tilted a hair apart, in the coordinates of an object at
    /// that centre and level. Cells that lie under the ground everywhere are left out: the view always looks down on
    /// the ground, so they are never seen, and each would still be rasterised and tested against the depth it lies under.
    /// </summary>
    public Mesh WaterMesh(float x, float z, float level, float radius, int seed)
    {
        var cells = Math.Max(2, (int)MathF.Ceiling(radius));
        var size = radius * 2f / cells;
        var highest = level + WATER_TILT;
        var builder = new MeshBuilder();
        builder.AddHeightField(cells, cells, new Vector3(-radius, 0f, -radius), size,
            (cx, cz) => (ArtRandom.Hash(seed, cx, cz) - 0.5f) * 2f * WATER_TILT, (_, _) => Water,
            (cx, cz) => !Covers(x - radius + cx * size, z - radius + cz * size, size, highest + UNDER_GROUND_MARGIN));
        return builder.ToMesh("Water");
    }

    private const float WATER_TILT = 0.04f;
    private const float UNDER_GROUND_MARGIN = 0.05f;

    /// <summary>
    /// Whether the ground stands above <paramref name="height"/> all over the square of <paramref name="size"/> from
    /// (<paramref name="x"/>, <paramref name="z"/>): each cell it touches is flat between its corners, so the corners tell.
    /// </summary>
    private bool Covers(float x, float z, float size, float height)
    {
        var x0 = (int)MathF.Floor((x + HALF_SIZE) / CELL_SIZE);
        var z0 = (int)MathF.Floor((z + HALF_SIZE) / CELL_SIZE);
        var x1 = (int)MathF.Ceiling((x + size + HALF_SIZE) / CELL_SIZE);
        var z1 = (int)MathF.Ceiling((z + size + HALF_SIZE) / CELL_SIZE);
        if (x0 < 0 || z0 < 0 || x1 > CELLS || z1 > CELLS)
            return false;
        for (var k = z0; k <= z1; k++)
            for (var i = x0; i <= x1; i++)
                if (heights[Index(i, k)] <= height)
                    return false;
        return true;
    }
}
