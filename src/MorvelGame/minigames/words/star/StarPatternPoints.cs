/*
 * Keeps a drawing as one flat list of points and turns it into bytes and back. The strokes live in
 * the links between the points: a root starts a stroke, Next leads along it, and a closed stroke's
 * last point links back to the root. Read makes a named pattern and lets ReadBinary fill it;
 * ToBytes goes through WriteBinary, which finds strokes by their roots and follows the links.
 * AddPoint and RemovePattern change only the list, while setting Next or Previous changes only the
 * points, so an edit may need both.
 */
using System.Numerics;

namespace MorvelGame.minigames.words.star;

public interface IBinarySerializable
{
    void WriteBinary(BinaryWriter writer);
    void ReadBinary(BinaryReader reader);
}

/// <summary>
/// A drawing of strokes, each a chain of points, open or closed. Stored little-endian with no header: int32 stroke
/// count, then per stroke a closed byte, an int32 point count and float32 x, y pairs.
/// </summary>
public sealed class StarPatternPoints : IBinarySerializable
{
    /// <summary>The fewest bytes a stroke and a point take, to refuse counts the data cannot hold.</summary>
    public const int MIN_STROKE_BYTES = 5;
    /// <summary>
    /// One float32 for x and one for y, 4 + 4 bytes.
    /// </summary>
    public const int POINT_BYTES = 8;

    public string? Name { get; set; }
    public List<Point> AllPoints { get; } = [];
    public int Length => AllPoints.Count;

    public StarPatternPoints() { }

    public StarPatternPoints(string name) => Name = name;

    /// <summary>
    /// One point per stroke, its root, in list order. The list is new on each call, so strokes can
    /// be removed while going through it.
    /// </summary>
    public List<Point> GetPatterns() => AllPoints.Where(p => p.IsRoot).ToList();

    public void AddPoint(Point point) => AllPoints.Add(point);

    /// <summary>Removes the root and the points after it up to the chain's end or the next root.</summary>
    public void RemovePattern(Point root)
    {
        // The links stay as they are, so Next can still be followed after the root has left the
        // list. In a closed stroke the walk comes back to the root and stops there.
        AllPoints.Remove(root);
        for (var p = root.Next; p != null && !p.IsRoot; p = p.Next)
            AllPoints.Remove(p);
    }

    /// <summary>Reads strokes; counts that are negative or larger than the remaining data can hold are refused before anything is allocated.</summary>
    public void ReadBinary(BinaryReader reader)
    {
        var strokes = reader.ReadInt32();
        // A count of zero or less adds nothing and throws nothing; the pattern stays as it was.
        if (strokes < 1)
            return;
        // Multiplied as long so that a huge count cannot wrap round to a small number. With 12
        // bytes left, 2 strokes (10 bytes) pass and 3 (15 bytes) are refused.
        if ((long)strokes * MIN_STROKE_BYTES > Remaining(reader))
            throw new InvalidDataException(Describe() + ": " + strokes + " strokes do not fit in the data");
        for (var s = 0; s < strokes; s++)
        {
            var closed = reader.ReadByte() != 0;
            var count = reader.ReadInt32();
            if (count < 0)
                throw new InvalidDataException(Describe() + ": stroke " + s + " has a negative point count");
            if ((long)count * POINT_BYTES > Remaining(reader))
                throw new InvalidDataException(Describe() + ": stroke " + s + " claims " + count + " points beyond the data");
            Point? previous = null;
            Point? root = null;
            for (var i = 0; i < count; i++)
            {
                var point = new Point(Vector2.Zero, previous);
                point.ReadBinary(reader);
                if (!float.IsFinite(point.Position.X) || !float.IsFinite(point.Position.Y))
                    throw new InvalidDataException(Describe() + ": stroke " + s + " has a point that is not a number");
                root ??= point;
                AllPoints.Add(point);
                previous = point;
            }
            // Linking the last point before the root closes the ring. A single point would become
            // its own neighbour, so its closed flag is dropped.
            if (closed && count > 1)
                root!.Previous = previous;
        }
    }

    private string Describe() => "Star pattern '" + (Name ?? "?") + "'";

    private static long Remaining(BinaryReader reader) =>
        reader.BaseStream.CanSeek ? reader.BaseStream.Length - reader.BaseStream.Position : long.MaxValue;

    public void WriteBinary(BinaryWriter writer)
    {
        var roots = GetPatterns();
        writer.Write(roots.Count);
        foreach (var root in roots)
        {
            writer.Write((byte)(root.Previous != null ? 1 : 0));
            // Must equal the number of points the root writes next; both walks stop at the chain's
            // end or before the next root.
            writer.Write(root.PatternSize);
            root.WriteBinary(writer);
        }
    }

    public static StarPatternPoints Read(string name, byte[] bytes)
    {
        var pattern = new StarPatternPoints(name);
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
        try
        {
            pattern.ReadBinary(reader);
        }
        catch (EndOfStreamException e)
        {
            // The count checks can pass data that ends too early: 2 strokes claimed with 13 bytes
            // after the count get through, the first stroke uses them all for one point, and the
            // closed byte of the second is missing. Callers get the same exception type as for
            // other bad data.
            throw new InvalidDataException("Star pattern '" + name + "' is truncated", e);
        }
        return pattern;
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it and closes the stream; ToArray still works on a closed
        // MemoryStream.
        using (var writer = new BinaryWriter(stream))
            WriteBinary(writer);
        return stream.ToArray();
    }

    /// <summary>A point of a stroke; links along the stroke are kept two-way.</summary>
    public sealed class Point : IBinarySerializable
    {
        private Point? next;
        private Point? previous;

        public Vector2 Position { get; set; }
        public bool IsRoot { get; set; }

        public Point() => IsRoot = true;

        public Point(Vector2 position, bool isRoot)
        {
            Position = position;
            IsRoot = isRoot;
        }

        /// <summary>Links the new point after <paramref name="previous"/>; without one it is a root.</summary>
        public Point(Vector2 position, Point? previous)
        {
            Position = position;
            IsRoot = previous == null;
            // A successor that the previous point already had is cut off, not moved behind the new
            // point.
            if (previous != null)
                previous.Next = this;
        }

        public Point? Next
        {
            get => next;
            set
            {
                // The fields are set rather than the properties, so the two setters do not call
                // each other. Up to three points change: with A before B, setting C.Next to B
                // clears A's next and makes C the one before B.
                if (next == value)
                    return;
                if (next != null)
                    next.previous = null;
                next = value;
                if (value != null)
                {
                    if (value.previous != null)
                        value.previous.next = null;
                    value.previous = this;
                }
            }
        }

        public Point? Previous
        {
            get => previous;
            set
            {
                if (previous == value)
                    return;
                if (previous != null)
                    previous.next = null;
                previous = value;
                if (value != null)
                {
                    if (value.next != null)
                        value.next.previous = null;
                    value.next = this;
                }
            }
        }

        /// <summary>The stroke's root, following <see cref="Previous"/>; none when the chain has no root.</summary>
        public Point? Root
        {
            get
            {
                for (var p = this; p != null; p = p.previous)
                {
                    if (p.IsRoot)
                        return p;
                    // A ring without a root would lead round for ever; being back at this point
                    // ends the search.
                    if (p.previous == this)
                        return null;
                }
                return null;
            }
        }

        public int PatternSize
        {
            get
            {
                var root = Root ?? this;
                var size = 1;
                for (var p = root.next; p != null && !p.IsRoot; p = p.next)
                    size++;
                return size;
            }
        }

        public void ReadBinary(BinaryReader reader) => Position = new Vector2(reader.ReadSingle(), reader.ReadSingle());

        public void WriteBinary(BinaryWriter writer)
        {
            for (Point? p = this; p != null; p = p.next)
            {
                writer.Write(p.Position.X);
                writer.Write(p.Position.Y);
                if (p.next is { IsRoot: true })
                    break;
            }
        }

        public override string ToString() => "(" + Position.X.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + ", "
            + Position.Y.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + ")";
    }
}
