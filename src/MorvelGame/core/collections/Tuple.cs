/*
 * Pairs two values that cannot change after construction and compares them by content, with both
 * operators and the object overload going through the typed Equals.
 */
namespace MorvelGame;

/// <summary>A two-component value record.</summary>
public readonly struct Tuple<T1, T2> : IEquatable<Tuple<T1, T2>>
{
    private readonly T1 first;
    private readonly T2 second;

    public Tuple(T1 f, T2 s)
    {
        first = f;
        second = s;
    }

    public T1 First => first;
    public T2 Second => second;

    public bool Equals(Tuple<T1, T2> other) =>
        EqualityComparer<T1>.Default.Equals(first, other.first) && EqualityComparer<T2>.Default.Equals(second, other.second);

    public override bool Equals(object? obj) => obj is Tuple<T1, T2> other && Equals(other);

    /// <summary>
    /// A null component counts as 0. XOR ignores order, so (1, 2) and (2, 1) both hash to 3 and
    /// Equals tells them apart.
    /// </summary>
    public override int GetHashCode() => (first?.GetHashCode() ?? 0) ^ (second?.GetHashCode() ?? 0);

    public static bool operator ==(Tuple<T1, T2> left, Tuple<T1, T2> right) => left.Equals(right);
    public static bool operator !=(Tuple<T1, T2> left, Tuple<T1, T2> right) => !left.Equals(right);
}
