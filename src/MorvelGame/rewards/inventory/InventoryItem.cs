using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// One cell of the inventory grid: a card's picture on a background coloured by the card's category, the count badge
/// when the player owns more than one, the equipped marker of a worn wearable and the colourable tag.
/// </summary>
public class InventoryItem : Component
{
    public const string INVALID_CARD_NAME = "(Invalid card)";

    private Card? card;
    private int cardCount;
    public SceneObject? cardCountObj;
    public Text? cardCountText;
    public SceneObject? cardEquippedObj;
    public Image? cardPicture;
    public Image? colorableTag;
    public Image? cardBackground;
    public TooltipPanel? tooltip;
    public RectTransform? rectTr;
    public Color wearableColor = Color.White;
    public Color equippedColor = Color.White;
    public Color levelCardColor = Color.White;
    public Color mapCardColor = Color.White;
    public Color usableCardColor = Color.White;
    private bool cardEquipped;

    /// <summary>The card shown; setting it shows its picture, names the object after it and colours the background by its category.</summary>
    public Card? Card
    {
        get => card;
        set
        {
            card = value;
            if (cardPicture != null)
            {
                cardPicture.Sprite = value?.picture;
                cardPicture.Enabled = value?.picture != null;
            }
            SceneObject.Name = value != null ? value.ObjectName : INVALID_CARD_NAME;
            if (value == null || cardBackground == null)
                return;
            switch (value.Category)
            {
                case CardCategory.MAP:
                    cardBackground.Color = mapCardColor;
                    break;
                case CardCategory.INGAME:
                    cardBackground.Color = levelCardColor;
                    break;
                case CardCategory.INVENTORY:
                    cardBackground.Color = usableCardColor;
                    break;
                case CardCategory.WEARABLE:
                    SetWearableColor();
                    break;
            }
        }
    }

    /// <summary>The records of this card's id; the badge shows the number from 2 on.</summary>
    public int CardCount
    {
        get => cardCount;
        set
        {
            cardCount = value;
            if (value > 1 && cardCountText != null)
                cardCountText.Value = value.ToString(CultureInfo.InvariantCulture);
            cardCountObj?.SetActive(value > 1);
        }
    }

    public bool Colorable
    {
        get => colorableTag != null && colorableTag.SceneObject.ActiveSelf;
        set => colorableTag?.SceneObject.SetActive(value);
    }

    /// <summary>The equipped mark of a worn wearable: the marker shows and the background takes the worn colour.</summary>
    public bool CardEquipped
    {
        get => cardEquipped;
        set
        {
            cardEquipped = value;
            cardEquippedObj?.SetActive(value);
            if (card != null && card.Category == CardCategory.WEARABLE)
                SetWearableColor();
        }
    }

    protected override void OnCreated()
    {
        rectTr = Transform as RectTransform;
        CardCount = cardCount;
        CardEquipped = false;
    }

    protected override void OnDeactivated() => HideTooltip();

    public void InitItem(Card? card, TooltipPanel? tooltip)
    {
        Card = card;
        CardCount = 1;
        CardEquipped = false;
        // The item's own tint and detail: a grid item carries none, so the picture shows untinted and without a detail.
        if (cardPicture != null)
        {
            CardIconColor.ApplyColor(cardPicture, cardPicture.SceneObject);
            CardIconDetail.ApplyDetailSprite(cardPicture, cardPicture.SceneObject, false);
        }
        this.tooltip = tooltip;
    }

    public void SetWearableColor()
    {
        if (cardBackground != null)
            cardBackground.Color = cardEquipped ? equippedColor : wearableColor;
    }

    public void ShowTooltip() => tooltip?.ShowItemTooltip(rectTr, this);

    public void HideTooltip() => tooltip?.ShowItemTooltip(rectTr, null);

    public void UpdateColors()
    {
        if (cardPicture == null)
            return;
        CardIconColor.ApplyColor(cardPicture, SceneObject);
        CardIconDetail.ApplyDetailSprite(cardPicture, SceneObject, false);
    }
}
