/*
 * Runs one card from its entrance to its flight away. On start it plays the entrance and has the
 * scheduler call CardReady, which opens the button for a tap; the tap goes through RevealCard,
 * which gives the reward at once and has ShowFace swap back for face a moment later. SetCard must
 * come before the tap, since it stores the reward and the player it is meant for. HideCard ends
 * the card's life with a flight that destroys its object. Scheduled calls can outlive the card, so
 * CardReady and ShowFace check IsDestroyed first.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.ui;

namespace MorvelGame.treasure;

/// <summary>
/// One reward card of the chest's menu: it appears face down, sparkles when it can be tapped, and a tap turns it over
/// with a puff and gives it to the player, once. A card still face down when the menu goes is not given.
/// </summary>
public sealed class TreasureCard : Component
{
    /// <summary>
    /// Just over the 1 s of the "Appear" clip built in TreasureTemplates, so the entrance has
    /// finished when the animator is switched off.
    /// </summary>
    public const float READY_AFTER = 1.01f;
    public const float FACE_AFTER = 0.4f;
    public const float FLIGHT_SECONDS = 1f;
    public const float FLIGHT_TURN_DEGREES = 720f;
    public static readonly Vector3 FLIGHT_SCALE = new(0.01f, 0.01f, 0.01f);

    public Image? cardBGImage;
    public Sprite? cardBGSpriteHidden;
    public Sprite? cardBGSpriteOpen;
    public Color cardBGColorHidden = Color.White;
    public Color cardBGColorOpen = Color.White;
    public SceneObject? smokePuff;
    public SceneObject? starParticles;
    public SceneObject? cardContent;
    /// <summary>What the back shows (the gift); hidden with the face.</summary>
    public SceneObject? backContent;
    public SceneObject? cardAppearParticles;
    public Animator? animator;
    public Image? picture;
    public Text? title;
    public Text? description;
    public Button? button;
    public AudioClip? cardRevealSound;
    public Card? card;
    public int tweenID;
    public int index;
    private DefaultDelegate? revealListeners;
    private Player? owner;
    private bool given;

    public bool IsReady { get; private set; }

    public bool IsRevealed { get; private set; }

    /// <summary>
    /// A copy starts without the source's listeners, reward, owner or given mark, so it can neither
    /// report to another chest nor count as already given.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        revealListeners = null;
        card = null;
        owner = null;
        given = false;
    }

    protected override void OnCreated()
    {
        ShowBack();
        // The button is looked up by position: it has to be on the first child, where BuildCard
        // puts it. It stays locked until CardReady.
        button = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<Button>() : null;
        if (button != null)
        {
            button.Interactable = false;
            button.OnClick.AddListener(OnTapped);
        }
    }

    private void ShowBack()
    {
        if (cardBGImage == null)
            return;
        cardBGImage.Sprite = cardBGSpriteHidden;
        cardBGImage.Color = cardBGColorHidden;
    }

    protected override void OnStarted()
    {
        animator?.Enabled = true;
        cardAppearParticles?.SetActive(true);
        EventScheduler.Instance?.ScheduleEvent(CardReady, READY_AFTER);
    }

    public void CardReady()
    {
        if (IsDestroyed)
            return;
        // The animator writes the scale, so it goes off before the scale is set to exactly one;
        // left on, it could also compete with the shrinking in HideCard.
        animator?.Enabled = false;
        Transform.LocalScale = Vector3.One;
        cardAppearParticles?.SetActive(false);
        starParticles?.SetActive(true);
        button?.Interactable = true;
        IsReady = true;
        GetComponentInParent<TreasureCardsMenu>(true)?.CardReady();
    }

    public void SetCard(Card shownCard)
    {
        card = shownCard;
        owner = PlayerHandler.CurrentPlayer;
        if (picture != null)
        {
            picture.Sprite = shownCard.picture;
            CardIconColor.ApplyColor(picture, shownCard.IsDestroyed ? null : shownCard.SceneObject);
            CardIconDetail.ApplyDetailSprite(picture, shownCard.IsDestroyed ? null : shownCard.SceneObject, false);
        }
        title?.Value = shownCard.TranslatedTitle;
        if (description != null)
        {
            // An empty text, by setting or from the card itself, also switches the description's
            // object off.
            description.Value = GameSettings.Research.hideItemDescription ? "" : shownCard.TranslatedDescription;
            description.SceneObject.SetActive(description.Value.Length > 0);
        }
    }

    public void AddRevealListener(DefaultDelegate listener) => revealListeners += listener;

    /// <summary>
    /// Only a tap tells the listeners; through them the chest counts down to its close button.
    /// RevealCard by itself gives and turns the card without that count.
    /// </summary>
    private void OnTapped()
    {
        if (IsRevealed)
            return;
        RevealCard();
        revealListeners?.Invoke();
    }

    public void RevealCard()
    {
        if (IsDestroyed)
            return;
        IsRevealed = true;
        // Given at the tap and not with the face, so a menu closed within the next 0.4 s doesn't
        // cost the player the reward.
        GiveToPlayer();
        SoundEngine.Instance?.Play(cardRevealSound, 1f, 1f);
        starParticles?.SetActive(false);
        button?.Interactable = false;
        smokePuff?.SetActive(true);
        EventScheduler.Instance?.ScheduleEvent(ShowFace, FACE_AFTER);
    }

    private void ShowFace()
    {
        if (IsDestroyed)
            return;
        if (cardBGImage != null)
        {
            cardBGImage.Sprite = cardBGSpriteOpen;
            cardBGImage.Color = cardBGColorOpen;
        }
        backContent?.SetActive(false);
        cardContent?.SetActive(true);
    }

    /// <summary>Into the inventory of the player the chest was opened for, once.</summary>
    private void GiveToPlayer()
    {
        if (given || card == null)
            return;
        // Marked before the owner check, so a card refused because the player changed stays
        // refused, even if that player comes back.
        given = true;
        if (owner != null && PlayerHandler.CurrentPlayer != owner)
        {
            Log.Error("Treasure card " + card.ObjectName + " is not given: the player changed before it was turned over");
            return;
        }
        AddCardToPlayerProfile(card);
    }

    /// <summary>The card into the current player's inventory: a colour or a sticker takes effect now; the avatar buttons update.</summary>
    public static void AddCardToPlayerProfile(Card card)
    {
        if (PlayerHandler.CurrentPlayer?.progress is not { } progress)
            return;
        var inventory = progress.GetSetting(ProgressID.playerInventory, new PlayerInventory());
        // The inventory is saved only when AddCard reports true; the avatar buttons are refreshed
        // either way.
        if (inventory.AddCard(card, false))
            progress.SetSetting(ProgressID.playerInventory, inventory, DataChangeImportance.Normal);
        AvatarButtonManager.UpdateButtonsAvailability();
    }

    /// <summary>Shrinks, spins and flies to <paramref name="targetPosition"/>, then goes.</summary>
    public void HideCard(Vector3 targetPosition)
    {
        if (IsDestroyed)
            return;
        var tweens = TweenEngine.Current;
        var t = Transform;
        tweens.Scale(t, FLIGHT_SCALE, FLIGHT_SECONDS).SetEase(Ease.InQuad);
        tweens.RotateEuler(t, new Vector3(0f, 0f, FLIGHT_TURN_DEGREES), FLIGHT_SECONDS).SetRelative().SetEase(Ease.InQuad);
        tweenID = tweens.Move(t, targetPosition, FLIGHT_SECONDS).SetEase(Ease.InExpo).OnComplete(() =>
        {
            // Cleared before the object goes, so OnRemoved finds no tween to stop; a card removed
            // in mid-flight still has the id and stops the move.
            tweenID = 0;
            if (!SceneObject.IsDestroyed)
                SceneObject.Destroy();
        }).Id;
    }

    protected override void OnRemoved()
    {
        if (tweenID != 0)
            RewardTweens.Stop(Host, tweenID);
    }
}
