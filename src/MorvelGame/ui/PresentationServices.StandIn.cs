// Stand-in: the presentation framework's entry points that start-up, the main controller and the module
// switch call. The presentation subsystem replaces this file; only the disk-space check and the loading
// overlay's fade do their whole job here.
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Stand-in for the scene-module base: the component on the object tagged "GameController".</summary>
public class GameModule : Component
{
    public const string GAME_CONTROLLER_TAG = "GameController";

    public bool mustHaveCurrentPlayer;

    /// <summary>The module's exit button, when it has one.</summary>
    public SceneObject? exitButton;

    /// <summary>An exit request (back key, exit button); true when the module handled it.</summary>
    public virtual bool ExitModule() => false;

    public virtual void ProcessModuleCheat() { }

    public virtual bool CanAutoPause() => true;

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

    public bool InMenus() => OpenErrorDialog != null || OpenMenu != null;

    /// <summary>The name of the menu asked for last; no menu is shown yet.</summary>
    public string? OpenMenu { get; private set; }

    public void SwitchMenu(string menuName)
    {
        Engine.Core.Log.Warning("Menu " + menuName + " is not built yet");
        OpenMenu = menuName;
    }

    public void CloseMenu() => OpenMenu = null;

    public void CloseAllMenus()
    {
        var dialog = OpenErrorDialog;
        OpenErrorDialog = null;
        OpenMenu = null;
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

/// <summary>The one-time disk-space check: a worker writes 2 MiB into the common data folder and deletes it again.</summary>
public static class DiskSpaceChecker
{
    public const int TEST_BYTES = 2 * 1024 * 1024;
    public const int BLOCK_BYTES = 512 * 1024;
    public const string CHECK_FILE_PREFIX = "disk_space_check";

    private static int ran;

    /// <summary>The running check, for callers that must wait for it (tests).</summary>
    public static Task? Running { get; private set; }

    public static void PerformDiskSpaceCheck()
    {
        if (Interlocked.Exchange(ref ran, 1) == 1)
        {
            Engine.Core.Log.Warning("Prevented trying to rerun disk space check.");
            return;
        }
        var dispatcher = EngineHost.Current.Dispatcher;
        Running = Task.Run(() => WriteTestData(dispatcher));
    }

    private static void WriteTestData(MainThreadDispatcher dispatcher)
    {
        var storage = persistence.DataStorage.Instance;
        if (storage == null)
        {
            Engine.Core.Log.Error("Disk space check not run: the data folders are not set up");
            return;
        }
        try
        {
            var folder = storage.GetCommonDir();
            folder.Create();
            var file = new FileInfo(Path.Combine(folder.FullName,
                CHECK_FILE_PREFIX + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp"));
            var block = new byte[BLOCK_BYTES];
            try
            {
                using var stream = new FileStream(file.FullName, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                for (var written = 0; written < TEST_BYTES; written += BLOCK_BYTES)
                    stream.Write(block);
                stream.Flush(flushToDisk: true);
            }
            finally
            {
                file.Refresh();
                if (file.Exists)
                    file.Delete();
            }
        }
        catch (IOException e)
        {
            Engine.Core.Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Disk space check: Writing test data failed: '{0}'", e.Message));
            dispatcher.Enqueue(() => Ostrel.OstrelInstance?.DiskSpaceWarning());
        }
        catch (Exception e)
        {
            Engine.Core.Log.Exception(e, "Disk space check failed");
        }
    }

    /// <summary>Lets the check run again (tests and a fresh host only).</summary>
    internal static void Reset() => ran = 0;
}

public static class SceneObjectExtensions
{
    public static T AddOrGetComponent<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
}
