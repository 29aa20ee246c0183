using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>The component on the root of every menu and dialog; the menu stack calls its virtuals at fixed points.</summary>
public class BaseMenu : Component
{
    public bool useGlobalBackButton = true;
    public bool overrideESCHandler;

    /// <summary>Right after the menu is activated: when opened and when it is the top again.</summary>
    public virtual void OnShowMenu() { }

    /// <summary>Right before the menu is deactivated.</summary>
    public virtual void OnHideMenu() { }

    /// <summary>After the menu was closed and the menu below was shown again.</summary>
    public virtual void CallListeners() { }

    /// <summary>The back key while this menu is the top and <see cref="overrideESCHandler"/> is set; true when handled.</summary>
    public virtual bool HandleESCPress() => false;

    /// <summary>On the last menu when the stack becomes empty, before it is hidden.</summary>
    public virtual void OnLeavingMenus() => ScreenShotTaker.FreeScreenShot();

    public void SwitchMenu(string menu) => MenuManager.Instance?.SwitchMenu(menu);

    public void BackToPreviousMenu() => MenuManager.Instance?.BackToPreviousMenu();

    public void CloseMenu() => MenuManager.Instance?.CloseMenu(SceneObject);

    public void OpenFeedbackForm()
    {
        if (MenuManager.Instance is { } manager)
            manager.StartRoutine(manager.OpenFeedbackFormRoutine());
    }
}

/// <summary>A dialog with a title.</summary>
public abstract class BaseDialogUI : BaseMenu
{
    public Text? title;

    protected BaseDialogUI() => useGlobalBackButton = true;

}

/// <summary>The message, long-message and error dialogs: the listener hears the close however it came.</summary>
public class MessageDialogUI : BaseDialogUI
{
    public Text? message;
    public DefaultDelegate? closeEvent;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        message = map.Map(message);
        closeEvent = null;
    }

    public void CloseDialog() => CloseMenu();

    public override void CallListeners() => closeEvent?.Invoke();
}

/// <summary>A yes-or-no question: only OK reports true.</summary>
public class ConfirmDialog : BaseDialogUI
{
    public BoolDelegate? resultListener;
    public Text? question;
    public bool result;

    public ConfirmDialog() => useGlobalBackButton = true;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        question = map.Map(question);
        resultListener = null;
    }

    public override void OnShowMenu() => result = false;

    public void Accept()
    {
        result = true;
        CloseMenu();
    }

    public void Cancel()
    {
        result = false;
        CloseMenu();
    }

    public override void CallListeners() => resultListener?.Invoke(result);
}
