using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.game;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.treasure;

/// <summary>The chest's menu: a row of face-down reward cards over the veil, and the close button once all are turned.</summary>
public sealed class TreasureCardsMenu : BaseMenu
{
    public const string STICKER_CARD_TEMPLATE = "GenericStickerCard";
    public const int MONEY_BAG_ID = 900802926;
    public const float COLOR_CARD_CHANCE = 0.07f;
    public const float MONEY_BAG_CHANCE = 0.3f;
    public const int SHOP_CARD_EXTRA_ENTRIES = 3;

    public RectTransform? cardsHolder;
    public Button? closeButton;
    public DefaultDelegate? closeListener;
    public SceneObject? stickerCardTemplate;
    /// <summary>The chest whose cards are shown; told when the menu goes away early.</summary>
    public TreasureChest? chest;
    private readonly List<SceneObject> hiddenCards = [];
    private bool cardsLogged;

    public TreasureCardsMenu() => useGlobalBackButton = true;

    protected override void OnCopied(IReferenceMap map)
    {
        cardsHolder = map.Map(cardsHolder);
        closeButton = map.Map(closeButton);
        closeListener = null;
        chest = null;
    }

    public override void OnShowMenu()
    {
        cardsLogged = false;
        if (cardsHolder == null)
            return;
        cardsHolder.SceneObject.GetComponent<ContentSizeFitter>()?.Enabled = true;
        cardsHolder.SceneObject.GetComponent<HorizontalLayoutGroup>()?.Enabled = true;
    }

    /// <summary>The cards keep the places the layout gave them, so they can fly away one by one.</summary>
    public void FreezeLayout()
    {
        if (cardsHolder == null)
            return;
        cardsHolder.SceneObject.GetComponent<ContentSizeFitter>()?.Enabled = false;
        cardsHolder.SceneObject.GetComponent<HorizontalLayoutGroup>()?.Enabled = false;
    }

    public override bool HandleESCPress() => true;

    /// <summary>Closed by the stack before its cards were put away: a card still face down is not given.</summary>
    public override void CallListeners()
    {
        chest?.MenuGone(this);
        chest = null;
        RemoveShownCards();
    }

    protected override void OnRemoved()
    {
        chest?.MenuGone(this);
        chest = null;
    }

    private void RemoveShownCards()
    {
        if (cardsHolder != null)
            for (var i = cardsHolder.ChildCount - 1; i >= 0; i--)
                cardsHolder.GetChild(i).SceneObject.Destroy();
        ReleaseHiddenCards();
    }

    /// <summary>The colour and sticker cards made for the draw are no scene's, so nothing else removes them.</summary>
    public void ReleaseHiddenCards()
    {
        foreach (var hidden in hiddenCards)
            hidden.DestroyNow();
        hiddenCards.Clear();
    }

    public void InvokeCloseListener()
    {
        if (closeButton != null)
            closeButton.Interactable = false;
        closeListener?.Invoke();
    }

    public void ShowCloseButton()
    {
        if (closeButton == null)
            return;
        closeButton.Interactable = true;
        closeButton.SceneObject.SetActive(true);
        Log.Info("Treasure close button at " + ScreenPoints.Text(ScreenPoints.Of(closeButton.Transform)));
    }

    /// <summary>Once every face-down card can be tapped, where they are, for automated runs.</summary>
    public void CardReady()
    {
        if (cardsLogged || cardsHolder == null)
            return;
        var shown = new List<TreasureCard>();
        cardsHolder.SceneObject.GetComponentsInChildren(shown);
        if (shown.Count == 0 || !shown.TrueForAll(c => c.IsReady))
            return;
        cardsLogged = true;
        Log.Info("Treasure cards on screen: " + string.Join(" ", shown.Select(c => c.index + "@" + ScreenPoints.Text(ScreenPoints.Of(c.Transform)))));
    }

    /// <summary>
    /// The chest's reward cards: its predetermined ones, maybe a colour (on top of the count), an item card, maybe the
    /// money bag, and stickers for the rest. With no stickers to give, the chest gives fewer cards.
    /// </summary>
    public List<Card?> PrepareCards(TreasureContents contents)
    {
        var n = contents.totalCards >= 2 ? contents.totalCards : 1;
        var cards = new List<Card?>();
        foreach (var card in contents.predeterminedCards.Take(n))
        {
            cards.Add(card);
            Log.Info("Added predetermined reward card " + card?.templateID);
        }
        if (RandRange.RandFloat(0f, 1f) < COLOR_CARD_CHANCE)
        {
            var colour = GetRandomColorCard();
            if (colour.templateID != 0 && ColorsMap.CreateCardInstance(colour, null, CardObjects.Instance) is { } colourCard)
            {
                hiddenCards.Add(colourCard.SceneObject);
                cards.Add(colourCard);
                Log.Info("Added color unlock reward " + colour.templateID);
            }
        }
        if (cards.Count < n)
        {
            var item = GetRandomItemCard();
            if (item.templateID != 0 && CatalogueCard(item) is { } itemCard)
            {
                cards.Add(itemCard);
                Log.Info("Added item reward " + item.templateID);
            }
        }
        if (cards.Count < n && RandRange.RandFloat(0f, 1f) < MONEY_BAG_CHANCE && CardsMap.Instance?.CheckIDExists(MONEY_BAG_ID) == true
            && CardsMap.Instance.GetCard(MONEY_BAG_ID) is { } bag)
        {
            cards.Add(bag);
            Log.Info("Added money bag reward");
        }
        while (cards.Count < n)
        {
            if (GetRandomSticker() is not { } sticker)
            {
                Log.Warning("No stickers to give: the chest gives " + cards.Count + " of its " + n + " cards");
                break;
            }
            if (CreateStickerCard(sticker) is not { } stickerCard)
                break;
            cards.Add(stickerCard);
            Log.Info("Added sticker reward " + sticker.spriteName);
        }
        return cards;
    }

    private static Card? CatalogueCard(CardInfo item)
    {
        try
        {
            return CardsMap.Instance?.GetCard(item);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error("No reward card for " + item.templateID + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A reward colour the player has not unlocked; the empty record when there is none.</summary>
    public static ColorCardInfo GetRandomColorCard()
    {
        var unlocked = PlayerHandler.CurrentPlayer?.avatarColors?.GetUnlockedColorIDs() ?? [];
        var candidates = ColorsMap.Instance?.GetColors().Where(c => c.rewardColor && !unlocked.Contains(c.templateID)).ToList() ?? [];
        return candidates.Count == 0 ? ColorCardInfo.Empty : candidates[RandRange.RandInt(0, candidates.Count)];
    }

    /// <summary>
    /// A possible reward of the catalogue that is no colour; on the adventure map none of its black list, and the shop
    /// card three more times.
    /// </summary>
    public static CardInfo GetRandomItemCard()
    {
        List<CardInfo>? all = null;
        CardsMap.Instance?.GetFilteredCardInfoList(ref all);
        var onMap = MapCardLinks.PlayingAdventureMap();
        var candidates = (all ?? []).Where(c => c.features.HasFlag(CardFeature.PossibleReward) && !c.features.HasFlag(CardFeature.AvatarColorUnlock)
            && !(onMap && MapCardLinks.IsCardBlacklisted(c.templateID))).ToList();
        if (candidates.Count == 0)
            return CardInfo.defaultCard;
        if (onMap)
        {
            var shopCard = CardsMap.Instance?.GetCardInfo(CardTemplates.SHOP_ID) ?? CardInfo.defaultCard;
            for (var i = 0; i < SHOP_CARD_EXTRA_ENTRIES; i++)
                candidates.Add(shopCard);
        }
        return candidates[RandRange.RandInt(0, candidates.Count)];
    }

    /// <summary>A sticker of the catalogue; none when the catalogue is empty.</summary>
    public static StickerInfo? GetRandomSticker()
    {
        var stickers = StickersMap.Instance.stickers;
        return stickers.Count == 0 ? null : stickers[RandRange.RandInt(0, stickers.Count)];
    }

    /// <summary>A hidden copy of the generic sticker card giving this sticker, showing its picture.</summary>
    public Card? CreateStickerCard(StickerInfo sticker)
    {
        stickerCardTemplate ??= Templates.Load(STICKER_CARD_TEMPLATE);
        if (stickerCardTemplate == null)
        {
            Log.Error("No template " + STICKER_CARD_TEMPLATE + "; no sticker card");
            return null;
        }
        var copy = CardObjects.InstantiateHidden(stickerCardTemplate);
        hiddenCards.Add(copy);
        copy.Name = "StickerCard_" + sticker.spriteName;
        if (copy.GetComponent<StickerCard>() is { } behaviour)
            behaviour.stickerInfo = sticker;
        var card = copy.GetComponent<Card>();
        if (card != null && GamePictures.TryLoad(StickerData.PICTURE_FOLDER + sticker.spriteName) is { } picture)
            card.picture = picture;
        return card;
    }
}
