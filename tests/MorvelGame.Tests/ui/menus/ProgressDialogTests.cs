/*
 * Exercises the shared progress dialog through its static calls and through MenuPlayerDialogs, on
 * a game host that the tests advance by hand. Requests such as closing and cancelling take effect
 * when host.Step() runs a frame, so a test makes a request, steps, then reads Items, bars and
 * progressDialogVisible. Hiding and restoring act on the canvas group at once and are checked
 * without a step. The dialog is reached through static state, so Dispose closes the menus before
 * it disposes the host.
 */
using Engine.Core;
using Engine.Input;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui.menus;

/// <summary>The shared progress dialog on its real template, and the player dialogs that use it.</summary>
public sealed class ProgressDialogTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedInputSource input = new();

    public ProgressDialogTests()
    {
        host.Host.Input.Source = input;
        GameScenes.Register();
        RecordingGame.Install(host);
    }

    public void Dispose()
    {
        MenuManager.Instance?.CloseAllMenus();
        host.Dispose();
    }

    private static ProgressBarUI Bar => ProgressDialogUI.Instance!.bars[0];

    [Fact]
    public void ShownTwiceClosedFromAWorkerAndShownAgainItIsOneDialogWithOneItem()
    {
        var first = ProgressDialogUI.ShowProgressDialog("Entrando", indeterminate: true, allowCancel: false);
        var second = ProgressDialogUI.ShowProgressDialog("Salvando", indeterminate: true, allowCancel: false);
        Assert.Same(first, second);
        host.Step();
        Assert.Equal("Salvando", Bar.title!.Value);
        Assert.Equal(1, GUIHandler.UIStack);

        // The close is called from another thread and Join waits for it to return, so the dialog
        // still being visible afterwards proves that the close is deferred to the next Step rather
        // than done on the worker.
        var worker = new Thread(ProgressDialogUI.CloseProgressDialog);
        worker.Start();
        worker.Join();
        Assert.True(ProgressDialogUI.progressDialogVisible);
        host.Step();
        Assert.False(ProgressDialogUI.progressDialogVisible);
        Assert.Equal(0, GUIHandler.UIStack);

        Assert.Same(first, ProgressDialogUI.ShowProgressDialog("De novo", indeterminate: false, allowCancel: true));
        host.Step();
        Assert.Single(ProgressDialogUI.Items);
        Assert.Equal("De novo", Bar.title!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeterminateShowsTheBarAndIndeterminateTheSpinner(bool indeterminate)
    {
        // The show call and the update pass opposite cancel flags. With indeterminate true, the
        // dialog opens cancellable and the update withdraws that, so the stop button must be off:
        // the latest update decides.
        var dialog = ProgressDialogUI.ShowProgressDialog("Baixando", indeterminate, allowCancel: indeterminate)!;
        host.Step();
        dialog.UpdateProgress(new ProgressUpdate("Baixando", "3 de 4", 0.75f, indeterminate, !indeterminate));
        host.Step();
        Assert.Equal(!indeterminate, Bar.slider!.SceneObject.ActiveSelf);
        Assert.Equal(indeterminate, Bar.inderterminateProgressIcon!.ActiveSelf);
        Assert.Equal(indeterminate, Bar.inderterminateProgressText!.SceneObject.ActiveSelf);
        Assert.Equal(!indeterminate, dialog.stopButton!.SceneObject.ActiveSelf);
        Assert.Equal("3 de 4", Bar.sliderProgressText!.Value);
        Assert.Equal(0.75f, Bar.slider.Value, 3);
    }

    [Fact]
    public void TheBackKeyIsSwallowedAndTheStopButtonHidesItOnTheMainThreadThenTellsTheListener()
    {
        var older = 0;
        // Counts its calls and returns true each time. It is subscribed before the dialog opens,
        // so older staying 0 shows that the dialog took the key before this handler was reached.
        EscapeHandler counting = () => ++older > 0;
        GInput.OnEscapePressedEvent += counting;
        var dialog = ProgressDialogUI.ShowProgressDialog("Aguarde", true, true)!;
        var cancelled = 0;
        dialog.cancelListener = () => cancelled++;
        host.Step();
        input.Press(Key.Escape);
        host.Step();
        GInput.UpdateEscapeHandlers();
        input.Release(Key.Escape);
        // The event is static, so the handler is removed here to keep it from outliving the test.
        GInput.OnEscapePressedEvent -= counting;
        Assert.Equal(0, older);
        Assert.True(ProgressDialogUI.progressDialogVisible);

        // Cancel returns with the listener count still 0; the next Step hides the dialog and calls
        // the listener once.
        dialog.Cancel();
        Assert.Equal(0, cancelled);
        host.Step();
        Assert.Equal(1, cancelled);
        Assert.False(ProgressDialogUI.progressDialogVisible);
    }

    [Fact]
    public void HiddenItStaysOpenAndRestoredItShowsAgain()
    {
        ProgressDialogUI.ShowProgressDialog("Aguarde", true, false);
        host.Step();
        var group = ProgressDialogUI.Instance!.canvasGroup!;
        // Hiding only makes the canvas group transparent and deaf to input. The dialog still
        // counts as visible and keeps its place in UIStack, so restoring needs no new show call.
        ProgressDialogUI.HideDialog();
        Assert.Equal((0f, false, false), (group.Alpha, group.BlocksRaycasts, group.Interactable));
        Assert.True(ProgressDialogUI.progressDialogVisible);
        Assert.Equal(1, GUIHandler.UIStack);
        ProgressDialogUI.RestoreDialog();
        Assert.Equal((1f, true, true), (group.Alpha, group.BlocksRaycasts, group.Interactable));
    }

    [Fact]
    public void PlayerDialogsReachTheRealDialogsAndEachCallbackRunsOnce()
    {
        var dialogs = new MenuPlayerDialogs();
        dialogs.ShowProgress(MorvelGame.MorvelTools.Localization.TK.SHEET_SERVERS, MorvelGame.MorvelTools.Localization.TK.playerCreationWait);
        host.Step();
        Assert.True(ProgressDialogUI.progressDialogVisible);
        Assert.Equal(Localization.Get(MorvelGame.MorvelTools.Localization.TK.playerCreationWait, MorvelGame.MorvelTools.Localization.TK.SHEET_SERVERS), Bar.title!.Value);
        Assert.True(dialogs.HideProgress());
        dialogs.RestoreProgress();
        dialogs.CloseProgress();
        host.Step();
        Assert.False(ProgressDialogUI.progressDialogVisible);

        var closed = 0;
        dialogs.ShowError("Servers", "playerCreationFailed", "9", () => closed++);
        var error = MenuManager.Instance!.GetTopmostMenu()!;
        Assert.Equal(MenuManager.ERROR_DIALOG, error.Name);
        MenuManager.Instance.BackToPreviousMenu();
        Assert.Equal(1, closed);

        // The text dialog is opened twice, once accepted and once backed out of. One entry and one
        // cancellation in total prove that accepting does not also report a cancel, and backing
        // out does not report a text.
        var entered = new List<string>();
        var cancelled = 0;
        dialogs.AskText("Código", "Digite", entered.Add, () => cancelled++);
        var field = MenuManager.Instance.GetTopmostMenu()!.GetComponent<TextFieldDialog>()!;
        field.inputField!.Text = "ABC";
        field.ApplyText();
        dialogs.AskText("Código", "Digite", entered.Add, () => cancelled++);
        MenuManager.Instance.BackToPreviousMenu();
        Assert.Equal(["ABC"], entered);
        Assert.Equal(1, cancelled);
    }

    [Fact]
    public void EveryNamedItemGetsABarOneMorePerFrameAndHidingTheLastItemClosesTheDialog()
    {
        var dialog = ProgressDialogUI.ShowProgressDialog("Enviando", indeterminate: false, allowCancel: false)!;
        var extra = new SceneObject("extra bar");
        extra.AddComponent<ProgressBarUI>();
        dialog.progressBarObjectTemplate = extra;
        host.Step();
        var (logs, saves) = (new ProgressDialogUI.ProgressParams("logs", 0f, 4f, true, null), new ProgressDialogUI.ProgressParams("saves", 0f, 0f, false, null));
        Assert.True(saves.indeterminate);

        dialog.SetParams(logs);
        host.Step();
        dialog.SetParams(saves);
        host.Step();
        // Three items exist but only two bars, because bars are added one per frame: the next step
        // brings the third, and the step after that adds no more.
        Assert.Equal(["ProgressDialog", "logs", "saves"], ProgressDialogUI.Items.Select(i => i.name));
        Assert.Equal(2, dialog.bars.Count);
        host.Step();
        Assert.Equal(3, dialog.bars.Count);
        host.Step();
        Assert.Equal(3, dialog.bars.Count);

        dialog.HideBar(saves);
        host.Step();
        // The bars follow the item order, so saves, the third item, is at index 2. Its bar is
        // switched off while the other two items keep the dialog open.
        Assert.False(dialog.bars[2].SceneObject.ActiveSelf);
        Assert.True(ProgressDialogUI.progressDialogVisible);
        // A hide request for an item the dialog does not hold adds nothing.
        dialog.SetParams(new ProgressDialogUI.ProgressParams("other", 0f, 1f, true, null) { hide = true });
        host.Step();
        Assert.Equal(2, ProgressDialogUI.Items.Count);

        dialog.HideAll();
        host.Step();
        Assert.Empty(ProgressDialogUI.Items);
        Assert.False(ProgressDialogUI.progressDialogVisible);
        Assert.Equal(0, GUIHandler.UIStack);
    }
}
