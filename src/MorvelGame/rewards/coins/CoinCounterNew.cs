using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// An amount shown as gold coins (the hundreds) and silver coins (the rest). A static counter shows what it is given;
/// a synced one follows the current player's balance at once, or by counting towards each change over about a second.
/// </summary>
public class CoinCounterNew : Component
{
    public enum CounterType
    {
        Static = 0,
        SyncPlayer = 1,
        SyncPlayerDelayed = 2,
    }

    public const string COUNTER_FORMAT = "{0}";
    /// <summary>The shake when a price is more than the child has.</summary>
    public const float REFUSED_SHAKE_SECONDS = 0.5f;
    public const float REFUSED_SHAKE_PIXELS = 12f;

    public SceneObject? goldCoin;
    public Text? goldCounter;
    public SceneObject? silverCoin;
    public Text? silverCounter;
    public SceneObject? spacer;
    public float onlySilverSizeBoost = 1f;
    public bool showChangeIndicator;
    /// <summary>A floating "+N"; its clip player plays the rise and fade.</summary>
    public Text? changeIndicatorTemplate;
    public float accumulated;
    public float changeSpeed;
    public int coinsToGive;
    private int _coinCount;
    public CounterType counterType = CounterType.Static;
    public bool firstFrameDone;
    private bool canAnimate = true;
    private CoinCountChangeDelegate? listener;
    private DefaultDelegate? playerChanged;
    private PlayerProgress? listened;

    /// <summary>A price the child cannot pay: the counter shakes in place, to show that coins are what is missing.</summary>
    public void ShakeForMissingCoins()
    {
        var shake = SceneObject.AddOrGetComponent<Shake>();
        shake.shakeTime = REFUSED_SHAKE_SECONDS;
        shake.shakeAmount = REFUSED_SHAKE_PIXELS;
        shake.timer = 0f;
        shake.Enabled = true;
    }

    protected override void OnCopied(IReferenceMap map)
    {
        goldCoin = map.Map(goldCoin);
        goldCounter = map.Map(goldCounter);
        silverCoin = map.Map(silverCoin);
        silverCounter = map.Map(silverCounter);
        spacer = map.Map(spacer);
        listener = null;
        listened = null;
    }

    public int CoinCount
    {
        get => _coinCount;
        set
        {
            _coinCount = value;
            UpdateVisual();
        }
    }

    public bool CanAnimate
    {
        get => canAnimate;
        set => canAnimate = value;
    }

    public bool IsSynced => counterType != CounterType.Static;

    protected override void OnCreated() => FontUpdateExtension.UpdateRichTextFont(SceneObject);

    protected override void OnActivated()
    {
        coinsToGive = 0;
        accumulated = 0f;
        changeSpeed = 0f;
        if (IsSynced && PlayerHandler.CurrentPlayer?.progress is { } progress)
            Listen(progress);
        // The player may become current after the counter is made: a level run swaps the selector's stand-in for its own.
        PlayerHandler.PlayerChangedEvent += playerChanged ??= FollowCurrentPlayer;
        UpdateVisual();
        firstFrameDone = false;
    }

    private void FollowCurrentPlayer()
    {
        if (!IsSynced || ReferenceEquals(listened, PlayerHandler.CurrentPlayer?.progress))
            return;
        StopListening();
        if (PlayerHandler.CurrentPlayer?.progress is { } progress)
            Listen(progress);
        UpdateVisual();
    }

    private void Listen(PlayerProgress progress)
    {
        _coinCount = progress.CoinCount;
        listened = progress;
        progress.CoinCountChangeListener += listener ??= ChangeCounter;
    }

    protected override void OnDeactivated()
    {
        firstFrameDone = false;
        if (playerChanged != null)
            PlayerHandler.PlayerChangedEvent -= playerChanged;
        StopListening();
    }

    private void StopListening()
    {
        if (listened != null && listener != null)
            listened.CoinCountChangeListener -= listener;
        listened = null;
    }

    /// <summary>Gold hides below 100; silver hides beside whole gold coins, unless the counter is counting through them.</summary>
    public void UpdateVisual()
    {
        var c = _coinCount;
        var showGold = c >= 100;
        var showSilver = coinsToGive != 0 || CoinDigits.SilverShows(c);
        goldCoin?.SetActive(showGold);
        goldCounter?.SceneObject.SetActive(showGold);
        spacer?.SetActive(showGold && showSilver);
        silverCoin?.SetActive(showSilver);
        silverCounter?.SceneObject.SetActive(showSilver);
        if (showGold)
            goldCounter?.Value = CoinDigits.Of(c / 100);
        if (silverCounter != null)
        {
            var boost = showGold ? 1f : onlySilverSizeBoost;
            silverCounter.Transform.LocalScale = new Vector3(boost, boost, boost);
            silverCounter.Value = CoinDigits.Of(c % 100);
        }
    }

    /// <summary>The coin-change listener; the reward screen calls it too.</summary>
    public void ChangeCounter(int changeAmount)
    {
        switch (counterType)
        {
            case CounterType.SyncPlayerDelayed:
                coinsToGive += changeAmount;
                changeSpeed = SpeedFor(coinsToGive);
                break;
            case CounterType.SyncPlayer:
                _coinCount = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? _coinCount;
                UpdateVisual();
                break;
            default:
                _coinCount += changeAmount;
                UpdateVisual();
                break;
        }
        if (!showChangeIndicator || !SceneObject.ActiveInHierarchy)
            return;
        var gold = changeAmount / 100;
        var silver = changeAmount % 100;
        if (Math.Abs(changeAmount) >= 100 && goldCounter != null)
            StartRoutine(ShowCoinIndicator(goldCounter.Transform, changeAmount > 99 ? "+" + Number(gold) : Number(gold)));
        if (silver != 0 && silverCounter != null)
            StartRoutine(ShowCoinIndicator(silverCounter.Transform, silver > 0 ? "+" + Number(silver) : Number(silver)));
    }

    /// <summary>Coins a second for a pending total: under 50 in 0.8 s, under 100 in 1.2 s, up to 500 at 166 a second, more in 3 s.</summary>
    public static float SpeedFor(int pending)
    {
        var m = Math.Abs(pending);
        if (m < 50)
            return pending / 0.8f;
        if (m < 100)
            return pending / 1.2f;
        if (m <= 500)
            return Math.Sign(pending) * 166f;
        return pending / 3f;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A copy of the indicator on <paramref name="targetText"/> while its clip plays.</summary>
    public IEnumerator ShowCoinIndicator(Transform targetText, string indicatorText)
    {
        if (changeIndicatorTemplate == null)
            yield break;
        var copy = SceneObject.Instantiate(changeIndicatorTemplate.SceneObject, targetText.SceneObject, keepWorld: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.GetComponent<Text>()?.Value = indicatorText;
        copy.SetActive(true);
        var clip = copy.GetComponent<ClipPlayer>();
        clip?.Play();
        yield return null;
        while (clip != null && !clip.IsDestroyed && clip.IsPlaying)
            yield return null;
        copy.Destroy();
    }

    protected override void OnFrame()
    {
        if (!firstFrameDone)
        {
            // A long first frame must not jump the count.
            firstFrameDone = true;
            return;
        }
        if (coinsToGive == 0 || !canAnimate)
            return;
        accumulated += changeSpeed * Time.DeltaTime;
        var a = (int)accumulated;
        if (a == 0)
            return;
        var step = Math.Abs(coinsToGive) < Math.Abs(a) ? coinsToGive : a;
        coinsToGive -= step;
        _coinCount += step;
        accumulated -= step;
        UpdateVisual();
        if (coinsToGive == 0)
        {
            accumulated = 0f;
            changeSpeed = 0f;
        }
    }
}

/// <summary>The digits of small amounts made once, so a counter counting every frame makes no new strings.</summary>
internal static class CoinDigits
{
    /// <summary>Whether an amount shows its silver part: not beside whole gold coins, where "1 0" would read as ten.</summary>
    public static bool SilverShows(int amount) => amount < 100 || amount % 100 != 0;

    private const int CACHED = 10000;
    private static readonly string?[] cache = new string?[CACHED];

    public static string Of(int value) =>
        value is >= 0 and < CACHED
            ? cache[value] ??= string.Format(CultureInfo.InvariantCulture, CoinCounterNew.COUNTER_FORMAT, value)
            : string.Format(CultureInfo.InvariantCulture, CoinCounterNew.COUNTER_FORMAT, value);
}
