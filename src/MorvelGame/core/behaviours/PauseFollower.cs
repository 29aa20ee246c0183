using Engine.Core;

namespace MorvelGame.core;

/// <summary>A component that follows the global pause; it lets go of the game's event unless the game has exited.</summary>
public abstract class PauseFollower : Component
{
    private Game? source;

    protected abstract void OnPauseChanged(bool paused);

    protected void FollowPause()
    {
        if (source is not null || Game.Instance is not { } game)
            return;
        source = game;
        source.PauseEvent += PauseListener;
    }

    protected void StopFollowingPause()
    {
        if (source is not null && !Game.Exited)
            source.PauseEvent -= PauseListener;
        source = null;
    }

    protected override void OnCopied(IReferenceMap map) => source = null;

    protected override void OnRemoved() => StopFollowingPause();

    private void PauseListener(bool paused, PauseCause cause) => OnPauseChanged(paused);
}
