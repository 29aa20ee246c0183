// Stand-in: the presentation framework's entry points that start-up, the main controller and the module
// switch call. The presentation subsystem replaces this file; nothing here draws or handles input.
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Stand-in for the scene-module base: the component on the object tagged "GameController".</summary>
public class GameModule : Component
{
    public const string GAME_CONTROLLER_TAG = "GameController";

    public bool mustHaveCurrentPlayer;

    public static GameModule? FindModule() => FindModule<GameModule>();

    public static T? FindModule<T>() where T : class => SceneObject.FindWithTag(GAME_CONTROLLER_TAG)?.GetComponent<T>();

    public virtual void SetTestRobotActive(bool testRobotActive) =>
        Engine.Core.Log.Info($"Test Robot <color={(testRobotActive ? "green" : "red")}>{testRobotActive}</color>");
}

/// <summary>Stand-in for the menu stack: it holds no menus and keeps the last error dialog it was asked for.</summary>
public sealed class MenuManager
{
    public static MenuManager Instance { get; } = new();

    public (string title, string message, DefaultDelegate? listener)? OpenErrorDialog { get; private set; }

    public bool InMenus() => OpenErrorDialog != null;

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

/// <summary>Stand-in for the loading overlay's fade: shows, fades in and hides the overlay's sprites and texts.</summary>
public class FullScreenLoadAnim : Component
{
    private readonly List<SpriteRenderer> images = [];
    private readonly List<TextMesh> texts = [];

    public const float FADE_SECONDS = 0.5f;

    private float delayLeft;
    private bool fading;

    public float Alpha { get; private set; }
    public bool holdOpen;

    public void InitializeShowTimer(float delaytime)
    {
        holdOpen = false;
        SceneObject.SetActive(true);
        Alpha = 0f;
        delayLeft = delaytime;
        fading = true;
        ApplyAlpha();
    }

    public void ShutDown()
    {
        if (holdOpen)
            return;
        fading = false;
        SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!fading)
            return;
        var dt = Time.UnscaledDeltaTime;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            return;
        }
        Alpha = Math.Min(1f, Alpha + dt / FADE_SECONDS);
        fading = Alpha < 1f;
        ApplyAlpha();
    }

    private void ApplyAlpha()
    {
        if (images.Count == 0 && texts.Count == 0)
        {
            SceneObject.GetComponentsInChildren(images, true);
            SceneObject.GetComponentsInChildren(texts, true);
        }
        foreach (var image in images)
            image.Color = image.Color.WithAlpha(Alpha);
        foreach (var text in texts)
            text.Color = text.Color.WithAlpha(Alpha);
    }
}

/// <summary>Stand-in for the GUI stacks.</summary>
public static class GUIHandler
{
    public static bool ButtonsDisabled { get; private set; }

    public static void ResetStacks() { }

    public static void SetGUIButtonsDisabled(bool disabled) => ButtonsDisabled = disabled;
}

/// <summary>Stand-in for the input facade: the button switch and the escape handlers.</summary>
public static class GInput
{
    public delegate bool EscapeHandler();

    private static readonly List<EscapeHandler> escapeHandlers = [];

    public static bool inputEnabled = true;

    public static void AddEscapeHandler(EscapeHandler handler) => escapeHandlers.Add(handler);

    public static void UpdateEscapeHandlers()
    {
        var host = EngineHost.CurrentOrNull;
        if (host == null || escapeHandlers.Count == 0 || !host.Input.GetKeyDown(Engine.Input.Key.Escape))
            return;
        for (var i = escapeHandlers.Count - 1; i >= 0; i--)
        {
            if (escapeHandlers[i]())
                return;
        }
    }

    public static void ClearEscapeHandlers() => escapeHandlers.Clear();
}

/// <summary>Stand-in for the single touch handler: only its dispatch switch.</summary>
public class TouchHandler : Singleton<TouchHandler>
{
    public bool enableInputs;
}

/// <summary>Stand-in for the automatic pause handler; it never pauses.</summary>
public class AutoPauseHandler : Component
{
    public static void CreateInstance()
    {
        var persistent = Game.PersistentObject;
        if (persistent != null && persistent.GetComponent<AutoPauseHandler>() == null)
            persistent.AddComponent<AutoPauseHandler>();
    }
}

/// <summary>Stand-in for the one-time disk-space check; it does not test the disk and says so.</summary>
public static class DiskSpaceChecker
{
    private static bool ran;

    public static void PerformDiskSpaceCheck()
    {
        if (ran)
        {
            Engine.Core.Log.Warning("Prevented trying to rerun disk space check.");
            return;
        }
        ran = true;
        Engine.Core.Log.Warning("Disk space check not run: no data folder in this build");
    }
}

public static class SceneObjectExtensions
{
    public static T AddOrGetComponent<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
}
