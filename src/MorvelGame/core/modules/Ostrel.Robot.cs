using Engine.Core;
using System.Collections;
using System.Globalization;
using Engine.Assets;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.core;

// The automated test robot switch and the developer screenshot routine.
public partial class Ostrel
{
    public const string MASTER_PITCH = "masterPitch";

    private static readonly (int width, int height)[] SCREENSHOT_SIZES =
        [(2732, 2048), (2048, 1536), (960, 640), (1920, 1440), (2208, 1242), (1334, 750), (1136, 640)];

    /// <summary>Sleep time-outs of the screen: never sleep, or as the system settings say.</summary>
    public const int NEVER_SLEEP = -1;
    public const int SYSTEM_SETTING_SLEEP = -2;

    private bool runInBackground;
    private int sleepTimeout;
    private bool notifyDevelopersOfErrorsWas;
    private GameLevel? robotLoopLevel;

    /// <summary>The engine host's run-in-background switch: on, the game loop goes on while the window is minimised (the robot plays on).</summary>
    public static bool RunInBackground { get => EngineHost.Current.RunInBackground; set => EngineHost.Current.RunInBackground = value; }

    private static readonly StaticSlot<int> ScreenSleepTimeoutSlot = new(() => SYSTEM_SETTING_SLEEP);
    /// <summary>
    /// The screen sleep time-out in seconds, or <see cref="NEVER_SLEEP"/> while the robot plays unattended. Kept for the
    /// robot to save and restore; the desktop window has no way to keep the screen awake, so nothing applies it there.
    /// </summary>
    public static int ScreenSleepTimeout { get => ScreenSleepTimeoutSlot.Value; set => ScreenSleepTimeoutSlot.Value = value; }

    private static readonly StaticSlot<string> ScreenshotFolderSlot = new(() => Path.Combine(persistence.DataStorage.CurrentTemporaryCachePath, "screenshots"));
    /// <summary>Where the developer screenshots go; a setting of the development machine.</summary>
    public static string ScreenshotFolder { get => ScreenshotFolderSlot.Value; set => ScreenshotFolderSlot.Value = value; }

    private static readonly StaticSlot<Action<int, int>?> SetWindowSizeSlot = new();
    /// <summary>Resizes the window (windowed); set by the desktop host.</summary>
    public static Action<int, int>? SetWindowSize { get => SetWindowSizeSlot.Value; set => SetWindowSizeSlot.Value = value; }

    private static readonly StaticSlot<IGenericModuleChooser?> RobotModuleChooserSlot = new();
    /// <summary>Gives the generic level the robot loops its mini-game for each round; the top of the project sets the level selection's.</summary>
    public static IGenericModuleChooser? RobotModuleChooser { get => RobotModuleChooserSlot.Value; set => RobotModuleChooserSlot.Value = value; }

    public GameLevel? RobotLoopLevel => robotLoopLevel;

    public void SetTestRobotActive(bool value)
    {
        if (Paused)
        {
            Engine.Core.Log.Info("Disabling pause due to changing robot status.");
            if (MenuManager.Instance?.InMenus() == true)
                MenuManager.Instance?.CloseAllMenus();
            else
                SetPaused(false, PauseCause.game);
        }
        if (!_testRobotActive)
        {
            runInBackground = RunInBackground;
            sleepTimeout = ScreenSleepTimeout;
            notifyDevelopersOfErrorsWas = ErrorLog.notifyDevelopersOfErrors;
        }
        if (value != _testRobotActive)
            Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "Set test robot active <color={0}>{1}</color>", value ? "green" : "red", value));
        _testRobotActive = value;
        if (value)
        {
            RunInBackground = true;
            ErrorLog.notifyDevelopersOfErrors = true;
            ScreenSleepTimeout = NEVER_SLEEP;
            TimeScale = robotTimeScale;
            Time.TimeScale = TimeScale;
            if (robotTimeScale > 1f)
                SoundEngine.Instance?.SetMixerFloat(MASTER_PITCH, robotTimeScale);
        }
        else
        {
            ScreenSleepTimeout = sleepTimeout;
            ErrorLog.notifyDevelopersOfErrors = notifyDevelopersOfErrorsWas;
            robotLoopLevel = null;
            TimeScale = 1f;
            Time.TimeScale = 1f;
            if (robotTimeScale > 1f)
                SoundEngine.Instance?.SetMixerFloat(MASTER_PITCH, 1f);
            // Last: restored while minimised, it sends the game to the background at once, and that pause holds time still.
            RunInBackground = runInBackground;
        }
        GameModule.FindModule()?.SetTestRobotActive(value);
    }

    public bool ToggleTestRobot()
    {
        SetTestRobotActive(!_testRobotActive);
        return _testRobotActive;
    }

    public void SetRobotLevelLoop(GameLevel? level)
    {
        robotLoopLevel = level;
        if (level != null)
            SetTestRobotActive(true);
    }

    private void RobotAfterModuleSwitch()
    {
        SetTestRobotActive(true);
        var handler = GameHandler.Instance;
        if (handler?.CurrentLevel != null || robotLoopLevel == null)
            return;
        Engine.Core.Log.Info("Robot is looping level " + robotLoopLevel.FullName);
        if (robotLoopLevel.moduleSettings is { gameModule: not IngameModule.Generic })
        {
            handler?.StartLevel(robotLoopLevel);
            return;
        }
        var copy = robotLoopLevel.DeepCopy();
        RobotModuleChooser?.ChooseGenericModule(copy, null);
        handler?.StartLevel(copy);
    }

    public void TakeScreenShots() => StartRoutine(ScreenShotRoutine());

    /// <summary>Writes a captured screen as a PNG and logs where; a failed write is logged, not thrown.</summary>
    public static void SavePng(Texture picture, string path)
    {
        try
        {
            File.WriteAllBytes(path, picture.EncodePng());
            Engine.Core.Log.Info("ScreenShot saved to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Core.Log.Error("ScreenShot not saved to " + path + ": " + e.Message);
        }
    }

    private IEnumerator ScreenShotRoutine()
    {
        yield return null;
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        foreach (var (width, height) in SCREENSHOT_SIZES)
        {
            yield return null;
            SetWindowSize?.Invoke(width / 2, height / 2);
            for (var i = 0; i < 3; i++)
                yield return null;
            Directory.CreateDirectory(ScreenshotFolder);
            var path = Path.Combine(ScreenshotFolder, string.Format(CultureInfo.InvariantCulture, "{0}_{1}x{2}.png", stamp, width, height));
            // Read straight from the device: the feedback form's kept picture stays as it is.
            if (ScreenShotTaker.Device?.RequestCapture(picture => SavePng(ScaledTwice(picture), path)) != true)
            {
                Engine.Core.Log.Warning("ScreenShot not saved: the screen cannot be read back");
                yield break;
            }
        }
    }

    /// <summary>The window's picture at twice its size, each pixel a 2×2 block.</summary>
    internal static Texture ScaledTwice(Texture picture)
    {
        var (width, pixels) = (picture.Width * 2, picture.Pixels);
        var scaled = new byte[pixels.Length * 4];
        for (var y = 0; y < picture.Height * 2; y++)
            for (var x = 0; x < width; x++)
                Buffer.BlockCopy(pixels, ((y / 2) * picture.Width + x / 2) * 4, scaled, (y * width + x) * 4, 4);
        return new Texture(width, picture.Height * 2, scaled, picture.Name);
    }
}
