// Stand-in: the text-field dialog and the shared progress dialog that a server re-login uses. The menu
// stack replaces this file; until then no dialog is drawn, the text field answers "canceled" and the
// progress dialog is never visible.
using MorvelGame.players;

namespace MorvelGame.ui;

public delegate void TextFieldResultListener(bool canceled, string text);

/// <summary>Stand-in: never shown; every request is answered "canceled" on the main thread.</summary>
public sealed class TextFieldDialog
{
    public bool IsPassword { private get; set; }

    public static TextFieldDialog? ShowTextFieldDialog(string title, string placeholder, TextFieldResultListener listener)
    {
        Engine.Core.Log.Warning("Text-field dialog '" + title + "' is not in this build: answering canceled");
        PlayerHandler.PostToMainThread(() => listener(true, string.Empty));
        return null;
    }
}

/// <summary>Stand-in: the shared progress dialog is never visible.</summary>
public static class ProgressDialogUI
{
    public static bool progressDialogVisible => false;

    public static void HideDialog() { }

    public static void RestoreDialog() { }

    public static void ShowProgressDialog(string? title, bool indeterminate, bool allowCancel) { }

    public static void CloseProgressDialog() { }
}
