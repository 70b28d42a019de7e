using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;

namespace Datetrack.Tests.Packaging;

/// <summary>
/// The layout check that tools/package.sh runs on every archive: a complete Linux tree passes and
/// each missing or broken piece fails it, so a package that cannot start is never reported fine.
/// </summary>
public sealed class PackageLayoutTests : IDisposable
{
    private const string AppId = "org.datetrack.Datetrack";
    private const string Top = "datetrack-1.2.0/";
    internal const ushort X64 = 62;
    private const ushort Arm64 = 183;

    private static readonly int[] IconSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-layout-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [PythonFact]
    public void A_complete_linux_tree_passes()
    {
        var (code, output) = Check(Tree());

        Assert.True(code == 0, output);
        Assert.Equal("datetrack-1.2.0-linux-x64.tar.gz: layout ok\n", output);
    }

    [PythonTheory]
    [InlineData("no native library", "missing datetrack-1.2.0/opt/datetrack/libraylib.so")]
    [InlineData("executable not runnable", "opt/datetrack/Datetrack is not executable")]
    [InlineData("executable for arm64", "opt/datetrack/Datetrack is not an ELF file for x64")]
    [InlineData("no 48 px icon", "missing datetrack-1.2.0/usr/share/icons/hicolor/48x48/apps/" + AppId + ".png")]
    [InlineData("changed content", "opt/datetrack/Content/Scenes/Game.json differs from the source")]
    [InlineData("no launcher", "missing datetrack-1.2.0/usr/bin/datetrack")]
    [InlineData("old metainfo", "the metainfo release is not 1.2.0")]
    [InlineData("no notices", "missing datetrack-1.2.0/opt/datetrack/licenses/NOTICE.txt")]
    [InlineData("crash-dump tool", "opt/datetrack/createdump is a debugging file no player needs")]
    [InlineData("symbols", "opt/datetrack/Datetrack.pdb is a debugging file no player needs")]
    [InlineData("no install script", "missing datetrack-1.2.0/install.sh, or it is not executable")]
    public void A_tree_with_a_fault_fails_and_names_it(string fault, string problem)
    {
        var tree = Tree();
        switch (fault)
        {
            case "no native library":
                tree.Remove("opt/datetrack/libraylib.so");
                break;
            case "executable not runnable":
                tree["opt/datetrack/Datetrack"] = tree["opt/datetrack/Datetrack"] with { Mode = Regular };
                break;
            case "executable for arm64":
                tree["opt/datetrack/Datetrack"] = new Member(Elf(Arm64), Runnable);
                break;
            case "no 48 px icon":
                tree.Remove($"usr/share/icons/hicolor/48x48/apps/{AppId}.png");
                break;
            case "changed content":
                tree["opt/datetrack/Content/Scenes/Game.json"] = new Member("{}"u8.ToArray(), Regular);
                break;
            case "no launcher":
                tree.Remove("usr/bin/datetrack");
                break;
            case "old metainfo":
                tree[$"usr/share/metainfo/{AppId}.metainfo.xml"] = new Member(Metainfo("1.1.0"), Regular);
                break;
            case "no notices":
                tree.Remove("opt/datetrack/licenses/NOTICE.txt");
                break;
            case "crash-dump tool":
                tree["opt/datetrack/createdump"] = new Member(Elf(X64), Runnable);
                break;
            case "symbols":
                tree["opt/datetrack/Datetrack.pdb"] = new Member([0], Regular);
                break;
            case "no install script":
                tree.Remove("install.sh");
                break;
        }

        var (code, output) = Check(tree);

        Assert.True(code == 1, output);
        Assert.Contains(problem, output, StringComparison.Ordinal);
    }

    internal const UnixFileMode Regular = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    internal const UnixFileMode Runnable = Regular | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    internal static Dictionary<string, Member> Tree()
    {
        var tree = new Dictionary<string, Member>
        {
            ["opt/datetrack/Datetrack"] = new(Elf(X64), Runnable),
            ["opt/datetrack/libraylib.so"] = new(Elf(X64), Regular),
            ["opt/datetrack/libcoreclr.so"] = new(Elf(X64), Regular),
            ["opt/datetrack/Content/Scenes/Game.json"] = new(GameScene, Regular),
            ["usr/bin/datetrack"] = new([], Runnable, LinkTo: "../../opt/datetrack/Datetrack"),
            [$"usr/share/applications/{AppId}.desktop"] = new(Encoding.UTF8.GetBytes($"[Desktop Entry]\nExec=datetrack\nIcon={AppId}\n"), Regular),
            [$"usr/share/icons/hicolor/scalable/apps/{AppId}.svg"] = new("<svg/>"u8.ToArray(), Regular),
            [$"usr/share/metainfo/{AppId}.metainfo.xml"] = new(Metainfo("1.2.0"), Regular),
            ["opt/datetrack/licenses/NOTICE.txt"] = new("DATETRACK"u8.ToArray(), Regular),
            ["opt/datetrack/licenses/dotnet/LICENSE.TXT"] = new("MIT"u8.ToArray(), Regular),
            ["install.sh"] = new("#!/bin/sh\n"u8.ToArray(), Runnable),
        };
        foreach (var size in IconSizes)
        {
            tree[$"usr/share/icons/hicolor/{size}x{size}/apps/{AppId}.png"] = new(Png(size), Regular);
        }

        return tree;
    }

    internal static readonly byte[] GameScene = "{\"roots\": []}"u8.ToArray();

    private (int Code, string Output) Check(Dictionary<string, Member> tree)
    {
        var content = Path.Combine(folder, "Content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        File.WriteAllBytes(Path.Combine(content, "Scenes", "Game.json"), GameScene);
        var archive = Path.Combine(folder, "datetrack-1.2.0-linux-x64.tar.gz");
        WriteTarGz(archive, tree);

        return Python(Path.Combine(RepositoryRoot(), "packaging", "check-layout.py"), "--version", "1.2.0", "--content", content, archive);
    }

    internal static (int Code, string Output) Python(params string[] arguments)
    {
        var start = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)));
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static void WriteTarGz(string path, Dictionary<string, Member> tree)
    {
        using var file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.Fastest);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var (name, member) in tree)
        {
            var entry = member.LinkTo == null
                ? new PaxTarEntry(TarEntryType.RegularFile, Top + name) { DataStream = new MemoryStream(member.Data) }
                : new PaxTarEntry(TarEntryType.SymbolicLink, Top + name) { LinkName = member.LinkTo };
            entry.Mode = member.Mode;
            tar.WriteEntry(entry);
        }
    }

    internal static byte[] Elf(ushort machine)
    {
        var data = new byte[64];
        "\u007fELF"u8.CopyTo(data);
        BitConverter.TryWriteBytes(data.AsSpan(18), machine);
        return data;
    }

    private static byte[] Png(int size)
    {
        var data = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }.CopyTo(data, 0);
        "IHDR"u8.CopyTo(data.AsSpan(12));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(16), size);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(20), size);
        return data;
    }

    private static byte[] Metainfo(string version) => Encoding.UTF8.GetBytes(
        $"<component type=\"desktop-application\"><id>{AppId}</id><releases><release version=\"{version}\"/></releases></component>");

    internal static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Datetrack.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
    }

    internal sealed record Member(byte[] Data, UnixFileMode Mode, string? LinkTo = null);
}
