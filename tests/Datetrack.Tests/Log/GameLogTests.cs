using System.Text;

namespace Datetrack.Tests.Log;

public sealed class GameLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-log-").FullName;

    private string LogPath => Path.Combine(folder, "datetrack.log");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string, string> Hostile => new()
    {
        { "lone high surrogate \uD800 here", "lone high surrogate \uFFFD here" },
        { "\uDC00 lone low surrogate", "\uFFFD lone low surrogate" },
        { "a pair 😀 stays", "a pair 😀 stays" },
        { "escape \u001b[31m bell \u0007 return \r nul \0", "escape \uFFFD[31m bell \uFFFD return \uFFFD nul \uFFFD" },
        { "tab\tand line feed\nstay", "tab\tand line feed\nstay" },
        { "ends on a high surrogate \uD83D", "ends on a high surrogate \uFFFD" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Any_text_is_written_as_valid_text_without_a_fault(string line, string written)
    {
        var console = new StringWriter();
        using (var log = new GameLog(console, LogPath, keepInMemory: true))
        {
            log.Write(line);
            Assert.Equal(written, Assert.Single(log.Lines));
        }

        Assert.Equal(written + "\n", File.ReadAllText(LogPath, new UTF8Encoding(false, throwOnInvalidBytes: true)));
        Assert.Equal(written + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void A_huge_text_is_cut_with_a_note_and_null_is_an_empty_line()
    {
        using var log = new GameLog(null, null, keepInMemory: true);

        log.Write(new string('x', 10_000_000));
        log.Write(null!);

        Assert.EndsWith("x [" + (10_000_000 - 8192) + " more characters]", log.Lines[0]);
        Assert.True(log.Lines[0].Length < 8300);
        Assert.Equal("", log.Lines[1]);
    }

    [Fact]
    public void The_file_rotates_at_four_megabytes_keeping_one_earlier_file()
    {
        string line = new('a', 999);
        using (var log = new GameLog(null, LogPath))
        {
            for (int i = 0; i < 10_000; i++)
            {
                log.Write(line);
            }
        }

        var current = new FileInfo(LogPath).Length;
        var earlier = new FileInfo(GameLog.EarlierFileOf(LogPath)).Length;
        // Two rotations: the first file is gone, the second is the earlier one, the rest is current.
        Assert.InRange(earlier, GameLog.RotateBytes, GameLog.RotateBytes + 1000);
        Assert.Equal((10_000 * 1000L) - (2 * earlier), current);
        Assert.Equal(["datetrack.log", "datetrack.log.1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Lines_reach_the_file_soon_without_waiting_for_the_end()
    {
        var log = new GameLog(null, LogPath);
        for (int i = 0; i < 1000; i++)
        {
            log.Write("line " + i);
        }

        // No Dispose and no Flush: what a killed game leaves behind.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < deadline && !ReadShared(LogPath).EndsWith("line 999\n", StringComparison.Ordinal))
        {
            Thread.Sleep(20);
        }

        Assert.Equal(1000, ReadShared(LogPath).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        log.Dispose();
    }

    [Fact]
    public void A_burst_of_lines_from_one_frame_all_arrives()
    {
        using (var log = new GameLog(new StringWriter(), LogPath))
        {
            for (int i = 0; i < 48_000; i++)
            {
                log.Write("Pair " + i + " in order");
            }
        }

        Assert.Equal(48_000, File.ReadAllLines(LogPath).Length);
    }

    private static string ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
