/*
 * Drives the avatar customization screen inside a started game and checks its colour rows, the
 * figure, registration and the ways out. Each test calls Open, which sets the static inputs,
 * activates the module and steps the game; the test then taps buttons or calls module methods and,
 * where a switch follows, steps until the next module is up. BasePlayerCreationForm, PlayerHandler
 * and UserHandler hold static state, so the constructor and Dispose both clear the player cache
 * and recreate the user handler.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.avatar;
using MorvelGame.avatar.customization;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.avatar.customization;

/// <summary>The customization screen as the research form opens it, with a new player "Lia" who owns only the default colours.</summary>
public sealed class PlayerAvatarCustomizationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already started when the
    /// constructor finishes its first switch.
    /// </summary>
    private readonly StartedGame game = new();
    private readonly Player lia;

    public PlayerAvatarCustomizationTests()
    {
        game.FinishSwitch();
        // Clearing has to come before CachePlayer, or the new player would be dropped from the
        // cache again.
        PlayerHandler.ClearCacheForTesting();
        UserHandler.CreateInstance();
        lia = new Player(PlayerHandler.GetUniqueTempPlayerID()) { PlayerName = "Lia", readOnly = true };
        PlayerHandler.CachePlayer(lia);
    }

    public void Dispose()
    {
        game.Dispose();
        PlayerHandler.ClearCacheForTesting();
        UserHandler.CreateInstance();
    }

    /// <summary>
    /// The new player and the previous module are static inputs, so both are set before the module
    /// is activated. The switch is then completed and three more steps run before the module is
    /// looked up. With withPlayer false the screen opens with a null newPlayer.
    /// </summary>
    private PlayerAvatarCustomization Open(SceneName previous = SceneName.NewPlayerFormResearch, bool withPlayer = true)
    {
        BasePlayerCreationForm.newPlayer = withPlayer ? lia : null;
        PlayerAvatarCustomization.SetPreviousModule(previous);
        Game.Instance!.ActivateModule(SceneName.PlayerAvatarCustomization);
        game.FinishSwitch();
        game.host.Step(3);
        return GameModule.FindModule<PlayerAvatarCustomization>()!;
    }

    private static T Row<T>() where T : BaseColorChooser => SceneObject.FindObjectOfType<T>()!;

    /// <summary>
    /// The ring marks a button by becoming its child, so the ring's parent compared by reference
    /// with a button's Transform tells which colour is selected.
    /// </summary>
    private static Transform? RingOn(BaseColorChooser row) => row.selectionHighlight!.Parent;

    private void RegisterAndReturn(PlayerAvatarCustomization module)
    {
        module.Apply();
        game.host.StepUntil(() => GameModule.FindModule() is PlayerSelector && !Game.IsLoadingNextModule);
        game.host.Step(3);
    }

    [Fact]
    public void TheScreenCarriesOneRobotSwitchedOffThatPressesItsApplyButton()
    {
        Open();
        var robots = new List<PlayerAvatarCustomizationRobot>();
        // Inactive objects are searched too, so a second robot hidden on a switched-off object
        // would also fail the Single below.
        SceneObject.FindObjectsOfType(robots, includeInactive: true);
        var robot = Assert.Single(robots);
        Assert.False(robot.Enabled);
        Assert.Equal("ApplyButton", robot.applyButton!.SceneObject.Name);
    }

    [Fact]
    public void TheRowsOfferTheThreeDefaultsInColourOrderWithTheRingOnWhatTheFigureWears()
    {
        var module = Open();
        var settings = module.playerAvatar!.playerAvatarSettings!;
        // Figure and player share one settings object. Other tests rely on this when they change a
        // colour on the screen and read it back through lia.avatarSettings.
        Assert.Same(lia.avatarSettings, settings);
        Assert.True(module.playerAvatar.SceneObject.ActiveInHierarchy);
        var clothes = Row<ClothesColorChooser>().Buttons();
        Assert.Equal(["Color_0", "Color_1", "Color_2"], clothes.Select(b => b.SceneObject.Name));
        // Red, green, blue.
        Assert.True(clothes[0].colorUnlock.color.R > 0.8f && clothes[1].colorUnlock.color.G > clothes[1].colorUnlock.color.R
            && clothes[2].colorUnlock.color.B > 0.8f);
        // Pants take the clothes colours.
        Assert.Equal(clothes.Select(b => b.colorUnlock.templateID), Row<PantsColorChooser>().Buttons().Select(b => b.colorUnlock.templateID));
        Assert.Equal(3, Row<HairColorChooser>().Buttons().Count);
        // Single throws if the worn colour is missing from the row or offered twice, so this also
        // proves that exactly one button matches it.
        Assert.Same(clothes.Single(b => b.colorUnlock.templateID == settings.ClothesColorUnlock.templateID).Transform, RingOn(Row<ClothesColorChooser>()));
        // The rows are sorted by colour and not by id order: the first default id is worn at the
        // start, yet it sits at index 2 of the clothes row, the blue one.
        Assert.Equal(AvatarColors.DEFAULT_CLOTHES_COLOR_IDS[0], settings.ClothesColorUnlock.templateID);
    }

    [Fact]
    public void ATapOnAColourPutsItOnTheFigureAndMovesTheRingAndTheSliderChangesTheSkin()
    {
        var module = Open();
        var settings = module.playerAvatar!.playerAvatarSettings!;
        var green = Row<ClothesColorChooser>().Buttons()[1];
        // Invokes the Button's event instead of the component's own OnClick method, so the wiring
        // between the two is tested as well.
        green.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(green.colorUnlock.templateID, settings.ClothesColorUnlock.templateID);
        Assert.Same(green.Transform, RingOn(Row<ClothesColorChooser>()));
        // Pants offer the same template ids as clothes, so a tap that reached the wrong row, or
        // both, would show up here.
        Assert.NotEqual(green.colorUnlock.templateID, settings.PantsColorUnlock.templateID);
        // The portrait's model lives on its own stage; its shirt takes the colour at once.
        var parts = new List<Engine.Rendering.SkinnedMeshRenderer>();
        module.playerAvatar.ModelInstance!.GetComponentsInChildren(parts, true);
        Assert.Equal(green.colorUnlock.color, parts.Single(p => p.SceneObject.Name == "Shirt").Material!.GetColor(BaseAvatar.CLOTHES_COLOR));

        var slider = SceneObject.FindObjectOfType<SkinColorChooser>()!.skinColorSlider!;
        // The slider must start on the skin the figure already has; otherwise opening the screen
        // and touching it would begin from a different colour.
        Assert.Equal(settings.SkinColor, slider.Color);
        slider.PickColor(0.95f);
        // The looks keep the skin in eight bits a channel.
        Assert.Equal(slider.Color.ColorToARGBUInt(), settings.SkinColor.ColorToARGBUInt());
        // Without this, the equality above could also hold if the slider and the figure had both
        // stayed on this one colour.
        Assert.NotEqual(0xFFD0A962u, settings.SkinColor.ColorToARGBUInt());
    }

    [Fact]
    public void ApplyingTwiceRegistersOnceAndTheSelectionListsTheNewPlayerFirst()
    {
        var module = Open();
        using var log = new LogCapture();
        // Green is not the colour worn at the start, so finding it in the saved file later proves
        // that the choice was stored and not merely the default.
        Row<ClothesColorChooser>().Buttons()[1].OnClick();
        var green = lia.avatarSettings!.ClothesColorUnlock.templateID;
        module.Apply();
        // No step runs between the two calls, so the second arrives before the module switch and
        // must not start another registration.
        module.Apply();
        game.host.StepUntil(() => GameModule.FindModule() is PlayerSelector && !Game.IsLoadingNextModule);
        // The selector module can be up before its player row has finished loading, so the row's
        // status is awaited separately before its players are read.
        game.host.StepUntil(() => GameModule.FindModule<PlayerSelector>()!.selectorPlayersHandler!.playerShowingStatus == PlayerShowingStatusType.loaded, 120);
        Assert.Equal(1, log.Count("Player registered: OK"));
        // Counts the id instead of asking whether it is contained, so a player added to the group
        // twice fails too.
        Assert.Equal(1, UserHandler.Instance.CurrentUser.CurrentGroup.PlayerIDs.Count(id => id == lia.playerID));
        Assert.Equal(lia.playerID, LatestPlayersHandler.StoredLatestPlayers[0]);
        // Both statics outlive the screen; left filled, they would carry this player and the
        // chosen groups into the next creation.
        Assert.Null(BasePlayerCreationForm.newPlayer);
        Assert.Empty(BasePlayerCreationForm.SelectedGroupsForNewPlayer);
        var row = GameModule.FindModule<PlayerSelector>()!.selectorPlayersHandler!;
        Assert.Equal(lia.playerID, row.VisibleSelectablePlayers[0].PlayerData!.playerID);
        // The highlight was shown and used up.
        Assert.False(PlayerSelector.highlightNewPlayer);
        // Reads the settings back from storage, which the in-memory object could not prove.
        Assert.Equal(green, PlayerAvatarSettings.LoadFromFile(lia.playerID)!.ClothesColorUnlock.templateID);
    }

    [Fact]
    public void TheHandThatShowsTheNewPlayerPointsAtTheFigureFromAboveItsHead()
    {
        var module = Open();
        module.Apply();
        game.host.StepUntil(() => GameModule.FindModule() is PlayerSelector && !Game.IsLoadingNextModule);
        var selector = GameModule.FindModule<PlayerSelector>()!;
        game.host.StepUntil(() => selector.selectorPlayersHandler!.playerShowingStatus == PlayerShowingStatusType.loaded, 120);
        game.host.Step(30);
        // Without a window nothing draws: the layouts are brought up to date as a pointer's raycast does.
        EventSystem.Current!.RaycastAll(new PointerEventData(EventSystem.Current, 0), []);

        var hand = MorvelGame.Tests.trialgame.ScreenBoxes.Of((RectTransform)selector.firstPlayerHint!.Transform);
        // The hint is expected to be a direct child of the card it points at, so the card is
        // reached through its parent; a hint placed elsewhere makes the lookup fail.
        var card = selector.firstPlayerHint.Transform.Parent!.SceneObject.GetComponent<SelectablePlayer>()!;
        var figure = MorvelGame.Tests.trialgame.ScreenBoxes.Of(card.avatarHolder!);
        // Y grows upwards, so Y0 is the lower edge and Y1 the upper. One unit of slack is allowed:
        // with the figure's top at 300, the hand may start at 299 but not at 298.
        Assert.True(hand.Y0 >= figure.Y1 - 1f, $"the hand {hand} lies on the figure {figure}");
        Assert.False(MorvelGame.Tests.trialgame.ScreenBoxes.Overlaps(hand, figure), $"the hand {hand} reaches onto the figure {figure}");
        Assert.True(hand.Y1 <= game.Host.Screen.Height, $"the hand {hand} is off the window");
    }

    [Fact]
    public void AFailedRegistrationShowsTheErrorThenTheSelectionWithoutTheNewPlayer()
    {
        var module = Open();
        using var log = new LogCapture();
        // Disabled by hand so that the Enabled check below proves the callback switches the module
        // back on.
        module.Enabled = false;
        // The callback is called directly with a failing status, so the error path runs without
        // any real registration attempt.
        module.RegisterPlayerCallback(MorvelStatusCode.NoConnection, lia, lia.playerID, lia.playerID);
        Assert.True(log.Has(LogLevel.Warning, "Failed to create player NoConnection"));
        Assert.True(module.Enabled);
        Assert.False(module.colorChoosers!.SceneObject.ActiveInHierarchy);
        game.host.Step(2);
        var dialog = MenuManager.Instance!.GetTopmostMenu()!;
        Assert.Equal(MenuManager.ERROR_DIALOG, dialog.Name);
        Assert.Equal(Localization.Get("playerCreationFailed", "Servers") + " NoConnection", dialog.GetComponent<MessageDialogUI>()!.message!.Value);
        // The comparison above takes its expected text from the same table as the dialog and would
        // hold for a wrong entry as well; this pins the Portuguese wording itself.
        Assert.StartsWith("Não foi possível criar o jogador.", dialog.GetComponent<MessageDialogUI>()!.message!.Value);

        dialog.GetComponent<MessageDialogUI>()!.CloseDialog();
        // The selection is awaited only after the dialog is closed. By then newPlayer must be null
        // and the id absent from the current group, so nothing of the failed player is left there.
        game.host.StepUntil(() => GameModule.FindModule() is PlayerSelector && !Game.IsLoadingNextModule);
        Assert.Null(BasePlayerCreationForm.newPlayer);
        Assert.DoesNotContain(lia.playerID, UserHandler.Instance.CurrentUser.CurrentGroup.PlayerIDs);
    }

    /// <summary>
    /// The previous module decides the way out. Coming from the research form, newPlayer is kept so
    /// that the form can show "Lia" again; with none, the selection opens and newPlayer is cleared.
    /// </summary>
    [Theory]
    [InlineData(SceneName.NewPlayerFormResearch, true)]
    [InlineData(SceneName.none, false)]
    public void LeavingBeforeApplyingGoesBackToTheFormWithThePlayerOrElseToTheSelection(SceneName previous, bool backToForm)
    {
        var module = Open(previous);
        module.ExitModule();
        game.FinishSwitch();
        game.host.Step(2);
        if (backToForm)
        {
            var form = GameModule.FindModule<NewPlayerFormResearch>()!;
            Assert.Same(lia, BasePlayerCreationForm.newPlayer);
            Assert.Equal("Lia", form.playerNameField!.Text);
        }
        else
        {
            Assert.IsType<PlayerSelector>(GameModule.FindModule());
            Assert.Null(BasePlayerCreationForm.newPlayer);
        }
    }

    /// <summary>
    /// The three cases: a current group that is not the default is added by CreatePlayer and counts
    /// 1; one already chosen stays at 1 instead of becoming 2; the default group is left out and
    /// counts 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    public void TheAccountsCurrentGroupIsAddedOnceUnlessItIsTheDefault(bool currentIsDefault, bool alreadyChosen, int times)
    {
        var module = Open();
        var group = currentIsDefault ? UserHandler.Instance.CurrentUser.CurrentGroup : new PlayerGroup(55, "Turma");
        // Has to be in place before CreatePlayer, which works from the account's current group at
        // the time of the call.
        UserHandler.Instance.CurrentUser.CurrentGroup = group;
        NewPlayerAssignGroupsButton.ShouldSelectCurrentGroup = true;
        if (alreadyChosen)
            BasePlayerCreationForm.SelectedGroupsForNewPlayer.Add(group.groupID);
        var chosen = BasePlayerCreationForm.SelectedGroupsForNewPlayer;
        module.CreatePlayer();
        Assert.Equal(times, chosen.Count(id => id == group.groupID));
    }

    [Fact]
    public void WithoutANewPlayerTheScreenSaysSoAndShowsNoFigure()
    {
        // Capturing starts before Open because the error is logged while the screen opens.
        using var log = new LogCapture();
        var module = Open(withPlayer: false);
        Assert.True(log.Has(LogLevel.Error, "No player data!"));
        // ActiveSelf looks at the figure's own switch, so an inactive parent could not make this
        // pass.
        Assert.False(module.playerAvatar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AScaleEffectNeverChangesTheFigureHere()
    {
        var module = Open();
        var multiplier = new Vector3(2f);
        Assert.False(module.OnAvatarScale(ref multiplier, AvatarBodyPart.Avatar));
    }

    [Fact]
    public void ShowingARowAgainRebuildsItOnlyWhenTheNumberOfColoursChanged()
    {
        Open();
        var row = Row<ClothesColorChooser>();
        var before = row.Buttons();
        row.SceneObject.SetActive(false);
        row.SceneObject.SetActive(true);
        Assert.Equal(before, row.Buttons());
        // Index 2 holds the colour worn from the start, so the ring has to survive the hide and
        // show on the same button.
        Assert.Same(before[2].Transform, RingOn(row));

        // Raises the number of owned clothes colours from 3 to 4, which is what makes the next
        // activation rebuild the row.
        lia.avatarColors!.UnlockClothesColor(-2108375669);
        row.SceneObject.SetActive(false);
        row.SceneObject.SetActive(true);
        var after = row.Buttons();
        Assert.Equal(4, after.Count);
        // A rebuild replaces the buttons as a whole; none of the earlier ones may be kept beside
        // the new.
        Assert.DoesNotContain(after, b => before.Contains(b));
        Assert.Equal(AvatarColors.DEFAULT_CLOTHES_COLOR_IDS[0], lia.avatarSettings!.ClothesColorUnlock.templateID);
        // The ring hung on a button that the rebuild replaced, so it must have moved to the new
        // button of the same colour.
        Assert.Equal(AvatarColors.DEFAULT_CLOTHES_COLOR_IDS[0], ((ColorSelectionButton)RingOn(row)!.SceneObject.GetComponent<ColorSelectionButton>()!).colorUnlock.templateID);
    }

    [Fact]
    public void AColourTheFigureWearsButThePlayerDoesNotOwnGivesWayToTheFirstOffered()
    {
        var module = Open();
        using var log = new LogCapture();
        // An id this player has not unlocked, so no button in the row can match the worn colour.
        lia.avatarSettings!.ClothesColorUnlock = new ColorUnlock(-2108375669, default);
        var row = Row<ClothesColorChooser>();
        // CreateColors rebuilds only when the count differs from the remembered one. Zero against
        // three owned colours forces the rebuild, and with it the search for the worn colour.
        row.lastUnlockedColors = 0;
        row.CreateColors(row.GetColors(lia));
        Assert.True(log.Has(LogLevel.Warning, "Could not find current color -2108375669"));
        // The replacement is written back to the settings, so figure, ring and saved looks agree.
        // It is the first button in row order, not the first default id.
        Assert.Equal(row.Buttons()[0].colorUnlock.templateID, lia.avatarSettings.ClothesColorUnlock.templateID);
        Assert.Same(row.Buttons()[0].Transform, RingOn(row));
    }

    [Fact]
    public void ABadTemplateOrAButtonOutsideAnyRowIsReportedByNameAndTheOtherRowsStillWork()
    {
        var module = Open();
        using var log = new LogCapture();
        var canvas = module.colorChoosers!.SceneObject;
        var bad = UiFactory.CreateObject("BadRow", canvas).SceneObject;
        // Kept inactive until its fields are filled, since activation is what builds the row from
        // the template.
        bad.SetActive(false);
        var chooser = bad.AddComponent<HairColorChooser>();
        chooser.avatar = module.playerAvatar;
        chooser.playerData = lia;
        chooser.colorsHolder = UiFactory.CreateObject("Colors", bad);
        // A bare object without a ColorSelectionButton, which makes it unusable as a template.
        chooser.colorChooseButtonTemplate = UiFactory.CreateObject("PlainCircle").SceneObject;
        bad.SetActive(true);
        // Hung on the parent of the choosers' object, so the button finds no chooser above it when
        // it starts.
        UiFactory.CreateObject("StrayButton", canvas.Transform.Parent!.SceneObject).SceneObject.AddComponent<ColorSelectionButton>();
        game.host.Step(2);
        Assert.True(log.Has(LogLevel.Error, "HairColorChooser on 'BadRow'"));
        Assert.True(log.Has(LogLevel.Error, "ColorSelectionButton.OnStarted on 'StrayButton'"));
        Assert.True(log.Has(LogLevel.Error, ColorSelectionButton.NO_CHOOSER));
        Assert.Empty(chooser.Buttons());

        // Red is not worn at this point, so the tap has a visible effect only if the clothes row
        // still works after the two errors.
        var red = Row<ClothesColorChooser>().Buttons()[0];
        red.OnClick();
        Assert.Equal(red.colorUnlock.templateID, lia.avatarSettings!.ClothesColorUnlock.templateID);
    }
}
