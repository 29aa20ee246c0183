/*
 * Names a grid cell by row and column, with value equality, offset arithmetic and a four-byte
 * saved form. Serialize and Deserialize must agree on the order, row first and then column. The
 * comparer hands equality and hashing back to the struct, so dictionaries and == treat cells
 * alike.
 */
using MorvelGame.persistence;

namespace MorvelGame.levelselect.map;

public sealed partial class Grid
{
    /// <summary>A (row, column) cell; stored as two little-endian int16.</summary>
    public struct Coordinate : ICustomSerializable, IEquatable<Coordinate>
    {
        public static readonly Coordinate Invalid = new(-1, -1);

        public int Row;
        public int Column;

        public Coordinate(int row, int column)
        {
            Row = row;
            Column = column;
        }

        /// <summary>
        /// Tests only for the exact pair (-1, -1). A cell such as (-1, 3), or one beyond the grid's
        /// size, still counts as valid, so range checks are up to the caller.
        /// </summary>
        public readonly bool IsValid => this != Invalid;

        public static Coordinate operator +(Coordinate a, Coordinate b) => new(a.Row + b.Row, a.Column + b.Column);

        public static Coordinate operator -(Coordinate a, Coordinate b) => new(a.Row - b.Row, a.Column - b.Column);

        public static bool operator ==(Coordinate a, Coordinate b) => a.Row == b.Row && a.Column == b.Column;

        public static bool operator !=(Coordinate a, Coordinate b) => !(a == b);

        public readonly bool Equals(Coordinate other) => this == other;

        public override readonly bool Equals(object? obj) => obj is Coordinate other && this == other;

        /// <summary>
        /// Distinct for non-negative columns up to 65535: (1, 2) gives 65538.
        /// </summary>
        public override readonly int GetHashCode() => Row * 65536 + Column;

        public override readonly string ToString() => $"(r:{Row}, c:{Column})";

        /// <summary>
        /// Both values are cut to 16 bits, so only -32768 to 32767 survives a round trip. (1, 2)
        /// becomes 01 00 02 00.
        /// </summary>
        public readonly byte[]? Serialize()
        {
            var bytes = new byte[4];
            BitConverter.TryWriteBytes(bytes.AsSpan(0, 2), (short)Row);
            BitConverter.TryWriteBytes(bytes.AsSpan(2, 2), (short)Column);
            if (!BitConverter.IsLittleEndian)
            {
                Array.Reverse(bytes, 0, 2);
                Array.Reverse(bytes, 2, 2);
            }
            return bytes;
        }

        /// <summary>
        /// Overwrites this value in place; fewer than four bytes makes the reader throw.
        /// </summary>
        public void Deserialize(byte[] data)
        {
            using var reader = new BinaryReader(new MemoryStream(data));
            Row = reader.ReadInt16();
            Column = reader.ReadInt16();
        }

        public readonly CustomSerializationType GetCustomSerializationType() => CustomSerializationType.GRID_COORDINATE;
    }

    /// <summary>Compares and hashes cells as <see cref="Coordinate"/> does, for dictionaries keyed by cell.</summary>
    public sealed class CoordinateEqualityComparer : IEqualityComparer<Coordinate>
    {
        public bool Equals(Coordinate x, Coordinate y) => x == y;

        public int GetHashCode(Coordinate obj) => obj.GetHashCode();
    }
}
