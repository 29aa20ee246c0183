/*
 * Runs the ladder game from the first floors to the bell on the roof. OnCreated builds the tower
 * and places ghost, camera and figure; OnStarted begins the first trial, and GenerateTrial fills
 * the current floor with items. Taps arrive through TapListener, go to the item behaviour and come
 * back as PlayAvatarReaction and PlayGhostCinematics. The latter keeps levelAnimPlaying true
 * during the ghost's motion, and the trial and item behaviours wait on it. Meanwhile OnLateFrame
 * makes the camera and the figure follow, and PlayEndingAnimationRoutine closes the level.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.ui;
using LadderParams = MorvelGame.levels.ModuleParams.LadderGame;

namespace MorvelGame.minigames.letters.ladder;

/// <summary>
/// The ladder game: a ghost climbs a tower floor by floor. The items stand on the ladders of its floor (classic) or in
/// rows above it (modern); a right tap sends it up the nearest ladder, a wrong one makes it hop and fall back stunned.
/// After the last trial it rushes to the roof, where the child rings the bell.
/// </summary>
public partial class LadderGame : BaseTrialGame
{
    public const float AVATAR_SCALE_CAP = 1.5f;
    public const float CAMERA_ABOVE_GHOST = 1f / 3f;
    public const float BELL_WAIT_STEP = 0.2f;
    /// <summary>The bell rings by itself after this many waits (3 s).</summary>
    public const int BELL_WAITS = 15;

    // Set in the scene
    public TrialResources? trialResources;
    public Ghost? ghost;
    /// <summary>The child's figure: it stands on the ghost's floor, at the left wall, and climbs with it.</summary>
    public SceneObject? figure;
    public Transform? floorsHolder;
    public SceneObject? floorObjectTemplate;
    public SceneObject? bellObjectTemplate;
    public AudioClip? bellSound;
    public float cameraTrackingSpeed = 0.2f;

    // State
    public Engine.Motion.Animator? avatarAnimator;
    public string[] correctAnimationTriggers = ["Correct1", "Correct2", "Correct3"];
    public string[] wrongAnimationTriggers = ["Wrong1", "Wrong2", "Wrong3"];
    /// <summary>
    /// Vertical speed carried from one frame's smoothing to the next; resetting it in mid-climb
    /// would make the camera jerk.
    /// </summary>
    public float cameraVelocity;
    public SceneObject? bell;
    /// <summary>
    /// Set by the level's time-out event; the ending then leaves out the bell and the victory
    /// sequence.
    /// </summary>
    public bool timeRanOut;
    /// <summary>
    /// Shifts the whole tower in FloorWorldY: with 0.75, floor 0 has its centre at -0.75 + 1/3,
    /// about -0.42.
    /// </summary>
    public float baseLevelLogicalY = 0.75f;
    public bool itemsOnLadders = true;
    public int CurrentFloorId { get; set; }
    /// <summary>
    /// The id UpdateFloors gives to the next new floor, not the number of floors held. It starts at
    /// 0, becomes 4 once floors 0 to 3 exist, and does not drop when floors are recycled. The
    /// ground floor, -1, is not counted.
    /// </summary>
    public int NumberOfFloors { get; set; }
    /// <summary>
    /// Not sorted by id, since the ground floor is added after floors 0 to 3; look floors up with
    /// GetFloor.
    /// </summary>
    public List<Floor> floors = new(4);
    public List<ItemHolder> CurrentFloorItems { get; set; } = [];
    public TrialItem? TargetItem { get; set; }
    public ItemHolder? ClickedItem { get; set; }

    /// <summary>The sound engine the bell plays on; the effects engine unless a test sets another.</summary>
    public BaseSoundEngine? soundEngine;
    private BaseSoundEngine? Sounds => soundEngine ?? SoundEngine.Instance;

    /// <summary>Whether the ghost stands on the roof floor.</summary>
    public bool OnRoof => GetFloor(CurrentFloorId)?.IsLastFloor == true;

    public override bool OnAvatarScale(ref Vector3 scaleMultiplier, AvatarBodyPart bodyPart)
    {
        // Caps each axis on its own and only for the whole avatar: (2, 1, 1.2) becomes (1.5, 1,
        // 1.2), while body parts keep their multiplier.
        if (bodyPart == AvatarBodyPart.Avatar)
            scaleMultiplier = Vector3.Min(scaleMultiplier, new Vector3(AVATAR_SCALE_CAP));
        return true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        itemsOnLadders = GetModuleParam(LadderParams.ClassicLadderGame, true);
        LevelTimeOutEvent += () => timeRanOut = true;
        floors = new List<Floor>(4);
        InitializeGame();
    }

    public void InitializeGame()
    {
        // Must be set before the calls below, which take the floors to build and the figure's
        // height from it.
        CurrentFloorId = 0;
        UpdateFloors(false);
        // UpdateFloors counts up from 0, so the ground floor below the start is made by hand,
        // without ladders and initialized at once. It is recycled when the ghost reaches floor 2,
        // the first floor for which -1 is less than the current id minus 2.
        if (AddFloor(-1, 0, false, true) is { } ground)
            floors.Add(ground);
        // Floor 0 is made with 0 % 2 + 2 = 2 ladders, and the ghost starts midway between them. If
        // the floor could not be built, the ghost stays where the scene put it.
        if (ghost != null && GetFloor(0) is { ladders.Count: >= 2 } first && first.floor != null)
        {
            var x = (first.ladders[0].GetLogicalPositionX() + first.ladders[1].GetLogicalPositionX()) / 2f;
            var y = baseLevelLogicalY - ghost.SceneObject.GetLogicalHeight() / 2f - 0.75f * first.floor.GetLogicalHeight();
            ghost.SceneObject.SetLogicalPosition(x, y);
        }
        // Sets the height directly, so the level does not open with the camera gliding to the
        // ghost.
        if (Camera.Main is { } camera && ghost != null)
            camera.Transform.Position = camera.Transform.Position with { Y = ghost.Transform.Position.Y + CAMERA_ABOVE_GHOST };
        // An infinite time step covers any distance, so the figure lands on its floor at once
        // instead of travelling there.
        UpdateFigure(float.PositiveInfinity);
    }

    public override void CreateIngameGUI()
    {
        base.CreateIngameGUI();
        // The items reach up to the top middle: the meter goes beside the exit button.
        ScoreMeterPlace.MoveAside(this);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        avatarAnimator = PlayerAvatar.FindActivePlayerAvatar()?.animator;
        if (avatarAnimator == null)
            Log.Warning("Avatar not found. Animations will not work.");
        PlayLevelInstructionsAndStartTrial(0.2f);
    }

    protected override void OnLateFrame()
    {
        UpdateCamera();
        UpdateFigure(Time.DeltaTime);
    }

    public void UpdateCamera()
    {
        if (Camera.Main is not { } camera || ghost == null)
            return;
        var position = camera.Transform.Position;
        // Only the height is smoothed: x and z are zero in all three vectors, and the camera's own
        // x and z are kept when the result is written back.
        var current = new Vector3(0f, position.Y, 0f);
        var speed = new Vector3(0f, cameraVelocity, 0f);
        var y = SmoothDamp.Towards(current, new Vector3(0f, ghost.Transform.Position.Y + CAMERA_ABOVE_GHOST, 0f), ref speed, cameraTrackingSpeed, Time.DeltaTime).Y;
        cameraVelocity = speed.Y;
        camera.Transform.Position = position with { Y = y };
    }

    public override List<TrialItem>? GenerateTrial()
    {
        // Needs activeTrial to be set. The items returned below keep the shuffled order of these
        // holders.
        CurrentFloorItems = PopulateCurrentFloor(activeTrial!);
        SetTrialInstruction();
        PlayTrialInstruction(0, null, false);
        var items = new List<TrialItem>(CurrentFloorItems.Count);
        foreach (var holder in CurrentFloorItems)
            if (holder.item != null)
                items.Add(holder.item);
        return items;
    }

    /// <summary>Every tap on a ladder's item object comes here, once however often the object is reused.</summary>
    private GameEventListener<MouseClickedEvent>? tapped;

    public GameEventListener<MouseClickedEvent> TapListener => tapped ??= e =>
    {
        if (e.Sender?.GetComponent<BaseTrialObject>() is { } trialObject)
            ItemTapped(trialObject);
    };

    /// <summary>Only answer items take taps.</summary>
    private void ItemTapped(BaseTrialObject trialObject)
    {
        // AddItem sets CanClick to true for each new item; once it is cleared, further taps on
        // that item are dropped here.
        if (trialObject.Item is { ItemType: ItemType.SELECTION or ItemType.DISTRACTOR, CanClick: true })
            itemBehaviour.ItemClicked(trialObject);
    }

    public void PlayAvatarReaction(bool answerCorrect)
    {
        if (avatarAnimator == null)
            return;
        var triggers = answerCorrect ? correctAnimationTriggers : wrongAnimationTriggers;
        // With no triggers there is nothing to draw from, so the avatar does not react.
        if (triggers.Length == 0)
            return;
        var trigger = triggers[RandRange.RandInt(0, triggers.Length)];
        avatarAnimator.ResetTrigger(trigger);
        avatarAnimator.SetTrigger(trigger);
    }

    /// <summary>
    /// Plays the ghost's answer to the last tap, or its run to the roof when end is true. Each way
    /// out must clear levelAnimPlaying, or the coroutines polling it would wait forever.
    /// </summary>
    public IEnumerator PlayGhostCinematics(bool end)
    {
        levelAnimPlaying = true;
        if (ghost == null)
        {
            levelAnimPlaying = false;
            yield break;
        }
        if (end)
        {
            // Gives the tower its last floor, already initialized, before the ghost sets off for
            // the top.
            UpdateFloors(true);
            yield return StartRoutine(ghost.ClimbTop());
            // Stays on until BellClicked turns it off and sends the ghost to the bell.
            ghost.IsJumping = true;
            levelAnimPlaying = false;
            yield break;
        }
        var targetsLeft = itemBehaviour.HasMoreCorrectAnswers();
        // With no clicked item the answer counts as wrong.
        var right = ClickedItem?.item?.IsTarget == true;
        var feedback = trialBehaviour.feedback;
        switch (GhostReaction(right, targetsLeft, feedback))
        {
            case GhostMove.Climb:
                yield return StartRoutine(ghost.Climb());
                break;
            case GhostMove.Fall:
                yield return StartRoutine(ghost.Fall());
                break;
            case GhostMove.FallThenClimb:
                yield return StartRoutine(ghost.Fall());
                yield return StartRoutine(ghost.Climb());
                break;
        }
        levelAnimPlaying = false;
    }

    public enum GhostMove
    {
        None,
        Climb,
        Fall,
        FallThenClimb,
    }

    /// <summary>The ghost's answer to a tap: <paramref name="targetsLeft"/> is taken before any fall.</summary>
    public static GhostMove GhostReaction(bool right, bool targetsLeft, BaseTrialBehaviour.Feedback feedback)
    {
        // A right tap moves the ghost only when it finds the last target: with two targets, the
        // first tap gives None and the second Climb.
        if (right)
            return targetsLeft ? GhostMove.None : GhostMove.Climb;
        if (!feedback.HasWrongTrialFeedback)
            return GhostMove.Climb;
        // A plain fall is for when the child may try again. If targets are left but clicking after
        // a wrong answer is not allowed, the result is FallThenClimb, so the ghost still reaches
        // the next floor.
        return targetsLeft && feedback.AllowClickingAfterWrong ? GhostMove.Fall : GhostMove.FallThenClimb;
    }

    public override IEnumerator HideTrialItemsAfterDelay(bool showCorrect, float delay)
    {
        // Started without waiting, so the items are reparented while they fade; the base gets zero
        // whatever delay was passed.
        var fading = StartRoutine(base.HideTrialItemsAfterDelay(showCorrect, 0f));
        if (trialItemFactory != null)
        {
            var active = trialItemFactory.GetActiveTrialObjects();
            // Counts down, so an entry removed during reparenting does not make the loop skip
            // another.
            for (var i = active.Count - 1; i >= 0; i--)
                trialItemFactory.SetTrialItemParent(active[i].Transform, false, true);
        }
        // Only a trial solved at the first try waits for the whole fade; after other results the
        // next step may begin a quarter of a second later, with the fade still running.
        if (trialResult == TrialResult.CorrectOnFirst)
            yield return fading;
        yield return new WaitForSeconds(0.25f);
    }

    public override IEnumerator PlayEndingAnimationRoutine()
    {
        // The roof has id NumberOfFloors - 1, and the floor just below it passes too: with 9
        // floors counted, ids 7 and 8 go on to the bell and 6 ends here.
        if (timeRanOut || CurrentFloorId < NumberOfFloors - 2)
            yield break;
        CreateBell();
        var waits = 0;
        var wait = new WaitForSeconds(BELL_WAIT_STEP);
        // Ends early once the ghost is no longer idle. Without a ghost, only the limit of 15 waits
        // of 0.2 s ends it.
        while (ghost == null || ghost.GhostIdle())
        {
            yield return wait;
            waits++;
            if (Ostrel.OstrelInstance is { testRobotActive: true })
                RingBellFromCode();
            if (waits >= BELL_WAITS)
            {
                RingBellFromCode();
                break;
            }
        }
        PlayVictorySequence(true, avatarAnimator, AVATAR_VICTORY_TRIGGER, true);
        yield return new WaitForSeconds(3f);
    }

    /// <summary>
    /// Goes through the bell's dispatcher, so an automatic ring runs BellClicked just as a tap
    /// does. Without a bell nothing happens.
    /// </summary>
    private void RingBellFromCode() => bell?.GetComponent<EventDispatcher>()?.NotifyMouseClicked();

    public void CreateBell()
    {
        if (bellObjectTemplate == null)
        {
            Log.Warning("No bell template; the level ends without the bell");
            return;
        }
        bell = SceneObject.Instantiate(bellObjectTemplate);
        bell.SetActive(true);
        bell.AddOrGetComponent<EventDispatcher>();
        bell.AddEventListener<MouseClickedEvent>(BellClicked);
        bell.SetClickable(true);
        bell.AddOrGetComponent<PulseAnimation>();
        // Logical y grows downwards, so higher floors give lower values: floor 3 puts the bell at
        // -2 - 0.1 = -2.1.
        bell.SetLogicalPosition(0f, CurrentFloorId * -2f / 3f - 0.1f);
        if (ghost?.eyes != null)
            ghost.eyes.target = bell;
    }

    public void BellClicked(MouseClickedEvent e)
    {
        if (bell == null)
            return;
        if (ghost != null)
        {
            // The hopping is switched off before MoveTo starts, so that the two do not overlap.
            ghost.IsJumping = false;
            StartRoutine(ghost.MoveTo(bell));
        }
        if (bell.GetComponent<PulseAnimation>() is { } pulse)
            pulse.Enabled = false;
        // The bell takes one tap only; its pulse, which invited that tap, stops as well.
        bell.SetClickable(false);
        var rocker = bell.GetComponent<BellRocker>() ?? bell.AddComponent<BellRocker>();
        rocker.Enabled = true;
        Sounds?.Play(bellSound, 1f, 1f);
    }

    protected override void OnRemoved()
    {
        // Only this scene's motions: tweens of objects kept across loads go on.
        if (EngineHost.CurrentOrNull != null && ghost.IsAlive())
            Engine.Motion.TweenEngine.Current.StopFor(ghost);
        base.OnRemoved();
    }

    /// <summary>
    /// In the row layout, eight items at most fill exactly two rows of ROW_LENGTH 4.
    /// </summary>
    protected override DeveloperLevel DeveloperLevel => new("LadderGameModern")
    {
        Adaptation = AdaptationType.PseudoRandomAdaptation, TrialCount = 12, ItemOccurs = 3, MinItems = 2, MaxItems = 8, ItemCountMultiplier = 1,
        ScoreMeterProgress = ScoreMeterProgressType.CORRECT_AND_INCORRECT,
    };
}
