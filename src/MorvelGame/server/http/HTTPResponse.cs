/*
 * Parses one HTTP/1.1 answer from a stream into status, message, headers and body. ReadFromStream
 * drives it in wire order: status line, headers up to the blank line, then either a chunked body
 * with its trailers or as many bytes as content-length gives, and last the gzip unpacking. Lines
 * and body come from the same stream position, so each step must consume exactly its own bytes.
 * The limits on line length, header lines and body size throw HTTPException, while a body cut
 * short throws IOException.
 */
using System.Globalization;
using System.Text;
using MorvelGame.persistence;

namespace MorvelGame.server;

/// <summary>One HTTP/1.1 answer, read whole from a stream.</summary>
public sealed class HTTPResponse
{
    public const int MAX_BODY_BYTES = 100 * 1024 * 1024;
    public const int MAX_LINE_BYTES = 8 * 1024;
    public const int MAX_HEADER_LINES = 200;
    private const int PIECE = 4096;

    public int status = 200;
    public string message = "OK";
    public byte[]? bytes;
    public readonly HTTPHeaders headers = new();

    /// <summary>The last value received for the name, or the empty text.</summary>
    public string GetHeader(string name) => headers.Last(name);

    public List<string> GetHeaders(string name) => headers.Get(name);

    public void AddHeader(string name, string value) => headers.Add(name, value);

    public string Text => bytes is { Length: > 0 } ? Encoding.UTF8.GetString(bytes) : string.Empty;

    public object Asset => throw new NotSupportedException("This can't be done, yet.");

    /// <summary>Reads the status, headers and body; a body that ends before its length or its last chunk throws <see cref="IOException"/>.</summary>
    public void ReadFromStream(Stream stream)
    {
        var statusLine = ReadLine(stream) ?? throw new HTTPException("Connection closed before the status line");
        var pieces = statusLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // For "HTTP/1.1 404 Not Found" the second piece gives status 404 and the rest is joined to
        // "Not Found". NumberStyles.None admits digits only, so a sign fails here.
        if (pieces.Length < 2 || !int.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out status))
            throw new HTTPException("Bad Status Code");
        message = string.Join(' ', pieces.Skip(2));
        headers.Clear();
        ReadHeaders(stream);

        byte[] body;
        if (GetHeader("transfer-encoding").Equals("chunked", StringComparison.OrdinalIgnoreCase))
        {
            body = ReadChunks(stream);
            // Trailers after the last chunk go into the same headers, so they must be read before
            // content-encoding is looked up below.
            ReadHeaders(stream);
        }
        else
        {
            // A missing or unparsable length counts as 0 and gives an empty body, without reading
            // on to the end of the stream.
            long length = long.TryParse(GetHeader("content-length"), NumberStyles.None, CultureInfo.InvariantCulture, out var l) ? l : 0;
            if (length > MAX_BODY_BYTES)
                throw new HTTPException("Response body too large: " + length + " bytes");
            using var collected = new MemoryStream();
            long got = ReadInto(stream, collected, length);
            if (got < length)
                throw new IOException($"Connection closed after {got} of {length} body bytes");
            body = collected.ToArray();
        }
        if (GetHeader("content-encoding").Contains("gzip", StringComparison.OrdinalIgnoreCase))
            body = GZipTool.UncompressBytesGZip(body, MAX_BODY_BYTES);
        // Set only once the whole body is read and unpacked; after a failure the status and
        // headers may be new while bytes keeps its earlier value.
        bytes = body;
    }

    private void ReadHeaders(Stream stream)
    {
        int lines = 0;
        // Both a blank line and the end of the stream (null) finish the block.
        while (ReadLine(stream) is { Length: > 0 } line)
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
                break;
            if (++lines > MAX_HEADER_LINES)
                throw new HTTPException("Too many header lines");
            headers.Add(line[..colon], line[(colon + 1)..]);
        }
    }

    /// <summary>The chunks up to the last one (size 0, or an empty size line); a stream that ends first was cut.</summary>
    private static byte[] ReadChunks(Stream stream)
    {
        using var collected = new MemoryStream();
        while (true)
        {
            var sizeLine = ReadLine(stream) ?? throw new IOException($"Connection closed after {collected.Length} body bytes, before the last chunk");
            if (sizeLine.Length == 0 || sizeLine == "0")
                return collected.ToArray();
            // Sizes are hexadecimal: "1A" is 26 bytes. Sixteen F digits parse to -1, which the
            // sign check turns away.
            if (!long.TryParse(sizeLine, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var size) || size < 0)
                throw new HTTPException("Bad chunk size: " + sizeLine);
            if (collected.Length + size > MAX_BODY_BYTES)
                throw new HTTPException("Response body too large");
            long before = collected.Length;
            if (ReadInto(stream, collected, size) < size)
                throw new IOException($"Connection closed inside a chunk, after {collected.Length - before} of its {size} bytes");
            // Skips the CR LF behind the chunk's data. Left in place, it would be read as an empty
            // size line, which ends the body early.
            stream.ReadByte();
            stream.ReadByte();
        }
    }

    /// <summary>Copies up to <paramref name="count"/> bytes; fewer when the stream ends.</summary>
    private static long ReadInto(Stream stream, MemoryStream target, long count)
    {
        var buffer = new byte[PIECE];
        long done = 0;
        while (done < count)
        {
            // The cast can't overflow because the minimum is at most 4096; 10000 bytes are asked
            // for as 4096, 4096 and 1808 when each read is filled.
            int read = stream.Read(buffer, 0, (int)Math.Min(PIECE, count - done));
            if (read <= 0)
                break;
            target.Write(buffer, 0, read);
            done += read;
        }
        return done;
    }

    /// <summary>Bytes up to a line feed, as trimmed ASCII; none when the stream had ended.</summary>
    internal static string? ReadLine(Stream stream)
    {
        var line = new StringBuilder();
        int b;
        bool any = false;
        while ((b = stream.ReadByte()) >= 0)
        {
            // Tells a blank line (empty text) from an ended stream (null); a last line without a
            // line feed is still returned.
            any = true;
            if (b == '\n')
                break;
            if (line.Length >= MAX_LINE_BYTES)
                throw new HTTPException("Header line too long");
            // Keeps the low seven bits, so 0xE9 becomes 'i' (0x69). The CR before the line feed is
            // appended too, counts towards the limit and goes in the final Trim.
            line.Append((char)(b & 0x7F));
        }
        return any ? line.ToString().Trim() : null;
    }
}
