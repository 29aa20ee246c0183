using Engine.Rendering;
using MorvelGame.avatar.model;

namespace MorvelGame.adventuremap.art;

/// <summary>
/// The colours of every 3D thing on the maps and of the avatar: flat faces coloured from this small set, no textures.
/// Each prop colour differs from the grass around it by hue or by at least a quarter in brightness.
/// </summary>
public static class MapPalette
{
    public static readonly Color32 GrassLight = new(146, 204, 92);
    public static readonly Color32 GrassMid = new(110, 178, 72);
    public static readonly Color32 GrassDark = new(78, 146, 62);
    public static readonly Color32 PathEarth = new(184, 138, 88);
    public static readonly Color32 Sand = new(234, 214, 156);
    public static readonly Color32 Water = new(64, 150, 222);
    public static readonly Color32 Rock = new(146, 146, 152);
    public static readonly Color32 Wood = new(128, 82, 48);
    public static readonly Color32 Leaf = new(40, 110, 48);
    public static readonly Color32 Pine = new(28, 84, 60);
    public static readonly Color32 Roof = new(206, 62, 52);
    public static readonly Color32 Wall = new(244, 232, 206);
    public static readonly Color32 PortalStone = new(196, 182, 160);
    public static readonly Color32 PortalGlow = new(122, 240, 156);
    public static readonly Color32 Gold = new(246, 198, 58);
    public static readonly Color32 Shadow = new(24, 44, 30, 120);
    // The figure's few fixed tones: everything else of it is tinted by the child's colours.
    public static readonly Color32 EyeWhite = AvatarModelArt.EyeWhite;
    public static readonly Color32 PupilBlack = AvatarModelArt.PupilBlack;
    public static readonly Color32 Mouth = AvatarModelArt.Mouth;
    public static readonly Color32 Cheek = AvatarModelArt.Cheek;
    public static readonly Color32 Brow = AvatarModelArt.Brow;
    public static readonly Color32 Shoe = AvatarModelArt.Shoe;
    public static readonly Color32 ShoeSole = AvatarModelArt.ShoeSole;

    public static readonly Color32[] All =
        [GrassLight, GrassMid, GrassDark, PathEarth, Sand, Water, Rock, Wood, Leaf, Pine, Roof, Wall, PortalStone, PortalGlow, Gold, Shadow,
        EyeWhite, PupilBlack, Mouth, Cheek, Brow, Shoe, ShoeSole];

    /// <summary>True when the colour's red, green and blue are one of the palette's (alpha may fade, as shadows do).</summary>
    public static bool Holds(Color32 color)
    {
        foreach (var c in All)
            if (c.R == color.R && c.G == color.G && c.B == color.B)
                return true;
        return false;
    }

    /// <summary>Perceived brightness, 0 to 255.</summary>
    public static float Brightness(Color32 c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
