/*
 * Checks the lines that MapPathManager draws along map paths: which paths get one, in what colour
 * and at what height. DrawLines lays a flat ground, gives the manager its terrain mask and line
 * template, and collects the renderers below the line holder; paths have to be added, and finished
 * ones marked, before it runs.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.adventuremap;

namespace MorvelGame.Tests.adventuremap;

public class PathLinesTests : IDisposable
{
    private readonly AdventureMapFixture f = new();

    public void Dispose() => f.Dispose();

    private List<LineRenderer> DrawLines(float groundHeight)
    {
        AdventureMapLayers.Define();
        var ground = new SceneObject("Ground") { Layer = AdventureMapLayers.TERRAIN_LAYER };
        // The box is 1 high and centred half a unit lower, so its top lies exactly at
        // groundHeight: for 2 the centre is 1.5.
        ground.Transform.Position = new Vector3(0f, groundHeight - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        f.Paths.terrainLayer = AdventureMapLayers.TerrainMask;
        f.Paths.pathLineTemplate = Templates.Load(AdventureMapTemplates.PATH_LINE)!.GetComponent<LineRenderer>();
        // Runs a step with the ground in place before the lines are dropped onto it.
        f.Step();
        f.Paths.CreatePathLines();
        var lines = new List<LineRenderer>();
        f.Paths.pathLineHolder!.SceneObject.GetComponentsInChildren(lines);
        return lines;
    }

    [Fact]
    public void VisiblePathsGetALineInTheirKindsColourDroppedOnTheGround()
    {
        var a = f.Node(10, 0f, 0f);
        var level = f.Path(a, f.Node(11, 30f, 0f));
        var empty = f.Path(a, f.Node(12, 0f, 20f), MapPathType.EmptyPath);
        var hidden = f.Path(a, f.Node(13, -20f, 0f), MapPathType.InvisiblePath);
        var lines = DrawLines(2f);
        Assert.Equal(2, lines.Count);
        Assert.Null(hidden.pathLineRenderer);
        Assert.Equal(MapPath.CLOSED_PATH_COLOR, level.pathLineRenderer!.StartColor);
        Assert.Equal(MapPath.OPEN_PATH_COLOR, empty.pathLineRenderer!.EndColor);
        Assert.Same(level.pathLineRenderer.Material, empty.pathLineRenderer.Material);
        // The ground is at 2 and the line floats 0.1 above it.
        Assert.All(level.pathLineRenderer.Positions, p => Assert.Equal(2.1f, p.Y, 3));
        // A line of n segments has n + 1 points, hence the upper bound.
        Assert.InRange(level.pathLineRenderer.PositionCount, 2, MapPathManager.MAX_LINE_SEGMENTS + 1);
        Assert.Equal(MapPathManager.LINE_HOLDER, f.Paths.pathLineHolder!.SceneObject.Name);
    }

    [Fact]
    public void AFinishedLevelPathIsDrawnOpenAndRedrawingKeepsOneLineAPath()
    {
        var a = f.Node(10, 0f, 0f);
        var level = f.Path(a, f.Node(11, 30f, 0f));
        f.Finished.AddFinishedPath(level);
        DrawLines(0f);
        Assert.Equal(MapPath.OPEN_PATH_COLOR, level.pathLineRenderer!.StartColor);
        f.Paths.CreatePathLines();
        // The step lets the lines of the first drawing disappear before the children are counted.
        f.Step();
        Assert.Equal(1, f.Paths.pathLineHolder!.ChildCount);
    }
}
