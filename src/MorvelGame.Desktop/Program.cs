using Engine.Assets;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;
using MorvelGame.Desktop.Demo;

namespace MorvelGame.Desktop;

public static class Program
{
    public const string TITLE = "Morvel Letras";

    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable(DesktopOptions.DATA_DIR_VARIABLE));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"{e.Message}\n{DesktopOptions.USAGE}");
            return 2;
        }
        DesktopOptions.Current = options;
        // The game sits below this project and cannot see DesktopOptions; it reads the folder from the environment.
        if (options.DataDirectory is { } dataDir)
            Environment.SetEnvironmentVariable(DesktopOptions.DATA_DIR_VARIABLE, dataDir);
        TextureResources.Register(Resources.Store);
        FontResources.Register(Resources.Store);

        try
        {
            return Run(options);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException)
        {
            Log.Exception(e, "Start-up failed");
            return 1;
        }
    }

    private static int Run(DesktopOptions options)
    {
        using var window = new RaylibWindow(new WindowOptions(TITLE));
        using var host = new EngineHost(window.Input);
        RenderPipeline.Install(host, window.Device);
        if (options.Page == DesktopOptions.UI_PAGE)
            UiDemoPage.Build(host);
        else
            DemoScene.Build(host);
        if (options.Click is { } click)
            host.Input.Source = new UiDemoPage.ScriptedClick(window.Input, new System.Numerics.Vector2(click.X, click.Y));

        var saved = true;
        void BeforeLastFrame()
        {
            if (options.ScreenshotPath is { } path)
            {
                saved = false;
                window.Device.RequestCapture(shot => saved = SaveScreenshot(shot, path));
            }
        }
        window.Run(host, options.Frames, BeforeLastFrame);
        return saved ? 0 : 1;
    }

    private static bool SaveScreenshot(Texture shot, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, shot.EncodePng());
            Log.Info($"Screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
    }
}
