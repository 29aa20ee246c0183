/*
 * Plays a card on the map and carries out what it does there. MapCard.PlayCard runs the animation,
 * calls Use on the card, waits for the behaviour's AfterUseDelay and then hides itself. The
 * behaviours derive from BaseMapCardBehaviour, which finds the MapScreen, and those that change
 * levels work on the newest batch of its level creator. Their Use starts longer effects as
 * coroutines and returns before these finish, so its result tells only whether the effect began.
 * NotifyUsingEnded tells the card that its use is over.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.adventuremap;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;

namespace MorvelGame.levelselect.map;

/// <summary>The large card a map card is played on: its animation runs, then the card is used.</summary>
public sealed class MapCard : Component
{
    /// <summary>
    /// Taken from the same object in OnCreated unless one was assigned before.
    /// </summary>
    public CanvasGroup? canvasGroup;
    private Card? card;
    public Image? cardPicture;
    public Text? cardTitle;
    public Text? cardDescription;
    /// <summary>
    /// The animation writes this field, and ApplyAlpha copies it to the canvas group once a frame.
    /// </summary>
    public float alpha = 1f;

    public Card? Card
    {
        get => card;
        set
        {
            // A null card clears the picture and empties both texts, so nothing of the former card
            // stays on view.
            card = value;
            if (cardPicture != null)
                cardPicture.Sprite = value?.picture;
            if (cardTitle != null)
                cardTitle.Value = value?.TranslatedTitle ?? "";
            if (cardDescription != null)
                cardDescription.Value = value?.TranslatedDescription ?? "";
        }
    }

    /// <summary>The card object's animation; its default clip is the play.</summary>
    public ClipPlayer? Animation => GetComponent<ClipPlayer>();

    protected override void OnCreated() => canvasGroup ??= GetComponent<CanvasGroup>();

    protected override void OnFrame() => ApplyAlpha();

    private void ApplyAlpha()
    {
        if (canvasGroup != null)
            canvasGroup.Alpha = alpha;
    }

    public void ResetMapCard()
    {
        // A former play can leave the card turned, scaled or faded out; the reset lets each play,
        // or a card without an animation, begin at full size and opacity.
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        alpha = 1f;
    }

    public IEnumerator PlayCard()
    {
        ResetMapCard();
        // Without a ClipPlayer, or when Play returns false, the waiting is skipped and the card is
        // used at once.
        if (Animation is { } animation && animation.Play())
        {
            // The first pose shows at once, not the full card for a frame.
            animation.Sample();
            ApplyAlpha();
            while (animation.IsPlaying)
                yield return null;
        }
        // Waiting for the whole of UseCard includes the behaviour's delay, so the view is rewound
        // and hidden only after the effect has had its time.
        yield return StartRoutine(UseCard(0f));
        Animation?.Rewind();
        SceneObject.SetActive(false);
    }

    public IEnumerator UseCard(float delay)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        card?.Use();
        // Only map behaviours with a positive delay hold the routine up; for other cards it ends
        // right after the use.
        if (card?.CardBehaviour is BaseMapCardBehaviour { AfterUseDelay: > 0f } behaviour)
            yield return new WaitForSeconds(behaviour.AfterUseDelay);
    }
}

/// <summary>A card used on a level-selection map.</summary>
public abstract class BaseMapCardBehaviour : BaseCardBehaviour
{
    private MapScreen? mapScreenModule;

    /// <summary>
    /// The screen found last is reused while it is alive; afterwards it is looked up anew, first by
    /// Instance and then by a search of the scene. The result can still be null, so callers check
    /// it.
    /// </summary>
    public MapScreen? MapScreenModule => mapScreenModule.IsAlive() ? mapScreenModule : mapScreenModule = MapScreen.Instance ?? SceneObject.FindObjectOfType<MapScreen>();

    public override CardCategory GetCategory() => CardCategory.MAP;

    public virtual float AfterUseDelay => 0f;

    /// <summary>The card's own road takes over the map's input once it has played (the adventure map leaves it off).</summary>
    public bool keepInputsDisabled;
}

/// <summary>Makes the avatar grow for a while; one timed scale at a time.</summary>
public sealed class AvatarScalerCardBehaviour : BaseMapCardBehaviour
{
    public Vector3 targetScaleMul = new(2f, 2f, 2f);
    /// <summary>
    /// The default of 0.5 is thirty seconds.
    /// </summary>
    public float durationInMinutes = 0.5f;
    public float transitionDuration = 1.5f;
    public AvatarBodyPart targetBodyPart = AvatarBodyPart.Avatar;

    /// <summary>
    /// A TimedAvatarScaler found in the scene means that a scaling is still under way.
    /// </summary>
    public override bool CanUse() => SceneObject.FindObjectOfType<TimedAvatarScaler>() == null;

    public override bool Use()
    {
        if (!CanUse() || Game.Instance is not { } game)
            return false;
        // The scaler is added to the game's object instead of the card's, so the effect does not
        // depend on the card's object staying around.
        game.SceneObject.AddComponent<TimedAvatarScaler>().StartScaler(targetScaleMul, durationInMinutes, targetBodyPart, transitionDuration, false);
        return true;
    }
}

/// <summary>Replaces the newest batch's levels with the edition's favourite levels.</summary>
public sealed class FavouriteLevelsCardBehaviour : BaseMapCardBehaviour
{
    public sealed record GameLevelNames(string gameID, string[] levelNames);

    public Func<SceneObject>? disappearingEffectObjectTemplate;
    public GameLevelNames[] favouriteLevelNames = [];
    public GameLevelNames? currentLevelNames;
    public bool levelsVerified;

    /// <summary>
    /// MapCard waits this long after the use. Play runs on the map by itself and is not awaited, so
    /// the two timings are separate.
    /// </summary>
    public override float AfterUseDelay => 2.5f;

    /// <summary>The edition's name as favourite-level records name it.</summary>
    public static string EditionName => LaunchConfig.Instance?.gameID.ToString() ?? "";

    public void CheckLevelNames()
    {
        // Set only once a record for the edition has been found; until then each call searches
        // again and logs the warning again.
        if (levelsVerified)
            return;
        currentLevelNames = favouriteLevelNames.FirstOrDefault(r => string.Equals(r.gameID, EditionName, StringComparison.OrdinalIgnoreCase));
        if (currentLevelNames == null)
        {
            Log.Warning("Didn't find favourite levels for this game: " + EditionName);
            return;
        }
        Log.Info("Found " + currentLevelNames.levelNames.Length + " favourite levels for this game: " + currentLevelNames.gameID);
        foreach (var name in currentLevelNames.levelNames)
        {
            // A level that is not found is only logged. It neither leaves the list nor stops the
            // card from being used.
            if (GameLevels.Instance?.GetLevel(name, false) != null)
                Log.Info(" - found level " + name);
            else
                Log.Warning("Didn't find favourite level card level " + name);
        }
        levelsVerified = true;
    }

    public override bool CanUse()
    {
        CheckLevelNames();
        return currentLevelNames != null;
    }

    public override bool Use()
    {
        Log.Info("Using Favourite Levels Card!");
        CheckLevelNames();
        if (currentLevelNames == null)
        {
            Log.Error("Current level names should be available here! Card: " + Card?.TranslatedTitle);
            return false;
        }
        // With no map screen nothing is started, and false is returned.
        if (MapScreenModule is not { } map)
            return false;
        // Started on the map screen, so the exchange of levels runs there and not on the card.
        // True means only that it has begun; Play reports the end.
        map.StartRoutine(Play(map, currentLevelNames.levelNames));
        return true;
    }

    private IEnumerator Play(MapScreen map, string[] names)
    {
        if (map.levelCreator?.LastLevel is { levels: { } levels } batch)
        {
            foreach (var pawn in levels.Pawns.ToList())
            {
                if (disappearingEffectObjectTemplate?.Invoke() is { } effect)
                {
                    // The centre of the pawn's bounds is preferred, with its position as the
                    // fallback for a pawn without bounds.
                    effect.Transform.Position = pawn.PawnBounds?.WorldBounds.Center ?? pawn.Transform.Position;
                    effect.SetActive(true);
                    effect.Destroy(2.5f);
                }
            }
            // The old pawns fade out before Clear removes them; clearing first would make them
            // vanish at once and leave nothing to fade.
            yield return map.StartRoutine(levels.FadeOutAll(1f, true));
            yield return new WaitForSeconds(1f);
            levels.Clear();
            batch.AddLevels(names.ToList());
            // There is no yield between adding the levels and this line, so the new pawns are not
            // drawn at full alpha before the appear cinematics begin.
            levels.Alpha = 0f;
            yield return map.StartRoutine(map.PlayLevelAppearCinematics(batch));
        }
        // Reached even when there is no batch to change, so the card still learns that its use has
        // ended.
        Card?.NotifyUsingEnded();
    }
}

/// <summary>Fireworks over the map one frame after use.</summary>
public sealed class FireworksCardBehaviour : BaseMapCardBehaviour
{
    public Func<SceneObject>? fireworksObjectTemplate;

    public override bool Use()
    {
        StartRoutine(Launch());
        return true;
    }

    private IEnumerator Launch()
    {
        yield return null;
        // Without a template nothing is launched, though Use has already returned true.
        fireworksObjectTemplate?.Invoke();
    }
}

/// <summary>Adds its levels to the newest batch; on the adventure map only the shop card is served.</summary>
public sealed class InstantLevelCardBehaviour : BaseMapCardBehaviour
{
    public Func<SceneObject>? appearingEffectObjectTemplate;
    public string[] levelIds = [];

    /// <summary>
    /// As long as the wait in Appear, so a card played through MapCard stays in use until the new
    /// pawns have faded in.
    /// </summary>
    public override float AfterUseDelay => 2f;

    private bool IsShopCard => Card?.templateID == ChooseShopDialog.SHOP_CARD_ID;

    /// <summary>
    /// Off the adventure map the card is usable as long as at least one of its levels is missing;
    /// Use then adds only the missing ones.
    /// </summary>
    public override bool CanUse() => AdventureMapLevelSelector.HasInstance ? IsShopCard : !DoLevelsAlreadyExist(null);

    /// <summary>Whether every level of the card is on the map already; marks those found.</summary>
    public bool DoLevelsAlreadyExist(bool[]? foundLevel)
    {
        IEnumerable<string> names;
        // Pawn object names serve as level ids here. With no live batch, the last saved progress
        // record stands in for it, and with no record either the list is empty.
        if (MapScreenModule?.levelCreator?.LastLevel is { levels: { } levels })
            names = levels.Pawns.Select(p => p.SceneObject.Name).ToList();
        else
        {
            var records = PlayerHandler.CurrentPlayer?.progress?.GetSetting<List<MapLevelProgress>?>(ProgressID.mapScreenProgress, null);
            names = records is { Count: > 0 } ? (records[^1].levelPawns ?? []).Select(p => p.id).ToList() : [];
        }
        var count = 0;
        // A card with no levels counts as fully present, so off the adventure map CanUse is false
        // for it.
        if (count >= levelIds.Length)
            return true;
        foreach (var name in names)
        {
            // With levelIds [A, B] and names [B, C, A], B counts one, C is skipped and A counts
            // two, so the result is true. With only [B, C] the count stays at one: the result is
            // false and foundLevel is [false, true].
            var index = Array.IndexOf(levelIds, name);
            if (index < 0)
                continue;
            count++;
            if (foundLevel != null)
                foundLevel[index] = true;
            if (count >= levelIds.Length)
                break;
        }
        return count >= levelIds.Length;
    }

    public override bool Use()
    {
        // On the adventure map no batch is touched: the selector gets the card, and the use ends
        // at once.
        if (AdventureMapLevelSelector.HasInstance)
        {
            if (!IsShopCard || Card is not { } card)
                return false;
            AdventureMapLevelSelector.Instance!.UseShopCard(card);
            card.NotifyUsingEnded();
            return true;
        }
        Log.Info("Using Instant Level Card!");
        var found = new bool[levelIds.Length];
        // Besides the answer, this call fills found, which the loop below needs to skip levels
        // already on the map.
        if (DoLevelsAlreadyExist(found))
            return false;
        if (MapScreenModule?.levelCreator?.LastLevel is not { } batch)
        {
            Log.Error("Couldn't find the levels from the MapScreen module!");
            // The use is ended here as well, although nothing was added.
            Card?.NotifyUsingEnded();
            return false;
        }
        var created = new List<MapPawn>();
        for (var i = 0; i < levelIds.Length; i++)
        {
            if (found[i])
                continue;
            // Levels are added one at a time, so a failure costs only that level. The pattern
            // needs a first pawn that is not null; a null or empty result leads to the warning.
            if (batch.AddLevels(new List<string> { levelIds[i] }) is [{ } pawn, ..])
                created.Add(pawn);
            else
                Log.Warning("Unable to create pawn \"" + levelIds[i] + "\"!");
        }
        // Only the pawns just created fade in; those already on the map keep their alpha.
        if (created.Count > 0 && batch.levels != null)
            StartRoutine(Appear(batch.levels, created));
        // Called while Appear may still be running; the use counts as ended once the pawns exist.
        Card?.NotifyUsingEnded();
        return created.Count > 0;
    }

    private IEnumerator Appear(MapPawnContainer levels, List<MapPawn> created)
    {
        // All new pawns are hidden before the shared fade starts, so it begins from zero for each
        // of them.
        foreach (var pawn in created)
            pawn.Alpha = 0f;
        StartRoutine(levels.FadeInOnly(created, 1f));
        foreach (var pawn in created)
        {
            if (appearingEffectObjectTemplate?.Invoke() is { } effect)
            {
                effect.Transform.Position = pawn.PawnBounds?.WorldBounds.Center ?? pawn.Transform.Position;
                effect.Destroy(2.5f);
            }
        }
        yield return new WaitForSeconds(2f);
    }
}
