using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// A TrueType font file the text of the UI is drawn in, or the backend's built-in font. <see cref="Default"/> is a sans
/// font found on the system (DejaVu Sans, else what fontconfig suggests); a missing, truncated or corrupt file falls back
/// to the built-in font with one warning.
/// </summary>
public sealed class UiFont
{
    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
    };

    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static UiFont? _default;

    // Each run (and each test's host) warns afresh about a font it cannot use.
    static UiFont() => Core.EngineRuntime.Resetting += () =>
    {
        lock (Gate)
        {
            Warned.Clear();
        }
    };

    private UiFont(string? path, string name)
    {
        Path = path;
        Name = name;
    }

    /// <summary>The backend's own bitmap font.</summary>
    public static UiFont BuiltIn { get; } = new(null, "built-in");

    /// <summary>The system's sans font, found once per process.</summary>
    public static UiFont Default
    {
        get
        {
            lock (Gate)
            {
                return _default ??= FindSystemFont();
            }
        }
    }

    /// <summary>The font file, or null for the built-in font.</summary>
    public string? Path { get; }

    public string Name { get; }

    public bool IsBuiltIn => Path is null;

    /// <summary>
    /// The font in <paramref name="path"/>; a missing, truncated or corrupt file gives <see cref="BuiltIn"/> and one
    /// warning for that path.
    /// </summary>
    public static UiFont FromFile(string path)
    {
        var problem = string.IsNullOrWhiteSpace(path) ? "not found" : FontFileCheck.Problem(path);
        if (problem is null)
        {
            return new UiFont(System.IO.Path.GetFullPath(path), System.IO.Path.GetFileNameWithoutExtension(path));
        }
        WarnOnce(path, $"Font - '{path}' cannot be used ({problem}); text falls back to the built-in font.");
        return BuiltIn;
    }

    public override string ToString() => Name;

    private static UiFont FindSystemFont() => FirstReadable(Candidates());

    private static IEnumerable<string> Candidates()
    {
        foreach (var path in KnownPaths)
        {
            yield return path;
        }
        if (AskFontconfig() is { } suggested
            && (suggested.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || suggested.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
        {
            yield return suggested;
        }
    }

    /// <summary>The first of <paramref name="candidates"/> that is a readable font; else the built-in font and one warning.</summary>
    internal static UiFont FirstReadable(IEnumerable<string> candidates)
    {
        string? broken = null;
        string? problem = null;
        foreach (var path in candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }
            var found = FontFileCheck.Problem(path);
            if (found is null)
            {
                return new UiFont(System.IO.Path.GetFullPath(path), System.IO.Path.GetFileNameWithoutExtension(path));
            }
            broken ??= path;
            problem ??= found;
        }
        WarnOnce("<system>", broken is null
            ? "Font - no TrueType sans font found on this system; text uses the built-in font."
            : $"Font - the system font '{broken}' cannot be used ({problem}); text uses the built-in font.");
        return BuiltIn;
    }

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", "-f %{file} sans-serif")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            return process.WaitForExit(2000) && process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static void WarnOnce(string key, string message)
    {
        lock (Gate)
        {
            if (!Warned.Add(key))
            {
                return;
            }
        }
        Log.Warning(message);
    }
}
