using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;

namespace MorvelGame.trialgame;

/// <summary>A card of sprites: the tile on its own renderer, the item's picture on the child "Image", its word on "Text".</summary>
public class SpriteTrialObject : TrialObject
{
    public const string IMAGE_CHILD = "Image";
    public const string TEXT_CHILD = "Text";
    public const float GREYOUT = 0.8f;

    public Sprite? baseSprite;

    /// <summary>The box the picture is fitted into, in the card's own units; zero leaves the picture unscaled.</summary>
    public System.Numerics.Vector2 pictureBox;
    private Color backColor = Color.White;
    private static readonly StaticSlot<HashSet<string>> missingPicturesSlot = new(() => []);
    private static HashSet<string> missingPictures => missingPicturesSlot.Value;

    public bool IgnoreDisabledGreyout { get; set; }

    /// <summary>The tile's colour; a disabled tile shows it greyed unless the grey-out is ignored.</summary>
    public Color BackSpriteColor
    {
        get => backColor;
        set
        {
            backColor = value;
            UpdateColor();
        }
    }

    public SpriteRenderer? Tile => GetComponent<SpriteRenderer>();

    public SpriteRenderer? Picture => SceneObject.FindInChildren(IMAGE_CHILD)?.GetComponent<SpriteRenderer>();

    public override TrialItem? Item
    {
        get => base.Item;
        set
        {
            base.Item = value;
            ShowPicture(value);
        }
    }

    protected override void OnItemStateChanged(TrialItemState state)
    {
        base.OnItemStateChanged(state);
        // The tile follows the pointer only while the item can be chosen, and shows no hover look while disabled.
        if (GetComponent<SpriteItemHighlighter>() is { } highlighter)
        {
            highlighter.MonitorMouseEvents = state == TrialItemState.ACTIVE;
            if (state != TrialItemState.DEACTIVATED)
                highlighter.Enabled = state == TrialItemState.ACTIVE && Clickable;
        }
        UpdateColor();
    }

    private void UpdateColor()
    {
        if (Tile is not { } tile)
            return;
        var grey = ItemState == TrialItemState.DISABLED && !IgnoreDisabledGreyout;
        tile.Color = grey ? new Color(backColor.R * GREYOUT, backColor.G * GREYOUT, backColor.B * GREYOUT, backColor.A) : backColor;
    }

    private void ShowPicture(TrialItem? item)
    {
        if (Picture is not { } picture)
            return;
        picture.Sprite = null;
        var name = item?.Image;
        PlaceText(false);
        if (string.IsNullOrEmpty(name))
            return;
        // Only names found in the resource index are loaded, so a rooted or climbing path finds nothing.
        var path = core.ResourceList.IsImageResource(name) ? name[..^4] : name;
        picture.Sprite = levels.ResourcePaths.IsInsideRoot(path) && Resources.Exists(path) ? Resources.Load<Sprite>(path) : null;
        if (picture.Sprite == null)
        {
            if (missingPictures.Add(name))
                Log.Warning("Picture " + name + " not found; the card shows its text only");
            return;
        }
        PlaceText(true);
        var size = picture.Sprite.Size;
        if (pictureBox.X > 0 && size.X > 0 && size.Y > 0)
        {
            var f = Math.Min(pictureBox.X / size.X, pictureBox.Y / size.Y);
            picture.Transform.LocalScale = new System.Numerics.Vector3(f, f, 1f);
        }
    }

    /// <summary>How much larger the word may grow on a card without a picture.</summary>
    public const float TEXT_ONLY_GROWTH = 3f;
    private (bool Known, System.Numerics.Vector3 Position, System.Numerics.Vector2 Box, float Max) textHome;

    /// <summary>The word under its picture, or, without one, large in the middle of the tile.</summary>
    private void PlaceText(bool withPicture)
    {
        if (SceneObject.FindInChildren(TEXT_CHILD)?.GetComponent<RichTextMesh>() is not { } text)
            return;
        if (!textHome.Known)
            textHome = (true, text.Transform.LocalPosition, text.BoxSize, text.FontSizeMax);
        text.Transform.LocalPosition = withPicture ? textHome.Position : new System.Numerics.Vector3(0f, 0f, textHome.Position.Z);
        text.BoxSize = withPicture ? textHome.Box : new System.Numerics.Vector2(textHome.Box.X, textHome.Box.Y * TEXT_ONLY_GROWTH);
        text.FontSizeMax = withPicture ? textHome.Max : textHome.Max * TEXT_ONLY_GROWTH;
    }

    /// <summary>Swells a little, then shrinks to nothing over 1 s; the next reset puts the scale back.</summary>
    public override System.Collections.IEnumerator Fade()
    {
        var tween = Engine.Motion.TweenEngine.Current.To(() => Transform.LocalScale, v => Transform.LocalScale = v, System.Numerics.Vector3.Zero, 1f, this);
        tween.SetEase(Engine.Motion.Ease.InBack);
        var id = tween.Id;
        yield return null;
        while (Engine.Motion.TweenEngine.Current.IsActive(id))
            yield return null;
    }

    public override void ResetObject()
    {
        backColor = Color.White;
        IgnoreDisabledGreyout = false;
        base.ResetObject();
        if (Tile is { } tile)
        {
            tile.Sprite = baseSprite ?? tile.Sprite;
            tile.Color = Color.White;
        }
        if (Picture is { } picture)
            picture.Sprite = null;
        if (Text is { } text)
        {
            text.Text = string.Empty;
            text.Color = text.Color.WithAlpha(1f);
        }
    }
}
