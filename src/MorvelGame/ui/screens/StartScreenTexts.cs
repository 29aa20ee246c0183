using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Fills the start screen's game name and version once the start-up has loaded the launch configuration.</summary>
public sealed class StartScreenTexts : Component
{
    public TextMesh? gameName;
    public Engine.UI.Text? version;

    protected override void OnStarted() => StartRoutine(Fill());

    private IEnumerator Fill()
    {
        while (!OstrelInitializer.IsStartupFinished)
            yield return null;
        if (gameName != null)
        {
            gameName.Text = LaunchConfig.Instance?.GameName ?? string.Empty;
            // Laid out again before this frame is drawn: the bounds' own check may have run this frame already, and the
            // name would show a frame at the text's own size.
            GetComponent<BoundsReader>()?.Invalidate();
        }
        if (version != null)
        {
            var info = VersionInfo.Instance;
            version.Value = string.Format(CultureInfo.InvariantCulture, "{0} ({1})", info.versionName, info.versionCode);
        }
    }
}
