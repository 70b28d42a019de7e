using Datetrack.Engine.Typography;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// The glyph atlases in use. Latin (with Cyrillic) is built on first use, so the splash shows at once;
/// a CJK face's full atlas only while it is the language's face. Texts with a fixed CJK face in another
/// language (a language menu) and bold CJK texts (titles, dates, counters) draw from a small atlas of
/// just the codepoints such texts have used so far.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    internal const int LatinBaseSize = 72;
    internal const int CjkBaseSize = 64;

    // A whole system font instead of a subset: keep what European languages use.
    private const int SubsetLimit = 1200;

    private readonly FontFiles files;
    private readonly ILog log;
    private FontAtlas? regular;
    private FontAtlas? bold;
    private readonly FontAtlas?[] full = new FontAtlas?[5];

    // Small atlases and what they were asked for, by SmallSlot: each face, regular and bold.
    private readonly FontAtlas?[] small = new FontAtlas?[10];
    private readonly SortedSet<int>?[] smallWanted = new SortedSet<int>?[10];
    private readonly HashSet<int>?[] coverage = new HashSet<int>?[10];
    private readonly HashSet<int> reported = [];
    private readonly Action<FontAtlas, int> reportMissing;
    private FontFace languageFace = FontFace.Latin;

    public FontLibrary(string contentRoot, ILog log)
    {
        files = new FontFiles(contentRoot, log);
        this.log = log;
        reportMissing = ReportMissing;
    }

    private FontAtlas Regular => regular ??= LoadLatin(false) ?? throw new InvalidOperationException("No Latin font could be loaded");

    private FontAtlas Bold => bold ??= LoadLatin(true) ?? Regular;

    public FontFace LanguageFace
    {
        get => languageFace;
        set
        {
            var face = value == FontFace.Auto ? FontFace.Latin : value;
            if (face != languageFace && IsCjk(languageFace))
            {
                full[(int)languageFace]?.Dispose();
                full[(int)languageFace] = null;
                var bold = SmallSlot(languageFace, true);
                small[bold]?.Dispose();
                small[bold] = null;
                smallWanted[bold] = null;
            }

            languageFace = face;
        }
    }

    public Action<FontAtlas, int> MissingReporter => reportMissing;

    /// <summary>Builds the Latin atlases now rather than at the first text.</summary>
    public void Warm() => _ = Bold;

    /// <summary>The atlas that draws a face now; loads a language's CJK atlas on first use.</summary>
    public FontAtlas ForDrawing(FontFace face, bool wantBold)
    {
        if (face == FontFace.Auto)
        {
            face = languageFace;
        }

        if (!IsCjk(face))
        {
            return wantBold ? Bold : Regular;
        }

        if (wantBold && small[SmallSlot(face, true)] is { } boldAtlas)
        {
            return boldAtlas;
        }

        var i = (int)face;
        if (face == languageFace)
        {
            return full[i] ??= LoadFull(face) ?? Regular;
        }

        return small[SmallSlot(face, false)] ?? Regular;
    }

    /// <summary>Like <see cref="ForDrawing"/>, first widening a small atlas to the text's codepoints when one draws it.</summary>
    public FontAtlas ForText(string text, FontFace face, bool wantBold)
    {
        if (face == FontFace.Auto)
        {
            face = languageFace;
        }

        if (IsCjk(face) && (wantBold || face != languageFace))
        {
            EnsureSmall(face, wantBold, text);
        }

        return ForDrawing(face, wantBold);
    }

    public void Dispose()
    {
        foreach (var atlas in full)
        {
            atlas?.Dispose();
        }

        foreach (var atlas in small)
        {
            atlas?.Dispose();
        }

        if (bold != regular)
        {
            bold?.Dispose();
        }

        regular?.Dispose();
    }

    private static bool IsCjk(FontFace face) => face is FontFace.Japanese or FontFace.Chinese or FontFace.Korean;

    private static int SmallSlot(FontFace face, bool bold) => ((int)face * 2) + (bold ? 1 : 0);

    private static bool IsEuropean(int c) =>
        (c >= 0x20 && c <= 0x7E) || (c >= 0xA0 && c <= 0x52F) || (c >= 0x1E00 && c <= 0x1EFF)
        || (c >= 0x2000 && c <= 0x206F) || (c >= 0x20A0 && c <= 0x20CF) || (c >= 0x2100 && c <= 0x215F);

    private FontAtlas? LoadLatin(bool wantBold)
    {
        var path = files.PathOf(FontFace.Latin, wantBold);
        if (path == null)
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        var codepoints = TrueTypeCmap.Codepoints(bytes);
        if (codepoints.Length > SubsetLimit)
        {
            codepoints = Array.FindAll(codepoints, IsEuropean);
        }

        return Timed(path, bytes, codepoints, LatinBaseSize);
    }

    private FontAtlas? LoadFull(FontFace face)
    {
        var path = files.PathOf(face, false);
        if (path == null)
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        var codepoints = TrueTypeCmap.Codepoints(bytes);
        coverage[SmallSlot(face, false)] ??= [.. codepoints];
        return Timed(path, bytes, codepoints, CjkBaseSize);
    }

    private void EnsureSmall(FontFace face, bool bold, string text)
    {
        var i = SmallSlot(face, bold);
        var wanted = smallWanted[i] ??= [];
        var grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            grew |= wanted.Add(rune.Value);
        }

        if (!grew && small[i] != null)
        {
            return;
        }

        var path = files.PathOf(face, bold);
        if (path == null)
        {
            return;
        }

        var bytes = File.ReadAllBytes(path);
        var inFile = coverage[i] ??= [.. TrueTypeCmap.Codepoints(bytes)];
        var codepoints = wanted.Where(inFile.Contains).ToArray();
        if (codepoints.Length == 0)
        {
            return;
        }

        var atlas = FontAtlas.Load(Path.GetFileName(path), bytes, codepoints, CjkBaseSize, log);
        if (atlas != null)
        {
            small[i]?.Dispose();
            small[i] = atlas;
        }
    }

    private FontAtlas? Timed(string path, byte[] bytes, int[] codepoints, int baseSize)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var atlas = FontAtlas.Load(Path.GetFileName(path), bytes, codepoints, baseSize, log);
        if (atlas != null)
        {
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            log.Write("Font " + atlas.Name + " loaded: " + atlas.GlyphCount + " glyphs at " + baseSize + " px in " + ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
        }

        return atlas;
    }

    private void ReportMissing(FontAtlas atlas, int codepoint)
    {
        if (codepoint >= 0x20 && reported.Add(codepoint))
        {
            log.Write("Font " + atlas.Name + " has no glyph for U+" + codepoint.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
