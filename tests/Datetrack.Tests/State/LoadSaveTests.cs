using System.Text;
using Datetrack.State;

namespace Datetrack.Tests.State;

public class LoadSaveTests
{
    private const string Xsd = "http://www.w3.org/2001/XMLSchema";
    private const string Xsi = "http://www.w3.org/2001/XMLSchema-instance";
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\"?>";
    private static readonly string A = Item("a", "int", "1");
    private static readonly string B = Item("b", "boolean", "true");
    private static readonly string C = Item("c", "string", "x");
    private static readonly Dictionary<string, object> Reference = new() { ["a"] = 1, ["b"] = true, ["c"] = "x" };

    private static readonly Dictionary<string, (byte[] File, string[] Keys, bool Damaged)> Files = new()
    {
        ["compact, no declaration"] = (Zip("<document>" + A + B + C + "</document>"), ["a", "b", "c"], false),
        ["byte-order mark, comments, whitespace, other prefixes"] = (Zip("\uFEFF" + Declaration + "\n<!-- saved -->\n<document>\n  <!-- first -->\n  <item> <key>\n <string>a</string> </key> <value> " +
            $"<anyType xmlns:xs=\"{Xsd}\" xmlns:i=\"{Xsi}\" i:type=\"xs:int\">1</anyType>\n</value>\n</item> <!-- next -->\n" + B + "\n</document>\n<!-- end -->\n"), ["a", "b"], false),
        ["empty element"] = (Zip(Declaration + "<document />"), [], false),
        ["no items"] = (Zip(Declaration + "<document></document>"), [], false),
        ["only whitespace"] = (Zip(Declaration + "<document>\n  \n</document>"), [], false),
        ["not gzip"] = (Encoding.UTF8.GetBytes(Declaration + "<document />"), [], true),
        ["zero bytes"] = ([], [], true),
        ["not XML"] = (Zip("gameStateData"), [], true),
        ["other root"] = (Zip(Declaration + "<dictionary>" + A + "</dictionary>"), [], true),
        ["other item name"] = (Zip(Doc(A, B.Replace("item>", "entry>", StringComparison.Ordinal), C)), ["a"], true),
        ["other key element"] = (Zip(Doc(A, B.Replace("string>", "text>", StringComparison.Ordinal), C)), ["a"], true),
        ["duplicate key"] = (Zip(Doc(A, B, A, C)), ["a", "b"], true),
        ["unknown value type"] = (Zip(Doc(A, Item("b", "long", "1"), C)), ["a"], true),
        ["type prefix of another namespace"] = (Zip(Doc(A, B.Replace(Xsd, "urn:other", StringComparison.Ordinal), C)), ["a"], true),
        ["no type"] = (Zip(Doc(A, "<item><key><string>b</string></key><value><anyType>true</anyType></value></item>", C)), ["a"], true),
        ["not a number"] = (Zip(Doc(A, Item("n", "int", "twelve"))), ["a"], true),
        ["number out of range"] = (Zip(Doc(A, Item("n", "int", "2147483648"))), ["a"], true),
        ["ends inside an item"] = (Zip(Doc(A, B, C)[..^30]), ["a", "b"], true),
        ["declares a DTD"] = (Zip(Declaration + "<!DOCTYPE document [<!ENTITY e \"x\">]>" + Doc(A)[Declaration.Length..]), [], true),
        ["content after the document"] = (Zip(Doc(A) + "<document />"), ["a"], true),
        ["two gzip members"] = ([.. Zip(Doc(A)), .. Zip(Doc(B))], [], true),
        ["gzip trailer cut off"] = (Zip(Doc(A, B))[..^4], ["a", "b"], true),
        ["gzip checksum wrong"] = (FlipBit(Zip(Doc(A, B)), ^6), [], true),
    };

    public static TheoryData<string> FileNames => [.. Files.Keys];

    [Theory]
    [MemberData(nameof(FileNames))]
    public void Keeps_the_entries_before_a_fault_and_a_copy_of_a_damaged_file(string name)
    {
        (byte[] file, string[] keys, bool damaged) = Files[name];
        using var fixture = new StateFixture();
        fixture.WriteSaveFile(file);

        var loaded = fixture.LoadSave.Load(StateFixture.FileName);

        Assert.Equal(keys, loaded.Keys);
        Assert.All(keys, key => Assert.Equal(Reference[key], loaded[key]));
        if (damaged)
        {
            string copy = Assert.Single(fixture.DamagedCopies());
            Assert.Equal(fixture.SavePath + ".damaged-20260314T092653Z", copy);
            Assert.Equal(file, File.ReadAllBytes(copy));
            Assert.Collection(
                fixture.Log.Lines,
                line => Assert.Equal("LoadSave - Damaged save file kept as " + copy, line),
                line => Assert.StartsWith("LoadSave - Load: ", line));
        }
        else
        {
            Assert.Empty(fixture.DamagedCopies());
            Assert.Empty(fixture.Log.Lines);
        }
    }

    [Fact]
    public void A_missing_file_gives_an_empty_state_and_one_line()
    {
        using var fixture = new StateFixture();

        var loaded = fixture.LoadSave.Load(StateFixture.FileName);

        Assert.Equal(0, loaded.Count);
        Assert.StartsWith("LoadSave - Load: ", Assert.Single(fixture.Log.Lines));
        Assert.Empty(fixture.DamagedCopies());
    }

    [Fact]
    public void A_file_cut_inside_the_compressed_data_keeps_the_entries_before_the_cut()
    {
        using var fixture = new StateFixture();
        var state = new SerializableDictionary();
        for (int i = 0; i < 40; i++)
        {
            state.Add("key" + i, "text value number " + i);
        }

        fixture.LoadSave.Save(StateFixture.FileName, state);
        byte[] file = File.ReadAllBytes(fixture.SavePath);
        fixture.WriteSaveFile(file[..(file.Length * 3 / 4)]);
        var loaded = fixture.LoadSave.Load(StateFixture.FileName);

        Assert.InRange(loaded.Count, 1, 39);
        Assert.Equal(StateFixture.Entries(state).Take(loaded.Count), StateFixture.Entries(loaded));
        Assert.Single(fixture.DamagedCopies());
    }

    [Fact]
    public void Damaged_copies_never_replace_an_earlier_copy()
    {
        using var fixture = new StateFixture();
        byte[][] files = [[1], [2, 2], [3, 3, 3]];

        foreach (byte[] file in files)
        {
            fixture.WriteSaveFile(file);
            fixture.LoadSave.Load(StateFixture.FileName);
        }

        string stem = fixture.SavePath + ".damaged-20260314T092653Z";
        Assert.Equal([stem, stem + "-1", stem + "-2"], fixture.DamagedCopies().Order(StringComparer.Ordinal));
        Assert.Equal(files, new[] { stem, stem + "-1", stem + "-2" }.Select(File.ReadAllBytes));
    }

    [Theory]
    [InlineData("tmp_gameStateData")]
    [InlineData("tmp_gameStateData.4242-0badf00d")]
    [InlineData("tmp_gameStateData.4242-0badf00d.previous")]
    public void A_leftover_temporary_file_of_any_process_is_ignored_and_removed_at_load(string leftover)
    {
        using var fixture = new StateFixture();
        var state = StateFixture.StartUpState();
        fixture.LoadSave.Save(StateFixture.FileName, state);
        File.WriteAllBytes(fixture.Folder.FileOf(leftover), [0x1f, 0x8b, 0xff]);

        var loaded = fixture.LoadSave.Load(StateFixture.FileName);
        loaded["kHighscore"] = 5;
        bool saved = fixture.LoadSave.Save(StateFixture.FileName, loaded);

        Assert.Equal(StateFixture.Entries(state), StateFixture.Entries(loaded).Select(e => e.Key == "kHighscore" ? (e.Key, (object)0) : e));
        Assert.True(saved);
        Assert.Equal(["gameStateData", "gameStateData.previous"], Directory.GetFiles(fixture.Folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(5, fixture.LoadSave.Load(StateFixture.FileName)["kHighscore"]);
        Assert.Empty(fixture.Log.Lines);
    }

    public static TheoryData<string> FailingWrites => ["temporary name taken by a folder", "disk full"];

    [Theory]
    [MemberData(nameof(FailingWrites))]
    public void A_save_that_cannot_write_leaves_the_previous_file_and_no_temporary_file(string failure)
    {
        var files = new ScriptedFileSystem();
        using var fixture = new StateFixture(files);
        fixture.LoadSave.Save(StateFixture.FileName, StateFixture.StartUpState());
        byte[] previous = File.ReadAllBytes(fixture.SavePath);
        if (failure == "disk full")
        {
            files.DiskFullFor = name => name.StartsWith("tmp_", StringComparison.Ordinal);
        }
        else
        {
            Directory.CreateDirectory(fixture.TmpPath);
        }

        var changed = StateFixture.StartUpState();
        changed["totalPoints"] = 99;
        bool saved = fixture.LoadSave.Save(StateFixture.FileName, changed);

        Assert.False(saved);
        Assert.Equal(previous, File.ReadAllBytes(fixture.SavePath));
        Assert.False(File.Exists(fixture.TmpPath));
        Assert.StartsWith("LoadSave - Save failed: ", Assert.Single(fixture.Log.Lines));
    }

    private static string Item(string key, string type, string text) =>
        $"<item><key><string>{key}</string></key><value><anyType xmlns:q1=\"{Xsd}\" xmlns:xsi=\"{Xsi}\" xsi:type=\"q1:{type}\">{text}</anyType></value></item>";

    private static string Doc(params string[] items) => Declaration + "\n<document>\n" + string.Join("\n", items) + "\n</document>";

    private static byte[] Zip(string xml) => StateFixture.Gzip(xml);

    private static byte[] FlipBit(byte[] file, Index at)
    {
        file[at] ^= 0x01;
        return file;
    }
}
