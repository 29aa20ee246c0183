/*
 * Opens, covers and closes menus as one stack. SwitchMenu takes a cached or newly instantiated
 * menu, pushes it, hides the one below, shows the new one and adds one request to GUIHandler's
 * disable counter. BackToPreviousMenu reverses this and only then calls the closed menu's
 * listeners and opens a queued dialog; the back key, the back button and CloseMenu for the top
 * menu all end there. Callbacks run guarded, so one that throws is logged and cannot leave the
 * stack half changed. Loading a scene in single mode forgets the stack and the cached menus but
 * keeps the templates.
 */
using System.Collections;
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

public delegate void MenuDelegate(SceneObject menu);

/// <summary>
/// The one menu stack of the process: menus open by name from "GUI/MenuObjectTemplates/", only the top one shows,
/// the back key and the back button close it, and each stacked menu holds one UI-disable request.
/// </summary>
public sealed partial class MenuManager : Component
{
    public const string PAUSE_MENU = "Pause Menu";
    public const string PLAYER_SELECTOR_EXIT_MENU = "Exit Menu";
    public const string EXIT_CONFIRMATION_MENU = "Exit Confirmation Menu";
    public const string SETTINGS_MENU = "SettingsMenu";
    public const string FEEDBACK_FORM = "Feedback Form";
    /// <summary>How many frames the feedback opening waits for the screen's picture before it opens the form without one.</summary>
    public const int FEEDBACK_SCREENSHOT_FRAMES = 3;
    public const string RESOLUTION_MENU = "Resolution Menu";
    public const string SOUND_MENU = "SoundMenu";
    public const string TEXT_FIELD_DIALOG = "TextFieldDialog";
    public const string PLAYER_ADOPTION = "PlayerAdoption";
    public const string LOGIN_MENU = "LoginMenu";
    public const string PLAYERMANAGER_EXIT_MENU = "PlayerManagerExitMenu";
    public const string NEW_PLAYERGROUP_DIALOG = "NewPlayerGroupDialog";
    public const string PLAYER_GROUP_ASSIGN_DIALOG = "PlayerGroupAssignDialog";
    public const string SHARE_PLAYERS_DIALOG = "ShareDialog";
    public const string MANAGE_LOGINS_DIALOG = "ManageLoginsDialog";
    public const string USER_MENU = "UserMenu";
    public const string PLAYER_PIN = "PlayerCodeDialog";
    public const string PLAYER_HOUSE_PASSCODE = "HousePassCode";
    public const string CONFIRM_SHARE = "ConfirmShareDialog";
    public const string ENTER_SHARED_CODE_DIALOG = "EnterSharedCodeDialog";
    public const string PENDING_SHARES_DIALOG = "PendingSharesDialog";
    public const string SHARING_MENU = "SharingSubmenu";
    public const string PLAYER_SETTINGS_MENU = "PlayerSettingsMenu";
    public const string AGE_GATE_DIALOG = "AgeGateDialog";
    public const string STREAM_SKIP_MENU = "StreamSkipMenu";
    public const string LOGIN_DIALOG = "LoginDialog";
    public const string LOGIN_FAIL_DIALOG = "LoginErrorDialog";
    public const string FORCE_SYNC_DIALOG = "ForceSyncDialog";
    public const string TOOLTIP_OBJECT_TEMPLATE = "TooltipContainer";
    public const string LEVEL_INSTRUCTION = "LevelInstructions";
    public const string MESSAGE_DIALOG = "MessageDialog";
    public const string LONG_MESSAGE_DIALOG = "LongMessageDialog";
    public const string ERROR_DIALOG = "ErrorDialog";
    public const string CONFIRM_DIALOG = "ConfirmDialog";
    public const string GLOBAL_BACK_BUTTON_OBJECT_TEMPLATE = "GUI/MenuBackButton";

    public const string OBJECT_NAME = "Menu Manager";
    public const string TEMPLATE_FOLDER = "GUI/MenuObjectTemplates/";
    public const string MENU_OPENED = "Menu opened: ";

    private readonly List<SceneObject> activeMenuStack = [];
    /// <summary>
    /// Menus by the name they were requested with. A closed menu stays here inactive and is reused
    /// the next time, so its components must reset their own state when shown.
    /// </summary>
    private readonly Dictionary<string, SceneObject> menuCache = [];
    private readonly Dictionary<string, SceneObject> menuObjectTemplateCache = [];
    private SceneObject? backButtonObjectTemplate;
    private SceneObject? globalBackButton;
    private Tooltip? tooltip;
    /// <summary>
    /// Frame of the latest push. Enter and the back key are ignored on that frame, so the press
    /// that opened a menu does not also act on it.
    /// </summary>
    private int lastMenuAddedOnFrame = -1;
    private static readonly StaticSlot<bool> exitedSlot = new();
    private static ref bool exited => ref exitedSlot.Value;
    private static readonly StaticSlot<MenuManager?> instanceSlot = new();
    private static ref MenuManager? instance => ref instanceSlot.Value;
    private bool processInput = true;
    private EscapeHandler? escapeHandler;
    private SceneLoadedHandler? sceneLoaded;
    private AppQuittingHandler? quitting;

    public event MenuDelegate? OnLeavingMenusListener;
    public event MenuDelegate? OnEnteringMenusListener;
    public event BoolDelegate? OnTakeFeedbackScreenshot;

    /// <summary>The manager, made under the persistent object on first use; none after exit or without a host.</summary>
    public static MenuManager? Instance
    {
        get
        {
            // A manager from another host counts as missing, even if it is still alive.
            if (instance.IsAlive() && instance.Host == EngineHost.CurrentOrNull)
                return instance;
            instance = null;
            if (Game.Exited || exited || EngineHost.CurrentOrNull == null || Game.PersistentObject is not { } persistent)
                return null;
            instance = new SceneObject(OBJECT_NAME, persistent).AddComponent<MenuManager>();
            return instance;
        }
    }

    public static bool IsInitialized => instance.IsAlive() && instance.Host == EngineHost.CurrentOrNull;

    /// <summary>
    /// While false, Enter does nothing and the back key is swallowed when a menu is open; closing
    /// from code still works.
    /// </summary>
    public bool ProcessInput { get => processInput; set => processInput = value; }

    /// <summary>The open menus, bottom first.</summary>
    public IReadOnlyList<SceneObject> ActiveMenus => activeMenuStack;

    protected override void OnCreated()
    {
        Host.Scenes.SceneLoaded += sceneLoaded = OnSceneLoaded;
        // Once set, Instance makes no new manager, though one that is still alive is returned as
        // before.
        Host.AppQuitting += quitting = () => exited = true;
    }

    protected override void OnRemoved()
    {
        if (sceneLoaded != null)
            Host.Scenes.SceneLoaded -= sceneLoaded;
        if (quitting != null)
            Host.AppQuitting -= quitting;
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
        // Clears the slot only when it points at this component, so removing an older manager does
        // not drop its successor.
        if (instance == this)
            instance = null;
    }

    public bool InMenus() => activeMenuStack.Count > 0;

    public SceneObject? GetTopmostMenu() => activeMenuStack.Count > 0 ? activeMenuStack[^1] : null;

    public SceneObject? GetMenuObjectTemplate(string name)
    {
        if (menuObjectTemplateCache.TryGetValue(name, out var cached))
            return cached;
        // A name with a slash is taken as a full path: "GUI/MenuBackButton" is used as it is,
        // while "SoundMenu" becomes "GUI/MenuObjectTemplates/SoundMenu".
        var path = name.Contains('/', StringComparison.Ordinal) ? name : TEMPLATE_FOLDER + name;
        if (Templates.Load(path) is not { } template)
        {
            Engine.Core.Log.Error("Unable to load menu object template: " + path);
            // A failed load is not cached, so the next request tries again.
            return null;
        }
        var original = TemplateCopies.Original(template);
        menuObjectTemplateCache[name] = original;
        return original;
    }

    public SceneObject GetMenu(string name)
    {
        // A cached menu that has been destroyed is built anew and replaces the dead entry below.
        if (menuCache.TryGetValue(name, out var cached) && cached.IsAlive())
            return cached;
        // Never returns null: a missing template or a failed instantiation throws, and SwitchMenu
        // and CanSwitchToMenu pass the exception on to their callers.
        var template = GetMenuObjectTemplate(name) ?? throw new IOException("Could not find menu object template " + name);
        SceneObject menu;
        try
        {
            menu = SceneObject.Instantiate(template);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("Could not instantiate menu object template " + name, e);
        }
        menu.Name = template.Name;
        menuCache[name] = menu;
        return menu;
    }

    /// <summary>
    /// Asking has a side effect: the menu is instantiated and cached if it does not exist yet.
    /// </summary>
    public bool CanSwitchToMenu(string menuResource) => !activeMenuStack.Contains(GetMenu(menuResource));

    public SceneObject SwitchMenu(string menuResource, Action<SceneObject>? preShowAction = null)
    {
        var menu = GetMenu(menuResource);
        // A menu can be in the stack only once. The pre-show action is not run in this case, which
        // is why ShowQueued checks for an open dialog before it calls here.
        if (activeMenuStack.Contains(menu))
        {
            Engine.Core.Log.Error("Tried to switch to an already active menu: " + menu + " / " + menuResource + "! It would create a cycle, which is not supported.");
            return menu;
        }
        // Both values must be read before the push: afterwards the count is no longer zero and the
        // topmost menu is the new one itself.
        var entering = activeMenuStack.Count == 0 && OnEnteringMenusListener != null;
        var previous = GetTopmostMenu();
        PushMenu(menu);
        Engine.Core.Log.Info(MENU_OPENED + menuResource);
        // Runs before the menu is shown, so texts and listeners are in place when OnShowMenu is
        // called. If it throws, the menu still opens.
        RunGuarded(() => preShowAction?.Invoke(menu), "The pre-show action of " + menuResource + " failed");
        if (previous != null)
            HideMenu(previous);
        ShowMenu(menu);
        // One request per stacked menu, given back when that menu leaves the stack. Two open menus
        // hold 2, and closing one leaves 1, so the tagged buttons stay disabled.
        GUIHandler.DisabledUIObjects = true;
        if (entering)
            OnEnteringMenusListener?.Invoke(menu);
        var baseMenu = menu.GetComponent<BaseMenu>();
        if (baseMenu == null)
            Engine.Core.Log.Error("BaseMenu derived menu script was not found on menu object template: " + menuResource);
        if (baseMenu is { useGlobalBackButton: true })
            ShowBackButton();
        else if (globalBackButton.IsAlive())
            globalBackButton.SetActive(false);
        return menu;
    }

    private void ShowBackButton()
    {
        try
        {
            // The button is built on first need and then reused for later menus until a scene load
            // drops it.
            if (!globalBackButton.IsAlive())
            {
                backButtonObjectTemplate ??= GetMenuObjectTemplate(GLOBAL_BACK_BUTTON_OBJECT_TEMPLATE);
                if (backButtonObjectTemplate == null)
                    return;
                globalBackButton = SceneObject.Instantiate(backButtonObjectTemplate);
                globalBackButton.Name = backButtonObjectTemplate.Name;
                // Looks the manager up when clicked and does nothing if there is none by then.
                globalBackButton.GetComponent<Button>()?.OnClick.AddListener(() => Instance?.BackToPreviousMenu());
                if (GUIHandler.FindUIHolder() is { } holder)
                {
                    if (holder.Transform.Find(CanvasSwitcher.MODAL_CANVAS) is not { } modal)
                    {
                        Engine.Core.Log.Warning("Didn't find ModalCanvas under UI holder!");
                        return;
                    }
                    globalBackButton.SetParent(modal.SceneObject, keepWorld: false);
                    modal.SceneObject.SetActive(true);
                }
            }
            globalBackButton.SetActive(true);
            // Moved to the end of its siblings each time, because objects added under the same
            // parent since the last showing would otherwise come after it.
            globalBackButton.Transform.SetAsLastSibling();
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "Could not show the menu back button");
        }
    }

    public bool BackToPreviousMenu()
    {
        var popped = PopMenu();
        if (popped == null)
            return false;
        var next = GetTopmostMenu();
        if (next == null)
        {
            // The stack is already empty here, so InMenus() is false for these callbacks, while
            // the closed menu's object has not been hidden yet.
            RunGuarded(() => popped.GetComponent<BaseMenu>()?.OnLeavingMenus(), "Leaving menus failed");
            RunGuarded(() => OnLeavingMenusListener?.Invoke(popped), "A leaving-menus listener failed");
            if (globalBackButton.IsAlive())
                globalBackButton.SetActive(false);
        }
        HideMenu(popped);
        if (next != null)
            ShowMenu(next);
        GUIHandler.DisabledUIObjects = false;
        // Called only when the menu below is showing and the disable request is returned, so a
        // listener can open another menu on a settled stack. The queue comes after it, so the
        // asker is answered before the dialog is reused.
        CallListeners(popped);
        OpenQueuedDialog(popped);
        // Tells whether a menu lay below at the moment of closing; menus opened since by a
        // listener or the queue do not count.
        return next != null;
    }

    public bool CloseMenu(SceneObject? menu)
    {
        var top = GetTopmostMenu();
        // Null closes nothing and only reports whether a menu is open.
        if (menu == null)
            return top != null;
        var index = activeMenuStack.LastIndexOf(menu);
        if (index >= 0 && index == activeMenuStack.Count - 1)
            return BackToPreviousMenu();
        // A covered menu is taken out without touching the top: closing B in A, B, C leaves A, C
        // with C still showing.
        if (index >= 0)
        {
            HideMenu(menu);
            activeMenuStack.RemoveAt(index);
            GUIHandler.DisabledUIObjects = false;
            CallListeners(menu);
            OpenQueuedDialog(menu);
            return false;
        }
        if (menuCache.ContainsValue(menu))
        {
            // Not stacked, so it holds no UI-disable request to give back.
            if (menu.IsAlive() && menu.ActiveSelf)
            {
                HideMenu(menu);
                CallListeners(menu);
            }
        }
        else
            Engine.Core.Log.Error("Menu not in stack or cache: " + menu);
        return top != null;
    }

    public void CloseAllMenus()
    {
        // Each pass runs listeners and may open a queued dialog, which is closed in turn. One open
        // message dialog with two requests waiting takes three passes, and all three listeners are
        // called.
        while (InMenus())
            BackToPreviousMenu();
    }

    protected override void OnFrame()
    {
        // Repeated every frame, because the focus can move behind the menu after it was opened.
        if (GetTopmostMenu() is { } top)
            KeepKeyboardFocusIn(top, globalBackButton);
        PressMainButtonOnEnter();
    }

    /// <summary>
    /// Drops a keyboard focus that lies outside <paramref name="front"/> (and <paramref name="alsoFront"/>): a key
    /// pressed while a dialog is in front is the dialog's alone, and a control behind it that kept the focus from its
    /// last tap must not take the key too.
    /// </summary>
    public static void KeepKeyboardFocusIn(SceneObject front, SceneObject? alsoFront = null)
    {
        // Returns when there is no event system, nothing is focused, or the focus already lies
        // under one of the two allowed objects.
        if (EventSystem.Current is not { CurrentSelectedObject: { } focused } events || focused.Transform.IsChildOf(front.Transform)
            || alsoFront.IsAlive() && focused.Transform.IsChildOf(alsoFront!.Transform))
            return;
        events.SetSelectedObject(null);
    }

    /// <summary>
    /// Enter presses the top menu's main button as a tap would. A button that has the keyboard focus takes Enter itself,
    /// and a menu opened on this frame waits for the next press.
    /// </summary>
    public void PressMainButtonOnEnter()
    {
        if (activeMenuStack.Count == 0 || !processInput || Time.FrameCount == lastMenuAddedOnFrame
            || !(GInput.GetKeyDown(Key.Enter) || GInput.GetKeyDown(Key.KeypadEnter)))
            return;
        var top = activeMenuStack[^1];
        if (!top.IsAlive())
            return;
        // A focused text field is excepted, so Enter in an input field still presses the main
        // button.
        if (EventSystem.Current?.CurrentSelectedObject is { } focused && focused.Transform.IsChildOf(top.Transform)
            && focused.GetComponent<Selectable>() is { } selectable and not InputField)
            return;
        // Nothing happens when the menu has no MainButton or its button is not interactable at the
        // moment.
        if (top.GetComponentInChildren<MainButton>()?.GetComponent<Button>() is { } main && main.IsInteractable())
            main.OnClick.Invoke();
    }

    /// <summary>The back key: the open menu answers first; nothing open passes the key on.</summary>
    public bool OnEscPressed()
    {
        if (activeMenuStack.Count == 0)
            return false;
        // Answers true although nothing closes, so the key does not reach other handlers while a
        // menu is open.
        if (!processInput || Time.FrameCount == lastMenuAddedOnFrame)
            return true;
        var top = activeMenuStack[^1];
        // Checked before the override: a progress dialog closes only when it allows cancelling,
        // and uses up the key either way.
        if (top.GetComponent<ProgressDialogUI>() is { } progress)
        {
            if (progress.allowCancel)
                BackToPreviousMenu();
            return true;
        }
        // A menu that overrides the key but returns false falls through to the normal close.
        if (top.GetComponent<BaseMenu>() is { overrideESCHandler: true } menu && menu.HandleESCPress())
            return true;
        BackToPreviousMenu();
        return true;
    }

    private void PushMenu(SceneObject menu)
    {
        activeMenuStack.Add(menu);
        lastMenuAddedOnFrame = Time.FrameCount;
    }

    private SceneObject? PopMenu()
    {
        if (activeMenuStack.Count == 0)
            return null;
        var top = activeMenuStack[^1];
        activeMenuStack.RemoveAt(activeMenuStack.Count - 1);
        return top;
    }

    private static void HideMenu(SceneObject menu)
    {
        if (!menu.IsAlive())
            return;
        // The hook runs while the object is still active, and a failure in it does not keep the
        // menu on screen.
        RunGuarded(() => menu.GetComponent<BaseMenu>()?.OnHideMenu(), "Hiding menu " + menu.Name + " failed");
        menu.SetActive(false);
    }

    private void ShowMenu(SceneObject menu)
    {
        if (!menu.IsAlive())
            return;
        FontUpdateExtension.UpdateRichTextFont(menu);
        // Done before activation, so a control of the menu that was just covered does not keep the
        // focus.
        KeepKeyboardFocusIn(menu, globalBackButton);
        menu.SetActive(true);
        RunGuarded(() => menu.GetComponent<BaseMenu>()?.OnShowMenu(), "Showing menu " + menu.Name + " failed");
        // One delegate instance is kept for the manager's whole life, so that OnRemoved can
        // unsubscribe it.
        escapeHandler ??= OnEscPressed;
        GInput.OnEscapePressedEvent += escapeHandler;
        // Repeated at each showing, so that the menu stack answers before handlers that were added
        // in the meantime.
        GInput.SendEscapeHandlerToTop(escapeHandler);
    }

    private static void CallListeners(SceneObject menu)
    {
        if (menu.IsAlive())
            RunGuarded(() => menu.GetComponent<BaseMenu>()?.CallListeners(), "A listener of menu " + menu.Name + " failed");
    }

    private static void RunGuarded(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, what);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Other load modes leave the menus and their listeners as they are.
        if (mode != LoadSceneMode.Single)
            return;
        // Subscribers are dropped with the old scene, so code that needs these events must
        // subscribe again after such a load.
        OnLeavingMenusListener = null;
        OnEnteringMenusListener = null;
        OnTakeFeedbackScreenshot = null;
        // Gives back exactly the requests held by the stack. With three menus open and a counter
        // of 5, 2 remain for other holders. The menus' own close callbacks are not run.
        foreach (var _ in activeMenuStack)
            GUIHandler.DisabledUIObjects = false;
        activeMenuStack.Clear();
        menuCache.Clear();
        globalBackButton = null;
        tooltip = null;
        DropQueuedDialogs();
    }

    /// <summary>Opens "Feedback Form" over a screenshot of the scene taken without the menu and with its buttons enabled.</summary>
    public IEnumerator OpenFeedbackFormRoutine()
    {
        var top = GetTopmostMenu();
        var wasPaused = Game.Paused;
        // Switched off directly and not through HideMenu, so the menu keeps its place in the stack
        // and its hide and show hooks do not run for the picture.
        if (top.IsAlive())
            top.SetActive(false);
        Game.SetPaused(false, PauseCause.game);
        // One request is lent back for the picture and taken again below. With one menu open the
        // counter goes 1, 0, 1, and the form then makes it 2.
        GUIHandler.DisabledUIObjects = false;
        OnTakeFeedbackScreenshot?.Invoke(true);
        // The device reads a frame as it draws it: asked before this frame is drawn, the picture without the menu is
        // kept by the frame's end, before the form that shows it opens.
        var taken = false;
        var asked = ScreenShotTaker.TakeScreenShot(_ => taken = true);
        var frames = 0;
        // Waits at least one frame end, even when no picture was accepted. If one was asked for
        // but does not arrive, the loop stops after the third wait.
        do
            yield return WaitForEndOfFrame.Instance;
        while (asked && !taken && ++frames < FEEDBACK_SCREENSHOT_FRAMES);
        OnTakeFeedbackScreenshot?.Invoke(false);
        // The pause state and the menu are put back before the form opens, so SwitchMenu covers
        // that menu in the normal way and closing the form shows it again.
        Game.SetPaused(wasPaused, PauseCause.game);
        GUIHandler.DisabledUIObjects = true;
        if (top.IsAlive())
            top.SetActive(true);
        SwitchMenu(FEEDBACK_FORM);
    }

    public void ShowTooltip(string tooltipText, RectTransform target, TooltipAnchor anchor, System.Numerics.Vector3 offset, bool blockInputOnMobiles)
    {
        // One tooltip object serves all callers. It is made on first use and again after a scene
        // load has dropped the reference.
        if (!tooltip.IsAlive())
        {
            if (GetMenuObjectTemplate(TOOLTIP_OBJECT_TEMPLATE) is not { } template)
                return;
            var made = SceneObject.Instantiate(template);
            made.Name = template.Name;
            tooltip = made.GetComponentInChildren<Tooltip>(true);
            if (tooltip == null)
            {
                Engine.Core.Log.Error("Tooltip template " + TOOLTIP_OBJECT_TEMPLATE + " has no Tooltip");
                return;
            }
            tooltip.SceneObject.SetActive(false);
        }
        tooltip.ShowTooltip(tooltipText, target, offset, anchor, blockInputOnMobiles);
    }

    public void HideTooltip()
    {
        if (tooltip.IsAlive())
            tooltip.HideTooltip();
    }

}
