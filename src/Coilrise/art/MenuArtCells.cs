using System.Numerics;

namespace Coilrise.Art;

/// <summary>
/// One screen's cells of the menu atlas: their names, the ones that are nine-sliced, and the painter that draws a cell,
/// given its name and its centre (the canvas has y up; a cell is <see cref="MenuAtlas.Cell"/> pixels square).
/// </summary>
internal sealed record MenuArtCells(string[] Names, string[] Sliced, Action<ArtCanvas, string, Vector2> Draw);
