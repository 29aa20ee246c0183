/*
 * Checks the motion of the shop's avatar: walking to a target, glancing around, following the
 * scrolled item list and being turned by a drag. The walking and glancing tests build a figure
 * with Figure, then call Step themselves with a fixed time step, so the results don't depend on
 * the host's frames. The list test wires a scroll view, its buttons and a target object together
 * by hand, and the drag test calls the pointer handlers directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.model;
using MorvelGame.effects;
using MorvelGame.rewards;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.avatar;

/// <summary>The shop figure's walk towards its target, its glances, the list it follows and the drag that turns it.</summary>
public sealed class ShopAvatarMotionTests : IDisposable
{
    private const float DT = 0.02f;
    private readonly GameTestHost host = new();

    public ShopAvatarMotionTests() => host.Host.MakeCurrent();

    public void Dispose() => host.Dispose();

    /// <summary>A figure at the origin with the shared controller, its target <paramref name="distance"/> along x.</summary>
    private AvatarAnimationAdjuster Figure(float distance, bool followTarget = true)
    {
        var o = new SceneObject("Figure");
        // Kept inactive while it is put together, so that the adjuster starts with its animator in
        // place and followTarget already set.
        o.SetActive(false);
        var model = new SceneObject("Model", o);
        model.AddComponent(new Animator(AvatarController.Get()));
        var adjuster = o.AddComponent<AvatarAnimationAdjuster>();
        adjuster.followTarget = followTarget;
        o.SetActive(true);
        host.Step();
        // Stepped by the test from here on.
        adjuster.Enabled = false;
        // Set only after the host's step and with the component disabled, so the figure has not
        // begun to walk before the test takes its first step.
        adjuster.targetPosition = new Vector3(distance, 0f, 0f);
        return adjuster;
    }

    /// <summary>
    /// The two distances bracket the start limit: 0.3 leaves the figure standing and 0.32 sets it
    /// off.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.32f, true)]
    public void AStandingFigureSetsOffOnlyBeyondItsStartDistanceAndWalksUntilItStops(float distance, bool sets)
    {
        var figure = Figure(distance);
        figure.Step(DT);
        Assert.Equal(sets, figure.moving);
        if (!sets)
        {
            Assert.Equal(Vector3.Zero, figure.Transform.Position);
            return;
        }
        // At most 300 steps of 0.02 s, or 6 s, so a walk that never ends fails the assertion below
        // and does not hang the test.
        for (var i = 0; i < 300 && figure.moving; i++)
            figure.Step(DT);
        Assert.False(figure.moving);
        Assert.True(Vector3.DistanceSquared(figure.Transform.Position, figure.targetPosition) <= AvatarAnimationAdjuster.STOP_DISTANCE_SQUARED);
    }

    [Fact]
    public void AFigureFarFromItsTargetJumpsToJustInsideTheLimitInOneStep()
    {
        var figure = Figure(12f);
        figure.Step(DT);
        // A target 12 away is beyond maxDistance, so one step must leave just the JUMP_SHARE part
        // of that limit still to go. The speed stays 0 because a jump is not shown as walking.
        Assert.Equal(figure.maxDistance * AvatarAnimationAdjuster.JUMP_SHARE, Vector3.Distance(figure.Transform.Position, figure.targetPosition), 3);
        Assert.Equal(0f, figure.avatarAnimator!.GetFloat(AvatarAnimationAdjuster.SPEED));
    }

    [Fact]
    public void WithoutFollowingTheFigureOnlyAnimatesTheMovementOthersMake()
    {
        var figure = Figure(2f, followTarget: false);
        for (var i = 0; i < 5; i++)
        {
            // Moves the figure from outside by 0.02 per 0.02 s, which is a speed of 1. After five
            // rounds it must stand at exactly 0.1, so the adjuster has added no movement of its
            // own towards the target at 2.
            figure.Transform.Position += new Vector3(0.02f, 0f, 0f);
            figure.Step(DT);
        }
        Assert.True(figure.moving);
        Assert.Equal(0.1f, figure.Transform.Position.X, 4);
        Assert.True(figure.avatarAnimator!.GetFloat(AvatarAnimationAdjuster.SPEED) > 0.1f);
    }

    [Fact]
    public void AGivenPointIsGlancedAtInTheNextFrameAndLaterGlancesAreRandomAgain()
    {
        var figure = Figure(0f);
        var eyes = new SceneObject("Eyes", figure.SceneObject);
        eyes.Transform.LocalPosition = new Vector3(0f, 1f, -3f);
        figure.eyeTarget = eyes.Transform;
        figure.eyeTargetLocalPos = eyes.Transform.LocalPosition;
        // With 10 s left no random glance is due, so the move in the next step can only come from
        // the given point. Setting the timer to 0 further down makes a random one due.
        figure.eyeTimer = 10f;
        var point = new Vector3(4f, 2f, -3f);
        figure.NextLookAtPosition = point;
        figure.Step(DT);
        Assert.Equal(point, eyes.Transform.Position);
        Assert.Null(figure.NextLookAtPosition);
        figure.eyeTimer = 0f;
        figure.Step(DT);
        Assert.NotEqual(point, eyes.Transform.Position);
        // Random glances are spread around eyeTargetLocalPos, whose X is 0 here, so the range is
        // symmetrical.
        Assert.InRange(eyes.Transform.LocalPosition.X, -figure.randomLookAtOffset, figure.randomLookAtOffset);
    }

    /// <summary>
    /// The view is 1000 wide, so content of 300 fits inside it and content of 1800 does not.
    /// </summary>
    [Theory]
    [InlineData(300f, false)]
    [InlineData(1800f, true)]
    public void TheListsTargetFollowsTheScrollOnlyWhenTheListIsWiderThanItsView(float contentWidth, bool scrolls)
    {
        var canvas = UiFactory.CreateObject("Canvas").SceneObject;
        canvas.AddComponent<Canvas>();
        var view = UiFactory.Place(UiFactory.CreateObject("View", canvas), Vector2.Zero, new Vector2(1000f, 300f));
        var content = UiFactory.CreateObject("Content", view.SceneObject);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(contentWidth, 300f);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Viewport, scroll.Vertical) = (content, view, false);
        var buttons = new SceneObject("Buttons").AddComponent<ShopButtonScroll>();
        (buttons.leftButton, buttons.rightButton, buttons.scrollRect) = (new SceneObject("Left"), new SceneObject("Right"), scroll);
        var target = new SceneObject("Target");
        var sync = new SceneObject("Sync").AddComponent<AvatarSyncWithScrollBar>();
        (sync.targetTransform, sync.scrollRect, sync.itemsPanel, sync.scrollButtons) = (target.Transform, scroll, content, buttons);
        buttons.avatarSync = sync;
        sync.scrollSize = 7f;
        host.Step();
        sync.initialized = true;
        sync.Init();
        Assert.Equal(scrolls, sync.canScroll);
        Assert.Equal(scrolls, buttons.rightButton.ActiveSelf);
        // The list begins at its left end, so there is nothing to go back to, however wide it is.
        Assert.False(buttons.leftButton.ActiveSelf);
        scroll.HorizontalNormalizedPosition = 1f;
        // Set again after Init so that the expected position is known: fully scrolled, 1 times 7
        // gives 7. A list that cannot scroll leaves the target at 0.
        sync.scrollSize = 7f;
        sync.UpdatePosition();
        Assert.Equal(scrolls ? 7f : 0f, target.Transform.Position.X, 3);
    }

    [Fact]
    public void TheScrollDistanceIsTheHiddenShareOfTheScreenAcrossTheShelf()
    {
        // Content narrower than the view gives 0 and not a negative distance. In the second case
        // 1705 - 1065 = 640 is hidden, which is half of the 1280 screen, and half of 16 is 8.
        Assert.Equal(0f, AvatarSyncWithScrollBar.ScrollDistance(1000f, 1065f, 16f, 1280f));
        Assert.Equal(8f, AvatarSyncWithScrollBar.ScrollDistance(1705f, 1065f, 16f, 1280f), 3);
    }

    [Fact]
    public void ADragTurnsTheFigureHalfADegreeAPixelAndATapTogglesItsSlowTurning()
    {
        var o = new SceneObject("Figure");
        var spin = o.AddComponent<AutoRotation>();
        spin.Enabled = false;
        var drag = o.AddComponent<AvatarDragRotation>();
        (drag.avatarTransform, drag.autoRotator, drag.autorotationEnabled) = (o.Transform, spin, false);
        // The handlers are called with null event data, so they must not read it on these paths.
        drag.OnBeginDrag(null!);
        drag.TurnBy(40f);
        drag.OnPointerClick(null!);
        Assert.False(spin.Enabled, "a tap while dragging is no tap");
        drag.OnEndDrag(null!);
        // 40 pixels at half a degree each turn the figure by -20 degrees. Euler angles may come
        // back as 340, so values above 180 are brought down by 360 before comparing.
        Assert.Equal(-20f, o.Transform.LocalEulerAngles.Y is var y && y > 180f ? y - 360f : y, 2);
        // After the drag has ended a click counts as a tap again, and it switches both the rotator
        // and the remembered setting from off to on.
        drag.OnPointerClick(null!);
        Assert.True(spin.Enabled);
        Assert.True(drag.autorotationEnabled);
    }
}
