using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using static Datetrack.Tests.Packaging.PackageLayoutTests;

namespace Datetrack.Tests.Packaging;

/// <summary>
/// A package states the oldest system its native code runs on, read from the binaries: the .deb packed by
/// packaging/linux/make-deb.py must ask for the C library its ELF files need and for no ICU, and must not
/// own /opt; a macOS bundle must give the minimum its Mach-O files are built for.
/// </summary>
public sealed class SystemFloorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("datetrack-floor-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [PythonTheory]
    [InlineData("libc6 (>= 2.99), libgl1", null, "layout ok")]
    [InlineData("libc6 (>= 2.27), libgl1", null, "does not ask for libc6 (>= 2.99)")]
    [InlineData("libc6 (>= 2.99), libicu72 | libicu76", null, "the control file depends on ICU")]
    [InlineData("libc6 (>= 2.99)", "owns opt", "the package owns /opt")]
    public void A_deb_asks_for_what_its_native_code_needs(string depends, string? fault, string verdict)
    {
        var tree = Tree();
        tree.Remove("install.sh");
        tree["opt/datetrack/libraylib.so"] = new Member(ElfNeeding("GLIBC_2.2.5", "GLIBC_2.99"), Regular);
        var deb = PackDeb(tree, depends, ownOpt: fault == "owns opt");

        var (code, output) = Python(Path.Combine(RepositoryRoot(), "packaging", "check-layout.py"), "--version", "1.2.0",
            "--content", WriteContent(), deb);

        Assert.True(code == (verdict == "layout ok" ? 0 : 1), output);
        Assert.Contains(verdict, output, StringComparison.Ordinal);
    }

    [PythonTheory]
    [InlineData("15.0", true)]
    [InlineData("12.0", false)]
    public void A_bundle_states_the_macos_its_libraries_are_built_for(string stated, bool passes)
    {
        var zip = Path.Combine(folder, "Datetrack-1.2.0-osx-arm64.zip");
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            Add(archive, "Datetrack.app/Contents/Info.plist", Encoding.UTF8.GetBytes(Plist(stated)));
            Add(archive, "Datetrack.app/Contents/MacOS/Datetrack", MachO(0x000C0000, signed: true), runnable: true);
            Add(archive, "Datetrack.app/Contents/MacOS/libraylib.dylib", MachO(0x000F0000, signed: false));
            Add(archive, "Datetrack.app/Contents/MacOS/Content/Scenes/Game.json", GameScene);
            Add(archive, "Datetrack.app/Contents/MacOS/licenses/NOTICE.txt", "DATETRACK"u8.ToArray());
            Add(archive, "Datetrack.app/Contents/MacOS/licenses/dotnet/LICENSE.TXT", "MIT"u8.ToArray());
            Add(archive, "Datetrack.app/Contents/Resources/Datetrack.icns", "icns"u8.ToArray());
        }

        var (code, output) = Python(Path.Combine(RepositoryRoot(), "packaging", "check-layout.py"), "--version", "1.2.0",
            "--content", WriteContent(), zip);

        Assert.True(code == (passes ? 0 : 1), output);
        if (!passes)
        {
            Assert.Contains("Info.plist gives macOS 12.0 as the minimum, the libraries need 15.0", output, StringComparison.Ordinal);
        }
    }

    private string WriteContent()
    {
        var content = Path.Combine(folder, "Content");
        Directory.CreateDirectory(Path.Combine(content, "Scenes"));
        File.WriteAllBytes(Path.Combine(content, "Scenes", "Game.json"), GameScene);
        return content;
    }

    private string PackDeb(Dictionary<string, Member> tree, string depends, bool ownOpt)
    {
        var root = Path.Combine(folder, "tree");
        foreach (var (name, member) in tree)
        {
            var path = Path.Combine(root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (member.LinkTo != null)
            {
                File.CreateSymbolicLink(path, member.LinkTo);
                continue;
            }

            File.WriteAllBytes(path, member.Data);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, member.Mode);
            }
        }

        var control = Path.Combine(folder, "control");
        Directory.CreateDirectory(control);
        File.WriteAllText(Path.Combine(control, "control"),
            $"Package: datetrack\nVersion: 1.2.0\nArchitecture: amd64\nMaintainer: x <x@example.invalid>\nDepends: {depends}\nDescription: game\n");
        var deb = Path.Combine(folder, "datetrack_1.2.0_amd64.deb");
        string[] system = ownOpt ? [] : ["--system-dir", "opt"];
        var (code, output) = Python([Path.Combine(RepositoryRoot(), "packaging", "linux", "make-deb.py"),
            "--tree", root, "--control", control, "--mtime", "1700000000", .. system, deb]);
        Assert.True(code == 0, output);
        return deb;
    }

    /// <summary>A 64-bit ELF library whose version needs ask libc.so.6 for the given symbol versions.</summary>
    private static byte[] ElfNeeding(params string[] versions)
    {
        var strings = new List<byte> { 0 };
        int Name(string text)
        {
            var at = strings.Count;
            strings.AddRange(Encoding.ASCII.GetBytes(text));
            strings.Add(0);
            return at;
        }

        var file = Name("libc.so.6");
        var names = versions.Select(Name).ToArray();
        const int stringsAt = 64;
        var needAt = (stringsAt + strings.Count + 7) & ~7;
        var needSize = 16 + 16 * versions.Length;
        var sectionsAt = (needAt + needSize + 7) & ~7;
        var data = new byte[sectionsAt + 3 * 64];
        var span = data.AsSpan();
        Elf(X64).AsSpan(0, 20).CopyTo(span);
        span[4] = 2;
        span[5] = 1;
        BinaryPrimitives.WriteUInt64LittleEndian(span[0x28..], (ulong)sectionsAt);
        BinaryPrimitives.WriteUInt16LittleEndian(span[0x3A..], 64);
        BinaryPrimitives.WriteUInt16LittleEndian(span[0x3C..], 3);
        strings.ToArray().CopyTo(span[stringsAt..]);

        BinaryPrimitives.WriteUInt16LittleEndian(span[needAt..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[(needAt + 2)..], (ushort)versions.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(needAt + 4)..], (uint)file);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(needAt + 8)..], 16);
        for (var i = 0; i < versions.Length; i++)
        {
            var aux = needAt + 16 + 16 * i;
            BinaryPrimitives.WriteUInt32LittleEndian(span[(aux + 8)..], (uint)names[i]);
            BinaryPrimitives.WriteUInt32LittleEndian(span[(aux + 12)..], i + 1 < versions.Length ? 16u : 0u);
        }

        Section(span[(sectionsAt + 64)..], type: 3, stringsAt, strings.Count, link: 0, info: 0);
        Section(span[(sectionsAt + 128)..], type: 0x6FFFFFFE, needAt, needSize, link: 1, info: 1);
        return data;
    }

    private static void Section(Span<byte> header, uint type, int offset, int size, uint link, uint info)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], type);
        BinaryPrimitives.WriteUInt64LittleEndian(header[24..], (ulong)offset);
        BinaryPrimitives.WriteUInt64LittleEndian(header[32..], (ulong)size);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], link);
        BinaryPrimitives.WriteUInt32LittleEndian(header[44..], info);
    }

    /// <summary>A 64-bit arm64 Mach-O image built for the given macOS (xxxx.yy.zz packed), ad-hoc signed or not.</summary>
    private static byte[] MachO(uint minimum, bool signed)
    {
        var commands = signed ? 2 : 1;
        var data = new byte[32 + 24 + (signed ? 16 : 0)];
        var span = data.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 0x0100000C);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], (uint)commands);
        BinaryPrimitives.WriteUInt32LittleEndian(span[32..], 0x32);
        BinaryPrimitives.WriteUInt32LittleEndian(span[36..], 24);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(span[44..], minimum);
        if (signed)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(span[56..], 0x1D);
            BinaryPrimitives.WriteUInt32LittleEndian(span[60..], 16);
        }

        return data;
    }

    private static string Plist(string minimum) =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?><plist version=\"1.0\"><dict>"
        + "<key>CFBundleExecutable</key><string>Datetrack</string><key>CFBundleIconFile</key><string>Datetrack.icns</string>"
        + "<key>CFBundleShortVersionString</key><string>1.2.0</string>"
        + $"<key>LSMinimumSystemVersion</key><string>{minimum}</string></dict></plist>";

    private static void Add(ZipArchive archive, string name, byte[] data, bool runnable = false)
    {
        var entry = archive.CreateEntry(name);
        entry.ExternalAttributes = (int)(runnable ? 0x81ED0000u : 0x81A40000u);
        using var stream = entry.Open();
        stream.Write(data);
    }
}
