using Engine.Core;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>A game's footstep sounds, played by the step number of the walk clip's event.</summary>
public interface IFootstepSounds
{
    void PlayFootstepSound(int stepId);
}

/// <summary>The walk clip's footstep events played from a game's sounds; on a player's figure it moves to the model, where the events arrive.</summary>
public class AvatarFootstepSounds : Component
{
    public IFootstepSounds? sounds;

    protected override void OnStarted()
    {
        if (GetComponent<PlayerAvatar>()?.ModelInstance is not { } model || model == SceneObject)
            return;
        model.AddOrGetComponent<AvatarFootstepSounds>().sounds = sounds;
        Destroy();
    }

    public void FootStepBegin(int stepId) => sounds?.PlayFootstepSound(stepId);

    public void FootStep(int stepId) { }

    public void FootStepEnd(int stepId) { }
}
