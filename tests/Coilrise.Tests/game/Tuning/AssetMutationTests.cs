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
}
