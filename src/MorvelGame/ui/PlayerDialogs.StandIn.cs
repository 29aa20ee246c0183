// Stand-in: the menus subsystem's progress, error and text-field dialogs, as player registration uses them.
// The menus subsystem replaces this with dialogs on screen; this one writes to the log, closes errors at once
// and answers every text prompt as cancelled, so nothing is ever taken as typed by the user.
using Engine.Core;
using MorvelGame.players;

namespace MorvelGame.ui;

public sealed class LoggedPlayerDialogs : IPlayerDialogs
{
    private bool progressVisible;

    public void ShowProgress(string table, string titleKey)
    {
        progressVisible = true;
        Log.Info("Progress dialog: " + table + "/" + titleKey);
    }

    public void CloseProgress() => progressVisible = false;

    public bool HideProgress()
    {
        var wasVisible = progressVisible;
        progressVisible = false;
        return wasVisible;
    }

    public void RestoreProgress() => progressVisible = true;

    public void ShowError(string table, string messageKey, string detail, Action closed)
    {
        Log.Warning("Error dialog: " + table + "/" + messageKey + " " + detail);
        closed();
    }

    public void AskText(string title, string placeholder, Action<string> entered, Action cancelled)
    {
        Log.Warning("Text dialog not available, cancelled: " + title);
        cancelled();
    }
}
