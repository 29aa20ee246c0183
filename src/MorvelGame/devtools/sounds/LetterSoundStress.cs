using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;

/// <summary>
/// A stress test of the sound engine: every frame it plays the item sound of a random letter from its folder. The
/// folder is the one its letters were recorded in; a build without that folder plays nothing.
/// </summary>
public class SoundTest : Component
{
    public const string LETTERS = "qwertyuiiopasdfghjklöäzxcvbnm";
    public const string FOLDER = "sound/kirjainaanet";

    protected override void OnFrame()
    {
        var letter = LETTERS[RandRange.RandInt(0, LETTERS.Length)].ToString();
        if (TrialItem.FindItemSound(letter, FOLDER, GameAdaptationResources.Instance) is { } sound)
            SoundEngine.Instance?.Play(BaseSoundEngine.LoadClip(sound), 1f);
    }
}
