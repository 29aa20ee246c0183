namespace MorvelGame.core;

/// <summary>Hides its object while the game is paused and gives it back its own active flag afterwards.</summary>
public sealed class DisableOnPause : PauseFollower
{
    public bool wasActive;

    protected override void OnStarted()
    {
        if (Game.Instance is null)
            return;
        FollowPause();
        wasActive = SceneObject.ActiveSelf;
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            wasActive = SceneObject.ActiveSelf;
            SceneObject.SetActive(false);
        }
        else
        {
            SceneObject.SetActive(wasActive);
        }
    }
}
