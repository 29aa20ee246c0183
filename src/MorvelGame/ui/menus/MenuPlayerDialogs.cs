/*
 * Shows the dialogs of player registration by forwarding to the static progress dialog and to the
 * running menu manager. Messages come as a table and a key and are localised here, while a
 * prompt's title and placeholder come as finished text. ShowError and AskText also cover a missing
 * manager and IO or invalid-operation failures: they then run the caller's closing or cancelling
 * callback themselves, so that registration is not left waiting.
 */
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>The dialogs of player registration on the real progress, error and text-field dialogs.</summary>
public sealed class MenuPlayerDialogs : IPlayerDialogs
{
    public const string ERROR_TITLE_KEY = "game_errorTitle";

    public void ShowProgress(string table, string titleKey) =>
        ProgressDialogUI.ShowProgressDialog(Localization.Get(titleKey, table), indeterminate: true, allowCancel: false);

    public void CloseProgress() => ProgressDialogUI.CloseProgressDialog();

    public bool HideProgress()
    {
        // Read before hiding, so the result tells the state the caller interrupted and not the
        // state after the call.
        var wasVisible = ProgressDialogUI.progressDialogVisible;
        ProgressDialogUI.HideDialog();
        return wasVisible;
    }

    public void RestoreProgress() => ProgressDialogUI.RestoreDialog();

    public void ShowError(string table, string messageKey, string detail, Action closed)
    {
        var message = Localization.Get(messageKey, table);
        if (!string.IsNullOrEmpty(detail))
            message += " (" + detail + ")";
        try
        {
            if (MenuManager.Instance is { } menus)
            {
                menus.ShowErrorDialog(Localization.Get(ERROR_TITLE_KEY), message, () => closed());
                return;
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Engine.Core.Log.Exception(e, "Error dialog not shown: " + message);
        }
        Engine.Core.Log.Warning("Error dialog not shown without a running game: " + table + "/" + messageKey + " " + detail);
        closed();
    }

    public void AskText(string title, string placeholder, Action<string> entered, Action cancelled)
    {
        var answered = false;
        void Answer(bool canceled, string? text)
        {
            // The first answer wins; a later one is dropped, so entered and cancelled never both
            // run. An empty text counts as cancelling.
            if (answered)
                return;
            answered = true;
            if (canceled || string.IsNullOrEmpty(text))
                cancelled();
            else
                entered(text);
        }
        try
        {
            if (MenuManager.Instance?.ShowTextFieldDialog(title, placeholder, Answer) != null)
                return;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Engine.Core.Log.Exception(e, "Text dialog not shown: " + title);
        }
        // Reached when no dialog came up or opening it threw. Going through Answer keeps cancelled
        // from running twice if the dialog had already answered.
        Answer(true, null);
    }
}
