/*
 * Picks one candidate at random and records its text, so that later picks can avoid a third
 * repeat. Both GetTarget overloads turn a candidate into a string and share one private draw,
 * which feeds its result back into the history. Callers can also feed texts themselves, and these
 * count like drawn ones.
 */
using MorvelGame.core;

namespace MorvelGame.adaptation;

/// <summary>Draws targets at random, but never the same text three times in a row (up to 100 redraws).</summary>
public class TargetSelector
{
    private const int HISTORY_KEPT = 2;
    private const int MAX_REDRAWS = 100;

    public delegate string GetTargetStringMethod<T>(T candidate);

    public readonly List<string> previousTrialTargets = [];

    public virtual T? GetTarget<T>(IReadOnlyList<T> instances, RandomSource rand) =>
        GetTargetInternal(instances, rand, candidate => candidate?.ToString() ?? string.Empty);

    public virtual TrialItem? GetTarget(IReadOnlyList<TrialItem> items, RandomSource rand) =>
        GetTargetInternal(items, rand, item => item.Name);

    public void FeedTarget(string text)
    {
        // Trimming comes before adding, so the list can hold three texts: [A, B, C] becomes [B,
        // C], then [B, C, D].
        TrimHistory();
        previousTrialTargets.Add(text);
    }

    public void FeedTarget(TrialItem item) => FeedTarget(item.Name);

    public void FeedTarget<T>(T value) => FeedTarget(value?.ToString() ?? string.Empty);

    public void TrimHistory()
    {
        while (previousTrialTargets.Count > HISTORY_KEPT)
            previousTrialTargets.RemoveAt(0);
    }

    private T? GetTargetInternal<T>(IReadOnlyList<T> instances, RandomSource rand, GetTargetStringMethod<T> getTargetString)
    {
        if (instances.Count == 0)
            return default;
        // A sole candidate is returned without a draw and is not recorded.
        if (instances.Count == 1)
            return instances[0];
        var chosen = instances[rand.Next(instances.Count)];
        if (previousTrialTargets.Count >= HISTORY_KEPT)
        {
            var last = previousTrialTargets[^1];
            var beforeLast = previousTrialTargets[^2];
            var draws = 0;
            // The draw above is replaced here, so such a pick takes at least two random numbers.
            // With A, A in the history another A is redrawn, but with A, B it passes.
            do
            {
                chosen = instances[rand.Next(instances.Count)];
                draws++;
            }
            while (draws < MAX_REDRAWS && SameText(last, getTargetString(chosen)) && SameText(beforeLast, getTargetString(chosen)));
        }
        FeedTarget(getTargetString(chosen));
        return chosen;
    }

    private static bool SameText(string a, string b) => string.Equals(a, b, StringComparison.InvariantCultureIgnoreCase);
}
