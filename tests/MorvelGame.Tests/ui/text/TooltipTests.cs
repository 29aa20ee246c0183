/*
 * Checks when tooltips appear, where they are placed and what closes them, for the shared Tooltip
 * and for the TooltipPanel of an inventory. The shared one is reached through a
 * TouchTooltipTrigger whose pointer handlers are called directly; the host is then stepped until
 * the tooltip is visible, and its corners are compared with screen pixels. Positions follow from
 * the 1280 by 720 screen set in the constructor, so changing that size invalidates the expected
 * numbers. Game.IsMobile selects between hover and tap behaviour and is shared static state.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.text;

/// <summary>The shared tooltip on its real template over a 1280×720 screen.</summary>
public sealed class TooltipTests : IDisposable
{
    private readonly GameTestHost host = new();

    public TooltipTests()
    {
        (host.Host.Screen.Width, host.Host.Screen.Height) = (1280, 720);
        GameScenes.Register();
        RecordingGame.Install(host);
    }

    public void Dispose()
    {
        // The flag is static and would otherwise leak from a touch case into later tests.
        Game.IsMobile = false;
        host.Dispose();
    }

    /// <summary>A 100×100 element centred at <paramref name="centre"/> (pixels from the bottom left) with a trigger.</summary>
    private TouchTooltipTrigger Trigger(Vector2 centre, TooltipAnchor anchor)
    {
        var canvas = UiHolderTemplate.AddCanvas("Canvas", null, 0).SceneObject;
        var target = UiFactory.CreateObject("Target", canvas);
        UiFactory.Place(target, centre, new Vector2(100f, 100f), Vector2.Zero);
        target.SceneObject.AddComponent<Image>();
        var trigger = target.SceneObject.AddComponent<TouchTooltipTrigger>();
        trigger.tooltipText = "Sem conexão com o servidor";
        trigger.anchor = anchor;
        host.Step(2);
        return trigger;
    }

    /// <summary>
    /// Inactive objects are included, so the tooltip is found even while it is hidden; the
    /// assertion fails early if none was created.
    /// </summary>
    private static Tooltip Shown()
    {
        var tooltip = SceneObject.FindObjectOfType<Tooltip>(includeInactive: true);
        Assert.NotNull(tooltip);
        return tooltip;
    }

    private static float Alpha(Tooltip tooltip) => tooltip.container!.GetComponent<CanvasGroup>()!.Alpha;

    private static (Vector3 Min, Vector3 Max) Box(Tooltip tooltip)
    {
        var corners = new Vector3[4];
        tooltip.rectTr!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their minimum and maximum span the whole
        // rectangle.
        return (Vector3.Min(corners[0], corners[2]), Vector3.Max(corners[0], corners[2]));
    }

    [Fact]
    public void TheTooltipIsInvisibleForTwoFramesAndShowsInTheThird()
    {
        var trigger = Trigger(new Vector2(640f, 360f), TooltipAnchor.AboveTargetCenter);
        // The handlers are called without event data, so they have to work without reading it.
        trigger.OnPointerEnter(null!);
        var tooltip = Shown();
        Assert.True(tooltip.SceneObject.ActiveInHierarchy);
        host.Step();
        Assert.Equal(0f, Alpha(tooltip));
        // The tooltip already counts as active while its alpha is still 0, so TooltipActive does
        // not mean that it can be seen.
        Assert.True(Tooltip.TooltipActive);
        host.Step();
        Assert.Equal(0f, Alpha(tooltip));
        host.Step();
        Assert.Equal(1f, Alpha(tooltip));
        var (min, max) = Box(tooltip);
        // The target is centred at y 360 and is 100 high, so its top edge is at 410, where the
        // tooltip's lower edge must rest.
        Assert.Equal(410f, min.Y, 1f);
        Assert.Equal(640f, (min.X + max.X) / 2f, 1f);
        Assert.True(tooltip.lowerArrow!.SceneObject.ActiveSelf);
        Assert.False(tooltip.upperArrow!.SceneObject.ActiveSelf);

        trigger.OnPointerExit(null!);
        Assert.False(Tooltip.TooltipActive);
        Assert.False(tooltip.SceneObject.ActiveInHierarchy);
    }

    private Tooltip ShowAt(Vector2 centre, TooltipAnchor anchor)
    {
        Trigger(centre, anchor).OnPointerEnter(null!);
        // Three steps, because the alpha stays 0 during the first two.
        host.Step(3);
        return Shown();
    }

    /// <summary>
    /// Each target sits close to one screen edge. At x 1230 its right side is at 1280, so a tooltip
    /// centred on it would reach past the screen. After the push the arrow would no longer point at
    /// the target, and both arrows are expected to be hidden.
    /// </summary>
    [Theory]
    [InlineData(1230f, 360f, TooltipAnchor.AboveTargetCenter, "right")]
    [InlineData(50f, 360f, TooltipAnchor.BelowTargetCenter, "left")]
    [InlineData(640f, 690f, TooltipAnchor.AboveTargetLeft, "top")]
    [InlineData(640f, 30f, TooltipAnchor.BelowTargetRight, "bottom")]
    public void ATooltipLeavingTheCanvasIsPushedBackToItsEdgeWithoutArrows(float x, float y, TooltipAnchor anchor, string edge)
    {
        var tooltip = ShowAt(new Vector2(x, y), anchor);
        var (min, max) = Box(tooltip);
        // Picks the side of the box that must touch the named screen edge.
        var touching = edge switch
        {
            "right" => max.X,
            "left" => min.X,
            "top" => max.Y,
            _ => min.Y,
        };
        Assert.Equal(edge switch { "right" => 1280f, "top" => 720f, _ => 0f }, touching, 0.5f);
        Assert.False(tooltip.upperArrow!.SceneObject.ActiveSelf);
        Assert.False(tooltip.lowerArrow!.SceneObject.ActiveSelf);
        Assert.True(min.X >= -0.5f && max.X <= 1280.5f && min.Y >= -0.5f && max.Y <= 720.5f);
    }

    /// <summary>
    /// The horizontal pivot moves with the anchor, from 0.175 on the left through 0.5 to 0.825 on
    /// the right. A vertical pivot of 1 hangs the tooltip from the target's lower edge, 360 - 50 =
    /// 310; a pivot of 0 stands it on the upper edge at 410.
    /// </summary>
    [Theory]
    [InlineData(TooltipAnchor.BelowTargetLeft, 0.175f, 1f)]
    [InlineData(TooltipAnchor.BelowTargetCenter, 0.5f, 1f)]
    [InlineData(TooltipAnchor.AboveTargetRight, 0.825f, 0f)]
    public void AFittingTooltipKeepsTheArrowTowardsItsTarget(TooltipAnchor anchor, float pivotX, float pivotY)
    {
        var tooltip = ShowAt(new Vector2(640f, 360f), anchor);
        var below = pivotY == 1f;
        Assert.Equal(below, tooltip.upperArrow!.SceneObject.ActiveSelf);
        Assert.Equal(!below, tooltip.lowerArrow!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(pivotX, pivotY), tooltip.rectTr!.Pivot);
        var (min, max) = Box(tooltip);
        Assert.Equal(below ? 310f : 410f, below ? max.Y : min.Y, 0.5f);
    }

    [Fact]
    public void OnATouchDeviceATapShowsItOnceAndHoverDoesNothing()
    {
        Game.IsMobile = true;
        var trigger = Trigger(new Vector2(640f, 360f), TooltipAnchor.AboveTargetCenter);
        trigger.OnPointerEnter(null!);
        // On a touch device hovering must not even create the tooltip object.
        Assert.Null(SceneObject.FindObjectOfType<Tooltip>(includeInactive: true));
        trigger.OnPointerClick(null!);
        host.Step(3);
        var tooltip = Shown();
        Assert.Equal(1f, Alpha(tooltip));
        Assert.True(tooltip.container!.GetComponent<Image>()!.RaycastTarget);
        // A second tap must not restart the invisible frames: one step later the alpha is still 1.
        trigger.OnPointerClick(null!);
        host.Step();
        Assert.Equal(1f, Alpha(tooltip));
        // Leaving the target does not close the tooltip in touch mode, but deactivating the
        // trigger's object does.
        trigger.OnPointerExit(null!);
        Assert.True(Tooltip.TooltipActive);
        trigger.SceneObject.SetActive(false);
        Assert.False(Tooltip.TooltipActive);
    }

    /// <summary>
    /// An inventory in world space (1 unit per 100 canvas units) under an orthographic camera of size 5 at the
    /// origin: a 1 × 1 item and a 3 × 2 panel.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, -0.5f, 0f)]
    // Off the left and top of the view: pushed right by the overshoot, and down by it and the item's height.
    [InlineData(false, -7f, 4.5f, -7.5f + (10.5f - 16f / 9f * 5f), 3f)]
    [InlineData(true, 0f, 0f, 0f, 1f)]
    public void TheItemTooltipShowsItsCardBesideTheItemInsideTheView(bool mobile, float x, float y, float panelX, float panelY)
    {
        // In the second row the panel's left edge would be at -7.5 - 3 = -10.5, while the view
        // ends at -8.889, so it moves right by 1.611 to -5.889. Its top would be at 5.5, which is
        // 0.5 above the view, so it moves down by 0.5 plus the item's height of 1, from 4.5 to 3.
        Game.IsMobile = mobile;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = UiFactory.CreateCanvas("Inventory", CanvasRenderMode.World);
        canvas.WorldCamera = camera;
        canvas.RectTransform.LocalScale = new Vector3(0.01f);
        var item = UiFactory.CreateObject("item", canvas.SceneObject);
        item.SizeDelta = new Vector2(100f, 100f);
        item.Position = new Vector3(x, y, 0f);
        var panel = UiFactory.CreateObject("panel", canvas.SceneObject);
        panel.SizeDelta = new Vector2(300f, 200f);
        var tooltip = panel.SceneObject.AddComponent<TooltipPanel>();
        tooltip.title = UiFactory.CreateObject("title", panel.SceneObject).SceneObject.AddComponent<Text>();
        tooltip.description = UiFactory.CreateObject("description", panel.SceneObject).SceneObject.AddComponent<Text>();
        tooltip.picture = UiFactory.CreateObject("picture", panel.SceneObject).SceneObject.AddComponent<Image>();
        tooltip.renderingCamera = camera;
        host.Step();
        var card = new SceneObject("Moedas").AddComponent<Card>();
        card.descriptionTranslationKey = "game_OKButton";
        card.picture = Sprite.FromTexture(new Texture(4, 4, "coin"));
        var inventoryItem = item.SceneObject.AddComponent<InventoryItem>();
        inventoryItem.Card = card;

        tooltip.ShowItemTooltip(item, inventoryItem);
        Assert.True(panel.SceneObject.ActiveSelf);
        // The title is the name of the card's object, and the description is the translation of
        // its key.
        Assert.Equal(("Moedas", "OK", card.picture), (tooltip.title.Value, tooltip.description.Value, tooltip.picture.Sprite));
        // On desktop the pivot is the middle of the right side, which puts the panel to the left
        // of the item; on mobile it is the panel's centre.
        Assert.Equal(mobile ? new Vector2(0.5f, 0.5f) : new Vector2(1f, 0.5f), panel.Pivot);
        Assert.Equal(panelX, panel.Position.X, 3);
        Assert.Equal(panelY, panel.Position.Y, 3);

        tooltip.OnPointerClick(null!);
        Assert.False(panel.SceneObject.ActiveSelf);
        // Shown again first, so that the call with a null item has an open panel to close.
        tooltip.ShowItemTooltip(item, inventoryItem);
        tooltip.ShowItemTooltip(item, null);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
