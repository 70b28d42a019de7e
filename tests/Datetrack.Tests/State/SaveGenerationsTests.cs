using Datetrack.State;

namespace Datetrack.Tests.State;

/// <summary>The previous generation, the moves aside, and saves cut short at every step.</summary>
public class SaveGenerationsTests
{
    private const string Main = StateFixture.FileName;

    public static TheoryData<string> Damages => ["bit flipped", "cut short", "emptied", "far too large", "unreadable"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_unreadable_file_is_moved_aside_and_the_previous_save_loaded(string damage)
    {
        var files = new ScriptedFileSystem();
        using var fixture = new StateFixture(files);
        var older = State(100);
        var newer = State(200);
        fixture.LoadSave.Save(Main, older);
        fixture.LoadSave.Save(Main, newer);
        byte[] good = File.ReadAllBytes(fixture.SavePath);
        Damage(fixture, files, damage, good);
        long damagedLength = new FileInfo(fixture.SavePath).Length;

        var loaded = fixture.LoadSave.Load(Main);

        Assert.Equal(StateFixture.Entries(older), StateFixture.Entries(loaded));
        string aside = Assert.Single(fixture.DamagedCopies());
        Assert.False(File.Exists(fixture.SavePath));
        Assert.Equal(damagedLength, new FileInfo(aside).Length);
        Assert.DoesNotContain(files.Operations, o => o.StartsWith("copy", StringComparison.Ordinal));
        Assert.Equal("LoadSave - Damaged save file kept as " + aside, fixture.Log.Lines[0]);
        Assert.StartsWith("LoadSave - Load: ", fixture.Log.Lines[1]);
        Assert.Equal("LoadSave - Load: loaded the previous save " + fixture.PreviousPath, fixture.Log.Lines[2]);
        Assert.Equal(3, fixture.Log.Lines.Count);

        // The next save writes the player's state again and the previous generation stays the good one.
        Assert.True(fixture.LoadSave.Save(Main, loaded));
        Assert.Equal(StateFixture.Entries(older), StateFixture.Entries(fixture.NextStart().Load(Main)));
        Assert.Equal(StateFixture.Entries(older), StateFixture.Entries(Decode(fixture.PreviousPath)));
    }

    [Fact]
    public void Each_save_keeps_the_file_it_replaces_as_the_previous_generation()
    {
        using var fixture = new StateFixture();

        for (int points = 1; points <= 3; points++)
        {
            Assert.True(fixture.LoadSave.Save(Main, State(points)));
        }

        Assert.Equal(3, Decode(fixture.SavePath)["totalPoints"]);
        Assert.Equal(2, Decode(fixture.PreviousPath)["totalPoints"]);
        Assert.Empty(fixture.Log.Lines);
    }

    [Fact]
    public void A_save_killed_at_any_step_leaves_the_old_or_the_new_state_complete()
    {
        int steps;
        {
            var counting = new ScriptedFileSystem();
            using var fixture = new StateFixture(counting);
            fixture.LoadSave.Save(Main, State(1));
            counting.Operations.Clear();
            fixture.LoadSave.Save(Main, State(2));
            steps = counting.Operations.Count;
            Assert.Equal(
                ["write " + Path.GetFileName(fixture.TmpPath), "link gameStateData " + Path.GetFileName(fixture.TmpPath) + ".previous",
                 "move " + Path.GetFileName(fixture.TmpPath) + ".previous gameStateData.previous", "move " + Path.GetFileName(fixture.TmpPath) + " gameStateData",
                 "flush " + Path.GetFileName(fixture.Folder.Path)],
                counting.Operations);
        }

        for (int killedAfter = 0; killedAfter <= steps; killedAfter++)
        {
            var files = new ScriptedFileSystem();
            using var fixture = new StateFixture(files);
            fixture.LoadSave.Save(Main, State(1));
            fixture.LoadSave.Save(Main, State(2));
            files.Operations.Clear();
            files.KilledAfter = killedAfter;

            fixture.LoadSave.Save(Main, State(3));
            int logged = fixture.Log.Lines.Count;
            var next = fixture.NextStart().Load(Main);

            Assert.Equal(killedAfter < 4 ? 2 : 3, next["totalPoints"]);
            Assert.Equal(logged, fixture.Log.Lines.Count);
            Assert.Empty(fixture.DamagedCopies());
            Assert.Equal(killedAfter < 3 ? 1 : 2, Decode(fixture.PreviousPath)["totalPoints"]);
        }
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_is_never_replaced()
    {
        var files = new ScriptedFileSystem();
        using var fixture = new StateFixture(files);
        fixture.LoadSave.Save(Main, State(4242));
        byte[] kept = File.ReadAllBytes(fixture.SavePath);
        files.Operations.Clear();
        files.Fails = (operation, name) => name == Main && operation is "read" or "move";

        var loaded = fixture.LoadSave.Load(Main);
        bool saved = fixture.LoadSave.Save(Main, State(0));
        bool savedAgain = fixture.LoadSave.Save(Main, State(1));

        Assert.Equal(0, loaded.Count);
        Assert.False(saved);
        Assert.False(savedAgain);
        Assert.Equal(kept, File.ReadAllBytes(fixture.SavePath));
        Assert.Single(fixture.Log.Lines, l => l == "LoadSave - " + fixture.SavePath + " can be neither read nor moved aside: progress is not being saved");
        Assert.DoesNotContain(files.Operations, o => o.StartsWith("write", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_beside_a_previous_generation_loads_the_previous_one()
    {
        using var fixture = new StateFixture();
        fixture.LoadSave.Save(Main, State(7));
        fixture.LoadSave.Save(Main, State(8));
        File.Delete(fixture.SavePath);

        Assert.Equal(7, fixture.LoadSave.Load(Main)["totalPoints"]);
        Assert.Empty(fixture.DamagedCopies());
    }

    [Fact]
    public void When_both_generations_are_damaged_the_entries_before_the_damage_stay()
    {
        using var fixture = new StateFixture();
        fixture.LoadSave.Save(Main, State(7));
        fixture.LoadSave.Save(Main, State(8));
        File.WriteAllBytes(fixture.PreviousPath, [1, 2, 3]);
        byte[] main = File.ReadAllBytes(fixture.SavePath);
        fixture.WriteSaveFile(main[..^4]);

        var loaded = fixture.LoadSave.Load(Main);

        Assert.Equal(8, loaded["totalPoints"]);
        Assert.StartsWith("LoadSave - Load: the previous save cannot be used either: ", fixture.Log.Lines[^2]);
        Assert.Equal("LoadSave - Damaged previous save kept as " + fixture.PreviousPath + ".damaged-20260314T092653Z", fixture.Log.Lines[^1]);

        // Two saves later both damaged generations are still there to recover by hand.
        fixture.LoadSave.Save(Main, loaded);
        fixture.LoadSave.Save(Main, loaded);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(fixture.PreviousPath + ".damaged-20260314T092653Z"));
        Assert.Equal(main[..^4], File.ReadAllBytes(fixture.SavePath + ".damaged-20260314T092653Z"));
    }

    private static SerializableDictionary State(int points)
    {
        var state = StateFixture.StartUpState();
        state["totalPoints"] = points;
        return state;
    }

    private static SerializableDictionary Decode(string path)
    {
        var (state, fault) = SaveFileCodec.Decode(File.ReadAllBytes(path));
        Assert.Null(fault);
        return state;
    }

    private static void Damage(StateFixture fixture, ScriptedFileSystem files, string damage, byte[] good)
    {
        switch (damage)
        {
            case "bit flipped":
                good[good.Length / 2] ^= 0x10;
                fixture.WriteSaveFile(good);
                break;
            case "cut short":
                fixture.WriteSaveFile(good[..(good.Length / 2)]);
                break;
            case "emptied":
                fixture.WriteSaveFile([]);
                break;
            case "far too large":
                using (var stream = new FileStream(fixture.SavePath, FileMode.Create))
                {
                    stream.SetLength(300L << 20);
                }

                break;
            default:
                files.Fails = (operation, name) => operation == "read" && name == Main;
                break;
        }
    }
}
