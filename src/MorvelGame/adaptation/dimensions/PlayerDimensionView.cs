/*
 * Lets the dimension adaptation work on a real Player by forwarding each call, so the view keeps
 * no game data of its own. Item records, mini logs and letter answers go through a
 * PlayerAdaptationView; switches, triggers and the level queue go to the player's progress; letter
 * statistics, game time and adaptation states go to its analysis data. Progress and analysis data
 * must be loaded before the members that need them are used.
 */
using MorvelGame.adaptation.dimension;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>A player's data as the dimension adaptation reads and writes it: progress, analysis data and played levels.</summary>
public sealed class PlayerDimensionView(Player player) : IDimensionPlayer
{
    private readonly PlayerAdaptationView adaptationView = new(player);

    /// <summary>
    /// Looked up on every access, not at construction: a view may be made before progress is
    /// loaded, and a replaced progress object is picked up.
    /// </summary>
    private PlayerProgress Progress =>
        player.progress ?? throw new InvalidOperationException("Player " + player.playerID + " has no progress loaded");

    private AnalysisData Analysis =>
        player.analysisData ?? throw new InvalidOperationException("Player " + player.playerID + " has no analysis data loaded");

    public long PlayerId => player.playerID;
    public ItemCase ItemCase => adaptationView.ItemCase;
    public IReadOnlyList<ProtoMiniLog> MiniLogs => adaptationView.MiniLogs;
    public ProtoItemKnowledge GetItemKnowledge(string content) => adaptationView.GetItemKnowledge(content);
    public void SetItemKnowledge(string content, ProtoItemKnowledge record) => adaptationView.SetItemKnowledge(content, record);

    public void AddLetterKnowledge(string target, string selected, IReadOnlyList<string> distractors) =>
        adaptationView.AddLetterKnowledge(target, selected, distractors);

    public bool GetDimensionOn(ContentType contentType) => Progress.GetDimensionOn(contentType);

    /// <summary>
    /// Zero and negative limits read as null, so callers see either a positive limit or none.
    /// </summary>
    public float? AdaptationItemKnowledgeLimit => Progress.GetAdaptationItemKnowledgeLimit() is var limit and > 0 ? limit : null;

    public ProtoItemDistractorKnowledge GetItemDistractorKnowledge(string itemName) => Analysis.GetItemDistractorKnowledge(itemName);

    public void SetItemDistractorKnowledge(string itemName, ProtoItemDistractorKnowledge record) => Analysis.SetItemDistractorKnowledge(itemName, record);

    public long TotalGameTime => Analysis.TotalGameTimeMS;

    /// <summary>
    /// The date is taken as DateTime ticks, and missing dimensions become an empty collection.
    /// </summary>
    public void AddDimensionAdaptationState(ProtoDimensionAdaptationState state) =>
        Analysis.AddDimensionAdaptationState(new DateTime(state.date), state.totalPlayTime, state.dimensions ?? []);

    public bool CheckAdaptationTriggers(IReadOnlyList<string> triggerNames) => Progress.CheckAdaptationTriggers([.. triggerNames]);

    public void AddAdaptationTrigger(string triggerName) => Progress.AddAdaptationTrigger(triggerName);

    public void AddRangeToLevelQueue(IReadOnlyList<string> levelNames) => Progress.AddRangeToList(ProgressID.levelQueue, levelNames);

    /// <summary>
    /// Missing played levels count as zero passes, where missing progress or analysis data would
    /// throw.
    /// </summary>
    public int GetTimesPassed(string levelFullName) => player.playedLevels?.GetTimesPassed(levelFullName) ?? 0;
}
