/*
 * Shows the coins gained on the map, plays map cards and runs treasure chests from tap to
 * replacement level. UpdateReceivedCoinCount compares the player's coins with the static
 * lastCoinCount and animates a label for the difference. UseCard pauses the delayed save and the
 * inputs while the spinning card plays, then gives both back. A tapped chest gets a closing
 * listener before the figure is sent to it. Once it has given its cards and closed, its pawn is
 * removed, the next batch is created and saved, and that batch is revealed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.treasure;
using MorvelGame.ui;

namespace MorvelGame.levelselect.map;

public sealed partial class MapScreen
{
    /// <summary>
    /// The three label tweens are timed together: the move runs from 0.9 to 1.9 seconds and the
    /// fade from 1.4 to 1.9, so the label turns invisible just as it reaches the counter.
    /// </summary>
    public const float COIN_LABEL_SCALE_SECONDS = 1f;
    public const float COIN_LABEL_MOVE_DELAY = 0.9f;
    public const float COIN_LABEL_MOVE_SECONDS = 1f;
    public const float COIN_LABEL_FADE_DELAY = 1.4f;
    public const float COIN_LABEL_FADE_SECONDS = 0.5f;
    public static readonly Vector3 COIN_LABEL_OFFSET = new(1.25f, 2f, 0f);

    public SceneObject? coinCountChangeIndicator;
    public Transform? coinCounterPosition;
    public AudioClip? cardUseAudio;
    public Func<SceneObject>? appearEffect;

    /// <summary>The chest templates the scene offers, by name.</summary>
    public Dictionary<string, Func<SceneObject>> treasureChestTemplates = [];

    /// <summary>
    /// The label needs a non-zero difference, so 12 coins before and 15 now shows 3, and a loss
    /// shows a negative number. The stored count is updated even without a label, so the same coins
    /// are not announced later.
    /// </summary>
    public void UpdateReceivedCoinCount(bool showCoinMarker)
    {
        var coins = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
        if (showCoinMarker && coins != lastCoinCount && coinCountChangeIndicator != null)
            ShowCoinLabel(coinCountChangeIndicator, coins - lastCoinCount);
        lastCoinCount = coins;
    }

    private void ShowCoinLabel(SceneObject indicator, int difference)
    {
        var rect = indicator.Transform as RectTransform;
        if (playerPawn != null && Camera.Main is { } camera && rect != null)
        {
            // The projected point is in screen pixels while the anchored position is in canvas
            // units, hence the division: x = 800 under a scale factor of 2 becomes 400. A scale of
            // zero or less counts as 1.
            var screen = camera.WorldToScreenPoint(playerPawn.Position + COIN_LABEL_OFFSET);
            var scale = indicator.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / (scale > 0f ? scale : 1f);
        }
        indicator.SetActive(true);
        if (indicator.GetComponentInChildren<Text>() is { } text)
            text.Value = string.Format(CultureInfo.InvariantCulture, "{0}", difference);
        var group = indicator.GetComponent<CanvasGroup>();
        if (group != null)
            group.Alpha = 1f;
        var tweens = TweenEngine.Current;
        // The full size must be read before the label is shrunk to 0.01, because it is the value
        // the tween grows back to.
        var ownScale = indicator.Transform.LocalScale;
        indicator.Transform.LocalScale = new Vector3(0.01f);
        tweens.To(() => indicator.Transform.LocalScale, v => indicator.Transform.LocalScale = v, ownScale, COIN_LABEL_SCALE_SECONDS, indicator).SetEase(Ease.OutElastic);
        if (coinCounterPosition != null)
        {
            var destination = coinCounterPosition.Position;
            tweens.To(() => indicator.Transform.Position, v => indicator.Transform.Position = v, destination, COIN_LABEL_MOVE_SECONDS, indicator)
                .SetDelay(COIN_LABEL_MOVE_DELAY).SetEase(Ease.InOutQuint).OnComplete(() => CoinLabelArrived(indicator));
        }
        else
            CoinLabelArrived(indicator);
        if (group != null)
            tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, COIN_LABEL_FADE_SECONDS, group).SetDelay(COIN_LABEL_FADE_DELAY).SetEase(Ease.InCubic);
    }

    /// <summary>
    /// OnCreated holds the coin counter's animation back; it is released here, when the label
    /// arrives. The label may have been destroyed during its flight, so it is checked before being
    /// hidden.
    /// </summary>
    private void CoinLabelArrived(SceneObject indicator)
    {
        if (coinCounter != null)
            coinCounter.CanAnimate = true;
        if (indicator.IsAlive())
            indicator.SetActive(false);
    }

    public void HandleCardActivated(Card? card)
    {
        // A null card has a null category, which also differs from MAP, so it leaves here too.
        if (card?.Category != CardCategory.MAP)
            return;
        inventoryActivator?.CloseInventory();
        StartRoutine(UseCard(card));
    }

    public void HandleCardChanged(Card? card)
    {
        // The pattern covers both categories, so the null and CanUse tests apply to INVENTORY
        // cards as well as MAP cards. A null card turns selecting off.
        if (inventory?.selectedCard is { } detail)
            detail.EnableSelecting = card != null && card.CanUse() && card.Category is CardCategory.MAP or CardCategory.INVENTORY;
    }

    public IEnumerator UseCard(Card card)
    {
        AnimatingCard = true;
        // A pending save is cancelled so that it cannot run halfway through the card; a fresh
        // delay starts once the card is done.
        StopDelayedSaveLevels();
        if (Game.IsDebugBuild)
            Log.Info("Card \"" + card.ObjectName + "\" is selected");
        if (spinningMapCard != null)
        {
            if (spinningMapCard.Card is { } held)
            {
                // The previous card's object may already be destroyed, so only a living one is
                // destroyed before the slot is emptied.
                if (held.IsAlive())
                    held.SceneObject.Destroy();
                spinningMapCard.Card = null;
            }
            spinningMapCard.SceneObject.SetActive(true);
            // The spinning card plays its own copy: the one queued may belong to the shop's scene, gone by now.
            spinningMapCard.Card = SceneObject.Instantiate(card, spinningMapCard.SceneObject, keepWorld: false);
            if (cardUseAudio != null)
                SoundEngine.Instance?.Play(cardUseAudio, 1f, 1f);
            EnableInputs = false;
            yield return StartRoutine(spinningMapCard.PlayCard());
        }
        EnableInputs = true;
        AvatarButtonManager.UpdateButtonsAvailability();
        DelayedSaveLevels(DEFAULT_SAVE_LEVEL_DELAY);
        AnimatingCard = false;
    }

    /// <summary>
    /// The chest joins the newest batch as a misc pawn. The result is null when there is no batch
    /// or when no pawn came of the template name.
    /// </summary>
    public MapPawn? CreateTreasureChest(string objectTemplateName)
    {
        if (levelCreator?.LastLevel is not { } batch)
            return null;
        var pawns = batch.AddMiscPawns(new List<string> { objectTemplateName });
        return pawns.Count > 0 ? pawns[0] : null;
    }

    private void OpenTreasureChest(MapPawn pawn)
    {
        // Clicks go off first, so a second tap cannot add the closing listener twice.
        pawn.SceneObject.SetClickable(false);
        if (pawn.SceneObject.GetComponentInChildren<TreasureChest>() is { } chest)
            chest.ClosedListeners += HandleTreasureChestClosing;
        StartRoutine(SelectPawn(pawn, ActivateTreasureChest));
    }

    public void ActivateTreasureChest(MapPawn treasureChestPawn) =>
        treasureChestPawn.SceneObject.GetComponentInChildren<TreasureChest>()?.GiveCards();

    public void HandleTreasureChestClosing(TreasureChest chest)
    {
        chest.ClosedListeners -= HandleTreasureChestClosing;
        StartRoutine(CreateLevelAfterTreasureChest(chest));
    }

    public IEnumerator CreateLevelAfterTreasureChest(TreasureChest chest)
    {
        if (levelCreator?.LastLevel?.misc is { } misc)
        {
            // The chest knows nothing of its pawn here, so the pawn is found by looking for the
            // one that holds this very chest.
            var pawn = misc.Pawns.FirstOrDefault(p => p.SceneObject.GetComponentInChildren<TreasureChest>() == chest);
            if (pawn != null)
            {
                // The smoke takes its place from the pawn, so it is started before the pawn is
                // removed. The path graph is rescanned only after the removal.
                StartRoutine(PlaySmokeEffect(pawn));
                misc.RemoveObject(pawn);
                UpdatePathFinder();
            }
        }
        var batch = CreateNextLevel();
        // Saving comes before the reveal, so leaving during the animation does not lose the new
        // batch.
        SaveLevels();
        if (batch != null)
            yield return StartRoutine(PlayLevelCreation(batch, true));
    }

    public IEnumerator PlaySmokeEffect(MapPawn targetPawn)
    {
        if (appearEffect?.Invoke() is not { } smoke)
            yield break;
        smoke.Transform.Position = targetPawn.Transform.Position;
        smoke.SetActive(true);
        var particles = smoke.GetComponentInChildren<ParticleSystem>();
        particles?.Play();
        // Checks once a frame until the particles stop. An effect without a particle system skips
        // the loop and is destroyed at once.
        while (particles != null && particles.IsPlaying)
            yield return null;
        smoke.Destroy();
    }
}
