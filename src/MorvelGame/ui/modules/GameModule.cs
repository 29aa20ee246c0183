using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// Base of every screen and mini-game: the component on the scene's controller object (tagged "GameController").
/// Offers the exit and forward buttons, tag helpers and the 2D camera set-up.
/// </summary>
public abstract class GameModule : Component, IAvatarScaler
{
    public const string GAME_CONTROLLER_TAG = "GameController";
    public const string EXIT_BUTTON_TEMPLATE = "ObjectTemplates/ExitButton";
    public const string FORWARD_BUTTON_TEMPLATE = "ObjectTemplates/ForwardButton";
    public const float MIN_FAR_CLIP = 20f;

    public delegate void ForwardAction();

    public SceneObject? exitButton;
    public SceneObject? forwardButton;
    public bool mustHaveCurrentPlayer = true;

    public virtual bool CanAutoPause => true;

    /// <summary>Leaves the module (previous screen, player selector, ...); callers ignore the result.</summary>
    public abstract bool ExitModule();

    public virtual bool OnAvatarScale(ref Vector3 scaleMultiplier, AvatarBodyPart bodyPart) => true;

    public virtual void OnAvatarScaleFinished() { }

    public virtual void ProcessModuleCheat() { }

    public virtual void SetTestRobotActive(bool testRobotActive)
    {
        Engine.Core.Log.Info($"Test Robot <color={(testRobotActive ? "green" : "red")}>{testRobotActive}</color>");
        SetSceneRobotsEnabled(testRobotActive);
    }

    /// <summary>Switches every robot of the loaded scenes on or off with the robot switch.</summary>
    public static void SetSceneRobotsEnabled(bool enabled)
    {
        var robots = new List<Robot>();
        SceneObject.FindObjectsOfType(robots, includeInactive: true);
        foreach (var robot in robots)
            robot.Enabled = enabled;
    }

    /// <summary>The module of the current scene; searched anew on every call.</summary>
    public static GameModule? FindModule() => FindModule<GameModule>();

    public static T? FindModule<T>() where T : class => SceneObject.FindWithTag(GAME_CONTROLLER_TAG)?.GetComponent<T>();

    /// <summary>
    /// Makes every control of the scene's canvases dead, so nothing is pressed twice while leaving, and hides
    /// everything the GUI camera draws, or else the tagged buttons. Overlay canvases draw without the GUI camera, so
    /// hiding it alone would leave their buttons live.
    /// </summary>
    public static void DisableGUIButtons()
    {
        var kept = EngineHost.Current.Scenes.KeptScene;
        var controls = new List<Engine.UI.Selectable>();
        // Controls shown now; a dialog opened later (after a failed switch) must still answer.
        SceneObject.FindObjectsOfType(controls, includeInactive: false);
        foreach (var control in controls)
            if (control.SceneObject.Scene != kept)
                control.Interactable = false;
        if (Game.GetGUICamera() is { } camera)
        {
            camera.SceneObject.SetActive(false);
            return;
        }
        var buttons = new List<SceneObject>();
        SceneObject.FindAllWithTag(GUIHandler.BUTTON_TAG, buttons);
        foreach (var b in buttons)
            b.SetActive(false);
    }

    public string GetModuleName() => GetType().Name;

    protected static void RemoveObjectsWithTag(SceneObjectType type)
    {
        foreach (var o in Tagged(type))
            o.Destroy();
    }

    protected static void DisableObjectsWithTag(SceneObjectType type)
    {
        foreach (var o in Tagged(type))
            o.SetActive(false);
    }

    private static List<SceneObject> Tagged(SceneObjectType type)
    {
        var found = new List<SceneObject>();
        SceneObject.FindAllWithTag(type.tag, found);
        return found;
    }

    public SceneObject? CreateExitButton()
    {
        if (exitButton != null)
        {
            Engine.Core.Log.Error("Trying to create two exit buttons.");
            return null;
        }
        exitButton = TemplateCopies.InstantiateUi(EXIT_BUTTON_TEMPLATE);
        return exitButton;
    }

    /// <summary>One forward button; each call adds one more click action.</summary>
    public SceneObject? CreateForwardButton(ForwardAction action)
    {
        forwardButton ??= TemplateCopies.InstantiateUi(FORWARD_BUTTON_TEMPLATE);
        forwardButton?.AddEventListener<MouseClickedEvent>(_ => action());
        return forwardButton;
    }

    /// <summary>Puts the module at the origin and the main camera at (0, 0, -10), orthographic of size 1, unrotated.</summary>
    protected void InitializeOrtographicCamera()
    {
        Transform.Position = Vector3.Zero;
        if (Camera.Main is not { } camera)
            return;
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        if (camera.FarClipPlane < MIN_FAR_CLIP)
            camera.FarClipPlane = MIN_FAR_CLIP;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // A zero quaternion would be no rotation at all and break every matrix built from it.
        camera.Transform.Rotation = Quaternion.Identity;
    }

    public float GetLogicalCoordinateX(int pixelX) => (float)pixelX / Host.Screen.Width * 2f - 1f;

    public float GetLogicalCoordinateY(int pixelY) => (float)pixelY / Host.Screen.Height * 2f - 1f;
}

/// <summary>One object tag of the 2D scenes.</summary>
public sealed class SceneObjectType(string tag)
{
    public readonly string tag = tag;

    public static readonly SceneObjectType BACKGROUNDIMAGE = new("TAG_BACKGROUNDIMAGE");
    public static readonly SceneObjectType BACKGROUND = new("TAG_BACKGROUND");
    public static readonly SceneObjectType INGAME = new("TAG_INGAME");
    public static readonly SceneObjectType GUI = new("TAG_GUI");
    public static readonly SceneObjectType TOP = new("TAG_TOP");
}
