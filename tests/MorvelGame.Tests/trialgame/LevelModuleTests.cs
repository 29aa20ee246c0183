/*
 * Runs levels on a road and checks what surrounds the trials: which cards the panel offers, how
 * instructions are shown and logged, and the ways out of a level. Each level is found by name and
 * changed before the road starts it. The exit tests then step frames until the next scene has
 * loaded, and check the level state and the number of level-ended events. Tests that alter the
 * card categories in GameSettings must restore them, because that setting is shared by all tests
 * in the process.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.trialgame;

/// <summary>The in-game card panel, the instruction bubble with its play-log events, and the Shift exit.</summary>
public class LevelModuleTests
{
    /// <summary>
    /// The change runs before the level is handed to the road, so the module sees it from its first
    /// setup on.
    /// </summary>
    private static GameLevel Level(Action<GameLevel>? change = null)
    {
        var level = LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!;
        change?.Invoke(level);
        return level;
    }

    /// <summary>
    /// Counts events held directly by the level log, not those inside its trials. It gives -1 when
    /// there is no log, so a missing log cannot pass for one with zero events.
    /// </summary>
    private static int Events(GameLogEventType type) => GameLogger.Instance?.levelLog?.events.Count(e => e.eventType == type) ?? -1;

    [Fact]
    public void ThisEditionShowsNoCardPanelEvenToAPlayerWithAnInGameCard()
    {
        using var road = new ClassicRoad();
        var player = LevelLaunch.UseTestingPlayer();
        // The player owns a fitting card and the template is available, so the only thing left to
        // keep the panel away is the set of card categories this edition offers.
        player.progress!.SetSetting(ProgressID.playerInventory, Inventory(CardCategory.INGAME), DataChangeImportance.Normal);
        RegisterPanelTemplate();

        road.Start(Level());

        Assert.Equal((CardCategory)0, GameSettings.Cards.AvailableCardCategories & CardCategory.INGAME);
        Assert.Null(road.module.levelCards.cardHolderPanel);
        Assert.Null(SceneObject.FindObjectOfType<CardHolderPanel>());
    }

    // The time card goes on the black list without a level time-out, else on a white list that limits the offer.
    [Theory]
    [InlineData(0f, new int[0], new[] { 5, 7, BaseTrialGame.TIME_CARD_ID }, new int[0])]
    [InlineData(60f, new[] { 9 }, new[] { 5, 7 }, new[] { 9, BaseTrialGame.TIME_CARD_ID })]
    [InlineData(60f, new int[0], new[] { 5, 7 }, new int[0])]
    public void ThePanelOffersCardsByTheListsAndTheLevelTimeOut(float levelTimeOut, int[] sceneWhiteList, int[] black, int[] white)
    {
        using var road = new ClassicRoad();
        var player = LevelLaunch.UseTestingPlayer();
        road.Start(Level(l =>
        {
            l.settings!.passSettings.levelTimeOut = levelTimeOut;
            // Card 5 comes from the level's module settings and card 7 is added to the module's
            // own list below; the expected black list of 5, 7 shows that both sources are kept, in
            // that order.
            l.moduleSettings!.blacklistedCardIDs = [5];
        }));
        RegisterPanelTemplate();
        var module = road.module;
        module.levelCards.blacklistedCardIDs.Add(7);
        // With a 60 s time-out, a white list of 9 becomes 9 plus the time card. An empty white
        // list has to stay empty, since adding the time card would limit the offer to that single
        // card.
        module.levelCards.whitelistedCardIDs.AddRange(sceneWhiteList);
        // A shared setting, so it is taken back in the finally block even when a check fails. Left
        // on, it would break the test that expects no panel.
        GameSettings.Cards.AvailableCardCategories |= CardCategory.INGAME;
        try
        {
            // The category is now on, but the player has not been given an in-game card, so this
            // first call leaves the panel out. The same call after the inventory is saved creates
            // it.
            module.InitCardHolderPanel(CardHolderPanel.PanelOrientation.VERTICAL);
            Assert.Null(module.levelCards.cardHolderPanel);

            player.progress!.SetSetting(ProgressID.playerInventory, Inventory(CardCategory.INGAME | CardCategory.INVENTORY), DataChangeImportance.Normal);
            module.InitCardHolderPanel(CardHolderPanel.PanelOrientation.VERTICAL);
        }
        finally
        {
            GameSettings.Cards.AvailableCardCategories &= ~CardCategory.INGAME;
        }

        var panel = module.levelCards.cardHolderPanel!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(CardHolderPanel.PanelOrientation.VERTICAL, panel.orientation);
        Assert.Equal(black, panel.BlacklistedCardIDs);
        Assert.Equal(white, panel.WhitelistedCardIDs);
    }

    private static PlayerInventory Inventory(CardCategory category)
    {
        var inventory = new PlayerInventory();
        // The category is a set of flags, so one card can belong to the in-game and the inventory
        // group at once.
        inventory.AddCard(new CardInfo(1, "card", category, 0, CardPermanentType.NOT_PERMANENT, "", 10));
        return inventory;
    }

    /// <summary>
    /// Registers the template only if the name is still free, so tests can call this in any order
    /// without replacing an earlier registration.
    /// </summary>
    private static void RegisterPanelTemplate()
    {
        if (!Templates.IsRegistered(BaseTrialGame.CARD_HOLDER_PANEL_RESOURCE))
            Templates.Register(BaseTrialGame.CARD_HOLDER_PANEL_RESOURCE, root => root.AddComponent<CardHolderPanel>());
    }

    [Fact]
    public void SpokenInstructionsWithATextShowTheBubbleWhoseButtonComesOnceTheyHavePlayed()
    {
        using var road = new ClassicRoad();
        LevelLaunch.UseTestingPlayer();
        road.StartWithoutInstructions(Level(l =>
        {
            l.settings!.instructionSettings.instructorType = InstructorType.SoundOnly;
            l.settings.instructionSettings.instructionsText = "Toque na palavra que começa igual.";
        }));
        var host = road.game.host;
        var module = road.module;
        InstructionsBubble? bubble = null;
        // The lambda stores the bubble it finds while it waits, and the wait ends only when the
        // bubble exists and the sound is playing too. The checks that follow need both.
        host.StepUntil(() => (bubble = SceneObject.FindObjectOfType<InstructionsBubble>()) != null && module.trialSoundEngine.IsPlaying(), 120);

        Assert.Null(SceneObject.FindObjectOfType<LevelInstructions>());
        Assert.Equal("Toque na palavra que começa igual.", bubble!.text);
        Assert.False(bubble.ShowButton);
        Assert.True(module.audioIndicatorObject!.ActiveSelf);
        // Spoken and written: the start is logged for each.
        Assert.Equal(2, Events(GameLogEventType.LevelInstructionStart));

        // The button appears once the sound is over, but that alone neither starts the trial nor
        // logs the end of the instructions.
        host.StepUntil(() => bubble.ShowButton, 900);
        Assert.False(module.audioIndicatorObject.ActiveSelf);
        Assert.Equal(BaseTrialBehaviour.TrialState.Ready, module.trialBehaviour.trialState);
        Assert.Equal(0, Events(GameLogEventType.LevelInstructionEnd));

        bubble.OnClick();
        host.StepUntil(() => module.trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active, 120);
        // One click ends the spoken and the written instructions together, so there is a single
        // end event for the two starts.
        Assert.Equal(1, Events(GameLogEventType.LevelInstructionEnd));
    }

    [Fact]
    public void TheInstructionPanelShowsItsPulsingHandAfterTwoSecondsAndHidesItWhenClosed()
    {
        using var road = new minigames.MiniGameRoad();
        road.Start<BaseTrialGame>(ClassicRoadTests.LEVEL);
        LevelInstructions? panel = null;
        road.game.host.StepUntil(() => (panel = SceneObject.FindObjectOfType<LevelInstructions>()) is { Showing: true }, 900);
        var hint = panel!.tapHint!;

        // Stops 0.3 s short of the delay, counted at 60 frames a second. The next 30 frames add
        // 0.5 s and so end about 0.2 s after it, which brackets the moment the hand appears.
        road.game.host.Step((int)((LevelInstructions.TAP_HINT_DELAY - 0.3f) * 60));
        Assert.False(hint.ActiveInHierarchy);
        road.game.host.Step(30);
        Assert.True(hint.ActiveInHierarchy);
        Assert.True(hint.GetComponent<PulseAnimation>()!.Enabled);

        panel.Close();
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyWithShiftLeavesTheLevelForTheLevelChoiceWithoutThePauseMenu()
    {
        using var road = new ClassicRoad();
        PlayerHandler.SetTestPlayer();
        var input = new ScriptedInputSource();
        road.game.Host.Input.Source = input;
        road.Start(Level());
        road.StepToClickableTrial();
        var exit = SceneObject.FindObjectOfType<LevelExitScript>()!;

        // Both keys are down in the same frame, as the exit looks at Shift when it handles Escape.
        // Without Shift, leaving would go by way of the pause menu.
        input.Press(Key.LeftShift);
        input.Press(Key.Escape);
        road.game.host.Step();
        input.Release(Key.Escape);
        input.Release(Key.LeftShift);

        // The exit script has switched itself off after the key, and the level is aborted within
        // that one frame; only the change of scene takes longer.
        Assert.False(exit.Enabled);
        Assert.Equal(BaseTrialGame.LevelState.Aborted, road.module.levelState);
        Assert.False(MenuManager.Instance!.InMenus());
        road.game.host.StepUntil(() => Game.Instance!.CurrentSceneName == SceneName.StarsLevelSelector && !Game.IsLoadingNextModule, 600);
        Assert.Equal(1, road.levelEndedEvents);
    }

    [Fact]
    public void TheSkipButtonFindsTheLevelAndSkipsTheRunningTrial()
    {
        using var road = new ClassicRoad();
        PlayerHandler.SetTestPlayer();
        road.Start(Level());
        road.StepToClickableTrial();
        var skip = new SceneObject("SkipButton").AddComponent<SkipButton>();
        // The button looks for its level during this frame, so its game can be read only
        // afterwards.
        road.game.host.Step();
        Assert.Same(road.module, skip.game);
        var first = road.module.trialNumber;
        var results = new List<TrialResult>();
        // The result is noted at the moment the trial finishes, because by the time the wait below
        // ends the module has moved on to the next trial.
        road.module.trialBehaviour.trialEvents.TrialFinishedEvent += () => results.Add(road.module.trialResult);

        skip.OnClick();
        road.game.host.StepUntil(() => road.module.trialNumber > first, 600);

        Assert.Equal([TrialResult.Skipped], results);
    }

    [Fact]
    public void ChangingThePlayerFromThePauseMenuEndsTheLevelsPlayLogBeforeThePlayerSelection()
    {
        using var road = new ClassicRoad();
        LevelLaunch.UseTestingPlayer();
        road.Start(Level());
        road.StepToClickableTrial();
        var menu = MenuManager.Instance!.SwitchMenu(MenuManager.PAUSE_MENU)!.GetComponent<PauseMenu>()!;
        road.game.host.Step();

        // The menu leaves for the player selection, and the level must be aborted on the way, with
        // exactly one ended event and no error in the log.
        menu.ChangePlayer();
        road.game.host.StepUntil(() => Game.Instance!.CurrentSceneName == SceneName.PlayerSelector && !Game.IsLoadingNextModule, 600);

        Assert.Equal(BaseTrialGame.LevelState.Aborted, road.module.levelState);
        Assert.Equal(1, road.levelEndedEvents);
        Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
    }
}
