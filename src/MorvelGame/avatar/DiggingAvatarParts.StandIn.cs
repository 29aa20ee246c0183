// Stand-in: the footstep events of the figure's walk forwarded to the digging game's sounds, until the avatar's own
// footstep sounds land. The avatar subsystem replaces this file.
using Engine.Core;
using MorvelGame.minigames.action.digging;

namespace MorvelGame.avatar;

/// <summary>Holds the sound set the figure's footsteps play; the digging game sets it.</summary>
public class AvatarFootstepSounds : Component
{
    public Component? diggingGameSounds;

    /// <summary>The walking animation's footstep event, with its step number.</summary>
    public void Footstep(int step) => (diggingGameSounds as DiggingGameSounds)?.PlayFootstepSound(step);

    /// <summary>The shared walk clip's foot contact.</summary>
    public void FootStepBegin(int step) => Footstep(step);
}
