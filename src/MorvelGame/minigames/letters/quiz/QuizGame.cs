using System.Collections;
using Engine.Audio;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.letters.quiz;

/// <summary>
/// The quiz game: each trial is a question of a television quiz show, its title above a grid of answer buttons.
/// The camera zooms into the studio first; the audience reacts, cut-ins show the child, the host and the audience,
/// and the credits roll at the end.
/// </summary>
public class QuizGame : BaseTrialGame
{
    public enum ModuleParams
    {
        HelpText = 0,
    }

    public const string CREDITS_OVERRIDE = "QuizGameCreditsOverride";
    public const string DANCE = "Dance";
    public const float CUT_IN_SECONDS = 2f;
    public const float RESET_AFTER_RIGHT = 1.6f;
    public const float RESET_AFTER_WRONG = 3.2f;
    public const float RADIAL_DEGREES_PER_SECOND = 45f;
    /// <summary>World units kept between the figure or the host and the screen's side.</summary>
    public const float STAGE_MARGIN = 0.3f;
    /// <summary>How long the show takes to go black at its end.</summary>
    public const float FADE_SECONDS = 1f;

    // Set in the scene
    public GridLayoutGroup? grid;
    public Engine.Rendering.RichTextMesh? titleText;
    public SceneObject? titleTextHolder;
    public string? helpText;
    public bool alreadyStarted;
    public ExtraCameras? extraCameras;
    public CameraPathAnimator? zoomPathAnimator;
    public float camTimer;
    public SceneObject? endCredits;
    public Text? endCreditsText;
    public Transform? endCreditsRadial;
    public SceneObject? fadeToBlack;
    public SceneObject? quizHost;
    public AudioSource? titleMusic;
    public AudioSource? correctClap;
    public AudioSource? wrongClap;
    public AudienceReactions? audience;

    private Animator? HostAnimator => quizHost?.GetComponentInChildren<Animator>();

    protected override void OnStarted()
    {
        base.OnStarted();
        titleMusic?.Play();
        titleTextHolder?.SetActive(false);
        if (Resources.Exists(CREDITS_OVERRIDE) && Resources.LoadText(CREDITS_OVERRIDE) is { } credits && endCreditsText != null)
            endCreditsText.Value = credits;
        helpText = GetModuleParam(ModuleParams.HelpText, helpText ?? string.Empty);
        audience?.SwitchMixerSnapshot(true);
        if (audience?.GetAudioSource() is { } source && levelSounds.victoryMusic != null)
        {
            source.Clip = levelSounds.victoryMusic;
            source.Play();
        }
        trialEvents.TrialActiveEvent += HideExtraCameras;
        trialEvents.TrialEndingEvent += Clap;
        itemEvents.TrialSelectedEvent += ShowPlayerReaction;
        HostAnimator?.SetBool(DANCE, true);
        FitStage();
    }

    /// <summary>
    /// The figure and the host stand at the stage's sides on a wide window; a narrower one brings them in, with the
    /// cut-in cameras that look at them, so neither stands off the screen.
    /// </summary>
    public void FitStage()
    {
        if (Camera.Main is not { } camera)
            return;
        var half = camera.Aspect;
        Fit(PlayerAvatar.FindActivePlayerAvatar()?.SceneObject, extraCameras?.playerCamera, QuizGameScene.FIGURE_AT.X, half);
        Fit(quizHost, extraCameras?.hostCamera, QuizGameScene.HOST_AT.X, half);
    }

    /// <summary>Its x on a wide window, or as near the side as <paramref name="half"/> (the screen's half width at the zoom's end) lets.</summary>
    private static void Fit(SceneObject? stander, SceneObject? lookingAt, float wideX, float half)
    {
        var x = MathF.Sign(wideX) * MathF.Min(MathF.Abs(wideX), half - STAGE_MARGIN);
        foreach (var o in new[] { stander, lookingAt })
            if (o != null)
                o.Transform.Position = o.Transform.Position with { X = x };
    }

    /// <summary>The end of the intro zoom: the instructions, then the trials.</summary>
    public void ZoomPathFinished()
    {
        if (alreadyStarted)
        {
            Log.Warning("ZoomPathFinished called again");
            return;
        }
        alreadyStarted = true;
        zoomPathAnimator?.Pause();
        zoomPathAnimator?.path?.ClearEvents();
        PlayLevelInstructionsAndStartTrial(0.2f);
        HostAnimator?.SetBool(DANCE, false);
        audience?.SwitchMixerSnapshot(false);
    }

    /// <summary>
    /// A written question with no sound of its own is the trial's prompt: the right answer's word, spoken, would give
    /// it away, so nothing is said and nothing is missing.
    /// </summary>
    public override void SetTrialInstruction()
    {
        if (activeTrial is { } trial && !trial.HasInstructions() && HasWrittenQuestion(trial))
            return;
        base.SetTrialInstruction();
    }

    public static bool HasWrittenQuestion(Trial trial) =>
        !string.IsNullOrEmpty(trial.TextInstruction) || trial.Items.Any(i => i.ItemType == ItemType.INSTRUCTION && !string.IsNullOrEmpty(i.RichText));

    public override List<TrialItem>? GenerateTrial()
    {
        var trial = activeTrial!;
        var items = new List<TrialItem>(trial.Items);
        var title = trial.TextInstruction ?? string.Empty;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (items[i].ItemType != ItemType.INSTRUCTION)
                continue;
            if (!string.IsNullOrEmpty(items[i].RichText))
                title = items[i].RichText;
            items.RemoveAt(i);
        }
        var labels = new List<Text>(items.Count);
        if (trialItemFactory is UIItemFactory factory && grid != null)
            foreach (var button in factory.GenerateGridTrial(items, grid, true))
            {
                // A cell without an answer keeps its place in the grid but draws nothing: a faint card reads as a broken button.
                button.GetComponent<WrongMark>()?.Clear();
                if (button.itemBackground != null)
                {
                    button.itemBackground.Color = Engine.Rendering.Color.White;
                    button.itemBackground.Enabled = button.Item != null;
                }
                if (button.Item != null && button.text != null)
                {
                    // A pooled label was fixed to the last trial's size: it fits its own text again first.
                    button.text.ResizeTextForBestFit = true;
                    labels.Add(button.text);
                }
            }
        if (!string.IsNullOrEmpty(helpText) && string.IsNullOrEmpty(title))
            title = helpText;
        if (titleText != null)
            titleText.Text = title;
        if (!string.IsNullOrEmpty(title))
            titleTextHolder?.SetActive(true);
        SetTrialInstruction();
        PlayTrialInstruction(0, null, false);
        Canvas.ForceUpdateCanvases();
        ItemTextResizer.NormalizeTextSize(labels);
        return items;
    }

    /// <summary>Bound in the scene: the stage fitted to the window and the answers' texts one size again.</summary>
    public void Resize()
    {
        FitStage();
        var labels = new List<Text>();
        foreach (var trialObject in trialItemFactory?.GetActiveTrialObjects() ?? [])
            if (trialObject is UITrialObject { text: { } text })
                labels.Add(text);
        ItemTextResizer.NormalizeTextSize(labels);
    }

    public void HideExtraCameras()
    {
        camTimer = 0f;
        extraCameras?.ShowCamera(ExtraCamName.none);
    }

    public void ShowPlayerReaction(string itemLoggingName, bool correct)
    {
        extraCameras?.ShowCamera(RandRange.RandInt(0, 2) == 1 ? ExtraCamName.player : ExtraCamName.host);
        camTimer = CUT_IN_SECONDS;
    }

    public void Clap()
    {
        var feedback = trialBehaviour.feedback;
        if (trialResult == TrialResult.CorrectOnFirst && feedback.correct == TrialCorrectFeedback.ShowCorrect)
            correctClap?.Play();
        else if (feedback.wrong != TrialWrongFeedback.EndNoFeedback)
            wrongClap?.Play();
        extraCameras?.ShowCamera(ExtraCamName.audience);
        camTimer = CUT_IN_SECONDS;
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (camTimer > 0f)
        {
            camTimer -= Time.DeltaTime;
            if (camTimer <= 0f)
                HideExtraCameras();
        }
        if (endCredits != null && endCredits.ActiveSelf && endCreditsRadial != null)
            endCreditsRadial.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ,
                RADIAL_DEGREES_PER_SECOND * Time.DeltaTime * MathF.PI / 180f);
    }

    /// <summary>Seconds until the buttons are reset after the trial's end: longer when the right answer was shown after a mistake.</summary>
    public static float ResetDelay(TrialResult result, TrialWrongFeedback wrong) =>
        result == TrialResult.CorrectOnFirst || wrong == TrialWrongFeedback.EndNoFeedback ? RESET_AFTER_RIGHT : RESET_AFTER_WRONG;

    public override IEnumerator HideTrialItemsAfterDelay(bool showCorrect, float delay)
    {
        var d = ResetDelay(trialResult, trialBehaviour.feedback.wrong);
        if (trialItemFactory is { } factory)
            EventScheduler.Instance?.ScheduleWeakEvent(factory.ResetTrialItems, d);
        yield return new WaitForSeconds(d);
    }

    public override IEnumerator PlayEndingAnimationRoutine()
    {
        Log.Info("Play ending anim routine");
        endCredits?.SetActive(true);
        audience?.SwitchMixerSnapshot(true);
        titleMusic?.Play();
        foreach (var clap in new[] { correctClap, wrongClap })
            if (clap != null)
            {
                clap.Loop = true;
                clap.Play();
            }
        HostAnimator?.SetBool(DANCE, true);
        PlayVictorySequence(false, PlayerAvatar.FindActivePlayerAvatar()?.animator, DANCE, true);
        if (extraCameras?.audiencePathAnimator is { } audiencePath)
        {
            audiencePath.Stop();
            audiencePath.Loop = true;
            audiencePath.PlayBackwards = true;
        }
        extraCameras?.ShowCamera(ExtraCamName.audience);
        camTimer = 0f;
        zoomPathAnimator?.Play();
        yield return new WaitForSeconds(4.5f);
        FadeToBlack();
        yield return new WaitForSeconds(FADE_SECONDS);
        Log.Info("Ending anim done");
    }

    /// <summary>The black cover comes up from clear over <see cref="FADE_SECONDS"/>.</summary>
    public void FadeToBlack()
    {
        if (fadeToBlack == null)
            return;
        fadeToBlack.SetActive(true);
        if (fadeToBlack.GetComponent<Image>() is not { } cover)
            return;
        var black = cover.Color with { A = 1f };
        cover.Color = black with { A = 0f };
        TweenEngine.Current.To(() => cover.Color, c => cover.Color = c, black, FADE_SECONDS, this).SetEase(Ease.Linear);
    }

    protected override DeveloperLevel DeveloperLevel => new("QuizGame-Regular")
    {
        Adaptation = AdaptationType.PseudoRandomAdaptation, ItemOccurs = 2, IncreaseItemsNeededCount = 1, TrialCount = 16, MinItems = 3, MaxItems = 8,
    };
}
