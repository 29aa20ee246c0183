/*
 * Edits a player's item knowledge records one field at a time and reads single fields back. Apart
 * from the learned date, the public operations come in pairs: the form without a player resolves
 * Current and hands over to the form that takes a store, which does the work. Field edits run as a
 * small action inside Change, while field reads go through Get. The class holds no state of its
 * own, so each call works on what the store returns at that moment.
 */
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.adaptation;

/// <summary>
/// Reads and changes a player's per-item knowledge records, keyed by the exact content text. Every
/// change reads the record, changes it and writes it back, so the first change creates the record.
/// The forms without a player work on the current player.
/// </summary>
public static class PlayerKnowledge
{
    /// <summary>
    /// Resolved anew on each use, so a call follows whichever player is selected then; with none
    /// selected it throws instead of dropping the change.
    /// </summary>
    private static IItemKnowledgeStore Current =>
        PlayerHandler.CurrentPlayer is { } player ? new PlayerAdaptationView(player) : throw new InvalidOperationException("No player selected for item knowledge");

    public static ProtoItemKnowledge Get(string content) => Get(Current, content);
    public static ProtoItemKnowledge Get(IItemKnowledgeStore player, string content) => player.GetItemKnowledge(content);

    public static void Set(string content, ProtoItemKnowledge record) => Set(Current, content, record);
    /// <summary>
    /// Replaces the whole record, so a caller that wants to alter one field must start from the
    /// stored record or it loses the others.
    /// </summary>
    public static void Set(IItemKnowledgeStore player, string content, ProtoItemKnowledge record) => player.SetItemKnowledge(content, record);

    public static float GetItemKnowledge(string content) => GetItemKnowledge(Current, content);
    public static float GetItemKnowledge(IItemKnowledgeStore player, string content) => Get(player, content).itemKnowledge;

    /// <summary>Adds the change with no bound.</summary>
    public static void IncreaseItemKnowledge(string content, float change) => IncreaseItemKnowledge(Current, content, change);
    /// <summary>
    /// A negative change can take the value below 0 here. The letter sound test adds 3 for a
    /// first-try success, so a record at 1.5 ends at 4.5.
    /// </summary>
    public static void IncreaseItemKnowledge(IItemKnowledgeStore player, string content, float change) =>
        Change(player, content, r => r.itemKnowledge += change);

    /// <summary>Adds the change; a result below 0 becomes 0.</summary>
    public static void ChangeKnowledge(string content, float change) => ChangeKnowledge(Current, content, change);
    /// <summary>
    /// From 0.5, a change of -0.8 gives -0.3 and is stored as 0; there is no upper limit.
    /// </summary>
    public static void ChangeKnowledge(IItemKnowledgeStore player, string content, float change) =>
        Change(player, content, r => r.itemKnowledge = Math.Max(0f, r.itemKnowledge + change));

    public static void ResetItemKnowledge(string content) => ResetItemKnowledge(Current, content);
    /// <summary>
    /// Clears the knowledge value alone; the shown count, distractors count and learned date stay
    /// as they were.
    /// </summary>
    public static void ResetItemKnowledge(IItemKnowledgeStore player, string content) => Change(player, content, r => r.itemKnowledge = 0);

    public static void IncreaseShownCount(string content, int count) => IncreaseShownCount(Current, content, count);
    public static void IncreaseShownCount(IItemKnowledgeStore player, string content, int count) => Change(player, content, r => r.shownCount += count);

    public static int GetShownCount(string content) => GetShownCount(Current, content);
    public static int GetShownCount(IItemKnowledgeStore player, string content) => Get(player, content).shownCount;

    public static void ResetShownCount(string content) => ResetShownCount(Current, content);
    public static void ResetShownCount(IItemKnowledgeStore player, string content) => Change(player, content, r => r.shownCount = 0);

    public static void SetDistractorsCount(string content, int count) => SetDistractorsCount(Current, content, count);
    public static void SetDistractorsCount(IItemKnowledgeStore player, string content, int count) => Change(player, content, r => r.distractorsCount = count);

    public static void UpdateDistractorsCount(string content, int count) => UpdateDistractorsCount(Current, content, count);
    /// <summary>
    /// Adds to the stored count, where SetDistractorsCount replaces it: with 4 stored, a count of 2
    /// gives 6 here and 2 there.
    /// </summary>
    public static void UpdateDistractorsCount(IItemKnowledgeStore player, string content, int count) => Change(player, content, r => r.distractorsCount += count);

    public static int GetDistractorsCount(string content) => GetDistractorsCount(Current, content);
    public static int GetDistractorsCount(IItemKnowledgeStore player, string content) => Get(player, content).distractorsCount;

    /// <summary>
    /// Only the ticks are kept, so GetLearnedDate returns a date of unspecified kind, whether local
    /// or UTC time went in.
    /// </summary>
    public static void SetLearnedDate(IItemKnowledgeStore player, string content, DateTime date) =>
        Change(player, content, r => r.learnedTimeStamp = date.Ticks);

    /// <summary>Ticks 0 (never learned) give the minimum date; a stored value outside the calendar does too.</summary>
    public static DateTime GetLearnedDate(IItemKnowledgeStore player, string content)
    {
        // The range is checked before the date is built, because the DateTime constructor throws
        // on ticks outside its range.
        var ticks = Get(player, content).learnedTimeStamp;
        return DateTimeExtensions.IsCalendarTicks(ticks) ? new DateTime(ticks) : DateTime.MinValue;
    }

    private static void Change(IItemKnowledgeStore player, string content, Action<ProtoItemKnowledge> change)
    {
        var record = player.GetItemKnowledge(content);
        // If the action throws, the write below is not reached.
        change(record);
        player.SetItemKnowledge(content, record);
    }
}
