namespace MorvelGame.persistence;

public delegate void AppPausedHandler(bool status);

public delegate void AppQuitHandler();

/// <summary>Turns the application's pause, focus and quit notifications into three callback lists.</summary>
public class PlayerDataSaverEvents
{
    public AppPausedHandler? AppPausedListener;
    public AppPausedHandler? AppFocusListener;
    public AppQuitHandler? AppQuitListener;

    public void RaiseAppPaused(bool pauseStatus) => AppPausedListener?.Invoke(pauseStatus);

    public void RaiseAppFocusChanged(bool focusStatus) => AppFocusListener?.Invoke(focusStatus);

    public void RaiseAppQuitting() => AppQuitListener?.Invoke();
}
