using Engine.Core;
using Engine.Rendering;
using MorvelGame.players;

namespace MorvelGame.avatar;

/// <summary>The fixed looks of a non-player character, set in the scene; never stored. Items come from the avatar's own list.</summary>
public class NPCAvatarSettings : Component, IAvatarCustomization
{
    public Gender gender = Gender.boy;
    public Color skinColor = new Color32(208, 169, 98, 255).ToColor();
    public Color hairColor = new Color32(49, 25, 0, 255).ToColor();
    public Color clothesColor = new(0f, 0f, 1f);
    public Color pantsColor = new(1f, 0f, 0f);

    public event BaseAvatar.AvatarChangedListener? genderChangedListener;
    public event BaseAvatar.AvatarChangedListener? colorChangedListener;
    public event BaseAvatar.AvatarChangedListener? itemChangedListener;

    /// <summary>Raises the event even when unchanged, so a scene can ask for the looks to be shown again.</summary>
    public Gender Gender
    {
        get => gender;
        set
        {
            gender = value;
            CallOnGenderChange();
        }
    }

    public Color SkinColor { get => skinColor; set => SetColor(ref skinColor, value); }
    public Color HairColor { get => hairColor; set => SetColor(ref hairColor, value); }
    public Color ClothesColor { get => clothesColor; set => SetColor(ref clothesColor, value); }
    public Color PantsColor { get => pantsColor; set => SetColor(ref pantsColor, value); }

    public List<int>? EquippedItems => null;

    private void SetColor(ref Color field, Color value)
    {
        field = value;
        CallOnColorChange();
    }

    public void CallOnGenderChange() => genderChangedListener?.Invoke(true);

    public void CallOnColorChange() => colorChangedListener?.Invoke(true);

    public void CallOnItemChange() => itemChangedListener?.Invoke(true);
}
