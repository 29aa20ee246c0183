using System.Globalization;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.core;

/// <summary>Shows the game name, version name, version code and build date in its text.</summary>
public class VersionInfoText : Component
{
    public TextMesh? versionInfoText;

    protected override void OnStarted()
    {
        versionInfoText ??= GetComponent<TextMesh>();
        if (versionInfoText != null)
            versionInfoText.Text = Format();
    }

    public static string Format()
    {
        var version = VersionInfo.Instance;
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}\nBuild ({2})\n{3}",
            LaunchConfig.Instance?.GameName, version.versionName, version.versionCode, version.BuildDateString());
    }
}
