using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.trialgame;

/// <summary>Pleasant colours for items: four plain ones and seven pastels walked in turn by the whole program.</summary>
public static class RandomItemColors
{
    public static readonly Color[] colors =
    [
        Rgb(0, 0, 255),
        Rgb(0, 255, 255),
        Rgb(255, 0, 255),
        Rgb(255, 235, 4),
    ];

    public static readonly Color[] niceColors =
    [
        Rgb(255, 246, 99),
        Rgb(255, 191, 108),
        Rgb(99, 255, 178),
        Rgb(140, 250, 243),
        Rgb(99, 194, 255),
        Rgb(190, 144, 255),
        Rgb(255, 153, 157),
    ];

    private static readonly StaticSlot<int> niceColorIndexSlot = new();
    /// <summary>The turn of <see cref="GetNextNiceColor"/>; never reset while the program runs.</summary>
    public static ref int niceColorIndex => ref niceColorIndexSlot.Value;

    // The engine's source, so a seeded run colours its items the same every time.
    public static Color GetRandomColor() => colors[RandRange.RandInt(0, colors.Length)];

    public static Color GetNiceRandomColor() => niceColors[RandRange.RandInt(0, niceColors.Length)];

    public static Color GetNextNiceColor()
    {
        var index = Interlocked.Increment(ref niceColorIndex) - 1;
        return niceColors[(int)((uint)index % niceColors.Length)];
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
