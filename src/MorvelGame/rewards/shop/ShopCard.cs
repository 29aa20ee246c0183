/*
 * Keeps a shop card's states as flags and turns each change at once into visible parts, colours
 * and button state. The setters depend on one another: while the card is locked, the sold-out and
 * too-expensive setters only record their value, so the locked look stays whichever is set first.
 * Selling out also clears the new badge. The layout and clean-up methods work on the finished
 * card, so the states that decide which parts are visible must be set before hidden children are
 * removed.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.rewards;

/// <summary>
/// One card of the shop grid: the card's picture and its price tag, with the sold-out tag, the lock and the new badge
/// that its states show. The price-tag and tint colours are the sticker book's too.
/// </summary>
public partial class ShopCard : Component, IPointerClickHandler
{
    public static readonly Color PRICETAG_DEFAULT_COLOR = new(1f, 1f, 1f, 1f);
    public static readonly Color PRICETAG_EXPENSIVE_COLOR = new(0.9f, 0.6f, 0.6f, 1f);
    public static readonly Color PRICETAG_LOCKED_COLOR = new(0.4f, 0.4f, 0.4f, 1f);
    public static readonly Color LOCKED_TINT_COLOR = new(1f, 1f, 1f, 1f);
    public static readonly Color SOLD_OUT_TINT_COLOR = new(0.3f, 0.3f, 0.3f, 0.5f);

    private Card? card;
    public Image? itemIcon;
    public SceneObject? soldOutTag;
    public SceneObject? lockedImage;
    public SceneObject? newItemBadge;
    public Image? priceTagImage;
    public PriceTag? priceTag;
    public Image? colorableTag;
    public Button? button;
    private int _price;
    private bool _soldOut, _locked, _isNewItem, _tooExpensive;
    public bool visibleNow = true;
    /// <summary>Played when a locked card is tapped, so the tap is not lost.</summary>
    public AudioClip? lockedSound;

    /// <summary>
    /// Replaces each object reference with what the map returns for it; the sound clip is not
    /// passed through the map.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        (card, itemIcon, soldOutTag, lockedImage, newItemBadge) = (map.Map(card), map.Map(itemIcon), map.Map(soldOutTag), map.Map(lockedImage), map.Map(newItemBadge));
        (priceTagImage, priceTag, colorableTag, button) = (map.Map(priceTagImage), map.Map(priceTag), map.Map(colorableTag), map.Map(button));
    }

    protected override void OnCreated()
    {
        FontUpdateExtension.UpdateRichTextFont(SceneObject);
        button = SceneObject.GetComponentInChildren<Button>(true);
        // The icon stays hidden until a card is assigned, and the price tag until a price above
        // zero is.
        itemIcon?.SceneObject.SetActive(false);
        priceTag?.SceneObject.SetActive(false);
        if (newItemBadge.IsAlive())
            newItemBadge.SetActive(false);
        // Runs the setter again after the tag was hidden, so a price already stored is drawn and,
        // if above zero, shows the tag.
        Price = _price;
    }

    public Card? Card
    {
        get => card;
        set
        {
            card = value;
            if (itemIcon == null)
                return;
            // A missing or destroyed card clears the sprite, yet the icon object is still switched
            // on below.
            itemIcon.Sprite = value.IsAlive() ? value.picture : null;
            itemIcon.SceneObject.SetActive(true);
            var cardObject = value.IsAlive() ? value.SceneObject : null;
            CardIconColor.ApplyColor(itemIcon, cardObject);
            CardIconDetail.ApplyDetailSprite(itemIcon, cardObject, false);
        }
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (_locked && lockedSound != null)
            SoundEngine.Instance?.Play(lockedSound);
    }

    public int Price
    {
        get => _price;
        set
        {
            _price = value;
            if (priceTag == null)
                return;
            // The tag splits the amount itself: 250 becomes 2 gold and 50 silver. Zero or less
            // updates the digits but leaves the tag's visibility as it was.
            priceTag.Price = value;
            if (value > 0)
                priceTag.SceneObject.SetActive(true);
        }
    }

    public bool SoldOut
    {
        get => _soldOut;
        set
        {
            if (_soldOut == value)
                return;
            // Stored before the lock check, so the getter is right even when nothing is drawn.
            _soldOut = value;
            if (_locked)
                return;
            soldOutTag?.SetActive(value);
            priceTagImage?.SceneObject.SetActive(!value);
            itemIcon?.Color = value ? SOLD_OUT_TINT_COLOR : Color.White;
            if (value)
                IsNewItem = false;
        }
    }

    public bool Locked
    {
        get => _locked;
        set
        {
            if (_locked == value)
                return;
            _locked = value;
            lockedImage?.SetActive(value);
            if (!value)
                return;
            // Undoes what an earlier sold-out state drew: its tag goes and the price tag it had
            // hidden returns, now in the locked colour.
            soldOutTag?.SetActive(false);
            if (priceTagImage != null)
            {
                priceTagImage.SceneObject.SetActive(true);
                priceTagImage.Color = PRICETAG_LOCKED_COLOR;
            }
            // A card with its own icon colour component keeps the colour applied when it was
            // assigned; the tint would overwrite it.
            if (itemIcon != null && (!card.IsAlive() || card.GetComponent<CardIconColor>() == null))
                itemIcon.Color = LOCKED_TINT_COLOR;
            button?.Interactable = false;
        }
    }

    public bool TooExpensive
    {
        get => _tooExpensive;
        set
        {
            if (_tooExpensive == value)
                return;
            _tooExpensive = value;
            if (!_locked)
                priceTagImage?.Color = value ? PRICETAG_EXPENSIVE_COLOR : PRICETAG_DEFAULT_COLOR;
        }
    }

    public bool IsNewItem
    {
        get => _isNewItem;
        set
        {
            if (_isNewItem == value)
                return;
            _isNewItem = value;
            // Tests for a live object, not just null, because the clean-up below can destroy a
            // hidden badge while this field still refers to it.
            if (newItemBadge.IsAlive())
                newItemBadge.SetActive(value);
        }
    }

    public bool Colorable
    {
        // No separate flag is kept: the tag's own active state is the value, and without a tag it
        // reads false.
        get => colorableTag != null && colorableTag.SceneObject.ActiveSelf;
        set => colorableTag?.SceneObject.SetActive(value);
    }

    public void SetContentSizeFitterEnabled(bool value)
    {
        if (priceTag?.GetComponent<ContentSizeFitter>() is { } fitter)
            fitter.Enabled = value;
    }

    /// <summary>The price tag's row and its parts' layout elements, so a scrolled grid runs no layout pass.</summary>
    public void SetLayoutsEnabled(bool value)
    {
        if (priceTag == null)
            return;
        if (priceTag.GetComponent<HorizontalLayoutGroup>() is { } row)
            row.Enabled = value;
        var elements = new List<LayoutElement>();
        // Includes inactive objects, so coins hidden by the current price are switched too.
        priceTag.SceneObject.GetComponentsInChildren(elements, true);
        foreach (var element in elements)
            element.Enabled = value;
    }

    /// <summary>Destroys every hidden part below <paramref name="parent"/> but the sold-out tag, which a purchase may still show.</summary>
    public void RemoveUnusedChildren(Transform parent)
    {
        // Counts down so that removing a child cannot shift the ones still to be visited. A part
        // hidden now is gone for later changes: at a price of 50 the gold coin is inactive and is
        // destroyed if it lies below the parent.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveSelf && child.SceneObject != soldOutTag)
                child.SceneObject.Destroy();
            else
                RemoveUnusedChildren(child);
        }
    }
}
