// Stand-in: the menu stack as the module switch and the screens call it. It holds no menus and keeps the last
// error dialog it was asked for. The menu stack replaces this file.
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Stand-in for the menu stack: it holds no menus and keeps the last error dialog it was asked for.</summary>
public sealed class MenuManager
{
    public static MenuManager Instance { get; } = new();

    public (string title, string message, DefaultDelegate? listener)? OpenErrorDialog { get; private set; }

    public bool InMenus() => OpenErrorDialog != null;

    /// <summary>Closes the top menu; there is no menu stack here, so nothing is closed.</summary>
    public bool BackToPreviousMenu() => false;

    public void CloseAllMenus()
    {
        var dialog = OpenErrorDialog;
        OpenErrorDialog = null;
        dialog?.listener?.Invoke();
    }

    public void ShowErrorDialog(string title, string message, DefaultDelegate? listener)
    {
        Engine.Core.Log.Error($"Error dialog: {title}: {message}");
        OpenErrorDialog = (title, message, listener);
    }
}
