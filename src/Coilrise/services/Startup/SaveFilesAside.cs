using System.Globalization;
using Coilrise.Game;
using Engine.DeviceServices;
using Framework.Logging;

namespace Coilrise.Services.Startup;

/// <summary>Moves an unreadable save and its copies out of the way (never deleting them), so a new profile can start.</summary>
public static class SaveFilesAside
{
    public static readonly string[] Suffixes = ["", ".bak", ".tmp"];

    /// <summary>Renames "path", "path.bak" and "path.tmp" to "….unreadable-stamp"; true when nothing of the save is left in place.</summary>
    public static bool Move(string savePath)
    {
        var stamp = WallClock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var allMoved = true;
        foreach (var suffix in Suffixes)
        {
            var file = savePath + suffix;
            try
            {
                if (DataFile.Occupied(file))
                {
                    var aside = file + ".unreadable-" + stamp;
                    if (Directory.Exists(file))
                    {
                        Directory.Move(file, aside);
                    }
                    else
                    {
                        File.Move(file, aside, overwrite: false);
                    }
                    Debug.LogWarning($"Start over - moved the unreadable {Path.GetFileName(file)} to {Path.GetFileName(aside)}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Start over - cannot move {file} aside: {e.Message}");
                allMoved = false;
            }
        }
        return allMoved;
    }
}
