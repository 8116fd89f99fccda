using System.Security.Cryptography;

namespace Coilrise.Networked;

/// <summary>A key and IV made for this process only: never stored, never written anywhere.</summary>
public sealed class ProcessCipherSettings : ICipherSettings
{
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private readonly string _key = RandomNumberGenerator.GetString(Alphabet, 32);
    private readonly string _iv = RandomNumberGenerator.GetString(Alphabet, 16);

    public string? Get(string name) => name switch
    {
        OphixEncryptor.KeyVariable => _key,
        OphixEncryptor.IvVariable => _iv,
        _ => null,
    };
}
