namespace Coilrise.Networked;

/// <summary>A value of the token server's protocol.</summary>
public enum Chain
{
    None = 0,
    Fantom = 1,
    Gnosis = 2,
    Harmony = 3,
    Near = 4,
    Okc = 5,
    Polygon = 6,
}
