using System.Numerics;
using Engine.UI;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters;

/// <summary>The letter games keep the top middle for their items: the score meter moves beside the exit button.</summary>
public static class ScoreMeterPlace
{
    public const string METER = "Meter";
    /// <summary>From the top middle of the canvas, in canvas pixels: 200 px from the left edge at 1280×720.</summary>
    public static readonly Vector2 BESIDE_EXIT = new(-440f, -70f);

    public static void MoveAside(BaseTrialGame module)
    {
        var holder = module.scoreBarObj;
        var meter = holder?.Name == METER ? holder : holder?.FindInChildren(METER);
        if (meter?.Transform is RectTransform rect)
            rect.AnchoredPosition = BESIDE_EXIT;
    }
}
