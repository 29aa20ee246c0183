/*
 * Builds a trial from one seeded random source that successive calls share, so a name depends on
 * the seed and on how many names the same helper has drawn before.
 */
using MorvelGame.adaptation;
using MorvelGame.levels;

namespace MorvelGame.devtools;

/// <summary>Made-up trials for automated tests: one target and five more items with random six-letter names; equal seeds give equal trials.</summary>
public sealed class FakeLevelHelper(int seed)
{
    public const string LETTERS = "abcdefghijklmnopqrstuvwxyzåäö";
    public const int NAME_LENGTH = 6;
    public const int OTHER_ITEMS = 5;

    private readonly Random random = new(seed);

    public Trial CreateFakeTrial()
    {
        var trial = new Trial { ItemCase = ItemCase.LowerCase, contentType = ContentType.Words };
        trial.AddItem(Item(true));
        for (var i = 0; i < OTHER_ITEMS; i++)
            trial.AddItem(Item(false));
        return trial;
    }

    private TrialItem Item(bool target)
    {
        var name = GetRandomItemName();
        return new TrialItem(name, name, null) { IsTarget = target };
    }

    public string GetRandomItemName() => string.Create(NAME_LENGTH, random, static (chars, r) =>
    {
        // The upper bound of Next is exclusive, so with 29 letters the index runs from 0 to 28 and
        // å, ä and ö can come up too.
        for (var i = 0; i < chars.Length; i++)
            chars[i] = LETTERS[r.Next(LETTERS.Length)];
    });
}
