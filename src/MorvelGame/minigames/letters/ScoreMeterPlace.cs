using System.Numerics;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.letters;

/// <summary>The letter games keep the top middle for their items: the score meter moves beside the exit button.</summary>
public static class ScoreMeterPlace
{
    public const string METER = ScoreBarTemplate.METER_NAME;
    /// <summary>From the top-left corner of the canvas, in canvas pixels, at every window shape (the exit button ends at 118).</summary>
    public static readonly Vector2 BESIDE_EXIT = new(200f, -70f);

    public static void MoveAside(BaseTrialGame module) => ScoreBarTemplate.PlaceMeter(module.scoreBarObj, new Vector2(0f, 1f), BESIDE_EXIT);
}
