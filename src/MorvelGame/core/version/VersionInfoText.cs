using System.Collections;
using System.Globalization;
using Engine.Core;

namespace MorvelGame.core;

/// <summary>Shows the game name, version name, version code and build date in its text.</summary>
public sealed class VersionInfoText : Component
{
    public Engine.UI.Text? versionInfoText;

    protected override void OnStarted() => StartRoutine(Fill());

    // The record and the game name come from the launch configuration, which the start-up loads: on the start screen
    // the start-up runs after this text has started.
    private IEnumerator Fill()
    {
        while (!OstrelInitializer.IsStartupFinished)
            yield return null;
        versionInfoText ??= GetComponent<Engine.UI.Text>();
        if (versionInfoText != null)
            versionInfoText.Value = Format();
    }

    public static string Format()
    {
        var version = VersionInfo.Instance;
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}\nBuild ({2})\n{3}",
            LaunchConfig.Instance?.GameName, version.versionName, version.versionCode, version.BuildDateString());
    }
}
