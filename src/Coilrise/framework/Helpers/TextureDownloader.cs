using System.Collections;
using Engine.Core;
using Engine.Rendering;

namespace Framework.Helpers;

/// <summary>A texture download that the game never uses: its routine ends at once and hands nothing back.</summary>
public sealed class TextureDownloader : Component
{
    public void StartDownload(string url, Action<Texture?>? onDownloaded) => StartRoutine(Download(url, onDownloaded));

    private static IEnumerator Download(string url, Action<Texture?>? onDownloaded)
    {
        yield break;
    }
}
