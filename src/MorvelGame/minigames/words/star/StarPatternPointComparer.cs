/*
 * Decides whether two points belong to equal strokes by walking their Next and Previous links
 * together. The two-way comparison goes forward, then backward, and each recursive step keeps a
 * single direction, so the walk cannot turn back on itself. A closed stroke, whose root has a
 * Previous, ends at its root instead of circling.
 */
namespace MorvelGame.minigames.words.star;

using Point = StarPatternPoints.Point;

/// <summary>Compares strokes point by point, forwards, backwards or both ways.</summary>
public sealed class StarPatternPointComparer : IEqualityComparer<Point>
{
    public enum Direction
    {
        FORWARD = 0,
        BACKWARD = 1,
        BIDIRECTIONAL = 2,
    }

    /// <summary>
    /// A squared length: positions 0.00001 or more apart differ.
    /// </summary>
    private const float SAME_POSITION_SQUARED = 1e-10f;

    public bool Equals(Point? p1, Point? p2) => Equals(p1, p2, Direction.BIDIRECTIONAL);

    public int GetHashCode(Point p) => GetHashCode(p, Direction.BIDIRECTIONAL);

    public bool Equals(Point? p1, Point? p2, Direction direction)
    {
        if (p1 == null || p2 == null)
            return p1 == p2;
        if ((p1.Position - p2.Position).LengthSquared() >= SAME_POSITION_SQUARED || p1.IsRoot != p2.IsRoot)
            return false;
        if (direction != Direction.BACKWARD)
        {
            if (p1.Next == null)
            {
                if (p2.Next != null)
                    return false;
            }
            else
            {
                if (p2.Next == null)
                    return false;
                // Reaching the root again means the stroke is closed and has been walked to its
                // end.
                if (!p1.Next.IsRoot && !Equals(p1.Next, p2.Next, Direction.FORWARD))
                    return false;
            }
            if (direction == Direction.FORWARD)
                return true;
        }
        if (p1.Previous != null && p2.Previous != null)
            return p1.IsRoot || Equals(p1.Previous, p2.Previous, Direction.BACKWARD);
        // Reached when at least one side has no Previous: equal only if both strokes start here.
        return p1.Previous == null && p2.Previous == null;
    }

    public int GetHashCode(Point p, Direction direction)
    {
        // Stops at the root as Equals does, so hashing a closed stroke ends.
        var forward = direction != Direction.BACKWARD && p.Next is { IsRoot: false } next ? GetHashCode(next, Direction.FORWARD) : 0;
        var backward = direction != Direction.FORWARD && p.Previous is { } previous && !p.IsRoot ? GetHashCode(previous, Direction.BACKWARD) : 0;
        return forward ^ backward ^ p.Position.GetHashCode() ^ p.IsRoot.GetHashCode();
    }
}
