using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.trialgame;

/// <summary>The card over the level at its end: stars, verdict, coins counting up and the percentage.</summary>
public class LevelSummary : Component
{
    public const float MAX_COUNT_SECONDS = 1.5f;
    public const float SECONDS_PER_COIN = 0.05f;

    public Engine.UI.Text? verdictText;
    public Engine.UI.Text? coinText;
    public Engine.UI.Text? percentageText;
    public Engine.UI.Text? failReasonText;
    public bool hideFailReason;
    public Color lowColor = new(0.85f, 0.2f, 0.15f);
    public Color highColor = new(0.2f, 0.7f, 0.25f);

    public int Stars { get; private set; }
    public int MaxStars { get; private set; }
    public string? VerdictKey { get; private set; }

    public void PreloadShaders() { }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static string GetVerdictKey(int stars, bool passed) =>
        stars >= 1 ? "level_passed" : passed ? "level_playedBadly" : "level_failed";

    public static float CountUpSeconds(int coins) => Math.Min(MAX_COUNT_SECONDS, SECONDS_PER_COIN * coins);

    public static string PercentageText(float percentage) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", float.IsNaN(percentage) ? 0 : (int)MathF.Round(percentage, MidpointRounding.AwayFromZero));

    /// <summary>Where on its gradient the percentage's colour lies: 50 % at the start, 100 % at the end.</summary>
    public static float GradientPosition(float percentage) =>
        Math.Clamp((float.IsNaN(percentage) ? 0 : percentage - 50) * 2 / 100, 0, 1);

    public void ShowReward(int stars, int maxStars, LevelResultStats stats)
    {
        Stars = stars;
        MaxStars = maxStars;
        VerdictKey = GetVerdictKey(stars, stats.levelPassed);
        if (verdictText != null)
            verdictText.Value = Localization.Get(VerdictKey);
        if (percentageText != null)
        {
            percentageText.Value = PercentageText(stats.correctPercentage);
            percentageText.Color = Lerp(lowColor, highColor, GradientPosition(stats.correctPercentage));
        }
        if (failReasonText != null)
            failReasonText.Value = hideFailReason ? string.Empty : stats.failReason ?? string.Empty;
        GetComponentInChildren<effects.StarsAnim>(true)?.GiveStars(stars, maxStars);
        StartRoutine(CountCoins(stats.rewardCoins));
    }

    private System.Collections.IEnumerator CountCoins(int coins)
    {
        var duration = CountUpSeconds(coins);
        var passed = 0f;
        while (passed < duration)
        {
            passed += Time.DeltaTime;
            if (coinText != null)
                coinText.Value = ((int)(coins * Math.Min(1f, passed / duration))).ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
        if (coinText != null)
            coinText.Value = coins.ToString(CultureInfo.InvariantCulture);
    }
}
