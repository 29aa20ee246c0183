// Stand-in: the menu stack as the module switch, the screens and the levels call it. Menus are scene objects the
// scene registers by name; switching shows one over the others, going back hides it again. Error dialogs are only
// kept. The menu stack replaces this file.
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Stand-in for the menu stack: it holds no menus and keeps the last error dialog it was asked for.</summary>
public sealed class MenuManager
{
    public static MenuManager Instance { get; } = new();

    public (string title, string message, DefaultDelegate? listener)? OpenErrorDialog { get; private set; }

    private readonly Dictionary<string, SceneObject> menus = [];
    private readonly List<string> stack = [];

    public bool InMenus() => OpenErrorDialog != null || stack.Count > 0;

    /// <summary>The name of the menu on top, or none.</summary>
    public string? CurrentMenu => stack.Count > 0 ? stack[^1] : null;

    /// <summary>A menu of the current scene, shown by <see cref="SwitchMenu"/>.</summary>
    public void RegisterMenu(string name, SceneObject menu)
    {
        menus[name] = menu;
        menu.SetActive(false);
    }

    /// <summary>Shows the named menu on top; an unknown name is reported and shows nothing.</summary>
    public bool SwitchMenu(string name)
    {
        if (!menus.TryGetValue(name, out var menu) || !menu.IsAlive())
        {
            Engine.Core.Log.Error("Menu " + name + " not found");
            return false;
        }
        if (CurrentMenu is { } top && menus.TryGetValue(top, out var covered) && covered.IsAlive())
            covered.SetActive(false);
        stack.Remove(name);
        stack.Add(name);
        menu.SetActive(true);
        return true;
    }

    /// <summary>Hides the top menu and shows the one under it; false when no menu is open.</summary>
    public bool BackToPreviousMenu()
    {
        if (stack.Count == 0)
            return false;
        var top = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        if (menus.TryGetValue(top, out var menu) && menu.IsAlive())
            menu.SetActive(false);
        if (CurrentMenu is { } under && menus.TryGetValue(under, out var shown) && shown.IsAlive())
            shown.SetActive(true);
        return true;
    }

    public void CloseAllMenus()
    {
        foreach (var name in stack)
            if (menus.TryGetValue(name, out var menu) && menu.IsAlive())
                menu.SetActive(false);
        stack.Clear();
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
