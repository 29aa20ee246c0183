/*
 * Tests the level map's pawns, breakable decorations, walking and zoom, the record of shop visits,
 * the dragging of a view over a grid and the column resizer. The tests build their scene objects
 * in code, call the component under test directly and then read what it changed on itself or on
 * its neighbours. Where a result depends on a frame, the test steps the engine host by hand. Order
 * matters in the setup: a pawn gets its content before its joint is made, and a component that
 * checks its settings on waking must find them already set.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.levelselect.map;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.levelselect.map;

public sealed class PawnAndDragTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case runs on its own
    /// host, which Dispose ends afterwards.
    /// </summary>
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheAvatarStandsLeftOfAPawnUnlessTold()
    {
        var pawn = new SceneObject("Pawn").AddComponent<MapSpritePawn>();
        pawn.Positioner.SetPosition(5, 12);
        // The second number is the column: left of (5, 12) is (5, 11), in the same row.
        Assert.Equal(new Grid.Coordinate(5, 11), pawn.PlayersPosition);
        pawn.PlayersPosition = new Grid.Coordinate(6, 12);
        // The assigned place is kept as an offset, not as a fixed cell: (6, 12) beside a pawn at
        // (5, 12) is one row on, so a pawn moved to (1, 1) gives (2, 1).
        pawn.Positioner.SetPosition(1, 1);
        Assert.Equal(new Grid.Coordinate(2, 1), pawn.PlayersPosition);
    }

    [Fact]
    public void A3DPawnShowsItsContentOnlyAtFullAlphaAndUsesTheContentsFootprint()
    {
        var pawn = new SceneObject("Pawn").AddComponent<Map3DPawn>();
        // These bounds are here to be replaced: content with bounds of its own removes them from
        // the pawn, and PawnBounds then answers with the content's.
        pawn.SceneObject.AddComponent<MapPawnBounds>();
        var content = new SceneObject("Tree");
        var shadow = new SceneObject("Shadow", content).AddComponent<SpriteRenderer>();
        var body = content.AddComponent<MeshRenderer>();
        content.AddComponent<MapPawnBounds>().Size = new Vector3(2f, 2f, 2f);
        pawn.Content = content;
        Assert.Null(pawn.GetComponent<MapPawnBounds>());
        Assert.Equal(new Vector3(2f, 2f, 2f), pawn.PawnBounds!.Size);
        // The model has no half-faded state: just under 1 already switches its renderers off, the
        // shadow's on the child object included.
        pawn.Alpha = 0.99f;
        Assert.False(body.Enabled || shadow.Enabled);
        pawn.Alpha = 1f;
        Assert.True(body.Enabled && shadow.Enabled);
        // No joint has been made for this content; once CreateJoint has run, ShouldSave is true,
        // as the joint test below shows.
        Assert.False(pawn.ShouldSave);
    }

    /// <summary>
    /// The bush and the stone are the art kit's low-poly models, not blocks: many faces in its palette, as wide as asked,
    /// standing in front of the paper, with a collider round what is drawn, and turned by themselves, not by the pawn.
    /// </summary>
    [Theory]
    [InlineData(MorvelGame.levelselect.MapTemplates.BUSH_3D, MorvelGame.levelselect.MapTemplates.BUSH_WIDTH)]
    [InlineData(MorvelGame.levelselect.MapTemplates.STONE_3D, MorvelGame.levelselect.MapTemplates.STONE_WIDTH)]
    public void TheBushAndTheStoneAreTheArtKitsModelsStandingInFrontOfThePaper(string name, float width)
    {
        TextureResources.Register(Resources.Store);
        // Single, not First: a second factory of this type, or a second template of the same name,
        // fails the test here.
        var factory = MorvelGame.levelselect.MapTemplates.DecorationContainer().factories.OfType<MapDecoratorPawnFactory>().Single();
        var template = factory.decoratorObjects.OfType<NamedTemplate>().Single(t => t.Name == name);
        var pawn = (Map3DPawn)factory.Create3DPawn(template)!;
        var content = pawn.Content!;
        var mesh = content.GetComponent<MeshRenderer>()!.Mesh!;

        // Three indices make one triangle. A plain box needs 12 triangles, so more than 40 rules
        // it out.
        Assert.True(mesh.Triangles.Length / 3 > 40, $"{mesh.Triangles.Length / 3} triangles: a block");
        // Coloured by the art kit's palette in its faces, not tinted as a block.
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        Assert.Equal(Color.White, content.GetComponent<MeshRenderer>()!.Material!.Color);
        // The larger of the X and Z extents counts as the width. For a width of 2 the model may
        // measure from 1.6 to 2.5.
        Assert.InRange(MathF.Max(mesh.Bounds.Size.X, mesh.Bounds.Size.Z), width * 0.8f, width * 1.25f);
        // The paper lies at Z 0 with its front towards negative Z, so the mesh's rearmost point
        // may not pass 0; the 0.001 allows for rounding.
        Assert.True(content.Transform.Position.Z + mesh.Bounds.Max.Z <= 0.001f, "it reaches behind the paper");
        Assert.Equal(mesh.Bounds.Size, content.GetComponent<BoxCollider>()!.Size);
        Assert.False(pawn.randomRotation);
    }

    [Fact]
    public void AChestPawnCarriesOnlyAChestAndPassesAClickOnItToThePawn()
    {
        var pawn = new SceneObject("Chest Pawn").AddComponent<TreasureChestPawn>();
        pawn.SceneObject.AddComponent<MorvelGame.ui.EventDispatcher>();
        var clicks = 0;
        MorvelGame.ui.SceneObjectExtensions.AddEventListener<MorvelGame.ui.MouseClickedEvent>(pawn.SceneObject, _ => clicks++);
        // An object without a TreasureChest is refused, and Content stays null.
        pawn.Content = new SceneObject("Box");
        Assert.Null(pawn.Content);

        var chest = new SceneObject("Chest");
        chest.AddComponent<MorvelGame.treasure.TreasureChest>();
        // Placed away from the origin, so that the check for zero below proves the assignment
        // moved the chest onto the pawn.
        chest.Transform.Position = new Vector3(4f, 2f, 0f);
        var lid = new SceneObject("Lid", chest);
        lid.AddComponent<MorvelGame.treasure.ChestClicked>();
        var dispatcher = lid.AddComponent<MorvelGame.ui.EventDispatcher>();
        pawn.Content = chest;
        Assert.Same(chest, pawn.Content);
        Assert.Null(lid.GetComponent<MorvelGame.treasure.ChestClicked>());
        Assert.Equal(Vector3.Zero, chest.Transform.Position);
        // The click is raised on the lid, a child of the chest, and has to reach the pawn's
        // listener exactly once.
        dispatcher.NotifyMouseClicked();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ASpritePawnsFadeTintsThePicturesUnderIt()
    {
        var pawn = new SceneObject("Pawn").AddComponent<MapSpritePawn>();
        pawn.SceneObject.AddComponent<SpriteRenderer>();
        var overlay = new SceneObject("Overlay", pawn.SceneObject).AddComponent<SpriteRenderer>();
        overlay.Color = new Color(1f, 0f, 0f);
        // The fade sets the alpha of the child's colour and leaves its red alone. 0.25 is exact in
        // binary, so the values can be compared without a tolerance.
        pawn.Alpha = 0.25f;
        Assert.Equal(0.25f, pawn.Alpha);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), overlay.Color);
    }

    [Fact]
    public void TheJointHoldsUntilItBreaksAndThenTheDecorationIsNoLongerSaved()
    {
        var pawn = new SceneObject("Pawn").AddComponent<Map3DPawn>();
        var content = new SceneObject("Bush");
        content.AddComponent<BoxCollider>();
        content.AddComponent<Rigidbody>().UseGravity = false;
        pawn.Content = content;
        // The joint is put on the content, not on the pawn, so the content must be assigned first.
        pawn.CreateJoint();
        var joint = content.GetComponent<ConfigurableJoint>()!;
        Assert.Equal((JointMotion.Locked, JointMotion.Limited), (joint.LinearMotion, joint.AngularMotion));
        Assert.Equal(new JointDrive(1f, 10f), joint.RotationDrive);
        // With an infinite break force no load breaks the joint; it needs a finite one, such as
        // the 2.5 that a giant leaves behind in the test further down.
        Assert.Equal((0.01f, 10f, float.PositiveInfinity), (joint.ProjectionDistance, joint.ProjectionAngle, joint.BreakForce));
        Assert.True(pawn.ShouldSave);
    }

    /// <summary>
    /// The knock is zero at 2.75 as well as at 3. At distance 1 the vector is about 5.1 long and
    /// still gives a knock, so the height of 5 does not count against the reach.
    /// </summary>
    [Theory]
    [InlineData(1f, 17.3554f)]
    [InlineData(3f, 0f)]
    [InlineData(2.75f, 0f)]
    public void TheKnockIsHarderTheCloserTheAvatar(float distance, float length) =>
        Assert.Equal(length, BreakableMapPawn.KnockImpulse(new Vector3(distance, 5f, 0f), 1f).Length(), 2);

    [Theory]
    [InlineData(1f, true)]
    [InlineData(3f, false)]
    public void ABrokenDecorationFallsAndOnlyOneNearTheAvatarDrawsTheLiftOfItsKnock(float distance, bool knocked)
    {
        var random = new MorvelGame.Tests.rewards.ScriptedRandom();
        // Just one number is queued, so the rest of the queue tells whether the knock drew it:
        // none left at distance 1, one left at distance 3.
        random.floats.Enqueue(0.5f);
        var previous = MorvelGame.core.RandRange.Default;
        // The default source is static and outlives the test. The finally block puts the earlier
        // one back even when an assertion fails, or later tests would draw from this script.
        MorvelGame.core.RandRange.Default = random;
        try
        {
            // The decoration finds the avatar by its tag. It stands at the origin, so the bush's X
            // is the distance between them.
            _ = new SceneObject("Avatar") { Tag = BreakableMapPawn.PLAYER_TAG };
            var o = new SceneObject("Bush");
            o.Transform.Position = new Vector3(distance, 0f, 0f);
            var body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // Breaking lifts the position freeze, so that the body can fall, and leaves the
            // rotation freeze in place.
            body.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX;
            o.AddComponent<BreakableMapPawn>().OnJointBroken(1f);
            Assert.True(body.UseGravity);
            Assert.Equal(RigidbodyConstraints.FreezeRotationX, body.Constraints);
            Assert.Equal(knocked ? 0 : 1, random.floats.Count);
        }
        finally
        {
            MorvelGame.core.RandRange.Default = previous;
        }
    }

    [Fact]
    public void AGiantWeakensATreeWithinReachOnce()
    {
        var pawn = new SceneObject("Tree").AddComponent<Map3DPawn>();
        var content = new SceneObject("Content");
        content.AddComponent<MeshRenderer>().Mesh = Mesh.CreateCube();
        content.AddComponent<Rigidbody>();
        pawn.Content = content;
        pawn.CreateJoint();
        pawn.Transform.Position = new Vector3(2.8f, 0f, 0f);
        MapScreen.WeakenDecoratorsNear([pawn], new Vector3(0f, 4f, 0f));
        Assert.True(pawn.Weakened);
        var joint = content.GetComponent<ConfigurableJoint>()!;
        Assert.Equal(2.5f, joint.BreakForce);
        // A marker value: the tree is still 2.8 from the second position, so weakening it again
        // would bring back 2.5. The 9 survives because the tree is already weakened.
        joint.BreakForce = 9f;
        MapScreen.WeakenDecoratorsNear([pawn], Vector3.Zero);
        Assert.Equal(9f, joint.BreakForce);
    }

    /// <summary>
    /// 25 units at 10 a second take 2.5 seconds, and at 7.5 a second 3.333.
    /// </summary>
    [Theory]
    [InlineData(25f, false, 2.5f)]
    [InlineData(25f, true, 3.333f)]
    public void WalksRunAtTenUnitsASecondOrSevenAndAHalfForAGiant(float length, bool giant, float seconds) =>
        Assert.Equal(seconds, MapScreen.WalkDuration(length, giant), 3);

    [Fact]
    public void ZoomFillersSitAtTheCornersOfTheShrunkWindow()
    {
        var o = new SceneObject("Zoom");
        // At one pixel a unit the sprite measures 12 by 8 units around its middle, so its corners
        // lie 6 and 4 away.
        o.AddComponent<SpriteRenderer>().Sprite = new Sprite(new Texture(12, 8), new Rect(0, 0, 12, 8), new Vector2(0.5f, 0.5f), 1f);
        var zoom = o.AddComponent<ZoomFill>();
        zoom.Zoom = 0.5f;
        zoom.ApplyZoom();
        // Zoom 0.5 halves the 6 and 4 to 3 and 2. The order is checked too: clockwise from the top
        // right.
        Assert.Equal([new(3, 2, 0), new(3, -2, 0), new(-3, -2, 0), new(-3, 2, 0)], zoom.Fillers.Select(f => f.Transform.LocalPosition));
        Assert.True(zoom.HasWrapper);
    }

    [Theory]
    [InlineData(12, 12, 12)]
    [InlineData(13, 12, 13)]
    public void AShopVisitRaisesTheStoredPassCountOnly(int passes, int stored, int expected)
    {
        using var world = new PlayerWorld();
        var player = PlayerWorld.SavedPlayer(-7);
        // Each pass goes to a level of its own, so passes and different levels played are the same
        // number here.
        for (var i = 0; i < passes; i++)
            player.playedLevels!.AddTimes("S:level" + i, 1, 1);
        player.progress!.SetSetting(ProgressID.levelsPlayedWhenVisitedShopScreen, stored, DataChangeImportance.Normal);
        MapShopPawn.RecordVisit(player);
        // The fallback of -1 cannot be mistaken for a count, so a missing setting would fail the
        // comparison.
        Assert.Equal(expected, player.progress.GetSetting(ProgressID.levelsPlayedWhenVisitedShopScreen, -1));
    }

    [Fact]
    public void DragsResistPastTheEdgeAndReleaseSpeedsAreClamped()
    {
        Assert.Equal(4f / 3f, GridDragUpdater.Resistance(10f, 2f), 4);
        Assert.Equal(10f - 4f / 3f, GridDragUpdater.ResistAxis(0f, 0f, 8f, 10f, 30f, 2f), 4);
        var speed = GridDragUpdater.ReleaseSpeed(new Vector2(10000f, -10000f), 1280f, 720f, 5f, 16f / 9f);
        // Each axis is clamped by itself and keeps its sign; clamping the length to 10 instead
        // would give about (7.07, -7.07).
        Assert.Equal(new Vector2(10f, -10f), speed);
    }

    /// <summary>A 5 × 5 grid of unit cells centred on the origin, seen by an orthographic camera two units tall.</summary>
    private static (GridDragUpdater Updater, Camera Camera) DragOver(int columns, bool vertical)
    {
        // The rows stay at five and the caller picks the columns: five reach from -2.5 to 2.5, two
        // from -1 to 1.
        var grid = new SceneObject("Grid").AddComponent<Grid>();
        (grid.columns, grid.rows, grid.cellSize) = (columns, 5, Vector2.One);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        // Set up before it wakes, as a scene sets it.
        var o = new SceneObject("Drag");
        o.SetActive(false);
        var updater = o.AddComponent<GridDragUpdater>();
        updater.gridCamera = camera;
        updater.followingTarget = camera.Transform;
        updater.vertical = vertical;
        updater.TargetGrid = grid;
        // The updater wakes inside this call and finds its camera, target and grid; added to an
        // active object, it would have woken without them.
        o.SetActive(true);
        return (updater, camera);
    }

    [Fact]
    public void ADragUpdateWhoseStartWasMissedMovesFromWhereTheTargetStoodWhenTheUpdaterWoke()
    {
        var grid = new SceneObject("Grid").AddComponent<Grid>();
        (grid.columns, grid.rows, grid.cellSize) = (20, 20, Vector2.One);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.Transform.Position = new Vector3(3f, 4f, 0f);
        var o = new SceneObject("Drag");
        o.SetActive(false);
        var updater = o.AddComponent<GridDragUpdater>();
        (updater.gridCamera, updater.followingTarget, updater.TargetGrid) = (camera, camera.Transform, grid);
        o.SetActive(true);
        // OnDragStarted is left out on purpose. Both points are the same, so the drag covers no
        // distance and the camera must stay at (3, 4). No frame is stepped, because the first one
        // places the view itself.
        updater.OnDragUpdated(new Vector2(100f, 100f), new Vector2(100f, 100f));
        Assert.Equal(new Vector3(3f, 4f, 0f), camera.Transform.Position);
    }

    [Fact]
    public void TheFirstFramePutsTheViewAtTheGridsTopRight()
    {
        var (_, camera) = DragOver(5, vertical: true);
        host.Step(0.02);
        var halfWidth = camera.OrthographicSize * camera.Aspect;
        // The view's centre lies half a view inside the grid's edges: 2.5 less half the width, and
        // 2.5 less 1, which is 1.5, in height.
        Assert.Equal(2.5f - halfWidth, camera.Transform.Position.X, 3);
        Assert.Equal(1.5f, camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void AViewWiderThanTheGridCannotBeDraggedAndStaysAtTheGridsLeftEdge()
    {
        // Two columns are 2 units wide and the view is 2 times the aspect, so it is wider in any
        // landscape window. At 16:9 the centre would be -1 + 1.778 = 0.778.
        var (updater, camera) = DragOver(2, vertical: false);
        host.Step(0.02);
        Assert.False(updater.enableDragging);
        Assert.Equal(-1f + camera.OrthographicSize * camera.Aspect, camera.Transform.Position.X, 3);
        updater.OnDragStarted();
        updater.OnDragUpdated(Vector2.Zero, new Vector2(300f, 0f));
        updater.OnDragEnded(new Vector2(5000f, 0f));
        // Another frame, so that any speed left over from the release would show as movement.
        host.Step(0.02);
        Assert.Equal(-1f + camera.OrthographicSize * camera.Aspect, camera.Transform.Position.X, 3);
        Assert.Equal(Vector2.Zero, updater.speed);
    }

    [Fact]
    public void TheColumnResizerNeedsAFixedColumnCount()
    {
        // Opened before the resizer is added, because the message is logged while AddComponent
        // runs.
        using var log = LogCapture.OnThisThread();
        var o = UiFactory.CreateObject("Grid", UiFactory.CreateCanvas("Canvas").SceneObject).SceneObject;
        // Set first, since the resizer checks the constraint as it is added and switches itself
        // off when the columns are not fixed.
        o.AddComponent<GridLayoutGroup>().Constraint = GridConstraint.FixedRowCount;
        var resizer = o.AddComponent<GridColumnResizer>();
        Assert.False(resizer.Enabled);
        Assert.Contains(log.Entries, e => e.Message == "Grid constraint should be fixed columns!");
    }
}
