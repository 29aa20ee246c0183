// Stand-in: what the reward screen needs of the rewards subsystem until it lands: the coin counter's count, its
// changes with a floating "+N" and the coin stacks that fade one coin at a time. The counter shows one number, not
// gold and silver. The rewards subsystem replaces this file.
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace MorvelGame.rewards;

public partial class CoinCounterNew
{
    public const float INDICATOR_SECONDS = 0.8f;
    /// <summary>The "+N" starts under the count, clear of its digits, and rises towards them.</summary>
    public const float INDICATOR_DROP = 55f;
    public const float INDICATOR_RISE = 35f;

    /// <summary>The counter re-reads the current player's balance every frame; off, it shows what it is told.</summary>
    public bool followPlayer = true;

    /// <summary>Changes float up as "+N" texts.</summary>
    public bool showChangeIndicator;

    /// <summary>The text of the small part of the count; this counter has one text, so it is the count's own.</summary>
    public Text? silverCounter;

    public int CoinCount
    {
        get => shownCount;
        set
        {
            shownCount = value;
            Redraw();
        }
    }

    public void ChangeCounter(int changeAmount)
    {
        if (followPlayer)
            shownCount = PlayerHandlerBalance();
        else
            shownCount += changeAmount;
        Redraw();
        if (showChangeIndicator && (silverCounter ?? countText) is { } text)
            StartRoutine(ShowCoinIndicator(text.Transform, "+" + changeAmount.ToString(CultureInfo.InvariantCulture)));
    }

    private static int PlayerHandlerBalance() => players.PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;

    private void Redraw()
    {
        if (countText != null)
            countText.Value = shownCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A copy of <paramref name="targetText"/> saying <paramref name="indicatorText"/> rises and fades, then goes.</summary>
    public IEnumerator ShowCoinIndicator(Transform targetText, string indicatorText)
    {
        if (targetText.SceneObject.GetComponent<Text>() == null || targetText.Parent is not { } parent)
            yield break;
        var copy = SceneObject.Instantiate(targetText.SceneObject, parent.SceneObject);
        copy.Name = "CoinIndicator";
        var text = copy.GetComponent<Text>()!;
        text.Value = indicatorText;
        var start = copy.Transform.LocalPosition - new Vector3(0f, INDICATOR_DROP, 0f);
        var color = text.Color;
        for (var t = 0f; t < INDICATOR_SECONDS; t += Time.DeltaTime)
        {
            var k = t / INDICATOR_SECONDS;
            copy.Transform.LocalPosition = start + new Vector3(0f, INDICATOR_RISE * k, 0f);
            text.Color = color.WithAlpha(color.A * (1f - k));
            yield return null;
        }
        copy.Destroy();
    }
}

/// <summary>The reward screen's coin stacks: up to three stacks of coin pictures, faded away one coin at a time.</summary>
public class CoinStacker : Component
{
    public const int COINS_PER_STACK = 10;
    public const int MAX_STACKS = 3;
    public const float COIN_RISE = 14f;
    public const float STACK_GAP = 80f;

    /// <summary>One coin's picture, copied for every coin shown.</summary>
    public SceneObject? coinTemplate;
    private readonly List<SceneObject> shown = [];
    private int coins;

    public int CoinCount
    {
        get => coins;
        set
        {
            coins = Math.Max(0, value);
            Rebuild();
        }
    }

    /// <summary>The pictures shown, bottom of the first stack first.</summary>
    public IReadOnlyList<SceneObject> ShownCoins => shown;

    private void Rebuild()
    {
        foreach (var coin in shown)
            coin.Destroy();
        shown.Clear();
        if (coinTemplate == null)
            return;
        var pictures = Math.Min(coins, COINS_PER_STACK * MAX_STACKS);
        var stacks = Math.Max(1, (pictures + COINS_PER_STACK - 1) / COINS_PER_STACK);
        for (var i = 0; i < pictures; i++)
        {
            var stack = i % stacks;
            var coin = SceneObject.Instantiate(coinTemplate, SceneObject);
            coin.Name = "Coin " + i;
            coin.SetActive(true);
            coin.Transform.LocalPosition = new Vector3((stack - (stacks - 1) / 2f) * STACK_GAP, i / stacks * COIN_RISE, 0f);
            shown.Add(coin);
        }
    }

    /// <summary>Fades out and removes up to <paramref name="count"/> coins one at a time, the top of the tallest stack first.</summary>
    public IEnumerator FadeCoins(int count, float fadeOutTime)
    {
        for (var n = 0; n < count && coins > 0; n++)
        {
            coins--;
            // More coins than pictures: the top picture goes only when the coins left fit the pictures.
            if (coins >= shown.Count || shown.Count == 0)
            {
                yield return new WaitForSeconds(fadeOutTime);
                continue;
            }
            var top = shown[^1];
            shown.RemoveAt(shown.Count - 1);
            var image = top.GetComponent<Image>();
            var color = image?.Color ?? default;
            for (var t = 0f; t < fadeOutTime; t += Time.DeltaTime)
            {
                if (image != null)
                    image.Color = color.WithAlpha(color.A * (1f - t / fadeOutTime));
                yield return null;
            }
            top.Destroy();
        }
    }
}
