/*
 * Fills the tooltip from an item's card, places it beside the item, then shifts it back inside the
 * camera's view. ShowItemTooltip does the work on each call and activates the object last; a null
 * transform, item or card hides it instead, as does a click on the panel. OnStarted applies the
 * one-time setup: on desktop the pivot moves to the right edge and the panel lets pointer rays
 * through.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.rewards;

namespace MorvelGame.ui;

/// <summary>The inventory's item tooltip: a card's title, description and picture beside the item, kept inside the view.</summary>
public sealed class TooltipPanel : Component, IPointerClickHandler
{
    public Text? title;
    public Text? description;
    public Image? picture;
    public Camera? renderingCamera;
    private RectTransform? _transform;
    private readonly Vector3[] corners = new Vector3[4];

    protected override void OnStarted()
    {
        _transform = Transform as RectTransform;
        if (!Game.IsMobile)
        {
            _transform?.Pivot = new Vector2(1f, 0.5f);
            GetComponent<CanvasGroup>()?.BlocksRaycasts = false;
        }
        if (GameSettings.Research.hideItemDescription)
            description?.Enabled = false;
    }

    public void ShowItemTooltip(RectTransform? tr, InventoryItem? item)
    {
        if (tr == null || item?.Card is not { } card)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Fetched here too, as this can run before OnStarted has set the field.
        _transform ??= Transform as RectTransform;
        title?.Value = card.TranslatedTitle;
        description?.Value = card.TranslatedDescription;
        picture?.Sprite = card.picture;
        tr.GetWorldCorners(corners);
        // Corner 0 is bottom left and corner 1 top left, so this is the item's world height.
        var h = corners[1].Y - corners[0].Y;
        var at = tr.Position;
        var z = Transform.Position.Z;
        Transform.Position = Game.IsMobile ? new Vector3(at.X, at.Y + h, z) : new Vector3(at.X - h / 2f, at.Y, z);
        if (renderingCamera != null && _transform != null)
        {
            var v = renderingCamera.OrthographicSize;
            var u = v * renderingCamera.Aspect;
            _transform.GetWorldCorners(corners);
            float left = corners[0].X, bottom = corners[0].Y, right = corners[2].X, top = corners[2].Y;
            var dx = left < -u ? -u - left : right > u ? u - right : 0f;
            // Overflow at the top moves the panel one item height further down than needed to fit:
            // with v = 5, top = 5.5 and h = 1, dy is -1.5 and the top ends at 4.
            var dy = bottom < -v ? -v - bottom : top > v ? v - top - h : 0f;
            Transform.Position += new Vector3(dx, dy, 0f);
        }
        SceneObject.SetActive(true);
    }

    public void OnPointerClick(PointerEventData data) => SceneObject.SetActive(false);
}
