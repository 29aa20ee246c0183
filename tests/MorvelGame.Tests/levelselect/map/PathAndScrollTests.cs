/*
 * Covers the drawing parts of the map: the curve through a path's points, the steps laid along it,
 * the creator and fader that control several paths, and the paper roll. Path tests share
 * StraightGrid and Path, which give a straight run with a known step count, so expected positions
 * and alphas can be worked out by hand. Only the timed progress and the scroll's set-up need host
 * frames; the other results are there as soon as a property is set.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.levelselect.map;

namespace MorvelGame.Tests.levelselect.map;

public sealed class PathAndScrollTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose()
    {
        // Materials and meshes are shared statically by the segments, so they are cleared before
        // the host goes, or a later test would meet them.
        ScrollSegment.centerMaterial = null;
        ScrollSegment.leftEndMaterial = null;
        ScrollSegment.ResetSharedMeshes();
        host.Dispose();
    }

    [Fact]
    public void ControlPointsBisectTheChordsAtEachJoint()
    {
        var first = BezierCurve.CubicSegment.FromPoints([Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10)])!;
        // Handles lie 0.3 of the chord from their point, here 3 of 10. At the corner the direction
        // halves the angle between X and Z, so P2 is the joint minus 3 × 0.7071 on both axes: 10 -
        // 2.121 = 7.879 and 0 - 2.121.
        Assert.Equal(new Vector3(3, 0, 0), first.P1);
        Assert.Equal(7.879f, first.P2.X, 3);
        Assert.Equal(-2.121f, first.P2.Z, 3);
        Assert.Equal(new Vector3(10, 0, 10), first.Next!.P3);
        var curve = new SceneObject("Curve").AddComponent<BezierCurve>();
        curve.Points = [Vector3.Zero, new Vector3(10, 0, 0)];
        Assert.Equal(10f, curve.Length, 2);
        Assert.Equal(new Vector3(5, 0, 0), curve.PointAt(0.5f));
        Assert.Equal([Vector3.Zero, new Vector3(10, 0, 0)], curve.Points);
        // A single point has no chord, so there is no segment, and a curve given one point keeps
        // none.
        Assert.Null(BezierCurve.CubicSegment.FromPoints([Vector3.One]));
        curve.Points = [Vector3.One];
        Assert.Empty(curve.Points);
    }

    private static Grid StraightGrid()
    {
        var grid = new SceneObject("Grid").AddComponent<Grid>();
        grid.anchor = Grid.AnchorPoint.TOP_LEFT;
        // Neighbouring cell centres lie 10 apart, which is the length of the path built on this
        // grid.
        grid.cellSize = new Vector2(10f, 1f);
        grid.rows = 1;
        grid.columns = 3;
        return grid;
    }

    private static T Path<T>(Grid grid) where T : StepPath, new()
    {
        var path = new SceneObject("Path").AddComponent<T>();
        // The sprite is 100 pixels high at 100 pixels a unit, so a step is 1 long; with a quarter
        // of that as space it takes 1.25, and a path of 10 holds 10 / 1.25 = 8 steps.
        path.m_stepSprite = new Sprite(new Texture(10, 100), new Rect(0, 0, 10, 100), new Vector2(0.5f, 0.5f), 100f);
        path.relativeStepSpace = 0.25f;
        path.grid = grid;
        path.PathCoordinates = [new Grid.Coordinate(0, 0), new Grid.Coordinate(0, 1)];
        return path;
    }

    [Fact]
    public void StepsAreMadeOnceAndOnlyDeactivatedWhenTheProgressDrops()
    {
        var path = Path<StepPath>(StraightGrid());
        Assert.Equal(8, path.StepCount);
        Assert.Equal(path.Curve.PointAt(3f / 8f), path.Steps[3].Transform.Position);
        var kept = path.Steps[2].Transform.Position;
        path.Progress = 0.5f;
        Assert.Equal(4, path.StepCount);
        Assert.Equal(8, path.Steps.Count);
        Assert.False(path.Steps[5].SceneObject.ActiveSelf);
        // Reaches the four shown steps only; step 7 is hidden and keeps alpha 1, which becomes the
        // end of the ramp when all eight return. Step 4 then gets 4 / 8 = 0.5.
        path.SetAlpha(0f, 0f);
        path.Progress = 1f;
        Assert.Equal(kept, path.Steps[2].Transform.Position);
        Assert.True(path.Steps[7].SceneObject.ActiveSelf);
        // The ramp is laid again from the first shown step's alpha to the last one's, which kept its own.
        Assert.Equal((0f, 1f), (path.FirstStepAlpha, path.LastStepAlpha));
        Assert.Equal(0.5f, path.Steps[4].Color.A, 4);
    }

    [Fact]
    public void FootprintsAlternateSidesAndTheEvenOnesAreMirrored()
    {
        var path = Path<FootstepPath>(StraightGrid());
        var line = path.Curve.PointAt(0f).Y;
        var first = MathF.Sign(path.Steps[0].Transform.Position.Y - line);
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(i % 2 == 0 ? first : -first, MathF.Sign(path.Steps[i].Transform.Position.Y - line));
            // Mirroring is done by turning the step round, so its forward axis tells a left print
            // from a right one.
            Assert.Equal(i % 2 == 0, Vector3.Dot(path.Steps[i].Transform.Forward, Vector3.UnitZ) > 0f);
        }
        Assert.NotEqual(MathF.Sign(path.Steps[0].Transform.Position.Y - line), MathF.Sign(path.Steps[1].Transform.Position.Y - line));
    }

    [Fact]
    public void APathCreatorDrawsItsTargetsStepByStepAndLetsGoOfPathsWithoutDestroyingThem()
    {
        var grid = StraightGrid();
        var creator = new SceneObject("Paths").AddComponent<PathCreator>();
        var drawn = Path<StepPath>(grid);
        var other = Path<StepPath>(grid);
        creator.Paths = [drawn, other];
        // A duration of zero finishes inside StartRoutine, so the counts are right without a host
        // step, and the path that is not a target stays at 8.
        creator.StartRoutine(creator.ProgressTo(0.5f, [drawn], 0f));
        Assert.Equal((4, 8), (drawn.StepCount, other.StepCount));
        creator.StartRoutine(creator.ProgressTo(1f, [drawn], 0.4f));
        for (var i = 0; i < 10; i++)
            host.Step(0.02);
        // Ten frames are 0.2 of the 0.4 seconds, so progress is near 0.75, about 6 steps, with one
        // either way for frame timing. The next fifteen go past the end.
        Assert.InRange(drawn.StepCount, 5, 7);
        for (var i = 0; i < 15; i++)
            host.Step(0.02);
        Assert.Equal(8, drawn.StepCount);
        Assert.Equal(16, creator.StepCount);
        creator.Paths = [other];
        Assert.Same(other, Assert.Single(creator.Paths));
        Assert.False(drawn.IsDestroyed);
    }

    [Fact]
    public void TheAlphaRampRunsFromTheFirstToTheLastStep()
    {
        var grid = StraightGrid();
        grid.cellSize = new Vector2(5f, 1f);
        var path = Path<StepPath>(grid);
        Assert.Equal(4, path.StepCount);
        path.SetAlpha(0f, 1f);
        // A step's alpha is its index over the count, 0/4, 1/4, 2/4, but the last one gets the end
        // value itself, so it is 1 and not 0.75.
        Assert.Equal([0f, 0.25f, 0.5f, 1f], path.Steps.Take(4).Select(s => s.Color.A));
    }

    private sealed class CountedPath : FootstepPath
    {
        /// <summary>
        /// Sets the count and adds bare renderers, so a path of any size exists without a grid or a
        /// curve.
        /// </summary>
        public void Show(int count)
        {
            stepCount = count;
            while (m_steps.Count < count)
                m_steps.Add(new SceneObject("Step", SceneObject).AddComponent<SpriteRenderer>());
        }
    }

    [Fact]
    public void TheFaderShowsTheNewestThirtyStepsFadingOut()
    {
        var paths = new[] { 20, 15, 10 }.Select(n =>
        {
            var path = new SceneObject("Path").AddComponent<CountedPath>();
            path.Show(n);
            return path;
        }).ToList();
        new SceneObject("Fader").AddComponent<FootstepPathFader>().FadePaths(paths);
        // Paths come newest first and the last step is the brightest. The first path uses 20 of
        // the 30 steps and falls from 1 to 1/3; the second has 10 left for its 15 steps and
        // reaches 0 before its first; the third gets nothing.
        Assert.Equal((1f, 1f / 3f), (paths[0].LastStepAlpha, paths[0].FirstStepAlpha), new ApproxPair());
        Assert.Equal((1f / 3f, 0f), (paths[1].LastStepAlpha, paths[1].FirstStepAlpha), new ApproxPair());
        Assert.Equal(0f, paths[2].LastStepAlpha);
    }

    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;

        /// <summary>
        /// Pairs within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Theory]
    [InlineData(45f, new[] { 20f, 20f, 5f })]
    [InlineData(40f, new[] { 20f, 20f })]
    [InlineData(100f, new[] { 20f, 20f, 20f, 20f, 20f })]
    public void TheRollHasOneSlotPerStartedSegment(float distance, float[] widths) =>
        Assert.Equal(widths, Scroll.SlotWidths(distance, 20f));

    [Fact]
    public void OnlyTheThreeSegmentsNextToTheBarExistAndTheBarTurnsWithTheDistance()
    {
        ScrollSegment.centerMaterial = new Material { MainTexture = new Texture(1000, 400) };
        ScrollSegment.leftEndMaterial = new Material { MainTexture = new Texture(1000, 400) };
        Assert.Equal(2f, ScrollSegment.GetTextureAspect(ScrollSegment.SegmentType.Center));
        var o = new SceneObject("Scroll");
        o.AddComponent<Engine.Physics.BoxCollider>();
        var bar = new SceneObject("Bar", o);
        var scroll = o.AddComponent<Scroll>();
        scroll.paperHeight = 10f;
        // Without the animation a new target distance takes effect at once, so the checks need no
        // further frames.
        scroll.animateRolling = false;
        scroll.scrollBarObject = bar;
        scroll.scrollSegmentObjectTemplate = () => new SceneObject("Segment").AddComponent<ScrollSegment>();
        host.Step(0.02);
        scroll.TargetDistance = 100f;
        // A segment is the aspect 2 times the paper height 10, so 20 wide, and a distance of 100
        // has five slots. Just the last three, nearest the bar, hold an object.
        Assert.Equal([false, false, true, true, true], scroll.Segments.Select(s => s != null));
        Assert.Equal(100f, bar.Transform.LocalPosition.X);
        Assert.Equal(100f, scroll.Collider!.Size.X, 3);
        // A negative distance is refused before anything changes, so the old value must still be
        // there.
        Assert.Throws<ArgumentOutOfRangeException>(() => scroll.CurrentDistance = -1f);
        Assert.Equal(100f, scroll.CurrentDistance);
    }
}
