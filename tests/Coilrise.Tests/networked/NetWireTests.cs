/*
 * Checks the byte format of NetWire from three sides: the exact layout of a position message, a
 * write-read-write round trip for other messages, and the reason given for datagrams that must be
 * refused. The broken cases are made by damaging single bytes of a valid message, so they depend
 * on the same offsets as the layout test.
 */
using System.Buffers.Binary;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Networked;

namespace Coilrise.Tests.Networked;

public sealed class NetWireTests
{
    private static readonly SegmentData One = new(0.1f, 0f, 10f, 20f, new Vector2(-1f, 0f), new Vector2(1f, 2f), new Vector2(1f, 2f), new Vector2(2f, 2f));

    [Fact]
    public void A_segment_is_its_twelve_floats_in_order_little_endian()
    {
        var bytes = NetWire.Write(new PositionMessage(3, true, [One]));
        // Tag 1 byte, snake id 2, flag 1, segment count 2, then 12 floats of 4 bytes: 54 in all.
        Assert.Equal(1 + 2 + 1 + 2 + 48, bytes.Length);
        Assert.Equal(NetWire.PositionTag, bytes[0]);
        // The floats begin at byte 6; the last, k = 11, takes bytes 50 to 53.
        var floats = Enumerable.Range(0, 12).Select(k => BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(6 + 4 * k))).ToArray();
        Assert.Equal(new[] { 0.1f, 0f, 10f, 20f, -1f, 0f, 1f, 2f, 1f, 2f, 2f, 2f }, floats);
    }

    public static TheoryData<NetMessage> Messages() => new()
    {
        new SpawnMessage(1, "Coil ✦", 12.5f, true, [One, One]),
        new LookMessage(2, "c2VjcmV0"),
        new StateMessage(4, 3f, true, false),
        new InputMessage(275f, true),
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Messages_read_back_as_written(NetMessage message)
    {
        var back = NetWire.TryRead(NetWire.Write(message), out var error);
        Assert.Null(error);
        // Compares bytes and not objects, because collection members compare by reference under
        // default equality.
        Assert.Equal(NetWire.Write(message), NetWire.Write(back!));
    }

    public static TheoryData<byte[], string> Broken()
    {
        var good = NetWire.Write(new PositionMessage(3, true, [One, One]));
        var countTooBig = (byte[])good.Clone();
        // Byte 4 is the low byte of the count: it now claims three segments where two follow.
        countTooBig[4] = 3;
        var nan = (byte[])good.Clone();
        // Offset 30 is the seventh float of the first segment, the X of its second vector, so the
        // check must reach past the first value.
        BinaryPrimitives.WriteSingleLittleEndian(nan.AsSpan(6 + 4 * 6), float.NaN);
        var infinite = (byte[])good.Clone();
        BinaryPrimitives.WriteSingleLittleEndian(infinite.AsSpan(6), float.PositiveInfinity);
        var wrongTag = (byte[])good.Clone();
        wrongTag[0] = 99;
        var badFlag = (byte[])good.Clone();
        badFlag[3] = 7;
        // The look entry announces 200 bytes of text but carries one. The last entry is a whole
        // message with one byte too many.
        return new()
        {
            { [], "empty" },
            { good[..^1], "count" },
            { countTooBig, "count" },
            { nan, "finite" },
            { infinite, "finite" },
            { wrongTag, "tag" },
            { badFlag, "flag" },
            { [NetWire.LookTag, 0, 0, 200, 0, 1], "truncated" },
            { [.. NetWire.Write(new InputMessage(1f, false)), 0], "follow" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_datagram_that_does_not_read_gives_its_reason(byte[] bytes, string reason)
    {
        Assert.Null(NetWire.TryRead(bytes, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
