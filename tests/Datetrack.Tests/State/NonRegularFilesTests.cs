using Datetrack.App;
using Datetrack.Services.Local;
using Datetrack.State;

namespace Datetrack.Tests.State;

/// <summary>Something other than a plain file where the game reads or writes one: never a hang, never a write through it.</summary>
public class NonRegularFilesTests
{
    [Theory]
    [MemberData(nameof(NonRegularEntries.Kinds), MemberType = typeof(NonRegularEntries))]
    public void A_non_regular_file_in_place_of_the_save_is_kept_aside_and_the_previous_generation_loaded(string kind)
    {
        using var fixture = new StateFixture();
        var older = StateFixture.StartUpState();
        older["totalPoints"] = 100;
        fixture.LoadSave.Save(StateFixture.FileName, older);
        fixture.LoadSave.Save(StateFixture.FileName, StateFixture.StartUpState());
        File.Delete(fixture.SavePath);
        if (!NonRegularEntries.TryMake(kind, fixture.SavePath))
        {
            return;
        }

        var loaded = NonRegularEntries.WithinSeconds(() => fixture.NextStart().Load(StateFixture.FileName));

        Assert.True(loaded.ContainsKey("totalPoints") && (int)loaded["totalPoints"] == 100, string.Join(" | ", fixture.Log.Lines));
        var aside = KeptAs(fixture.Log.Lines, "LoadSave - Damaged save file kept as ");
        Assert.Equal(fixture.SavePath + ".damaged-20260314T092653Z", aside);
        Assert.NotEqual(EntryKind.Regular, NativeFiles.KindAt(aside));
        Assert.Contains(fixture.Log.Lines, l => l.Contains("not a plain file", StringComparison.Ordinal));
        Assert.True(fixture.LoadSave.Save(StateFixture.FileName, loaded));
        Assert.Equal(EntryKind.Regular, NativeFiles.KindAt(fixture.SavePath));
    }

    [Theory]
    [MemberData(nameof(NonRegularEntries.Kinds), MemberType = typeof(NonRegularEntries))]
    public void A_non_regular_file_in_place_of_a_preferences_or_services_file_is_kept_aside_and_defaults_used(string kind)
    {
        using var fixture = new StateFixture();
        fixture.Folder.Create();
        string window = fixture.Folder.FileOf(WindowPreferences.FileName);
        string services = fixture.Folder.FileOf(ServicesFile.FileName);
        if (!NonRegularEntries.TryMake(kind, window) || !NonRegularEntries.TryMake(kind, services))
        {
            return;
        }

        Assert.Null(NonRegularEntries.WithinSeconds(() => WindowPreferences.Load(window, fixture.Log)));
        var record = NonRegularEntries.WithinSeconds(() => new ServicesFile(fixture.Folder, fixture.Log).Load());

        Assert.Empty(record.Leaderboards);
        Assert.NotEqual(EntryKind.Missing, NativeFiles.KindAt(KeptAs(fixture.Log.Lines, "; kept as ")));
        Assert.NotEqual(EntryKind.Missing, NativeFiles.KindAt(KeptAs(fixture.Log.Lines, "damaged services.json kept as ")));
        Assert.Equal(EntryKind.Missing, NativeFiles.KindAt(window));
        Assert.Equal(EntryKind.Missing, NativeFiles.KindAt(services));
        Assert.Equal(3, fixture.Log.Lines.Count);
    }

    // Directory listings leave sockets out, so the log line names what was kept.
    private static string KeptAs(IEnumerable<string> lines, string marker)
    {
        var line = Assert.Single(lines, l => l.Contains(marker, StringComparison.Ordinal));
        return line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..];
    }

    [Fact]
    public void A_fifo_given_as_a_script_is_refused_at_once()
    {
        using var fixture = new StateFixture();
        string path = Path.Combine(fixture.Folder.Path, "script.txt");
        if (!NonRegularEntries.TryMake("fifo", path))
        {
            return;
        }

        var e = NonRegularEntries.WithinSeconds(() => Record.Exception(() => BoundedFile.Read(path, 1024)));

        Assert.IsType<NotRegularFileException>(e);
        Assert.Equal(path + " is a FIFO, not a plain file", e.Message);
    }

    [Fact]
    public void The_log_never_writes_through_a_link_in_the_data_folder()
    {
        using var fixture = new StateFixture();
        fixture.Folder.Create();
        string victim = Path.Combine(fixture.Folder.Path, "other-program.txt");
        File.WriteAllText(victim, "precious");
        string logPath = fixture.Folder.FileOf("datetrack.log");
        File.CreateSymbolicLink(logPath, victim);

        using (var log = new GameLog(null, logPath))
        {
            log.Write("a line");
        }

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(EntryKind.Regular, NativeFiles.KindAt(logPath));
        var lines = File.ReadAllLines(logPath);
        Assert.StartsWith("Log file " + logPath + " is a symbolic link, not a plain file; kept as " + logPath + ".damaged-", lines[0]);
        Assert.Equal("a line", lines[1]);
    }

    [Fact]
    public void Files_kept_aside_in_the_same_second_never_replace_each_other()
    {
        using var fixture = new StateFixture();
        fixture.Folder.Create();
        string path = fixture.Folder.FileOf("services.json");
        var names = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(path, "damage " + i);
            names.Add(KeptAside.Move(path, "damaged", StateFixture.Now, FileSystem.Local));
        }

        Assert.Equal(3, names.Distinct().Count());
        Assert.Equal(["damage 0", "damage 1", "damage 2"], names.Select(File.ReadAllText));
        Assert.EndsWith("-2", names[2]);
    }

    [Fact]
    public void A_write_that_fails_leaves_no_temporary_file_behind()
    {
        var files = new ScriptedFileSystem { DiskFullFor = name => name.StartsWith("tmp_", StringComparison.Ordinal) };
        using var fixture = new StateFixture(files);
        fixture.Folder.Create();
        var services = new ServicesFile(fixture.Folder, fixture.Log);

        for (int i = 0; i < 3; i++)
        {
            services.Save(new ServicesRecord());
        }

        File.WriteAllText(fixture.Folder.FileOf("tmp_services.json.4242-deadbeef"), "a killed game's");
        services.Load();

        Assert.Empty(Directory.GetFiles(fixture.Folder.Path, "tmp_*"));
        Assert.Equal(3, fixture.Log.Lines.Count(l => l.StartsWith("Local game services: could not write services.json", StringComparison.Ordinal)));
    }
}
