/*
 * Covers the guided tour, the small pointer hints on buttons and toggles, and the selection
 * pointer that glides to a target. A tour sorts its entries, opens a dialog for each through the
 * menu manager, and finishes with a closing message before destroying itself. Hints read and write
 * the current player's progress, so those tests first install a player through
 * CurrentPlayerProgress. Components are mostly added to inactive objects and activated once their
 * fields are set, and the host is then stepped so that they can react.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.modules;

public sealed class TutorialTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly Engine.Input.ScriptedInputSource input = new();
    /// <summary>
    /// Set only by tests that need player progress, and null otherwise.
    /// </summary>
    private Tests.players.PlayerWorld? world;

    public TutorialTests()
    {
        host.Host.Input.Source = input;
        GameScenes.Register();
        RecordingGame.Install(host);
    }

    public void Dispose()
    {
        // Menus are closed while the host still exists, since the menu manager is reached through
        // it; the player world goes last.
        MenuManager.Instance!.CloseAllMenus();
        host.Dispose();
        world?.Dispose();
    }

    private static VisualTutorialEntry Entry(string name, int order, SceneObject? parent = null)
    {
        var entry = UiFactory.CreateObject(name, parent).SceneObject.AddComponent<VisualTutorialEntry>();
        entry.tutorialOrder = order;
        entry.translationKey = "game_OKButton";
        return entry;
    }

    [Fact]
    public void EntriesGoBySmallerOrderThenParentBeforeChildThenSiblingIndex()
    {
        var canvas = UiFactory.CreateCanvas("Canvas").SceneObject;
        var child = Entry("child", 1, Entry("parent", 1, canvas).SceneObject);
        var parent = child.Transform.Parent!.SceneObject.GetComponent<VisualTutorialEntry>()!;
        var first = Entry("first", 0, canvas);
        var sibling = Entry("sibling", 1, canvas);
        // All but the first have order 1, and the list starts out shuffled. The child follows its
        // parent although it was put in ahead of it, and the sibling is left for last.
        var sorted = new List<VisualTutorialEntry> { sibling, child, first, parent };
        sorted.Sort(VisualTutorialEntry.CompareOrder);
        Assert.Equal(["first", "parent", "child"], sorted.Take(3).Select(e => e.SceneObject.Name));
        // Equal order and the same parent, so the sibling index decides: the parent was created
        // under the canvas first.
        Assert.True(VisualTutorialEntry.CompareOrder(parent, sibling) < 0);
    }

    private VisualTutorial Tour()
    {
        var tour = UiFactory.CreateObject(VisualTutorial.TEMPLATE).SceneObject.AddComponent<VisualTutorial>();
        // The new component gets one frame before the tour is started by hand.
        host.Step();
        tour.StartTutorial();
        return tour;
    }

    [Fact]
    public void TheBackKeyDuringAnExplanationClosesItAndEndsTheTour()
    {
        var entry = Entry("entry", 0, UiFactory.CreateCanvas("Canvas").SceneObject);
        var steps = new List<string>();
        entry.preTutorial.AddListener(() => steps.Add("pre"));
        entry.postTutorial.AddListener(() => steps.Add("post"));
        var tour = Tour();
        // By now the entry's dialog is open: its pre-event has fired, and its post-event waits for
        // the explanation to be completed.
        host.Step(80);
        Assert.True(MenuManager.Instance!.InMenus());
        Assert.Equal(["pre"], steps);
        input.Press(Engine.Input.Key.Escape);
        host.Step();
        Assert.True(GInput.UpdateEscapeHandlers());
        input.Release(Engine.Input.Key.Escape);
        host.Step();
        Assert.True(tour.IsDestroyed);
        Assert.False(MenuManager.Instance!.InMenus());
        // Ending the tour with the back key skips the post-event, so a listener must not count on
        // one following each pre-event.
        Assert.Equal(["pre"], steps);
    }

    [Fact]
    public void ATourWithoutEntriesGoesStraightToItsLastWordAndEndsWhenItCloses()
    {
        var tour = Tour();
        host.Step(2);
        // With no entry to explain, two frames are enough to reach the closing message, and
        // closing that ends the tour.
        Assert.True(MenuManager.Instance!.InMenus());
        MenuManager.Instance!.CloseAllMenus();
        host.Step(2);
        Assert.True(tour.IsDestroyed);
    }

    [Fact]
    public void TheTourButtonOpensTheCoverOverTheHolderAndCutsItAroundEachEntry()
    {
        var holder = UiHolderTemplate.Build();
        var canvas = holder.Transform.FindTransformInChildren(CanvasSwitcher.CANVAS)!.SceneObject;
        var entry = Entry("shopButton", 0, canvas);
        UiFactory.Place(entry.RectTransform(), new System.Numerics.Vector2(200f, -100f), new System.Numerics.Vector2(120f, 80f));
        host.Step(2);
        var tour = VisualTutorialButton.Start()!;
        // Gives the cover time to open and settle its cutout on the entry.
        host.Step(70);
        var hole = tour.vsc!.cutout!.hole!;
        Span<System.Numerics.Vector3> want = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> got = stackalloc System.Numerics.Vector3[4];
        // Compared in world space, because the entry and the hole sit under different parents;
        // half a unit of deviation per corner is accepted.
        entry.RectTransform().GetWorldCorners(want);
        hole.GetWorldCorners(got);
        for (var i = 0; i < 4; i++)
            Assert.True(System.Numerics.Vector3.Distance(want[i], got[i]) < 0.5f, $"corner {i}: {got[i]} for {want[i]}");
        Assert.True(tour.vsc.highlight!.SceneObject.ActiveSelf);
        Assert.True(MenuManager.Instance!.InMenus());
    }

    private PlayerProgress CurrentPlayerProgress()
    {
        world = new Tests.players.PlayerWorld();
        var player = new Player(-5) { PlayerName = "Ana" };
        // The player and its progress carry the same id, and the returned object is the one the
        // hints will read.
        player.progress = new PlayerProgress(-5);
        PlayerHandler.CurrentPlayer = player;
        return player.progress;
    }

    private (TutorialButton Hint, SceneObject Pointer) Hint(Selectable target, TutorialKey key, TutorialKey prerequisite = TutorialKey.NONE)
    {
        // The hint must not start before its key, prerequisite and pointer template are set, so
        // the target is active again only after that.
        target.SceneObject.SetActive(false);
        var hint = target.SceneObject.AddComponent<TutorialButton>();
        hint.key = key;
        hint.prereqKey = prerequisite;
        var pointer = new SceneObject("hand");
        hint.tutorialObjectTemplates = [pointer];
        pointer.SetActive(false);
        target.SceneObject.SetActive(true);
        host.Step();
        return (hint, pointer);
    }

    /// <summary>
    /// Looks for the pointer beneath the owner, not at the template, which was created without a
    /// parent. A missing pointer and an inactive one both give null.
    /// </summary>
    private static SceneObject? Shown(SceneObject owner) => owner.Transform.Find("hand")?.SceneObject is { ActiveSelf: true } o ? o : null;

    [Fact]
    public void AHintWaitingForItsPrerequisiteShowsOnceThatIsDoneInTheSameScreen()
    {
        var progress = CurrentPlayerProgress();
        var button = new SceneObject("shop").AddComponent<Button>();
        var (hint, _) = Hint(button, TutorialKey.Shop, TutorialKey.PlayerInventory);
        Assert.True(hint.locked);
        Assert.Null(Shown(button.SceneObject));
        // Adding the prerequisite's key to the progress is enough: the waiting hint notices it in
        // the next frame, without a reload of the screen.
        progress.AddToList(ProgressID.playerTutorial, (int)TutorialKey.PlayerInventory, unique: true);
        host.Step();
        Assert.False(hint.locked);
        Assert.NotNull(Shown(button.SceneObject));

        button.OnClick.Invoke();
        host.Step();
        // The press both records the key in the progress and removes the hint along with its
        // pointer.
        Assert.True(TutorialButton.IsDone(progress, TutorialKey.Shop));
        Assert.True(hint.IsDestroyed);
        Assert.Null(Shown(button.SceneObject));
    }

    [Fact]
    public void AHintOnAToggleClosesOnlyWhenTheToggleTurnsOn()
    {
        var progress = CurrentPlayerProgress();
        var toggle = new SceneObject("colors").AddComponent<Toggle>();
        // Starts switched on, so the test can tell the change to on from the state of being on,
        // which does not finish the hint.
        toggle.IsOn = true;
        var (hint, _) = Hint(toggle, TutorialKey.ColorsButton);
        Assert.NotNull(Shown(toggle.SceneObject));
        toggle.IsOn = false;
        host.Step();
        Assert.False(hint.IsDestroyed);
        toggle.IsOn = true;
        host.Step();
        Assert.True(hint.IsDestroyed);
        Assert.True(TutorialButton.IsDone(progress, TutorialKey.ColorsButton));
    }

    [Fact]
    public void ADoneHintRemovesItselfAndOneWithoutAnythingToPressNeverShows()
    {
        var progress = CurrentPlayerProgress();
        // Recorded before the hint starts, so the hint finds itself done and is gone after the
        // first frame.
        progress.AddToList(ProgressID.playerTutorial, (int)TutorialKey.LevelButton, unique: true);
        var button = new SceneObject("level").AddComponent<Button>();
        var (done, _) = Hint(button, TutorialKey.LevelButton);
        Assert.True(done.IsDestroyed);

        var plain = new SceneObject("plain");
        plain.SetActive(false);
        var lone = plain.AddComponent<TutorialButton>();
        lone.key = TutorialKey.StreamButton;
        using var log = LogCapture.OnThisThread();
        plain.SetActive(true);
        host.Step(3);
        // Three frames yield a single message, so the missing button or toggle is reported once
        // and not per frame.
        Assert.Single(log.Entries, e => e.Message == "plain not clickable");
        Assert.False(lone.tutorialObjectsActive);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void TheTourButtonShowsOnlyWhereTheSettingAllowsItAndNotForTheLocalAccount(bool setting, bool local, bool shown)
    {
        MorvelGame.core.GameSettings.Ui = new MorvelGame.core.UISettings { ShowVisualTutorialButton = setting };
        // The local account is what is selected by default; the other cases need a different user
        // to be added and selected.
        if (!local)
        {
            UserHandler.Instance.AddUser(new User(77, "mae@example.org"));
            UserHandler.Instance.SelectUser(77);
        }
        var button = new SceneObject("tour button");
        button.AddComponent<VisualTutorialButton>();
        host.Step();
        Assert.Equal(shown, button.ActiveSelf);
        // The user handler is reached through a static instance, so the selection is put back for
        // tests that follow.
        UserHandler.Instance.SelectUser(UserHandler.LOCAL_USER_ID);
    }

    [Fact]
    public void AStepWhoseDialogIsAlreadyOpenWaitsForItThenExplainsItsOwnEntry()
    {
        var entry = Entry("entry", 0, UiFactory.CreateCanvas("Canvas").SceneObject);
        var menus = MenuManager.Instance!;
        // Occupies the message dialog before the tour starts. Even 80 frames later the tour has
        // not replaced its text.
        menus.ShowMessageDialog("", "Outra mensagem", null);
        var tour = Tour();
        host.Step(80);
        var dialog = menus.GetTopmostMenu()!.GetComponent<MessageDialogUI>()!;
        Assert.Equal("Outra mensagem", dialog.message!.Value);

        menus.BackToPreviousMenu();
        // The same dialog object is reused, and its text changes within the call that closed the
        // earlier message, with no frame in between.
        Assert.Equal(entry.GetTranslatedText(), dialog.message.Value);
        menus.BackToPreviousMenu();
        host.Step(3);
        Assert.Equal(MorvelGame.core.Localization.Get(VisualTutorial.END_KEY), dialog.message.Value);
        menus.BackToPreviousMenu();
        host.Step();
        Assert.True(tour.IsDestroyed);
    }

    [Fact]
    public void ASelectionPointerGlidesToItsTargetAndThenShowsItsPointer()
    {
        // Pointer and target share this parent, so their local positions can be compared directly.
        var parent = new SceneObject("row");
        var target = new SceneObject("rest", parent);
        target.Transform.LocalPosition = new System.Numerics.Vector3(0f, 40f, 0f);
        var glider = new SceneObject("glider", parent);
        glider.SetActive(false);
        var pointer = new SceneObject("glow", glider);
        pointer.SetActive(false);
        var selection = glider.AddComponent<TutorialSelection>();
        (selection.target, selection.moveTime, selection.pointer) = (target.Transform, 0.5f, pointer);
        glider.SetActive(true);

        // Ten steps of 0.025 s make 0.25 s, half the move time, so the pointer must be somewhere
        // between 0 and 40. Twenty more bring it to 0.75 s, past the 0.5 s needed to arrive.
        host.Step(10, 0.025);
        Assert.InRange(glider.Transform.LocalPosition.Y, 1f, 39f);
        Assert.False(pointer.ActiveSelf);
        host.Step(20, 0.025);
        Assert.Equal(40f, glider.Transform.LocalPosition.Y, 2);
        Assert.True(pointer.ActiveSelf);
    }
}
