using MessagePack;
using MessagePack.Resolvers;

namespace Framework.Data;

/// <summary>A compact binary form of plain records (MessagePack, by member names), safe to read from untrusted bytes.</summary>
public static class BinarySerialization
{
    private static readonly MessagePackSerializerOptions Options =
        ContractlessStandardResolver.Options.WithSecurity(MessagePackSecurity.UntrustedData);

    public static byte[] Serialize<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    public static T Deserialize<T>(byte[] data) => MessagePackSerializer.Deserialize<T>(data, Options);
}
