// Stand-in: the avatar-scaling hooks that the scene-module base serves. The avatar subsystem replaces this file.
using System.Numerics;

namespace MorvelGame.avatar;

public enum AvatarBodyPart
{
    Avatar = 0,
    Head = 1,
}

/// <summary>Asked before the timed avatar scaler applies a scale; false stops it, and the multiplier may be changed.</summary>
public interface IAvatarScaler
{
    bool OnAvatarScale(ref Vector3 scaleMultiplier, AvatarBodyPart bodyPart);

    void OnAvatarScaleFinished();
}
