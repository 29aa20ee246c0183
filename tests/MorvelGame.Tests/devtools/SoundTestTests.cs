/*
 * Covers the sound test screen from its folder names to what is really played. SoundFolders groups
 * sound paths by folder, the module shows a button per folder, and choosing one fills a pool of
 * sound buttons that is reused. Two types share the name SoundTest, hence the aliases:
 * SoundTestModule is the screen's module, LetterStress the global component that plays drawn
 * letters. The last test covers SoundCheckButton, which runs a check and shows the logged problems
 * in a dialog.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.devtools.testsounds;
using MorvelGame.Tests.core;
using MorvelGame.ui;
using SoundTestModule = MorvelGame.devtools.testsounds.SoundTest;
using LetterStress = global::SoundTest;

namespace MorvelGame.Tests.devtools;

/// <summary>The sound test's folders, its pooled sound buttons and the sound-reference check.</summary>
public sealed class SoundTestTests
{
    /// <summary>
    /// In "sound/a/b/x" the text between the two slashes is "a/b". In "sound/x" first and last are
    /// the same slash and "x" has none, so both give the empty folder.
    /// </summary>
    [Theory]
    [InlineData("sound/x", "")]
    [InlineData("sound/a/x", "a")]
    [InlineData("sound/a/b/x", "a/b")]
    [InlineData("x", "")]
    public void AFolderIsTheTextBetweenTheFirstAndTheLastSlash(string path, string folder) =>
        Assert.Equal(folder, SoundFolders.FolderOf(path));

    [Fact]
    public void FoldersDifferingInCaseShareOneListAndTheEmptyFolderSortsFirst()
    {
        var folders = SoundFolders.Of(["sound/Letters/b", "sound/letters/a", "sound/zz/y", "sound/x", "sound/LETTERS/c"]);
        // The first spelling met, "Letters", names the shared folder.
        Assert.Equal(["", "Letters", "zz"], folders.folderNames);
        // The lookup ignores case as well, and so does the sorting: a, b, c. By character codes
        // LETTERS would come first.
        Assert.Equal(["sound/letters/a", "sound/Letters/b", "sound/LETTERS/c"], folders.SoundsIn("letters"));
        Assert.Equal(["sound/x"], folders.SoundsIn(""));
    }

    /// <summary>
    /// The switch must be finished first, or the module of the sound test scene could not be found
    /// yet.
    /// </summary>
    private static SoundTestModule Module(StartedGame game)
    {
        game.FinishSwitch();
        return GameModule.FindModule<SoundTestModule>()!;
    }

    [Fact]
    public void TheScreenListsTheShippedFoldersAndShowsTheFirstOnesSounds()
    {
        using var game = new StartedGame(SceneName.SoundTest);
        var module = Module(game);
        game.host.Step(2);
        Assert.Equal(module.folderNames, module.folderButtons.Select(b => b.Folder));
        Assert.NotEmpty(module.folderButtons);
        var first = module.folderButtons[0];
        Assert.Same(first, module.selectedButton);
        Assert.Equal(module.selectedFolderColor, first.GetComponent<Image>()!.Color);
        // Only active buttons are compared, as the pool may hold hidden ones beyond the folder's
        // sounds.
        Assert.Equal(module.soundsMap[first.Folder], module.soundButtons.Where(b => b.SceneObject.ActiveSelf).Select(b => b.soundAsset));
    }

    [Fact]
    public void AFolderOfThreeAfterOneOfTenKeepsSevenButtonsInThePool()
    {
        using var game = new StartedGame(SceneName.SoundTest);
        var module = Module(game);
        // The sounds are added before the folder buttons, so both folders have their content when
        // they are selected.
        for (var i = 0; i < 10; i++)
            module.AddSound("sound/ten/s" + i);
        for (var i = 0; i < 3; i++)
            module.AddSound("sound/three/t" + i);
        module.AddFolderButton("ten");
        module.AddFolderButton("three");
        // New folder buttons go to the end of the list, so the last two are ten and three, in that
        // order.
        var (ten, three) = (module.folderButtons[^2], module.folderButtons[^1]);
        var before = module.soundButtons.Count;

        ten.SelectLetter();
        var pool = module.soundButtons.Count;
        // The pool grows only as far as needed: to 10 if the first folder showed fewer, otherwise
        // it keeps its size.
        Assert.Equal(Math.Max(before, 10), pool);
        three.SelectLetter();
        // Buttons that are not needed are hidden, not removed. From a pool of 10, three stay
        // active and seven wait.
        Assert.Equal(pool, module.soundButtons.Count);
        var active = module.soundButtons.Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(["sound/three/t0", "sound/three/t1", "sound/three/t2"], active.Select(b => b.soundAsset));
        // The label is the part of the path after its last slash.
        Assert.Equal(["t0", "t1", "t2"], active.Select(b => b.text!.Value));
        Assert.Equal(Color.White, ten.GetComponent<Image>()!.Color);
        Assert.Equal(module.selectedFolderColor, three.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void ASoundButtonLogsAndPlaysItsSound()
    {
        using var game = new StartedGame(SceneName.SoundTest);
        using var log = new LogCapture();
        var module = Module(game);
        game.host.Step(2);
        var sound = module.soundButtons[0];
        sound.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(log.Has(LogLevel.Info, "Playing sound " + sound.soundAsset));
    }

    /// <summary>
    /// Returns a list that goes on filling while sounds start, so it must be fetched before the
    /// frames of interest. A start without a clip is entered as an empty name and still counts.
    /// </summary>
    private static List<string> PlayedSounds()
    {
        var played = new List<string>();
        SoundEngine.Instance!.OnPlayingStarted += s => played.Add(s.channel.source.Clip?.Name ?? "");
        return played;
    }

    [Theory]
    [InlineData('a', SoundTestScene.LETTER_SOUNDS, "a.ogg")]
    [InlineData('ö', SoundTestScene.LETTER_SOUNDS, null)]
    [InlineData('a', LetterStress.FOLDER, null)]
    public void EachFrameTheStressTestPlaysTheDrawnLettersSoundWhenItsFolderHasOne(char letter, string folder, string? sound)
    {
        using var game = new StartedGame();
        var played = PlayedSounds();
        var draws = new MorvelGame.Tests.rewards.ScriptedRandom();
        var stress = new SceneObject("Stress").AddComponent<LetterStress>();
        (stress.folder, stress.random) = (folder, draws);
        // Fixes the component's next draw to this letter's index. It has to be queued before the
        // frame in which the component draws.
        draws.ints.Enqueue(LetterStress.LETTERS.IndexOf(letter));
        game.host.Step();
        // Only one number was queued, so the component is switched off after its single frame.
        stress.Enabled = false;
        Assert.Equal(sound == null ? [] : [sound], played.Select(p => p[(p.LastIndexOf('/') + 1)..]));
    }

    [Fact]
    public void TheScreensStressButtonPlaysLetterSoundsEveryFrameUntilPressedAgain()
    {
        using var game = new StartedGame(SceneName.SoundTest);
        Module(game);
        // Inactive objects are included because the component is looked up before the button has
        // switched it on.
        var stress = SceneObject.FindObjectOfType<LetterStress>(includeInactive: true)!;
        var button = SceneObject.Find("SoundStressButton")!.GetComponent<Button>()!;
        var played = PlayedSounds();
        game.host.Step(5);
        Assert.Empty(played);

        button.OnClick.Invoke();
        game.host.Step(20);
        Assert.True(stress.SceneObject.ActiveSelf);
        // With at most one sound per frame, 20 frames give no more than 20. The lower bound is
        // loose because a drawn letter may have no sound.
        Assert.InRange(played.Count, 5, 20);
        Assert.All(played, p => Assert.Contains("letters/", p, StringComparison.Ordinal));

        button.OnClick.Invoke();
        // Read directly after switching off, so that any later sound would raise the count.
        var count = played.Count;
        game.host.Step(5);
        Assert.Equal(count, played.Count);
    }

    /// <summary>
    /// The second row repeats "missing a", which must appear once, at the place where it was first
    /// reported.
    /// </summary>
    public static TheoryData<string[], string, string> Checks => new()
    {
        { [], SoundCheckButton.NONE_TITLE, SoundCheckButton.NONE_TEXT },
        { ["missing a", "missing b", "missing a"], SoundCheckButton.MISSING_TITLE, "missing a\nmissing b" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void TheSoundCheckListsEachDistinctWarningOnce(string[] warnings, string title, string text)
    {
        using var game = new StartedGame();
        var check = new SceneObject("Check").AddComponent<SoundCheckButton>();
        check.check = () =>
        {
            // Even entries go out as warnings through one logger, odd ones as errors through the
            // other. The three entries thus give warning a, error b, warning a, and both ways must
            // reach the dialog.
            foreach (var (warning, i) in warnings.Select((w, i) => (w, i)))
                if (i % 2 == 0)
                    Log.Warning(warning);
                else
                    MorvelGame.util.logger.Log.Error(warning);
            // Information messages must not be listed; in the row without warnings the dialog
            // still has to say that there are none.
            Log.Info("not a problem");
        };
        check.DoSoundCheck();
        var dialog = MenuManager.Instance!.GetTopmostMenu()!.GetComponent<BaseMenu>() as MessageDialogUI;
        Assert.NotNull(dialog);
        Assert.Equal((title, text), (dialog.title!.Value, dialog.message!.Value));
    }
}
