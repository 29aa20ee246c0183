using System.Collections;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Fills the start screen's game name once the start-up has loaded the launch configuration.</summary>
public sealed class StartScreenTexts : Component
{
    public TextMesh? gameName;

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
    }
}
