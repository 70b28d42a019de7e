using System.Text;
using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Engine.Raylib;
using Datetrack.Engine.Typography;

namespace Datetrack.Tests.Lang;

/// <summary>
/// Measures text with the shipped font files as the window's glyph atlases do, without a window: each
/// advance is cut to whole pixels at the atlas's base size, whose pixel height spans ascender to descender,
/// then scaled to the size; blank spaces take the space's advance, and codepoints a font lacks are left out.
/// </summary>
internal sealed class ShippedFontMeasurer : ITextMeasurer
{
    private static readonly FontFiles Files = new(ContentLibrary.DefaultRoot, new SilentLog());
    private readonly Dictionary<(FontFace, bool), (OpenTypeFont Font, int BaseSize, int Space)> fonts = [];

    public static ShippedFontMeasurer Instance { get; } = new();

    public float MeasureWidth(string text, FontFace face, bool bold, float size)
    {
        var (font, baseSize, space) = FontOf(face, bold);
        var pixels = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = font.GlyphOf(rune.Value);
            if (glyph != 0)
            {
                pixels += rune.Value != ' ' && Rune.IsWhiteSpace(rune) ? space : Pixels(font, glyph, baseSize);
            }
        }

        return pixels * size / baseSize;
    }

    private (OpenTypeFont Font, int BaseSize, int Space) FontOf(FontFace face, bool bold)
    {
        lock (fonts)
        {
            if (!fonts.TryGetValue((face, bold), out var entry))
            {
                var font = new OpenTypeFont(Files.PathOf(face, bold) ?? throw new FileNotFoundException("no font for " + face));
                var baseSize = face is FontFace.Japanese or FontFace.Chinese or FontFace.Korean ? FontLibrary.CjkBaseSize : FontLibrary.LatinBaseSize;
                entry = (font, baseSize, Pixels(font, font.GlyphOf(' '), baseSize));
                fonts.Add((face, bold), entry);
            }

            return entry;
        }
    }

    private static int Pixels(OpenTypeFont font, int glyph, int baseSize) => (int)(font.AdvanceOf(glyph) * ((float)baseSize / font.LineExtent));

    private sealed class SilentLog : ILog
    {
        public void Write(string line)
        {
        }
    }
}
