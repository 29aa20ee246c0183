using System.Collections;
using Engine.Core;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The shop's grid of cards for sale: two rows filled column by column in a sideways scroll view. A build fills one
/// card a frame behind the loading spinner, then freezes the layouts; with more than 8 cards only the columns in view
/// stay under the grid. This part also holds the one price rule that every coin amount of the shops, the sticker
/// book and the coins cards goes through.
/// </summary>
public partial class ShopContents : Component, IShopCardGrid
{
    public const int CULLING_MIN_CARDS = 8;

    public delegate void ShopCardsChangedDelegate(List<ShopCard> cards);

    public delegate void ShopCardClickedDelegate(ShopCard card);

    public ShopCard? m_cardTemplate;
    public SceneObject? loadingAnim;
    private List<ShopCard>? cards;
    public ShopInventory? inventoryTemplate;
    public AvatarSyncWithScrollBar? avatarSync;
    public event ShopCardsChangedDelegate? ShopCardsChangedListeners;
    public event ShopCardClickedDelegate? ShopCardClickedListeners;
    public SceneObject? nonVisibleCardsParent;
    public RectTransform? itemsrect;
    public float distanceBetweenColumns;
    public float ViewPortRectWidth;
    private PlayerProgress? coinSource;

    public bool AllCardsLoaded { get; private set; }

    public List<ShopCard>? currentCards { get => cards; set => cards = value; }

    public int CardCount => cards?.Count ?? 0;

    /// <summary>Raised with <see cref="ShopCardsChangedListeners"/>, for those that need no list.</summary>
    public event Action? CardsChanged;

    protected override void OnCopied(IReferenceMap map)
    {
        (m_cardTemplate, loadingAnim, inventoryTemplate, avatarSync) = (map.Map(m_cardTemplate), map.Map(loadingAnim), map.Map(inventoryTemplate), map.Map(avatarSync));
        (nonVisibleCardsParent, itemsrect) = (map.Map(nonVisibleCardsParent), map.Map(itemsrect));
        cards = null;
        newlyAddedCardIDs = [];
        random = null;
        ShopCardsChangedListeners = null;
        ShopCardClickedListeners = null;
        CardsChanged = null;
    }

    protected override void OnCreated()
    {
        itemsrect = Transform as RectTransform;
        ViewPortRectWidth = (Transform.Parent as RectTransform)?.Rect.Width ?? 0f;
    }

    /// <summary>The coins are the player's of the first frame: a run started on this screen sets its player after the scene is made.</summary>
    protected override void OnStarted()
    {
        coinSource = PlayerHandler.CurrentPlayer?.progress;
        coinSource?.CoinCountChangeListener += CoinsChanged;
    }

    protected override void OnRemoved() => coinSource?.CoinCountChangeListener -= CoinsChanged;

    /// <summary>Builds the stock and fills the grid on the main controller, so the build is not tied to this object's routines.</summary>
    public void Reload()
    {
        var stock = GetInventoryCards();
        var host = (Component?)Game.Instance ?? this;
        host.StartRoutine(GenerateInventoryCardObjects(this, stock));
    }

    /// <summary>The edition's multiplier times the price in single precision, halves away from zero, never below 1.</summary>
    public static int ConvertCardPrice(int originalPrice) => GameSettings.Shops.ApplyPriceMultiplier(originalPrice);

    /// <summary>Replaces each record's price by its converted price.</summary>
    public static void ConvertCardPrices(List<CardInfo> cards)
    {
        for (var i = 0; i < cards.Count; i++)
            cards[i] = cards[i] with { price = ConvertCardPrice(cards[i].price) };
    }

    public static IEnumerator GenerateInventoryCardObjects(ShopContents self, List<CardInfo> sellable)
    {
        self.AllCardsLoaded = false;
        self.loadingAnim?.SetActive(true);
        yield return null;
        if (!self.IsAlive())
            yield break;
        if (self.cards == null)
            self.cards = [];
        else
            self.cards.Clear();
        var ownedPermanent = OwnedIDs(PlayerHandler.CurrentPlayer, permanentOnly: true);
        for (var i = self.Transform.ChildCount - 1; i >= 0; i--)
            self.Transform.GetChild(i).SceneObject.Destroy();
        for (var i = 0; i < sellable.Count; i++)
        {
            if (sellable[i].IsPermanent() && ownedPermanent?.Contains(sellable[i].templateID) == true)
            {
                sellable.RemoveAt(i--);
                continue;
            }
            if (self.m_cardTemplate == null)
                continue;
            var copy = SceneObject.Instantiate(self.m_cardTemplate.SceneObject, self.SceneObject, keepWorld: false);
            copy.SetActive(true);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            var card = copy.GetComponent<ShopCard>()!;
            card.visibleNow = true;
            self.cards.Add(card);
        }
        yield return null;
        self.avatarSync?.Init();
        for (var i = 0; i < self.cards.Count; i++)
        {
            if (!self.IsAlive())
                yield break;
            var record = sellable[i];
            var shopCard = self.cards[i];
            if (record.features.HasFlag(CardFeature.AvatarColorUnlock))
            {
                var card = ColorsMap.Instance?.CreateCardInstance(record, CardObjects.Instance);
                self.SetCard(record, card, shopCard);
                yield return null;
            }
            else if (CardsMap.Instance is { } catalogue)
            {
                WaitWhileLoading? wait = null;
                try
                {
                    wait = catalogue.GetCardAsync(record, card =>
                    {
                        if (self.IsAlive())
                            self.SetCard(record, card, shopCard);
                    });
                }
                catch (ArgumentException e)
                {
                    Log.Exception(e, "Shop card " + record.templateID + " has no card object");
                }
                if (wait != null)
                    yield return wait;
            }
        }
        if (!self.IsAlive())
            yield break;
        self.ShopCardsChangedListeners?.Invoke(self.cards);
        self.CardsChanged?.Invoke();
        self.loadingAnim?.SetActive(false);
        yield return new WaitUntil(() => !self.IsAlive() || self.SceneObject.ActiveInHierarchy);
        if (!self.IsAlive())
            yield break;
        var host = (Component?)Game.Instance ?? self;
        yield return host.StartRoutine(SetLayoutsEnabled(self, false));
        self.AllCardsLoaded = true;
        self.ScrollPanelMoved();
    }

    /// <summary>Freezes (or thaws) the grid's layout, its fitter and every card's price-tag layouts.</summary>
    public static IEnumerator SetLayoutsEnabled(ShopContents self, bool value)
    {
        yield return null;
        if (!self.IsAlive())
            yield break;
        if (self.GetComponent<ContentSizeFitter>() is { } fitter)
            fitter.Enabled = value;
        if (self.GetComponent<GridLayoutGroup>() is { } grid)
            grid.Enabled = value;
        foreach (var card in self.cards ?? [])
            card.SetContentSizeFitterEnabled(value);
        yield return null;
        if (!self.IsAlive())
            yield break;
        foreach (var card in self.cards ?? [])
            card.SetLayoutsEnabled(value);
    }

    /// <summary>Fills one shop card; an error is logged and the card stays as far as it got.</summary>
    public void SetCard(CardInfo sellableCard, Card? card, ShopCard shopCardObject)
    {
        try
        {
            shopCardObject.Transform.LocalScale = System.Numerics.Vector3.One;
            shopCardObject.Card = card;
            shopCardObject.SceneObject.Name = sellableCard.name ?? shopCardObject.SceneObject.Name;
            shopCardObject.Price = sellableCard.price;
            shopCardObject.Colorable = sellableCard.features.HasFlag(CardFeature.Colorable);
            shopCardObject.SoldOut = false;
            shopCardObject.TooExpensive = Coins() < shopCardObject.Price;
            shopCardObject.Locked = sellableCard.locked;
            shopCardObject.IsNewItem = newlyAddedCardIDs.Contains(sellableCard.templateID);
            shopCardObject.SceneObject.GetOrAddComponent<TestRobotClickable>().ClickProbability = 1f / Math.Max(1, CardCount);
            shopCardObject.RemoveUnusedChildren(shopCardObject.Transform);
            AddClickListener(shopCardObject);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Setting up shop card " + sellableCard.templateID + " failed");
        }
    }

    public void AddClickListener(ShopCard shopCard)
    {
        if (shopCard.button is not { } button)
            return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            shopCard.IsNewItem = false;
            ShopCardClickedListeners?.Invoke(shopCard);
        });
    }

    /// <summary>Keeps only the visible columns (and one more) under the grid; the others wait under the holder.</summary>
    public void ScrollPanelMoved()
    {
        if (cards == null || cards.Count <= CULLING_MIN_CARDS || !AllCardsLoaded || itemsrect == null)
            return;
        // The viewport spans the window's width, which the window may have changed since the grid was made.
        if (Transform.Parent is RectTransform viewport)
            ViewPortRectWidth = viewport.Rect.Width;
        if (distanceBetweenColumns == 0f && GetComponent<GridLayoutGroup>() is { } grid)
            distanceBetweenColumns = grid.CellSize.X + grid.Spacing.X;
        // Without a column width there is nothing to measure views by: every card stays.
        if (distanceBetweenColumns <= 0f)
            return;
        var (first, end) = VisibleRange(itemsrect.AnchoredPosition.X, distanceBetweenColumns, ViewPortRectWidth);
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            var visible = first <= i && i < end;
            if (visible == card.visibleNow)
                continue;
            card.visibleNow = visible;
            var parent = visible ? SceneObject : nonVisibleCardsParent;
            if (parent != null)
                card.Transform.SetParent(parent.Transform, keepWorld: false);
        }
    }

    /// <summary>The card indices the view shows, two a column: from the first column in view to one past the last.</summary>
    public static (int First, int End) VisibleRange(float gridX, float columnDistance, float viewportWidth) =>
        (2 * (int)(-gridX / columnDistance), 2 * (int)((viewportWidth - gridX) / columnDistance) + 2);

    public void ColorizePriceTags()
    {
        var coins = Coins();
        foreach (var card in cards ?? [])
            card.TooExpensive = coins < card.Price;
    }

    public void CoinsChanged(int amount) => ColorizePriceTags();

    private static int Coins() => PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
}
