using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.flow;

/// <summary>The look of a floating answer of the flow game: a slowly turning sprite of one kind with the item's text on it.</summary>
public class FlowItem : Component, IAmbientMotion
{
    /// <summary>Waiting in its place for a tap, the item only turns slowly; flying in or being eaten is the trial's own motion.</summary>
    bool IAmbientMotion.MovesAmbiently => clickable;

    public class FlowItemType
    {
        public class FlowItemSprite
        {
            public Sprite? normal;
            public Sprite? highlighted;
        }

        public int selectedSpriteIndex;
        public FlowItemSprite[] sprites = [];

        public FlowItemSprite? SelectedSprite => selectedSpriteIndex >= 0 && selectedSpriteIndex < sprites.Length ? sprites[selectedSpriteIndex] : null;

        public FlowItemSprite? RandomizeSprite()
        {
            selectedSpriteIndex = RandRange.RandInt(0, sprites.Length);
            return SelectedSprite;
        }
    }

    public static readonly Color DISABLED_TEXT = new(0.5f, 0.5f, 0.5f, 1f);

    public SpriteRenderer? graphicObject;
    public RichTextMesh? text;
    /// <summary>The plain light patch the text sits on, in the middle of the turning picture.</summary>
    public SpriteRenderer? patch;
    public EventDispatcher? eventDispatcher;
    public FlowItemType[] flowItemTypes = [];
    public float rotationSpeed;
    public int selectedFlowItemIndex;
    public bool clickable;
    public Color clickableColor;
    public Color disabledTextColor = DISABLED_TEXT;

    public FlowItemType? SelectedFlowItemType =>
        selectedFlowItemIndex >= 0 && selectedFlowItemIndex < flowItemTypes.Length ? flowItemTypes[selectedFlowItemIndex] : null;

    public void UpdateSprite(bool isHighlighted)
    {
        if (graphicObject == null || SelectedFlowItemType?.SelectedSprite is not { } sprite)
            return;
        graphicObject.Sprite = isHighlighted ? sprite.highlighted : sprite.normal;
    }

    /// <summary>
    /// Stretches the patch to the text at its trial's size: a disc of <paramref name="height"/> for a letter, a pill as
    /// wide as a word (with room for its ends), never beyond <paramref name="maxWidth"/>.
    /// </summary>
    public void FitPatch(float height, float maxWidth)
    {
        if (patch?.Sprite is not { } sprite || text == null)
            return;
        var width = Math.Clamp(text.PreferredWidth + height * 0.6f, height, maxWidth);
        patch.Transform.LocalScale = new Vector3(width / sprite.Size.X, height / sprite.Size.Y, 1f);
    }

    protected override void OnStarted()
    {
        UpdateSprite(false);
        if (graphicObject != null)
        {
            graphicObject.SceneObject.SetAngle(RandRange.RandFloat(0f, MathF.PI * 2f));
            graphicObject.SceneObject.SetScale(graphicObject.Transform.LocalScale.X * RandRange.RandFloat(0.9f, 1.1f));
        }
        rotationSpeed = RandRange.RandFloat(-10f, 10f);
        SceneObject.AddEventListener<MouseEnterEvent>(_ => { if (SceneObject.IsClickable()) UpdateSprite(true); });
        SceneObject.AddEventListener<MouseExitEvent>(_ => { if (SceneObject.IsClickable()) UpdateSprite(false); });
        clickableColor = text?.Color ?? Color.White;
        eventDispatcher = GetComponent<EventDispatcher>();
    }

    protected override void OnFrame()
    {
        var now = eventDispatcher?.IsClickable() == true;
        if (now != clickable)
        {
            clickable = now;
            if (text != null)
                text.Color = clickable ? clickableColor : disabledTextColor;
        }
        if (rotationSpeed != 0f && graphicObject != null)
            graphicObject.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotationSpeed * Time.DeltaTime * MathF.PI / 180f);
    }
}

/// <summary>A floating answer of the flow game: reset and faded like a card.</summary>
public class FlowTrialObject : TrialObject
{
    public override void ResetTrialObject()
    {
        if (GetComponent<ItemFadeOut>() is { } fade)
            fade.ResetFade();
        SceneObject.StopPulseAnimation();
        Transform.LocalScale = Vector3.One;
        SceneObject.RemoveEventListeners<MouseClickedEvent>();
        Item = null;
        if (SceneObject.GetComponentInChildren<RichTextMesh>(true) is { } mesh)
        {
            mesh.Enabled = true;
            mesh.Text = string.Empty;
        }
        base.ResetTrialObject();
    }

    /// <summary>Shrinks to nothing over 1 s with a back ease-in, like a card.</summary>
    public override System.Collections.IEnumerator Fade()
    {
        var tween = Engine.Motion.TweenEngine.Current.To(() => Transform.LocalScale, v => Transform.LocalScale = v, Vector3.Zero, 1f, this);
        tween.SetEase(Engine.Motion.Ease.InBack);
        var id = tween.Id;
        yield return null;
        while (Engine.Motion.TweenEngine.Current.IsActive(id))
            yield return null;
    }
}
