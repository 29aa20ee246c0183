/*
 * Swaps the screen's module for the inventory panel and back. OpenInventory checks the
 * restriction, switches the listed objects, hands the looks to the panel's figure, halts a running
 * scale effect, and only then shows the panel and hides the module; CloseInventory undoes this and
 * hands the looks back. The panel's own active flag is the open state, so no separate field has to
 * be kept in step. The exit button reaches CloseInventory through the notifier subscribed in
 * OnCreated.
 */
using Engine.Core;
using MorvelGame.avatar.items;
using MorvelGame.players;
using MorvelGame.ui;
using static MorvelGame.rewards.BaseInventory;

namespace MorvelGame.avatar;

/// <summary>
/// Opens the inventory panel over the screen and closes it again. While it is open the panel's figure shows the
/// screen figure's looks object itself, so what the child puts on there is what the screen's figure wears afterwards.
/// </summary>
public class InventoryActivator : Component
{
    public delegate void InventoryActivationHandler();

    public const string MODULE_AVATAR_NAME = "PlayerMapAvatar";
    public const string UNKNOWN_TAB = "Unknown inventory tab: ";

    public InventoryHandler? inventory;
    public SceneObject? module;
    public SceneObject? exitButton;
    public SceneObject? revertAvatarScaleButton;
    public List<SceneObject?> enableOnActivation = [];
    public List<SceneObject?> disableOnActivation = [];
    public List<SceneObject?> enableOnDeactivation = [];
    public List<SceneObject?> disableOnDeactivation = [];
    /// <summary>
    /// Click weight of the exit button while the panel is closed; opening raises it to 1.
    /// </summary>
    public float robotExitButtonRestoreProbability;
    public PlayerAvatar? inventoryAvatar;
    public PlayerAvatar? moduleAvatar;
    public TestRobotClickable? exitButtonRobot;
    private ExitInventoryNotifier? notifier;
    /// <summary>
    /// Kept so that OnRemoved unsubscribes the very delegate that was added.
    /// </summary>
    private ExitInventoryNotifier.ClickedHandler? exitClicked;

    public event InventoryActivationHandler? InventoryOpenedListeners;
    public event InventoryActivationHandler? InventoryClosedListeners;

    protected override void OnCopied(IReferenceMap map)
    {
        InventoryOpenedListeners = null;
        InventoryClosedListeners = null;
        (notifier, exitClicked) = (null, null);
        // Each copy gets lists of its own, so adding or removing entries on one component leaves
        // the other's alone.
        enableOnActivation = [.. enableOnActivation];
        disableOnActivation = [.. disableOnActivation];
        enableOnDeactivation = [.. enableOnDeactivation];
        disableOnDeactivation = [.. disableOnDeactivation];
    }

    public bool IsInventoryOpen => inventory.IsAlive() && inventory.SceneObject.ActiveSelf;

    public InventoryTab CurrentTab => inventory?.CurrentTab ?? InventoryTab.None;

    protected override void OnCreated()
    {
        SetExitButtonRobotWeight(robotExitButtonRestoreProbability);
        notifier = exitButton?.GetComponent<ExitInventoryNotifier>();
        if (notifier != null)
            notifier.ClickedListeners += exitClicked = CloseInventory;
    }

    protected override void OnStarted()
    {
        if (inventoryAvatar == null)
            Log.Warning("No inventory avatar");
    }

    protected override void OnRemoved()
    {
        if (notifier != null && exitClicked != null)
            notifier.ClickedListeners -= exitClicked;
    }

    private void SetExitButtonRobotWeight(float weight)
    {
        if (exitButton == null)
            return;
        exitButtonRobot ??= exitButton.GetOrAddComponent<TestRobotClickable>();
        exitButtonRobot.ClickProbability = weight;
    }

    /// <summary>For scene buttons: "None", "Cards" or "Wearables", in any case; another name opens nothing.</summary>
    public void OpenInventory(string tabName)
    {
        // Enum.TryParse also accepts numbers as text, even ones without a named member, so digits
        // and undefined values are turned away separately.
        if (!Enum.TryParse<InventoryTab>(tabName, ignoreCase: true, out var tab) || !Enum.IsDefined(tab) || int.TryParse(tabName, out _))
        {
            Log.Error(UNKNOWN_TAB + tabName);
            return;
        }
        OpenInventory(tab);
    }

    public void OpenInventory(InventoryTab tab)
    {
        if (inventory == null)
            return;
        // An open panel only changes its tab; the restriction check, the object lists and the
        // opened event are not repeated.
        if (IsInventoryOpen)
        {
            inventory.CurrentTab = tab;
            return;
        }
        if (LimitExtraActivitiesHandler.HandleRestriction(false))
            return;
        SetExitButtonRobotWeight(1f);
        SetObjectsActive(enableOnActivation, true);
        // Runs after the activation list, so an object in both lists ends up inactive.
        SetObjectsActive(disableOnActivation, false);
        revertAvatarScaleButton?.SetActive(false);
        if (moduleAvatar == null)
            FindModuleAvatar();
        // An inactive figure only stores the object and is marked to refresh later. One not yet
        // created keeps it too, because its OnCreated makes settings only when it has none.
        if (inventoryAvatar != null && moduleAvatar != null)
            inventoryAvatar.playerAvatarSettings = moduleAvatar.playerAvatarSettings;
        if (Scaler() is { } scaler)
        {
            // Transitions stay off for as long as the panel is open; CloseInventory turns them on
            // again.
            scaler.DoTransitions = false;
            scaler.CancelTransitions(callOnFinishAction: true);
        }
        inventory.SceneObject.SetActive(true);
        inventory.CurrentTab = tab;
        // Listeners run with the panel already active and the module not yet hidden.
        InventoryOpenedListeners?.Invoke();
        module?.SetActive(false);
    }

    public void CloseInventory()
    {
        if (inventory == null)
            return;
        SetExitButtonRobotWeight(robotExitButtonRestoreProbability);
        inventory.SceneObject.SetActive(false);
        inventory.infoPanelSwitcher?.colorChooser?.SetActive(false);
        SetObjectsActive(enableOnDeactivation, true);
        SetObjectsActive(disableOnDeactivation, false);
        if (Scaler() is { } scaler)
        {
            scaler.DoTransitions = true;
            // Opening hid this button; it returns only if a scaler exists at closing time.
            revertAvatarScaleButton?.SetActive(true);
        }
        module?.SetActive(true);
        InventoryClosedListeners?.Invoke();
        // Comes after the module is active again, because the setter redraws at once only for an
        // initialized figure that is active in the hierarchy. It does not compare values, so
        // handing back the same object still refreshes the looks.
        if (inventoryAvatar != null && moduleAvatar != null)
            moduleAvatar.playerAvatarSettings = inventoryAvatar.playerAvatarSettings;
    }

    /// <summary>The object named "PlayerMapAvatar" supplies the screen's figure when there is one; false without a figure.</summary>
    public bool FindModuleAvatar()
    {
        // A failed search keeps a figure assigned earlier; the warning comes only when there is
        // neither.
        if (SceneObject.Find(MODULE_AVATAR_NAME)?.GetComponent<PlayerAvatar>() is { } found)
            moduleAvatar = found;
        if (moduleAvatar == null)
        {
            Log.Warning("No module avatar");
            return false;
        }
        return true;
    }

    public static void SetObjectsActive(List<SceneObject?>? objects, bool active)
    {
        if (objects == null)
            return;
        // Entries may be empty or destroyed by now, and those are skipped.
        foreach (var o in objects)
            if (o.IsAlive())
                o!.SetActive(active);
    }

    /// <summary>
    /// Looked up on each call, since a scaler can be added at run time, as
    /// PlayerAvatar.RestoreScaleEffect does.
    /// </summary>
    private static TimedAvatarScaler? Scaler() => SceneObject.FindObjectOfType<TimedAvatarScaler>();
}
