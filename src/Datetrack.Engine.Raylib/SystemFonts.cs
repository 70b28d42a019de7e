using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// Finds a font on the machine that draws characters the shipped fonts lack: fontconfig on Linux, the
/// system font folders on Windows and macOS. Runs on a worker; starts no shell.
/// </summary>
internal static class SystemFonts
{
    private static readonly string[] WindowsFonts =
        ["YuGothM.ttc", "msgothic.ttc", "msyh.ttc", "malgun.ttf", "simsun.ttc", "Nirmala.ttf", "seguisym.ttf", "segoeui.ttf", "arialuni.ttf"];

    private static readonly string[] MacFonts =
    [
        "/System/Library/Fonts/ヒラギノ角ゴシック W3.ttc", "/System/Library/Fonts/Hiragino Sans GB.ttc", "/System/Library/Fonts/AppleSDGothicNeo.ttc",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf",
    ];

    /// <summary>The font file and face that draw the most of <paramref name="codepoints"/>, as a file raylib can read; null when none does.</summary>
    public static (string Name, byte[] Font, HashSet<int> Covers)? Best(IReadOnlyCollection<int> codepoints, ILog log)
    {
        (string Name, byte[] Font, HashSet<int> Covers)? best = null;
        var files = new Dictionary<string, byte[]?>(StringComparer.Ordinal);
        foreach (var (path, index) in Candidates(codepoints, log))
        {
            // A collection holds many faces: it is read once, however many of them fontconfig names.
            if (!files.TryGetValue(path, out var bytes))
            {
                files[path] = bytes = Read(path);
            }

            var face = bytes == null ? null : TrueTypeCollection.IsCollection(bytes) ? TrueTypeCollection.Extract(bytes, index) : bytes;
            if (face == null)
            {
                continue;
            }

            var covers = new HashSet<int>(TrueTypeCmap.Codepoints(face));
            covers.IntersectWith(codepoints);
            if (covers.Count > (best?.Covers.Count ?? 0))
            {
                best = (Path.GetFileName(path) + (index > 0 ? "#" + index.ToString(CultureInfo.InvariantCulture) : ""), face, covers);
            }

            if (covers.Count == codepoints.Count)
            {
                break;
            }
        }

        return best;
    }

    private static byte[]? Read(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static IEnumerable<(string Path, int Index)> Candidates(IReadOnlyCollection<int> codepoints, ILog log)
    {
        if (OperatingSystem.IsWindows())
        {
            var folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            return WindowsFonts.Select(f => (Path.Combine(folder, f), 0)).Where(c => File.Exists(c.Item1));
        }

        if (OperatingSystem.IsMacOS())
        {
            return MacFonts.Where(File.Exists).Select(f => (f, 0));
        }

        return FontConfig(codepoints, log);
    }

    /// <summary>fontconfig's best matches for the characters, best first: regular sans faces before the rest.</summary>
    private static List<(string Path, int Index)> FontConfig(IReadOnlyCollection<int> codepoints, ILog log)
    {
        var charset = new StringBuilder(":charset=");
        foreach (var c in codepoints)
        {
            charset.Append(c.ToString("x", CultureInfo.InvariantCulture)).Append(' ');
        }

        var info = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--sort");
        info.ArgumentList.Add("--format=%{file}\t%{index}\n");
        info.ArgumentList.Add("sans-serif:style=Regular" + charset.ToString().TrimEnd());
        var found = new List<(string, int)>();
        try
        {
            using var process = Process.Start(info);
            if (process == null)
            {
                return found;
            }

            process.StandardError.ReadToEndAsync();
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                var tab = line.IndexOf('\t', StringComparison.Ordinal);
                if (found.Count < 4 && tab > 0 && int.TryParse(line.AsSpan(tab + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    found.Add((line[..tab], index));
                }
            }

            if (!process.WaitForExit(5000))
            {
                process.Kill();
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Write("Fonts: fontconfig could not be asked for a font: " + e.Message);
        }

        return found;
    }
}
