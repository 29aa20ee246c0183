/*
 * Pins the byte format of the save contracts, so that a change in field numbers, wire types or
 * omitted defaults fails a test before it can make stored data unreadable. Each row of Vectors
 * pairs a builder with the hex it must produce. One theory encodes the built object and compares
 * bytes; the other decodes the hex, encodes the result and expects the same bytes again. The two
 * are needed together, because a mistake made alike in reader and writer survives a round trip but
 * not the fixed hex. The last test calls the serializer by key, which the rows cannot do.
 */
using MorvelGame.persistence;
using F = MorvelGame.Tests.persistence.contracts.FilledContracts;

namespace MorvelGame.Tests.persistence.contracts;

/// <summary>
/// A key holds the field number times eight plus the wire type. In 08 70 10 05, 08 is field 1 as a
/// varint with value 112, and 10 is field 2 with value 5. Negative ints are sign-extended to 64
/// bits, so -1 takes ten bytes: nine FF, then 01. Whether a zero is written depends on the
/// contract: a new player writes 08 00 18 00, yet a vector (1,0,0) writes only X. Lists repeat the
/// key per element: 1 and 300 give 08 01 08 AC 02.
/// </summary>
public class GoldenVectorTests
{
    // The filled vectors (every field away from its default) were checked once by hand with
    //   echo -n HEX | xxd -r -p | protoc --decode_raw
    // which must list each field with the number, wire type and value the contract gives it.
    public static TheoryData<string, Func<object>, string> Vectors => new()
    {
        { "new vector", () => new ProtoVector3(), "" },
        { "vector (1,0,0)", () => new ProtoVector3(1, 0, 0), "0D 00 00 80 3F" },
        { "vector (-0,0,0)", () => new ProtoVector3(-0f, 0, 0), "" },
        { "filled vector", F.Vector3, "0D0000C03F15000000C01D0000803E" },
        { "filled quaternion", F.Quaternion, "0D0000003F15000000BF1D0000003F250000803F" },
        { "new scene object", () => new ProtoSceneObject(), "10 00 2A 0F 0D 00 00 80 3F 15 00 00 80 3F 1D 00 00 80 3F" },
        { "inactive scene object", () => new ProtoSceneObject { isActive = false }, "10 00 2A 0F 0D 00 00 80 3F 15 00 00 80 3F 1D 00 00 80 3F 30 00" },
        { "zero position", () => new ProtoSceneObject { position = new ProtoVector3() }, "10 00 1A 00 2A 0F 0D 00 00 80 3F 15 00 00 80 3F 1D 00 00 80 3F" },
        { "filled scene object", F.SceneObject, "0A07C38172766F726510071A0F0D0000C03F15000000C01D0000803E22140D0000003F15000000BF1D0000003F250000803F2A0F0D00000040150000003F1D00000040300038FDFFFFFFFFFFFFFFFF01420C0A03636F72120576657264654A020102" },
        { "new template", () => new ProtoDynamicObjectTemplate(), "A2 06 00 10 00 2A 0F 0D 00 00 80 3F 15 00 00 80 3F 1D 00 00 80 3F" },
        { "template with path a", () => new ProtoDynamicObjectTemplate { templateAssetPath = "a" }, "A2 06 03 0A 01 61 10 00 2A 0F 0D 00 00 80 3F 15 00 00 80 3F 1D 00 00 80 3F" },
        { "filled template", F.DynamicObjectTemplate, "A206100A0E74656D706C617465732F747265650A017410022A0F0D0000803F150000803F1D0000803F" },
        { "new world state", () => new ProtoWorldState(), "" },
        { "filled world state", F.WorldState, "0A0C416476656E747572654D617010D6FFFFFFFFFFFFFFFF011A02FF002204496C68612200" },
        { "new avatar settings", () => new ProtoAvatarSettings(), "08 00 10 00 18 FF A6 B7 B3 FA FF FF FF FF 01 20 E2 D2 C2 FE FF FF FF FF FF 01 28 B0 F5 99 E0 FB FF FF FF FF 01 30 B0 F5 99 E0 FB FF FF FF FF 01" },
        { "filled avatar settings", F.AvatarSettings, "08FBFFFFFFFFFFFFFFFF01100118959AEF3A20FFFFFF87F8FFFFFFFF01280130FFFFFFFFFFFFFFFFFF0138AC0238FEFFFFFFFFFFFFFFFF01" },
        { "new player", () => new ProtoPlayer(), "08 00 18 00" },
        { "filled player", F.Player, "08CB89EC8FF72312054A6F616E61180120E30F2A054A6F616E61320553696C76613A06526563696665408080B28F8084C5EB084801508080CCB5EAB3A8ED0858636204522D3137688080B5B99B92BFED0870F8FFFFFFFFFFFFFFFF017A0431323334800101" },
        { "new player progress", () => new ProtoPlayerProgress(), "08 00 10 00 18 00" },
        { "player progress, empty list", () => new ProtoPlayerProgress { progressData = [] }, "08 00 10 00 18 00" },
        { "filled player progress", F.PlayerProgress, "080310FA01188080CCB5EAB3A8ED08220B08FFFF03100C1A03AABBCC2204081910032A340A320A0573313A4C3112290A0573313A4C31100218FFFFFFFFFFFFFFFFFF01220B088080BABBC82E100718032206080010001800300A" },
        { "progress value 23", () => new ProtoPlayerProgressData { progressID = 23, dataType = 12, bytes = [0xAA, 0xBB, 0xCC] }, "08 17 10 0C 1A 03 AA BB CC" },
        { "filled progress value", F.PlayerProgressData, "08FFFF03100C1A03AABBCC" },
        { "filled progress summary", F.PlayerProgressSummary, "0880DDDB01" },
        { "default group", () => new ProtoPlayerGroup { groupID = -1 }, "18 FF FF FF FF FF FF FF FF FF 01" },
        { "filled group", F.PlayerGroup, "0A075475726D612041100110FEFFFFFFFFFFFFFFFF0118FFFFFFFFFFFFFFFFFF012001" },
        { "new overview", () => new ProtoProgressOverview(), "" },
        { "filled overview", F.ProgressOverview, "0A02895010C0CF2418A0D119250000403F288080CCB5EAB3A8ED08321A0A14696D6D696772616E74436F6E74656E744C616E6712027074380342100A0B746F74616C547269616C73120105" },
        { "new user", () => new ProtoUser(), "08 00 28 00 40 00" },
        { "filled user", F.User, "084D120F6D6165406578616D706C652E636F6D1A036162632203746F6B2801300530FAFFFFFFFFFFFFFFFF013870408080CCB5EAB3A8ED084A075475726D61204152067461626C65745A075475726D61204160096A06084D1009180170FFFFFFFFFFFFFFFFFF0178FEFFFFFFFFFFFFFFFF01" },
        { "filled users file", F.UsersSave, "084D1218080012140800120C5F6C6F63616C5F757365725F280040001A06084D28004000" },
        { "new auto login", () => new ProtoUserAutoLogin(), "08 00 10 00" },
        { "auto login 112/5", F.UserAutoLogin, "08 70 10 05" },
        { "owner rights", () => new ProtoPlayerGroupRights { rightsType = 1 }, "08 00 10 00 18 01" },
        { "filled rights", F.PlayerGroupRights, "084D10091801" },
        { "new analysis data", () => new ProtoAnalysisData(), "08 00" },
        { "module time A 5", () => new ProtoAnalysisData { moduleTimes = new() { ["A"] = 5 } }, "08 00 2A 07 0A 01 41 12 02 10 05" },
        { "filled analysis data", F.AnalysisData, "080310E80718D00F20B8172A070A014112021005321D0A02626112170A026261150000003F180C2003288080CCB5EAB3A8ED083A1F0A0162121A0A0162100418032006280130053A0B0A0164120608011002180342060801100018324A02100250A006" },
        { "knowledge -0.0", () => new ProtoItemKnowledge { itemKnowledge = -0f }, "" },
        { "knowledge NaN", () => new ProtoItemKnowledge { itemKnowledge = float.NaN }, "15 00 00 C0 FF" },
        { "filled item knowledge", F.ItemKnowledge, "0A026261150000003F180C2003288080CCB5EAB3A8ED08" },
        { "filled distractor data", F.DistractorData, "080110021803" },
        { "filled distractor knowledge", F.ItemDistractorKnowledge, "0A0162100418032006280130053A0B0A01641206080110021803" },
        { "new dimension state", () => new ProtoDimensionAdaptationState(), "08 00 10 00" },
        { "dimensions 0 40 7 0 0", () => new ProtoDimensionAdaptationState { dimensions = [0, 40, 7, 0, 0] }, "08 00 10 00 18 00 18 28 18 07 18 00 18 00" },
        { "filled dimension state", F.DimensionAdaptationState, "088080CCB5EAB3A8ED081088271800182818F9FFFFFFFFFFFFFFFF0118641800" },
        { "filled module time", () => F.ModuleTime(), "0A0446726F671005" },
        { "new knowledge data", () => new ProtoKnowledgeData(), "15 00 00 00 00" },
        { "filled knowledge data", F.KnowledgeData, "0A016D150000803E" },
        { "filled played levels", F.PlayedLevels, "0A320A0573313A4C3112290A0573313A4C31100218FFFFFFFFFFFFFFFFFF01220B088080BABBC82E100718032206080010001800" },
        { "played levels with L1", () => new ProtoPlayedLevels { levels = new() { ["L1"] = new ProtoPlayedLevel() } }, "0A 0A 0A 02 4C 31 12 04 10 00 18 00" },
        { "new played level", () => new ProtoPlayedLevel(), "10 00 18 00" },
        { "filled played level", F.PlayedLevel, "0A0573313A4C31100218FFFFFFFFFFFFFFFFFF01220B088080BABBC82E100718032206080010001800" },
        { "new result", () => new ProtoPlayedLevelResult(), "08 00 10 00 18 00" },
        { "result 7 of 10", F.PlayedLevelResult, "08 80 80 BA BB C8 2E 10 07 18 03" },
        { "new mini-log archive", () => new ProtoMiniLogArchive(), "08 00" },
        { "filled mini-log archive", F.MiniLogArchive, "08FCFFFFFFFFFFFFFFFF0112420A0573313A4C31108080BABBC82E1A1A0A03627C6112026261180125000020402D00000040350000003F1A11180025000000002D000000003500000000250000F04112021000" },
        { "new mini log", () => new ProtoMiniLog(), "10 00" },
        { "filled mini log", F.MiniLog, "0A0573313A4C31108080BABBC82E1A1A0A03627C6112026261180125000020402D00000040350000003F1A11180025000000002D000000003500000000250000F041" },
        { "new trial", () => new ProtoMiniLogTrial(), "18 00 25 00 00 00 00 2D 00 00 00 00 35 00 00 00 00" },
        { "filled trial", F.MiniLogTrial, "0A03627C6112026261180125000020402D00000040350000003F" },
        { "new timed scaler", () => new ProtoTimedAvatarScaler(), "0D 00 00 00 00 15 00 00 00 00 20 00" },
        { "scaler to zero vector", () => new ProtoTimedAvatarScaler { targetScaleMul = new ProtoVector3() }, "0D 00 00 00 00 15 00 00 00 00 1A 00 20 00" },
        { "filled timed scaler", F.TimedAvatarScaler, "0D0000F042150000A0401A0F0D0000004015000000401D000000402001" },
        { "new shop progress", () => new ProtoShopProgress(), "10 00" },
        { "card ids 1 2", () => new ProtoShopProgress { cardTemplateIDs = [1, 2] }, "10 00 18 01 18 02" },
        { "filled shop progress", F.ShopProgress, "0A046C6F6A6110FFFFFFFFFFFFFFFFFF0118011802" },
        { "new sticker book", () => new ProtoStickerBook(), "" },
        { "filled sticker book", F.StickerBook, "0A190A03626731120E0A03736F6C12050D0000803F18051202180010081009" },
        { "filled page", F.StickerBookPage, "0A03626731120E0A03736F6C12050D0000803F180512021800" },
        { "sticker 5 at origin", () => new ProtoStickerBook.ProtoSticker { stickerID = 5, position = new ProtoVector3() }, "12 00 18 05" },
        { "sticker 5 unplaced", () => new ProtoStickerBook.ProtoSticker { stickerID = 5 }, "18 05" },
        { "filled sticker", F.Sticker, "0A03736F6C12050D0000803F1805" },
        { "text pair", () => new KeyValuePair<string, string?>("immigrantContentLang", "pt"), "0A14696D6D696772616E74436F6E74656E744C616E6712027074" },
        { "bytes pair", () => new KeyValuePair<string, byte[]?>("totalTrials", [5]), "0A0B746F74616C547269616C73120105" },
        { "user pair", () => new KeyValuePair<long, ProtoUser?>(-1, new ProtoUser { userName = "_local_user_" }), "08FFFFFFFFFFFFFFFFFF0112140800120C5F6C6F63616C5F757365725F28004000" },
        { "module time pair", () => new KeyValuePair<string, ProtoModuleTime>("Frog", F.ModuleTime()), "0A0446726F6712080A0446726F671005" },
        { "item knowledge pair", () => new KeyValuePair<string, ProtoItemKnowledge?>("ba", F.ItemKnowledge()), "0A02626112170A026261150000003F180C2003288080CCB5EAB3A8ED08" },
        { "distractor knowledge pair", () => new KeyValuePair<string, ProtoItemDistractorKnowledge?>("b", F.ItemDistractorKnowledge()), "0A0162121A0A0162100418032006280130053A0B0A01641206080110021803" },
        { "distractor data pair", () => new KeyValuePair<string, ProtoDistractorData?>("d", F.DistractorData()), "0A01641206080110021803" },
        { "played level pair L1", () => new KeyValuePair<string, ProtoPlayedLevel?>("L1", new ProtoPlayedLevel()), "0A 02 4C 31 12 04 10 00 18 00" },
        { "filled played level pair", () => new KeyValuePair<string, ProtoPlayedLevel?>("s1:L1", F.PlayedLevel()), "0A0573313A4C3112290A0573313A4C31100218FFFFFFFFFFFFFFFFFF01220B088080BABBC82E100718032206080010001800" },
        { "int list 1 300", () => new List<int> { 1, 300 }, "08 01 08 AC 02" },
        { "int list -1", () => new List<int> { -1 }, "08 FF FF FF FF FF FF FF FF FF 01" },
        { "empty text is written", () => new ProtoShopProgress { shopName = "" }, "0A 00 10 00" },
    };

    /// <summary>
    /// Builders run inside the test, so every case gets its own object and a builder that throws
    /// fails only its own row. A factory that returns a value type cannot be passed to
    /// Func&lt;object&gt; as a method group, since it has to be boxed; that is why the table wraps
    /// F.ModuleTime in a lambda while the class factories are passed by name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Vectors))]
    public void EncodesToVector(string name, Func<object> build, string hex)
    {
        // The builder's static type is object, which has no type key of its own, so this also
        // relies on the serializer choosing the contract by runtime type. Hex.Normal lets a row be
        // written with or without spaces. The row name is passed as the failure message; to see
        // the differing bytes, compare the two hex strings by hand.
        Assert.True(Hex.Of(ProtoSerializer.SerializeProtoObject(build())) == Hex.Normal(hex), name);
    }

    /// <summary>
    /// Works on bytes, not on objects, because different objects may share one encoding: a new
    /// ProtoPlayerProgress and one with an empty progressData both give 08 00 10 00 18 00.
    /// Comparing the objects would need equality on each contract and would have to settle such
    /// cases. A field that the reader skips or puts in the wrong member changes the second encoding
    /// and is caught here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Vectors))]
    public void DecodedVectorEncodesBackToItself(string name, Func<object> build, string hex)
    {
        // The object is built only for its runtime type; its values are thrown away and everything
        // in decoded comes from the hex. A row whose builder returns the wrong type would
        // therefore be decoded as that type.
        var decoded = ProtoSerializer.DeserializeProtoObject(Hex.Bytes(hex), build().GetType());
        // Expects a canonical encoding: the writer must give back the same field order and the
        // same choice of written and omitted defaults. A sticker placed at the origin shows why
        // this matters: 12 00 18 05 must keep its empty position message and not turn into 18 05,
        // the form of a sticker without a position.
        Assert.True(Hex.Of(ProtoSerializer.SerializeProtoObject(decoded)) == Hex.Normal(hex), name);
    }

    /// <summary>
    /// Key 0 stands for the template's own part alone, whereas GetKeyImpl gives key 1 for templates
    /// and scene objects alike. With key 1 the same path is wrapped in field 100 (A2 06, then the
    /// length 10) and followed by the scene-object fields. Saves written under one key can't be
    /// read under the other, so the two must stay distinct.
    /// </summary>
    [Fact]
    public void KeyZeroWritesOnlyTheTemplatePath()
    {
        var template = F.DynamicObjectTemplate();
        // The key is passed by hand because looking it up from the type would give 1. The template
        // goes in as an argument, so the lambda can be static and captures nothing.
        var bytes = SaveDataSerializer.EncodeWith(template, static (w, t) => ProtoSerializer.Serializer.Serialize(0, t, w));
        // 0A is field 1 with a length, 0E is that length of 14, and the rest is "templates/tree".
        // The template's name "t" and its ID 2 must not appear, although both are set.
        Assert.Equal("0A0E74656D706C617465732F74726565", Hex.Of(bytes));
    }
}
