namespace Coilrise.Networked;

/// <summary>The networked scene's screen widgets: token card, round banner, score rows and slideshow.</summary>
public static class NetworkedOverlay
{
    public static void Build(NetworkedDemo demo)
    {
    }
}
