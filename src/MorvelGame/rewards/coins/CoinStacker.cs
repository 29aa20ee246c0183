using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.rewards;

/// <summary>An amount as one to three stacks of coin sprites; fading takes coins off the tallest stack, one at a time.</summary>
public class CoinStacker : Component
{
    public const float DEFAULT_COIN_FADE_OUT_TIME = 0.1f;
    public const string STACK_NAME = "Coin Stack ";

    public SceneObject? coinTemplate;
    private List<List<SceneObject>> _coins = [];
    private int _coinCount;
    private float _coinRimHeight = 1f;

    public int CoinCount
    {
        get => _coinCount;
        set
        {
            if (value != _coinCount)
                UpdateCoins(value);
        }
    }

    public float CoinRimHeight
    {
        get => _coinRimHeight;
        set
        {
            if (value == _coinRimHeight)
                return;
            _coinRimHeight = value;
            UpdateCoins(_coinCount);
        }
    }

    /// <summary>The stacks, each from bottom to top.</summary>
    public IReadOnlyList<IReadOnlyList<SceneObject>> Stacks => _coins;

    /// <summary>
    /// Rebuilds from scratch: 1 to 6 coins make one stack, 7 to 9 two, 10 and more three; every stack but the last
    /// holds about an equal share (at least 3), the last the rest, in front.
    /// </summary>
    public void UpdateCoins(int coinCount)
    {
        _coinCount = coinCount;
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).SceneObject.DestroyNow();
        if (coinCount < 1 || coinTemplate == null)
            return;
        var n = Math.Clamp((coinCount - 1) / 3, 1, 3);
        var per = coinCount / n;
        var w = coinTemplate.GetComponentInChildren<SpriteRenderer>(true)?.Bounds.Size.X ?? 1f;
        var h = _coinRimHeight;
        _coins = [];
        var half = n / 2;
        var even = n % 2 == 0;
        var placed = 0;
        for (var i = 0; i < n; i++)
        {
            var l = (half - i / 2) * (i % 2 == 1 ? 1 : -1);
            var sg = l < 0 ? -1 : 1;
            var stack = new SceneObject(STACK_NAME + i, SceneObject);
            stack.Transform.LocalPosition = new Vector3(0.75f * w * l - sg * (even ? w / 2f : 0f), h * Math.Abs(l - (even && l > 0 ? 1 : 0)), 0f);
            var k = n == 1 ? coinCount : i == n - 1 ? coinCount - placed : Math.Max(per + RandRange.RandInt(-2, 2), 3);
            var coins = new List<SceneObject>(k);
            for (var j = 0; j < k; j++)
            {
                var offset = Vector3.Zero;
                if (RandRange.RandFloat(0f, 1f) > 0.5f)
                    offset = new Vector3(w * RandRange.RandFloat(-0.1f, 0.1f), 0f, 0f);
                var coin = SceneObject.Instantiate(coinTemplate, stack, keepWorld: false);
                coin.SetActive(true);
                if (coin.GetComponentInChildren<SpriteRenderer>(true) is { } renderer)
                    renderer.SortingOrder = placed + j;
                coin.Transform.LocalPosition = new Vector3(0f, h * j, 0f) + offset;
                coins.Add(coin);
            }
            placed += k;
            _coins.Add(coins);
        }
    }

    /// <summary>Fades <paramref name="count"/> coins out one after another, each from the tallest stack (the first of equals).</summary>
    public IEnumerator FadeCoins(int count, float fadeOutTime)
    {
        count = Math.Clamp(count, 0, _coinCount);
        for (var c = 0; c < count; c++)
        {
            var tallest = -1;
            for (var i = 0; i < _coins.Count; i++)
                if (tallest < 0 || _coins[i].Count > _coins[tallest].Count)
                    tallest = i;
            if (tallest < 0 || _coins[tallest].Count == 0)
                yield break;
            var stack = _coins[tallest];
            var coin = stack[^1];
            if (coin.GetComponentInChildren<SpriteRenderer>(true) is { } renderer)
            {
                var fade = TweenEngine.Current.Alpha(renderer, 0f, fadeOutTime).SetEase(Ease.Linear);
                while (fade.IsActive)
                    yield return null;
            }
            coin.Destroy();
            stack.RemoveAt(stack.Count - 1);
            _coinCount--;
        }
    }
}
