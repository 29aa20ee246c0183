/*
 * Runs a balloon level from set-up to ending. StartLevel reads the module parameters, and these
 * must be in place before InitializeTrialCount uses them to decide how many balloons to make.
 * OnStarted then derives the step per balloon, has SetupBalloons build the bunch and opens with
 * the cinematic or directly with the instructions. GenerateTrial makes no balloons: it puts the
 * trial's items on those already floating, so the balloons list is the state that set-up, trials
 * and ending share. Meanwhile OnFrame eases the hanger towards its starting place plus an offset.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.ui;
using BalloonParams = MorvelGame.levels.ModuleParams.BalloonGame;

namespace MorvelGame.minigames.letters.balloon;

/// <summary>
/// The balloon game: the child's figure hangs under a bunch of balloons, each carrying an item; the child taps the
/// one heard, the bird pops it and the figure sinks a step (classic), or a new balloon inflates in the gap (continuous).
/// </summary>
public partial class BalloonGame : BaseTrialGame
{
    public const string NO_BALLOONS_LEFT = "Balloongame has 0 balloons left, and we're still trying to start a new trial. The level should already have ended.";
    public const float AVATAR_SCALE_CAP = 1.25f;
    public const float HANGER_SMOOTH_TIME = 0.2f;

    // Set in the scene
    public GradientMesh? backgroundGradient;
    /// <summary>
    /// Outer edge of the bunch, not of a row's centre: a row fits while its distance plus the
    /// balloon radius stays within this. With radius 0.1 and the defaults here, rows lie at 0.5,
    /// 0.7, 0.9, 1.1 and 1.3; the next, at 1.5, passes the limit of 1.4.
    /// </summary>
    public float maxBalloonDistance = 1.5f;
    /// <summary>
    /// Distance of the nearest row from the anchor, unless twice the balloon radius is larger.
    /// </summary>
    public float minBalloonDistance = 0.5f;
    public SceneObject? characterAnchor;
    public SceneObject? explosionObjectTemplate;
    public SceneObject? groundLevelTarget;
    public bool showStartCinematic = true;
    public BalloonGameCinematic? cinematic;
    public SceneObject? characterHanger;
    public BirdScript? aidingBird;
    public AudioClip? balloonPop;
    public AudioClip? boingSound;
    public float balloonZOffset;

    // Module parameters
    public bool requireMinimumItemCount;
    /// <summary>
    /// Switches between the two modes. When true, the balloon count comes from the item settings,
    /// the step per balloon is zero, the target is not moved to the front and an empty bunch does
    /// not end the level.
    /// </summary>
    public bool regenerateBalloons;
    public float minimumTrialEndingDelay = 0.75f;

    // State
    public List<SceneObject> balloons = [];
    public SceneObject? character;
    public const string HOLD = "Hold";
    public Engine.Motion.Animator? avatarAnimator;
    public int balloonsAtStart;
    /// <summary>
    /// Signed height per balloon, negative when the ground target lies below the hanger.
    /// </summary>
    public float movementPerBalloon;
    /// <summary>
    /// Height relative to characterHangerOriginalPosition, not to where the hanger is now. OnFrame
    /// glides to it, so a new value does not make the figure jump.
    /// </summary>
    public float CharacterHangerOffsetPosition;
    public Vector3 characterHangerOriginalPosition;
    /// <summary>
    /// Velocity that SmoothDamp carries from one frame to the next; clearing it in mid-glide would
    /// make the motion jerk.
    /// </summary>
    public Vector3 CharacterHangerSpeed;
    /// <summary>
    /// Multiplied into a balloon's colour when CreateBalloon makes it, so a later change of tint
    /// reaches the balloons made after it.
    /// </summary>
    public Color balloonColorTint = Color.White;
    public BirdScript.DashListener? correctDashListener;
    public BirdScript.DashListener? wrongDashListener;
    public ScheduledEventMethod? setClickableAfterWrongListener;
    private bool lightingSubscribed;

    public float MinimumTrialEndingDelay => minimumTrialEndingDelay;
    public SceneObject? targetBalloon { get; set; }
    public Action? afterWrongAnwerAnimations { get; set; }
    public bool Continuous => regenerateBalloons;

    public override bool OnAvatarScale(ref Vector3 scaleMultiplier, AvatarBodyPart bodyPart)
    {
        // Caps each axis on its own: (1.5, 1, 1.3) becomes (1.25, 1, 1.25). Scales of other body
        // parts pass unchanged.
        if (bodyPart == AvatarBodyPart.Avatar)
            scaleMultiplier = Vector3.Min(scaleMultiplier, new Vector3(AVATAR_SCALE_CAP));
        return true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        balloonColorTint = Color.White;
        LightmapManager.OnLightingChanged += LightingChanged;
        lightingSubscribed = true;
    }

    private void LightingChanged(LightmapManager manager)
    {
        // Stored before the backdrop check, because balloons need the tint even in a scene without
        // a gradient mesh.
        balloonColorTint = manager.globalTint;
        if (backgroundGradient == null)
            return;
        // A manager without a gradient leaves the present one in place, which is still enabled and
        // set up below.
        if (manager.backgroundGradient != null)
            backgroundGradient.gradient = manager.backgroundGradient.gradient;
        backgroundGradient.Enabled = true;
        backgroundGradient.SetupGradient();
    }

    protected override void OnRemoved()
    {
        // The event belongs to the type and outlives this scene; a handler left on it would keep
        // the removed game reachable and still be called.
        if (lightingSubscribed)
            LightmapManager.OnLightingChanged -= LightingChanged;
        // Only this scene's motions: tweens of objects kept across loads (the loading overlay, menus) go on.
        if (EngineHost.CurrentOrNull != null)
        {
            TweenEngine.Current.StopFor(this);
            foreach (var balloon in balloons)
                if (balloon.IsAlive() && balloon.GetComponent<Balloon>() is { } b)
                    TweenEngine.Current.StopFor(b);
            if (aidingBird != null)
                TweenEngine.Current.StopFor(aidingBird);
            if (character != null)
                TweenEngine.Current.StopFor(character.Transform);
        }
        base.OnRemoved();
    }

    public override void StartLevel()
    {
        base.StartLevel();
        requireMinimumItemCount = GetModuleParam(BalloonParams.RequireMinimumItemCount, requireMinimumItemCount);
        regenerateBalloons = GetModuleParam(BalloonParams.RegenerateBalloons, regenerateBalloons);
        minimumTrialEndingDelay = GetModuleParam(BalloonParams.MinimumTrialEndingDelay, minimumTrialEndingDelay);
        cinematic ??= GetComponent<BalloonGameCinematic>();
        TintBird(aidingBird, balloonColorTint);
    }

    /// <summary>The bird's sprites take the tint squared (a darker sky darkens the bird twice as much as the balloons).</summary>
    public static void TintBird(BirdScript? bird, Color tint)
    {
        if (bird == null)
            return;
        var t = tint * tint;
        // Multiplies into the sprite's present colour, so a second call would darken the bird
        // again. A tint channel of 0.8 scales the sprite's by 0.64.
        foreach (var sprite in bird.SceneObject.AllInChildren<SpriteRenderer>())
            sprite.Color *= t;
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        // Must come before the step is worked out, which divides by balloonsAtStart.
        InitializeTrialCount();
        // Spreads the whole drop evenly over the bunch: hanger at 2, ground at -3 and 10 balloons
        // give -0.5 each. The guards also keep a count of zero out of the division.
        movementPerBalloon = regenerateBalloons || balloonsAtStart <= 0 || groundLevelTarget == null || characterHanger == null
            ? 0f
            : (groundLevelTarget.Transform.Position.Y - characterHanger.Transform.Position.Y) / balloonsAtStart;
        characterHangerOriginalPosition = characterHanger?.Transform.Position ?? Vector3.Zero;
        correctDashListener = CorrectItemAnim;
        wrongDashListener = WrongItemAnim;
        setClickableAfterWrongListener = SetClickableAfterWrong;
        // The layout throws InvalidOperationException when no allowed radius fits the count, or
        // when the item factory is of the wrong kind. Other exceptions are not caught here.
        try
        {
            SetupBalloons();
        }
        catch (InvalidOperationException e)
        {
            // A bunch that cannot be laid out ends the start-up; the child goes back to the level selector.
            Log.Error("Balloon game could not start level " + currentLevel.FullName + ": " + e.Message);
            AbortLevel(true);
            // Leaves before the cinematic, the instructions and the avatar's hold pose, none of
            // which should start without a bunch.
            return;
        }
        if (showStartCinematic && cinematic != null)
            cinematic.ShowStartCinematic(() => PlayLevelInstructionsAndStartTrial(0.2f));
        else
        {
            if (aidingBird != null)
            {
                aidingBird.CinematicStateChange();
                aidingBird.StopAllRoutines();
            }
            // No background scene starts this scene's first trial, so without the opening the module does.
            PlayLevelInstructionsAndStartTrial(0.2f);
        }
        character = SceneObject.FindWithTag(PlayerAvatar.PLAYER_TAG);
        if (characterAnchor?.GetComponent<CharacterHangerHinge>() is { } hinge)
            hinge.Enabled = true;
        avatarAnimator = character?.GetComponent<PlayerAvatar>()?.animator;
        avatarAnimator?.SetBool(HOLD, true);
    }

    /// <summary>Balloons made at the start: the continuous bunch's size, or one per trial (with extras) in the classic game.</summary>
    public void InitializeTrialCount()
    {
        var settings = currentLevel.adaptationSettings!;
        var trials = trialCountBehaviour.GetTrialsLeft(true);
        // If the level's own trial count is below one as well, BalloonCountAtStart falls back to
        // 10 in the classic game.
        if (trials < 1)
            trials = settings.trialCount;
        balloonsAtStart = BalloonCountAtStart(regenerateBalloons, requireMinimumItemCount, trials, settings, currentLevel.moduleSettings!.maxItemsOnScreen);
    }

    public static int BalloonCountAtStart(bool continuous, bool requireMinimum, int trialsLeft, LevelSettings.AdaptationSettings settings, int maxItemsOnScreen)
    {
        int count;
        if (continuous)
        {
            // For example, 3 items times a multiplier of 2 asks for 6 balloons; a screen limit of
            // 5 cuts that to 5.
            count = settings.maxItems * settings.itemCountMultiplier;
            if (maxItemsOnScreen < count)
            {
                Log.Warning(string.Format("BalloonGame can only show {0} balloons, limiting from {1}", maxItemsOnScreen, count));
                count = maxItemsOnScreen;
            }
            return count;
        }
        // The extras keep the last trial supplied when one balloon goes per trial: 8 trials with
        // at least 3 items need 8 + 3 - 1 = 10, and after 7 pops 3 are left for the eighth.
        long wanted = trialsLeft < 1 ? 10 : trialsLeft;
        // Widened: a level without a trial count reports int.MaxValue trials left.
        if (requireMinimum)
            wanted += settings.minItems - 1;
        // Applied after the extras, so it can cut them off: a maximum of 9 turns 10 into 9. Zero
        // or less means no cap.
        if (settings.maximumTrialCount > 0)
            wanted = Math.Min(wanted, settings.maximumTrialCount);
        return (int)Math.Clamp(wanted, 0, int.MaxValue);
    }

    public override void CreateIngameGUI()
    {
        base.CreateIngameGUI();
        ScoreMeterPlace.MoveAside(this);
    }

    public override void PlayLevelInstructionsAndStartTrial(float delay)
    {
        if (aidingBird != null)
            aidingBird.Flying = true;
        base.PlayLevelInstructionsAndStartTrial(delay);
    }

    protected override DeveloperLevel DeveloperLevel => new("BalloonGameContinuous")
    {
        Adaptation = AdaptationType.PseudoRandomAdaptation, ItemOccurs = 1, MinItems = 1, MaxItems = 3, TrialCount = 3, ItemCountMultiplier = 1,
        ModuleParams = [(BalloonParams.RequireMinimumItemCount, true)],
        ScoreMeterProgress = ScoreMeterProgressType.CORRECT_AND_INCORRECT,
    };

    protected override void OnFrame()
    {
        base.OnFrame();
        if (characterHanger == null)
            return;
        // Built from the recorded start rather than the present position, otherwise the offset
        // would be added again every frame.
        var goal = characterHangerOriginalPosition + new Vector3(0f, CharacterHangerOffsetPosition, 0f);
        characterHanger.Transform.Position = SmoothDamp.Towards(characterHanger.Transform.Position, goal, ref CharacterHangerSpeed, HANGER_SMOOTH_TIME, Time.DeltaTime);
    }

    public override IEnumerator PlayEndingAnimationRoutine()
    {
        // Waits for a level animation already under way, then claims the flag so that the two do
        // not overlap.
        while (levelAnimPlaying)
            yield return null;
        levelAnimPlaying = true;
        if (!levelWasSkipped && cinematic != null)
        {
            // Balloons still floating are handed to the bird flock through BalloonHitHandler; with
            // none left, the plain ending plays.
            if (balloons.Count > 0)
                yield return StartRoutine(cinematic.LevelEndCinematicWithBirdFlock(BalloonHitHandler));
            else
                yield return StartRoutine(cinematic.LevelEndCinematic());
        }
        else
            yield return null;
    }

    public override List<TrialItem>? GenerateTrial()
    {
        SetTrialInstruction();
        var items = activeTrial!.Items;
        // Greater than zero rules out both a target already in front and one missing from the list
        // (-1), which must not be inserted.
        if (!regenerateBalloons && activeTrial.firstTarget is { } target && items.IndexOf(target) > 0)
        {
            items.Remove(target);
            items.Insert(0, target);
        }
        var anchor = characterAnchor?.Transform.Position ?? Vector3.Zero;
        // Destroyed balloons have to go before the sort, which reads every balloon's position.
        balloons.RemoveAll(b => !b.IsAlive());
        // Farthest first: the classic target, moved to the front above, floats on the farthest balloon.
        balloons.Sort((a, b) => Vector3.DistanceSquared(b.Transform.Position, anchor).CompareTo(Vector3.DistanceSquared(a.Transform.Position, anchor)));
        // The shorter list decides: surplus items get no balloon, and surplus balloons are left as
        // they are.
        var labelled = Math.Min(balloons.Count, items.Count);
        var texts = new List<RichTextMesh>();
        // A lone letter is mostly x-height: a taller box lets it fill its balloon as the cards' letters do.
        var box = items.Take(labelled).All(i => i.PlainText.Length == 1) ? BalloonGameTemplates.LONE_LETTER_BOX : BalloonGameTemplates.LABEL_BOX;
        for (var i = 0; i < labelled; i++)
        {
            var balloon = balloons[i];
            var item = items[i];
            var trialObject = balloon.GetComponent<BaseTrialObject>()!;
            trialObject.Item = item;
            if (trialObject.Text is { } text)
            {
                StagePieces.SizeLabel(text, box);
                text.Text = item.RichText;
                texts.Add(text);
            }
            // CreateBalloon leaves a balloon disabled with its label hidden; this brings it into
            // play once its item and text are set.
            SetTrialItemEnabled(trialObject, true);
            balloon.Name = item.Name;
        }
        if (texts.Count == 0)
            Log.Error(NO_BALLOONS_LEFT);
        // Runs after the loop because it needs all the labels together to match their sizes.
        ItemTextResizer.NormalizeTextSize(texts);
        PlayTrialInstruction(0, null, false);
        return items;
    }

    /// <summary>In play (active list, clickable state, label shown) or out of it.</summary>
    public void SetTrialItemEnabled(BaseTrialObject trialObject, bool value) =>
        (trialItemFactory as ItemFactory)?.SetTrialItemEnabled(trialObject, value);

    public override void CheckToEndLevel()
    {
        // The base check goes first, as it may end the level itself; levelEnded then prevents a
        // second ending here.
        base.CheckToEndLevel();
        if (!levelEnded && !regenerateBalloons && balloons.Count == 0)
            EndLevel(0.5f);
    }
}
