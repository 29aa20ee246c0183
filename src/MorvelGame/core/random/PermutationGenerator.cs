namespace MorvelGame.Tools;

/// <summary>Lists every ordering of a list of strings. One <see cref="Generate"/> call at a time per instance.</summary>
public sealed class PermutationGenerator
{
    private int length;
    private List<List<string>> permutations = [];

    public List<List<string>> Generate(List<string> list)
    {
        length = list.Count;
        permutations = [];
        if (length < 2)
        {
            permutations.Add(list);
            return permutations;
        }
        // The same swap order as the recursive form, swapped in place: only the finished orderings are allocated.
        var work = list.ToArray();
        Permute(work, 0);
        return permutations;
    }

    private void Permute(string[] work, int start)
    {
        if (start == work.Length - 1)
        {
            permutations.Add([.. work]);
            return;
        }
        for (var i = start; i < work.Length; i++)
        {
            (work[start], work[i]) = (work[i], work[start]);
            Permute(work, start + 1);
            (work[start], work[i]) = (work[i], work[start]);
        }
    }

    /// <summary>Full orderings go straight to the result; shorter ones are returned to the caller that extends them.</summary>
    public List<List<string>> Recursive(List<string> list)
    {
        if (list.Count < 2)
            return [list];

        var result = new List<List<string>>();
        for (int i = 0; i < list.Count; i++)
        {
            (list[0], list[i]) = (list[i], list[0]);
            var rest = list.GetRange(1, list.Count - 1);
            foreach (var ordering in Recursive(rest))
            {
                var extended = new List<string>(ordering.Count + 1) { list[0] };
                extended.AddRange(ordering);
                if (extended.Count == length)
                    permutations.Add(extended);
                else
                    result.Add(extended);
            }
            (list[0], list[i]) = (list[i], list[0]);
        }
        return result;
    }

    /// <summary>Every ordering of the characters; repeated characters give repeated results.</summary>
    public static List<string> FindPermutations(string set)
    {
        if (set.Length == 0)
            return [];
        if (set.Length == 1)
            return [set];

        var result = new List<string>();
        foreach (char c in set)
        {
            var remainder = set.Remove(set.IndexOf(c), 1);
            foreach (var ordering in FindPermutations(remainder))
                result.Add(c + ordering);
        }
        return result;
    }
}
