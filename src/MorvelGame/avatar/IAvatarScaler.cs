using System.Numerics;

namespace MorvelGame.avatar;

/// <summary>What a timed scale effect scales: the whole avatar or its head.</summary>
public enum AvatarBodyPart : byte
{
    Avatar = 0,
    Head = 1,
}

/// <summary>How a scene module takes part in a timed avatar scale effect.</summary>
public interface IAvatarScaler
{
    /// <summary>May change the multiplier in place; false keeps the avatar at its size in this module.</summary>
    bool OnAvatarScale(ref Vector3 scaleMul, AvatarBodyPart bodyPart);

    /// <summary>The effect ended or was cancelled.</summary>
    void OnAvatarScaleFinished();
}
