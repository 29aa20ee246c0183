// Stand-in: of the play log, only the rewrite of a saved log's player ID and research code, which the player
// ID change needs. The play log (a later part of this subsystem) takes this operation over into its own class.
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MorvelGame.players;

public static class GameLog
{
    private const string PLAYER_MEMBER = "player";
    private const string RESEARCH_CODE_MEMBER = "researchCode";
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <summary>Moves a saved log (".zip" or ".log") from the old player ID to the new one and, when given, to the new research code.</summary>
    public static void ChangePlayerID(FileInfo logFile, long oldPlayerID, long newPlayerID, string? oldResearchCode, string? newResearchCode)
    {
        logFile.Refresh();
        if (!logFile.Exists || logFile.Length == 0)
            return;
        var document = JsonNode.Parse(DeserializeToJSON(logFile))?.AsObject() ?? throw new InvalidDataException("Log is not a JSON object: " + logFile.FullName);

        bool changed = false;
        if (newPlayerID != 0)
        {
            var player = document[PLAYER_MEMBER] ?? throw new InvalidDataException("Log has no player member: " + logFile.FullName);
            if (player.GetValue<long>() == oldPlayerID)
            {
                document[PLAYER_MEMBER] = newPlayerID;
                changed = true;
            }
        }
        if (newResearchCode is not null)
        {
            if (oldResearchCode is null || document[RESEARCH_CODE_MEMBER]?.GetValue<string>() == oldResearchCode)
                document[RESEARCH_CODE_MEMBER] = newResearchCode;
            changed = true;
        }
        if (changed)
            WriteDocument(logFile, document.ToJsonString(indented));
    }

    /// <summary>The log's JSON text: a ".zip" file's entry named like the file with ".log", or a ".log" file's text.</summary>
    public static string DeserializeToJSON(FileInfo logFile)
    {
        if (IsZip(logFile))
        {
            using var archive = ZipFile.OpenRead(logFile.FullName);
            var entry = archive.GetEntry(EntryName(logFile)) ?? throw new InvalidDataException("Log archive has no entry " + EntryName(logFile));
            using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
            return reader.ReadToEnd();
        }
        if (logFile.Extension.Equals(".log", StringComparison.OrdinalIgnoreCase))
            return File.ReadAllText(logFile.FullName, Encoding.UTF8);
        throw new InvalidOperationException("Invalid file extension, " + logFile.FullName);
    }

    private static void WriteDocument(FileInfo logFile, string json)
    {
        if (!IsZip(logFile))
        {
            File.WriteAllText(logFile.FullName, json, new UTF8Encoding(false));
            return;
        }
        var buffer = new MemoryStream();
        using (var original = File.OpenRead(logFile.FullName))
            original.CopyTo(buffer);
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Update, leaveOpen: true))
        {
            archive.GetEntry(EntryName(logFile))?.Delete();
            using var writer = new StreamWriter(archive.CreateEntry(EntryName(logFile), CompressionLevel.SmallestSize).Open(), new UTF8Encoding(false));
            writer.Write(json);
        }
        File.WriteAllBytes(logFile.FullName, buffer.ToArray());
    }

    private static bool IsZip(FileInfo file) => file.Extension.Equals(".zip", StringComparison.OrdinalIgnoreCase);

    private static string EntryName(FileInfo file) => Path.GetFileNameWithoutExtension(file.Name) + ".log";
}
