/*
 * Pins down the byte format of requests and replies. A body is a version byte, a flag byte, a
 * command or status byte, and then a block of parameters, each a tag followed by its big-endian
 * value. Packet builds requests from loose values, and the tests compare them with fixed hex or
 * feed bytes to MorvelResponsePacket. Requests and replies share the block format, so the last
 * test can turn one into the other and compare whole value lists.
 */
using CsCheck;
using MorvelGame.server;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.server;

public sealed class PacketCodecTests
{
    /// <summary>
    /// AddParameter is overloaded by static type, so the switch recovers the type of each boxed
    /// value; a null has none and is added as text. A value of a type without a case here adds no
    /// parameter.
    /// </summary>
    private static MorvelRequestPacket Packet(MorvelServerCommands command, params object?[] values)
    {
        var packet = new MorvelRequestPacket(command);
        foreach (var v in values)
        {
            switch (v)
            {
                case null: packet.AddParameter((string?)null); break;
                case string s: packet.AddParameter(s); break;
                case int i: packet.AddParameter(i); break;
                case long l: packet.AddParameter(l); break;
                case bool b: packet.AddParameter(b); break;
                case byte b: packet.AddParameter(b); break;
                case float f: packet.AddParameter(f); break;
                case DateTime d: packet.AddParameter(d); break;
                case byte[] a: packet.AddParameter(a); break;
            }
        }
        return packet;
    }

    /// <summary>
    /// Texts and byte arrays carry a four-byte length that counts bytes, so é has length 2 for C3
    /// A9. Null text is written as length 0. Dates are signed milliseconds from 1970, which makes
    /// one millisecond before it -1, or eight FF bytes.
    /// </summary>
    public static TheoryData<string, int, object?[], string> Golden => new()
    {
        { "no parameters", 5, [], "05 00 01" },
        { "GET_TIME to the game server", 14, [], "0E 00 7F" },
        { "null text", 5, [null], "05 00 01 03 00 00 00 00" },
        { "int -1", 5, [-1], "05 00 01 01 FF FF FF FF" },
        { "true", 5, [true], "05 00 01 06 01" },
        { "byte", 5, [(byte)200], "05 00 01 09 C8" },
        { "long", 5, [42L], "05 00 01 07 00 00 00 00 00 00 00 2A" },
        { "float 1", 5, [1f], "05 00 01 02 3F 80 00 00" },
        { "empty bytes", 5, [Array.Empty<byte>()], "05 00 01 05 00 00 00 00" },
        { "date +1 ms", 5, [new DateTime(1970, 1, 1, 0, 0, 0, 1, DateTimeKind.Utc)], "05 00 01 08 00 00 00 00 00 00 00 01" },
        { "date before 1970", 5, [new DateTime(1969, 12, 31, 23, 59, 59, 999, DateTimeKind.Utc)], "05 00 01 08 FF FF FF FF FF FF FF FF" },
        { "unicode text", 5, ["é"], "05 00 01 03 00 00 00 02 C3 A9" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void Requests_encode_to_the_golden_bytes(string name, int version, object?[] values, string hex)
    {
        // The table has no column for the command, so the case name picks it; a new row uses
        // REGISTER_USER, command byte 01, unless its name begins with GET_TIME.
        var command = name.StartsWith("GET_TIME", StringComparison.Ordinal) ? MorvelServerCommands.GET_TIME : MorvelServerCommands.REGISTER_USER;
        Assert.Equal(hex, Convert.ToHexString(Packet(command, values).GetPacket(version)).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + " " + b));
    }

    [Fact]
    public void Validate_password_vector_and_token_replacement()
    {
        var packet = Packet(MorvelServerCommands.VALIDATE_PASSWORD, "ab", "pw");
        Assert.Equal(Convert.FromHexString("0500070300000002616203000000027077"), packet.GetPacket(5));
        // Replacing ab with xyz must change the length from 2 to 3 as well as the text, and leave
        // pw alone. The packet is encoded anew at each GetPacket call, so it can be changed and
        // sent again.
        packet.SetParameter(0, "xyz");
        Assert.Equal(Convert.FromHexString("050007030000000378797A03000000027077"), packet.GetPacket(5));
    }

    [Fact]
    public void A_parameter_of_an_unknown_tag_is_left_out_with_an_error()
    {
        using var log = new LogCapture();
        var packet = Packet(MorvelServerCommands.REGISTER_USER, 7);
        // Values and tags are in two parallel lists, which must grow together. Adding to them
        // directly gets past the typed overloads, which offer no way to add a double.
        packet.parameters.Add(1.5);
        packet.parameterTypes.Add(4);
        // The value before the unknown one is still written: tag 01 and the integer 7.
        Assert.Equal(Convert.FromHexString("0500010100000007"), packet.GetPacket(5));
        Assert.True(log.Has(Engine.Core.LogLevel.Error, "Unknown packet data type Double"));
    }

    [Theory]
    [InlineData(50, 0)]
    [InlineData(51, 1)]
    public void Only_blocks_longer_than_50_bytes_are_compressed(int blockLength, int flag)
    {
        // An array costs one tag byte and four length bytes, so 45 data bytes make a block of 50
        // and 46 make 51. The three leading bytes do not count towards the limit.
        var body = Packet(MorvelServerCommands.SEND_LOGS_V2, new byte[blockLength - 5]).GetPacket(2);
        Assert.Equal(flag, body[1]);
        var peer = Peers.PeerCodec.Decode(body);
        Assert.Equal(blockLength - 5, ((byte[])peer.Values[0].Value).Length);
    }

    [Fact]
    public void An_ok_reply_with_a_long_decodes()
    {
        var reply = new MorvelResponsePacket(Convert.FromHexString("05000107000000000000002A"), MorvelServerCommands.GET_AUTH_TOKEN, 5);
        Assert.Equal(MorvelStatusCode.OK, reply.serverResult);
        // Asking for the wrong type throws without moving on, so the next call still finds the
        // long.
        Assert.Throws<InvalidCastException>(() => reply.GetNextParameter<int>());
        Assert.Equal(42L, reply.GetNextParameter<long>());
        Assert.False(reply.HasMoreParameters);
        // Reading past the end does not throw: numbers come back as zero and text as an empty
        // string, not null.
        Assert.Equal(0L, reply.GetNextParameter<long>());
        Assert.Equal(string.Empty, reply.GetNextParameter<string>());
    }

    /// <summary>
    /// Flag 3 is unpacked as gzip and flag 2 is not, so the lowest bit decides. Tag 4 has no value:
    /// only its own byte is passed over, and 06 01 behind it is still read as true. A different
    /// version byte brings a warning, not a refusal.
    /// </summary>
    public static TheoryData<string, string, int, object[]> Replies => new()
    {
        { "three bytes only", "050001", 1, [] },
        { "flags 3 means gzip", "0503" + "01" + Convert.ToHexString(MorvelGame.persistence.GZipTool.CompressGZip([6, 1])), 1, [true] },
        { "flags 2 is not gzip", "050201" + "0601", 1, [true] },
        { "tag 4 is skipped", "050001" + "04" + "0601", 1, [true] },
        { "other version still decodes", "090001" + "0901", 1, [(byte)1] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Reply_bodies_decode(string name, string hex, int status, object[] values)
    {
        using var log = new LogCapture();
        var reply = new MorvelResponsePacket(Convert.FromHexString(hex), MorvelServerCommands.LOGIN_USER, 5);
        Assert.Equal((MorvelStatusCode)status, reply.serverResult);
        Assert.Equal(values, reply.parameters);
        if (name.StartsWith("tag 4", StringComparison.Ordinal))
            Assert.True(log.Has(Engine.Core.LogLevel.Error, "Unknown parameter type in server response: 4 - parameters: 0 serverResult: OK command: LOGIN_USER"));
        if (name.StartsWith("other version", StringComparison.Ordinal))
            Assert.True(log.Has(Engine.Core.LogLevel.Warning, "Local protocol version 5 greater than server 9."));
    }

    /// <summary>A negative count, a cut long, a block flagged gzip that is not, a text longer than the reply, a date past year 9999.</summary>
    [Theory]
    [InlineData("050001" + "03FFFFFFFF")]
    [InlineData("050001" + "070000")]
    [InlineData("0501" + "01" + "0102030405")]
    [InlineData("050001" + "0300000009" + "6162")]
    [InlineData("050001" + "08" + "0000E677D21FDC00")]
    public void Broken_replies_raise_from_the_constructor(string hex) =>
        Assert.Throws<BadReplyException>(() => new MorvelResponsePacket(Convert.FromHexString(hex), MorvelServerCommands.LOGIN_USER, 5));

    public static TheoryData<string> DamagedPackets => Repros.Named("server-packet-");

    [Theory]
    [MemberData(nameof(DamagedPackets))]
    public void A_damaged_packet_is_refused_with_the_decoders_error(string name) =>
        Assert.Throws<BadReplyException>(() => new MorvelResponsePacket(Repros.Read(name), MorvelServerCommands.GET_TIME, GameServer.PROTOCOL_VERSION));

    /// <summary>
    /// No bytes at all are reported as a status, unlike a broken reply, which throws.
    /// </summary>
    [Fact]
    public void An_empty_reply_is_no_connection() =>
        Assert.Equal(MorvelStatusCode.NoConnection, new MorvelResponsePacket([], MorvelServerCommands.GET_TIME, 5).serverResult);

    [Fact]
    public void Dates_round_trip_as_utc_milliseconds()
    {
        // 9,999 ticks are one short of a millisecond, so rounding would give 124; the expected 123
        // shows that the rest is cut off.
        var local = new DateTime(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Local).AddTicks(9999);
        long ms = MorvelResponsePacket.ConvertDateTimeToJavaMilliSecond(local);
        var back = MorvelResponsePacket.ConvertJavaMilliSecondToDateTime(ms);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
        // The clock time is the same although the input was local: the conversion changes the kind
        // to UTC and does not shift by the time zone.
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9, 123), new DateTime(back.Ticks));
    }

    /// <summary>
    /// Dates are generated from milliseconds because finer ticks would not survive encoding. The
    /// range runs from the first millisecond of year 1 to the last of year 9999, the limits of
    /// DateTime.
    /// </summary>
    private static readonly Gen<object> AnyValue = Gen.OneOf<object>(
        Gen.Int.Select(i => (object)i), Gen.Long.Select(l => (object)l), Gen.Bool.Select(b => (object)b), Gen.Byte.Select(b => (object)b),
        Gen.String.Select(s => (object)s), Gen.Byte.Array.Select(a => (object)a), Gen.Float.Select(f => (object)f),
        Gen.Long[-62135596800000L, 253402300799999L].Select(ms => (object)MorvelResponsePacket.ConvertJavaMilliSecondToDateTime(ms)));

    [Fact]
    public void Any_parameter_list_decodes_back_from_its_block() =>
        AnyValue.List[0, 20].Sample(values =>
        {
            var body = Packet(MorvelServerCommands.SET_GAME_STATE, [.. values]).GetPacket(14);
            // Makes a reply out of the request: the flag and the block are kept, so a compressed
            // block stays marked as such, and the command byte gives way to status 1, OK.
            var reply = new MorvelResponsePacket([14, body[1], 1, .. body[3..]], MorvelServerCommands.SET_GAME_STATE, 14);
            Assert.Equal(values.Count, reply.parameters.Count);
            for (int i = 0; i < values.Count; i++)
                Assert.Equal(values[i], reply.parameters[i]);
        });
}
