/*
 * Makes a copy of the instruction panel from its registered template and drives it frame by frame
 * through showing, replaying and closing. Each test gets a new host and panel, since xUnit builds
 * the class anew for each test, and Dispose takes the host down again. What the child would see is
 * read from the canvas alpha and the active objects, and what is heard from the shared sound
 * engine. The step counts matter: the panel stays invisible for the first frame after
 * ShowInstructions and appears on the second.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame;

/// <summary>The instruction panel from its template: two frames unseen, then the bird, the text and the sounds.</summary>
public sealed class LevelInstructionsTests : IDisposable
{
    /// <summary>
    /// Created by its initialiser, so the host exists before the constructor registers scenes and
    /// copies the template.
    /// </summary>
    private readonly GameTestHost host = new();
    private readonly LevelInstructions panel;

    public LevelInstructionsTests()
    {
        GameScenes.Register();
        var copy = SceneObject.Instantiate(Templates.Load(MenuManager.TEMPLATE_FOLDER + MenuManager.LEVEL_INSTRUCTION)!);
        copy.SetActive(true);
        panel = copy.GetComponentInChildren<LevelInstructions>(true)!;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each clip has 2205 samples at 22050 Hz, which is 0.1 s or about 6 frames, so two clips end
    /// far inside the 120 frames allowed below.
    /// </summary>
    private static List<AudioClip> Clips(int count) =>
        [.. Enumerable.Range(0, count).Select(i => AudioClip.FromSamples("instrução" + i, new float[2205], 1, 22050))];

    /// <summary>
    /// The moving speaker is read from its animator flag, so the icon object must exist and carry
    /// an animator.
    /// </summary>
    private bool Speaking => panel.smallSpeakerIcon!.GetComponent<Engine.Motion.Animator>()!.GetBool(LevelInstructions.SOUND_PLAYING);

    [Fact]
    public void WithATextAndNoSoundsThePanelShowsAfterTwoFramesWithNeitherSpeakerNorReplay()
    {
        panel.ShowInstructions("Toque na letra.", []);
        Assert.Equal(0f, panel.canvasGroup!.Alpha);
        Assert.False(panel.starlingTransform!.SceneObject.ActiveSelf);
        Assert.False(panel.replayButton!.ActiveSelf || panel.smallSpeakerIcon!.ActiveSelf);
        Assert.True(panel.textArea!.ActiveSelf);
        Assert.False(panel.GetComponent<LayoutElement>()!.Enabled);
        Assert.Equal("Toque na letra.", panel.uiText!.Value);

        host.Step();
        Assert.Equal(0f, panel.canvasGroup.Alpha);
        host.Step();
        Assert.Equal(1f, panel.canvasGroup.Alpha);
        Assert.True(panel.starlingTransform.SceneObject.ActiveSelf);
        Assert.False(SoundEngine.Instance!.IsPlaying());
    }

    [Fact]
    public void SoundsStartTheMomentThePanelShowsAndTheSpeakerMovesUntilTheyHavePlayed()
    {
        panel.ShowInstructions(null, Clips(2));
        Assert.False(panel.textArea!.ActiveSelf);
        Assert.True(panel.GetComponent<LayoutElement>()!.Enabled);
        Assert.True(panel.replayButton!.ActiveSelf && panel.smallSpeakerIcon!.ActiveSelf);

        host.Step();
        Assert.False(SoundEngine.Instance!.IsPlaying());
        host.Step();
        Assert.True(SoundEngine.Instance.IsPlaying());
        Assert.True(Speaking);

        // A replay while they play starts the list again; once all have played the speaker rests.
        panel.Replay();
        Assert.True(Speaking);
        host.StepUntil(() => !SoundEngine.Instance.IsPlaying(), 120);
        // The sounds have ended, but the panel needs one more frame to notice it and put the flag
        // down.
        host.Step();
        Assert.False(Speaking);
    }

    [Fact]
    public void ClosingThePanelStopsItsSoundsAndRunsTheFinishedListenerOncePerShowing()
    {
        var finished = 0;
        panel.ShowInstructions("Escute.", Clips(1), () => finished++);
        host.Step(2);
        Assert.True(SoundEngine.Instance!.IsPlaying());

        // Hiding stops the sound but leaves the listener alone; CallListeners runs it. The second
        // call must find nothing left to run, so the count stays at 1.
        panel.OnHideMenu();
        Assert.False(SoundEngine.Instance.IsPlaying());
        Assert.Equal(0, finished);
        panel.CallListeners();
        panel.CallListeners();
        Assert.Equal(1, finished);
    }
}
