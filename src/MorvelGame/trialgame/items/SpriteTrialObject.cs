using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// A card of sprites: the tile (back sprite) on its own renderer, the item's picture (front sprite) on the child
/// "Image", its word on "Text"; a disabled card shows its tile greyed and its highlighter off.
/// </summary>
public class SpriteTrialObject : TrialObject
{
    public const string IMAGE_CHILD = "Image";
    public const string TEXT_CHILD = "Text";
    public const float GREYOUT = 0.8f;

    public SpriteRenderer? m_frontSpriteRenderer;
    public SpriteRenderer? m_backSpriteRenderer;
    public ItemFadeOut? m_fader;
    public ItemHighlighter? m_highlighter;
    public SpriteItemHighlighter? m_spriteHighlighter;
    private Color _backColor = Color.White;
    private Color _frontColor = Color.White;
    private bool disabled;
    public Sprite? baseSprite;
    private bool _ignoreDisabledGreyout;
    private bool partsFound;

    /// <summary>The box the picture is fitted into, in the card's own units; zero leaves the picture unscaled.</summary>
    public System.Numerics.Vector2 pictureBox;
    private static readonly StaticSlot<HashSet<string>> missingPicturesSlot = new(() => []);
    private static HashSet<string> missingPictures => missingPicturesSlot.Value;

    protected override void OnCreated()
    {
        base.OnCreated();
        FindParts();
    }

    /// <summary>The renderers, fader and highlighters, and the colours the renderers start with.</summary>
    private void FindParts()
    {
        if (partsFound)
            return;
        partsFound = true;
        m_backSpriteRenderer = GetComponent<SpriteRenderer>();
        m_fader = GetComponent<ItemFadeOut>();
        m_highlighter = GetComponent<ItemHighlighter>();
        m_spriteHighlighter = m_highlighter as SpriteItemHighlighter;
        if (Transform.Find(IMAGE_CHILD)?.SceneObject.GetComponent<SpriteRenderer>() is { } front)
            m_frontSpriteRenderer = front;
        _backColor = m_backSpriteRenderer?.Color ?? new Color(0f, 0f, 0f, 0f);
        _frontColor = m_frontSpriteRenderer?.Color ?? new Color(0f, 0f, 0f, 0f);
    }

    public SpriteRenderer? Tile => m_backSpriteRenderer ?? GetComponent<SpriteRenderer>();

    public SpriteRenderer? Picture => m_frontSpriteRenderer ?? Transform.Find(IMAGE_CHILD)?.SceneObject.GetComponent<SpriteRenderer>();

    /// <summary>The tile's grey-out while disabled, the picture as it is.</summary>
    public void UpdateColors()
    {
        if (Tile is { } back)
            back.Color = disabled && !_ignoreDisabledGreyout
                ? new Color(_backColor.R * GREYOUT, _backColor.G * GREYOUT, _backColor.B * GREYOUT, _backColor.A)
                : _backColor;
        if (m_frontSpriteRenderer is { } front)
            front.Color = _frontColor;
    }

    /// <summary>A disabled card follows no pointer and shows its tile greyed.</summary>
    public bool IsDisabled
    {
        get => disabled;
        set
        {
            disabled = value;
            if (m_highlighter != null && m_spriteHighlighter != null)
            {
                m_spriteHighlighter.MonitorMouseEvents = ItemState == TrialItemState.ACTIVE;
                m_highlighter.Enabled = !disabled;
            }
            UpdateColors();
        }
    }

    /// <summary>A tinted answer shows its tint unchanged.</summary>
    public bool IgnoreDisabledGreyout
    {
        get => _ignoreDisabledGreyout;
        set
        {
            _ignoreDisabledGreyout = value;
            UpdateColors();
        }
    }

    public Color BackSpriteColor
    {
        get => _backColor;
        set
        {
            _backColor = value;
            UpdateColors();
        }
    }

    public Color FrontSpriteColor
    {
        get => _frontColor;
        set
        {
            _frontColor = value;
            UpdateColors();
        }
    }

    public Sprite? FrontSprite
    {
        get => Picture?.Sprite;
        set
        {
            if (Picture is not { } front)
                return;
            front.Sprite = value;
            front.SceneObject.SetActive(value != null);
            UpdateColors();
        }
    }

    public Sprite? BackSprite
    {
        get => Tile?.Sprite;
        set
        {
            if (Tile is not { } back)
                return;
            back.Sprite = value;
            UpdateColors();
        }
    }

    public override TrialItem? Item
    {
        get => base.Item;
        set
        {
            base.Item = value;
            ShowPicture(value);
        }
    }

    protected override void Activate()
    {
        IsDisabled = false;
        base.Activate();
    }

    protected override void Disable()
    {
        IsDisabled = true;
        base.Disable();
    }

    private void ShowPicture(TrialItem? item)
    {
        // Only a card with a picture slot moves its word between under the picture and the middle.
        if (Picture == null)
            return;
        var name = item?.Image;
        PlaceText(false);
        if (string.IsNullOrEmpty(name))
        {
            FrontSprite = null;
            return;
        }
        // Only names found in the resource index are loaded, so a rooted or climbing path finds nothing.
        var path = core.ResourceList.IsImageResource(name) ? name[..^4] : name;
        var sprite = levels.ResourcePaths.IsInsideRoot(path) && Resources.Exists(path) ? Resources.Load<Sprite>(path) : null;
        FrontSprite = sprite;
        if (sprite == null)
        {
            if (missingPictures.Add(name))
                Log.Warning("Picture " + name + " not found; the card shows its text only");
            return;
        }
        PlaceText(true);
        var size = sprite.Size;
        if (pictureBox.X > 0 && size.X > 0 && size.Y > 0 && Picture is { } picture)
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
        if (SceneObject.FindInChildren(TEXT_CHILD)?.GetComponent<RichTextMesh>() is not { } label)
            return;
        if (!textHome.Known)
            textHome = (true, label.Transform.LocalPosition, label.BoxSize, label.FontSizeMax);
        label.Transform.LocalPosition = withPicture ? textHome.Position : new System.Numerics.Vector3(0f, 0f, textHome.Position.Z);
        label.BoxSize = withPicture ? textHome.Box : new System.Numerics.Vector2(textHome.Box.X, textHome.Box.Y * TEXT_ONLY_GROWTH);
        label.FontSizeMax = withPicture ? textHome.Max : textHome.Max * TEXT_ONLY_GROWTH;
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

    /// <summary>Back to the pooled card: whole, unscaled, without listeners, item or tint; the white tile shows from its next colour update.</summary>
    public override void ResetTrialObject()
    {
        FindParts();
        if (Tile is { } back)
            back.Enabled = true;
        if (m_fader != null)
            m_fader.ResetFade();
        SceneObject.StopPulseAnimation();
        Transform.LocalScale = System.Numerics.Vector3.One;
        SceneObject.RemoveEventListeners<MouseClickedEvent>();
        Item = null;
        if (baseSprite != null)
            BackSprite = baseSprite;
        _ignoreDisabledGreyout = false;
        _backColor = Color.White;
        if (text != null)
        {
            text.Color = text.Color.WithAlpha(1f);
            text.Text = string.Empty;
        }
        base.ResetTrialObject();
    }
}
