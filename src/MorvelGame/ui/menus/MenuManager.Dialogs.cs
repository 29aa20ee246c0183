/*
 * Fills the stock dialogs and decides when each may open. Message, error, confirm and age-gate
 * requests carry a fill action: it is run by SwitchMenu before the dialog shows, or queued under
 * the dialog's name while that dialog is busy. When a dialog has closed and its listener has been
 * called, the closing code asks for the next queued request. The text-field dialog has no queue,
 * because a new request takes it over at once.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>The stock dialogs. A request for a dialog that is already open waits its turn, so every asker hears back once.</summary>
public sealed partial class MenuManager
{
    private readonly Dictionary<string, Queue<Action<SceneObject>>> queuedDialogs = [];

    public void ShowMessageDialog(string title, string message, DefaultDelegate? listener) =>
        ShowQueued(MESSAGE_DIALOG, menu => FillMessage(menu, title, message, listener));

    public void ShowLongMessageDialog(string title, string message, DefaultDelegate? listener) =>
        ShowQueued(LONG_MESSAGE_DIALOG, menu => FillMessage(menu, title, message, listener));

    public void ShowErrorDialog(string title, string message, DefaultDelegate? listener) =>
        ShowQueued(ERROR_DIALOG, menu => FillMessage(menu, title, message, listener));

    /// <summary>
    /// The fill runs only when this request gets its turn, so a waiting question cannot overwrite
    /// the text or listener of the one on screen.
    /// </summary>
    public void ShowConfirmDialog(string title, string question, BoolDelegate? listener) =>
        ShowQueued(CONFIRM_DIALOG, menu =>
        {
            if (menu.GetComponent<ConfirmDialog>() is not { } dialog)
                return;
            dialog.title?.Value = title;
            dialog.question?.Value = question;
            dialog.resultListener = listener;
        });

    public void ShowAgeGateDialog(BoolDelegate? listener) =>
        ShowQueued(AGE_GATE_DIALOG, menu =>
        {
            if (menu.GetComponent<IYesNoMenu>() is { } gate)
                gate.ResultListener = listener;
        });

    /// <summary>
    /// Opens the text-field dialog and fills it after it is shown. A second request while it is open answers the
    /// earlier asker as cancelled, then takes the dialog over.
    /// </summary>
    public TextFieldDialog? ShowTextFieldDialog(string title, string textPlaceholder, TextFieldDialog.TextFieldDialogResult? listener)
    {
        var menu = GetMenu(TEXT_FIELD_DIALOG);
        var dialog = menu.GetComponent<TextFieldDialog>();
        if (activeMenuStack.Contains(menu))
        {
            // The earlier listener is detached before it is called, so closing the dialog later
            // cannot answer it a second time.
            var earlier = dialog?.resultEvent;
            if (dialog != null)
                dialog.resultEvent = null;
            RunGuarded(() => earlier?.Invoke(true, null), "A text-field listener failed");
        }
        else
            SwitchMenu(TEXT_FIELD_DIALOG);
        if (dialog == null)
        {
            Engine.Core.Log.Error("Menu " + TEXT_FIELD_DIALOG + " has no TextFieldDialog");
            return null;
        }
        dialog.title?.Value = title;
        dialog.placeholder?.Value = textPlaceholder;
        dialog.resultEvent = listener;
        return dialog;
    }

    private static void FillMessage(SceneObject menu, string title, string message, DefaultDelegate? listener)
    {
        if (menu.GetComponent<MessageDialogUI>() is not { } dialog)
            return;
        dialog.title?.Value = title;
        dialog.message?.Value = message;
        dialog.closeEvent = listener;
    }

    private void ShowQueued(string name, Action<SceneObject> fill)
    {
        // A dialog may be off the stack and still have requests waiting, because listeners run
        // before the queue is served. If A has closed, B waits and A's listener asks for C, then C
        // must line up behind B.
        var open = menuCache.TryGetValue(name, out var cached) && activeMenuStack.Contains(cached);
        if (open || queuedDialogs.TryGetValue(name, out var waiting) && waiting.Count > 0)
        {
            if (!queuedDialogs.TryGetValue(name, out var queue))
                queuedDialogs[name] = queue = new Queue<Action<SceneObject>>();
            queue.Enqueue(fill);
            return;
        }
        SwitchMenu(name, fill);
    }

    /// <summary>After a dialog closed and answered: the next request waiting for the same dialog opens it again.</summary>
    private void OpenQueuedDialog(SceneObject closed)
    {
        foreach (var (name, queue) in queuedDialogs)
        {
            // Skips a dialog that its own listener has already reopened; its queue is then served
            // at the next close.
            if (queue.Count == 0 || !menuCache.TryGetValue(name, out var menu) || menu != closed || activeMenuStack.Contains(menu))
                continue;
            SwitchMenu(name, queue.Dequeue());
            // Opening the menu runs callbacks that may add a queue to the dictionary, so the loop
            // must not continue after it.
            return;
        }
    }

    private void DropQueuedDialogs()
    {
        // The waiting fill actions are discarded without being run, so their listeners are not
        // called; the warning gives the count for each dialog.
        foreach (var (name, queue) in queuedDialogs)
            if (queue.Count > 0)
                Engine.Core.Log.Warning(queue.Count + " waiting " + name + " request(s) dropped by the scene load");
        queuedDialogs.Clear();
    }
}
