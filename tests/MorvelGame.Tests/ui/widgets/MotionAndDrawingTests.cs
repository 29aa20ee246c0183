/*
 * Runs small scenes in a GameTestHost and reads back transforms, generated meshes, materials and
 * particle clocks. A typical test builds scene objects, adds components, steps the host so that
 * they take effect, then advances simulated time through Seconds and compares the result. Time
 * passes only through host steps, so the durations are exact frame counts and do not depend on the
 * machine. xUnit builds a new instance for each test case, which gives each its own host, and
 * Dispose closes it afterwards. The line and curve test needs no frames and calls the drawing
 * helpers directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.widgets;

public sealed class MotionAndDrawingTests : IDisposable
{
    private const double FRAME = 0.05;
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rounds instead of truncating, because a quotient such as 0.6 / 0.05 can land just under 12
    /// in floating point and would then lose a frame.
    /// </summary>
    private void Seconds(double s) => host.Step((int)Math.Round(s / FRAME), FRAME);

    private Interpolation Mover(Vector3 at)
    {
        var o = new SceneObject("mover");
        o.Transform.Position = at;
        var mover = o.AddComponent<Interpolation>();
        // The new component gets one frame before any move is requested, so that frame does not
        // count towards the move's duration.
        host.Step();
        return mover;
    }

    /// <summary>
    /// The shares follow 3t² − 2t³ with t = after / 2: after 0.5 seconds t is 0.25, giving 0.1875 −
    /// 0.03125 = 0.15625. Past two seconds t stays at 1, so the object does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.15625f)]
    [InlineData(1.0, 0.5f)]
    [InlineData(2.0, 1f)]
    [InlineData(3.0, 1f)]
    public void ASmoothStepMoveOfTwoSecondsCoversItsShareOfTheWay(double after, float share)
    {
        var mover = Mover(Vector3.Zero);
        mover.SmoothStep(new Vector3(10f, 0f, 0f), 2f);
        Seconds(after);
        Assert.Equal(10f * share, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void AMoveFollowsItsTargetUntilItsTimeIsOverThenLetsGo()
    {
        var target = new SceneObject("target");
        var mover = Mover(Vector3.Zero);
        // The vector is an offset from the target, which is why the mover ends at y = 1 while the
        // target stays at y = 0.
        mover.SmoothStep(target, 1f, new Vector3(0f, 1f, 0f));
        Seconds(0.5);
        target.Transform.Position = new Vector3(4f, 0f, 0f);
        // Brings the total to 1.1 seconds, past the one-second duration, so the move has ended on
        // the target's new place and dropped its reference.
        Seconds(0.6);
        Assert.Equal(new Vector3(4f, 1f, 0f), mover.Transform.Position);
        Assert.Null(mover.targetObject);
        target.Transform.Position = new Vector3(8f, 0f, 0f);
        Seconds(0.5);
        Assert.Equal(new Vector3(4f, 1f, 0f), mover.Transform.Position);
    }

    [Fact]
    public void ANewMoveReplacesTheRunningOneFromWhereTheObjectIsAndAPauseHaltsIt()
    {
        var mover = Mover(Vector3.Zero);
        mover.SmoothStep(new Vector3(10f, 0f, 0f), 2f);
        Seconds(1);
        // At half of the two seconds the smooth step has reached x = 5. The new move starts there
        // and keeps x at 5, so a restart from the old origin would show up in x.
        mover.Lerp(new Vector3(5f, 10f, 0f), 1f);
        Assert.False(mover.smoothstep);
        Seconds(0.5);
        Assert.Equal(new Vector3(5f, 5f, 0f), mover.Transform.Position);
        host.Host.Time.TimeScale = 0f;
        // With a time scale of 0 these 40 frames must add nothing to the move, which stays
        // halfway.
        Seconds(2);
        Assert.Equal(new Vector3(5f, 5f, 0f), mover.Transform.Position);
        host.Host.Time.TimeScale = 1f;
        Seconds(1);
        Assert.Equal(new Vector3(5f, 10f, 0f), mover.Transform.Position);
    }

    [Fact]
    public void AZeroDurationPutsTheEndValueAtOnce()
    {
        var mover = Mover(Vector3.Zero);
        // Scale and position use separate move states, so both can be started in the same frame
        // without one cancelling the other.
        mover.ScaleSmoothStep(new Vector3(2f), 0f);
        mover.Lerp(Vector3.One, 0f);
        host.Step();
        Assert.Equal((new Vector3(2f), Vector3.One), (mover.Transform.LocalScale, mover.Transform.Position));
        Assert.False(mover.scalingSmoothStep || mover.lerp);
    }

    /// <summary>
    /// The two sizes are half extents: a key at time t lies at y = 2 − 4t, so 0.2 gives 1.2 and 0.5
    /// gives 0. Each row has two vertices, hence the paired heights. A key short of 0 or 1 gets an
    /// extra row at the open edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, new[] { 2f, 2f, -2f, -2f })]
    [InlineData(0.2f, 1f, new[] { 2f, 2f, 1.2f, 1.2f, -2f, -2f })]
    [InlineData(0f, 0.5f, new[] { 2f, 2f, 0f, 0f, -2f, -2f })]
    public void AGradientMeshHasARowPerKeyAndFlatBandsAtOpenEnds(float first, float last, float[] rowHeights)
    {
        var o = new SceneObject("sky");
        var mesh = o.AddComponent<GradientMesh>();
        var top = new Color(0f, 0f, 1f);
        var bottom = new Color(1f, 1f, 0f);
        mesh.gradient = new Gradient([new(top, first), new(bottom, last)], [new(1f, 0f), new(1f, 1f)]);
        var built = mesh.GenerateMesh(3f, 2f);
        Assert.Equal(rowHeights, built.Vertices.Select(v => v.Y));
        Assert.All(built.Vertices.Where((_, i) => i % 2 == 0), v => Assert.Equal(-3f, v.X));
        Assert.Equal(top.ToColor32(), built.Colors[0]);
        // Index 2 is the left vertex of the second row. When the first key starts after 0 that row
        // closes the flat top band and repeats the top colour; otherwise it already belongs to the
        // last key.
        Assert.Equal(first > 0f ? top.ToColor32() : bottom.ToColor32(), built.Colors[2]);
        Assert.Equal(bottom.ToColor32(), built.Colors[^1]);
        // Neighbouring rows are joined by two triangles, so three rows give two bands and 12
        // indices.
        Assert.Equal((rowHeights.Length / 2 - 1) * 6, built.Triangles.Length);
        Assert.NotNull(o.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void LinesAndCurvesBecomeQuadsThatEndWhereAsked()
    {
        var target = new UiMesh();
        // A line whose ends coincide has no direction to widen across, so it must add no quad.
        GraphicsTools.DrawLine(target, Vector2.One, Vector2.One, Color.White, 2f);
        Assert.Equal(0, target.QuadCount);
        GraphicsTools.DrawLine(target, Vector2.Zero, new Vector2(10f, 0f), Color.White, 2f);
        var ys = target.Vertices.Select(v => v.Position.Y).ToArray();
        Assert.Equal((-1f, 1f), (ys.Min(), ys.Max()));
        target.Clear();
        // Each end is followed by its own control point, and the last argument is the number of
        // segments, each of which becomes one quad.
        GraphicsTools.DrawBezierLine(target, Vector2.Zero, new Vector2(0f, 5f), new Vector2(10f, 0f), new Vector2(10f, 5f), Color.White, 1f, false, 4);
        Assert.Equal(4, target.QuadCount);
        // The last two vertices lie on either side of the curve's end, so their midpoint is the
        // end itself.
        var end = (target.Vertices[^2].Position + target.Vertices[^1].Position) / 2f;
        Assert.Equal(10f, end.X, 4);
        Assert.Equal(0f, end.Y, 4);
        Assert.Equal(new Vector3(10f, 0f, 0f), GraphicsTools.CubeBezier(Vector3.Zero, Vector3.UnitY, new Vector3(10f, 0f, 0f), Vector3.One, 1f));
        using var log = LogCapture.OnThisThread();
        GraphicsTools.DrawRectangle(target, new Rect(0f, 0f, 1f, 1f), Color.White, null);
        Assert.Single(log.Entries, e => e.Message == "You have forgot to set a material.");
    }

    [Fact]
    public void ADrapedMeshFollowsTheGroundOnlyWhenItMovedAndKeepsUnhitVertices()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        // The box is 2 high around y = −1, which puts its top at world y = 0; it reaches from −2
        // to 2 in x and z.
        ground.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 4f);
        var path = new SceneObject("path");
        // Kept inactive until its mesh, position and layer mask are set and the ground has had a
        // frame.
        path.SetActive(false);
        path.AddComponent<MeshRenderer>().Mesh = new Mesh
        {
            Vertices = [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        path.Transform.Position = new Vector3(0f, 1f, 0f);
        var lay = path.AddComponent<LayMeshOnTerrain>();
        lay.terrainLayer = LayerMask.Everything;
        host.Step();
        path.SetActive(true);
        host.Step(2);
        var laid = lay.LayCount;
        // Vertices are local: the path stands at y = 1, so ground at world y = 0 is −1 here.
        Assert.All(path.GetComponent<MeshRenderer>()!.Mesh!.Vertices, v => Assert.Equal(-1f, v.Y, 3));
        host.Step(3);
        Assert.Equal(laid, lay.LayCount);

        // Vertex 0 is now at x = 1.5, still above the box, while vertex 1 is at 3.5, beyond its
        // edge at 2.
        path.Transform.Position = new Vector3(2.5f, 1f, 0f);
        host.Step();
        var vertices = path.GetComponent<MeshRenderer>()!.Mesh!.Vertices;
        Assert.Equal(-1f, vertices[0].Y, 3);
        Assert.Equal(lay.originalVertices[1], vertices[1]);
    }

    [Fact]
    public void RenderQueuesGoToTheSharedMaterialsAndSortingLayersToTheFirstRenderer()
    {
        var a = new SceneObject("a");
        var material = new Material();
        a.AddComponent<MeshRenderer>().Material = material;
        var queue = a.AddComponent<SetRenderQueue>();
        queue.queue = 2900;
        queue.queues = [];
        var b = new SceneObject("b");
        var other = new Material();
        b.AddComponent<MeshRenderer>().Material = other;
        var queues = b.AddComponent<SetRenderQueue>();
        // One entry more than the renderer has materials; the first is applied and the surplus
        // must do no harm.
        queues.queues = [3100, 3200];
        var sorted = new SceneObject("sorted");
        var child = new SceneObject("child", sorted).AddComponent<SpriteRenderer>();
        var sorting = sorted.AddComponent<SortingLayerOverride>();
        sorting.Layer = SortingLayerOverride.SortingLayer.Effects;
        sorting.Order = 4;
        // An object without any renderer must get through the step without an exception.
        new SceneObject("empty").AddComponent<SortingLayerOverride>().Layer = SortingLayerOverride.SortingLayer.Top;
        host.Step();
        Assert.Equal((2900, 3100), (material.RenderQueue, other.RenderQueue));
        Assert.Equal(("Effects", 4), (child.SortingLayerName, child.SortingOrder));
    }

    /// <summary>
    /// With null the component keeps its own default of 3000, which still replaces the material's
    /// 2800.
    /// </summary>
    [Theory]
    [InlineData(null, 3000)]
    [InlineData(3100, 3100)]
    [InlineData(2450, 2450)]
    public void AParticleRenderQueueGoesToItsEffectsOwnMaterialOnly(int? set, int queue)
    {
        // Two effects of a scene sharing one material.
        var shared = new Material { Name = "Sparks", RenderMode = RenderMode.Transparent, RenderQueue = 2800 };
        ParticleSystemRenderer Effect(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            o.AddComponent(new ParticleSystem());
            var renderer = o.AddComponent<ParticleSystemRenderer>();
            renderer.Material = shared;
            return renderer;
        }
        var ordered = Effect("ordered");
        var plain = Effect("plain");
        var order = ordered.SceneObject.AddComponent<ParticleRenderQueue>();
        if (set is { } value)
            order.renderQueue = value;
        ordered.SceneObject.SetActive(true);
        plain.SceneObject.SetActive(true);
        host.Step();

        Assert.Equal(queue, ordered.RenderQueue);
        Assert.Equal("Sparks", ordered.Material.Name);
        // The shared material and the other effect must keep 2800, so the queue cannot have been
        // written to the shared instance.
        Assert.Equal((2800, 2800), (shared.RenderQueue, plain.RenderQueue));
    }

    [Fact]
    public void UnscaledParticlesRunWhileTheGameIsPausedAndOrdinaryOnesDoNot()
    {
        ParticleSystem Stars(string name, bool unscaled)
        {
            var o = new SceneObject(name);
            var system = new ParticleSystem { RandomSeed = 3 };
            system.Emission.RateOverTime = 20f;
            o.AddComponent(system);
            if (unscaled)
                o.AddComponent<UnscaledTimeParticles>();
            return system;
        }
        var still = Stars("still", unscaled: false);
        var twinkling = Stars("twinkling", unscaled: true);
        twinkling.Play();
        host.Step();
        host.Host.Time.TimeScale = 0f;
        // Both clocks are read after the pause begins, so the differences cover paused frames
        // only.
        var (before, beforeStill) = (twinkling.PlaybackTime, still.PlaybackTime);
        Seconds(1);
        Assert.Equal(beforeStill, still.PlaybackTime);
        // One second of unscaled time should pass; the margin of 0.1 allows for two frames either
        // way.
        Assert.InRange(twinkling.PlaybackTime - before, 0.9f, 1.1f);
        Assert.True(twinkling.ParticleCount > 0);
    }
}
