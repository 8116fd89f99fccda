using System.Text;
using Engine.Assets;

namespace Coilrise.Tests.Game.Tuning;

/// <summary>
/// Broken copies of authored assets: each is refused by the loader with its own error naming the file, never an
/// exception from further down, and never taken in silently.
/// </summary>
[Collection("Engine")]
public sealed class AssetMutationTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var asset in new[] { "Catalogue/Traits/0001", "Bots/BotNamePool", "Minimap/MinimapData", "Drops/DropsSettings" })
        {
            foreach (var kind in new[] { "truncated", "lone surrogate", "invalid UTF-8", "oversized", "a FIFO" })
            {
                data.Add(asset, kind);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_asset_is_refused_with_an_error_naming_its_file(string asset, string kind)
    {
        using var assets = new GameAssets(copy: true);
        var path = Path.Combine(assets.Dir, asset + ".json");
        var text = File.ReadAllText(path);
        // The first text value of the file (every asset of the table has one: a type name, a name, a reference).
        var at = text.IndexOf("\": \"", StringComparison.Ordinal) + 4;
        Assert.True(at > 4, "the asset has no text value to break");
        byte[] bytes = kind switch
        {
            "truncated" => Encoding.UTF8.GetBytes(text[..(text.Length / 2)]),
            "lone surrogate" => Encoding.UTF8.GetBytes(text[..at] + "\\ud800" + text[at..]),
            "invalid UTF-8" => [.. Encoding.UTF8.GetBytes(text[..at]), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(text[at..])],
            "oversized" => Encoding.UTF8.GetBytes(text + new string(' ', (int)Resources.MaxAssetBytes)),
            _ => [],
        };
        File.WriteAllBytes(path, bytes);
        if (kind == "a FIFO")
        {
            if (!OperatingSystem.IsLinux())
            {
                // Only Linux runs mkfifo here.
                return;
            }
            // Opening it to read would wait for ever for a writer.
            File.Delete(path);
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }

        var loaded = Resources.TryLoad<DataAsset>(asset, out _, out var error);

        Assert.False(loaded, $"the {kind} copy of {asset} was accepted");
        Assert.Contains(Path.GetFileName(asset) + ".json", error, StringComparison.Ordinal);
    }

    // The assets whose files name no type are loaded as the type their loader asks for.
    private static readonly Dictionary<string, Type> Untyped = new()
    {
        ["Tuning/CameraSettings"] = typeof(Coilrise.Game.Tuning.CameraSettings),
        ["Tuning/OphixData"] = typeof(Coilrise.Game.Tuning.OphixData),
        ["Tuning/GameplayData"] = typeof(Coilrise.Game.Tuning.GameplayData),
    };

    private static bool TryLoad(string asset, out string error)
    {
        var type = Untyped.GetValueOrDefault(asset, typeof(DataAsset));
        var method = typeof(Resources).GetMethod(nameof(Resources.TryLoad))!.MakeGenericMethod(type);
        var arguments = new object?[] { asset, null, null };
        var loaded = (bool)method.Invoke(null, arguments)!;
        error = (string)arguments[2]!;
        return loaded;
    }

    // Values that parse but make no sense: refused at load, naming the file and the field, rather than taken in silently.
    [Theory]
    [InlineData("Drops/DropManagerData", "\"settings\": { \"$asset\": \"Drops/DropsSettings\" },", "", "settings")]
    [InlineData("Tuning/OphixData", "\"_headLayer\": \"OphixHead\",", "", "_headLayer")]
    [InlineData("Tuning/OphixData", "\"_bodyLayer\": \"OphixBody\",", "", "_bodyLayer")]
    [InlineData("Minimap/MinimapData", "\"presets\": [", "\"presets\": [], \"unused\": [", "presets")]
    [InlineData("Drops/Effects/SpeedBoost", "\"duration\": 10", "\"duration\": -1", "duration")]
    [InlineData("Drops/Effects/SpeedBoost", "\"duration\": 10", "\"duration\": 1e999", "duration")]
    [InlineData("Vaults/VaultManagerData", "\"vaultDespawnTime\": 5", "\"vaultDespawnTime\": -5", "vaultDespawnTime")]
    [InlineData("Vaults/VaultManagerData", "\"startDelay\": 3", "\"startDelay\": 1e999", "startDelay")]
    [InlineData("Sounds", "\"m_Volume\": 1.0", "\"m_Volume\": 1.5", "m_Volume")]
    [InlineData("Sounds", "\"m_Volume\": 1.0", "\"m_Volume\": -0.1", "m_Volume")]
    [InlineData("Tuning/GameplayData", "\"_spawnRadius\": 15", "\"_spawnRadius\": -15", "_spawnRadius")]
    [InlineData("Tuning/GameplayData", "\"_orbDetectionRadius\": 1.5", "\"_orbDetectionRadius\": -1.5", "_orbDetectionRadius")]
    [InlineData("Tuning/CameraSettings", "\"value\": 14.8", "\"value\": 1e999", "value")]
    [InlineData("Tuning/CameraSettings", "\"inTangent\": 2.89655", "\"inTangent\": -1e999", "inTangent")]
    [InlineData("Drops/DropsSettings", "\"dropLifetime\": 16", "\"dropLifetime\": 1e999", "dropLifetime")]
    public void A_value_that_makes_no_sense_is_refused_naming_the_file_and_field(string asset, string find, string replace, string field)
    {
        using var assets = new GameAssets(copy: true);
        assets.Edit(asset, text =>
        {
            var at = text.IndexOf(find, StringComparison.Ordinal);
            Assert.True(at >= 0, $"{asset} has no {find}");
            return text[..at] + replace + text[(at + find.Length)..];
        });

        var loaded = TryLoad(asset, out var error);

        Assert.False(loaded, $"{asset} with {replace} was accepted");
        Assert.Contains(Path.GetFileName(asset) + ".json", error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
    }
}
