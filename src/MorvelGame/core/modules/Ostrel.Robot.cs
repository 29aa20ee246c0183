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

    private bool runInBackground;
    private bool notifyDevelopersOfErrorsWas;
    private GameLevel? robotLoopLevel;

    private static readonly StaticSlot<bool> RunInBackgroundSlot = new();
    /// <summary>The host's run-in-background switch; the robot keeps the game running while not in front.</summary>
    public static bool RunInBackground { get => RunInBackgroundSlot.Value; set => RunInBackgroundSlot.Value = value; }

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
            notifyDevelopersOfErrorsWas = ErrorLog.notifyDevelopersOfErrors;
        }
        if (value != _testRobotActive)
            Engine.Core.Log.Info(string.Format(CultureInfo.InvariantCulture, "Set test robot active <color={0}>{1}</color>", value ? "green" : "red", value));
        _testRobotActive = value;
        if (value)
        {
            RunInBackground = true;
            ErrorLog.notifyDevelopersOfErrors = true;
            TimeScale = robotTimeScale;
            Time.TimeScale = TimeScale;
            if (robotTimeScale > 1f)
                SoundEngine.Instance?.SetMixerFloat(MASTER_PITCH, robotTimeScale);
        }
        else
        {
            RunInBackground = runInBackground;
            ErrorLog.notifyDevelopersOfErrors = notifyDevelopersOfErrorsWas;
            robotLoopLevel = null;
            TimeScale = 1f;
            Time.TimeScale = 1f;
            if (robotTimeScale > 1f)
                SoundEngine.Instance?.SetMixerFloat(MASTER_PITCH, 1f);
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
            if (!ScreenShotTaker.TakeScreenShot(picture => SavePng(picture, path)))
            {
                Engine.Core.Log.Warning("ScreenShot not saved: the screen cannot be read back");
                yield break;
            }
        }
    }
}
