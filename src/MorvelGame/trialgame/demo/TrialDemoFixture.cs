using MorvelGame.adaptation;
using MorvelGame.core;

namespace MorvelGame.trialgame;

/// <summary>A demonstration of the word "pato" and its four letters with their shipped sounds, for the demo page and tests.</summary>
public static class TrialDemoFixture
{
    public const string WORD = "pato";

    public static Trial Pato()
    {
        var trial = new Trial();
        var word = new TrialItem(WORD, WORD, "") { IsTarget = true };
        word.SetItemSound([new RandomSound("sound/ItemSounds/words/" + WORD + ".ogg")]);
        trial.Items.Add(word);
        foreach (var letter in WORD)
        {
            var item = new TrialItem(letter.ToString(), letter.ToString(), "");
            item.SetItemSound([new RandomSound("sound/ItemSounds/letters/" + letter + ".ogg")]);
            trial.Items.Add(item);
        }
        return trial;
    }
}
