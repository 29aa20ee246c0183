/*
 * Fills the card shown when a level ends and counts its coins up. ShowReward is the entry point:
 * it starts the star animation, sets verdict, percentage and fail reason at once, and leaves the
 * coin target and duration in fields. OnFrame then advances the coin number until that time is up.
 * The static helpers hold the rules for verdict, duration, rounding and colour and depend on no
 * card.
 */
using System.Globalization;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>The card over the level at its end: stars, verdict, coins counting up, the percentage and why a level failed.</summary>
public class LevelSummary : Component
{
    public const float MAX_COUNT_SECONDS = 1.5f;
    public const float SECONDS_PER_COIN = 0.05f;

    public Engine.UI.Text? coinsText;
    public Engine.UI.Text? passedText;
    public Engine.UI.Text? percentageText;
    public Engine.UI.Text? failReason;
    public effects.StarsAnim? starsAnim;
    public SceneObject? coinsHolder;
    public SceneObject? starsHolder;
    public Gradient percentageGradient = Gradient.Between(new Color(0.85f, 0.2f, 0.15f), new Color(0.2f, 0.7f, 0.25f));

    public int maxCoins;
    public bool animating;
    public float timer;
    public float coinCountTime;

    public int Stars { get; private set; }
    public int MaxStars { get; private set; }
    public string? VerdictKey { get; private set; }

    /// <summary>Nothing to warm up: this renderer has no shader variants.</summary>
    public void PreloadShaders() { }

    /// <summary>
    /// Stars come first: one star gives "level_passed" even if passed is false. Without stars, a
    /// passed level gives "level_playedBadly" and any other "level_failed".
    /// </summary>
    public static string GetVerdictKey(int stars, bool passed) =>
        stars >= 1 ? "level_passed" : passed ? "level_playedBadly" : "level_failed";

    /// <summary>
    /// 10 coins take 0.5 s and 30 take 1.5 s; more coins count faster within the same 1.5 s. Zero
    /// coins give 0 s, a value OnFrame must not divide by, so ShowReward starts the count only
    /// above zero.
    /// </summary>
    public static float CountUpSeconds(int coins) => Math.Min(MAX_COUNT_SECONDS, SECONDS_PER_COIN * coins);

    /// <summary>
    /// Halves round away from zero, so 72.5 reads "73%", where the default rounding to even would
    /// give 72. NaN reads "0%".
    /// </summary>
    public static string PercentageText(float percentage) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", float.IsNaN(percentage) ? 0 : (int)MathF.Round(percentage, MidpointRounding.AwayFromZero));

    /// <summary>Where on its gradient the percentage's colour lies: 50 % at the start, 100 % at the end.</summary>
    public static float GradientPosition(float percentage) =>
        Math.Clamp((float.IsNaN(percentage) ? 0 : percentage - 50) * 2 / 100, 0, 1);

    /// <summary>Whether the edition hides the percentage for levels of this intention.</summary>
    public static bool HidesPercentageFor(LevelIntention intention) =>
        GameSettings.Rewards?.HideLevelSummaryPercentageForLevelTypes.Contains(intention) == true;

    /// <summary>
    /// Without a current level or its settings, the intention counts as LEVEL.
    /// </summary>
    private static LevelIntention CurrentIntention =>
        GameHandler.Instance?.CurrentLevel?.analysisSettings?.levelIntention ?? LevelIntention.LEVEL;

    public void ShowReward(int stars, int maxStars, LevelResultStats resultStats)
    {
        Stars = stars;
        MaxStars = maxStars;
        starsHolder?.SetActive(true);
        // Passing true lets the search find the animation on inactive children as well.
        if ((starsAnim ?? GetComponentInChildren<effects.StarsAnim>(true)) is { } anim)
        {
            CentreSlots(anim, maxStars);
            anim.StartRoutine(anim.GiveStars(stars, maxStars));
        }

        VerdictKey = GetVerdictKey(stars, resultStats.levelPassed);
        if (passedText != null)
        {
            passedText.Value = Localization.Get(VerdictKey);
            passedText.SceneObject.SetActive(true);
        }

        // Written before the count starts, so a level without coins shows 0 and not an older
        // number.
        SetCoins(0);
        maxCoins = resultStats.rewardCoins;
        if (resultStats.rewardCoins > 0)
        {
            animating = true;
            timer = 0f;
            coinCountTime = CountUpSeconds(resultStats.rewardCoins);
        }
        coinsHolder?.SetActive(true);

        ShowPercentage(resultStats);
        if (failReason != null)
        {
            // An empty or withheld reason hides the whole text object.
            var why = GameSettings.Rewards?.HideLevelSummaryDetails == true ? null : resultStats.failReason;
            failReason.Value = why ?? string.Empty;
            failReason.SceneObject.SetActive(!string.IsNullOrEmpty(why));
        }
    }

    /// <summary>The level's star slots stand centred on the card, so a level of one star shows it in the middle.</summary>
    public static void CentreSlots(effects.StarsAnim anim, int maxStars)
    {
        // Clamped so the loop stays within the star array. Three slots stand at -1, 0 and 1 times
        // the spacing, two at -0.5 and 0.5, and a single one at 0. The star's parent is moved, not
        // the star.
        var shown = Math.Clamp(maxStars, 0, anim.stars.Length);
        for (var i = 0; i < shown; i++)
            if (anim.stars[i].Parent?.Transform is Engine.UI.RectTransform slot)
                slot.AnchoredPosition = new System.Numerics.Vector2((i - (shown - 1) / 2f) * LevelSummaryTemplate.STAR_SPACING, LevelSummaryTemplate.STARS_Y);
    }

    private void ShowPercentage(LevelResultStats stats)
    {
        if (percentageText == null)
            return;
        var hidden = HidesPercentageFor(CurrentIntention);
        // Without the percentage beside them, the coin and its count move over to stand in the middle.
        if (coinsHolder?.Transform is Engine.UI.RectTransform row)
            row.AnchoredPosition = new System.Numerics.Vector2(hidden ? LevelSummaryTemplate.COINS_ALONE_SHIFT : 0f, 0f);
        if (hidden)
        {
            percentageText.SceneObject.SetActive(false);
            return;
        }
        // NaN becomes 0, which shows as "0%" in the gradient's first colour.
        if (float.IsNaN(stats.correctPercentage))
            stats.correctPercentage = 0f;
        percentageText.Value = PercentageText(stats.correctPercentage);
        // 50 % and below take the first colour, 75 % the middle and 100 % the last.
        percentageText.Color = percentageGradient.Evaluate(GradientPosition(stats.correctPercentage));
        percentageText.SceneObject.SetActive(true);
    }

    private void SetCoins(int shown)
    {
        if (coinsText != null)
            coinsText.Value = shown.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (!animating)
            return;
        timer += Time.DeltaTime;
        // With 20 coins over 1 s, the text reads 10 after 0.5 s. The last frame usually overshoots
        // the time, and the minimum keeps it at maxCoins.
        SetCoins(Math.Min((int)(timer / coinCountTime * maxCoins), maxCoins));
        // The full number is already on screen in this frame, so the count can simply stop.
        if (timer >= coinCountTime)
        {
            animating = false;
            timer = 0f;
        }
    }
}
