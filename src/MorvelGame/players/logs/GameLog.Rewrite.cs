/*
 * Reads saved play logs back as JSON text and rewrites them when a player's ID or research code
 * changes. ChangePlayerIDInFolder runs ChangePlayerID on each log, which loads the document,
 * streams it through a PlayerRewrite and writes the result back in the container it came from. The
 * new document is built in memory before the file is written, so one that fails to parse is not
 * overwritten. A new ID of 0 means the ID stays, and a null new research code means the code
 * stays.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using MorvelGame.persistence;

namespace MorvelGame.players;

public partial class GameLog
{
    private const string PLAYER_MEMBER = "player";
    private const string RESEARCH_CODE_MEMBER = "researchCode";
    private const int WRITE_RETRIES = 3;

    public static string DeserializeToJSON(FileInfo logFile) => DeserializeToJSON(logFile, out _);

    /// <summary>The saved document: a ".zip" file's ".log" entry, or a legacy ".log" file's text.</summary>
    public static string DeserializeToJSON(FileInfo logFile, out List<FileInfo> extraFiles)
    {
        extraFiles = [];
        if (IsZip(logFile))
            return ZipFileExtractor.ReadZipAsString(logFile, EntryName(logFile));
        if (IsLegacyLog(logFile))
            return File.ReadAllText(logFile.FullName, Encoding.UTF8);
        throw new InvalidOperationException("Invalid file extension, " + logFile.FullName);
    }

    /// <summary>
    /// Moves a saved log to a new player ID and, when given, a new research code. Other members keep their
    /// order and repeats. A legacy ".log" file stays a plain document; an archive keeps its other entries.
    /// </summary>
    public static void ChangePlayerID(FileInfo logFile, long oldPlayerID, long newPlayerID, string? oldResearchCode, string? newResearchCode)
    {
        // FileInfo caches its data, so it is refreshed before the test. An empty file holds no
        // JSON and would otherwise be reported as damaged.
        logFile.Refresh();
        if (!logFile.Exists || logFile.Length == 0)
            return;
        var rewrite = new PlayerRewrite(oldPlayerID, newPlayerID, oldResearchCode, newResearchCode);
        string document;
        // An InvalidDataException thrown by PlayerRewrite does not match the filter below and
        // reaches the caller with its own message. A wrong file extension does match and is
        // reported as damage.
        try
        {
            document = rewrite.Apply(DeserializeToJSON(logFile), logFile);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The reader refuses text it cannot decode (a lone surrogate, broken syntax): the log is damaged.
            throw new InvalidDataException($"Log {logFile.FullName} is damaged: {e.Message}", e);
        }
        // Changed covers only the player ID, so a given research code leads to a write even if no
        // value was replaced.
        if (!rewrite.Changed && newResearchCode is null)
            return;
        if (IsZip(logFile))
            FileOperations.WriteBinaryFileRaw(logFile, ReplaceEntry(logFile, document), WRITE_RETRIES);
        else
            FileOperations.WriteBinaryFileRaw(logFile, new UTF8Encoding(false).GetBytes(document), WRITE_RETRIES);
    }

    /// <summary>
    /// Rewrites every log of a folder; a damaged one is set aside under its ".bak" name with a log line and the
    /// others are still rewritten.
    /// </summary>
    public static void ChangePlayerIDInFolder(DirectoryInfo folder, long oldPlayerID, long newPlayerID, string? oldResearchCode, string? newResearchCode)
    {
        // ToList fixes the set of files before the loop starts to change the folder.
        foreach (var log in folder.EnumerateFiles().Where(f => IsZip(f) || IsLegacyLog(f)).ToList())
        {
            // Only InvalidDataException is handled here; another failure, such as an IOException,
            // ends the loop and reaches the caller.
            try
            {
                ChangePlayerID(log, oldPlayerID, newPlayerID, oldResearchCode, newResearchCode);
            }
            catch (InvalidDataException e)
            {
                Engine.Core.Log.Error(e.Message);
                StoreFiles.SetAside(log, "Setting aside damaged play log {0} as {1}");
            }
        }
    }

    private static byte[] ReplaceEntry(FileInfo logFile, string document)
    {
        // Update mode needs a stream that can grow, so the file is copied into an expandable
        // buffer; a MemoryStream wrapped around a byte array has a fixed size.
        using var buffer = new MemoryStream();
        using (var original = logFile.OpenRead())
            original.CopyTo(buffer);
        // Disposing the archive is what writes the changes into the buffer, so this block has to
        // close before ToArray.
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Update, leaveOpen: true, entryNameEncoding: Encoding.UTF8))
        {
            string name = EntryName(logFile);
            // CreateEntry does not replace an entry of the same name but adds a second one, so the
            // old entry goes first.
            archive.GetEntry(name)?.Delete();
            using var output = archive.CreateEntry(name, CompressionLevel.SmallestSize).Open();
            output.Write(Encoding.UTF8.GetBytes(document));
        }
        return buffer.ToArray();
    }

    private static bool IsZip(FileInfo file) => file.Extension.Equals(LOG_FILE_EXTENSION, StringComparison.OrdinalIgnoreCase);

    private static bool IsLegacyLog(FileInfo file) => file.Extension.Equals(LOG_ENTRY_EXTENSION, StringComparison.OrdinalIgnoreCase);

    /// <summary>Copies a document token by token, replacing the top-level player and research-code values.</summary>
    private sealed class PlayerRewrite(long oldPlayerID, long newPlayerID, string? oldResearchCode, string? newResearchCode)
    {
        public bool Changed { get; private set; }

        /// <summary>
        /// Works in one forward pass: the loop sees the root's own tokens, and each member's value
        /// is consumed whole by one of the branches. With old ID 5 and new ID 9,
        /// {"player":"5","x":[1]} becomes {"player":"9","x":[1]}. Changed is not reset here, so
        /// each document needs a new instance.
        /// </summary>
        public string Apply(string document, FileInfo source)
        {
            // Comments in the source are skipped and so do not reach the output.
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(document), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            using var buffer = new MemoryStream();
            bool sawPlayer = false, sawResearchCode = false;
            // The writer has its own scope because disposing it flushes the last bytes into the
            // buffer that is read below.
            using (var json = new Utf8JsonWriter(buffer, JSON_OPTIONS))
            {
                while (reader.Read())
                {
                    // An end token at depth 0 is the root's closing brace. A document without a
                    // research code gets one here, before that brace is copied.
                    if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 0 && newResearchCode is not null && !sawResearchCode)
                        json.WriteString(RESEARCH_CODE_MEMBER, newResearchCode);
                    // Members of the root object are at depth 1; a "player" nested deeper lies
                    // inside another value and is copied unchanged.
                    if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 1)
                    {
                        CopyToken(ref reader, json);
                        continue;
                    }
                    string name = reader.GetString()!;
                    json.WritePropertyName(name);
                    reader.Read();
                    if (name == PLAYER_MEMBER)
                    {
                        sawPlayer = true;
                        WritePlayer(ref reader, json, source);
                    }
                    else if (name == RESEARCH_CODE_MEMBER)
                    {
                        sawResearchCode = true;
                        WriteResearchCode(ref reader, json);
                    }
                    else
                    {
                        CopyValue(ref reader, json);
                    }
                }
            }
            if (newPlayerID != 0 && !sawPlayer)
                throw new InvalidDataException("Log has no player member: " + source.FullName);
            return Encoding.UTF8.GetString(buffer.ToArray());
        }

        private void WritePlayer(ref Utf8JsonReader reader, Utf8JsonWriter json, FileInfo source)
        {
            if (newPlayerID == 0)
            {
                CopyValue(ref reader, json);
                return;
            }
            // A value that is not a whole 64-bit number, such as 1.5 or "abc", stops the rewrite
            // before the comparison with the old ID.
            if (ReadLong(ref reader) is not { } current)
                throw new InvalidDataException("Log's player member is not an integer: " + source.FullName);
            // Another player's ID is kept as it stands: with old ID 5, a 7 is copied and Changed
            // stays as it was.
            if (current == oldPlayerID)
            {
                // Our documents hold the ID as text; a document that held a number keeps a number.
                if (reader.TokenType == JsonTokenType.Number)
                    json.WriteNumberValue(newPlayerID);
                else
                    json.WriteStringValue(newPlayerID.ToString(CultureInfo.InvariantCulture));
                Changed = true;
            }
            else
            {
                CopyValue(ref reader, json);
            }
        }

        private void WriteResearchCode(ref Utf8JsonReader reader, Utf8JsonWriter json)
        {
            // A null old code matches whatever value is there. Otherwise only an equal string is
            // replaced: with old code "A1", a "C3" or a JSON null is kept. Apply has already noted
            // the member as seen, so no second one is appended.
            bool replace = newResearchCode is not null
                && (oldResearchCode is null || (reader.TokenType == JsonTokenType.String && reader.GetString() == oldResearchCode));
            if (replace)
                json.WriteStringValue(newResearchCode);
            else
                CopyValue(ref reader, json);
        }

        /// <summary>
        /// AllowLeadingSign accepts "-5" but no spaces or thousands separators; text that fails to
        /// parse gives null, as does a number with a fraction.
        /// </summary>
        private static long? ReadLong(ref Utf8JsonReader reader) => reader.TokenType switch
        {
            JsonTokenType.Number when reader.TryGetInt64(out long number) => number,
            JsonTokenType.String when long.TryParse(reader.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long parsed) => parsed,
            _ => null,
        };

        private static void CopyValue(ref Utf8JsonReader reader, Utf8JsonWriter json)
        {
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                // A start token and its matching end token report the same depth, so inner
                // brackets do not end the loop. For a member value [1,[2]] the outer brackets are
                // at depth 1 and the inner ones at depth 2.
                int depth = reader.CurrentDepth;
                CopyToken(ref reader, json);
                while (reader.Read() && !(reader.CurrentDepth == depth && reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray))
                    CopyToken(ref reader, json);
            }
            // Writes the single token of a simple value, or the closing bracket the loop stopped
            // on.
            CopyToken(ref reader, json);
        }

        private static void CopyToken(ref Utf8JsonReader reader, Utf8JsonWriter json)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject: json.WriteStartObject(); break;
                case JsonTokenType.EndObject: json.WriteEndObject(); break;
                case JsonTokenType.StartArray: json.WriteStartArray(); break;
                case JsonTokenType.EndArray: json.WriteEndArray(); break;
                case JsonTokenType.PropertyName: json.WritePropertyName(reader.GetString()!); break;
                case JsonTokenType.String: json.WriteStringValue(reader.GetString()); break;
                // The raw bytes keep the number as it was written, so 1.50 does not turn into 1.5
                // and long digit runs survive. The reader has already validated them, and its
                // input is one array, so ValueSpan holds the whole number.
                case JsonTokenType.Number: json.WriteRawValue(reader.ValueSpan, skipInputValidation: true); break;
                case JsonTokenType.True: json.WriteBooleanValue(true); break;
                case JsonTokenType.False: json.WriteBooleanValue(false); break;
                case JsonTokenType.Null: json.WriteNullValue(); break;
            }
        }
    }
}
