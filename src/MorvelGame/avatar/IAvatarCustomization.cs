using Engine.Rendering;
using MorvelGame.players;

namespace MorvelGame.avatar;

/// <summary>The looks an avatar shows, and the events it follows to show them again.</summary>
public interface IAvatarCustomization
{
    event BaseAvatar.AvatarChangedListener? genderChangedListener;
    event BaseAvatar.AvatarChangedListener? colorChangedListener;

    Gender Gender { get; }
    Color SkinColor { get; }
    Color HairColor { get; }
    Color ClothesColor { get; }
    Color PantsColor { get; }
    /// <summary>Ids of the worn catalogue items, first saved first; none when nothing was ever saved.</summary>
    List<int>? EquippedItems { get; }
}
