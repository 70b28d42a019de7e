using Datetrack.App;
using Datetrack.State;
using Datetrack.Tests.State;

namespace Datetrack.Tests.App;

/// <summary>The game takes its folder's lock, or refuses to start: it never runs unlocked.</summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-lock-").FullName;

    private string DataDir => Path.Combine(folder, "data");

    private string LockPath => Path.Combine(DataDir, InstanceLock.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_running_game_holds_the_lock_of_its_folder()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var script = Path.Combine(folder, "long.txt");
        File.WriteAllText(script, "frames 1000000\nquit\n");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[GameProcess.GameDll, "--headless", "--data-dir", DataDir, "--script", script])
        {
            start.ArgumentList.Add(a);
        }

        using var game = System.Diagnostics.Process.Start(start)!;
        try
        {
            int error = 0;
            for (var i = 0; i < 200 && error == 0; i++)
            {
                Thread.Sleep(50);
                if (File.Exists(Path.Combine(DataDir, "gameStateData")))
                {
                    using var file = NativeFiles.OpenLockFile(LockPath);
                    error = NativeFiles.TryLockExclusively(file);
                }
            }

            Assert.Equal(NativeFiles.HeldElsewhereError, error);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    [Fact]
    public void A_file_system_without_locks_refuses_the_start_in_one_line()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (outcome, held, problem) = InstanceLock.Take(new DataFolder(DataDir), _ => 37);

        Assert.Equal(InstanceLock.Outcome.Refused, outcome);
        Assert.Null(held);
        Assert.Equal("DATETRACK cannot lock its data folder " + DataDir + " (error 37: the file system may not support locks); two games on it would lose points. Give another folder with --data-dir DIR.", problem);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("read-only file")]
    [InlineData("link")]
    public void A_lock_file_that_is_not_a_plain_writable_file_still_gives_the_lock(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(DataDir);
        var victim = Path.Combine(folder, "victim");
        switch (kind)
        {
            case "read-only file":
                File.WriteAllText(LockPath, "");
                File.SetUnixFileMode(LockPath, UnixFileMode.UserRead);
                break;
            case "link":
                File.WriteAllText(victim, "precious");
                File.CreateSymbolicLink(LockPath, victim);
                break;
            default:
                Assert.True(NonRegularEntries.TryMake(kind, LockPath));
                break;
        }

        var (outcome, held, _) = NonRegularEntries.WithinSeconds(() => InstanceLock.Take(new DataFolder(DataDir)));
        using (held)
        {
            Assert.Equal(InstanceLock.Outcome.Taken, outcome);
            var (second, _, _) = InstanceLock.Take(new DataFolder(DataDir));
            Assert.Equal(InstanceLock.Outcome.HeldElsewhere, second);
        }

        Assert.Equal(EntryKind.Regular, NativeFiles.KindAt(LockPath));
        if (kind == "link")
        {
            Assert.Equal("precious", File.ReadAllText(victim));
        }
    }

    public static TheoryData<string> UnusableFolders => ["names a file", "name too long"];

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_made_ends_with_one_line_and_73(string kind)
    {
        string dataDir;
        if (kind == "names a file")
        {
            dataDir = Path.Combine(folder, "plain-file");
            File.WriteAllText(dataDir, "not a folder");
        }
        else
        {
            dataDir = Path.Combine(folder, new string('d', 300));
        }

        var run = GameProcess.Run(dataDir, window: false, ["--headless"]);

        Assert.True(run.ExitCode == 73, run.ToString());
        var line = Assert.Single((run.Stdout + run.Stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("DATETRACK cannot use the data folder " + dataDir + ": ", line);
        Assert.EndsWith("Give another folder with --data-dir DIR.", line);
    }
}
