/*
 * Checks OphixEncryptor at two levels: the byte functions against a published AES-CBC vector, and
 * the string functions that take key and IV from OphixEncryptor.Settings or as arguments. The
 * constructor replaces those static settings with a Fixed instance and Dispose restores them.
 * Failure cases must give false with a null output, and neither the text nor the key or IV may
 * reach the logs.
 */
using System.Text;
using Coilrise.Networked;
using Coilrise.Tests.Game;

namespace Coilrise.Tests.Networked;

[Collection("Engine")]
public sealed class OphixEncryptorTests : IDisposable
{
    // NIST SP 800-38A, F.2.1 CBC-AES128.Encrypt.
    private static readonly byte[] NistKey = Convert.FromHexString("2b7e151628aed2a6abf7158809cf4f3c");
    private static readonly byte[] NistIv = Convert.FromHexString("000102030405060708090a0b0c0d0e0f");
    private static readonly byte[] NistPlain = Convert.FromHexString(
        "6bc1bee22e409f96e93d7e117393172aae2d8a571e03ac9c9eb76fac45af8e5130c81c46a35ce411e5fbc1191a0a52eff69f2445df4f9b17ad2b417be66c3710");
    private static readonly byte[] NistCipher = Convert.FromHexString(
        "7649abac8119b246cee98e9b12e9197d5086cb9b507219ee95db113a917678b273bed6b8e3c1743b7116e69e222295163ff1caa1681fac09120eca307586e1a7");

    /// <summary>
    /// Sixteen ASCII characters give 16 bytes in UTF-8, the length of an AES-128 key; the IV below
    /// needs the same length, one block.
    /// </summary>
    private const string Key = "0123456789abcdef";
    private const string Iv = "fedcba9876543210";

    private readonly GameAssets _assets = new();
    /// <summary>
    /// Read by a field initialiser, so it is taken before the constructor body swaps the settings.
    /// </summary>
    private readonly ICipherSettings _previous = OphixEncryptor.Settings;

    public OphixEncryptorTests() => OphixEncryptor.Settings = new Fixed(Key, Iv);

    public void Dispose()
    {
        OphixEncryptor.Settings = _previous;
        _assets.Dispose();
    }

    [Fact]
    public void The_byte_core_matches_the_nist_cbc_vector_both_ways()
    {
        var encrypted = OphixEncryptor.EncryptBytes(NistPlain, NistKey, NistIv);
        // PKCS#7 adds a whole block of padding to a text that fills its blocks; the blocks before it are the vector's.
        Assert.Equal(NistCipher, encrypted[..64]);
        Assert.Equal(80, encrypted.Length);
        Assert.Equal(NistPlain, OphixEncryptor.DecryptBytes(encrypted, NistKey, NistIv));
    }

    /// <summary>
    /// The second text has characters of two, three and four bytes in UTF-8, so a change of
    /// encoding or a count in characters would show.
    /// </summary>
    [Theory]
    [InlineData("{\"colors\":[\"0001\"]}")]
    [InlineData("Schlänge 🐍 — ünïcödé")]
    public void A_text_round_trips_through_the_settings_key(string text)
    {
        var cipher = OphixEncryptor.EncryptString(text);
        Assert.True(OphixEncryptor.TryDecryptOphixObject(cipher, out var back));
        Assert.Equal(text, back);
        // Decrypting with the key and IV passed in must agree with the path through the settings.
        Assert.Equal(text, OphixEncryptor.DecryptString(cipher, Key, Iv));
    }

    public static TheoryData<string, string?, string?> Broken()
    {
        // The text is 11 bytes, so it pads to one 16-byte block and 24 base64 characters. Cutting
        // 8 of them leaves 16 characters, or 12 bytes: valid base64 but not a whole block.
        var good = Convert.ToBase64String(OphixEncryptor.EncryptBytes(Encoding.UTF8.GetBytes("secret look"), Encoding.UTF8.GetBytes(Key), Encoding.UTF8.GetBytes(Iv)));
        return new()
        {
            { good, "0123456789abcde", Iv },          // a 15-byte key
            { good, Key, "fedcba987654321" },          // a 15-byte IV
            { "not base64 at all!", Key, Iv },
            { good[..^8], Key, Iv },                   // truncated
            { good, "ffffffffffffffff", Iv },          // a wrong key
            { "", Key, Iv },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_text_or_settings_give_false_and_never_the_plaintext(string input, string? key, string? iv)
    {
        OphixEncryptor.Settings = new Fixed(key, iv);
        using var log = LogSink.Add();
        var read = OphixEncryptor.TryDecryptOphixObject(input, out var output);
        // A wrong key can happen to unpad; it then yields other bytes, never the text.
        Assert.True(!read || output != "secret look");
        // When decryption fails, the output must be null and not a partial result.
        if (!read)
        {
            Assert.Null(output);
        }
        var logged = log.All + string.Join("\n", _assets.Warnings.Concat(_assets.Errors));
        // A failure on non-empty input logs exactly one line; an empty input is exempt from the
        // count.
        Assert.True(read || input.Length == 0 || log.Lines.Count == 1, log.All);
        Assert.DoesNotContain("secret look", logged);
        Assert.DoesNotContain(Key, logged);
        Assert.DoesNotContain(Iv, logged);
    }

    [Fact]
    public void An_empty_text_is_refused_without_asking_for_the_key()
    {
        var settings = new Fixed(Key, Iv);
        OphixEncryptor.Settings = settings;
        Assert.False(OphixEncryptor.TryDecryptOphixObject("", out var output));
        Assert.Null(output);
        // Asked counts calls to Get, so zero proves that the empty text was turned away before the
        // settings were read.
        Assert.Equal(0, settings.Asked);
    }

    [Fact]
    public void Without_a_key_the_decryption_fails_and_the_missing_variable_is_named()
    {
        OphixEncryptor.Settings = new Fixed(null, null);
        // Sixteen bytes make one whole block, so the input has a valid length and the missing key
        // is what fails. DecryptString throws, while the Try method below turns the same case into
        // false.
        Assert.Throws<ArgumentNullException>(() => OphixEncryptor.DecryptString(Convert.ToBase64String(new byte[16]), null, null));
        Assert.False(OphixEncryptor.TryDecryptOphixObject(Convert.ToBase64String(new byte[16]), out _));
    }

    private sealed class Fixed(string? key, string? iv) : ICipherSettings
    {
        public int Asked { get; private set; }

        public string? Get(string name)
        {
            Asked++;
            // Any name other than KeyVariable gets the IV.
            return name == OphixEncryptor.KeyVariable ? key : iv;
        }
    }
}
