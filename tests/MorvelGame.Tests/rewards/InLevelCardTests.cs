/*
 * Checks the cards a player can use during a level, from their effect on the trials to the panel
 * and pictures that present them. The first two classes start a real classic level through
 * ClassicRoad, use cards from RewardCatalogues and answer trials to make the cards run down. The
 * other two need no level: they put MagnifyText and the card picture helpers on bare objects in an
 * engine host. A card's remaining life is counted in finished trials, so the helpers that answer a
 * trial and wait for the next one drive most of the level tests.
 */
using Engine.Core;
using Engine.Rendering;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.ingame;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.Tests.minigames.words.classic;
using MorvelGame.trialgame;

namespace MorvelGame.Tests.rewards;

/// <summary>The in-level cards on a running classic level: what each does to its trials and how its trials are counted.</summary>
public sealed class InLevelCardTests : IDisposable
{
    private readonly ClassicRoad road = new();
    private readonly RewardCatalogues catalogues;

    /// <summary>
    /// The testing player is chosen before the catalogues and the level are set up. The road is
    /// then stepped to a trial that can be answered, so every test starts with its items on screen.
    /// </summary>
    public InLevelCardTests()
    {
        LevelLaunch.UseTestingPlayer();
        catalogues = new RewardCatalogues();
        road.Start(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!);
        road.StepToClickableTrial();
    }

    /// <summary>
    /// Taken down in the reverse order of setting up: the catalogues go while the level's host
    /// still exists.
    /// </summary>
    public void Dispose()
    {
        catalogues.Dispose();
        road.Dispose();
    }

    private GameTestHost Host => road.game.host;

    private BaseTrialGame Module => road.module;

    /// <summary>
    /// Gives the player the card, lets a frame pass and uses a copy of it. A refused card fails
    /// here with its own message, so a test that expects a refusal must call Use on the card
    /// itself.
    /// </summary>
    private T Use<T>(int id) where T : BaseCardBehaviour
    {
        var card = catalogues.CardCopy(id);
        catalogues.Own(id);
        Host.Step();
        Assert.True(card.Use(), "the card is used");
        return card.GetComponent<T>()!;
    }

    /// <summary>Answers the active trial right and steps until the next one can be answered (or the level ends).</summary>
    private void FinishTrial()
    {
        // The number is noted before the tap, since its rise is the sign that the trial is over.
        // The end of the level is the other way out of the wait, and after it there is no further
        // trial to step to.
        var trial = Module.trialNumber;
        ClassicRoad.Tap(Module.trialBehaviour.GetTargetAnswerObject(true)!);
        Host.StepUntil(() => Module.levelEnded || Module.trialNumber > trial, 1200);
        if (!Module.levelEnded)
            road.StepToClickableTrial();
    }

    private List<BaseTrialObject> Objects => Module.trialItemFactory!.GetActiveTrialObjects();

    [Fact]
    public void ADistractorTurnsDisabledASecondAfterTheTrialStartsAndATrialEndedSoonerStillCounts()
    {
        // A disabled object leaves the factory's active list: the trial's objects are taken before.
        var shown = Objects.ToList();
        // Counts afresh at each call over the list taken at the start, so it sees objects change
        // state after the factory has dropped them.
        int Disabled() => shown.Count(o => o.ItemState == BaseTrialObject.TrialItemState.DISABLED);
        var card = Use<DisableDistractorsCardBehaviour>(CardTemplates.DISABLE_DISTRACTORS_ID);
        Assert.Equal(0, Disabled());
        // Still nothing after 40 frames and one object 30 frames later: the second runs out in
        // between. The object that goes must be a distractor, never the target.
        Host.Step(40);
        Assert.Equal(0, Disabled());
        Host.Step(30);
        Assert.Equal(1, Disabled());
        var disabled = shown.Single(o => o.ItemState == BaseTrialObject.TrialItemState.DISABLED).Item;
        Assert.False(disabled!.IsTarget);
        FinishTrial();
        // The remaining trials count down from three: 2 after a trial that lost its distractor and
        // 1 after the short trial that follows.
        Assert.Equal(2, card.durationInTrials);
        // This trial ends within the second: no distractor goes, but one was chosen, so the trial counts.
        FinishTrial();
        Assert.Equal(1, card.durationInTrials);
    }

    [Fact]
    public void TheMagnifyingGlassEnlargesEveryItemTextOfItsTrialsAndPutsThemBackWhenItExpires()
    {
        // The sizes are read before the card is used, because afterwards the same texts report the
        // enlarged values.
        var sizes = Objects.Select(o => o.Text!.FontSize).ToList();
        var card = Use<MagnifyingGlassCardBehaviour>(CardTemplates.MAGNIFYING_GLASS_ID);
        Host.Step(2);
        Assert.Equal(sizes.Select(s => s * MagnifyText.MAGNIFICATION), Objects.Select(o => o.Text!.FontSize));
        // The loop stops early if the level ends, as there would be no target left to tap.
        for (var i = 0; i < CardTemplates.IN_LEVEL_TRIALS && !Module.levelEnded; i++)
            FinishTrial();
        Assert.True(card.hasExpired);
        Host.Step(2);
        // Both traces must be gone: the shared list of active magnifiers and the component on each
        // object now on screen.
        Assert.Empty(MagnifyText.Instances);
        Assert.All(Objects, o => Assert.Null(o.GetComponent<MagnifyText>()));
    }

    [Fact]
    public void TheItemCaseCardWritesItsTrialsItemsInCapitals()
    {
        // Lower-case text is written in first, so that the conversion is visible whatever word the
        // level chose. It happens within Use, before any frame.
        Objects[0].Text!.Text = "bat";
        var card = Use<ItemCaseCardBehaviour>(CardTemplates.UPPER_CASE_ID);
        Assert.Equal("BAT", Objects[0].Text!.Text);
        FinishTrial();
        // The next trial's words are not known here, so each text is compared with its own
        // upper-case form.
        Assert.All(Objects, o => Assert.Equal(o.Text!.Text.ToUpperInvariant(), o.Text.Text));
        Assert.Equal(CardTemplates.IN_LEVEL_TRIALS - 1, card.durationInTrials);
    }

    [Fact]
    public void ACaseCardSetToNeitherCaseWarnsWhenMadeChangesNoTextAndIsStillUsedUp()
    {
        using var log = LogCapture.OnThisThread();
        var o = new SceneObject("Automatic case");
        // The card is put together on an inactive object so that the case and the duration are set
        // before it wakes. The warning comes on activation, which is why the log capture is opened
        // first.
        o.SetActive(false);
        var behaviour = o.AddComponent<ItemCaseCardBehaviour>();
        (behaviour.changeTextCaseTo, behaviour.durationInTrials) = (ItemCase.Automatic, 1);
        var card = o.AddComponent<Card>();
        card.templateID = CardTemplates.UPPER_CASE_ID;
        o.SetActive(true);
        Assert.True(log.Has(LogLevel.Warning, "'Change Text Case To' should be either UPPER_CASE or LOWER_CASE."));
        // The hand-made card carries the upper-case card's id, so owning that card is what covers
        // its use.
        catalogues.Own(CardTemplates.UPPER_CASE_ID);
        Host.Step();
        Objects[0].Text!.Text = "bat";
        Assert.True(card.Use());
        Assert.Equal("bat", Objects[0].Text!.Text);
        // With a duration of one trial, a single answer must use the card up although it changed
        // no text.
        FinishTrial();
        Assert.True(behaviour.hasExpired);
    }

    [Fact]
    public void AnItemWithoutTextIsPassedOverWithAWarningAndTheOthersAreConverted()
    {
        using var log = LogCapture.OnThisThread();
        var bare = Objects[1];
        // The texts are gathered first and destroyed afterwards, inactive ones included, so that
        // no text is left to be found on this item.
        var texts = new List<RichTextMesh>();
        bare.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        texts.ForEach(t => t.DestroyNow());
        Objects[0].Text!.Text = "bat";
        Use<ItemCaseCardBehaviour>(CardTemplates.UPPER_CASE_ID);
        Assert.True(log.Has(LogLevel.Warning, "Couldn't find text mesh for item " + bare.SceneObject.Name));
        Assert.Equal("BAT", Objects[0].Text!.Text);
    }

    [Fact]
    public void ACardStillRunningWhenItsObjectGoesStopsWithoutExpiring()
    {
        var ended = 0;
        var card = Use<MagnifyingGlassCardBehaviour>(CardTemplates.MAGNIFYING_GLASS_ID);
        card.Card!.CardUsingEndedListeners += _ => ended++;
        // The card's object goes while all its trials are still ahead. Three trials would be its
        // full run, so a card that still listened to the level would have counted down, expired
        // and reported its end by the final check.
        card.SceneObject.DestroyNow();
        FinishTrial();
        FinishTrial();
        FinishTrial();
        Assert.Equal((CardTemplates.IN_LEVEL_TRIALS, false, 0), (card.durationInTrials, card.hasExpired, ended));
    }

    /// <summary>
    /// Difficulty cards depend on the level's adaptation, which does not support trial difficulty
    /// here. Both the question and the attempt must say no, even though the player owns the card.
    /// </summary>
    [Fact]
    public void TheDifficultyCardsAreRefusedByTheAdaptations()
    {
        foreach (var id in new[] { CardTemplates.EASIER_ID, CardTemplates.HARDER_ID })
        {
            var card = catalogues.CardCopy(id);
            catalogues.Own(id);
            Host.Step();
            Assert.False(Module.adaptation.IsTrialDifficultySupported());
            Assert.False(card.CanUse());
            Assert.False(card.Use());
        }
    }

    [Fact]
    public void TheHintWispShowsOneStarFewerAfterEachTrialAndLeavesAfterTheLast()
    {
        var card = Use<ProphecyCardBehaviour>(CardTemplates.HINT_ID);
        // The wisp is held separately because the card lets go of it on expiring, while the wisp
        // itself needs some frames more to leave.
        var wisp = card.wisp!.GetComponentInChildren<Zuda>(true)!;
        Assert.Equal(ProphecyCardBehaviour.WISP_FROM_CARD_NAME, card.wisp.Name);
        // The stars equal the trials left: 3 on use, then 2 and 1. The third trial expires the
        // card and is therefore finished outside the loop.
        var stars = new List<int> { wisp.ActiveStars };
        for (var i = 0; i < 2; i++)
        {
            FinishTrial();
            stars.Add(wisp.ActiveStars);
        }
        Assert.Equal([3, 2, 1], stars);
        FinishTrial();
        Assert.True(card.hasExpired);
        Assert.Null(card.wisp);
        Host.Step(100);
        Assert.True(wisp.IsDestroyed);
    }

    /// <summary>
    /// Ten seconds are taken off the elapsed time, but never below zero: 25 becomes 15 and 5
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(25f, 15f)]
    public void MoreTimeWindsTheLevelsTimeOutBackTenSeconds(float elapsed, float after)
    {
        Module.TimeOutTime = elapsed;
        // The timer is paused so that the frame stepped before the card is used adds nothing, and
        // the result can be compared exactly.
        Module.pauseTimeOutTimer = true;
        var ended = 0;
        var card = catalogues.CardCopy(CardTemplates.INCREASE_TIME_ID);
        card.CardUsingEndedListeners += _ => ended++;
        catalogues.Own(CardTemplates.INCREASE_TIME_ID);
        Host.Step();
        Assert.True(card.Use());
        Assert.Equal(after, Module.TimeOutTime);
        // The time changes within Use, but the card reports its end only later; 80 frames are
        // enough for that, and it must report just once.
        Host.Step(80);
        Assert.Equal(1, ended);
    }
}

/// <summary>The in-level card panel on a running classic level.</summary>
public sealed class CardHolderPanelTests : IDisposable
{
    /// <summary>
    /// Six different cards, two more than the panel draws, so a full inventory forces a choice.
    /// </summary>
    private static readonly int[] IN_LEVEL =
    [
        CardTemplates.DISABLE_DISTRACTORS_ID, CardTemplates.MAGNIFYING_GLASS_ID, CardTemplates.UPPER_CASE_ID,
        CardTemplates.LOWER_CASE_ID, CardTemplates.HINT_ID, CardTemplates.EASIER_ID,
    ];

    private readonly ClassicRoad road = new();
    private readonly RewardCatalogues catalogues;

    /// <summary>
    /// The stored inventory is cleared before the catalogues are made, so that only the cards a
    /// test hands out can be drawn.
    /// </summary>
    public CardHolderPanelTests()
    {
        LevelLaunch.UseTestingPlayer().progress!.RemoveSetting(ProgressID.playerInventory, MorvelGame.persistence.DataChangeImportance.Normal);
        catalogues = new RewardCatalogues();
        road.Start(LevelLaunch.FindLevel(ClassicRoadTests.LEVEL)!);
        road.StepToClickableTrial();
    }

    public void Dispose()
    {
        catalogues.Dispose();
        road.Dispose();
    }

    private GameTestHost Host => road.game.host;

    /// <summary>
    /// The cards have to be owned before the panel is set up, because it draws from the inventory
    /// then. An id may be given twice to own two of the same card.
    /// </summary>
    private CardHolderPanel OpenPanel(params int[] owned)
    {
        foreach (var id in owned)
            catalogues.Own(id);
        road.module.InitCardHolderPanel(CardHolderPanel.PanelOrientation.HORIZONTAL);
        var panel = road.module.levelCards.cardHolderPanel!;
        Host.Step(2);
        return panel;
    }

    [Fact]
    public void FourOfSixOwnedCardsAreDrawnEachRecordOnce()
    {
        var panel = OpenPanel(IN_LEVEL);
        Assert.Equal(4, panel.cards.Count);
        Assert.Equal(4, panel.cards.Select(c => c.Card!.templateID).Distinct().Count());
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        // The card's object must hang under the icon that shows it, so that the two move and
        // disappear together.
        Assert.All(panel.cards, c => Assert.Same(c.SceneObject, c.Card!.SceneObject.Parent));
    }

    [Theory]
    [InlineData(LevelIntention.ASSESSMENT_LEVEL)]
    [InlineData(LevelIntention.DEMO)]
    public void AnAssessmentOrDemoLevelHidesThePanelEvenWithCardsDrawn(LevelIntention intention)
    {
        foreach (var id in IN_LEVEL)
            catalogues.Own(id);
        // The intention is set before the panel exists, since the panel reads it when it starts.
        road.module.currentLevel.settings!.analysisSettings.levelIntention = intention;
        var panel = Engine.Assets.Templates.Load(BaseTrialGame.CARD_HOLDER_PANEL_RESOURCE) is { } template
            ? SceneObject.Instantiate(template).GetComponentInChildren<CardHolderPanel>(true)!
            : throw new InvalidOperationException("no card panel template");
        // The panel is switched on by hand, so its being off two frames later is its own doing.
        // The four drawn cards show that it hides after drawing and not for want of cards.
        panel.SceneObject.SetActive(true);
        Host.Step(2);
        Assert.Equal(4, panel.cards.Count);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A white list that is not empty decides alone: in the first row card 1 is on both lists and
    /// may still be drawn. With an empty white list the black list removes its cards, and with both
    /// empty all five are open to the draw.
    /// </summary>
    [Theory]
    // white list | black list | ids that may be drawn
    [InlineData(new[] { 1, 2 }, new[] { 1 }, new[] { 1, 2 })]
    [InlineData(new int[0], new[] { 1, 3 }, new[] { 2, 4, 5 })]
    [InlineData(new int[0], new int[0], new[] { 1, 2, 3, 4, 5 })]
    public void AWhiteListLimitsTheDrawAndOtherwiseTheBlackListKeepsCardsOut(int[] white, int[] black, int[] drawable)
    {
        // Indices into IN_LEVEL stand for the ids, so the table stays short.
        int Id(int i) => IN_LEVEL[i - 1];
        // The object stays inactive so that the panel does not start up and draw from the
        // inventory; DrawCards is called on it directly with five cards.
        var o = new SceneObject("Panel");
        o.SetActive(false);
        var panel = o.AddComponent<CardHolderPanel>();
        panel.WhitelistedCardIDs.AddRange(white.Select(Id));
        panel.BlacklistedCardIDs.AddRange(black.Select(Id));
        var drawn = panel.DrawCards([.. Enumerable.Range(1, 5).Select(i => catalogues.Cards.GetCardInfo(Id(i)))]);
        // At most four cards are drawn, and fewer when the lists leave fewer: 2, 3 and 4 in the
        // three rows. Which ones come is left to the draw, so only membership is checked.
        Assert.Equal(Math.Min(4, drawable.Length), drawn.Count);
        Assert.All(drawn, c => Assert.Contains(c.templateID, drawable.Select(Id)));
    }

    [Fact]
    public void ACardThatCannotBeUsedShakesOnceAtATimeAndTheIconComesBack()
    {
        // The easier card is refused on this level, which makes it a dependable card that cannot
        // be used.
        var panel = OpenPanel(CardTemplates.EASIER_ID);
        var easier = panel.cards.Single();
        var angles = easier.Transform.LocalEulerAngles;
        Assert.False(panel.UseCard(easier));
        var shake = panel.iconAnim;
        Assert.True(panel.iconTween > 0);
        Host.Step(3);
        // A second refusal during the shake must keep the running animation. Starting another from
        // a tilted icon could leave it resting at the wrong angle.
        Assert.False(panel.UseCard(easier));
        Assert.Same(shake, panel.iconAnim);
        Host.Step(20);
        // The value -1 means that no shake is running. The icon must then be back at its old
        // angles and open to clicks.
        Assert.Equal(-1, panel.iconTween);
        Assert.Equal(angles, easier.Transform.LocalEulerAngles);
        Assert.True(easier.GetComponent<Engine.UI.Button>()!.Interactable);
    }

    /// <summary>
    /// The refusal depends on the class of the card in use, not on the copy: the second magnifying
    /// glass is owned and unused but still turned down. Twenty frames let its shake end before a
    /// card of another class is tried.
    /// </summary>
    [Fact]
    public void ASecondCardOfAClassInUseIsRefusedAndAnotherClassIsTaken()
    {
        var panel = OpenPanel(CardTemplates.MAGNIFYING_GLASS_ID, CardTemplates.MAGNIFYING_GLASS_ID, CardTemplates.UPPER_CASE_ID);
        var glasses = panel.cards.Where(c => c.Card!.templateID == CardTemplates.MAGNIFYING_GLASS_ID).ToList();
        Assert.True(panel.UseCard(glasses[0]));
        Assert.True(glasses[0].IsInUse);
        Assert.False(panel.UseCard(glasses[1]));
        Assert.True(panel.iconTween > 0);
        Host.Step(20);
        Assert.True(panel.UseCard(panel.cards.Single(c => c.Card!.templateID == CardTemplates.UPPER_CASE_ID)));
    }

    [Fact]
    public void TheIconEmptiesAsTheCardsTrialsPassAndThePanelSlidesOutASecondAfterTheLastCard()
    {
        var panel = OpenPanel(CardTemplates.MAGNIFYING_GLASS_ID);
        var icon = panel.cards.Single();
        Assert.True(panel.UseCard(icon));
        Assert.Equal(1f, icon.Progress);
        var shares = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            FinishTrial();
            shares.Add(icon.Progress);
        }
        // Progress is the share of trials left and drops as soon as a trial is over; the picture's
        // fill glides after it and is compared only after 60 more frames.
        Assert.Equal([2f / 3f, 1f / 3f], shares);
        Host.Step(60);
        Assert.Equal(1f / 3f, icon.icon!.FillAmount, 3);
        var at = panel.Transform.Position;
        // Stepping on to the next trial would eat up the second that is about to be measured, so
        // this helper returns as soon as the trial is over.
        FinishTrialWithoutWaiting();
        Assert.True(icon.IsUsed);
        // The panel stands still for 50 frames, has moved after 65 and is switched off by 125,
        // which places the start of the slide at about one second.
        Host.Step(50);
        Assert.Equal(at, panel.Transform.Position);
        Assert.True(panel.SceneObject.ActiveSelf);
        Host.Step(15);
        Assert.NotEqual(at, panel.Transform.Position);
        Host.Step(60);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Answers the active trial and returns in the frame in which the trial number rises or the
    /// level ends, without waiting for the next trial to become clickable.
    /// </summary>
    private void FinishTrialWithoutWaiting()
    {
        var trial = road.module.trialNumber;
        ClassicRoad.Tap(road.module.trialBehaviour.GetTargetAnswerObject(true)!);
        Host.StepUntil(() => road.module.levelEnded || road.module.trialNumber > trial, 1200);
    }

    private void FinishTrial()
    {
        FinishTrialWithoutWaiting();
        if (!road.module.levelEnded)
            road.StepToClickableTrial();
    }
}

/// <summary>The magnifier's hold on one object's texts.</summary>
public sealed class MagnifyTextTests : IDisposable
{
    private readonly EngineHost host = new();
    private readonly LogCapture log = LogCapture.OnThisThread();

    /// <summary>
    /// There is no game here to do it, so the host is made current before a test creates its scene
    /// objects.
    /// </summary>
    public MagnifyTextTests() => host.MakeCurrent();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void AnObjectWithBothKindsOfTextScalesItsRichTextsOnlyAndGetsThemBackWhenOffOrGone()
    {
        var item = new SceneObject("Item");
        var rich = new SceneObject("Text", item).AddComponent<RichTextMesh>();
        rich.FontSize = 4f;
        var plain = new SceneObject("Plain", item).AddComponent<TextMesh>();
        // The magnifier comes last, when the texts it looks for are already in place. With both
        // kinds present the rich text grows from 4 to 4 * 1.5 = 6 and the plain one keeps its size
        // of 1.
        var magnify = item.AddComponent<MagnifyText>();
        host.Step(0.02);
        Assert.Equal((6f, 1f), (rich.FontSize, plain.CharacterSize));
        Assert.Contains(magnify, MagnifyText.Instances);
        // Whatever else sets the size during the frame, the late frame puts the enlarged size back.
        rich.FontSize = 4f;
        // The result is 6 again and not 9: the enlarged size is written back, not multiplied once
        // more.
        host.Step(0.02);
        Assert.Equal(6f, rich.FontSize);
        // Switching off, switching on and destroying each take effect at once, with no frame
        // between. The size given back is the 4 from before magnifying.
        item.SetActive(false);
        Assert.Equal(4f, rich.FontSize);
        item.SetActive(true);
        Assert.Equal(6f, rich.FontSize);
        magnify.DestroyNow();
        Assert.Equal(4f, rich.FontSize);
        Assert.DoesNotContain(magnify, MagnifyText.Instances);
    }

    [Fact]
    public void AnObjectWithoutTextIsReportedAndItsMagnifierSwitchesOff()
    {
        var item = new SceneObject("Picture item");
        var magnify = item.AddComponent<MagnifyText>();
        host.Step(0.02);
        // The report must name the object, so that the item without text can be found from the
        // log.
        Assert.True(log.Has(LogLevel.Error, "Picture item"));
        Assert.False(magnify.Enabled);
        Assert.DoesNotContain(magnify, MagnifyText.Instances);
    }
}

/// <summary>The tint and the detail picture that every card view puts on a card's picture.</summary>
public sealed class CardIconTests : IDisposable
{
    private readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    private static Engine.UI.Image Picture() => Engine.UI.UiFactory.CreateObject("Picture").SceneObject.AddComponent<Engine.UI.Image>();

    [Fact]
    public void ACardWithoutATintIsShownWhiteAndOneWithATintInItsColour()
    {
        var picture = Picture();
        // The picture starts out clear, so white afterwards must have been written by the call and
        // cannot be a leftover default.
        picture.Color = Color.Clear;
        var plain = new SceneObject("Plain");
        CardIconColor.ApplyColor(picture, plain);
        Assert.Equal(Color.White, picture.Color);
        var auburn = new Color(0.63f, 0.32f, 0.18f);
        var tinted = new SceneObject("Tinted");
        tinted.AddComponent<CardIconColor>().iconColor = auburn;
        CardIconColor.ApplyColor(picture, tinted);
        Assert.Equal(auburn, picture.Color);
    }

    /// <summary>
    /// A forced call makes the detail child even for a card without a detail, but leaves it hidden
    /// and without a sprite; unforced, such a card gets no child. A card with a detail gets a
    /// visible child without being forced.
    /// </summary>
    [Theory]
    // the card carries a detail | forced | a detail child is made | it shows
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, true)]
    public void TheDetailCoversThePictureOnlyForACardThatHasOne(bool hasDetail, bool force, bool childMade, bool shown)
    {
        var picture = Picture();
        var card = new SceneObject("Card");
        var comb = Sprite.FromTexture(new Engine.Assets.Texture(4, 4, "comb"));
        if (hasDetail)
        {
            var detail = card.AddComponent<CardIconDetail>();
            (detail.detailSprite, detail.detailSpriteColor) = (comb, Color.Black);
        }
        CardIconDetail.ApplyDetailSprite(picture, card, force);
        Assert.Equal(childMade, picture.Transform.ChildCount == 1);
        // Without a child there is nothing further to look at, and asking for the first one would
        // fail.
        if (!childMade)
            return;
        var child = picture.Transform.GetChild(0).SceneObject;
        Assert.Equal(CardIconDetail.DETAIL_OBJECT_NAME, child.Name);
        Assert.Equal(shown, child.ActiveSelf);
        Assert.Equal(shown ? comb : null, child.GetComponent<Engine.UI.Image>()!.Sprite);
        if (shown)
            Assert.Equal(Color.Black, child.GetComponent<Engine.UI.Image>()!.Color);
    }
}
