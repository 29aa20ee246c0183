/*
 * Keeps in plain collections the state that the dimension adaptation reads and writes, so it can
 * run without a stored player. Reads of unknown keys fall back to defaults: a fresh record, a
 * switched-on dimension or zero passes. The settable members let a caller prepare the state, and
 * the exposed collections show what the adaptation recorded.
 */
using MorvelGame.adaptation.dimension;
using MorvelGame.levels;
using MorvelGame.persistence;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>
/// A player kept in memory only: what the dimension adaptation plays with when no player is
/// selected. Nothing of it is saved.
/// </summary>
public class TransientDimensionPlayer(long playerId = 0) : IDimensionPlayer
{
    /// <summary>
    /// Keys compare by exact case, so "A" and "a" hold separate records.
    /// </summary>
    private readonly Dictionary<string, ProtoItemKnowledge> itemKnowledge = [];
    private readonly Dictionary<string, ProtoItemDistractorKnowledge> letterStatistics = [];
    private readonly HashSet<string> triggers = [];
    private readonly Dictionary<string, int> timesPassed = [];

    public long PlayerId { get; } = playerId;
    public ItemCase ItemCase => ItemCase.CaseSensitive;
    public IReadOnlyList<ProtoMiniLog> MiniLogs => [];
    public Dictionary<ContentType, bool> DimensionOn { get; } = [];
    public float? AdaptationItemKnowledgeLimit { get; set; }
    public long TotalGameTime { get; set; }
    public List<string> LevelQueue { get; } = [];
    public List<ProtoDimensionAdaptationState> DimensionStates { get; } = [];
    public IReadOnlyCollection<string> ReachedTriggers => triggers;

    /// <summary>
    /// The fresh record for unknown content is not stored; changes to it last only once it is
    /// passed to SetItemKnowledge.
    /// </summary>
    public ProtoItemKnowledge GetItemKnowledge(string content) =>
        itemKnowledge.TryGetValue(content, out var record) ? record : new ProtoItemKnowledge(content);

    public void SetItemKnowledge(string content, ProtoItemKnowledge record) => itemKnowledge[content] = record;

    /// <summary>
    /// Passes itself as the statistics store and ignores case when matching a pick to a distractor,
    /// so picking "B" matches a visible "b".
    /// </summary>
    public void AddLetterKnowledge(string target, string selected, IReadOnlyList<string> distractors) =>
        players.Analysis.LetterKnowledge.addItemKnowledge(this, target, selected, distractors, distractorIgnoreCase: true);

    public ProtoItemDistractorKnowledge GetItemDistractorKnowledge(string itemName) =>
        letterStatistics.TryGetValue(itemName, out var record) ? record : new ProtoItemDistractorKnowledge(itemName);

    public void SetItemDistractorKnowledge(string itemName, ProtoItemDistractorKnowledge record) => letterStatistics[itemName] = record;

    /// <summary>
    /// Only an explicit false in DimensionOn switches a type off.
    /// </summary>
    public bool GetDimensionOn(ContentType contentType) => !DimensionOn.TryGetValue(contentType, out var on) || on;

    public void AddDimensionAdaptationState(ProtoDimensionAdaptationState state) => DimensionStates.Add(state);

    /// <summary>
    /// All names must have been reached: with only "a" reached, "a" passes but "a" and "b" together
    /// fail. An empty request passes once some trigger exists, and fails before that.
    /// </summary>
    public bool CheckAdaptationTriggers(IReadOnlyList<string> triggerNames) => triggers.Count > 0 && triggerNames.All(triggers.Contains);

    public void AddAdaptationTrigger(string triggerName) => triggers.Add(triggerName);

    public void AddRangeToLevelQueue(IReadOnlyList<string> levelNames) => LevelQueue.AddRange(levelNames);

    public int GetTimesPassed(string levelFullName) => timesPassed.GetValueOrDefault(levelFullName);

    public void SetTimesPassed(string levelFullName, int times) => timesPassed[levelFullName] = times;
}
