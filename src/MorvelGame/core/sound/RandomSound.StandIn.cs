// Stand-in: the application core's sound engines own this type; only the set of names is here.
namespace MorvelGame.core;

/// <summary>Alternative sound resource names of which one is played, chosen at random.</summary>
public sealed class RandomSound
{
    public readonly string[] sounds;

    public RandomSound(IEnumerable<string> names) => sounds = names.ToArray();

    /// <summary>A fixed sound: one alternative.</summary>
    public RandomSound(string name) => sounds = [name];

    public override string ToString() => string.Join("|", sounds);
}
