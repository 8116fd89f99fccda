/*
 * Turns each message into bytes and back, with a growing byte list for writing and a cursor over
 * the input for reading. The two directions mirror each other field by field, so a change to the
 * order or size of a field must be made in both. Writing throws on a message it cannot carry,
 * while reading stops at the first bad field and returns its reason. The reader hands out a
 * message only when the fields are valid and the bytes end exactly with it.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Coilrise.Abstraction;

namespace Coilrise.Networked;

/// <summary>
/// The byte form of the messages: a type tag, then the body, little-endian. A segment is its twelve floats in order; a
/// body is its alive flag (positions only), a count and the segments. Reading checks every length and every float, so a
/// datagram from anywhere gives a message or a reason, never an exception.
/// </summary>
public static class NetWire
{
    /// <summary>
    /// The tags are the first byte on the wire, so both ends must agree on the values, and each
    /// must stay distinct.
    /// </summary>
    public const byte SpawnTag = 1;
    public const byte PositionTag = 2;
    public const byte LookTag = 3;
    public const byte StateTag = 4;
    public const byte InputTag = 5;

    /// <summary>The longest text a message carries (a name or a look), in bytes.</summary>
    public const int MaxTextBytes = 8192;

    /// <summary>The most segments a body message carries.</summary>
    public const int MaxSegments = 4096;

    /// <summary>
    /// Twelve floats of four bytes make 48 bytes a segment.
    /// </summary>
    private const int SegmentBytes = SegmentData.FloatCount * 4;

    /// <summary>
    /// Throws for an unknown message type and for a text or body over its limit. Numbers are not
    /// checked here, but TryRead refuses NaN and infinity, so the caller must pass finite ones. A
    /// position with two segments takes 1 + 2 + 1 + 2 + 96 = 102 bytes.
    /// </summary>
    public static byte[] Write(NetMessage message)
    {
        var w = new Writer();
        switch (message)
        {
            case SpawnMessage s:
                w.Byte(SpawnTag);
                w.UShort(s.SnakeId);
                w.Text(s.Name);
                w.Float(s.Mass);
                w.Byte(s.IsLocalPlayer ? (byte)1 : (byte)0);
                w.Segments(s.Segments);
                break;
            case PositionMessage p:
                w.Byte(PositionTag);
                w.UShort(p.SnakeId);
                w.Byte(p.IsAlive ? (byte)1 : (byte)0);
                w.Segments(p.Segments);
                break;
            case LookMessage l:
                w.Byte(LookTag);
                w.UShort(l.SnakeId);
                w.Text(l.EncryptedLook);
                break;
            case StateMessage st:
                w.Byte(StateTag);
                w.UShort(st.SnakeId);
                w.Float(st.Mass);
                // Bit 0 is boosting and bit 1 is invulnerable, so both together give 3, the
                // highest value TryRead accepts.
                w.Byte((byte)((st.Boosting ? 1 : 0) | (st.Invulnerable ? 2 : 0)));
                break;
            case InputMessage i:
                w.Byte(InputTag);
                w.Float(i.Angle);
                w.Byte(i.Boost ? (byte)1 : (byte)0);
                break;
            default:
                throw new ArgumentException("Not a message of the wire: " + message.GetType().Name, nameof(message));
        }
        return w.ToArray();
    }

    /// <summary>The message in <paramref name="bytes"/>, or null with the reason it cannot be read.</summary>
    public static NetMessage? TryRead(ReadOnlySpan<byte> bytes, out string? error)
    {
        var r = new Reader(bytes);
        NetMessage? message = null;
        error = null;
        if (!r.Byte(out var tag))
        {
            error = "the datagram is empty";
            return null;
        }
        switch (tag)
        {
            case SpawnTag:
                // The reads run left to right in the order Write used, and the first failure stops
                // the chain and leaves the message null.
                if (r.UShort(out var id) && r.Text(out var name) && r.Float(out var mass) && r.Flag(out var local) && r.Segments(out var body))
                {
                    message = new SpawnMessage(id, name, mass, local, body);
                }
                break;
            case PositionTag:
                if (r.UShort(out id) && r.Flag(out var alive) && r.Segments(out body))
                {
                    message = new PositionMessage(id, alive, body);
                }
                break;
            case LookTag:
                if (r.UShort(out id) && r.Text(out var look))
                {
                    message = new LookMessage(id, look);
                }
                break;
            case StateTag:
                // A value above 3 has bits that no flag uses. The reader records no reason for it,
                // so the general one below is reported.
                if (r.UShort(out id) && r.Float(out mass) && r.Byte(out var flags) && flags <= 3)
                {
                    message = new StateMessage(id, mass, (flags & 1) != 0, (flags & 2) != 0);
                }
                break;
            case InputTag:
                if (r.Float(out var angle) && r.Flag(out var boost))
                {
                    message = new InputMessage(angle, boost);
                }
                break;
            default:
                error = $"the type tag {tag} is unknown";
                return null;
        }
        if (message is null)
        {
            error = r.Error ?? "a field is malformed";
            return null;
        }
        // Leftover bytes mean that the sender used another layout, so the message is refused even
        // though its fields were read.
        if (!r.AtEnd)
        {
            error = "bytes follow the message";
            return null;
        }
        return message;
    }

    private sealed class Writer
    {
        private readonly List<byte> _bytes = new(64);

        public void Byte(byte b) => _bytes.Add(b);

        public void UShort(ushort v)
        {
            Span<byte> s = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16LittleEndian(s, v);
            _bytes.AddRange(s);
        }

        public void Float(float v)
        {
            Span<byte> s = stackalloc byte[4];
            BinaryPrimitives.WriteSingleLittleEndian(s, v);
            _bytes.AddRange(s);
        }

        public void Text(string? text)
        {
            // A null text is written as an empty one and comes back as empty, not null. The limit
            // counts UTF-8 bytes, not characters: "é" takes two.
            var bytes = Encoding.UTF8.GetBytes(text ?? string.Empty);
            if (bytes.Length > MaxTextBytes)
            {
                throw new ArgumentException($"A text of {bytes.Length} bytes is longer than a message carries ({MaxTextBytes}).");
            }
            // The cast loses nothing, because the check above keeps the length at 8192 or less,
            // well within a ushort.
            UShort((ushort)bytes.Length);
            _bytes.AddRange(bytes);
        }

        public void Segments(SegmentData[] segments)
        {
            if (segments.Length > MaxSegments)
            {
                throw new ArgumentException($"A body of {segments.Length} segments is longer than a message carries ({MaxSegments}).");
            }
            UShort((ushort)segments.Length);
            foreach (var d in segments)
            {
                // This order is the wire layout: four single floats, then four vectors as X and Y.
                // The reader picks them up by position as f[0] to f[11], so a swap here would
                // silently mix up fields.
                Float(d.DeltaTime);
                Float(d.Rotation);
                Float(d.StartRotation);
                Float(d.TargetRotation);
                Vector(d.Offset);
                Vector(d.Position);
                Vector(d.StartPosition);
                Vector(d.TargetPosition);
            }
        }

        public byte[] ToArray() => _bytes.ToArray();

        private void Vector(Vector2 v)
        {
            Float(v.X);
            Float(v.Y);
        }
    }

    /// <summary>
    /// A cursor over the caller's bytes. Each read moves it forward, so it must be used in place: a
    /// copy would advance on its own and leave this one behind. After a failed read the position is
    /// no longer meaningful and reading must stop.
    /// </summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private int _at;

        public Reader(ReadOnlySpan<byte> bytes)
        {
            _bytes = bytes;
            _at = 0;
            Error = null;
        }

        public string? Error { get; private set; }

        public readonly bool AtEnd => _at == _bytes.Length;

        public bool Byte(out byte b)
        {
            b = 0;
            if (!Need(1))
            {
                return false;
            }
            b = _bytes[_at++];
            return true;
        }

        public bool Flag(out bool flag)
        {
            flag = false;
            if (!Byte(out var b))
            {
                return false;
            }
            // Other values are refused rather than taken as true, so each flag has one byte form.
            if (b > 1)
            {
                return Fail("a flag is neither 0 nor 1");
            }
            flag = b == 1;
            return true;
        }

        public bool UShort(out ushort v)
        {
            v = 0;
            if (!Need(2))
            {
                return false;
            }
            v = BinaryPrimitives.ReadUInt16LittleEndian(_bytes[_at..]);
            _at += 2;
            return true;
        }

        public bool Float(out float v)
        {
            v = 0f;
            if (!Need(4))
            {
                return false;
            }
            v = BinaryPrimitives.ReadSingleLittleEndian(_bytes[_at..]);
            _at += 4;
            // NaN and infinity are refused here, before they can reach any code that computes with
            // positions or mass.
            return float.IsFinite(v) || Fail("a number is not finite");
        }

        public bool Text(out string text)
        {
            text = string.Empty;
            if (!UShort(out var length))
            {
                return false;
            }
            // When the bytes run short, Need has already recorded the truncation and that reason
            // stays. The reason below is reported for a length over the limit.
            if (length > MaxTextBytes || !Need(length))
            {
                return Fail("a text's length does not fit the message");
            }
            try
            {
                // The second argument makes the decoder throw on invalid bytes instead of putting
                // replacement characters in the text.
                text = new UTF8Encoding(false, true).GetString(_bytes.Slice(_at, length));
            }
            catch (DecoderFallbackException)
            {
                return Fail("a text is not UTF-8");
            }
            _at += length;
            return true;
        }

        public bool Segments(out SegmentData[] segments)
        {
            segments = [];
            if (!UShort(out var count))
            {
                return false;
            }
            // The segments must fill the rest of the message exactly, so they have to be its last
            // field. A count of 2 needs 96 bytes left, no more and no fewer. Checking before the
            // array is made keeps a short datagram with a large count from causing a large
            // allocation.
            if (count > MaxSegments || (long)count * SegmentBytes != _bytes.Length - _at)
            {
                return Fail("the segment count does not fit the message's length");
            }
            var read = new SegmentData[count];
            Span<float> f = stackalloc float[SegmentData.FloatCount];
            for (var i = 0; i < count; i++)
            {
                for (var k = 0; k < f.Length; k++)
                {
                    if (!Float(out f[k]))
                    {
                        return false;
                    }
                }
                read[i] = new SegmentData(f[0], f[1], f[2], f[3], new Vector2(f[4], f[5]), new Vector2(f[6], f[7]),
                    new Vector2(f[8], f[9]), new Vector2(f[10], f[11]));
            }
            // Handed out once every float has been read; after a failure the caller gets the empty
            // array.
            segments = read;
            return true;
        }

        /// <summary>
        /// Checks without moving the cursor, and records the reason when fewer than n bytes are
        /// left.
        /// </summary>
        private bool Need(int n) => _bytes.Length - _at >= n || Fail("the message is truncated");

        private bool Fail(string reason)
        {
            // The first reason is kept, as it lies closest to the cause. It returns false so that
            // a read can fail in one expression.
            Error ??= reason;
            return false;
        }
    }
}
