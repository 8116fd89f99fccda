using System.Security.Cryptography;
using System.Text;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>
/// The string cipher a token server speaks: AES in cipher block chaining with PKCS#7 padding over UTF-8 text, the
/// ciphertext as standard Base64. The key and IV texts come from the settings ("KEY", "IV"), are kept once found, and
/// are never logged.
/// </summary>
public static class OphixEncryptor
{
    public const string KeyVariable = "KEY";
    public const string IvVariable = "IV";

    private static readonly object Gate = new();
    private static ICipherSettings _settings = new EnvironmentCipherSettings();
    private static string key = string.Empty;
    private static string iv = string.Empty;

    /// <summary>Where the key and IV come from; setting it forgets the texts kept from the previous source.</summary>
    public static ICipherSettings Settings
    {
        get => _settings;
        set
        {
            lock (Gate)
            {
                _settings = value ?? throw new ArgumentNullException(nameof(value));
                key = iv = string.Empty;
            }
        }
    }

    /// <summary>The plaintext of Base64 ciphertext; a null key or IV text is taken from the settings.</summary>
    public static string DecryptString(string data, string? k, string? i)
    {
        var cipher = Convert.FromBase64String(data);
        var (keyBytes, ivBytes) = KeyAndIv(k, i);
        return Encoding.UTF8.GetString(DecryptBytes(cipher, keyBytes, ivBytes));
    }

    /// <summary>The Base64 ciphertext of a text under the settings' key and IV.</summary>
    public static string EncryptString(string plainText)
    {
        var (keyBytes, ivBytes) = KeyAndIv(null, null);
        return Convert.ToBase64String(EncryptStringToBytes_Aes(plainText, keyBytes, ivBytes));
    }

    /// <summary>
    /// Reads text a peer sent. It never throws: whatever is wrong with the text (Base64, key or IV size, padding) gives
    /// false with one warning that names neither the cause nor the key.
    /// </summary>
    public static bool TryDecryptOphixObject(string? input, out string? output)
    {
        output = null;
        if (string.IsNullOrEmpty(input))
        {
            return false;
        }
        try
        {
            output = DecryptString(input, null, null);
            return !string.IsNullOrEmpty(output);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException or DecoderFallbackException)
        {
            output = null;
            OphixLogManager.Instance.Warn("OphixEncryptor - A text could not be decrypted.");
            return false;
        }
    }

    /// <summary>Decrypts with the given texts; the plaintext goes to the log in debug builds only.</summary>
    public static void Test(string data, string k, string i)
    {
        var plain = DecryptString(data, k, i);
#if DEBUG
        Engine.Diagnostics.Log.Info(plain);
#else
        _ = plain;
#endif
    }

    /// <summary>The cipher's byte core: AES-CBC with PKCS#7.</summary>
    internal static byte[] DecryptBytes(byte[] cipherText, byte[] keyBytes, byte[] ivBytes)
    {
        if (cipherText is not { Length: > 0 })
        {
            throw new ArgumentNullException(nameof(cipherText));
        }
        using var aes = Create(keyBytes, ivBytes);
        return aes.DecryptCbc(cipherText, ivBytes, PaddingMode.PKCS7);
    }

    internal static byte[] EncryptStringToBytes_Aes(string plainText, byte[] keyBytes, byte[] ivBytes)
    {
        if (string.IsNullOrEmpty(plainText))
        {
            throw new ArgumentNullException(nameof(plainText));
        }
        return EncryptBytes(Encoding.UTF8.GetBytes(plainText), keyBytes, ivBytes);
    }

    internal static byte[] EncryptBytes(byte[] plain, byte[] keyBytes, byte[] ivBytes)
    {
        using var aes = Create(keyBytes, ivBytes);
        return aes.EncryptCbc(plain, ivBytes, PaddingMode.PKCS7);
    }

    private static Aes Create(byte[] keyBytes, byte[] ivBytes)
    {
        if (keyBytes is not { Length: > 0 })
        {
            throw new ArgumentNullException("Key");
        }
        if (ivBytes is not { Length: > 0 })
        {
            throw new ArgumentNullException("IV");
        }
        if (keyBytes.Length is not (16 or 24 or 32))
        {
            throw new ArgumentException("The key is not 16, 24 or 32 bytes long.", "Key");
        }
        if (ivBytes.Length != 16)
        {
            throw new ArgumentException("The IV is not 16 bytes long.", "IV");
        }
        var aes = Aes.Create();
        aes.Key = keyBytes;
        return aes;
    }

    private static (byte[] Key, byte[] Iv) KeyAndIv(string? k, string? i)
    {
        string keyText, ivText;
        lock (Gate)
        {
            if (k is null && key.Length == 0)
            {
                key = _settings.Get(KeyVariable) ?? string.Empty;
            }
            if (i is null && iv.Length == 0)
            {
                iv = _settings.Get(IvVariable) ?? string.Empty;
            }
            keyText = k ?? key;
            ivText = i ?? iv;
        }
        return (Encoding.UTF8.GetBytes(keyText), Encoding.UTF8.GetBytes(ivText));
    }
}
