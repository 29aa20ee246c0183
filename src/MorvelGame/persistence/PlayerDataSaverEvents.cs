/*
 * Passes the application notifications a component receives on to whoever has subscribed;
 * PlayerDataSaver.Hook adds its save handlers here, and a notification without subscribers does
 * nothing.
 */
using Engine.Core;

namespace MorvelGame.persistence;

public delegate void AppPausedHandler(bool status);

public delegate void AppQuitHandler();

/// <summary>Turns the application's pause, focus and quit notifications into three callback lists.</summary>
public class PlayerDataSaverEvents : Component
{
    /// <summary>
    /// These are plain delegate fields, so subscribe with +=; a bare assignment would drop the
    /// handlers already added.
    /// </summary>
    public AppPausedHandler? AppPausedListener;
    public AppPausedHandler? AppFocusListener;
    public AppQuitHandler? AppQuitListener;

    protected override void OnAppPaused(bool paused) => AppPausedListener?.Invoke(paused);

    protected override void OnAppFocusChanged(bool focused) => AppFocusListener?.Invoke(focused);

    protected override void OnAppQuitting() => AppQuitListener?.Invoke();
}
