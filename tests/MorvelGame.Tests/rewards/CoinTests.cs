/*
 * Checks how coins are awarded, displayed and piled up: the bonus rule with its marker on a bar,
 * the gold-and-silver counter, the shop's price tag and the stacks of coin sprites. RewardWorld
 * supplies the engine, the player's progress, the log and the queued random draws, and time moves
 * only when a test steps it, so whatever needs a frame shows up after a step. The counter and the
 * price tag are held to one table of amounts. The balance tests change the player's coins and
 * watch a counter follow, at once or by counting.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.rewards;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.rewards;

/// <summary>The coin rule and marker, the gold-and-silver counter and the coin stacks.</summary>
public sealed class CoinTests : IDisposable
{
    private readonly RewardWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The answer that reaches the limit pays 20 and the others pay 20 / limit, with the fraction
    /// dropped from the total. For limit 3 the third answer gives 6.67 + 6.67 + 20 = 33, the fifth
    /// 46, and the sixth would give 53 but is cut to 50. A limit of zero or below pays nothing, so
    /// there is no division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 20, 40, 50, 50, 50, 50, 50 })]
    [InlineData(2, new[] { 0, 10, 30, 40, 50, 50, 50, 50 })]
    [InlineData(3, new[] { 0, 6, 13, 33, 40, 46, 50, 50 })]
    [InlineData(4, new[] { 0, 5, 10, 15, 35, 40, 45, 50 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(-1, new[] { 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void TheCoinRuleAddsTwentyAtTheLimitAndNeverPaysMoreThanFifty(int limit, int[] coins) =>
        Assert.Equal(coins, Enumerable.Range(0, coins.Length).Select(correct => CoinBonus.GetCoinScore(correct, limit)));

    [Fact]
    public void TheMarkerShowsTheBonusAndStandsAtTheStartOfABarWithoutAMaximum()
    {
        var bar = UiFactory.CreateObject("Bar");
        bar.SizeDelta = new Vector2(300f, 20f);
        // The marker and its label are never handed to CoinBonus; their names and their place
        // under the bar are the only link, so both are made before the component is added.
        var marker = UiFactory.CreateObject(CoinBonus.MARKER_NAME, bar.SceneObject);
        marker.AnchoredPosition = new Vector2(120f, 8f);
        var label = SceneDecorText(marker.SceneObject);
        var bonus = bar.SceneObject.AddComponent<CoinBonus>();
        world.Step();
        bonus.BonusLimit = 3;
        Assert.Equal("+20", label.Value);
        // A maximum of 0 leaves no share to work out, so the marker goes to x 0. With a maximum of
        // 6 and the limit of 3 it stands at 300 * 3 / 6 = 150. The height of 8 is kept in both
        // cases.
        bonus.PositionCoin(0);
        Assert.Equal(new Vector2(0f, 8f), marker.AnchoredPosition);
        bonus.PositionCoin(6);
        Assert.Equal(new Vector2(150f, 8f), marker.AnchoredPosition);

        bonus.UpdateCorrect(2);
        Assert.True(bonus.bonusAvailable);
        bonus.UpdateWrong(3);
        Assert.False(bonus.bonusAvailable);
        // Its sounds are optional: none set, none asked for.
        Assert.False(world.log.Has(LogLevel.Warning, "empty audio clip"));
        world.Step();
        Assert.True(marker.SceneObject.IsDestroyed);
        // The marker is gone by now, so these two calls only have to get through without throwing.
        bonus.UpdateCorrect(3);
        bonus.PositionCoin(6);
    }

    private static Text SceneDecorText(SceneObject parent)
    {
        var text = UiFactory.CreateObject(CoinBonus.TEXT_NAME, parent).SceneObject.AddComponent<Text>();
        return text;
    }

    private CoinCounterNew Counter(CoinCounterNew.CounterType type, bool indicators = false)
    {
        var canvas = UiFactory.CreateObject("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var counter = CoinPieces.Counter(canvas.SceneObject, "Counter", Vector2.Zero, Vector2.Zero, type, indicators);
        counter.onlySilverSizeBoost = 1.4f;
        return counter;
    }

    /// <summary>Amounts and what shows of them: gold and its digits, silver and its digits ("" for a hidden part).</summary>
    public static TheoryData<int, string, string, float> Amounts => new()
    {
        { 0, "", "0", 1.4f },
        { 99, "", "99", 1.4f },
        // One gold coin alone: "1 0" beside a silver coin reads as ten.
        { 100, "1", "", 1f },
        { 2300, "23", "", 1f },
        { 101, "1", "1", 1f },
        { 12345, "123", "45", 1f },
    };

    /// <summary>
    /// Gold is the amount divided by 100 and silver the remainder: 12345 gives 123 and 45. A part
    /// that is zero hides, except that an amount of 0 shows a silver 0. Silver standing alone takes
    /// the size boost of 1.4 set by the helper, and beside gold it stays at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Amounts))]
    public void TheHundredsAreGoldAndTheRestSilver(int coins, string gold, string silver, float silverScale)
    {
        var counter = Counter(CoinCounterNew.CounterType.Static);
        world.Step();
        counter.CoinCount = coins;
        Assert.Equal(gold, Shown(counter.goldCoin!, counter.goldCounter!));
        Assert.Equal(silver, Shown(counter.silverCoin!, counter.silverCounter!));
        if (silver != "")
            Assert.Equal(silverScale, counter.silverCounter!.Transform.LocalScale.X);
    }

    /// <summary>
    /// The price tag uses the same rows as the counter, so the two cannot drift apart. Its silver
    /// scale is not compared, hence the discarded last parameter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Amounts))]
    public void APriceTagShowsItsAmountAsTheCounterDoes(int price, string gold, string silver, float _)
    {
        var canvas = UiFactory.CreateObject("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var tag = ShopPieces.PriceTag(canvas.SceneObject);
        tag.Price = price;
        Assert.Equal(gold, Shown(tag.goldCoin!, tag.gold!));
        Assert.Equal(silver, Shown(tag.silverCoin!, tag.silver!));
    }

    /// <summary>The digits of a coin and its label when both show, "" when both hide.</summary>
    private static string Shown(SceneObject coin, Text digits)
    {
        // A coin picture without its digits, or digits without their coin, fails here before any
        // text is compared.
        Assert.Equal(coin.ActiveSelf, digits.SceneObject.ActiveSelf);
        return coin.ActiveSelf ? digits.Value : "";
    }

    /// <summary>
    /// Standing still, 100 shows gold alone, as the table of amounts has it. On the way from 90 to
    /// 120 the silver part must stay, or it would blink off in the frames that show exactly 100;
    /// only those frames are recorded.
    /// </summary>
    [Fact]
    public void ADelayedCounterKeepsItsSilverPartWhileItCountsThroughAWholeHundred()
    {
        world.Progress.ChangeCoinCount(90);
        var counter = Counter(CoinCounterNew.CounterType.SyncPlayerDelayed);
        world.Step();
        world.Progress.ChangeCoinCount(30);
        var seen = new HashSet<bool>();
        while (counter.CoinCount != 120)
        {
            world.Step();
            if (counter.CoinCount == 100)
                seen.Add(counter.silverCoin!.ActiveSelf);
        }
        Assert.DoesNotContain(false, seen);
        Assert.True(counter.silverCoin!.ActiveSelf);
    }

    /// <summary>Seconds until a delayed counter shows the balance, stepping 50 frames a second.</summary>
    private double SecondsToReach(CoinCounterNew counter, int target)
    {
        // The cap of 1000 frames ends the loop for a counter that never arrives; the caller's own
        // assertion on the time or the count then fails instead of the test hanging.
        var frames = 0;
        while (counter.CoinCount != target && frames < 1000)
        {
            world.Step();
            frames++;
        }
        return frames * RewardWorld.FRAME;
    }

    /// <summary>A screen opened before its player is chosen shows that player's coins once there is one, and follows them.</summary>
    [Theory]
    [InlineData(CoinCounterNew.CounterType.SyncPlayer)]
    [InlineData(CoinCounterNew.CounterType.SyncPlayerDelayed)]
    public void ACounterMadeBeforeThePlayerIsChosenShowsThatPlayersCoins(CoinCounterNew.CounterType type)
    {
        var player = MorvelGame.players.PlayerHandler.CurrentPlayer;
        // The counter lives through two frames with no player, and the 25 coins are added before
        // the player is put back. It therefore has to read the balance when the player appears and
        // cannot rely on hearing of the change.
        MorvelGame.players.PlayerHandler.CurrentPlayer = null;
        var counter = Counter(type);
        world.Step(2);
        player!.progress!.ChangeCoinCount(25);
        MorvelGame.players.PlayerHandler.CurrentPlayer = player;
        world.Step();
        // One frame is enough even for the delayed type: the first balance is taken over whole,
        // and only later changes are counted up.
        Assert.Equal(25, counter.CoinCount);
        world.Progress.ChangeCoinCount(5);
        SecondsToReach(counter, 30);
        Assert.Equal(30, counter.CoinCount);
    }

    /// <summary>
    /// The time does not grow in step with the change: 30 coins take 0.8 s, while 300 run at 166
    /// coins a second and take about 1.81 s. The tolerance of 0.05 s is two and a half frames.
    /// </summary>
    [Theory]
    [InlineData(30, 0.8)]
    [InlineData(300, 300 / 166.0)]
    public void ADelayedCounterCountsTowardsTheBalance(int change, double seconds)
    {
        var counter = Counter(CoinCounterNew.CounterType.SyncPlayerDelayed);
        world.Step(2);
        world.Progress.ChangeCoinCount(change);
        Assert.Equal(0, counter.CoinCount);
        Assert.InRange(SecondsToReach(counter, change), seconds - 0.05, seconds + 0.05);
    }

    [Fact]
    public void TwoChangesAreCountedAsOnePendingTotalAndACounterHeldStillWaits()
    {
        var counter = Counter(CoinCounterNew.CounterType.SyncPlayerDelayed);
        world.Step(2);
        // While the counter is held, 30 and 40 add up to one pending change of 70, with its speed
        // already set to 70 / 1.2, about 58.3 coins a second. The 60 frames stepped here would be
        // enough to finish the count, so a counter still at 0 proves the hold.
        counter.CanAnimate = false;
        world.Progress.ChangeCoinCount(30);
        world.Progress.ChangeCoinCount(40);
        world.Step(60);
        Assert.Equal(0, counter.CoinCount);
        Assert.Equal(70f / 1.2f, counter.changeSpeed, 3);
        counter.CanAnimate = true;
        Assert.InRange(SecondsToReach(counter, 70), 1.15, 1.25);

        var now = Counter(CoinCounterNew.CounterType.SyncPlayer);
        world.Step();
        Assert.Equal(70, now.CoinCount);
        // The undelayed type shows the new balance inside the call that changes it, so no frame is
        // stepped before the check.
        world.Progress.ChangeCoinCount(5);
        Assert.Equal(75, now.CoinCount);
    }

    /// <summary>
    /// The change is split like an amount, toward zero and with the sign on both parts: -250 floats
    /// -2 over gold and -50 over silver. A part that is zero gets no indicator.
    /// </summary>
    [Theory]
    [InlineData(-250, "-2", "-50")]
    [InlineData(100, "+1", null)]
    [InlineData(5, null, "+5")]
    public void IndicatorsFloatOverTheGoldAndSilverLabels(int change, string? gold, string? silver)
    {
        var counter = Counter(CoinCounterNew.CounterType.Static, indicators: true);
        world.Step();
        // Setting the count directly floats nothing, which the row with 5 relies on: its gold
        // label must have no child at all.
        counter.CoinCount = 1000;
        counter.ChangeCounter(change);
        world.Step();
        // The last child of a label is its newest indicator, and a label without children answers
        // null, which is also how a finished indicator is recognised below.
        string? Shown(Text label) => label.Transform.ChildCount == 0 ? null : label.Transform.GetChild(label.Transform.ChildCount - 1).SceneObject.GetComponent<Text>()?.Value;
        Assert.Equal(gold, Shown(counter.goldCounter!));
        Assert.Equal(silver, Shown(counter.silverCounter!));
        Assert.Equal(1000 + change, counter.CoinCount);
        world.StepSeconds(CoinPieces.INDICATOR_SECONDS + 0.2);
        Assert.Null(Shown(counter.silverCounter!));
    }

    private CoinStacker Stacker() => CoinPieces.Stacker("Stacks", Vector3.Zero, 1f, 0.2f);

    /// <summary>
    /// Every stack but the last may stray from the even share by two down or one up, yet never
    /// holds fewer than three. Ten coins in three stacks have a share of 3, so the first two hold 3
    /// or 4; 45 coins have a share of 15 and allow 13 to 16.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 3)]
    [InlineData(45, 3)]
    public void CoinsStandInOneToThreeStacksTheLastHoldingTheRest(int coins, int stacks)
    {
        var stacker = Stacker();
        stacker.CoinCount = coins;
        Assert.Equal(stacks, stacker.Stacks.Count);
        Assert.Equal(coins, stacker.Stacks.Sum(s => s.Count));
        var per = coins / stacks;
        foreach (var stack in stacker.Stacks.SkipLast(1))
            Assert.InRange(stack.Count, Math.Max(3, per - 2), Math.Max(3, per + 1));
        // Drawn bottom to top, stack after stack.
        var orders = stacker.Stacks.SelectMany(s => s).Select(c => c.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(Enumerable.Range(0, coins), orders);
    }

    [Fact]
    public void FadingTakesTheTopCoinOfTheTallestStackTheFirstOfEqualStacksFirst()
    {
        var stacker = Stacker();
        // The queued draws must be in place before the count is set, because the stacks are built
        // by that assignment. Each 1 raises a share of 3 to 4 and leaves 2 for the last stack.
        world.Draws.ints.Enqueue(1);
        world.Draws.ints.Enqueue(1);
        stacker.CoinCount = 10;
        // With these draws the stacks hold 4, 4 and 2 coins.
        Assert.Equal([4, 4, 2], stacker.Stacks.Select(s => s.Count));
        // The top coin is the last in its stack's list. It is kept here because the stack no
        // longer holds it once it has faded.
        var first = stacker.Stacks[0][^1];
        var routine = stacker.StartRoutine(stacker.FadeCoins(2, CoinStacker.DEFAULT_COIN_FADE_OUT_TIME));
        world.Step(7);
        Assert.Equal([3, 4, 2], stacker.Stacks.Select(s => s.Count));
        Assert.True(first.IsDestroyed);
        world.Step(7);
        Assert.Equal([3, 3, 2], stacker.Stacks.Select(s => s.Count));
        // Asking for 100 coins with eight left must end at an empty stacker, not fail when the
        // coins run out.
        stacker.StartRoutine(stacker.FadeCoins(100, 0.02f));
        world.Step(40);
        Assert.Equal(0, stacker.CoinCount);
        Assert.True(routine.IsDone);
    }
}
