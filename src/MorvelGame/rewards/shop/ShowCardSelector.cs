/*
 * Drives the shop's card pop-up as a small state machine. A tap reported by the shop contents sets
 * SelectedShopCard, whose setter picks the wanted state; the State setter then stops running
 * routines and starts SetState, which plays clips, toggles the child objects and finally records
 * the state reached. Buying goes the same way through BOUGHT, which ends in HIDDEN or in showing a
 * queued card. Other objects take part through the card events, and GreyedButtonTap reports taps
 * that the disabled buy button ignores.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Motion;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The pop-up of the picked shop card: its big picture, title, description and price, and the buy button. Its shows,
/// hides and purchases play as clips; a card tapped during the purchase clip is shown once the clip ends.
/// </summary>
public sealed class ShowCardSelector : Component
{
    public enum CardState
    {
        INVALID = 0,
        VISIBLE = 1,
        HIDDEN = 2,
        BOUGHT = 3,
    }

    public delegate void ShopCardHandlerNew(ShopCard card);

    public const string SHOW_CLIP = "Show";
    public const string HIDE_CLIP = "Hide";
    public const string BUY_CLIP = "Buy";
    public const float CROSS_FADE_SECONDS = 0.1f;

    /// <summary>
    /// INVALID while SetState runs, so code that needs a settled pop-up compares this with VISIBLE,
    /// not the target.
    /// </summary>
    private CardState m_currentState = CardState.HIDDEN;
    private CardState m_targetState = CardState.HIDDEN;
    /// <summary>
    /// Holds one card only: a later tap during the purchase clip replaces the earlier one.
    /// </summary>
    private ShopCard? m_queuedShopCard;
    private bool m_isVisible;
    public Image? picture;
    public Text? title;
    public Text? description;
    public CoinCounterNew? priceTag;
    public Button? buyButton;
    public MotionClip? showAnimation, hideAnimation, buyAnimation;
    public ClipPlayer? anim;
    public bool enableAnimations = true;
    public ShopContents? shopCards;
    public event ShopCardHandlerNew? CardInstaBuyListeners;
    public event ShopCardHandlerNew? CardSelectedListeners;
    public event ShopCardHandlerNew? CardBoughtListeners;
    /// <summary>The greyed buy button was tapped while the picked card showed: it cannot be bought now.</summary>
    public event ShopCardHandlerNew? CardRefusedListeners;
    /// <summary>
    /// The contents whose click event this object is attached to, kept apart from shopCards because
    /// that field can be filled without subscribing.
    /// </summary>
    private ShopContents? subscribed;
    private ShopCard? _selectedShopCard;

    public bool clicking { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        (picture, title, description, priceTag, buyButton, anim) = (map.Map(picture), map.Map(title), map.Map(description), map.Map(priceTag), map.Map(buyButton), map.Map(anim));
        shopCards = map.Map(shopCards);
        (m_queuedShopCard, _selectedShopCard, subscribed) = (null, null, null);
        // A copy starts with no listeners, so its taps do not reach those registered on the object
        // it was copied from.
        CardInstaBuyListeners = CardSelectedListeners = CardBoughtListeners = CardRefusedListeners = null;
    }

    protected override void OnCreated()
    {
        anim = GetComponent<ClipPlayer>();
        FontUpdateExtension.UpdateRichTextFont(SceneObject);
    }

    protected override void OnStarted()
    {
        buyButton?.OnClick.AddListener(HandleBuyButtonClicked);
        if (buyButton != null)
            buyButton.SceneObject.AddOrGetComponent<GreyedButtonTap>().tapped = HandleGreyedBuyButtonTapped;
        // Not a no-op: the setter subscribes to the contents already held in the field.
        ShopCards = shopCards;
        // Matches the initial HIDDEN state directly, without playing the hide clip.
        IsVisible = false;
        if (GameSettings.Research.hideItemDescription && description != null)
            description.Enabled = false;
    }

    protected override void OnRemoved() => ShopCards = null;

    public ShopContents? ShopCards
    {
        get => shopCards;
        set
        {
            // Detaching from the old contents first keeps one subscription even when the same
            // contents are set again; null only detaches.
            subscribed?.ShopCardClickedListeners -= HandleShopCardClicked;
            value?.ShopCardClickedListeners += HandleShopCardClicked;
            subscribed = value;
            shopCards = value;
        }
    }

    public bool IsVisible
    {
        get => m_isVisible;
        set
        {
            m_isVisible = value;
            // Switches the children and leaves this component's own object active, since the
            // routines that show and hide them run here.
            for (var i = 0; i < Transform.ChildCount; i++)
                Transform.GetChild(i).SceneObject.SetActive(value);
        }
    }

    /// <summary>The state reached; <see cref="CardState.INVALID"/> while a change runs.</summary>
    public CardState State
    {
        get => m_currentState;
        set
        {
            // During a change the current state is INVALID, so even a request for the same target
            // restarts the routine. Picking another card while settled in VISIBLE starts none and
            // just refreshes the contents.
            if (value != m_currentState)
            {
                StopAllRoutines();
                m_currentState = CardState.INVALID;
                m_targetState = value;
                StartRoutine(SetState(value));
            }
            else if (value == CardState.VISIBLE)
                UpdateSelectedCardInfo();
        }
    }

    public CardState TargetState => m_targetState;

    public ShopCard? SelectedShopCard
    {
        get => _selectedShopCard;
        set
        {
            // A purchase under way must not lose its routine, so selections, including null, are
            // ignored until BOUGHT has been reached.
            if (m_targetState == CardState.BOUGHT && m_currentState != CardState.BOUGHT)
                return;
            // The same card already shown, or on its way, would only restart the clips.
            if (value != null && value == _selectedShopCard && m_targetState == CardState.VISIBLE)
                return;
            _selectedShopCard = value;
            State = value != null ? CardState.VISIBLE : CardState.HIDDEN;
            if (value != null)
                CardSelectedListeners?.Invoke(value);
        }
    }

    public void UpdateSelectedCardInfo()
    {
        if (_selectedShopCard?.Card is not { } card)
            return;
        if (picture != null)
        {
            picture.Sprite = card.picture;
            CardIconColor.ApplyColor(picture, card.SceneObject);
            CardIconDetail.ApplyDetailSprite(picture, card.SceneObject, true);
        }
        description?.Value = card.TranslatedDescription;
        title?.Value = card.TranslatedTitle;
        priceTag?.CoinCount = _selectedShopCard.Price;
        UpdateBuyButton();
    }

    /// <summary>Usable only with enough coins, and never for a permanent card the player owns.</summary>
    public void UpdateBuyButton()
    {
        if (_selectedShopCard == null || buyButton == null)
            return;
        buyButton.Interactable = CanBuy(_selectedShopCard);
    }

    public static bool CanBuy(ShopCard shopCard)
    {
        // Without a player or progress the balance counts as 0. Having exactly the price is
        // enough: 50 coins buy a card at 50, 49 do not.
        var coins = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
        if (coins < shopCard.Price)
            return false;
        return !(shopCard.Card is { IsPermanent: true } card && Card.CurrentInventory().IndexOf(card.templateID) >= 0);
    }

    public void BuySelectedCard()
    {
        if (m_currentState == CardState.VISIBLE && _selectedShopCard != null)
            State = CardState.BOUGHT;
    }

    public void HideCurrentIfClicking()
    {
        if (clicking)
            SelectedShopCard = null;
    }

    public void HandleShopCardClicked(ShopCard card)
    {
        // With left Shift held the tap goes to the instant-buy listeners and the pop-up's
        // selection stays as it is.
        if (GInput.GetKey(Key.LeftShift))
        {
            CardInstaBuyListeners?.Invoke(card);
            return;
        }
        if (m_targetState != CardState.BOUGHT)
            SelectedShopCard = card;
        else if (anim != null && anim.IsPlaying)
            m_queuedShopCard = card;
    }

    public void HandleBuyButtonClicked()
    {
        if (_selectedShopCard == null)
            return;
        // Listeners are told first, because the purchase routine clears the selected card.
        CardBoughtListeners?.Invoke(_selectedShopCard);
        BuySelectedCard();
    }

    /// <summary>Only a card on show that cannot be bought is refused; the button is also grey while a purchase plays.</summary>
    public void HandleGreyedBuyButtonTapped()
    {
        if (m_currentState == CardState.VISIBLE && _selectedShopCard is { } card && !CanBuy(card))
            CardRefusedListeners?.Invoke(card);
    }

    public void HandleCloseButtonClicked(PointerEventData data) => SelectedShopCard = null;

    public IEnumerator SetState(CardState s)
    {
        if (s != CardState.BOUGHT)
        {
            Transform.LocalScale = Vector3.One;
            Transform.LocalRotation = Quaternion.Identity;
            if (s == CardState.VISIBLE && !m_isVisible)
            {
                if (anim != null && showAnimation != null)
                {
                    // Poses the pop-up at the start of the show clip before the children are
                    // switched on, so they do not first appear in the pose an earlier clip left.
                    anim.Stop();
                    anim.Rewind(SHOW_CLIP);
                    anim.Play(SHOW_CLIP);
                    anim.Sample();
                    anim.Stop();
                }
                IsVisible = true;
                UpdateSelectedCardInfo();
                if (enableAnimations)
                    anim?.PlayQueued(SHOW_CLIP);
            }
            else if (s == CardState.VISIBLE && enableAnimations)
            {
                // Reached when the children are still on but the state is not settled, for example
                // when a card is tapped during the hide clip. The old contents finish hiding
                // before the new card's are filled in.
                PlayOrFade(HIDE_CLIP);
                yield return WaitForClips();
                UpdateSelectedCardInfo();
                anim?.PlayQueued(SHOW_CLIP);
            }
            else if (s == CardState.VISIBLE)
                UpdateSelectedCardInfo();
            else if (s == CardState.HIDDEN)
            {
                if (enableAnimations)
                {
                    PlayOrFade(HIDE_CLIP);
                    yield return WaitForClips();
                }
                IsVisible = false;
            }
        }
        ShopCard? queued = null;
        if (s == CardState.BOUGHT)
        {
            if (enableAnimations)
            {
                buyButton?.Interactable = false;
                anim?.Play(BUY_CLIP);
                // Cleared before the wait, so another buy click during the clip finds no card and
                // returns.
                _selectedShopCard = null;
                yield return WaitForClips();
            }
            else
                _selectedShopCard = null;
            IsVisible = false;
            buyButton?.Interactable = true;
            // Taken out of the field before use, so the card is not shown again after a later
            // purchase.
            queued = m_queuedShopCard;
            m_queuedShopCard = null;
        }
        // Must come before the selection below: until the current state is BOUGHT, the
        // SelectedShopCard setter would reject the queued card.
        m_currentState = s;
        if (queued != null)
            SelectedShopCard = queued;
        else if (s == CardState.BOUGHT)
            State = CardState.HIDDEN;
    }

    private void PlayOrFade(string clip)
    {
        if (anim == null)
            return;
        if (anim.IsPlaying)
            anim.CrossFade(clip, CROSS_FADE_SECONDS);
        else
            anim.Play(clip);
    }

    /// <summary>
    /// Ends at once when there is no clip player, so a missing one cannot hold up a state change.
    /// </summary>
    private WaitUntil WaitForClips() => new(() => anim == null || !anim.IsPlaying);
}

/// <summary>A tap on the button of this object while it is greyed out, which the button itself ignores.</summary>
public sealed class GreyedButtonTap : Component, IPointerClickHandler
{
    public Action? tapped;

    /// <summary>
    /// The copy's handler is set again when its selector starts; keeping the old one would call the
    /// source's selector.
    /// </summary>
    protected override void OnCopied(IReferenceMap map) => tapped = null;

    public void OnPointerClick(PointerEventData data)
    {
        // A disabled or inactive button is not a greyed one, so its taps are dropped.
        if (GetComponent<Button>() is { } button && button.IsActiveAndEnabled && !button.IsInteractable())
            tapped?.Invoke();
    }
}
