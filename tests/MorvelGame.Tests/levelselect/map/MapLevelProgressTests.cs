/*
 * Exercises the byte form of the saved map batch record, from a single empty record to a list
 * inside the tagged serializer. Tests compare exact bytes where the layout matters and otherwise
 * send a record through RoundTrip and look at the copy. Damaged input goes straight to
 * Deserialize, with the log captured on the test's thread.
 */
using MorvelGame.levels;
using MorvelGame.levelselect.map;
using MorvelGame.persistence;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.levelselect.map;

public sealed class MapLevelProgressTests
{
    private static MapLevelProgress RoundTrip(MapLevelProgress record)
    {
        var back = new MapLevelProgress();
        back.Deserialize(record.Serialize()!);
        return back;
    }

    [Fact]
    public void AnEmptyRecordIsThirteenBytes()
    {
        var record = new MapLevelProgress { index = 2, areaFirstColumn = 12, areaLastColumn = 21 };
        // In order: index, first column and last column as two little-endian bytes apiece, one
        // flag byte, the selection as two bytes (-1 gives FF FF), then two-byte counts of level
        // pawns and decorator pawns. That makes 6 + 1 + 2 + 4 = 13.
        Assert.Equal(new byte[] { 2, 0, 12, 0, 21, 0, 0, 0xFF, 0xFF, 0, 0, 0, 0 }, record.Serialize());
        var back = RoundTrip(record);
        Assert.Equal(-1, back.selectedLevelPawnIndex);
        Assert.Null(back.SelectedLevelPawn);
        Assert.Empty(back.levelPawns!);
    }

    [Theory]
    [InlineData("Letras:vogais", IngameModule.Generic, "Letras:vogais")]
    [InlineData("Letras:vogais", (IngameModule)3, "Letras:vogais|3")]
    public void ALevelsModuleTravelsAfterTheSeparatorOnlyWhenNotGeneric(string id, IngameModule module, string written)
    {
        var record = new MapLevelProgress { levelPawns = [new MapLevelProgress.Pawn(id, 1, 15) { module = module }], selectedLevelPawnIndex = 0, isSelectedLevelFinished = true };
        var bytes = record.Serialize()!;
        // With one level pawn the count takes bytes 9 and 10, so byte 11 is the text's length and
        // the text begins at 12.
        Assert.Equal(written.Length, bytes[11]);
        Assert.Equal(written, System.Text.Encoding.UTF8.GetString(bytes, 12, written.Length));
        var back = RoundTrip(record);
        var pawn = Assert.Single(back.levelPawns!);
        Assert.Equal((id, 1, 15, module), (pawn.id, pawn.row, pawn.column, pawn.module));
        Assert.True(back.IsFinished);
        Assert.Equal(id, back.SelectedLevelPawn?.id);
    }

    [Fact]
    public void ANonAsciiIdentifierIsPrefixedWithItsByteCountInTwoBytes()
    {
        var id = new string('ã', 70);
        var record = new MapLevelProgress { decoratorPawns = [new MapLevelProgress.Pawn(id, new Grid.Coordinate(2, 3))] };
        var bytes = record.Serialize()!;
        // Seventy two-byte characters make 140 bytes, over the 127 that fit in seven bits: 140 =
        // 12 + 1 × 128, so the low part goes first with its high bit set, then 1. Offset 13
        // follows the empty record's layout.
        Assert.Equal(new byte[] { 140 & 0x7F | 0x80, 1 }, bytes[13..15]);
        Assert.Equal(id, Assert.Single(RoundTrip(record).decoratorPawns!).id);
    }

    [Fact]
    public void ASelectionOutsideThePawnsSelectsNothing()
    {
        // The record holds one pawn, so index 1 is just past the end.
        var record = new MapLevelProgress("Letras:vogais", 0, 5) { selectedLevelPawnIndex = 1 };
        Assert.Null(RoundTrip(record).SelectedLevelPawn);
        Assert.Null(RoundTrip(record).SelectedLevel);
    }

    [Fact]
    public void AnIdentifierWithTheSeparatorCannotBeWritten()
    {
        var record = new MapLevelProgress("a|b", 0, 5);
        Assert.Equal("Pawn name must not contain | characters!", Assert.Throws<ArgumentException>(() => record.Serialize()).Message);
    }

    [Theory]
    [InlineData(new byte[] { 1, 0, 2, 0, 3 })]
    [InlineData(new byte[] { 0, 0, 2, 0, 11, 0, 0, 0xFF, 0xFF, 1, 0, 3, (byte)'a', (byte)'|', (byte)'x', 0, 0, 5, 0, 0, 0 })]
    public void ADamagedBlockReadsAsAnEmptyRecordWithAWarning(byte[] damaged)
    {
        using var log = LogCapture.OnThisThread();
        var record = new MapLevelProgress();
        record.Deserialize(damaged);
        Assert.Empty(record.levelPawns!);
        Assert.Empty(record.decoratorPawns!);
        Assert.Equal(-1, record.selectedLevelPawnIndex);
        Assert.Contains(log.Entries, e => e.Message.Contains("Damaged map batch record"));
    }

    [Fact]
    public void AListOfRecordsSurvivesTheTaggedValues()
    {
        MorvelGame.players.PlayerValueTypes.EnsureRegistered();
        List<MapLevelProgress> records = [new MapLevelProgress("Letras:vogais", 1, 6) { index = 4 }, new MapLevelProgress { index = 5, areaFirstColumn = 22 }];
        // Asking for object leaves the choice of type to the tag in the data, hence the
        // registration beforehand.
        var back = Assert.IsType<List<MapLevelProgress>>(MorvelSerializer.Deserialize<object>(MorvelSerializer.Serialize(records)));
        Assert.Equal([4, 5], back.Select(r => r.index));
        Assert.Equal(22, back[1].areaFirstColumn);
    }
}
