using Datetrack.Engine.Typography;

namespace Datetrack.Engine.Raylib;

/// <summary>Finds the font file of each face: the shipped subsets, else a system Noto Sans for Latin.</summary>
internal sealed class FontFiles
{
    private const string SystemNoto = "/usr/share/fonts/truetype/noto/";
    private readonly string folder;
    private readonly ILog log;

    public FontFiles(string contentRoot, ILog log)
    {
        folder = Path.Combine(contentRoot, "Fonts");
        this.log = log;
    }

    /// <summary>The file for a face, or null when there is none (the caller falls back to Latin).</summary>
    public string? PathOf(FontFace face, bool bold) => face switch
    {
        FontFace.Japanese => Shipped(bold ? "NotoSansJP-Bold.subset.otf" : "NotoSansJP.subset.otf", null),
        FontFace.Chinese => Shipped(bold ? "NotoSansSC-Bold.subset.otf" : "NotoSansSC.subset.otf", null),
        FontFace.Korean => Shipped(bold ? "NotoSansKR-Bold.subset.otf" : "NotoSansKR.subset.otf", null),
        _ when bold => Shipped("NotoSans-Bold.subset.ttf", SystemNoto + "NotoSans-Bold.ttf"),
        _ => Shipped("NotoSans-Regular.subset.ttf", SystemNoto + "NotoSans-Regular.ttf"),
    };

    private string? Shipped(string file, string? fallback)
    {
        var path = Path.Combine(folder, file);
        if (File.Exists(path))
        {
            return path;
        }

        if (fallback != null && File.Exists(fallback))
        {
            log.Write("Font Fonts/" + file + " missing, using " + fallback);
            return fallback;
        }

        log.Write("Font Fonts/" + file + " missing");
        return null;
    }
}
