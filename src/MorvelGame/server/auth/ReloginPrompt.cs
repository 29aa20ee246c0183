using MorvelGame.ui;

namespace MorvelGame.server;

/// <summary>What a re-login shows on the main thread: the password dialog and the shared progress dialog.</summary>
public interface IReloginPrompt
{
    bool ProgressVisible { get; }

    void HideProgress();

    void RestoreProgress();

    void ShowProgress();

    void CloseProgress();

    /// <summary>Opens the text-field dialog in password mode; the listener gets (canceled, entered text).</summary>
    void AskPassword(string title, string placeholder, Action<bool, string> listener);
}

/// <summary>The presentation framework's dialogs.</summary>
public sealed class PresentationReloginPrompt : IReloginPrompt
{
    public bool ProgressVisible => ProgressDialogUI.progressDialogVisible;

    public void HideProgress() => ProgressDialogUI.HideDialog();

    public void RestoreProgress() => ProgressDialogUI.RestoreDialog();

    public void ShowProgress() => ProgressDialogUI.ShowProgressDialog(string.Empty, true, false);

    public void CloseProgress() => ProgressDialogUI.CloseProgressDialog();

    public void AskPassword(string title, string placeholder, Action<bool, string> listener)
    {
        var answered = false;
        void Answer(bool canceled, string? text)
        {
            if (answered)
                return;
            answered = true;
            listener(canceled, text ?? string.Empty);
        }
        try
        {
            if (MenuManager.Instance?.ShowTextFieldDialog(title, placeholder, Answer) is { } dialog)
            {
                dialog.IsPassword = true;
                return;
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Engine.Core.Log.Exception(e, "Password dialog not shown: " + title);
        }
        // Without a dialog nobody could answer; the re-login must not wait forever.
        Answer(true, null);
    }
}
