using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.art;
using MorvelGame.Desktop.Demo;

namespace MorvelGame.Desktop.Tests.adventuremap;

/// <summary>
/// The four map worlds in the real window, each opened alone: what stands where in a headless build of the same world
/// shows its colour in the screenshot, the ground is lit facet by facet and hazier towards the top, and a still map rests.
/// </summary>
public sealed class AdventureMapWorldWindowTests : ScreenWindowTests
{
    private static readonly string[] MAPS = ["MapMeadow", "MapForest", "MapLake", "MapCastle"];
    private const int MARGIN = 30;

    private static int Luma(Color32 p) => (299 * p.R + 587 * p.G + 114 * p.B) / 1000;

    private static bool IsLeaf(Color32 p) => p.G > p.R + 15 && p.G >= p.B && Luma(p) < 115;

    private static bool IsRoof(Color32 p) => p.R > p.G + 60 && p.R > p.B + 60;

    private static bool IsRock(Color32 p) => Math.Abs(p.R - p.G) < 22 && Math.Abs(p.G - p.B) < 28 && Luma(p) > 60;

    private static bool IsWater(Color32 p) => p.B > p.R + 60 && p.B > p.G + 15;

    private static bool IsGrass(Color32 p) => p.G > p.R + 15 && p.G > p.B + 35 && Luma(p) >= 70;

    /// <summary>A headless build of the map's world at the window's size, stepped as far as the run's first frames.</summary>
    private static (EngineHost Host, MapWorld World) BuildHeadless(string map, int width, int height, Vector2? figure = null)
    {
        TextureResources.Register(Resources.Store);
        var host = new EngineHost();
        host.MakeCurrent();
        RenderPipeline.Install(host, new RecordingGraphicsDevice(width, height));
        MapWorld? world = null;
        var scene = "headless " + map;
        if (!SceneBuilders.IsRegistered(scene))
            SceneBuilders.Register(scene, () => new HeadlessMap(map));
        HeadlessMap.Built = w => world = w;
        host.Scenes.LoadAsync(scene);
        host.Step(0.02);
        if (figure is { } at)
        {
            // The run's camera follows the child's figure, which stands where the nav mesh nearest the start is.
            var target = new SceneObject("Figure").Transform;
            target.Position = new Vector3(at.X, world!.Terrain.HeightAt(at.X, at.Y), at.Y);
            world.MapCamera.target = target;
            world.MapCamera.SnapToFocus();
        }
        for (var i = 0; i < 4; i++)
            host.Step(0.02);
        return (host, world!);
    }

    private sealed class HeadlessMap(string map) : ISceneBuilder
    {
        public static Action<MapWorld>? Built;

        public void Build(Scene scene) => Built!(MapWorld.Build(scene, MapDefinition.Load(map)));
    }

    private static bool OnScreen((int X, int Y) p, Texture shot) =>
        p.X >= MARGIN && p.Y >= MARGIN && p.X < shot.Width - MARGIN && p.Y < shot.Height - MARGIN;

    /// <summary>Where the run's level pictures stand (from its "Map up" line, y from the top): what lies behind them is hidden.</summary>
    [ThreadStatic]
    private static List<(int X, int Y)>? levelPictures;

    private const int LEVEL_PICTURE_PIXELS = 70;

    private static List<(int X, int Y)> LevelPictures(string output, int height) =>
        [.. Regex.Matches(output, @"level@(\d+),(\d+)").Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), height - int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))];

    private static bool BehindALevelPicture((int X, int Y) p) =>
        levelPictures?.Exists(l => Math.Abs(l.X - p.X) < LEVEL_PICTURE_PIXELS && Math.Abs(l.Y - p.Y) < LEVEL_PICTURE_PIXELS) == true;

    /// <summary>The screenshot's pixels at the points, for those in the picture and not behind a level picture.</summary>
    private static List<Color32> At(Texture shot, Camera camera, IEnumerable<Vector3> points) =>
        points.Select(p => DemoScene.ToWindowPixel(camera, p)).Where(p => OnScreen(p, shot) && !BehindALevelPicture(p)).Select(p => shot.GetPixel(p.X, p.Y)).ToList();

    /// <summary>Most of the points that are in the picture show the class; a few may hide behind something nearer.</summary>
    private static void AssertMostly(string what, string map, List<Color32> pixels, Func<Color32, bool> matches)
    {
        Assert.True(pixels.Count > 0, $"{map}: no {what} in the picture");
        var hits = pixels.Count(matches);
        Assert.True(hits * 5 >= pixels.Count * 3, $"{map}: {what} shows at {hits} of {pixels.Count} points: {string.Join(" ", pixels)}");
    }

    private static IEnumerable<Vector3> Probes(MapWorld world, params MapPropKind[] kinds) =>
        world.Props.Where(p => kinds.Contains(p.kind)).Select(p => p.Transform.TransformPoint(MapArt.ProbePoint(p.kind)));

    private static void CheckWorld(string map, Texture shot, string output)
    {
        Assert.DoesNotContain("[Error]", output);
        var frames = Regex.Match(output, @"Frames drawn: (\d+) of (\d+), last 100 frames: (\d+)");
        Assert.True(frames.Success, output);
        Assert.InRange(int.Parse(frames.Groups[3].Value, CultureInfo.InvariantCulture), 0, 3);
        levelPictures = LevelPictures(output, shot.Height);

        var avatar = Regex.Match(output, @"avatar@\d+,\d+ \((-?[\d.]+),(-?[\d.]+)\)");
        Assert.True(avatar.Success, output);
        var figure = new Vector2(float.Parse(avatar.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(avatar.Groups[2].Value, CultureInfo.InvariantCulture));
        var (host, world) = BuildHeadless(map, shot.Width, shot.Height, figure);
        using var _ = host;
        var camera = world.Camera;
        AssertMostly("tree crowns", map, At(shot, camera, Probes(world, MapPropKind.RoundTree, MapPropKind.TallTree, MapPropKind.Pine)), IsLeaf);
        AssertMostly("rocks", map, At(shot, camera, Probes(world, MapPropKind.Rock)), IsRock);
        if (map != "MapCastle")
            AssertMostly("roofs", map, At(shot, camera, Probes(world, MapPropKind.House, MapPropKind.Cottage)), IsRoof);
        if (world.Map.Water is { } lake && map == "MapLake")
            AssertMostly("the water", map, At(shot, camera, WaterSurface(world, lake)), IsWater);
        string[] colourful = ["decor/flower", "decor/mushroom", "decor/sunflower", "decor/blossom", "decor/castle"];
        AssertMostly("pictures", map, At(shot, camera, world.Billboards.Where(b => colourful.Any(c => b.Name.EndsWith(c, StringComparison.Ordinal)))
            .Select(b => b.billboard!.GetChild(0).Position)), p => !IsGrass(p));
        AssertMostly("open grass", map, At(shot, camera, OpenGround(world)), IsGrass);

        var lower = GreensIn(shot, shot.Height / 2, shot.Height);
        var median = lower.Select(Luma).Order().ElementAt(lower.Count / 2);
        Assert.True(lower.Count(p => Math.Abs(Luma(p) - median) > 8) * 4 >= lower.Count, $"{map}: the lit facets of the lower half hardly differ");
        var fog = world.Map.FogColor.ToColor32();
        double FogDistance(List<Color32> pixels) => pixels.Average(p => Math.Abs(p.R - fog.R) + Math.Abs(p.G - fog.G) + Math.Abs(p.B - fog.B));
        var top = GreensIn(shot, 0, 60);
        var bottom = GreensIn(shot, shot.Height - 60, shot.Height);
        Assert.True(top.Count > 100 && bottom.Count > 100, $"{map}: too little ground in the top or bottom band");
        Assert.True(FogDistance(top) < FogDistance(bottom), $"{map}: the top band's greens are no hazier than the bottom's");
    }

    /// <summary>
    /// Ground points near the start clear of paths and water, and of anything standing in front of them that could rise
    /// over them on screen (the camera looks along +z), where only grass should show.
    /// </summary>
    private static IEnumerable<Vector3> OpenGround(MapWorld world)
    {
        var start = world.Start.Position;
        var standing = world.Props.Select(p => p.Transform.Position).Concat(world.Billboards.Select(b => b.Transform.Position)).ToList();
        for (var x = -14f; x <= 14f; x += 1f)
            for (var z = -10f; z <= 24f; z += 1f)
            {
                var (px, pz) = (start.X + x, start.Z + z);
                var y = world.Terrain.HeightAt(px, pz);
                var ground = new Vector3(px, y, pz);
                if (world.Terrain.EarthAt(px, pz) > -1.5f || world.Terrain.SlopeAt(px, pz) > 0.3f || world.Map.Water is { } lake && y < lake.Level + 0.6f
                    || y > world.Map.Terrain.RockAbove - 0.5f || standing.Any(s => MathF.Abs(s.X - px) < 1.8f && s.Z - pz is > -3.5f and < 1.3f))
                    continue;
                yield return ground;
            }
    }

    /// <summary>Points of the lake's surface between its middle and the start, where the ground lies well under it.</summary>
    private static IEnumerable<Vector3> WaterSurface(MapWorld world, MapWaterEntry lake)
    {
        for (var t = 0f; t <= 1f; t += 0.1f)
        {
            var p = Vector3.Lerp(new Vector3(lake.X, lake.Level, lake.Z), world.Start.Position with { Y = lake.Level }, t);
            if (world.Terrain.HeightAt(p.X, p.Z) < lake.Level - 0.5f)
                yield return p;
        }
    }

    /// <summary>Every fourth pixel of the rows that shows a green of the ground.</summary>
    private static List<Color32> GreensIn(Texture shot, int y0, int y1)
    {
        var greens = new List<Color32>();
        for (var y = y0; y < y1; y += 4)
            for (var x = 0; x < shot.Width; x += 4)
                if (shot.GetPixel(x, y) is var p && p.G > p.R + 10 && p.G > p.B + 20)
                    greens.Add(p);
        return greens;
    }

    [WindowFact]
    public void EachMapWorldShowsItsLitLowPolyLandscapeAndRestsWhenStill()
    {
        // The four runs share the machine, not their folders.
        var shots = MAPS.Select(map => Task.Run(() =>
        {
            var shot = Path.Combine(runs.Temp.FullName, map + ".png");
            var output = LevelRun.Shoot(shot, Path.Combine(runs.Temp.FullName, map + "-data"),
                "--map-scene", map, "--step-seconds", "0.02", "--frames", "400");
            return (Shot: LevelRun.Decode(shot), Output: output);
        })).ToArray();
        Task.WaitAll(shots);

        for (var i = 0; i < MAPS.Length; i++)
            CheckWorld(MAPS[i], shots[i].Result.Shot, shots[i].Result.Output);
        var (meadow, forest) = (shots[0].Result.Shot, shots[1].Result.Shot);
        var whole = new Box(0, 0, meadow.Width - 1, meadow.Height - 1);
        Assert.True(Pixels.Differing(meadow, forest, whole) * 2 > whole.Area, "the forest looks much like the meadow");
    }

    [Fact]
    public void AMapSceneNameThatIsNoMapIsRefusedWithTheMapNames()
    {
        var (exitCode, output) = GameProcess.Run("--map-scene", "MapScreen", "--frames", "1");

        Assert.Equal(2, exitCode);
        Assert.Contains("--map-scene needs one of MapMeadow, MapForest, MapLake, MapCastle", output);
        Assert.DoesNotContain("Frames drawn", output);
    }
}
