/*
 * Checks that font loading falls back to the built-in font, with a logged warning, when a file's
 * contents are damaged. Each case starts from a tiny font skeleton built in memory, which is cut,
 * overwritten or replaced and then written to a temporary directory. Tests load the resulting path
 * through UiFont and count warnings in a log capture opened before the load. The directory belongs
 * to one test instance and is deleted with its files afterwards.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiFontTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("coilrise-font-");

    public UiFontTests() => new HeadlessHost(seed: 1);

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData("whole", false)]
    [InlineData("truncated", true)]
    [InlineData("cut inside the table directory", true)]
    [InlineData("random bytes", true)]
    [InlineData("empty", true)]
    [InlineData("a font collection", true)]
    [InlineData("damaged head", true)]
    public void A_font_file_is_looked_over_before_the_backend_loads_it(string shape, bool fallsBack)
    {
        var path = Write(shape);
        using var log = new LogCapture();

        // The same path is loaded twice on purpose: both results must agree, yet the log may hold
        // only one warning for the pair, so a second load of a bad file must stay silent.
        var first = UiFont.FromFile(path);
        var again = UiFont.FromFile(path);

        Assert.Equal(fallsBack, first.IsBuiltIn);
        Assert.Equal(fallsBack, again.IsBuiltIn);
        Assert.Equal(fallsBack ? 1 : 0, log.Messages.Count(m => m.Level == LogLevel.Warning));
    }

    [Fact]
    public void An_unreadable_system_font_gives_the_built_in_font_with_one_warning()
    {
        var broken = Write("truncated");
        using var log = new LogCapture();

        // Three candidates fail in turn: one does not exist and two are damaged. The single
        // warning has to name the truncated file, the first one that exists, so neither the
        // missing path nor the later file may add a warning of its own.
        var font = UiFont.FirstReadable([Path.Combine(_dir.FullName, "missing.ttf"), broken, Write("random bytes")]);

        Assert.True(font.IsBuiltIn);
        var warning = Assert.Single(log.Messages, m => m.Level == LogLevel.Warning);
        Assert.Contains(broken, warning.Text);
    }

    [Fact]
    public void The_system_font_found_here_passes_the_check()
    {
        var font = UiFont.Default;
        // On a machine where no system font was found there is nothing to check, and the test
        // passes without asserting.
        if (!font.IsBuiltIn)
        {
            Assert.False(UiFont.FromFile(font.Path!).IsBuiltIn);
        }
    }

    private string Write(string shape)
    {
        var whole = MinimalFont();
        // The whole font is 572 bytes. Losing 20 leaves 552, so the last table, which spans 508 to
        // 572, runs past the end. Cutting at 40 keeps the 12-byte header, one full record and 12
        // of the second record's 16 bytes.
        byte[] bytes = shape switch
        {
            "whole" => whole,
            "truncated" => whole[..(whole.Length - 20)],
            "cut inside the table directory" => whole[..40],
            "random bytes" => RandomBytes(4096),
            "empty" => [],
            "a font collection" => [.. Encoding.ASCII.GetBytes("ttcf"), .. whole[4..]],
            "damaged head" => Damaged(whole),
            _ => throw new ArgumentOutOfRangeException(nameof(shape)),
        };
        var path = Path.Combine(_dir.FullName, shape.Replace(' ', '-') + ".ttf");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // A fixed seed gives the same bytes on every run, so a failure can be repeated.
        new System.Random(5).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Damaged(byte[] whole)
    {
        var copy = (byte[])whole.Clone();
        var head = HeadOffset(copy);
        // Overwrites the marker that MinimalFont puts 12 bytes into the head table; lengths and
        // offsets stay valid, so only a check of the table's content can notice.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(head + 12), 0xDEADBEEF);
        return copy;
    }

    private static int HeadOffset(byte[] font)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            // Records are 16 bytes each after a 12-byte header, with the tag at 0, the offset at 8
            // and the length at 12. Here head is the third record, at byte 44, and its table
            // starts at 124 + 2 * 64 = 252.
            var record = font.AsSpan(12 + 16 * i);
            if (Encoding.ASCII.GetString(record[..4]) == "head")
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            }
        }
        throw new InvalidOperationException("no head table");
    }

    /// <summary>The skeleton of a TrueType file: a directory of the tables a loader needs, each 64 bytes, the head marked.</summary>
    private static byte[] MinimalFont()
    {
        string[] tags = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];
        const int tableSize = 64;
        var directory = 12 + 16 * tags.Length;
        var font = new byte[directory + tableSize * tags.Length];
        BinaryPrimitives.WriteUInt32BigEndian(font, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), (ushort)tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            var record = font.AsSpan(12 + 16 * i);
            Encoding.ASCII.GetBytes(tags[i]).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(directory + tableSize * i));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], tableSize);
            if (tags[i] == "head")
            {
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(directory + tableSize * i + 12), 0x5F0F3CF5);
            }
        }
        return font;
    }
}
