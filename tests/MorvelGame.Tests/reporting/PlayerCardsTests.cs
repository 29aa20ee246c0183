/*
 * Checks what a player's list card displays and how the cards are sorted. The text tests call
 * static formatters or a card made from the template, while the order tests fill bare cards
 * through Card and sort them with PlayerManagerComparison. The last test clicks the sort buttons
 * themselves, whose value of 1, -1 or 0 has the same meaning as the comparison's direction.
 */
using Engine.Core;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.reporting;

/// <summary>The list cards' texts and the order the sort buttons give them.</summary>
public sealed class PlayerCardsTests : IDisposable
{
    private readonly StartedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The limit of one hour is tested on the unrounded time: 59 min 30 s stays below it and rounds
    /// up to "60m", while exactly 60 min gives "1h 0m". From an hour on, seconds are dropped, so 25
    /// h 3 min 59 s is "25h 3m". A single millisecond already counts as a minute, and negative time
    /// as none.
    /// </summary>
    [Theory]
    [InlineData(0L, "0m")]
    [InlineData(1L, "1m")]
    [InlineData(59 * 60_000L + 30_000, "60m")]
    [InlineData(60 * 60_000L, "1h 0m")]
    [InlineData(25 * 3_600_000L + 3 * 60_000 + 59_000, "25h 3m")]
    [InlineData(-5L, "0m")]
    public void PlayTimeIsMinutesRoundedUpBelowAnHourElseHoursAndMinutes(long milliseconds, string text) =>
        Assert.Equal(text, PlayerManagerElement.GetPlayTimeString(milliseconds));

    [Fact]
    public void AnUnsetDateOrOneUpTo2009IsADashAndALaterOneTheLocalDay()
    {
        Assert.Equal("-", PlayerManagerElement.GetDateString(new DateTime(0)));
        Assert.Equal("-", PlayerManagerElement.GetDateString(new DateTime(2009, 12, 31, 12, 0, 0, DateTimeKind.Utc)));
        var utc = new DateTime(2024, 5, 7, 12, 0, 0, DateTimeKind.Utc);
        // The expected day is shifted by the offset from UTC in force now, not by the one that
        // held on the date shown.
        Assert.Equal((utc + (DateTime.Now - DateTime.UtcNow)).ToString("dd.MM.yyyy", System.Globalization.CultureInfo.InvariantCulture),
            PlayerManagerElement.GetDateString(utc));
    }

    /// <summary>
    /// The play time falls as the level time rises, so a sort that used the wrong one of the two
    /// would come out reversed.
    /// </summary>
    private PlayerManagerElement Card(string name, long levelTime, int created, int played, float correct, PlayerAlertLevel alert, int alerts)
    {
        var card = new SceneObject(name).AddComponent<PlayerManagerElement>();
        (card.playerName, card.levelTimeValue, card.playTimeValue) = (name, levelTime, 999_999 - levelTime);
        (card.createdTimeValue, card.lastPlayedTimeValue) = (new DateTime(2024, 1, created), new DateTime(2024, 2, played));
        (card.totalCorrectPercentage, card.AlertLevel, card.AlertCount) = (correct, alert, alerts);
        return card;
    }

    /// <summary>
    /// Each row holds a field, a direction and the names in expected order. For the alert level,
    /// the count only breaks ties: Davi (medium, 1) comes before Ana (medium, 3), but Caio (high,
    /// 2) follows both although his count is lower than Ana's.
    /// </summary>
    public static TheoryData<PlayerManagerSort.SortField, int, string> Orders() => new()
    {
        { PlayerManagerSort.SortField.PlayerName, 1, "Ana Bia Caio Davi" },
        { PlayerManagerSort.SortField.PlayerName, -1, "Davi Caio Bia Ana" },
        // The level time, not the play time.
        { PlayerManagerSort.SortField.PlayTime, 1, "Caio Ana Davi Bia" },
        { PlayerManagerSort.SortField.CreationDate, 1, "Bia Davi Ana Caio" },
        { PlayerManagerSort.SortField.LastPlayedDate, -1, "Ana Caio Bia Davi" },
        // Not a number is below every number.
        { PlayerManagerSort.SortField.TotalCorrectPercentage, 1, "Davi Bia Ana Caio" },
        // No alert first; equal levels by their count.
        { PlayerManagerSort.SortField.AlertLevel, 1, "Bia Davi Ana Caio" },
        { PlayerManagerSort.SortField.AlertLevel, -1, "Caio Ana Davi Bia" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheComparisonOrdersByItsFieldInItsDirection(PlayerManagerSort.SortField field, int direction, string order)
    {
        List<PlayerManagerElement> cards =
        [
            Card("Caio", 10, 9, 20, 0.9f, PlayerAlertLevel.HighAlert, 2),
            Card("Ana", 20, 5, 28, 0.5f, PlayerAlertLevel.MediumAlert, 3),
            Card("Davi", 30, 3, 1, float.NaN, PlayerAlertLevel.MediumAlert, 1),
            Card("Bia", 40, 1, 10, 0.2f, PlayerAlertLevel.NoAlert, 0),
        ];
        var sorted = cards.OrderBy(c => c, new PlayerManagerComparison(field, direction)).Select(c => c.playerName);
        Assert.Equal(order, string.Join(' ', sorted));
    }

    [Theory]
    [InlineData(PlayerManagerSort.SortField.PlayerName, 0)]
    [InlineData(PlayerManagerSort.SortField.None, 1)]
    public void DirectionZeroOrNoFieldMakesEveryPairEqual(PlayerManagerSort.SortField field, int direction)
    {
        var comparison = new PlayerManagerComparison(field, direction);
        // The two cards differ in every value, so the 0 can only come from the missing direction
        // or field. The next check shows that a null card is tolerated in these cases too.
        Assert.Equal(0, comparison.Compare(Card("Ana", 1, 1, 1, 0f, 0, 0), Card("Bia", 2, 2, 2, 1f, PlayerAlertLevel.HighAlert, 1)));
        Assert.Equal(0, comparison.Compare(null, Card("Caio", 1, 1, 1, 0f, 0, 0)));
    }

    [Fact]
    public void MediumAndHighAlertsTintTheCardAndShowTheMarkOnlyTheirColourChanges()
    {
        var card = PlayerManagerTemplates.PlayerCard(new SceneObject("list"));
        var picture = card.alertIcon!.Sprite;
        // Levels with and without the mark alternate, so each step must also undo what the one
        // before it set on the same card.
        foreach (var (level, background, shown) in new[]
        {
            (PlayerAlertLevel.HighAlert, PlayerManagerTemplates.HIGH_ALERT_CARD, true),
            (PlayerAlertLevel.LowAlert, PlayerManagerTemplates.CARD, false),
            (PlayerAlertLevel.MediumAlert, PlayerManagerTemplates.MEDIUM_ALERT_CARD, true),
            (PlayerAlertLevel.NoAlert, PlayerManagerTemplates.CARD, false),
        })
        {
            card.AlertLevel = level;
            Assert.Equal(background, card.GetComponent<Engine.UI.Image>()!.Color);
            Assert.Equal(shown, card.alertIcon.SceneObject.ActiveSelf);
            Assert.Same(picture, card.alertIcon.Sprite);
        }
        // The last level set was NoAlert, which leaves the mark's colour at white.
        Assert.Equal(Engine.Rendering.Color.White, card.alertIcon.Color);
    }

    /// <summary>
    /// The share is a fraction rounded to whole percent, so 2/3 reads "67%". Name and alert level
    /// have no extra value to show, so the area is hidden.
    /// </summary>
    [Theory]
    [InlineData(PlayerManagerSort.SortField.CreationDate, "Criado", "07.01.2024", true)]
    [InlineData(PlayerManagerSort.SortField.TotalCorrectPercentage, "Acertos", "67%", true)]
    [InlineData(PlayerManagerSort.SortField.PlayerName, "Nome", "", false)]
    [InlineData(PlayerManagerSort.SortField.AlertLevel, "Alertas", "", false)]
    public void TheDynamicFieldShowsTheCreationDateOrTheShareOnlyForThoseSorts(PlayerManagerSort.SortField field, string caption, string value, bool shown)
    {
        var card = PlayerManagerTemplates.PlayerCard(new SceneObject("list"));
        (card.createdTimeStr, card.totalCorrectPercentage) = ("07.01.2024", 2f / 3f);
        card.UpdateDynamicField(field, caption);
        Assert.Equal(shown, card.dynamicFieldArea!.ActiveSelf);
        // The texts are compared only while the area is visible; for hidden rows the expected
        // value plays no part.
        if (shown)
            Assert.Equal((caption, value), (card.dynamicFieldName!.Value, card.dynamicFieldValue!.Value));
    }

    [Fact]
    public void TheActiveSortButtonFlipsAndAnotherStartsWithItsOwnDirection()
    {
        // Both arrows get objects of their own, because the button shows its direction by
        // switching one on and the other off.
        PlayerManagerSort Button(int defaultDirection)
        {
            var sort = new SceneObject("sort").AddComponent<PlayerManagerSort>();
            sort.defaultSortDirection = defaultDirection;
            sort.up = new SceneObject("up").AddComponent<Engine.UI.Image>();
            sort.down = new SceneObject("down").AddComponent<Engine.UI.Image>();
            return sort;
        }
        var name = Button(1);
        var time = Button(-1);
        // The first click takes the default direction, 1, and shows the up arrow. The second
        // negates it to -1 and shows the down arrow.
        name.Clicked();
        Assert.Equal((1, true, false), (name.sortValue, name.up!.SceneObject.ActiveSelf, name.down!.SceneObject.ActiveSelf));
        name.Clicked();
        Assert.Equal((-1, false, true), (name.sortValue, name.up.SceneObject.ActiveSelf, name.down.SceneObject.ActiveSelf));
        // This button's default is -1, so its first click starts there, whatever the other button
        // has reached.
        time.Clicked();
        Assert.Equal(-1, time.sortValue);
        // Zero means that the list is not sorted by this button, so neither arrow is shown.
        name.SetSortValue(0);
        Assert.False(name.up.SceneObject.ActiveSelf || name.down.SceneObject.ActiveSelf);
    }
}
