using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The shop screen: opens the shop it was handed in its card grid, sells the picked card for coins into the player's
/// inventory and hosts the inventory panel, from which a map card can be taken back to the map.
/// </summary>
public sealed class ShopScreen : GameModule
{
    public const int CHEAT_COINS = 1000;

    private static readonly StaticSlot<ShopInventory?> shopInventorySlot = new();
    /// <summary>The shop the next shop screen opens; that screen clears it.</summary>
    public static ref ShopInventory? shopInventory => ref shopInventorySlot.Value;

    public ShopInventory? debugShopInventory;
    public InventoryHandler? inventory;
    public InventoryActivator? inventoryActivator;
    public ShowCardSelector? cardSelector;
    public AudioClip? transactionSound;
    public AudioClip? clickSound;
    public AudioClip? failSound;
    public Button? menuButton, inventoryButton, avatarButton;
    private bool enableInputs = true;
    private bool gridLogged;
    private float loggedScroll = float.NaN;
    private bool buyButtonLogged;
    public ScrollRect? scrollRect;
    public CoinCounterNew? coinCounter;

    protected override void OnCopied(IReferenceMap map)
    {
        (debugShopInventory, inventory, inventoryActivator, cardSelector) = (map.Map(debugShopInventory), map.Map(inventory), map.Map(inventoryActivator), map.Map(cardSelector));
        (menuButton, inventoryButton, avatarButton, scrollRect, coinCounter) = (map.Map(menuButton), map.Map(inventoryButton), map.Map(avatarButton), map.Map(scrollRect), map.Map(coinCounter));
    }

    protected override void OnCreated()
    {
        if (cardSelector != null)
        {
            cardSelector.CardInstaBuyListeners += CardInstaBuy;
            cardSelector.CardSelectedListeners += HandleCardSelected;
            cardSelector.CardBoughtListeners += HandleCardBuying;
            cardSelector.CardRefusedListeners += HandleCardRefused;
        }
        if (inventory != null)
        {
            inventory.CardChangedListeners += HandleCardChanged;
            inventory.CardActivatedListeners += HandleCardActivated;
        }
        inventoryActivator?.InventoryOpenedListeners += HandleInventoryOpening;
    }

    /// <summary>
    /// The grid is filled once the first frame comes: a run started on this screen makes its player current only after
    /// the scene is made, and the stock is that player's.
    /// </summary>
    protected override void OnStarted()
    {
        CreateExitButton();
        // The counter woke with the scene; it listens to the player of this frame from now on.
        if (coinCounter != null && coinCounter.SceneObject.ActiveSelf)
        {
            coinCounter.SceneObject.SetActive(false);
            coinCounter.SceneObject.SetActive(true);
        }
        var grid = cardSelector?.shopCards;
        if (grid == null)
            return;
        if (shopInventory is { } handed)
        {
            grid.inventoryTemplate = handed;
            shopInventory = null;
            grid.Reload();
        }
        else if (debugShopInventory != null)
        {
            grid.inventoryTemplate = debugShopInventory;
            grid.Reload();
        }
    }

    protected override void OnRemoved()
    {
        inventoryActivator?.InventoryOpenedListeners -= HandleInventoryOpening;
        Game.SetPaused(false, PauseCause.game);
    }

    public bool EnableInputs
    {
        get => enableInputs;
        set
        {
            if (enableInputs == value)
                return;
            enableInputs = value;
            if (exitButton?.GetComponentInChildren<Button>(true) is { } exit)
                exit.Interactable = value;
            foreach (var button in new[] { menuButton, inventoryButton, avatarButton })
                button?.Interactable = value;
        }
    }

    public void OpenMenu()
    {
        if (MenuManager.Instance is not { } menus)
            return;
        menus.SwitchMenu(MenuManager.PAUSE_MENU, menu =>
        {
            if (menu.GetComponent<PauseMenu>() is { } pause)
                pause.menuType = PauseMenu.MenuType.MinimalPauseMenu;
        });
        menus.OnLeavingMenusListener += MenusClosed;
        EnableInputs = false;
        Game.SetPaused(true, PauseCause.manual);
    }

    public void MenusClosed(SceneObject lastMenu)
    {
        MenuManager.Instance?.OnLeavingMenusListener -= MenusClosed;
        EnableInputs = true;
        Game.SetPaused(false, PauseCause.manual);
    }

    /// <summary>The panel covers the pop-up at once; the selection stays, so the next back key only deselects.</summary>
    public void HandleInventoryOpening()
    {
        if (cardSelector == null)
            return;
        cardSelector.enableAnimations = false;
        cardSelector.State = ShowCardSelector.CardState.HIDDEN;
        cardSelector.enableAnimations = true;
    }

    public void HandleCardChanged(Card? card)
    {
        if (inventory?.selectedCard is not { } detail)
            return;
        detail.EnableSelecting = card != null && card.Category is CardCategory.INVENTORY or CardCategory.MAP && card.CanUse();
    }

    /// <summary>A map card goes back to the map, to be played when it comes up.</summary>
    public void HandleCardActivated(Card? card)
    {
        if (card == null || card.Category != CardCategory.MAP)
            return;
        inventoryActivator?.CloseInventory();
        MapCardLinks.QueueForMap(card);
        ExitModule();
    }

    public void HandleCardSelected(ShopCard shopCard) => Play(clickSound);

    public void HandleCardBuying(ShopCard shopCard) => BuyCard(shopCard);

    /// <summary>A card the child cannot have now: the fail sound, and the coin counter shakes when coins are what is missing.</summary>
    public void HandleCardRefused(ShopCard shopCard)
    {
        Play(failSound);
        if ((PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0) < shopCard.Price)
            coinCounter?.ShakeForMissingCoins();
    }

    /// <summary>The left-Shift shortcut: buys without the pop-up, through the same checks as the buy button.</summary>
    public void CardInstaBuy(ShopCard shopCard)
    {
        if (BuyCard(shopCard))
            cardSelector?.UpdateBuyButton();
    }

    /// <summary>
    /// Takes the price and adds the card to the inventory. Refused, with the fail sound and nothing changed, without
    /// enough coins or for a permanent card the player owns already.
    /// </summary>
    public bool BuyCard(ShopCard shopCard)
    {
        var progress = PlayerHandler.CurrentPlayer?.progress;
        if (progress == null || !ShowCardSelector.CanBuy(shopCard) || shopCard.Card is not { } card)
        {
            Play(failSound);
            return false;
        }
        Play(transactionSound);
        progress.ChangeCoinCount(-shopCard.Price);
        cardSelector?.shopCards?.ColorizePriceTags();
        var owned = progress.GetSetting(ProgressID.playerInventory, new PlayerInventory());
        owned.AddCard(card, false);
        progress.SetSetting(ProgressID.playerInventory, owned, DataChangeImportance.Normal);
        shopCard.SoldOut = card.IsPermanent;
        AvatarButtonManager.UpdateButtonsAvailability();
        return true;
    }

    public void HandleDragAreaTouchStarted(object dragUpdater) => cardSelector?.SelectedShopCard = null;

    /// <summary>A picked card is put down first; otherwise back to the player's level selector.</summary>
    public override bool ExitModule()
    {
        if (cardSelector?.SelectedShopCard != null)
        {
            cardSelector.SelectedShopCard = null;
            return false;
        }
        DisableGUIButtons();
        LevelSelectors.StartLevelSelector();
        return true;
    }

    public override void ProcessModuleCheat()
    {
        Log.Info("Add money");
        PlayerHandler.CurrentPlayer?.progress?.ChangeCoinCount(CHEAT_COINS);
    }

    /// <summary>Raises the player's coins to <paramref name="coins"/>; a player who has as many keeps them, and none asks nothing.</summary>
    public static void TopUpCoins(Player? player, int? coins)
    {
        if (coins is { } wanted && player?.progress is { } progress && progress.CoinCount < wanted)
            progress.ChangeCoinCount(wanted - progress.CoinCount);
    }

    protected override void OnLateFrame()
    {
        var grid = cardSelector?.shopCards;
        if (grid == null || !grid.AllCardsLoaded)
            return;
        var at = scrollRect?.HorizontalNormalizedPosition ?? 0f;
        var still = scrollRect == null || (scrollRect.Velocity.LengthSquared() < 1f && !scrollRect.IsDragging);
        if (!gridLogged || (still && MathF.Abs(at - loggedScroll) > 0.0001f))
        {
            gridLogged = true;
            loggedScroll = at;
            LogCardsOnScreen(grid);
        }
        var shown = cardSelector!.State == ShowCardSelector.CardState.VISIBLE && cardSelector.anim is not { IsPlaying: true };
        if (shown && !buyButtonLogged && cardSelector.buyButton is { } buy)
            Log.Info("Shop buy button at " + ScreenPoints.Text(ScreenPoints.Of(buy.Transform)));
        buyButtonLogged = shown;
    }

    /// <summary>The whole cards in view, where a tap lands on them.</summary>
    private void LogCardsOnScreen(ShopContents grid)
    {
        var viewport = scrollRect?.Viewport;
        var shown = new List<string>();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var card in grid.currentCards ?? [])
        {
            if (!card.SceneObject.ActiveInHierarchy || card.Transform is not RectTransform rect)
                continue;
            rect.GetWorldCorners(corners);
            if (viewport != null && !(viewport.ContainsScreenPoint(new Vector2(corners[0].X + 1f, corners[0].Y + 1f), null)
                && viewport.ContainsScreenPoint(new Vector2(corners[2].X - 1f, corners[2].Y - 1f), null)))
                continue;
            shown.Add(card.SceneObject.Name + "@" + ScreenPoints.Text(ScreenPoints.Of(rect)));
        }
        Log.Info("Shop cards on screen: " + string.Join(" ", shown));
    }

    private static void Play(AudioClip? clip)
    {
        if (clip != null)
            SoundEngine.Instance?.Play(clip);
    }
}

/// <summary>The figure in the shop looks at the picked card and catches the bought one.</summary>
public sealed class ShopScreenAvatar : Component
{
    public const string CATCH_CARD = "CatchCard";
    /// <summary>How far in front of the figure the point it turns to lies: a half turn, not a side view.</summary>
    public const float FACING_DEPTH = 4f;
    /// <summary>The share of the card's sideways distance the figure turns by, so it still shows its face.</summary>
    public const float FACING_SHARE = 0.4f;

    public ShowCardSelector? cardSelector;
    public Animator? animator;
    public AvatarAnimationAdjuster? avatarAnims;
    /// <summary>The point the figure turns to while it stands; not its child, or it would turn with the figure.</summary>
    public Transform? facingPoint;
    public Vector3 facingOffset = new(0f, 0f, FACING_DEPTH);

    protected override void OnCopied(IReferenceMap map) =>
        (cardSelector, animator, avatarAnims, facingPoint) = (map.Map(cardSelector), map.Map(animator), map.Map(avatarAnims), map.Map(facingPoint));

    protected override void OnStarted()
    {
        animator = GetComponent<BaseAvatar>()?.modelInstance?.GetComponent<Animator>() ?? animator;
        avatarAnims = GetComponent<AvatarAnimationAdjuster>();
    }

    protected override void OnActivated()
    {
        if (cardSelector == null)
            return;
        cardSelector.CardBoughtListeners += CardBought;
        cardSelector.CardSelectedListeners += CardSelected;
    }

    protected override void OnDeactivated()
    {
        if (cardSelector == null)
            return;
        cardSelector.CardBoughtListeners -= CardBought;
        cardSelector.CardSelectedListeners -= CardSelected;
    }

    /// <summary>The eyes go to the card: its place on the interface, carried to the eye target's depth through the scene camera.</summary>
    public void CardSelected(ShopCard card)
    {
        if (avatarAnims == null)
            return;
        var eyeZ = avatarAnims.eyeTarget?.Position.Z ?? avatarAnims.Transform.Position.Z;
        var camera = Engine.Rendering.Camera.Main;
        if (camera == null)
            return;
        var pixel = ScreenPoints.Of(card.Transform);
        var world = camera.ScreenToWorldPoint(new Vector3(pixel.X, pixel.Y, eyeZ - camera.Transform.Position.Z));
        avatarAnims.NextLookAtPosition = world with { Z = eyeZ };
        // Standing, the figure also turns part of the way to the card. Its model stands turned round in the turning
        // object, so the point that object's +z turns to is the card's side mirrored, behind the figure.
        if (facingPoint != null)
        {
            facingOffset = new Vector3((Transform.Position.X - world.X) * FACING_SHARE, 0f, FACING_DEPTH);
            facingPoint.Position = Transform.Position + facingOffset;
            avatarAnims.facingTarget = facingPoint;
        }
    }

    /// <summary>The point keeps its place beside the figure as it walks along the shelf.</summary>
    protected override void OnFrame()
    {
        if (facingPoint != null)
            facingPoint.Position = Transform.Position + facingOffset;
    }

    public void CardBought(ShopCard card)
    {
        if (animator == null)
            return;
        animator.ResetTrigger(CATCH_CARD);
        animator.SetTrigger(CATCH_CARD);
    }
}
