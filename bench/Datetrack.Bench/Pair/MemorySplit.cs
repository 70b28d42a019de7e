using System.Globalization;
using System.Runtime.InteropServices;

namespace Datetrack.Bench.Pair;

/// <summary>
/// Where this process's resident memory is, from /proc/self/smaps grouped by what is mapped, beside the
/// managed heap and the C heap as their own allocators count them. Pictures and glyph atlases live in
/// the C heap: software GL keeps textures in plain memory.
/// </summary>
internal static partial class MemorySplit
{
    public static void Report()
    {
        var groups = new Dictionary<string, long>(StringComparer.Ordinal);
        var group = "other";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-', StringComparison.Ordinal))
            {
                group = GroupOf(line);
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                groups[group] = groups.GetValueOrDefault(group) + kb;
            }
        }

        foreach (var (name, kb) in groups)
        {
            ProcessFigures.Report("rss_" + name + "_mb", kb / 1024.0);
        }

        ProcessFigures.Report("gc_committed_mb", GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0);
        ProcessFigures.Report("gc_heap_mb", GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0);
        if (OperatingSystem.IsLinux())
        {
            var info = mallinfo2();
            ProcessFigures.Report("c_heap_in_use_mb", (info.Uordblks + info.Hblkhd) / 1048576.0);
        }
    }

    private static string GroupOf(string mapping)
    {
        var parts = mapping.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var path = parts.Length > 5 ? parts[5] : "";
        if (path.Length == 0 || path.StartsWith('['))
        {
            return parts[1].Contains('x', StringComparison.Ordinal) ? "anon_code" : "anon";
        }

        if (path.Contains("gallium", StringComparison.Ordinal) || path.Contains("LLVM", StringComparison.Ordinal)
            || path.Contains("/dri/", StringComparison.Ordinal) || path.Contains("mesa", StringComparison.Ordinal))
        {
            return "mesa";
        }

        if (path.EndsWith(".dll", StringComparison.Ordinal) || path.Contains("libcoreclr", StringComparison.Ordinal)
            || path.Contains("libclrjit", StringComparison.Ordinal) || path.Contains("libSystem.", StringComparison.Ordinal)
            || path.Contains("libhost", StringComparison.Ordinal))
        {
            return "runtime_files";
        }

        if (path.EndsWith("/Datetrack.Bench", StringComparison.Ordinal) || path.EndsWith("/Datetrack", StringComparison.Ordinal))
        {
            return "native_program";
        }

        return path.Contains("libraylib", StringComparison.Ordinal) ? "raylib" : "other_files";
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct MallInfo2
    {
        public readonly nuint Arena;
        public readonly nuint Ordblks;
        public readonly nuint Smblks;
        public readonly nuint Hblks;
        public readonly nuint Hblkhd;
        public readonly nuint Usmblks;
        public readonly nuint Fsmblks;
        public readonly nuint Uordblks;
        public readonly nuint Fordblks;
        public readonly nuint Keepcost;
    }
}
