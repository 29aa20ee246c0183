/*
 * Checks the menu stack: which menus are open, which one is visible, the order of calls each menu
 * receives, and how many UI requests remain in GUIHandler. The constructor registers small
 * templates, most of them carrying a RecordingMenu that writes its calls to a shared static list,
 * and installs a recording game. Tests drive MenuManager directly or through the short scripts
 * that Run interprets, then compare Stack, Shown, the recorded calls and GUIHandler.UIStack.
 * Back-key tests go through scripted input and GInput's escape handlers, so the frame in which a
 * key goes down matters.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus;

/// <summary>A menu that writes down when the stack calls it.</summary>
public sealed class RecordingMenu : BaseMenu
{
    /// <summary>
    /// Shared by every instance, since the templates create the menus and a test has no other
    /// handle on them. It must be cleared before each test, which the MenuStackTests constructor
    /// does.
    /// </summary>
    public static readonly List<string> events = [];

    /// <summary>
    /// Recorded names are short: a menu called StackTestA writes "show A".
    /// </summary>
    private string Label => SceneObject.Name.Replace(MenuStackTests.PREFIX, "", StringComparison.Ordinal);

    public override void OnShowMenu() => events.Add("show " + Label);
    public override void OnHideMenu() => events.Add("hide " + Label);
    public override void CallListeners() => events.Add("listeners " + Label);
    public override void OnLeavingMenus() => events.Add("leaving " + Label);
}

/// <summary>The menu stack on a few small templates registered here: scripts of operations and what they leave.</summary>
public sealed class MenuStackTests : IDisposable
{
    public const string PREFIX = "StackTest";
    private readonly GameTestHost host = new();
    private readonly ScriptedInputSource input = new();

    public MenuStackTests()
    {
        // Registrations belong to the test's static context, so each test makes its own.
        foreach (var name in new[] { "A", "B", "C" })
            MenuTemplates.Register(PREFIX + name, (_, root) => root.AddComponent<RecordingMenu>());
        MenuTemplates.Register(PREFIX + "Plain", (_, _) => { });
        MenuTemplates.Register(PREFIX + "Progress", (_, root) => root.AddComponent<ProgressDialogUI>());
        SceneBuilders.Register("Empty" + PREFIX, () => new EmptyScene());
        host.Host.Input.Source = input;
        GameScenes.Register();
        RecordingGame.Install(host);
        RecordingMenu.events.Clear();
    }

    /// <summary>
    /// Input is switched back on because one test turns it off, and the menus are closed while the
    /// host still exists.
    /// </summary>
    public void Dispose()
    {
        Menus.ProcessInput = true;
        Menus.CloseAllMenus();
        host.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    private static string Stack => string.Join(" ", Menus.ActiveMenus.Select(m => m.Name.Replace(PREFIX, "", StringComparison.Ordinal)));

    /// <summary>
    /// Differs from Stack when a menu is covered: opening B over A deactivates A but leaves it
    /// stacked.
    /// </summary>
    private static string Shown => string.Join(" ", Menus.ActiveMenus.Where(m => m.ActiveSelf).Select(m => m.Name.Replace(PREFIX, "", StringComparison.Ordinal)));

    /// <summary>
    /// The leading step puts the key press in a later frame than the opening of the menu, because a
    /// key that goes down in the opening frame does not close it.
    /// </summary>
    private void PressBack(bool sameFrame = false)
    {
        if (!sameFrame)
            host.Step();
        input.Press(Key.Escape);
        host.Step();
        // The handlers are run by hand while the key still counts as newly pressed, so this has to
        // come after the step and before the release.
        GInput.UpdateEscapeHandlers();
        input.Release(Key.Escape);
    }

    /// <summary>
    /// Steps are separated by semicolons, each an operation and, where needed, a menu letter: "open
    /// A; open B; back" opens StackTestA, then StackTestB, then goes back. An unknown operation
    /// throws, so a mistyped script fails its test.
    /// </summary>
    private void Run(string script)
    {
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "open":
                    Menus.SwitchMenu(PREFIX + parts[1]);
                    break;
                case "back":
                    Menus.BackToPreviousMenu();
                    break;
                case "close":
                    // Throws when the named menu is not stacked, so a script can only close an
                    // open one.
                    Menus.CloseMenu(Menus.ActiveMenus.First(m => m.Name == PREFIX + parts[1]));
                    break;
                case "esc":
                    PressBack();
                    break;
                case "esc-on-push":
                    // The key goes down in the frame the menu is opened.
                    input.Press(Key.Escape);
                    // This step makes the key newly pressed; the menu is then opened and the
                    // handlers run with no further step, all in one frame.
                    host.Step();
                    Menus.SwitchMenu(PREFIX + parts[1]);
                    GInput.UpdateEscapeHandlers();
                    input.Release(Key.Escape);
                    break;
                case "load":
                    host.Host.Scenes.LoadAsync("Empty" + PREFIX);
                    // The load is asynchronous, so it gets two frames to complete.
                    host.Step(2);
                    break;
                default:
                    throw new ArgumentException(step);
            }
        }
    }

    private sealed class EmptyScene : ISceneBuilder
    {
        public void Build(Scene scene) { }
    }

    /// <summary>
    /// In the first row B hides A; going back hides B, shows A again and only then calls B's
    /// listeners. Closing A from underneath B calls its hide a second time but no leaving, which
    /// comes only when the last menu goes. A scene load empties the stack and the requests without
    /// any hide, leaving or listener call. The plain template has no recording script, so its row
    /// expects no calls.
    /// </summary>
    [Theory]
    [InlineData("open A; open B; back", "A", "A", "show A|hide A|show B|hide B|show A|listeners B", 1)]
    [InlineData("open A; open B; close A", "B", "B", "show A|hide A|show B|hide A|listeners A", 1)]
    [InlineData("open A; open B; close A; back", "", "", "show A|hide A|show B|hide A|listeners A|leaving B|hide B|listeners B", 0)]
    [InlineData("open A; open A", "A", "A", "show A", 1)]
    [InlineData("open A; open B; open C; load", "", "", "show A|hide A|show B|hide B|show C", 0)]
    [InlineData("esc-on-push A", "A", "A", "show A", 1)]
    [InlineData("open A; esc", "", "", "show A|leaving A|hide A|listeners A", 0)]
    [InlineData("open A; open B; esc", "A", "A", "show A|hide A|show B|hide B|show A|listeners B", 1)]
    [InlineData("open Plain; esc", "", "", "", 0)]
    public void ScriptsLeaveTheStackTheShownMenuTheCallsAndTheRequests(string script, string stack, string shown, string calls, int requests)
    {
        Run(script);
        Assert.Equal(stack, Stack);
        Assert.Equal(shown, Shown);
        Assert.Equal(calls, string.Join("|", RecordingMenu.events));
        Assert.Equal(requests, GUIHandler.UIStack);
    }

    [Fact]
    public void AfterASingleLoadTheNextOpenMakesANewInstance()
    {
        var first = Menus.SwitchMenu(PREFIX + "A");
        Run("load");
        var second = Menus.SwitchMenu(PREFIX + "A");
        Assert.NotSame(first, second);
        // One request and not two: the load also dropped the one held by the first instance.
        Assert.Equal(1, GUIHandler.UIStack);
    }

    /// <summary>
    /// The second argument is an action run before the menu is shown. Opening a menu that is
    /// already active stops before reaching it.
    /// </summary>
    [Fact]
    public void TheSameNameTwiceLogsTheCycleAndSkipsThePreShowAction()
    {
        using var log = LogCapture.OnThisThread();
        Menus.SwitchMenu(PREFIX + "A");
        var ran = false;
        Menus.SwitchMenu(PREFIX + "A", _ => ran = true);
        Assert.False(ran);
        Assert.True(log.Has(LogLevel.Error, "Tried to switch to an already active menu"));
    }

    /// <summary>
    /// The failure must come before anything is changed: A stays stacked with its single request.
    /// Asking whether the menu can be opened throws in the same way as opening it.
    /// </summary>
    [Theory]
    [InlineData("Missing", typeof(IOException), "Could not find menu object template Missing")]
    public void AMenuWithoutATemplateReachesTheCallerAndChangesNothing(string name, Type error, string message)
    {
        using var log = LogCapture.OnThisThread();
        Menus.SwitchMenu(PREFIX + "A");
        var thrown = Assert.Throws(error, () => Menus.SwitchMenu(name));
        Assert.Equal(message, thrown.Message);
        Assert.Throws(error, () => Menus.CanSwitchToMenu(name));
        Assert.True(log.Has(LogLevel.Error, "Unable to load menu object template: GUI/MenuObjectTemplates/" + name));
        Assert.Equal("A", Stack);
        Assert.Equal(1, GUIHandler.UIStack);
    }

    [Fact]
    public void AMenuWithoutBaseMenuIsShownWithoutTheBackButtonAndClosesOnTheKey()
    {
        using var log = LogCapture.OnThisThread();
        Menus.SwitchMenu(PREFIX + "A");
        // The button is present for A, so its absence after the next switch is down to the plain
        // menu.
        Assert.NotNull(SceneObject.Find("MenuBackButton"));
        Menus.SwitchMenu(PREFIX + "Plain");
        Assert.True(log.Has(LogLevel.Error, "BaseMenu derived menu script was not found on menu object template: " + PREFIX + "Plain"));
        Assert.Null(SceneObject.Find("MenuBackButton"));
        PressBack();
        Assert.Equal("A", Stack);
    }

    /// <summary>
    /// The listener runs as the dialog closes. Its exception must not escape the call or stop the
    /// stack and the request count from reaching zero.
    /// </summary>
    [Fact]
    public void AThrowingListenerIsLoggedAndTheStackStaysConsistent()
    {
        using var log = LogCapture.OnThisThread();
        Menus.ShowMessageDialog("t", "m", () => throw new InvalidOperationException("listener broke"));
        Menus.BackToPreviousMenu();
        Assert.False(Menus.InMenus());
        Assert.Equal(0, GUIHandler.UIStack);
        Assert.True(log.Has(LogLevel.Error, "listener broke"));
    }

    [Theory]
    [InlineData(false, "Progress")]
    [InlineData(true, "")]
    public void TheBackKeyOnAProgressMenuClosesItOnlyWhenItAllowsCancel(bool allowCancel, string stack)
    {
        var menu = Menus.SwitchMenu(PREFIX + "Progress");
        menu.GetComponent<ProgressDialogUI>()!.allowCancel = allowCancel;
        host.Step();
        // True in both rows: the key counts as handled even when the menu refuses to close.
        Assert.True(Menus.OnEscPressed());
        Assert.Equal(stack, Stack);
    }

    /// <summary>
    /// This dialog is shown outside the stack, which is why Stack lists only A. The key must close
    /// neither of them, although the dialog allows cancelling.
    /// </summary>
    [Fact]
    public void WhileTheProgressDialogIsUpTheBackKeyDoesNothingEvenOverAMenu()
    {
        ProgressDialogUI.ShowProgressDialog("Aguarde", indeterminate: true, allowCancel: true);
        host.Step();
        Menus.SwitchMenu(PREFIX + "A");
        PressBack();
        Assert.Equal("A", Stack);
        Assert.True(ProgressDialogUI.progressDialogVisible);
    }

    /// <summary>
    /// The older handler is subscribed before the menu opens. With A open it must not hear the key,
    /// and A stays; with the stack empty the key passes on to it.
    /// </summary>
    [Theory]
    [InlineData(true, "", "older")]
    [InlineData(false, "A", "")]
    public void WithInputOffTheKeyIsSwallowedOnlyWhileAMenuIsOpen(bool noMenu, string stack, string olderAsked)
    {
        var asked = "";
        EscapeHandler older = () =>
        {
            asked = "older";
            return true;
        };
        GInput.OnEscapePressedEvent += older;
        if (!noMenu)
            Menus.SwitchMenu(PREFIX + "A");
        else
        {
            // Opening and closing a menu first tests a stack that has become empty, not one that
            // was never used.
            Menus.SwitchMenu(PREFIX + "A");
            Menus.BackToPreviousMenu();
        }
        Menus.ProcessInput = false;
        PressBack();
        // The event is static, so the handler is taken off again; keeping the delegate in a
        // variable makes that possible.
        GInput.OnEscapePressedEvent -= older;
        Assert.Equal(stack, Stack);
        Assert.Equal(olderAsked, asked);
    }

    /// <summary>
    /// Only the change from no menu to one, and back to none, is announced. Opening B over A and
    /// returning to A stay silent, so four operations give two entries.
    /// </summary>
    [Fact]
    public void EnteringAndLeavingListenersHearTheFirstAndTheLastMenu()
    {
        var heard = new List<string>();
        Menus.OnEnteringMenusListener += m => heard.Add("enter " + m.Name);
        Menus.OnLeavingMenusListener += m => heard.Add("leave " + m.Name);
        Run("open A; open B; back; back");
        Assert.Equal(["enter " + PREFIX + "A", "leave " + PREFIX + "A"], heard);
    }

    /// <summary>
    /// The first dialog opens and the other two wait, so just one menu is stacked. Closing it runs
    /// its own listener and then fills the same dialog object with the next title, which is why the
    /// variable stays usable throughout. Both ways of closing must move the queue on.
    /// </summary>
    [Fact]
    public void QueuedDialogsOfOneNameOpenInTurnAndEachListenerRunsOnceInOrder()
    {
        var heard = new List<string>();
        Menus.ShowErrorDialog("one", "1", () => heard.Add("one"));
        Menus.ShowErrorDialog("two", "2", () => heard.Add("two"));
        Menus.ShowErrorDialog("three", "3", () => heard.Add("three"));
        var dialog = Menus.GetTopmostMenu()!.GetComponent<MessageDialogUI>()!;
        Assert.Equal("one", dialog.title!.Value);
        Assert.Single(Menus.ActiveMenus);

        Menus.BackToPreviousMenu();
        Assert.Equal(["one"], heard);
        Assert.Equal("two", dialog.title.Value);
        Menus.CloseMenu(dialog.SceneObject);
        Assert.Equal("three", dialog.title.Value);
        Menus.BackToPreviousMenu();
        Assert.Equal(["one", "two", "three"], heard);
        Assert.False(Menus.InMenus());
        Assert.Equal(0, GUIHandler.UIStack);
    }

    [Fact]
    public void ClosingACachedMenuThatIsNotStackedKeepsTheRequestsOfTheOpenOnes()
    {
        var a = Menus.SwitchMenu(PREFIX + "A");
        Menus.BackToPreviousMenu();
        Menus.SwitchMenu(PREFIX + "B");
        // Makes the closed menu visible without stacking it, so that closing it has something to
        // hide.
        a.SetActive(true);
        RecordingMenu.events.Clear();

        Menus.CloseMenu(a);

        // The remaining request belongs to B; closing a menu that holds none must not take it
        // away.
        Assert.Equal(1, GUIHandler.UIStack);
        Assert.False(a.ActiveSelf);
        Assert.Equal("hide A|listeners A", string.Join("|", RecordingMenu.events));
        Assert.Equal("B", Stack);
    }
}
