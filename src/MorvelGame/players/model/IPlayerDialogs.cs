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
