using System.Numerics;
using Engine.Audio;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// The instruction panel, the menu "LevelInstructions": the bird speaks the level's instruction; a tap closes it.
/// The finished listener runs once per showing, when the panel itself is closed; covered by another menu it only
/// falls silent.
/// </summary>
public class LevelInstructions : BaseMenu
{
    public const float SPEAKER_BOB = 0.12f;
    /// <summary>Seconds the panel waits before its hand says "tap to go on".</summary>
    public const float TAP_HINT_DELAY = 2f;
    public const float TAP_HINT_PULSE = 0.15f;

    public Engine.UI.Text? uiText;

    /// <summary>Moves while the instruction is spoken.</summary>
    public SceneObject? speaker;

    /// <summary>A pulsing hand shown once the panel has waited <see cref="TAP_HINT_DELAY"/>: a child who cannot read sees what to do.</summary>
    public SceneObject? tapHint;
    private float shownFor;

    private Action? finishedListener;
    private List<AudioClip> clips = [];
    private int framesUntilVisible = -1;
    private float phase;

    public bool Showing { get; private set; }

    private static BaseSoundEngine? Engine => SoundEngine.Instance;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        uiText = map.Map(uiText);
        speaker = map.Map(speaker);
        tapHint = map.Map(tapHint);
        finishedListener = null;
        clips = [];
    }

    /// <summary>Fills the open panel; its sounds start two frames later, once its layout has settled.</summary>
    public void ShowInstructions(string? instructionText, List<AudioClip> instructionClips, Action listener)
    {
        finishedListener = listener;
        clips = instructionClips;
        if (uiText != null)
            uiText.Value = instructionText ?? string.Empty;
        Showing = true;
        framesUntilVisible = 2;
        shownFor = 0f;
        tapHint?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (framesUntilVisible < 0 || --framesUntilVisible > 0)
            return;
        framesUntilVisible = -1;
        Replay();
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
        if (speaker == null)
            return;
        var speaking = Showing && Engine?.IsPlaying() == true;
        phase = speaking ? phase + Time.DeltaTime * 8f : 0f;
        var s = 1f + SPEAKER_BOB * MathF.Abs(MathF.Sin(phase));
        speaker.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Says the instruction again from its start.</summary>
    public void Replay()
    {
        if (!Showing)
            return;
        Engine?.StopAllSounds(false);
        Engine?.QueueSounds(clips, null, null, 0f, 0.2f);
    }

    /// <summary>A tap: closes the panel, which runs the listener.</summary>
    public void Close()
    {
        if (Showing)
            CloseMenu();
    }

    public override void OnHideMenu()
    {
        framesUntilVisible = -1;
        tapHint?.SetActive(false);
        Engine?.StopAllSounds(false);
    }

    /// <summary>The panel was closed (a tap or the back key): the listener runs once.</summary>
    public override void CallListeners()
    {
        if (!Showing)
            return;
        Showing = false;
        var listener = finishedListener;
        finishedListener = null;
        listener?.Invoke();
    }
}
