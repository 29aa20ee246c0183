using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;

/// <summary>
/// A stress test of the sound engine: every frame it plays the item sound of a random letter from its folder. The
/// default folder is the one its letters were first recorded in; a screen points it at its edition's letters.
/// </summary>
public class SoundTest : Component
{
    public const string LETTERS = "qwertyuiiopasdfghjklöäzxcvbnm";
    public const string FOLDER = "sound/kirjainaanet";

    public string folder = FOLDER;

    /// <summary>The letter draws; the engine's source unless a test gives a seeded one.</summary>
    public IUniformRandom? random;

    protected override void OnFrame()
    {
        var letter = LETTERS[(random ?? RandRange.Default).Range(0, LETTERS.Length)].ToString();
        if (TrialItem.FindItemSound(letter, folder, GameAdaptationResources.Instance) is { } sound)
            SoundEngine.Instance?.Play(BaseSoundEngine.LoadClip(sound), 1f);
    }
}
