using Engine.Core;
using MorvelGame.minigames.action.digging;
using MorvelGame.ui;

namespace MorvelGame.avatar;

/// <summary>The walk clip's footstep events played from a sound set; on a player's figure it moves to the model, where the events arrive.</summary>
public class AvatarFootstepSounds : Component
{
    public DiggingGameSounds? sounds;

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
