// Stand-in: the tester of random avatar looks needs the 3D avatar (non-player figures, wearable slots and items, colour
// cards per kind), which is not built. Its pictures are real; it dresses nobody. The avatar's arrival replaces this file.
using System.Globalization;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.devtools;

/// <summary>Takes numbered pictures of the screen into the screenshot folder; dressing figures at random waits for the avatar.</summary>
public class CharacterRandomizer : Component
{
    public string folder = Ostrel.ScreenshotFolder;
    public string filename = "screen_{0}.png";
    public int fileIndex;

    protected override void OnStarted() => fileIndex = Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;

    public void Randomize() => Log.Warning("CharacterRandomizer stand-in: there is no 3D avatar to dress yet");

    /// <summary>The next path that names no file, counting on from <see cref="fileIndex"/>; pictures never overwrite.</summary>
    public string NextScreenshotPath()
    {
        string path;
        do
            path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, filename, fileIndex++));
        while (File.Exists(path));
        return path;
    }

    public void TakeScreenshot()
    {
        var path = NextScreenshotPath();
        Directory.CreateDirectory(folder);
        if (!ScreenShotTaker.TakeScreenShot(picture => Ostrel.SavePng(picture, path)))
            Log.Warning("ScreenShot not saved: the screen cannot be read back");
    }
}
