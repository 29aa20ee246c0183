/*
 * Plays the trial demonstration overlay without a level around it and checks its letter spacing,
 * sounds, buttons and end. Overlay builds the templates, creates the sound engine and the shower,
 * joins the two and sets how many demonstrations the test player has seen. Tests then either call
 * the shower's parts directly or start the whole demonstration with Run and move time on with
 * Seconds or StepUntil. The routine kept in run tells them whether the demonstration is still
 * going.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame.demo;

public class TrialDemoShowerTests
{
    private sealed class Overlay : IDisposable
    {
        public readonly LogCapture log = LogCapture.OnThisThread();
        public readonly GameTestHost host = new();
        public readonly TrialDemoShower shower;
        public readonly BaseSoundEngine engine;
        public Routine? run;

        /// <summary>
        /// The scenes, holder and sound templates have to be registered before Templates.Load can
        /// find them. The seen count is written before Run, because the demonstration reads it and
        /// adds one.
        /// </summary>
        public Overlay(int seenBefore = 0)
        {
            GameScenes.Register();
            UiHolderTemplate.Build();
            SoundTemplates.EnsureRegistered();
            engine = SceneObject.Instantiate(Templates.Load(SoundTemplates.TRIAL_SOUND_ENGINE)!).GetComponent<BaseSoundEngine>()!;
            shower = SceneObject.Instantiate(Templates.Load(BaseTrialBehaviour.TRIAL_DEMO_TEMPLATE)!).GetComponentInChildren<TrialDemoShower>(true)!;
            shower.soundEngine = engine;
            PlayerHandler.SetTestPlayer();
            PlayerHandler.CurrentPlayer!.progress!.SetSetting(ProgressID.SeenDemosCount, seenBefore, MorvelGame.persistence.DataChangeImportance.Normal);
            host.Step();
        }

        public void Run(Trial trial) => run = shower.StartRoutine(shower.RunDemo(trial));

        /// <summary>
        /// Converts seconds to frames at 60 per second, so 0.7 s is 42 frames. Rounding keeps a
        /// product just under a whole number from losing a frame to the cast.
        /// </summary>
        public void Seconds(double s) => host.Step((int)Math.Round(s * 60));

        public void Dispose()
        {
            host.Dispose();
            log.Dispose();
        }
    }

    private static List<TrialItem> Letters(params string[] letters) => [.. letters.Select(l => new TrialItem(l, l, ""))];

    /// <summary>
    /// Space tags stand only between letters: three letters get two, a single letter none, whatever
    /// the spacing. A spacing of 0.01 counts as closed and leaves the tags out. The highlight index
    /// counts from 0, and -1 colours nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "p" }, 30f, -1, "p")]
    [InlineData(new[] { "p", "a" }, 0.01f, -1, "pa")]
    [InlineData(new[] { "p", "a", "t" }, 12.5f, -1, "p<space=12.5>a<space=12.5>t")]
    [InlineData(new[] { "p", "a", "t" }, 0f, 1, "p<#FF8000>a</color>t")]
    public void SpaceTextSpreadsAndHighlightsTheLetters(string[] letters, float spacing, int highlighted, string expected)
    {
        using var overlay = new Overlay();
        overlay.shower.highlightedIndex = highlighted;

        Assert.Equal(expected, overlay.shower.SpaceText(spacing, Letters(letters)));
    }

    /// <summary>
    /// The decision uses the count from before this demonstration: with 10 seen the stored value
    /// rises to 11, yet the button stays hidden.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void ContinueIsOfferedFromTheStartOnlyAfterMoreThanTenDemonstrations(int seenBefore, bool offered)
    {
        using var overlay = new Overlay(seenBefore);

        overlay.Run(TrialDemoFixture.Pato());
        overlay.Seconds(0.7);

        Assert.Equal(offered, overlay.shower.continueButton!.ActiveSelf);
        Assert.False(overlay.shower.replayButton!.ActiveSelf);
        Assert.Equal(seenBefore + 1, PlayerHandler.CurrentPlayer!.progress!.GetSetting(ProgressID.SeenDemosCount, 0));
    }

    [Fact]
    public void TheLettersStartSpreadGlideTogetherAndReplayStartsOver()
    {
        using var overlay = new Overlay();
        overlay.Run(TrialDemoFixture.Pato());
        overlay.Seconds(0.6);
        // The widest gap is a fifth of the canvas height shared among three gaps. The first check
        // accepts anything from nearly closed up to this value, the one after replay only the last
        // half unit below it.
        var full = 0.2f * overlay.shower.canvas!.RectTransform.Rect.Height / 3f;
        Assert.InRange(overlay.shower.spacingOriginal, 0.01f, full);
        Assert.StartsWith("p<space=", overlay.shower.text!.Value);

        overlay.host.StepUntil(() => overlay.shower.LetterSoundsPlayed == 2, 1200);
        Assert.Equal(0f, overlay.shower.spacingOriginal);

        // No frame is stepped after this call, so the replay must reset the counter, spacing and
        // text at once.
        overlay.shower.ReplayButtonPressed();
        Assert.Equal(0, overlay.shower.LetterSoundsPlayed);
        Assert.InRange(overlay.shower.spacingOriginal, full - 0.5f, full);
        Assert.StartsWith("p<space=", overlay.shower.text!.Value);
    }

    [Fact]
    public void TheSecondPassStartsEachLetterBeforeThePreviousEnds()
    {
        using var overlay = new Overlay();
        var items = Letters("p", "a");
        for (var i = 0; i < 2; i++)
            items[i].SetItemSound([new RandomSound("sound/ItemSounds/letters/" + items[i].Name + ".ogg")]);
        var first = BaseSoundEngine.LoadClip(items[0].FirstItemSound)!;
        // RunDemo is not used here, so the text object it would work on is created and assigned by
        // hand.
        var text = overlay.shower.Create("pa").GetComponentInChildren<Engine.UI.Text>()!;
        overlay.shower.text = text;

        overlay.shower.StartRoutine(overlay.shower.PlayLetterSounds(text, items, null, overlay.engine, -0.2f));
        Assert.Equal(0, overlay.shower.highlightedIndex);
        // The gap of -0.2 starts the second letter 0.2 s before the first ends. The check comes
        // 0.05 s after that start: with a clip of 1 s, the second letter begins at 0.8 and is
        // checked at 0.85, while the first still sounds.
        overlay.Seconds(first.Length - 0.2 + 0.05);

        Assert.Equal(1, overlay.shower.highlightedIndex);
    }

    [Fact]
    public void ContinueStopsTheSoundsAndTheOverlayGoes()
    {
        using var overlay = new Overlay();
        overlay.Run(TrialDemoFixture.Pato());
        overlay.host.StepUntil(() => overlay.shower.LetterSoundsPlayed == 2, 1200);
        // Without a queued sound at this point, the check after Continue would pass even if
        // nothing was stopped.
        overlay.host.StepUntil(() => overlay.engine.HasQueuedSounds(), 300);

        overlay.shower.ContinueButtonPressed();
        Assert.False(overlay.engine.HasQueuedSounds());
        overlay.Seconds(1.0);
        // The canvas is gone after 1 s but the routine runs on and ends within the next 0.8 s, so
        // whoever waits for the routine resumes later than the overlay disappears.
        Assert.False(overlay.shower.canvas!.Enabled);
        Assert.True(overlay.run!.IsRunning);
        overlay.Seconds(0.8);
        Assert.False(overlay.run.IsRunning);
    }

    [Fact]
    public void OneLetterStandsTogetherAndAWordlessDemonstrationEnds()
    {
        using var overlay = new Overlay();
        var single = new Trial();
        // The target word is itself one letter, so there is no gap to spread and the spacing is 0
        // from the start.
        single.Items.Add(new TrialItem("é", "é", "") { IsTarget = true });
        single.Items.Add(new TrialItem("e", "é", ""));
        overlay.Run(single);
        overlay.Seconds(0.6);
        Assert.Equal((0f, "é"), (overlay.shower.spacingOriginal, overlay.shower.text!.Value));

        using var wordless = new Overlay();
        var letters = new Trial();
        // Letters marks no item as target, so the demonstration has no word to show; it must warn
        // and end by itself rather than leave its caller waiting.
        letters.Items.AddRange(Letters("p", "a"));
        wordless.Run(letters);
        wordless.Seconds(3);
        Assert.False(wordless.run!.IsRunning);
        Assert.True(wordless.log.Has(LogLevel.Warning, "Trial demonstration without a target item; skipped"));
    }
}
