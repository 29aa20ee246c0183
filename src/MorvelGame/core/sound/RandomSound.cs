namespace MorvelGame.core;

/// <summary>Alternative recordings of one sound (resource paths); one is picked at random each time.</summary>
public sealed class RandomSound
{
    private static readonly IUniformRandom defaultRandom = new SharedUniformRandom();

    public readonly string[] sounds;

    public RandomSound(params string[] sounds)
    {
        if (sounds is null || sounds.Length == 0)
            throw new ArgumentException("A random sound needs at least one recording", nameof(sounds));
        this.sounds = sounds;
    }

    public string GetRandomSound(IUniformRandom? random = null) => sounds[(random ?? defaultRandom).Range(0, sounds.Length)];

    public override string ToString() => string.Join(",", sounds);
}
