// Stand-in: the menu stack as the module switch and the screens call it. It holds no menus and keeps the last
// error dialog it was asked for. The menu stack replaces this file.
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Stand-in for the menu stack: it holds no menus and keeps the last error dialog it was asked for.</summary>
public sealed class MenuManager
{
    public static MenuManager Instance { get; } = new();

    public (string title, string message, DefaultDelegate? listener)? OpenErrorDialog { get; private set; }

    /// <summary>Stand-in member for the visual tutorial: the message dialog it was asked for; nothing is shown.</summary>
    public (string title, string message, DefaultDelegate? listener)? OpenMessageDialog { get; private set; }

    public bool InMenus() => OpenErrorDialog != null || OpenMessageDialog != null;

    /// <summary>Closes the top menu; there is no menu stack here, so nothing is closed.</summary>
    public bool BackToPreviousMenu() => false;

    public void CloseAllMenus()
    {
        var dialog = OpenErrorDialog;
        var message = OpenMessageDialog;
        OpenErrorDialog = null;
        OpenMessageDialog = null;
        dialog?.listener?.Invoke();
        message?.listener?.Invoke();
    }

    /// <summary>Stand-in member for the visual tutorial: logs the message and keeps it until the menus close; nothing is shown.</summary>
    public void ShowMessageDialog(string title, string message, DefaultDelegate? listener)
    {
        if (OpenMessageDialog != null)
            return;
        Engine.Core.Log.Warning($"Message dialog (no menu stack in this build, not shown): {title}: {message}");
        OpenMessageDialog = (title, message, listener);
    }

    public void ShowErrorDialog(string title, string message, DefaultDelegate? listener)
    {
        Engine.Core.Log.Error($"Error dialog: {title}: {message}");
        OpenErrorDialog = (title, message, listener);
    }
}
