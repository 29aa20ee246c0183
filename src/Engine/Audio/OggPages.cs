using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// Checks an Ogg Vorbis file's pages before the decoder sees them, and hands the decoder a copy it cannot
/// loop on. The decoder trusts the end page's sample position: one smaller than the audio before it leaves
/// its read loop spinning forever, so the copy's end pages carry a position past anything the packets can
/// hold, and the clip's length is taken from the file's own position here. The comment header's lengths are
/// checked against the file, so the decoder never allocates for a length the file cannot hold. The copy is
/// the file's bytes with those few header bytes laid over them, not a second buffer.
/// </summary>
internal sealed class OggPages
{
    private const int PAGE_HEADER = 27;
    private const int MAX_BLOCK_SAMPLES = 4096;
    // End positions are raised to at most twice this, which the decoder's 32-bit arithmetic still holds.
    private const int MAX_BOUND = 1 << 29;

    private const int PATCH_OFFSET = 6;
    private const int PATCH_LENGTH = 20;

    private readonly byte[] file;
    private readonly int length;
    private readonly List<(int Offset, byte[] Bytes)> patches;

    /// <summary>Frames the stream declares (the last page's sample position).</summary>
    public long DeclaredFrames { get; }

    private OggPages(byte[] file, int length, List<(int, byte[])> patches, long declaredFrames)
    {
        this.file = file;
        this.length = length;
        this.patches = patches;
        DeclaredFrames = declaredFrames;
    }

    /// <summary>What the decoder reads: the pages up to the first damaged one, end positions raised.</summary>
    public Stream OpenStream() => new PagesStream(this);

    private readonly record struct Page(int Offset, int Length, long Granule, bool IsEnd);

    /// <exception cref="InvalidDataException">The pages cannot be decoded safely.</exception>
    public static OggPages Read(string name, byte[] file)
    {
        var pages = new List<Page>();
        var packets = new List<List<(int Offset, int Length)>>();
        var current = new List<(int, int)>();
        var audioPackets = 0L;
        var packetBytes = 0L;
        uint? serial = null;
        var at = 0;
        while (at + PAGE_HEADER <= file.Length && file.AsSpan(at, 4).SequenceEqual("OggS"u8))
        {
            int segments = file[at + 26];
            var bodyAt = at + PAGE_HEADER + segments;
            if (bodyAt > file.Length)
                break;
            var bodyLength = 0;
            for (var s = 0; s < segments; s++)
                bodyLength += file[at + PAGE_HEADER + s];
            if (bodyAt + bodyLength > file.Length)
                break;
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 14));
            if (serial is { } first && first != pageSerial)
                throw new InvalidDataException($"OGG '{name}': more than one logical stream");
            serial = pageSerial;
            var segmentAt = bodyAt;
            for (var s = 0; s < segments; s++)
            {
                int lace = file[at + PAGE_HEADER + s];
                // Only the three header packets are kept; audio packets are only counted.
                if (lace > 0)
                {
                    if (packets.Count < 3)
                        current.Add((segmentAt, lace));
                    packetBytes += lace;
                }
                segmentAt += lace;
                if (lace < 255)
                {
                    if (packets.Count < 3)
                    {
                        packets.Add(current);
                        current = [];
                    }
                    else if (packetBytes > 0)
                        audioPackets++;
                    packetBytes = 0;
                }
            }
            pages.Add(new Page(at, bodyAt + bodyLength - at, BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(at + 6)), (file[at + 5] & 4) != 0));
            at = bodyAt + bodyLength;
        }
        if (packets.Count < 3)
            throw new InvalidDataException($"OGG '{name}': the Vorbis headers are missing or cut short");
        CheckCommentHeader(name, Join(file, packets[1]));

        var bound = audioPackets * MAX_BLOCK_SAMPLES;
        if (bound > MAX_BOUND)
            throw new InvalidDataException($"OGG '{name}': {audioPackets} packets are more than a clip may hold");
        if (pages.Any(p => p.Granule < -1 || p.Granule > bound))
            throw new InvalidDataException($"OGG '{name}': a page's sample position lies outside the {bound} samples its packets hold");
        var declared = pages[^1].Granule;
        if (declared < 0 || declared > bound)
            throw new InvalidDataException($"OGG '{name}': declares {declared} samples, its {audioPackets} packets hold at most {bound}");

        var highest = pages.Max(p => p.Granule);
        var patches = new List<(int, byte[])>();
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (page.IsEnd || i == pages.Count - 1)
                patches.Add((page.Offset + PATCH_OFFSET, Rewritten(file, page, Math.Max(highest, 0) + bound)));
        }
        return new OggPages(file, at, patches, declared);
    }

    private static byte[] Join(byte[] file, List<(int Offset, int Length)> segments)
    {
        var packet = new byte[segments.Sum(s => s.Length)];
        var at = 0;
        foreach (var (offset, length) in segments)
        {
            Array.Copy(file, offset, packet, at, length);
            at += length;
        }
        return packet;
    }

    /// <summary>Type 3, "vorbis", the vendor text and each comment, every length within the packet.</summary>
    private static void CheckCommentHeader(string name, ReadOnlySpan<byte> packet)
    {
        if (packet.Length < 7 || packet[0] != 3 || !packet[1..7].SequenceEqual("vorbis"u8))
            throw new InvalidDataException($"OGG '{name}': the comment header is damaged");
        long at = 7;
        Skip(name, packet, ref at, ReadLength(name, packet, ref at));
        var comments = ReadLength(name, packet, ref at);
        if (comments * 4 > packet.Length - at)
            throw new InvalidDataException($"OGG '{name}': {comments} comments cannot fit in the header");
        for (var i = 0L; i < comments; i++)
            Skip(name, packet, ref at, ReadLength(name, packet, ref at));
    }

    private static long ReadLength(string name, ReadOnlySpan<byte> packet, ref long at)
    {
        if (at + 4 > packet.Length)
            throw new InvalidDataException($"OGG '{name}': the comment header is cut short");
        var value = BinaryPrimitives.ReadUInt32LittleEndian(packet[(int)at..]);
        at += 4;
        return value;
    }

    private static void Skip(string name, ReadOnlySpan<byte> packet, ref long at, long length)
    {
        if (at + length > packet.Length)
            throw new InvalidDataException($"OGG '{name}': a comment length of {length} runs past the header");
        at += length;
    }

    /// <summary>The page's sample position and checksum bytes with <paramref name="granule"/> written in.</summary>
    private static byte[] Rewritten(byte[] file, Page page, long granule)
    {
        var copy = file.AsSpan(page.Offset, page.Length).ToArray();
        BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(22), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(22), Crc(copy));
        return copy[PATCH_OFFSET..(PATCH_OFFSET + PATCH_LENGTH)];
    }

    /// <summary>
    /// The file's pages with the patches laid over them; it fails when asked again and again for bytes past its
    /// end, as a damaged stream can make the decoder do forever.
    /// </summary>
    private sealed class PagesStream(OggPages pages) : Stream
    {
        private const int MAX_READS_AT_END = 64;
        private long position;
        private int readsAtEnd;

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => pages.length;

        public override long Position
        {
            get => position;
            set => position = Math.Clamp(value, 0, pages.length);
        }

        public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
        {
            SeekOrigin.Current => position + offset,
            SeekOrigin.End => pages.length + offset,
            _ => offset,
        };

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var read = (int)Math.Min(buffer.Length, pages.length - position);
            pages.file.AsSpan((int)position, read).CopyTo(buffer);
            foreach (var (at, bytes) in pages.patches)
            {
                var from = Math.Max(at, position);
                var to = Math.Min(at + bytes.Length, position + read);
                if (from < to)
                    bytes.AsSpan((int)(from - at), (int)(to - from)).CopyTo(buffer[(int)(from - position)..]);
            }
            position += read;
            if (read > 0 || buffer.IsEmpty)
                readsAtEnd = 0;
            else if (++readsAtEnd > MAX_READS_AT_END)
                throw new EndOfStreamException("the stream keeps reading past the end of the file");
            return read;
        }

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static readonly uint[] CRC_TABLE = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i << 24;
            for (var k = 0; k < 8; k++)
                c = (c & 0x80000000) != 0 ? c << 1 ^ 0x04C11DB7 : c << 1;
            table[i] = c;
        }
        return table;
    }

    private static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (var b in page)
            crc = crc << 8 ^ CRC_TABLE[(crc >> 24 ^ b) & 0xFF];
        return crc;
    }
}
