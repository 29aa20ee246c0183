/*
 * Converts one batch of the map to and from a compact binary block. Serialize and Read must handle
 * the same fields in the same order, since the block holds no field names or version: index, first
 * and last column, finished byte, selected index, level pawns, then decorator pawns. WritePawns
 * and ReadPawns mirror each other in the same way, with a count ahead of the entries. Deserialize
 * wraps Read so that a damaged block leaves an empty record instead of a half-filled one.
 */
using System.Globalization;
using System.Text;
using MorvelGame.levels;
using MorvelGame.persistence;

namespace MorvelGame.levelselect.map;

/// <summary>
/// The saved state of one batch of the paper map: its pawns by cell, the level the child picked and whether it was
/// finished. Every int is written as a little-endian int16; identifiers as 7-bit length-prefixed UTF-8.
/// </summary>
public sealed class MapLevelProgress : ICustomSerializable
{
    public const char MODULE_TYPE_SEPARATOR = '|';
    public const IngameModule DEFAULT_MODULE_TYPE = IngameModule.Generic;

    /// <summary>
    /// The int fields here and in Pawn must stay within -32768 to 32767, because Serialize casts
    /// them to short.
    /// </summary>
    public int index;
    public int selectedLevelPawnIndex = -1;
    public bool isSelectedLevelFinished;
    public Pawn[]? levelPawns;
    public Pawn[]? decoratorPawns;
    public int areaFirstColumn;
    public int areaLastColumn;

    public MapLevelProgress() { }

    public MapLevelProgress(string levelName, int row, int column) => levelPawns = [new Pawn(levelName, row, column)];

    public bool IsFinished
    {
        get => isSelectedLevelFinished;
        set => isSelectedLevelFinished = value;
    }

    /// <summary>
    /// The bounds check turns -1, and an index that does not fit the pawn array, into null instead
    /// of an exception.
    /// </summary>
    public Pawn? SelectedLevelPawn =>
        levelPawns is { } pawns && selectedLevelPawnIndex >= 0 && selectedLevelPawnIndex < pawns.Length ? pawns[selectedLevelPawnIndex] : null;

    public GameLevel? SelectedLevel => SelectedLevelPawn is { } pawn ? GameLevels.Instance?.GetLevel(pawn.id, true) : null;

    public CustomSerializationType GetCustomSerializationType() => CustomSerializationType.MAP_LEVEL_HISTORY;

    public byte[]? Serialize()
    {
        var stream = new MemoryStream();
        // The writer is disposed, and so flushed, before the bytes are taken; leaveOpen keeps the
        // stream open past that point.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write((short)index);
            writer.Write((short)areaFirstColumn);
            writer.Write((short)areaLastColumn);
            writer.Write((byte)(isSelectedLevelFinished ? 1 : 0));
            writer.Write((short)selectedLevelPawnIndex);
            WritePawns(writer, levelPawns);
            WritePawns(writer, decoratorPawns);
        }
        return stream.ToArray();
    }

    private static void WritePawns(BinaryWriter writer, Pawn[]? pawns)
    {
        // A null array is written as a count of 0, so it comes back as an empty array rather than
        // null.
        writer.Write((short)(pawns?.Length ?? 0));
        foreach (var pawn in pawns ?? [])
        {
            // An id containing the separator would be cut apart when read back, so it is refused
            // here and the exception leaves Serialize without a block.
            if (pawn.id.Contains(MODULE_TYPE_SEPARATOR))
                throw new ArgumentException("Pawn name must not contain | characters!");
            // The module is appended only when it is not Generic: id "Maze" with module value 5
            // becomes "Maze|5", while a Generic one stays "Maze". The enum's numeric values are
            // thus part of the save format and must not be renumbered.
            var text = pawn.module == IngameModule.Generic
                ? pawn.id
                : pawn.id + MODULE_TYPE_SEPARATOR + ((int)pawn.module).ToString(CultureInfo.InvariantCulture);
            writer.Write(text);
            writer.Write((short)pawn.row);
            writer.Write((short)pawn.column);
        }
    }

    /// <summary>
    /// Reads a block. A damaged one (ending early, a module that is not a number) reads as an empty record with a
    /// warning, so the player's other progress survives and the map repairs the batch at its start.
    /// </summary>
    public void Deserialize(byte[] data)
    {
        try
        {
            // Only the exception types in the filter count as damage; others, such as the
            // ArgumentNullException for null data, reach the caller.
            Read(data);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or OverflowException or InvalidDataException or IndexOutOfRangeException)
        {
            Engine.Core.Log.Warning("Damaged map batch record read as empty: " + e.Message);
            // Read assigns fields as it goes, so a failure halfway leaves some of them set. All
            // are reset here to keep the record consistent.
            index = 0;
            selectedLevelPawnIndex = -1;
            isSelectedLevelFinished = false;
            levelPawns = [];
            decoratorPawns = [];
            areaFirstColumn = 0;
            areaLastColumn = 0;
        }
    }

    private void Read(byte[] data)
    {
        using var reader = new BinaryReader(new MemoryStream(data), Encoding.UTF8);
        index = reader.ReadInt16();
        areaFirstColumn = reader.ReadInt16();
        areaLastColumn = reader.ReadInt16();
        isSelectedLevelFinished = reader.ReadByte() != 0;
        selectedLevelPawnIndex = reader.ReadInt16();
        levelPawns = ReadPawns(reader);
        decoratorPawns = ReadPawns(reader);
    }

    private static Pawn[] ReadPawns(BinaryReader reader)
    {
        // The count is a signed 16-bit number, so a garbled one asks for at most 32767 entries. A
        // negative one is reported as damage, which Deserialize catches.
        var count = reader.ReadInt16();
        if (count < 0)
            throw new InvalidDataException("Negative pawn count " + count);
        var pawns = new Pawn[count];
        for (var i = 0; i < count; i++)
        {
            var text = reader.ReadString();
            var row = reader.ReadInt16();
            var column = reader.ReadInt16();
            // The constructor sets the default module, which stays in place when the text has no
            // separator.
            var pawn = new Pawn(text, row, column);
            if (text.Contains(MODULE_TYPE_SEPARATOR))
            {
                var pieces = text.Split(MODULE_TYPE_SEPARATOR);
                pawn.id = pieces[0];
                // Text after the separator that is no integer, or one too large, makes Parse
                // throw, and Deserialize then empties the whole record, not just this pawn.
                pawn.module = (IngameModule)int.Parse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            pawns[i] = pawn;
        }
        return pawns;
    }

    /// <summary>One pawn of a batch: its identifier, cell and, for a level pawn, the mini-game its level was given.</summary>
    public struct Pawn
    {
        public string id;
        public int row;
        public int column;
        public IngameModule module;

        public Pawn(string id, int row, int column)
        {
            this.id = id;
            this.row = row;
            this.column = column;
            module = DEFAULT_MODULE_TYPE;
        }

        public Pawn(string id, Grid.Coordinate position) : this(id, position.Row, position.Column) { }

        public readonly Grid.Coordinate Coordinate => new(row, column);
    }
}
