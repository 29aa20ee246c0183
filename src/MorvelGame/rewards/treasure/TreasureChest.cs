using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.treasure;

/// <summary>What a chest gives: its predetermined cards first, then drawn ones up to the total.</summary>
public sealed class TreasureContents
{
    public Card?[] predeterminedCards = [];
    public int totalCards;
}

/// <summary>
/// A treasure chest: closed (sparkling when it can be opened, locked when not), opening into the card menu, and opened.
/// Its animator's states "Closed", "Open", "Opened" and "Close" move the lid.
/// </summary>
public sealed class TreasureChest : Component
{
    public delegate void TreasureChestHandler(TreasureChest chest);

    public const string CARDS_MENU = "TreasureCardsMenu";
    public const string CLOSED = "Closed";
    public const string OPEN = "Open";
    public const string OPENED = "Opened";
    public const string CLOSE = "Close";
    public const string AVATAR_BUTTON = "AvatarButton";
    public const float UNLOCK_SOUND_DELAY = 0.01f;
    public const float CREAK_SOUND_DELAY = 0.22f;
    public const float CARDS_AFTER_OPEN = 1f;
    public const float CARD_FLIGHT_GAP = 0.2f;
    public const float MENU_CLOSE_AFTER_LAST = 1.1f;

    /// <summary>Raised when the cards are put away and the menu closes.</summary>
    public event TreasureChestHandler? ClosedListeners;

    public SceneObject? cardTemplate;
    public TreasureContents treasureContents = new();
    public List<Card?> cards = [];
    public TreasureCard?[] treasureCards = [];
    public int unrevealedCardsCount;
    public AudioClip? unlockSound;
    public AudioClip? creakSound;
    public Animator? animator;
    public Camera? treasureCamera;
    public Camera? chestCamera;
    public Transform? chestTransform;
    public SceneObject? lockImage;
    public SceneObject? fluff;
    public TreasureCardsMenu? cardsMenu;
    public DefaultDelegate? openListener;
    private bool closing;
    private bool giving;

    protected override void OnCopied(IReferenceMap map)
    {
        cards = [];
        treasureCards = [];
        treasureContents = new TreasureContents { predeterminedCards = [.. treasureContents.predeterminedCards], totalCards = treasureContents.totalCards };
        ClosedListeners = null;
        openListener = null;
        cardsMenu = null;
        giving = false;
    }

    protected override void OnCreated()
    {
        animator ??= GetComponent<Animator>();
        treasureCamera ??= Camera.Main;
        chestCamera ??= Camera.Main;
    }

    public void ClearOpenListeners() => openListener = null;

    public SceneObject? GetFluff() => fluff;

    /// <summary>The state the lid is in, or is moving to.</summary>
    public string State
    {
        get
        {
            if (animator is not { Controller: not null } a)
                return CLOSED;
            return a.IsInTransition(0) ? a.GetNextAnimatorStateInfo(0).Name : a.GetCurrentAnimatorStateInfo(0).Name;
        }
    }

    public bool Clickable => (chestTransform ?? Transform).SceneObject.IsClickable();

    public void SetAlreadyOpened(bool alreadyOpened, bool canOpen)
    {
        var clickable = (chestTransform ?? Transform).SceneObject;
        if (alreadyOpened)
        {
            if (Game.IsDebugBuild)
                Log.Info("Chest already opened!");
            fluff?.SetActive(false);
            CrossFade(OPENED);
            lockImage?.SetActive(false);
            clickable.SetClickable(false);
            return;
        }
        lockImage?.SetActive(!canOpen);
        fluff?.SetActive(canOpen);
        CrossFade(CLOSED);
        clickable.SetClickable(canOpen);
    }

    private void CrossFade(string state)
    {
        if (animator is { Controller: not null } a)
            a.CrossFade(state, 0f);
    }

    /// <summary>
    /// Opens the chest with its cards: the menu, the lid, then the face-down cards. A chest asked again while it gives
    /// stays as it is; one asked while another chest's cards are shown opens once that menu has gone, as the chests
    /// share the one menu.
    /// </summary>
    public void GiveCards()
    {
        // An opened chest gives nothing more, so the robots stop tapping it.
        if (GetComponent<TestRobotClickable>() is { } robotMarker)
            robotMarker.ClickProbability = 0f;
        if (giving)
            return;
        giving = true;
        closing = false;
        StartRoutine(ChestRoutine());
    }

    private static bool CardsMenuShown() =>
        MenuManager.Instance is { } menus && menus.ActiveMenus.Any(m => m.IsAlive() && m.GetComponent<TreasureCardsMenu>() != null);

    private IEnumerator ChestRoutine()
    {
        while (CardsMenuShown())
            yield return null;
        var menuObject = MenuManager.Instance?.SwitchMenu(CARDS_MENU);
        cardsMenu = menuObject?.GetComponent<TreasureCardsMenu>();
        if (cardsMenu == null)
        {
            giving = false;
            Log.Error("The treasure card menu " + CARDS_MENU + " could not be shown");
            yield break;
        }
        cardsMenu.closeListener = Close;
        cardsMenu.chest = this;
        cards = cardsMenu.PrepareCards(treasureContents);
        fluff?.SetActive(false);
        treasureCards = new TreasureCard?[cards.Count];
        unrevealedCardsCount = cards.Count(c => c != null);
        yield return WaitForEndOfFrame.Instance;
        OpenChest();
        yield return new WaitForSeconds(CARDS_AFTER_OPEN);
        var menu = cardsMenu;
        if (menu?.cardsHolder is not { } holder || cardTemplate == null)
            yield break;
        for (var i = 0; i < cards.Count; i++)
        {
            if (cards[i] is not { } card)
                continue;
            var shown = SceneObject.Instantiate(cardTemplate, holder.SceneObject, keepWorld: false);
            shown.Name = cardTemplate.Name + " " + i;
            shown.SetActive(true);
            if (shown.GetComponent<TreasureCard>() is not { } treasureCard)
                continue;
            treasureCard.index = i;
            treasureCard.SetCard(card);
            treasureCard.AddRevealListener(CardRevealed);
            treasureCards[i] = treasureCard;
        }
        yield return null;
        menu.FreezeLayout();
    }

    /// <summary>The lid opens with the lock and the creak.</summary>
    public void OpenChest()
    {
        openListener?.Invoke();
        if (unlockSound != null)
            StartRoutine(PlayAfter(unlockSound, UNLOCK_SOUND_DELAY));
        if (creakSound != null)
            StartRoutine(PlayAfter(creakSound, CREAK_SOUND_DELAY));
        fluff?.SetActive(false);
        CrossFade(OPEN);
    }

    private static IEnumerator PlayAfter(AudioClip clip, float delay)
    {
        yield return new WaitForSeconds(delay);
        SoundEngine.Instance?.Play(clip, 1f, 1f);
    }

    public void CloseChest() => CrossFade(CLOSE);

    public void CardRevealed()
    {
        unrevealedCardsCount--;
        if (unrevealedCardsCount > 0)
            return;
        Log.Info("All cards revealed");
        cardsMenu?.ShowCloseButton();
    }

    /// <summary>Bound to the menu's close button: the cards fly to the avatar button 0.2 s apart and the menu closes after the last.</summary>
    public void Close()
    {
        if (closing)
            return;
        closing = true;
        StartRoutine(ClosingRoutine());
    }

    private IEnumerator ClosingRoutine()
    {
        var target = FlightTarget();
        foreach (var card in treasureCards)
        {
            if (card == null || card.IsDestroyed)
                continue;
            card.HideCard(target);
            yield return new WaitForSeconds(CARD_FLIGHT_GAP);
        }
        yield return new WaitForSeconds(MENU_CLOSE_AFTER_LAST);
        NotifyClosing();
    }

    /// <summary>The avatar button where the screen has one, else this chest; in the menu's screen pixels.</summary>
    public Vector3 FlightTarget()
    {
        var target = SceneObject.Find(AVATAR_BUTTON)?.Transform ?? chestTransform ?? Transform;
        var point = ScreenPoints.Of(target, chestCamera);
        return new Vector3(point.X, point.Y, 0f);
    }

    public void NotifyClosing()
    {
        giving = false;
        ClosedListeners?.Invoke(this);
        if (cardsMenu is { } menu)
        {
            menu.closeButton?.SceneObject.SetActive(false);
            menu.chest = null;
            menu.BackToPreviousMenu();
        }
        cardsMenu = null;
    }

    /// <summary>The menu went away before the cards were put away (the back button, the menu stack, the scene).</summary>
    public void MenuGone(TreasureCardsMenu menu)
    {
        if (cardsMenu != menu || closing)
            return;
        closing = true;
        giving = false;
        StopAllRoutines();
        ClosedListeners?.Invoke(this);
        cardsMenu = null;
    }
}

/// <summary>The chest's clickable part: answers the "OnClick" message of a tap on it, which opens the chest once.</summary>
public sealed class ChestClicked : Component
{
    public void OnClick()
    {
        SceneObject.SetClickable(false);
        SceneObject.SendMessageUpwards(nameof(TreasureChest.GiveCards), null, SendMessageOptions.RequireReceiver);
    }
}
