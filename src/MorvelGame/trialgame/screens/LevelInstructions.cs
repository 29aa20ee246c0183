using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// The instruction panel, the menu "LevelInstructions": the bird speaks the level's instruction into a bubble; a tap
/// closes it. It stays invisible for two frames while its layout settles, then shows and starts its sounds. The
/// finished listener runs when the panel itself is closed, once per showing: covered by another menu it only falls
/// silent, so no trial starts under that menu.
/// </summary>
public class LevelInstructions : BaseMenu
{
    public const string SOUND_PLAYING = "SoundPlaying";
    public static readonly int SoundPlayingID = Animator.StringToHash(SOUND_PLAYING);

    /// <summary>Seconds the panel waits before its hand says "tap to go on".</summary>
    public const float TAP_HINT_DELAY = 2f;
    public const float TAP_HINT_PULSE = 0.15f;

    public SceneObject? textArea;
    public Text? uiText;
    public RectTransform? textArrow;
    public Vector3 textArrowOffset;
    public Transform? starlingTransform;
    public SceneObject? replayButton;
    public SceneObject? smallSpeakerIcon;

    public Animator? speakerAnimator;
    public BaseSoundEngine? soundEngine;
    public List<AudioClip>? instructionSounds;
    private SoundListener? playedListener;
    public CanvasGroup? canvasGroup;
    public int shownOnFrame;
    public bool makeVisible;
    public DefaultDelegate? finishedListener;

    /// <summary>A pulsing hand shown once the panel has waited <see cref="TAP_HINT_DELAY"/>: a child who cannot read sees what to do.</summary>
    public SceneObject? tapHint;
    private float shownFor;

    public bool Showing { get; private set; }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        finishedListener = null;
        instructionSounds = null;
    }

    /// <summary>Fills the open panel; it becomes visible, and its sounds start, two frames later.</summary>
    public void ShowInstructions(string? text, List<AudioClip>? instructions)
    {
        makeVisible = true;
        shownOnFrame = Time.FrameCount;
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup != null)
            canvasGroup.Alpha = 0f;
        starlingTransform?.SceneObject.SetActive(false);
        if (text != null)
        {
            textArea?.SetActive(true);
            if (uiText != null)
                uiText.Value = text;
            SetLayoutElement(false);
        }
        else
        {
            textArea?.SetActive(false);
            SetLayoutElement(true);
        }
        if (instructions is not { Count: > 0 })
        {
            speakerAnimator = null;
            soundEngine = null;
            instructionSounds = null;
            replayButton?.SetActive(false);
            smallSpeakerIcon?.SetActive(false);
        }
        else
        {
            instructionSounds = instructions;
            playedListener = _ => Stop();
            soundEngine = SoundEngine.Instance;
            replayButton?.SetActive(true);
            smallSpeakerIcon?.SetActive(true);
            speakerAnimator = smallSpeakerIcon?.GetComponent<Animator>();
        }
        Showing = true;
        shownFor = 0f;
        tapHint?.SetActive(false);
    }

    /// <summary>As the level opens it: the text and sounds, and what runs when the panel is closed.</summary>
    public void ShowInstructions(string? text, List<AudioClip>? instructions, DefaultDelegate listener)
    {
        ShowInstructions(text, instructions);
        finishedListener = listener;
    }

    private void SetLayoutElement(bool enabled)
    {
        if (GetComponent<LayoutElement>() is { } element)
            element.Enabled = enabled;
    }

    /// <summary>Every sound of the engine stops, without its listeners; the speaker stops moving.</summary>
    public void Stop()
    {
        soundEngine?.StopAllSounds(false);
        speakerAnimator?.SetBool(SoundPlayingID, false);
    }

    /// <summary>Says the instruction again from its start.</summary>
    public void Replay()
    {
        Stop();
        soundEngine?.QueueSounds(instructionSounds, playedListener, null, 0f, 0f);
        speakerAnimator?.SetBool(SoundPlayingID, true);
    }

    protected override void OnLateFrame()
    {
        if (makeVisible && Time.FrameCount > shownOnFrame + 1)
        {
            if (canvasGroup != null)
                canvasGroup.Alpha = 1f;
            makeVisible = false;
            starlingTransform?.SceneObject.SetActive(true);
            if (instructionSounds != null)
                Replay();
        }
        if (textArrow is { SceneObject.ActiveSelf: true } arrow && starlingTransform != null)
            arrow.Position = new Vector3(arrow.Position.X, starlingTransform.Position.Y, 0f) + textArrowOffset;
    }

    protected override void OnFrame()
    {
        if (Showing && tapHint is { ActiveSelf: false } hint && (shownFor += Time.UnscaledDeltaTime) >= TAP_HINT_DELAY)
        {
            hint.SetActive(true);
            var pulse = hint.AddOrGetComponent<PulseAnimation>();
            pulse.maxExtraScale = TAP_HINT_PULSE;
            pulse.Enabled = true;
        }
    }

    /// <summary>A tap: closes the panel, which runs the listener.</summary>
    public void Close()
    {
        if (Showing)
            CloseMenu();
    }

    public override void OnHideMenu()
    {
        if (Game.Exited)
            return;
        makeVisible = false;
        tapHint?.SetActive(false);
        Stop();
    }

    /// <summary>The panel was closed (a tap or the back key): the listener runs once.</summary>
    public override void CallListeners()
    {
        if (!Showing)
            return;
        Showing = false;
        finishedListener?.Invoke();
    }
}
