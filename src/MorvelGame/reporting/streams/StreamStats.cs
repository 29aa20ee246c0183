/*
 * Fills the two lists of a stream's statistics panel and sorts them when a column button is
 * pressed. SetStream stores the stream, then UpdateStreamStats and UpdateItemStats walk it for the
 * current player and take a row for each entry by child position. Rows left over from a longer
 * fill are switched off, so the active rows form an unbroken run from the first child, and sorting
 * relies on that. A sort method flips the stored sorting state, orders the active rows with a
 * comparer and writes the order back as sibling positions.
 */
using System.Globalization;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// Values go in pairs: each reversed state is its ascending one plus 1, which Flip uses to step
/// between them. A new column needs two neighbouring numbers.
/// </summary>
public enum StreamStatsSorting
{
    index = 0,
    indexReversed = 1,
    time = 2,
    timeReversed = 3,
    percentage = 4,
    percentageReversed = 5,
    timesPlayed = 6,
    timesPlayedReversed = 7,
}

/// <summary>
/// Paired like StreamStatsSorting, for the item Flip: percentage is 2 and its reversed state 3.
/// </summary>
public enum ItemStatsSorting
{
    name = 0,
    nameReversed = 1,
    percentage = 2,
    percentageReversed = 3,
    times = 4,
    timesReversed = 5,
}

/// <summary>
/// How the current player did in one level stream, for an adult: a row per level (tries, the chosen result's time and
/// correct share, a small graph of every result) and a row per item met in the stream's levels (a block per answer).
/// Rows are reused by position and never destroyed; the back key closes the panel.
/// </summary>
public sealed class StreamStats : Component
{
    public const string NOT_AVAILABLE = "N/A";

    public SceneObject? levelRowTemplate;
    public RectTransform? levelStatsHolder;
    public SceneObject? itemRowTemplate;
    public RectTransform? itemStatsHolder;
    public ItemStatsTooltip? tooltip;
    public Gradient? percentageGradient;
    public StreamStatsSorting levelSorting = StreamStatsSorting.index;
    public ItemStatsSorting itemSorting = ItemStatsSorting.name;
    /// <summary>
    /// Kept from SetStream so that either list can be filled again alone; null leaves both lists
    /// empty.
    /// </summary>
    public GameLevelStream? stream;
    /// <summary>
    /// Created on the first activation and kept, so the same delegate is added and later removed.
    /// </summary>
    private EscapeHandler? escapeHandler;
    private readonly List<LevelStats> levelRows = [];
    private readonly List<ItemStats> itemRows = [];

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (levelRowTemplate, levelStatsHolder, itemRowTemplate, itemStatsHolder, tooltip) =
            (map.Map(levelRowTemplate), map.Map(levelStatsHolder), map.Map(itemRowTemplate), map.Map(itemStatsHolder), map.Map(tooltip));
        // A handler bound to the source object would close the source panel, so the copy makes its
        // own on activation.
        escapeHandler = null;
    }

    protected override void OnActivated() => GInput.OnEscapePressedEvent += escapeHandler ??= CloseOnBackKey;

    protected override void OnDeactivated()
    {
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
    }

    private bool CloseOnBackKey()
    {
        SceneObject.SetActive(false);
        return true;
    }

    public void Close() => SceneObject.SetActive(false);

    /// <summary>
    /// Fills both lists and scrolls them to the top, but does not show the panel: the caller
    /// activates the object, as TestShow does.
    /// </summary>
    public void SetStream(GameLevelStream stream)
    {
        this.stream = stream;
        UpdateStreamStats();
        UpdateItemStats();
        var bars = new List<Scrollbar>();
        // Inactive children are searched too, because the list behind the other tab is hidden. A
        // position of 1 is the top.
        SceneObject.GetComponentsInChildren(bars, includeInactive: true);
        if (bars.Count > 0)
            bars[0].Value = 1f;
        var scrolls = new List<ScrollRect>();
        SceneObject.GetComponentsInChildren(scrolls, includeInactive: true);
        foreach (var scroll in scrolls)
            scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>A developer aid: the first stream of the level registry.</summary>
    public void TestShow()
    {
        SceneObject.SetActive(true);
        if (GameLevels.Instance?.GetStreamsReference() is { Count: > 0 } streams)
            SetStream(streams[0]);
    }

    /// <summary>
    /// Here row counts filled rows and i counts stream positions, so they part after a demo: for
    /// levels A, demo, B the rows 0 and 1 get index 0 and 2. A level without analysis settings
    /// still gets a row.
    /// </summary>
    public void UpdateStreamStats()
    {
        var player = PlayerHandler.CurrentPlayer;
        int row = 0;
        if (stream != null && player != null)
        {
            for (int i = 0; i < stream.streamLevels.Count; i++)
            {
                var level = stream.streamLevels[i];
                if (level.analysisSettings?.levelIntention == LevelIntention.DEMO)
                    continue;
                if (GetLevelRow(row++) is not { } stats)
                    break;
                // The place in the stream, which the comparers use for the original order and to
                // settle ties.
                stats.index = i;
                stats.SetLevel(player, level);
            }
        }
        // With no stream or no player, row is still 0 and the whole list is hidden.
        HideFrom(levelStatsHolder, row);
    }

    public void UpdateItemStats()
    {
        var player = PlayerHandler.CurrentPlayer;
        int row = 0;
        if (stream != null && player != null)
        {
            foreach (var (item, trials) in GetStreamItemData(player, stream))
            {
                if (GetItemRow(row++) is not { } stats)
                    break;
                stats.SetItem(player, item, trials, tooltip, percentageGradient);
            }
        }
        HideFrom(itemStatsHolder, row);
    }

    /// <summary>
    /// Switches off the children from first onward and keeps them for a later fill. After 8 rows, a
    /// stream that needs 5 hides children 5, 6 and 7.
    /// </summary>
    private static void HideFrom(RectTransform? holder, int first)
    {
        if (holder == null)
            return;
        for (int i = first; i < holder.ChildCount; i++)
            holder.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>Each item's trials over the stream's ordinary levels (no assessments, demos or writing games), by item text.</summary>
    public static SortedDictionary<string, List<ProtoMiniLogTrial>> GetStreamItemData(Player player, GameLevelStream stream)
    {
        // The comparer decides equality as well as order: case matters, and texts that the culture
        // ranks as equal share one entry.
        var items = new SortedDictionary<string, List<ProtoMiniLogTrial>>(StringComparer.Create(CultureInfo.CurrentCulture, false));
        // Read first: this loads the player's logs, which the search below would not.
        _ = player.MiniLogs.miniLogs;
        List<ProtoMiniLog>? logs = null;
        foreach (var level in stream.streamLevels)
        {
            // Missing analysis settings fail this test, so such a level adds no items although the
            // level list shows it.
            if (level.analysisSettings?.levelIntention != LevelIntention.LEVEL || level.FullName is not { } name)
                continue;
            if (level.settings?.moduleSettings.gameModule is IngameModule.BaseWritingGame or IngameModule.WordFormingGame or IngameModule.SentenceForming)
                continue;
            // The buffer is reused from level to level and emptied first, so that no trial of an
            // earlier level is counted again.
            logs?.Clear();
            logs = player.MiniLogs.FindLogsForLevel(name, logs);
            foreach (var log in logs)
                foreach (var trial in log.trials ?? [])
                {
                    // A null target cannot be a dictionary key.
                    if (trial.target == null)
                        continue;
                    if (!items.TryGetValue(trial.target, out var list))
                        items[trial.target] = list = [];
                    list.Add(trial);
                }
        }
        return items;
    }

    public LevelStats? GetLevelRow(int index) => Row(levelStatsHolder, levelRowTemplate, index)?.GetComponent<LevelStats>();

    public ItemStats? GetItemRow(int index) => Row(itemStatsHolder, itemRowTemplate, index)?.GetComponent<ItemStats>();

    /// <summary>
    /// Reuses the child at index or, past the last one, adds a single copy of the template, so
    /// callers must count up from 0 without gaps. The result is null without a holder, or without a
    /// template when a copy is needed.
    /// </summary>
    private static SceneObject? Row(RectTransform? holder, SceneObject? template, int index)
    {
        if (holder == null)
            return null;
        if (index < holder.ChildCount)
        {
            var row = holder.GetChild(index).SceneObject;
            row.SetActive(true);
            return row;
        }
        if (template == null)
            return null;
        var copy = SceneObject.Instantiate(template, holder.SceneObject, keepWorld: false);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// The result is a shared buffer that the next call refills, so the sort methods work on a
    /// copy.
    /// </summary>
    public List<LevelStats> GetLevelObjects() => Active(levelStatsHolder, levelRows);

    public List<ItemStats> GetItemObjects() => Active(itemStatsHolder, itemRows);

    private static List<T> Active<T>(RectTransform? holder, List<T> into) where T : Component
    {
        into.Clear();
        if (holder == null)
            return into;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).SceneObject;
            // Hidden rows come after the shown ones, so the first inactive child ends the run.
            if (!child.ActiveSelf)
                break;
            if (child.GetComponent<T>() is { } row)
                into.Add(row);
        }
        return into;
    }

    /// <summary>
    /// The sorting starts as index, so the first press reverses the stream order and the second
    /// restores it.
    /// </summary>
    public void SortLevelsByIndex() => SortLevels(new LevelStatsOriginalIndexComparer { reversed = Flip(StreamStatsSorting.index) });

    public void SortLevelsByTime() => SortLevels(new LevelStatsTimeComparer { reversed = Flip(StreamStatsSorting.time) });

    public void SortLevelsByPercentage() =>
        SortLevels(new LevelStatsPercentageComparer { reversed = Flip(StreamStatsSorting.percentage) });

    public void SortLevelsByTimes() =>
        SortLevels(new LevelStatsTimesPlayedComparer { reversed = Flip(StreamStatsSorting.timesPlayed) });

    /// <summary>The new state: the reversed one when the list was already in <paramref name="ascending"/>, else that one.</summary>
    private bool Flip(StreamStatsSorting ascending)
    {
        // From percentage (4) this goes to 5 and reports reversed; from 5, or from another column
        // such as time (2), it goes to 4 and reports ascending.
        levelSorting = levelSorting == ascending ? ascending + 1 : ascending;
        return levelSorting != ascending;
    }

    private bool Flip(ItemStatsSorting ascending)
    {
        itemSorting = itemSorting == ascending ? ascending + 1 : ascending;
        return itemSorting != ascending;
    }

    private void SortLevels(IComparer<LevelStats> comparer)
    {
        var rows = GetLevelObjects();
        if (rows.Count < 2)
            return;
        var sorted = rows.ToList();
        sorted.Sort(comparer);
        Place(sorted);
    }

    public void SortItemsByName()
    {
        bool reversed = Flip(ItemStatsSorting.name);
        var rows = GetItemObjects();
        if (rows.Count < 2)
            return;
        // Max would throw on an empty list, which the check above rules out.
        int longest = rows.Max(r => r.ItemName.Length);
        var culture = StringComparer.Create(CultureInfo.CurrentCulture, false);
        // Padded on the left, so shorter names (letters) come before longer ones (words); equal keys keep their order.
        var ordered = reversed
            ? rows.OrderByDescending(r => r.ItemName.PadLeft(longest), culture)
            : rows.OrderBy(r => r.ItemName.PadLeft(longest), culture);
        Place(ordered.ToList());
    }

    public void SortItemsByPercentage() => SortItems(new ItemStatsPercentageComparer { reversed = Flip(ItemStatsSorting.percentage) });

    public void SortItemsByTimes() => SortItems(new ItemStatsTimesComparer { reversed = Flip(ItemStatsSorting.times) });

    private void SortItems(IComparer<ItemStats> comparer)
    {
        var rows = GetItemObjects();
        if (rows.Count < 2)
            return;
        var sorted = rows.ToList();
        sorted.Sort(comparer);
        Place(sorted);
    }

    private static void Place<T>(List<T> sorted) where T : Component
    {
        // Going upward, each move settles position i and shifts only later children, so hidden
        // rows stay behind the shown ones. From A, B, C to C, A, B the first move does all the
        // work.
        for (int i = 0; i < sorted.Count; i++)
            sorted[i].Transform.SetSiblingIndex(i);
    }

    public sealed class LevelStatsOriginalIndexComparer : IComparer<LevelStats>
    {
        public bool reversed;

        public int Compare(LevelStats? a, LevelStats? b) => reversed ? Index(b, a) : Index(a, b);
    }

    /// <summary>By time; equal times by stream position, in the same direction.</summary>
    public sealed class LevelStatsTimeComparer : IComparer<LevelStats>
    {
        public bool reversed;

        public int Compare(LevelStats? a, LevelStats? b) => reversed ? By(b, a) : By(a, b);

        /// <summary>
        /// Here c is the time comparison when it is not 0; a tie goes on to Index. Two levels with
        /// time 12 at positions 0 and 3 keep that order, and swap when reversed because By then
        /// gets its arguments exchanged.
        /// </summary>
        private static int By(LevelStats? a, LevelStats? b) => (a?.time ?? 0f).CompareTo(b?.time ?? 0f) is not 0 and var c ? c : Index(a, b);
    }

    public sealed class LevelStatsPercentageComparer : IComparer<LevelStats>
    {
        public bool reversed;

        public int Compare(LevelStats? a, LevelStats? b) => reversed ? By(b, a) : By(a, b);

        /// <summary>
        /// List.Sort may reorder equal elements, so the tie-break on stream position is what makes
        /// the result repeatable.
        /// </summary>
        private static int By(LevelStats? a, LevelStats? b) => (a?.percentage ?? 0).CompareTo(b?.percentage ?? 0) is not 0 and var c ? c : Index(a, b);
    }

    public sealed class LevelStatsTimesPlayedComparer : IComparer<LevelStats>
    {
        public bool reversed;

        public int Compare(LevelStats? a, LevelStats? b) => reversed ? By(b, a) : By(a, b);

        private static int By(LevelStats? a, LevelStats? b) => (a?.played ?? 0).CompareTo(b?.played ?? 0) is not 0 and var c ? c : Index(a, b);
    }

    public sealed class ItemStatsPercentageComparer : IComparer<ItemStats>
    {
        public bool reversed;

        public int Compare(ItemStats? a, ItemStats? b) => reversed ? (b?.percentage ?? 0).CompareTo(a?.percentage ?? 0) : (a?.percentage ?? 0).CompareTo(b?.percentage ?? 0);
    }

    public sealed class ItemStatsTimesComparer : IComparer<ItemStats>
    {
        public bool reversed;

        public int Compare(ItemStats? a, ItemStats? b) => reversed ? (b?.timesShown ?? 0).CompareTo(a?.timesShown ?? 0) : (a?.timesShown ?? 0).CompareTo(b?.timesShown ?? 0);
    }

    /// <summary>
    /// Settles ties in the level comparers; positions are distinct within one fill, so two filled
    /// rows never compare as equal.
    /// </summary>
    private static int Index(LevelStats? a, LevelStats? b) => (a?.index ?? 0).CompareTo(b?.index ?? 0);
}

/// <summary>Colours a tab button's image for its state.</summary>
public sealed class TabButtonColor : Component
{
    /// <summary>
    /// Both colours start white, so the two states look the same until the colours are set.
    /// </summary>
    public Engine.Rendering.Color activeColor = Engine.Rendering.Color.White;
    public Engine.Rendering.Color inactiveColor = Engine.Rendering.Color.White;

    public void SetActive(Image button) => button.Color = activeColor;

    public void SetInactive(Image button) => button.Color = inactiveColor;
}
