/*
 * Draws a few in-game cards, gives each an icon, and lets a tap use a card while a trial is
 * running. CardHolderPanel picks and copies the cards when it starts, then slides itself in;
 * CardIconHolder shows one card and follows its state. The two are joined by the card's events:
 * the holder marks itself used when a card ends, and the panel then checks whether all holders are
 * used and slides out. That works only because the holder subscribes before the panel does.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levels;
using MorvelGame.trialgame;

namespace MorvelGame.rewards;

/// <summary>
/// The in-level card panel at the screen's edge: up to four of the player's in-game cards drawn at random, one icon
/// each; a tap uses the card, a card that cannot be used now shakes, and the panel slides away once every card is done.
/// </summary>
public sealed class CardHolderPanel : Component
{
    /// <summary>
    /// The orientation decides the slide as well as the layout: a horizontal panel docks at the top
    /// and leaves upwards, a vertical one docks at the left and leaves leftwards.
    /// </summary>
    public enum PanelOrientation
    {
        HORIZONTAL = 0,
        VERTICAL = 1,
    }

    public const float SLIDE_SECONDS = 0.75f;
    public const float SHOW_DELAY = 0.5f;
    /// <summary>
    /// Longer than the 0.1 + 0.6 = 0.7 seconds the last icon needs to shrink, so the icon is gone
    /// before the panel starts to move.
    /// </summary>
    public const float HIDE_DELAY = 1f;
    public const float SHAKE_DEGREES = 10f;
    public const float SHAKE_DIM = 0.75f;

    public List<CardIconHolder> cards = [];
    public List<int> usedCards = [];
    public BaseTrialGame? gameModule;
    public SceneObject? cardIconHolderTemplate;
    public int usableCardsCount = 4;
    public AudioClip? cardUseAudio;
    public PanelOrientation orientation;
    public Transform? _transform;
    private List<int>? _blacklistedCardIDs;
    private List<int>? _whitelistedCardIDs;
    /// <summary>
    /// Behaviour types now in use. The lock is by type, not by card, so two different cards with
    /// the same behaviour cannot run together.
    /// </summary>
    public List<Type> cardsInProgress = [];
    public Routine? iconAnim;
    /// <summary>
    /// Id of the running shake leg, or -1 when no icon is shaking; Refuse reads it as the lock for
    /// the whole panel.
    /// </summary>
    public int iconTween = -1;
    public int moveTween = -1;
    public Vector3[] corners = new Vector3[4];
    private Card.CardEventHandler? usingEnded;

    public List<int> BlacklistedCardIDs => _blacklistedCardIDs ??= [];

    public List<int> WhitelistedCardIDs => _whitelistedCardIDs ??= [];

    /// <summary>
    /// A copy needs its own collections, or both panels would change the same lists. The id filters
    /// keep their contents, and null stays null. The cached handler is bound to the panel that made
    /// it, so it is cleared and AddIcon makes a new one.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        cards = [];
        usedCards = [];
        cardsInProgress = [];
        corners = new Vector3[4];
        _blacklistedCardIDs = _blacklistedCardIDs is null ? null : [.. _blacklistedCardIDs];
        _whitelistedCardIDs = _whitelistedCardIDs is null ? null : [.. _whitelistedCardIDs];
        usingEnded = null;
    }

    protected override void OnStarted()
    {
        UpdateOrientation();
        _transform = Transform;
        var drawn = DrawCards(Card.CurrentInventory().GetCardsOfCategory(CardCategory.INGAME));
        usedCards = [];
        foreach (var card in drawn)
            AddIcon(card);
        gameModule = SceneObject.FindObjectOfType<BaseTrialGame>();
        // A missing game module, or a null anywhere along the property path, does not match the
        // pattern, so the panel is still shown; only a level known to have another intention hides
        // it.
        if (drawn.Count < 1 || gameModule is { currentLevel.settings.analysisSettings.levelIntention: not LevelIntention.LEVEL })
        {
            SceneObject.SetActive(false);
            return;
        }
        // The icons were added just now, and AnimatePanel measures the panel to find how far to
        // slide. Without a forced layout it could measure a size from before the icons.
        Canvas.ForceUpdateCanvases();
        if (Transform is RectTransform rect)
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        AnimatePanel(SHOW_DELAY, false);
    }

    /// <summary>
    /// Up to <see cref="usableCardsCount"/> card objects of the candidates, each record drawn at most once: a non-empty
    /// white list keeps only its ids (the black list is then not asked), else the black list's ids go.
    /// </summary>
    public List<Card> DrawCards(List<CardInfo> candidates)
    {
        // Works on a copy, so that filtering and drawing leave the caller's list as it was.
        var pool = candidates.ToList();
        if (_whitelistedCardIDs is { Count: > 0 } white)
            pool.RemoveAll(c => !white.Contains(c.templateID));
        else if (_blacklistedCardIDs is { Count: > 0 } black)
            pool.RemoveAll(c => black.Contains(c.templateID));
        // The number of draws is fixed here, and a record whose card cannot be created still uses
        // one up: with six candidates, four draws and one failure, three cards come back.
        // usableCardsCount must not be negative, since the list's capacity would be rejected.
        var n = Math.Min(pool.Count, usableCardsCount);
        var drawn = new List<Card>(n);
        for (var i = 0; i < n && pool.Count > 0; i++)
        {
            var index = RandRange.RandInt(0, pool.Count);
            var record = pool[index];
            pool.RemoveAt(index);
            if (CreateCard(record) is { } card)
                drawn.Add(card);
        }
        return drawn;
    }

    /// <summary>
    /// Copies the catalogue's template, so the drawn card has its own object to parent, use and
    /// switch off. Returns null when there is no catalogue, when the copy has no Card, or when one
    /// of the two caught exception kinds is thrown; other exceptions pass through.
    /// </summary>
    private static Card? CreateCard(CardInfo record)
    {
        try
        {
            if (CardsMap.Instance is not { } catalogue)
                return null;
            var template = catalogue.GetCard(record);
            var copy = SceneObject.Instantiate(template.SceneObject);
            copy.Name = template.SceneObject.Name;
            return copy.GetComponent<Card>();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error("The card panel cannot show card " + record.templateID + ": " + e.Message);
            return null;
        }
    }

    private void AddIcon(Card card)
    {
        if (cardIconHolderTemplate == null)
            return;
        var iconObject = SceneObject.Instantiate(cardIconHolderTemplate, SceneObject, keepWorld: false);
        iconObject.Name = cardIconHolderTemplate.Name;
        iconObject.SetActive(true);
        if (iconObject.GetComponent<CardIconHolder>() is not { } holder)
            return;
        // Must come before the panel's own subscription below. Handlers run in the order they were
        // added, so the holder has set IsUsed by the time OnCardUsingEnded tests it.
        holder.Card = card;
        card.CardUsingEndedListeners += usingEnded ??= OnCardUsingEnded;
        card.SceneObject.SetParent(iconObject, keepWorld: false);
        card.SceneObject.SetActive(true);
        iconObject.GetComponent<Button>()?.OnClick.AddListener(() => UseCard(holder));
        cards.Add(holder);
    }

    public void UpdateOrientation()
    {
        if (GetComponent<HorizontalLayoutGroup>() is { } row)
            row.Enabled = orientation == PanelOrientation.HORIZONTAL;
        if (GetComponent<VerticalLayoutGroup>() is { } column)
            column.Enabled = orientation == PanelOrientation.VERTICAL;
        if (GetComponent<ComponentDPIScaler>() is { } scaler)
            scaler.constraintDirection = orientation == PanelOrientation.HORIZONTAL ? ConstraintDirection.Height : ConstraintDirection.Width;
        if (Transform is RectTransform rect)
        {
            var anchor = orientation == PanelOrientation.HORIZONTAL ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);
            // With the pivot equal to the anchor and no offset, the panel lies flush with its
            // parent's edge, so moving it by its own height or width takes it just past that edge.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    public List<CardIconHolder> GetUsableCards() =>
        cards.FindAll(c => !c.IsUsed && !c.IsInUse && c.Card is { } card && card.CanUse());

    /// <summary>
    /// Returns true only if the card was really used. A tap while paused, between trials or after
    /// the level's end is ignored silently; a busy behaviour type or a card that cannot be used now
    /// also shakes the icon; a Use that returns false does neither.
    /// </summary>
    public bool UseCard(CardIconHolder? holder)
    {
        if (Game.Paused || holder == null || gameModule is not { levelEnded: false, activeTrial: not null })
            return false;
        if (holder.Card is not { } card)
            return false;
        var kind = card.CardBehaviour?.GetType();
        if (kind != null && cardsInProgress.Contains(kind))
        {
            if (Game.IsDebugBuild)
                Log.Info("Tried to use a card type that is already in use: " + kind.Name);
            return Refuse(holder);
        }
        if (!card.CanUse())
            return Refuse(holder);
        if (!card.Use())
            return false;
        SoundEngine.Instance?.Play(cardUseAudio, 1f, 1f);
        holder.GetComponent<Button>()?.Interactable = false;
        if (kind != null)
            cardsInProgress.Add(kind);
        return true;
    }

    private bool Refuse(CardIconHolder holder)
    {
        // One shake at a time for the whole panel: a refusal during a shake is still refused, but
        // starts no second one that would save the dimmed colour and tilted angle as the normal
        // state.
        if (iconTween < 0)
            iconAnim = StartRoutine(Shake(holder));
        return false;
    }

    /// <summary>A short shake and dim: the card cannot be used now.</summary>
    public IEnumerator Shake(CardIconHolder holder)
    {
        var button = holder.GetComponent<Button>();
        var interactable = button?.Interactable ?? false;
        button?.Interactable = false;
        var icon = holder.icon;
        var colour = icon?.Color ?? Color.White;
        icon?.Color = new Color(colour.R * SHAKE_DIM, colour.G * SHAKE_DIM, colour.B * SHAKE_DIM, colour.A);
        var t = holder.Transform;
        var c = t.LocalEulerAngles;
        var tweens = TweenEngine.Current;
        // Three legs, from the start angle to +10 degrees, to -10, and back, taking 0.05 + 0.1 +
        // 0.05 = 0.2 seconds, which the wait below matches. Each leg stores its id, so that
        // Destroy can stop the one that is running.
        iconTween = tweens.RotateEuler(t, c + new Vector3(0f, 0f, SHAKE_DEGREES), 0.05f).SetEase(Ease.Linear).OnComplete(() =>
        {
            iconTween = tweens.RotateEuler(t, c - new Vector3(0f, 0f, SHAKE_DEGREES), 0.1f).SetEase(Ease.Linear).OnComplete(() =>
                iconTween = tweens.RotateEuler(t, c, 0.05f).SetEase(Ease.Linear).Id).Id;
        }).Id;
        yield return new WaitForSeconds(0.2f);
        icon?.Color = colour;
        iconTween = -1;
        if (!t.SceneObject.IsDestroyed)
            t.LocalEulerAngles = c;
        button?.Interactable = interactable;
    }

    private void OnCardUsingEnded(Card card)
    {
        // Ids are added in the order the cards finish.
        usedCards.Add(card.templateID);
        if (cards.TrueForAll(c => c.IsUsed))
            AnimatePanel(HIDE_DELAY, true);
        // Frees the behaviour type, so another card of the same kind can be used.
        if (card.CardBehaviour?.GetType() is { } kind)
            cardsInProgress.Remove(kind);
    }

    /// <summary>The panel's world width and height.</summary>
    public Vector2 ComputeBounds()
    {
        if (Transform is not RectTransform rect)
            return Vector2.Zero;
        // Corner 0 is the bottom left, 1 the top left and 2 the top right. Corners 0 at (2, 1), 1
        // at (2, 4) and 2 at (10, 4) give a width of 8 and a height of 3.
        rect.GetWorldCorners(corners);
        return new Vector2(corners[2].X - corners[0].X, corners[1].Y - corners[0].Y);
    }

    /// <summary>Slides the panel out past its edge (then switches it off), or in from there.</summary>
    public void AnimatePanel(float delay, bool hide)
    {
        var (w, h) = (ComputeBounds().X, ComputeBounds().Y);
        var p = Transform.Position;
        // A panel without a RectTransform measures zero, so this equals its present position and
        // nothing slides.
        var away = orientation == PanelOrientation.HORIZONTAL ? p with { Y = p.Y + h } : p with { X = p.X - w };
        var tweens = TweenEngine.Current;
        Tween tween;
        if (hide)
            tween = tweens.Move(Transform, away, SLIDE_SECONDS).SetDelay(delay).SetEase(Ease.OutExpo).OnComplete(() =>
            {
                if (!SceneObject.IsDestroyed)
                    SceneObject.SetActive(false);
            });
        else
        {
            // Jumps out of view at once, before the delay, so the panel is not seen at rest first;
            // it arrives after 0.5 + 0.75 = 1.25 seconds.
            Transform.Position = away;
            tween = tweens.Move(Transform, p, SLIDE_SECONDS).SetDelay(delay).SetEase(Ease.OutExpo);
        }
        moveTween = tween.Id;
    }

    protected override void OnRemoved() => Destroy();

    /// <summary>Stops the shake and the slide.</summary>
    public void Destroy()
    {
        StopRoutine(iconAnim);
        RewardTweens.Stop(Host, iconTween, moveTween);
    }
}

/// <summary>One card of the in-level panel: its picture empties as the card's trials pass, and shrinks away when it is done.</summary>
public sealed class CardIconHolder : Component
{
    public static readonly Color IN_USE_TINT = new(0.5f, 1f, 0.1f, 1f);
    public const float SHRINK_DELAY = 0.1f;
    public const float SHRINK_SECONDS = 0.6f;

    public Image? buttonImage;
    private Card? card;
    public ExpiringTrialCardBehaviour? expiringCard;
    /// <summary>
    /// The card's full duration, taken when the card is assigned. The behaviour's durationInTrials
    /// is later read as what remains, so the total has to be kept here.
    /// </summary>
    public int maxCardDuration;
    public float currentProgress = 1f;
    public float animatedProgress = 1f;
    public Image? icon;
    public Image? iconShade;
    public Color origColor = Color.White;
    private Card.CardEventHandler? ended;
    private Card.CardEventHandler? startedHandler;
    private Card.CardEventHandler? used;

    public bool IsUsed { get; set; }

    public bool IsInUse { get; set; }

    protected override void OnCopied(IReferenceMap map)
    {
        card = null;
        expiringCard = null;
        // The cached handlers belong to the holder that made them; kept in a copy, they would
        // report its card's events to the other holder.
        ended = startedHandler = used = null;
    }

    protected override void OnCreated()
    {
        buttonImage = GetComponent<Image>();
        IsUsed = false;
        IsInUse = false;
        origColor = buttonImage?.Color ?? Color.White;
    }

    public Card? Card
    {
        get => card;
        set
        {
            if (card != null)
            {
                card.CardUsingEndedListeners -= ended;
                card.CardUsingStartedListeners -= startedHandler;
                card.CardUsedListeners -= used;
            }
            card = value;
            // Set before Progress below, whose setter chooses its branch by this field.
            expiringCard = value?.CardBehaviour as ExpiringTrialCardBehaviour;
            if (value != null)
            {
                value.CardUsingEndedListeners += ended ??= OnUsingEnded;
                value.CardUsingStartedListeners += startedHandler ??= OnUsingStarted;
                value.CardUsedListeners += used ??= OnUsed;
                SetPicture(icon, value.picture, 1f);
                SetPicture(iconShade, value.picture, 0f);
                if (icon != null)
                    CardIconColor.ApplyColor(icon, value.SceneObject);
            }
            if (expiringCard != null)
                maxCardDuration = expiringCard.durationInTrials;
            Progress = 1f;
            animatedProgress = 1f;
        }
    }

    private static void SetPicture(Image? image, Sprite? sprite, float fill)
    {
        if (image == null)
            return;
        image.Sprite = sprite;
        image.FillAmount = fill;
        image.Enabled = fill > 0f;
    }

    /// <summary>The remaining share of the card's trials; a card that acts once stays full.</summary>
    public float Progress
    {
        get => currentProgress;
        set
        {
            currentProgress = value;
            // An expiring card only stores the target here, and OnFrame drains the picture towards
            // it. Any other card is redrawn full whatever the value, even for the 0 set when it
            // ends.
            if (expiringCard != null)
                return;
            SetPicture(icon, icon?.Sprite, 1f);
            SetPicture(iconShade, iconShade?.Sprite, 0f);
        }
    }

    protected override void OnFrame()
    {
        if (expiringCard == null || currentProgress >= animatedProgress)
            return;
        // Drains by the frame's time and stops at the target: after one of four trials it goes
        // from 1 to 0.75 in about a quarter of a second. The shade fills by the same amount, so
        // both shares add up to 1.
        animatedProgress = Math.Clamp(animatedProgress - Time.DeltaTime, currentProgress, 1f);
        SetPicture(icon, icon?.Sprite, animatedProgress);
        SetPicture(iconShade, iconShade?.Sprite, 1f - animatedProgress);
    }

    private void OnUsed(Card usedCard)
    {
        // With no trials left this does nothing; OnUsingEnded brings the progress to 0.
        if (expiringCard is not { durationInTrials: > 0 } expiring || maxCardDuration <= 0)
            return;
        Progress = (float)expiring.durationInTrials / maxCardDuration;
        if (Game.IsDebugBuild)
            Log.Info("Card " + usedCard.ObjectName + " progress is now " + Progress);
    }

    private void OnUsingStarted(Card startedCard)
    {
        if (buttonImage?.GetComponent<Button>() is { } button)
            button.Enabled = false;
        buttonImage?.Color = IN_USE_TINT;
        IsInUse = true;
    }

    private void OnUsingEnded(Card endedCard)
    {
        IsUsed = true;
        IsInUse = false;
        Progress = 0f;
        buttonImage?.Color = origColor;
        if (buttonImage?.GetComponent<Button>() is { } button)
        {
            // The button component comes back on but cannot be pressed, so a finished card is not
            // tapped again while it shrinks.
            button.Interactable = false;
            button.Enabled = true;
        }
        var tweens = TweenEngine.Current;
        if (iconShade != null)
            tweens.Scale(iconShade.Transform, Vector3.Zero, SHRINK_SECONDS).SetDelay(SHRINK_DELAY).SetEase(Ease.InBack);
        // Both pictures shrink with the same delay and length, so the icon's completion serves for
        // both. The objects may be destroyed in the meantime, hence the checks.
        if (icon != null)
            tweens.Scale(icon.Transform, Vector3.Zero, SHRINK_SECONDS).SetDelay(SHRINK_DELAY).SetEase(Ease.InBack).OnComplete(() =>
            {
                if (icon.IsAlive())
                    icon.SceneObject.SetActive(false);
                if (iconShade.IsAlive())
                    iconShade.SceneObject.SetActive(false);
                if (endedCard.IsAlive())
                    endedCard.SceneObject.SetActive(false);
            });
    }
}
