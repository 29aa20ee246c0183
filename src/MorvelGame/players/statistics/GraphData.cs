/*
 * Holds dated points, each with two values and a text, plus the span they cover, and turns them
 * into bytes and back. A producer widens the span through feedDate, appends to graphPoints and
 * calls Serialize. Deserialize mirrors that method field by field, so the two must change
 * together. The leading version byte tells the reader which fields the stored bytes contain.
 */
using System.Text;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>A dated series for the adults' learning graphs, stored in the progress overview in a small binary form.</summary>
public class GraphData
{
    /// <summary>
    /// Stored bytes keep the version they were written with, so a change of layout needs a higher
    /// number here and a branch for it in Deserialize.
    /// </summary>
    public const byte BINARY_VERSION = 2;

    public enum GraphType
    {
        dots = 0,
        bars = 1,
    }

    public struct GraphPoint
    {
        public DateTime date;
        public float y;
        public float z;
        public string extraInfo;

        public GraphPoint(DateTime date, float y, float z, string extraInfo = "")
        {
            this.date = date;
            this.y = y;
            this.z = z;
            this.extraInfo = extraInfo;
        }
    }

    public List<GraphPoint> graphPoints = [];
    public float yMax;

    // Display settings only; the binary form leaves them out.
    public float zMax;
    public float zMin;
    public string? zName;
    public string? yName;
    public GraphType graphType;

    public DateTime startDate;
    public DateTime endDate;

    /// <summary>Widens the series' span to take in <paramref name="date"/>; an unset end (Unix zero or earlier) always moves.</summary>
    public void feedDate(DateTime date)
    {
        // On a new instance both ends are DateTime.MinValue, so the first date fed becomes start
        // and end alike.
        if (startDate <= DateTime.UnixEpoch || startDate > date)
            startDate = date;
        if (endDate <= DateTime.UnixEpoch || endDate < date)
            endDate = date;
    }

    public byte[] Serialize()
    {
        // The count is written as 16 bits: 32768 points would wrap to -32768, which Deserialize
        // rejects.
        if (graphPoints.Count > short.MaxValue)
            throw new InvalidOperationException("A graph holds at most " + short.MaxValue + " points, this one " + graphPoints.Count);
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it before ToArray runs; leaveOpen keeps the buffer usable
        // after that.
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(BINARY_VERSION);
            writer.Write(yMax);
            writer.Write((short)graphPoints.Count);
            foreach (var point in graphPoints)
            {
                // Ticks carry no DateTimeKind, so dates come back as Unspecified.
                writer.Write(point.date.Ticks);
                writer.Write(point.y);
                writer.Write(point.z);
                // A default GraphPoint has a null text, which BinaryWriter would refuse.
                writer.Write(point.extraInfo ?? string.Empty);
            }
            writer.Write(startDate.Ticks);
            writer.Write(endDate.Ticks);
        }
        return buffer.ToArray();
    }

    /// <summary>Reads any version up to this one; before version 2 the span comes from the first and last points.</summary>
    public static GraphData Deserialize(byte[] bytes)
    {
        var reader = new ByteReader(bytes);
        var graph = new GraphData();
        int version = reader.ReadByte();
        graph.yMax = reader.ReadSingle();
        int count = reader.ReadInt16();
        if (count < 0)
            throw new InvalidDataException("Negative graph point count " + count);
        for (int i = 0; i < count; i++)
        {
            var date = Ticks(reader.ReadInt64());
            float y = reader.ReadSingle();
            // Version 0 has no z in its bytes; reading one there would shift the fields that
            // follow.
            float z = version >= 1 ? reader.ReadSingle() : 0f;
            graph.graphPoints.Add(new GraphPoint(date, y, z, reader.ReadString()));
        }
        // Takes the points to be in date order. With no points and an older version, both ends
        // stay unset.
        if (count > 0)
        {
            graph.startDate = graph.graphPoints[0].date;
            graph.endDate = graph.graphPoints[^1].date;
        }
        if (version >= 2)
        {
            graph.startDate = Ticks(reader.ReadInt64());
            graph.endDate = Ticks(reader.ReadInt64());
        }
        return graph;
    }

    /// <summary>
    /// Checks the range first, so damaged bytes surface as InvalidDataException instead of the
    /// constructor's ArgumentOutOfRangeException.
    /// </summary>
    private static DateTime Ticks(long ticks) =>
        DateTimeExtensions.IsCalendarTicks(ticks) ? new DateTime(ticks) : throw new InvalidDataException("Graph date out of range: " + ticks);
}
