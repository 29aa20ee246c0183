/*
 * Checks small developer components by adding each to a fresh scene object, calling its entry
 * point and reading what the running game then shows or logs. Nearly every test starts its own
 * StartedGame and disposes it at the end, because menus, levels and scene objects belong to that
 * running game. Steps of the host stand between an action and its check where the effect needs a
 * frame, and steps with an explicit length serve the tests that depend on elapsed time.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.levels;
using MorvelGame.ui;

namespace MorvelGame.Tests.devtools;

/// <summary>The small testers developers drop into scenes.</summary>
public sealed class TestersTests
{
    /// <summary>
    /// Gives null when no menu is open and also when the topmost menu is of another kind. The
    /// message chain test relies on that null to end its loop.
    /// </summary>
    private static MessageDialogUI? Dialog() => MenuManager.Instance!.GetTopmostMenu()?.GetComponent<BaseMenu>() as MessageDialogUI;

    [Fact]
    public void ACleanLevelsFileIsValidatedAndTakenAsTheGamesLevels()
    {
        using var game = new StartedGame();
        var clean = LevelFixtures.Load("[StreamSettings:s]\n#s:l\ntemplate: ClassicGame\ncontent:\na\n");
        var check = new SceneObject("Check").AddComponent<LevelsCheck>();
        // The loader is replaced by a delegate, so the check works on this exact object and
        // Assert.Same can tell whether it became the game's levels.
        check.load = () => clean;
        check.DoLevelsCheck();
        Assert.Equal((LevelsCheck.VALIDATED_TITLE, LevelsCheck.VALIDATED_TEXT), (Dialog()!.title!.Value, Dialog()!.message!.Value));
        Assert.Same(clean, GameLevels.Instance);
    }

    [Fact]
    public void ALevelsFileWithErrorsListsEachMessageOnceAndTheLastGoodLoadStays()
    {
        using var game = new StartedGame();
        var good = GameLevels.Instance;
        var check = new SceneObject("Check").AddComponent<LevelsCheck>();
        // The returned levels parse well by themselves; what counts against them are the messages
        // logged while the loader runs. One warning is logged twice, so three log calls must come
        // out as two lines in the dialog.
        check.load = () =>
        {
            Log.Warning("unknown key 'x' at line 3");
            Log.Warning("unknown key 'x' at line 3");
            Log.Error("no stream named 'q'");
            return LevelFixtures.Load("[StreamSettings:s]\n#s:l\ntemplate: ClassicGame\ncontent:\na\n");
        };
        check.DoLevelsCheck();
        Assert.Equal(LevelsCheck.ERRORS_TITLE, Dialog()!.title!.Value);
        Assert.Equal("unknown key 'x' at line 3\nno stream named 'q'", Dialog()!.message!.Value);
        // The same instance as before the check must still be in place, so a load that logged
        // errors does not replace the levels in use.
        Assert.Same(good, GameLevels.Instance);
    }

    [Fact]
    public void TheMessageChainShowsFiveNumberedDialogsOneAfterAnother()
    {
        using var game = new StartedGame();
        using var log = LogCapture.OnThisThread();
        var tester = new SceneObject("Dialogs").AddComponent<DialogListenerTests>();
        tester.TestMessageDialog();
        var shown = new List<string>();
        // The loop ends when no message dialog is on top. The limit of 10 is above the five
        // expected, so a chain that never stops fails the comparison below and does not hang the
        // test.
        for (var i = 0; i < 10 && Dialog() is { } dialog; i++)
        {
            shown.Add(dialog.title!.Value + ": " + dialog.message!.Value);
            MenuManager.Instance!.BackToPreviousMenu();
            // The frame after closing lets the game settle before the loop looks for the next
            // dialog.
            game.host.Step();
        }
        Assert.Equal(Enumerable.Range(1, 5).Select(n => DialogListenerTests.TITLE + ": Test dialog " + n), shown);
        Assert.True(log.Has(LogLevel.Info, "Count: 5, canceling"));
    }

    [Fact]
    public void TheQuestionChainAsksAgainWhileAnsweredYesAndStopsAtNo()
    {
        using var game = new StartedGame();
        var tester = new SceneObject("Dialogs").AddComponent<DialogListenerTests>();
        var asked = new List<string>();
        tester.TestConfirmDialog();
        // Two yes answers and one no give three questions: each yes brings up another, and the no
        // ends the chain with the counter at 3.
        foreach (var yes in new[] { true, true, false })
        {
            game.host.Step();
            var dialog = MenuManager.Instance!.GetTopmostMenu()!.GetComponent<ConfirmDialog>()!;
            asked.Add(dialog.title!.Value + ": " + dialog.question!.Value);
            if (yes)
                dialog.Accept();
            else
                dialog.Cancel();
        }
        game.host.Step();
        Assert.Equal(Enumerable.Range(1, 3).Select(n => DialogListenerTests.TITLE + ": Continue showing this dialog? " + n), asked);
        Assert.False(MenuManager.Instance!.InMenus());
        Assert.Equal(3, tester.count);
    }

    [Fact]
    public void TheProgressToggleShowsTheSharedDialogWithoutCancelAndThenClosesIt()
    {
        using var game = new StartedGame();
        var toggle = new SceneObject("Toggle").AddComponent<TestToggle>();
        toggle.Toggle();
        // Visibility is read only after a frame, here and after the second toggle, which must undo
        // the first.
        game.host.Step();
        Assert.True(ProgressDialogUI.progressDialogVisible);
        Assert.False(ProgressDialogUI.Instance!.allowCancel);
        Assert.True(toggle.toggleStatus);
        toggle.Toggle();
        game.host.Step();
        Assert.False(ProgressDialogUI.progressDialogVisible);
        Assert.False(toggle.toggleStatus);
    }

    [Fact]
    public void TheMenuTesterOpensThePauseMenuAndLogsWhatTheTextDialogAnswers()
    {
        using var game = new StartedGame();
        using var log = LogCapture.OnThisThread();
        var tester = new SceneObject("Menus").AddComponent<AdoptionTest>();
        tester.TestPauseMenu();
        game.host.Step();
        Assert.Equal(MenuManager.PAUSE_MENU, MenuManager.Instance!.GetTopmostMenu()!.Name);
        MenuManager.Instance.CloseAllMenus();
        game.host.Step();

        // Opens the dialog anew for each answer, as the first one is closed by cancelling. The
        // frame comes before the lookup so that the dialog is the topmost menu by then.
        TextFieldDialog Ask()
        {
            tester.TestInputDialog();
            game.host.Step();
            return MenuManager.Instance!.GetTopmostMenu()!.GetComponent<TextFieldDialog>()!;
        }
        var dialog = Ask();
        Assert.Equal(("dialogTitle", "type stuff"), (dialog.title!.Value, dialog.placeholder!.Value));
        dialog.CancelDialog();
        game.host.Step();
        Assert.True(log.Has(LogLevel.Info, "CANCELED!"));
        dialog = Ask();
        dialog.inputField!.Text = "Bia";
        dialog.ApplyText();
        game.host.Step();
        Assert.True(log.Has(LogLevel.Info, "Bia"));
        // Nothing is checked after this call; it only has to return without throwing.
        tester.TestAdoption();
    }

    public enum Instruction { Text, Sound, Both }

    /// <summary>
    /// A null text means that the panel must hide its text area, as in the sound row. The text row
    /// expects no sounds, and the last row expects both.
    /// </summary>
    [Theory]
    [InlineData(Instruction.Text, InstructionsTest.TEST_TEXT, false)]
    [InlineData(Instruction.Sound, null, true)]
    [InlineData(Instruction.Both, InstructionsTest.LONG_TEXT, true)]
    public void TheInstructionTesterOpensThePanelWithItsTextItsSoundsOrBoth(Instruction which, string? text, bool sounds)
    {
        using var game = new StartedGame();
        var tester = new SceneObject("Instructions").AddComponent<InstructionsTest>();
        tester.testSounds = [MorvelGame.core.BaseSoundEngine.LoadClip("sound/effects/chime1")!];
        // Instruction.Both is the one value left for the discard arm.
        Action show = which switch { Instruction.Text => tester.TestText, Instruction.Sound => tester.TestSound, _ => tester.TestBoth };
        show();
        game.host.Step(3);
        var panel = MenuManager.Instance!.GetTopmostMenu()!.GetComponent<LevelInstructions>()!;
        Assert.True(panel.Showing);
        Assert.Equal(text != null, panel.textArea!.ActiveSelf);
        if (text != null)
            Assert.Equal(text, panel.uiText!.Value);
        // The pattern is false for a null list as well as for an empty one, so the text row
        // accepts either. With sounds, exactly the one clip set above must arrive.
        Assert.Equal(sounds, panel.instructionSounds is { Count: 1 });
    }

    [Fact]
    public void TheParticleTesterBurstsEveryHalfSecondOfGameTime()
    {
        using var game = new StartedGame();
        var o = new SceneObject("Particles");
        o.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        // With a lifetime of 100 seconds no particle dies during the test, and with emission off
        // the bursts are the only source. ParticleCount is therefore the number of bursts times
        // three.
        var system = o.AddComponent<Engine.Motion.ParticleSystem>();
        (system.Main.StartLifetime, system.Emission.Enabled) = (100f, false);
        o.AddComponent<ItemParticles>().particles = 3;
        o.AddComponent<ParticlesTest>();
        // Four steps of 0.1 make 0.4 seconds, short of the half second, so nothing has burst. Two
        // more make 0.6 and bring the first three particles.
        game.host.Step(4, 0.1);
        Assert.Equal(0, system.ParticleCount);
        game.host.Step(2, 0.1);
        Assert.Equal(3, system.ParticleCount);
        // At double speed three steps of 0.1 count as 0.6 seconds of game time, which is enough
        // for the second burst. Measured in unscaled time they would be only 0.3 and the count
        // would stay at 3.
        game.Host.Time.TimeScale = 2f;
        game.host.Step(3, 0.1);
        Assert.Equal(6, system.ParticleCount);
        Assert.Equal(new Vector3(1f, 2f, 0f), o.Transform.LocalPosition);
    }

    /// <summary>
    /// The least a BaseTrialGame needs here: it makes no trials and names only a template for its
    /// developer level, so any feedback setting found in that level comes from elsewhere.
    /// </summary>
    private sealed class PlainGame : BaseTrialGame
    {
        protected override void OnCreated() { }

        protected override DeveloperLevel DeveloperLevel => new("ClassicGame");

        public override List<TrialItem>? GenerateTrial() => null;
    }

    [Fact]
    public void AGamesDeveloperLevelTakesTheFeedbackSetupItsModuleCarries()
    {
        using var game = new StartedGame();
        var o = new SceneObject("Game");
        var module = o.AddComponent<PlainGame>();
        // The null default shows that the parameter is absent. The cast to the nullable type keeps
        // "not set" distinct from every real feedback value.
        Assert.Null(module.GetLevelForTesting().moduleSettings!.GetModuleParam(BaseModuleParams.TrialWrongFeedback, (TrialWrongFeedback?)null));
        o.AddComponent<FeedbackTestSettings>().testLevel = FeedbackTestSettings.TestLevel.AllCorrectNoRepeat;
        var settings = module.GetLevelForTesting().moduleSettings!;
        Assert.Equal(TrialWrongFeedback.DisableAnswer, settings.GetModuleParam(BaseModuleParams.TrialWrongFeedback, (TrialWrongFeedback?)null));
        // The default passed in is true, so false can only come from a value that
        // FeedbackTestSettings put into the module settings.
        Assert.False(settings.GetModuleParam(BaseModuleParams.RepeatSoundAfterWrong, true));
    }

    [Fact]
    public void EqualSeedsMakeEqualTrialsOfOneTargetAndFiveMoreLowerCaseWords()
    {
        // Two separate helpers are used, so equal names must come from the seed and not from state
        // shared by one helper.
        var (a, b) = (new FakeLevelHelper(42).CreateFakeTrial(), new FakeLevelHelper(42).CreateFakeTrial());
        Assert.Equal(a.Items.Select(i => i.Name), b.Items.Select(i => i.Name));
        Assert.Equal(6, a.Items.Count);
        Assert.Equal([true, false, false, false, false, false], a.Items.Select(i => i.IsTarget));
        Assert.Equal((ItemCase.LowerCase, ContentType.Words), (a.ItemCase, a.contentType));
        Assert.All(a.Items, i => Assert.Matches("^[a-zåäö]{6}$", i.Name));
        // Another seed must give other names; without this a generator that ignored its seed would
        // pass the comparison above.
        Assert.NotEqual(a.Items.Select(i => i.Name), new FakeLevelHelper(43).CreateFakeTrial().Items.Select(i => i.Name));
    }

    [Fact]
    public void DebugBoundsAddTwelveEdgesPerBoxForTheFrame()
    {
        using var game = new StartedGame();
        var bounds = new SceneObject("Bounds").AddComponent<DrawDebugBounds>();
        // Two unit cubes that touch only at the corner (1, 1, 1). Each has 12 edges of length 1,
        // which makes 24 lines, and the second cube has no edge with both ends at or below 1 on
        // all axes, so the filter below counts the first cube alone.
        bounds.bounds = [Bounds.FromMinMax(Vector3.Zero, Vector3.One), Bounds.FromMinMax(Vector3.One, new Vector3(2f))];
        game.host.Step();
        var lines = DebugLines.Of(game.Host).Lines;
        Assert.Equal(24, lines.Count);
        Assert.Equal(12, lines.Count(l => l.From.X <= 1f && l.To.X <= 1f && l.From.Y <= 1f && l.To.Y <= 1f && l.From.Z <= 1f && l.To.Z <= 1f));
        Assert.All(lines, l => Assert.Equal(1f, Vector3.Distance(l.From, l.To), 4));
        game.host.Step();
        // Still 24 after another frame and not 48, so lines are dropped and drawn again each
        // frame. Once the component is disabled the list becomes empty.
        Assert.Equal(24, DebugLines.Of(game.Host).Lines.Count);
        bounds.Enabled = false;
        game.host.Step();
        Assert.Empty(DebugLines.Of(game.Host).Lines);
    }

    [Fact]
    public void TheLowPerformanceSimulatorRemovesItselfOutsideDebugBuilds()
    {
        using var game = new StartedGame();
        using var log = LogCapture.OnThisThread();
        // Set before the component is added, so that it meets a non-debug build from its first
        // frame.
        Game.IsDebugBuild = false;
        var simulator = new SceneObject("Slow").AddComponent<LowPerformanceSimulator>();
        game.host.Step(2);
        Assert.False(simulator.IsAlive());
        Assert.True(log.Has(LogLevel.Error, "LowPerformanceSimulator should not be used in production builds!"));
    }

    /// <summary>
    /// In the last row the index is put back to 2 while screen_0 to screen_4 exist, so 2, 3 and 4
    /// are skipped and 5 is the answer. An empty folder starts at 0.
    /// </summary>
    [Theory]
    [InlineData(5, null, 5)]
    [InlineData(0, null, 0)]
    [InlineData(5, 2, 5)]
    public void PicturesNeverOverwriteAndCountOnFromTheFilesThere(int present, int? startAt, int next)
    {
        using var game = new StartedGame();
        var folder = Directory.CreateTempSubdirectory("morvel-shots-").FullName;
        try
        {
            for (var i = 0; i < present; i++)
                File.WriteAllBytes(Path.Combine(folder, "screen_" + i + ".png"), []);
            var randomizer = new SceneObject("Looks").AddComponent<CharacterRandomizer>();
            randomizer.folder = folder;
            game.host.Step();
            if (startAt is { } index)
                randomizer.fileIndex = index;
            Assert.Equal(Path.Combine(folder, "screen_" + next + ".png"), randomizer.NextScreenshotPath());
            // No file is written between the two calls, yet the second path is one higher: handing
            // out a path moves the index on by itself.
            Assert.Equal(Path.Combine(folder, "screen_" + (next + 1) + ".png"), randomizer.NextScreenshotPath());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheObjectTreeListsRootsWithTheirChildrenOnlyAndARowFlipsItsObject()
    {
        using var game = new StartedGame(SceneName.Credits);
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        var grandchild = new SceneObject("Grandchild", child);
        var tester = new SceneObject("Tree").AddComponent<ObjectDisableTester>();
        game.host.Step();
        var listed = tester.ListedObjects.ToList();
        Assert.Contains(root, listed);
        // A child stands directly after its root in the list, and the grandchild is left out
        // because only one level below a root is shown.
        Assert.Equal(listed.IndexOf(root) + 1, listed.IndexOf(child));
        Assert.DoesNotContain(grandchild, listed);
        // Rows are addressed by their place in the list, and a second flip of the same row
        // restores the object.
        tester.Flip(listed.IndexOf(child));
        Assert.False(child.ActiveSelf);
        tester.Flip(listed.IndexOf(child));
        Assert.True(child.ActiveSelf);

        var late = new SceneObject("Late");
        // The list is rebuilt at intervals, not each frame: after 30 steps of 0.02, or 0.6
        // seconds, the new object is still missing, and after 1.2 seconds it is there.
        game.host.Step(30, 0.02);
        Assert.DoesNotContain(late, tester.ListedObjects);
        game.host.Step(30, 0.02);
        Assert.Contains(late, tester.ListedObjects);
        tester.ToggleTree();
        var stale = new SceneObject("Stale");
        // Again 1.2 seconds, which was enough for a rebuild above, so the missing object shows
        // that the list is no longer refreshed after ToggleTree.
        game.host.Step(60, 0.02);
        Assert.DoesNotContain(stale, tester.ListedObjects);
    }
}
