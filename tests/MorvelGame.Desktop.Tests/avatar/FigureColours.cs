using Engine.Rendering;

namespace MorvelGame.Desktop.Tests.avatar;

/// <summary>The 3D figure's default looks as the window shows them; lit and shaded facets stay within a tolerance of about 40.</summary>
internal static class FigureColours
{
    public static readonly Color32 SKIN = new(208, 169, 98);
    /// <summary>The skin of a face turned away from the light (a bowed head): about seven tenths as bright.</summary>
    public static readonly Color32 SKIN_AWAY = new(146, 118, 69);
    public static readonly Color32 HAIR = new(0x4A, 0x2F, 0x1B);
    public static readonly Color32 SHIRT = new(0x2F, 0x80, 0xED);
}
