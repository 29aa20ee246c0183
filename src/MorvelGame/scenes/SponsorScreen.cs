using System.Collections;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>
/// The minimal start screen until the real one exists: runs the start-up when ready, shows the edition's
/// name and version, then moves on to the player selection.
/// </summary>
public sealed class SponsorScreen : Component
{
    public const float SHOW_SECONDS = 2f;
    public const SceneName NEXT_MODULE = SceneName.PlayerSelector;

    /// <summary>The text on screen: game name, version name, version code and build date.</summary>
    public string DisplayText { get; private set; } = string.Empty;

    protected override void OnStarted() => StartRoutine(Ready());

    private IEnumerator Ready()
    {
        Engine.Core.Log.Warning("Start screen is missing: showing the edition's name and version only");
        OstrelInitializer.Initialize();
        DisplayText = VersionInfoText.Format();
        if (GetComponent<TextMesh>() is { } text)
            text.Text = DisplayText;
        yield return new WaitForSecondsRealtime(SHOW_SECONDS);
        Game.Instance?.ActivateModule(NEXT_MODULE);
    }
}
