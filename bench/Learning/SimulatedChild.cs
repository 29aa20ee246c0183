using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation;

namespace Bench.Learning;

/// <summary>The items a child can know: the shipped letters in teaching order with their same-sound lines, syllables and words.</summary>
public sealed class ItemLists
{
    public required IReadOnlyList<string> Letters { get; init; }
    public required IReadOnlyDictionary<string, IReadOnlySet<string>> SameSound { get; init; }
    public required IReadOnlyList<IReadOnlyList<string>> SyllableRows { get; init; }
    public required IReadOnlyList<IReadOnlyList<string>> WordRows { get; init; }

    public static ItemLists Read(string letterText, string syllableText, string wordText) => new()
    {
        Letters = ContentsFile.ReadLetters(letterText, null).Select(row => Key(row.content)).ToList(),
        SameSound = ContentsFile.ReadLetters(letterText, null).ToDictionary(row => Key(row.content),
            row => (IReadOnlySet<string>)(row.forbiddenDistractors ?? []).Select(Key).ToHashSet()),
        SyllableRows = Rows(syllableText, ContentType.Syllables),
        WordRows = Rows(wordText, ContentType.Words),
    };

    private static List<IReadOnlyList<string>> Rows(string text, ContentType type) =>
        ContentsFile.ReadRows(text, null, type, out _).Select(row => (IReadOnlyList<string>)row.instances.Select(Key).ToList()).ToList();

    public static string Key(string item) => item.Trim().ToLowerInvariant();
}

/// <summary>
/// A seeded simulated child: hidden knowledge per item, answers whose chance grows with knowledge
/// and falls with the number and likeness of distractors, learning on every exposure and forgetting
/// between sessions.
/// </summary>
public sealed class SimulatedChild
{
    private static readonly string[][] lookAlike = [["b", "d", "p", "q"], ["m", "n"], ["u", "n"]];

    private readonly ItemLists lists;
    private readonly ChildModel model;
    private readonly Random random;
    private readonly Dictionary<string, double> knowledge = [];
    private readonly HashSet<string> letterSet;
    private readonly int longestLetter;

    public SimulatedChild(ItemLists lists, ChildModel model, int seed)
    {
        this.lists = lists;
        this.model = model;
        random = new Random(seed);
        letterSet = [.. lists.Letters];
        longestLetter = lists.Letters.Max(l => l.Length);
        // A head start per child: some know many letters, most know a few vowels.
        var headStart = random.NextDouble();
        for (var i = 0; i < lists.Letters.Count; i++)
        {
            var knows = random.NextDouble() < 0.85 * headStart * Math.Exp(-i / 10.0);
            knowledge[lists.Letters[i]] = knows ? 0.6 + 0.4 * random.NextDouble() : 0.3 * random.NextDouble();
        }
        foreach (var item in lists.SyllableRows.Concat(lists.WordRows).SelectMany(row => row))
            Knowledge(item);
    }

    /// <summary>Every item the child has a hidden knowledge of.</summary>
    public IReadOnlyDictionary<string, double> Hidden => knowledge;

    public double Knowledge(string item)
    {
        var key = ItemLists.Key(item);
        if (!knowledge.TryGetValue(key, out var value))
        {
            var letters = LettersOf(key);
            var letterMean = letters.Count == 0 ? 0.5 : letters.Average(l => knowledge[l]);
            knowledge[key] = value = 0.3 * random.NextDouble() * letterMean;
        }
        return value;
    }

    /// <summary>The letters an item is read with: its digraphs and single letters that the letter list holds.</summary>
    public List<string> LettersOf(string item)
    {
        var key = ItemLists.Key(item);
        var found = new List<string>();
        if (letterSet.Contains(key))
            return [key];
        for (var i = 0; i < key.Length;)
        {
            var length = Math.Min(longestLetter, key.Length - i);
            while (length > 0 && !letterSet.Contains(key.Substring(i, length)))
                length--;
            if (length == 0)
            {
                i++;
                continue;
            }
            found.Add(key.Substring(i, length));
            i += length;
        }
        return found;
    }

    /// <summary>What the child brings to a trial: its knowledge of the item, and of the letters it is read with.</summary>
    public double Effective(string item)
    {
        var key = ItemLists.Key(item);
        var own = Knowledge(key);
        if (letterSet.Contains(key))
            return own;
        var letters = LettersOf(key);
        return letters.Count == 0 ? own : own * letters.Average(l => knowledge[l]);
    }

    public double Likeness(string target, string distractor)
    {
        var t = ItemLists.Key(target);
        var d = ItemLists.Key(distractor);
        if (letterSet.Contains(t) && letterSet.Contains(d))
        {
            if (lists.SameSound.GetValueOrDefault(t)?.Contains(d) == true || lists.SameSound.GetValueOrDefault(d)?.Contains(t) == true)
                return model.SameSound;
            return lookAlike.Any(group => group.Contains(t) && group.Contains(d)) ? model.LooksAlike : model.OtherItem;
        }
        var places = Enumerable.Range(0, Math.Min(t.Length, d.Length)).Count(i => t[i] == d[i]);
        return model.OtherItem + model.SharedPlaces * places / Math.Max(1, Math.Max(t.Length, d.Length));
    }

    /// <summary>The chance of picking the target among the shown items.</summary>
    public double ChanceRight(string target, IReadOnlyList<string> distractors)
    {
        var recognises = Math.Pow(Effective(target), 1 + distractors.Sum(d => Likeness(target, d)));
        return recognises + (1 - recognises) / (distractors.Count + 1);
    }

    /// <summary>The item the child taps: the target when it recognises it, else any shown item.</summary>
    public string Answer(string target, IReadOnlyList<string> distractors, bool highlighted)
    {
        if (highlighted || distractors.Count == 0)
            return target;
        var recognises = Math.Pow(Effective(target), 1 + distractors.Sum(d => Likeness(target, d)));
        if (random.NextDouble() < recognises)
            return target;
        var pick = random.Next(distractors.Count + 1);
        return pick == distractors.Count ? target : distractors[pick];
    }

    /// <summary>One exposure with feedback: more learning after a right answer, a little after a wrong one.</summary>
    public void Learn(string target, bool right, int distractorCount)
    {
        var rate = (right ? model.LearnAfterRight : model.LearnAfterWrong) * (distractorCount == 0 ? model.AloneFactor : 1);
        var key = ItemLists.Key(target);
        Knowledge(key);
        knowledge[key] += rate * (1 - knowledge[key]);
        if (letterSet.Contains(key))
            return;
        foreach (var letter in LettersOf(key))
            knowledge[letter] += rate * model.LetterTransfer * (1 - knowledge[letter]);
    }

    /// <summary>Days away: each item loses more the less it is known.</summary>
    public void Forget(int days)
    {
        foreach (var key in knowledge.Keys.ToList())
        {
            var k = knowledge[key];
            knowledge[key] = k * Math.Pow(1 - model.ForgetPerDay * (1 - k), days);
        }
    }
}
