using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.adaptation;

/// <summary>A player's data as the strategies read and write it.</summary>
public sealed class PlayerAdaptationView(Player player) : IAdaptationPlayer
{
    private AnalysisData Analysis =>
        player.analysisData ?? throw new InvalidOperationException("Player " + player.playerID + " has no analysis data loaded");

    public ProtoItemKnowledge GetItemKnowledge(string content) => Analysis.GetItemKnowledge(content);

    public void SetItemKnowledge(string content, ProtoItemKnowledge record) => Analysis.SetItemKnowledge(content, record);

    public ItemCase ItemCase => player.progress?.GetSetting(ProgressID.itemCase, ItemCase.CaseSensitive) ?? ItemCase.CaseSensitive;

    public IReadOnlyList<ProtoMiniLog> MiniLogs => player.MiniLogs.miniLogs;

    /// <summary>Records the answer in this view's player's letter statistics, even when another player is selected.</summary>
    public void AddLetterKnowledge(string target, string selected, IReadOnlyList<string> distractors) =>
        players.Analysis.LetterKnowledge.addItemKnowledge(Analysis, target, selected, distractors, distractorIgnoreCase: true);
}
