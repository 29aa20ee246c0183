namespace MorvelGame.players;

/// <summary>
/// The dialogs that registering players shows: the shared progress dialog, the error dialog and the
/// text-field dialog. Texts are given as localization table and key.
/// </summary>
public interface IPlayerDialogs
{
    void ShowProgress(string table, string titleKey);

    void CloseProgress();

    /// <summary>Hides the progress dialog; true when it was visible.</summary>
    bool HideProgress();

    void RestoreProgress();

    /// <summary>Shows the localized message followed by <paramref name="detail"/>; <paramref name="closed"/> runs when it closes.</summary>
    void ShowError(string table, string messageKey, string detail, Action closed);

    /// <summary>Asks for a line of text; exactly one of the two callbacks runs.</summary>
    void AskText(string title, string placeholder, Action<string> entered, Action cancelled);
}

/// <summary>No dialogs, for a game whose menus are not wired in: each one is logged and answered as closed or cancelled.</summary>
public sealed class NoPlayerDialogs : IPlayerDialogs
{
    public void ShowProgress(string table, string titleKey)
    {
    }

    public void CloseProgress()
    {
    }

    public bool HideProgress() => false;

    public void RestoreProgress()
    {
    }

    public void ShowError(string table, string messageKey, string detail, Action closed)
    {
        Engine.Core.Log.Warning("Error dialog not shown without menus: " + table + "/" + messageKey + " " + detail);
        closed();
    }

    public void AskText(string title, string placeholder, Action<string> entered, Action cancelled)
    {
        Engine.Core.Log.Warning("Text dialog not shown without menus: " + title);
        cancelled();
    }
}
