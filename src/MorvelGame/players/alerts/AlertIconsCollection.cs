using Engine.Rendering;

namespace MorvelGame.players;

/// <summary>The icon and colour shown for each alert level on the player manager's cards.</summary>
public sealed class AlertIconsCollection
{
    public readonly record struct AlertIconInfo(Sprite? icon, Color color);

    public AlertIconInfo highAlert = new(null, Color.Red);
    public AlertIconInfo mediumAlert = new(null, new Color(1f, 0.6f, 0f));
    public AlertIconInfo lowAlert = new(null, Color.Yellow);
    public AlertIconInfo noAlert = new(null, Color.White);

    public AlertIconInfo For(PlayerAlertLevel level) => level switch
    {
        >= PlayerAlertLevel.HighAlert => highAlert,
        >= PlayerAlertLevel.MediumAlert => mediumAlert,
        >= PlayerAlertLevel.LowAlert => lowAlert,
        _ => noAlert,
    };
}

/// <summary>How the letter-confusion display shows one pair: its tint by severity and its two texts.</summary>
public static class LetterMistakeDisplay
{
    /// <summary>0 at the alert threshold, 1 for a letter always mistaken.</summary>
    public static float Severity(float wrongPercentage) =>
        Math.Clamp((wrongPercentage - LetterMistakeAlertProcessor.MISTAKE_PERFORMANCE_THRESHOLD) / (1f - LetterMistakeAlertProcessor.MISTAKE_PERFORMANCE_THRESHOLD), 0f, 1f);

    public static Color SeverityColor(float wrongPercentage, Color low, Color high, Func<float, float> curve) =>
        Color.Lerp(low, high, curve(Severity(wrongPercentage)));

    public static string LetterText(LetterMistakeAlertProcessor.LetterMistake mistake) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0},{1}", mistake.letter, mistake.mistake);

    public static string PercentageText(LetterMistakeAlertProcessor.LetterMistake mistake) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:0} %", mistake.wrongPercentage * 100);
}
