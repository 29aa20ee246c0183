using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.rewards;

/// <summary>
/// The bonus-coin marker of a level's coin bar, on the bar's own rectangle: it marks the bar value at which the bonus is
/// decided, flies off when it is earned and vanishes when it is lost. Holds the rule that turns a bar value into coins.
/// </summary>
public class CoinBonus : Component
{
    public const int DEFAULT_LIMIT = 2;
    public const string MARKER_NAME = "CoinMarker";
    public const string TEXT_NAME = "Text";
    public const int MAX_COINS = 50;
    public const float BONUS_STEP = 20f;
    public const float EARNED_SECONDS = 1f;

    public RectTransform? coinMarker;
    public AudioClip? bonusSound;
    public AudioClip? bonusLostSound;
    public Text? bonusText;
    public int coinBonusValue = 20;
    private int _bonusLimit = DEFAULT_LIMIT;
    public bool bonusAvailable = true;

    protected override void OnCreated()
    {
        coinMarker ??= Transform.Find(MARKER_NAME) as RectTransform;
        if (coinMarker == null)
            return;
        coinMarker.SceneObject.SetActive(true);
        bonusText = coinMarker.Find(TEXT_NAME)?.SceneObject.GetComponent<Text>();
    }

    /// <summary>
    /// Coins for <paramref name="correct"/> bar points: a linear share of 20 until the limit, 20 more from the limit on,
    /// at most 50, in single precision truncated toward zero; none for a limit below 1.
    /// </summary>
    public static int GetCoinScore(int correct, int bonusLimit)
    {
        if (bonusLimit < 1)
            return 0;
        var x = BONUS_STEP / bonusLimit;
        var score = correct < bonusLimit ? x * correct : x * correct + (BONUS_STEP - x);
        return (int)MathF.Min(score, MAX_COINS);
    }

    public int BonusLimit
    {
        get => _bonusLimit;
        set
        {
            _bonusLimit = value;
            CoinBonusValue = GetCoinScore(value, value) - GetCoinScore(value - 1, value);
        }
    }

    public int CoinBonusValue
    {
        get => coinBonusValue;
        set
        {
            coinBonusValue = value;
            bonusText?.Value = "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public bool ShowBonusValue
    {
        get => bonusText != null && bonusText.SceneObject.ActiveSelf;
        set => bonusText?.SceneObject.SetActive(value);
    }

    /// <summary>The marker at the limit's share of the bar; a bar without a maximum puts it at the start.</summary>
    public void PositionCoin(int maxValue)
    {
        if (!bonusAvailable || coinMarker == null || Transform is not RectTransform bar)
            return;
        var share = maxValue < 1 ? 0f : (float)Math.Clamp(_bonusLimit, 0, maxValue) / maxValue;
        coinMarker.AnchoredPosition = new Vector2(share * bar.Rect.Width, coinMarker.AnchoredPosition.Y);
    }

    /// <summary>At the limit the bonus is earned: the marker rises, grows and goes.</summary>
    public void UpdateCorrect(int currentValue)
    {
        if (currentValue != _bonusLimit || !bonusAvailable)
            return;
        bonusAvailable = false;
        PlayIfSet(bonusSound);
        if (coinMarker == null)
            return;
        var marker = coinMarker;
        var tweens = TweenEngine.Current;
        tweens.MoveLocal(marker, marker.LocalPosition + marker.Up * 3f * marker.Rect.Height, EARNED_SECONDS).SetEase(Ease.Linear);
        tweens.Scale(marker, marker.LocalScale * 1.5f, EARNED_SECONDS).SetEase(Ease.Linear);
        marker.SceneObject.Destroy(EARNED_SECONDS);
    }

    /// <summary>At the limit the bonus is lost: the marker goes at once.</summary>
    public void UpdateWrong(int currentValue)
    {
        if (currentValue != _bonusLimit || !bonusAvailable)
            return;
        bonusAvailable = false;
        PlayIfSet(bonusLostSound);
        coinMarker?.SceneObject.Destroy();
    }

    private static void PlayIfSet(AudioClip? clip)
    {
        if (clip != null)
            SoundEngine.Instance?.Play(clip, 1f, 1f);
    }
}
