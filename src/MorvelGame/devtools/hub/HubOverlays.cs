/*
 * Three overlay components that only read the running game and write what they find into UI
 * objects. FpsCounter and LogConsoleView poll, one in its frame step and the other in its late
 * frame step, while AdaptationStateCheat looks up the level once at its start and then waits for
 * the trial-finished event. LogConsoleView.AddTo builds its own canvas; the other two expect their
 * text and slider fields to be set from outside and re-map them when copied. A missing text,
 * slider or level leaves a display unchanged and raises no error.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using ContentType = MorvelGame.adaptation.ContentType;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>The frame rate of "FpsCanvas": the smoothed frame time, shown twice a second.</summary>
public sealed class FpsCounter : Component
{
    public const float REFRESH_SECONDS = 0.5f;
    public const float SMOOTHING = 0.1f;

    public Text? text;
    private float smoothedFrameTime;
    private float untilRefresh;

    public float SmoothedFrameTime => smoothedFrameTime;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        // Re-points the field through the copy map, so that a copied counter writes to its own
        // label.
        text = map.Map(text);
    }

    protected override void OnFrame()
    {
        // Unscaled time keeps the reading true while the game is slowed or paused.
        var frame = Time.UnscaledDeltaTime;
        // The first frame seeds the average, and each later one moves it a tenth of the way: from
        // 0.020 s, a frame of 0.030 s gives 0.021 s, shown as 48 FPS.
        smoothedFrameTime = smoothedFrameTime <= 0f ? frame : smoothedFrameTime + (frame - smoothedFrameTime) * SMOOTHING;
        untilRefresh -= frame;
        if (untilRefresh > 0f)
            return;
        // The countdown starts at zero, so the first frame already writes a value.
        untilRefresh = REFRESH_SECONDS;
        text?.Value = smoothedFrameTime > 0f ? (1f / smoothedFrameTime).ToString("0", CultureInfo.InvariantCulture) + " FPS" : "- FPS";
    }
}

/// <summary>Draws the object's <see cref="LogConsole"/> text over the screen's left half, newest first.</summary>
public sealed class LogConsoleView : Component
{
    /// <summary>
    /// Above the 30400 of HubTemplates, so the log sorts over the other overlays.
    /// </summary>
    public const int SORTING_ORDER = 30500;
    public static readonly Color INK = new(1f, 1f, 0.85f);

    public LogConsole? console;
    public Text? text;

    public static void AddTo(SceneObject o)
    {
        var view = o.AddComponent<LogConsoleView>();
        // Looked up once, so the LogConsole must already be on the object; otherwise the view
        // stays blank.
        view.console = o.GetComponent<LogConsole>();
        var canvas = UiHolderTemplate.AddCanvas("LogConsoleCanvas", o, SORTING_ORDER).SceneObject;
        var shade = UiFactory.CreateObject("Shade", canvas).SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        // Lets taps on the shaded half reach the game.
        shade.RaycastTarget = false;
        shade.RectTransform.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        // With zero extra size the shade is exactly the span of its anchors, at any resolution.
        shade.RectTransform.SizeDelta = Vector2.Zero;
        if (SceneDecor.AddUiText(shade.SceneObject, "", 16f, INK, Vector2.Zero, Vector2.Zero, "LogText") is not { } text)
            return;
        text.RectTransform.Stretch(8f, 8f, 8f, 8f);
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalOverflow = HorizontalWrap.Wrap;
        text.VerticalOverflow = VerticalWrap.Truncate;
        view.text = text;
    }

    protected override void OnLateFrame()
    {
        // Compares references, not characters, which stays cheap for a long log; a new string
        // instance is assigned even when its content is equal.
        if (console != null && text != null && !ReferenceEquals(text.Value, console.Text))
            text.Value = console.Text;
    }
}

/// <summary>
/// "GUI/AdaptationStates": three sliders with what a dimension level's adaptation believes the child knows of
/// letters, syllables and words, refreshed after every trial.
/// </summary>
public sealed class AdaptationStateCheat : Component
{
    public Slider? lettersSlider;
    public Slider? syllablesSlider;
    public Slider? wordsSlider;
    public IDimensionAdaptation? adaptation;
    public BaseTrialGame? module;
    private Action? updateStates;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (lettersSlider, syllablesSlider, wordsSlider) = (map.Map(lettersSlider), map.Map(syllablesSlider), map.Map(wordsSlider));
        (adaptation, module, updateStates) = (null, null, null);
    }

    protected override void OnStarted()
    {
        // Without a level, or with an adaptation of another kind, adaptation stays null and
        // UpdateStates does nothing.
        module = GameModule.FindModule<BaseTrialGame>();
        adaptation = module?.adaptation as IDimensionAdaptation;
        if (module?.trialBehaviour is { } behaviour)
            behaviour.trialEvents.PostTrialFinishedEvent += updateStates = UpdateStates;
        // Fills the bars before the first trial has finished.
        UpdateStates();
    }

    public void UpdateStates()
    {
        if (adaptation == null)
            return;
        var included = adaptation.GetIncludedDimensions();
        Show(lettersSlider, ContentType.Letters, included);
        Show(syllablesSlider, ContentType.Syllables, included);
        Show(wordsSlider, ContentType.Words, included);
    }

    private void Show(Slider? slider, ContentType type, Dictionary<ContentType, bool> included)
    {
        if (slider == null)
            return;
        slider.Value = adaptation!.GetPercentageKnown(type);
        // A type missing from the dictionary counts as not included and hides its bar.
        slider.SceneObject.SetActive(included.GetValueOrDefault(type));
    }

    protected override void OnRemoved()
    {
        // After the level has ended its event hub is left alone.
        if (updateStates != null && module.IsAlive() && !module!.levelEnded && module.trialBehaviour is { } behaviour)
            behaviour.trialEvents.PostTrialFinishedEvent -= updateStates;
    }
}
