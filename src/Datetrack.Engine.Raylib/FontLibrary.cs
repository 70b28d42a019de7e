using System.Text;
using Datetrack.Engine.Typography;

namespace Datetrack.Engine.Raylib;

/// <summary>
/// The glyph atlases in use. The face the game will most likely speak in is rasterised on a worker from
/// the start: Latin (with Cyrillic) goes up once the first frame is out, a CJK face when its language
/// first draws; a CJK face's full atlas stays only while it is the language's face. Texts with a fixed CJK face in another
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
    private Task<LatinRaster?>? latinRegular;
    private Task<LatinRaster?>? latinBold;
    private RasterJob? likelyFace;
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

    // Texts of the player's own (decks in any script): a system font's atlas for every codepoint of
    // such texts, made on a worker, and the codepoints asked for so far.
    private Task<FallbackRaster?>? fallbackJob;
    private FontAtlas? fallback;

    /// <summary>Starts rasterising the face the game will most likely speak in; reads font files, so made off the main thread.</summary>
    public FontLibrary(string contentRoot, ILog log, FontFace likely)
    {
        files = new FontFiles(contentRoot, log);
        this.log = log;
        reportMissing = ReportMissing;
        likelyFace = RasterizeLikelyFace(likely);
        if (likelyFace == null)
        {
            latinRegular = RasterizeLatin(false);
            latinBold = RasterizeLatin(true);
        }
    }

    // In a CJK system language the Latin atlases are made only when a text needs them.
    private FontAtlas Regular => regular ??= LoadLatin(latinRegular ??= RasterizeLatin(false)) ?? throw new InvalidOperationException("No Latin font could be loaded");

    private FontAtlas Bold => bold ??= LoadLatin(latinBold ??= RasterizeLatin(true)) ?? Regular;

    public FontFace LanguageFace
    {
        get => languageFace;
        set
        {
            var face = value == FontFace.Auto ? FontFace.Latin : value;

            // Only the language's face keeps a full atlas: also one made ready for a likely language that did not come.
            foreach (var cjk in (ReadOnlySpan<FontFace>)[FontFace.Japanese, FontFace.Chinese, FontFace.Korean])
            {
                if (cjk != face)
                {
                    full[(int)cjk]?.Dispose();
                    full[(int)cjk] = null;
                }
            }

            if (face != languageFace && IsCjk(languageFace))
            {
                var bold = SmallSlot(languageFace, true);
                small[bold]?.Dispose();
                small[bold] = null;
                smallWanted[bold] = null;
            }

            languageFace = face;
            if (likelyFace != null && likelyFace.Face != face)
            {
                DiscardLikelyFace();
            }
        }
    }

    public Action<FontAtlas, int> MissingReporter => reportMissing;

    /// <summary>
    /// Uploads an atlas whose glyphs are ready (one a call) rather than at its first text: Latin, or the
    /// likely CJK face, so the frame that brings up the main menu in that language does not upload it.
    /// </summary>
    public void Warm()
    {
        if (regular == null && latinRegular is { IsCompleted: true })
        {
            _ = Regular;
        }
        else if (bold == null && latinBold is { IsCompleted: true })
        {
            _ = Bold;
        }
        else if (likelyFace is { Raster.IsCompleted: true } early && full[(int)early.Face] == null)
        {
            full[(int)early.Face] = LoadFull(early.Face);
        }
    }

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

        var atlas = ForDrawing(face, wantBold);
        TakeFallback();
        return fallback != null && !atlas.HasAll(text) && fallback.HasAll(text) ? fallback : atlas;
    }

    /// <summary>Whether a line encoded with this atlas may stay so: the fallback draws what the face's atlas cannot.</summary>
    public bool IsFallback(FontAtlas atlas) => atlas == fallback;

    /// <summary>Counts the fallback atlases uploaded; the first is 1.</summary>
    public int FallbackVersion { get; private set; }

    /// <summary>
    /// Makes sure the characters of these texts can be drawn: those the shipped fonts lack come from a
    /// system font, rasterised on a worker. The task gives the characters that no font on the machine has.
    /// </summary>
    public Task<string> Cover(IReadOnlyList<string> texts)
    {
        var latin = files.PathOf(FontFace.Latin, false);
        var previous = fallbackJob ?? Task.FromResult(fallbackDone);
        var done = new TaskCompletionSource<string>();
        fallbackJob = Task.Run(() =>
        {
            try
            {
                var (job, missing) = MakeFallback(texts, latin, previous.Result);
                done.SetResult(missing);
                return job;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write("Fonts: the system's fonts could not be read: " + e.Message);
                done.SetResult("");
                return previous.Result;
            }
        });
        return done.Task;
    }

    private (FallbackRaster? Raster, string Missing) MakeFallback(IReadOnlyList<string> texts, string? latinPath, FallbackRaster? previous)
    {
        var shipped = latinPath == null ? [] : new HashSet<int>(TrueTypeCmap.Codepoints(File.ReadAllBytes(latinPath)));
        var wanted = new SortedSet<int>(previous?.Codepoints ?? []);
        // A deck's text shown beside the game's own words (its title and the mode) is drawn whole from the fallback too.
        for (var c = 0x20; c <= 0x7E; c++)
        {
            wanted.Add(c);
        }

        foreach (var rune in "·•–—…‘’“”«»°×№「」、。".EnumerateRunes())
        {
            wanted.Add(rune.Value);
        }

        var foreign = new HashSet<int>();
        foreach (var text in texts)
        {
            var needs = false;
            foreach (var rune in text.EnumerateRunes())
            {
                needs |= rune.Value >= 0x20 && !shipped.Contains(rune.Value);
            }

            // A text the Latin font cannot draw whole is drawn from the fallback whole, so it needs all of its characters.
            if (needs)
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    if (rune.Value >= 0x20)
                    {
                        wanted.Add(rune.Value);
                        foreign.Add(rune.Value);
                    }
                }
            }
        }

        if (foreign.Count == 0 || (previous != null && wanted.Count == previous.Wanted))
        {
            return (previous, Missing(foreign, c => shipped.Contains(c) || previous?.Codepoints.Contains(c) == true));
        }

        var best = SystemFonts.Best(wanted, log);
        var missing = Missing(foreign, c => shipped.Contains(c) || best?.Covers.Contains(c) == true);
        if (missing.Length > 0)
        {
            log.Write("Fonts: no font on this machine draws " + missing);
        }

        if (best is not { } font)
        {
            return (previous, missing);
        }

        var codepoints = wanted.Where(font.Covers.Contains).Take(MaxFallbackGlyphs).ToArray();
        var raster = GlyphAtlasBuilder.Rasterize(font.Font, CjkBaseSize, codepoints);
        return (raster == null ? previous : new FallbackRaster(font.Name, codepoints, wanted.Count, raster), missing);
    }

    private static string Missing(HashSet<int> codepoints, Func<int, bool> drawn)
    {
        var missing = new StringBuilder();
        foreach (var c in codepoints.Order())
        {
            if (!drawn(c))
            {
                missing.Append(char.ConvertFromUtf32(c));
            }
        }

        return missing.ToString();
    }

    // About what one 4096 x 4096 atlas holds at the CJK size.
    private const int MaxFallbackGlyphs = 3600;

    /// <summary>Uploads the fallback atlas the worker finished, on the main thread.</summary>
    public void TakeFallback()
    {
        if (fallbackJob is not { IsCompleted: true } job)
        {
            return;
        }

        fallbackJob = null;
        var raster = job.IsCompletedSuccessfully ? job.Result : null;
        if (raster == null || raster.Uploaded)
        {
            return;
        }

        raster.Uploaded = true;
        var atlas = FontAtlas.FromRaster(raster.Name, raster.Raster, log);
        if (atlas != null)
        {
            log.Write("Font " + raster.Name + " loaded from the system for texts the shipped fonts lack: " + atlas.GlyphCount + " glyphs");
            fallback?.Dispose();
            fallback = atlas;
            fallbackDone = raster;
            FallbackVersion++;
        }
    }

    // The last fallback uploaded, kept so a later cover starts from its codepoints.
    private FallbackRaster? fallbackDone;

    public void Dispose()
    {
        DiscardLikelyFace();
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
        fallback?.Dispose();
    }

    private static bool IsCjk(FontFace face) => face is FontFace.Japanese or FontFace.Chinese or FontFace.Korean;

    private static int SmallSlot(FontFace face, bool bold) => ((int)face * 2) + (bold ? 1 : 0);

    private static bool IsEuropean(int c) =>
        (c >= 0x20 && c <= 0x7E) || (c >= 0xA0 && c <= 0x52F) || (c >= 0x1E00 && c <= 0x1EFF)
        || (c >= 0x2000 && c <= 0x206F) || (c >= 0x20A0 && c <= 0x20CF) || (c >= 0x2100 && c <= 0x215F);

    /// <summary>Rasterises a Latin face on a worker thread while the window opens and the splash shows.</summary>
    private Task<LatinRaster?> RasterizeLatin(bool wantBold)
    {
        var path = files.PathOf(FontFace.Latin, wantBold);
        if (path == null)
        {
            return Task.FromResult<LatinRaster?>(null);
        }

        return Task.Run<LatinRaster?>(() =>
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var bytes = File.ReadAllBytes(path);
            var codepoints = TrueTypeCmap.Codepoints(bytes);
            if (codepoints.Length > SubsetLimit)
            {
                codepoints = Array.FindAll(codepoints, IsEuropean);
            }

            var raster = codepoints.Length == 0 ? null : GlyphAtlasBuilder.Rasterize(bytes, LatinBaseSize, codepoints);
            return new LatinRaster(path, raster, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
    }

    private FontAtlas? LoadLatin(Task<LatinRaster?> rasterizing)
    {
        if (rasterizing.Result is not { } latin)
        {
            return null;
        }

        var atlas = FontAtlas.FromRaster(Path.GetFileName(latin.Path), latin.Raster, log);
        if (atlas != null)
        {
            log.Write("Font " + atlas.Name + " loaded: " + atlas.GlyphCount + " glyphs at " + LatinBaseSize + " px in " + latin.Ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
        }

        return atlas;
    }

    private FontAtlas? LoadFull(FontFace face)
    {
        var path = files.PathOf(face, false);
        if (path == null)
        {
            return null;
        }

        if (likelyFace?.Face == face)
        {
            var early = likelyFace;
            likelyFace = null;
            coverage[SmallSlot(face, false)] ??= [.. early.Codepoints];
            return FontAtlas.FromRaster(Path.GetFileName(path), early.Raster.Result, log);
        }

        var bytes = File.ReadAllBytes(path);
        var codepoints = TrueTypeCmap.Codepoints(bytes);
        coverage[SmallSlot(face, false)] ??= [.. codepoints];
        return Timed(path, bytes, codepoints, CjkBaseSize);
    }

    /// <summary>
    /// A CJK face's glyphs are rasterised on a worker from the start, so that the first screen in that
    /// language does not wait for them.
    /// </summary>
    private RasterJob? RasterizeLikelyFace(FontFace face)
    {
        if (!IsCjk(face) || files.PathOf(face, false) is not { } path)
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        var codepoints = TrueTypeCmap.Codepoints(bytes);
        return new RasterJob(face, codepoints, Task.Run(() => GlyphAtlasBuilder.Rasterize(bytes, CjkBaseSize, codepoints)));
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

        // The old atlas goes first: both at once would be the peak of the game's memory. Until the new one
        // is up (or if it fails), the face's full atlas or the Latin one draws.
        small[i]?.Dispose();
        small[i] = FontAtlas.Load(Path.GetFileName(path), bytes, codepoints, CjkBaseSize, log);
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

    private void DiscardLikelyFace()
    {
        likelyFace?.Raster.ContinueWith(static t => t.Result?.Free(), TaskScheduler.Default);
        likelyFace = null;
    }

    private sealed record LatinRaster(string Path, GlyphRaster? Raster, double Ms);

    private sealed record RasterJob(FontFace Face, int[] Codepoints, Task<GlyphRaster?> Raster);

    private sealed record FallbackRaster(string Name, int[] Codepoints, int Wanted, GlyphRaster Raster)
    {

        public bool Uploaded { get; set; }
    }
}
