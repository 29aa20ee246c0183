using Engine.Audio;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// The instruction panel: the bird speaks the level's instruction; a tap closes it. The finished listener runs
/// once per showing, when the panel itself is closed.
/// </summary>
public class LevelInstructions : Component
{
    public Engine.Rendering.TextMesh? text;

    /// <summary>What is shown while the panel is open (the menu "LevelInstructions"); the component itself stays active.</summary>
    public SceneObject? visual;
    private Action? finishedListener;
    private List<AudioClip> clips = [];
    private int framesUntilVisible = -1;

    public bool Showing { get; private set; }

    public void ShowInstructions(string? instructionText, List<AudioClip> instructionClips, Action listener)
    {
        finishedListener = listener;
        clips = instructionClips;
        if (text != null)
            text.Text = instructionText ?? string.Empty;
        Showing = true;
        framesUntilVisible = 2;
    }

    protected override void OnLateFrame()
    {
        if (framesUntilVisible < 0 || --framesUntilVisible > 0)
            return;
        framesUntilVisible = -1;
        SoundEngine.Instance?.QueueSounds(clips, null, null, 0f, 0.2f);
    }

    /// <summary>A tap: stops the sounds and runs the listener once.</summary>
    public void Close()
    {
        if (!Showing)
            return;
        Showing = false;
        SoundEngine.Instance?.StopAllSounds(false);
        if (MenuManager.Instance.CurrentMenu == BaseTrialGame.LEVEL_INSTRUCTIONS_MENU)
            MenuManager.Instance.BackToPreviousMenu();
        else
            visual?.SetActive(false);
        var listener = finishedListener;
        finishedListener = null;
        listener?.Invoke();
    }
}
