using Datetrack.Engine;
using Datetrack.Lang;
using Datetrack.Services;

namespace Datetrack.UI;

/// <summary>
/// F12 saves the window's frame as the player sees it into the screenshots folder. The note that
/// says so, and where, comes once the file is written and is taken down before the next shot, so it is never in
/// a picture.
/// </summary>
public sealed class PlayerScreenshot : Behaviour
{
    public Toast? toast;

    private string? lastPath;

    public override void Update()
    {
        if (!World.Input.GetKeyDown(Key.F12))
        {
            return;
        }

        // The frame is read at the end of this one: a note still up from an earlier shot goes first.
        toast?.HideNow();
        var (width, height) = World.Backend.FrameSize;
        var path = FreePath(CaptureScreenshot.FolderOf(World), CaptureScreenshot.ScreenShotName(width, height), lastPath);
        lastPath = path;
        if (!World.Backend.SaveScreenshot(path, Saved))
        {
            World.Log.Write("Screenshot not written (no window): " + path);
        }
    }

    /// <summary>Two shots in one second must not overwrite each other: the second gets "_2", and so on.</summary>
    /// <param name="pending">A path asked for whose file may not be written yet.</param>
    internal static string FreePath(string folder, string name, string? pending)
    {
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        for (var n = 2; File.Exists(path) || path == pending; n++)
        {
            path = Path.Combine(folder, stem + "_" + n + ".png");
        }

        return path;
    }

    private void Saved(bool ok)
    {
        if (ok && toast != null && !Owner.IsDestroyed && lastPath != null)
        {
            var language = World.GetService<IPlayerLanguage>()?.Code;
            var folder = ShortFolder(Path.GetDirectoryName(lastPath) ?? "", Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            toast.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, LangManager.GetExtra("TOAST_SCREENSHOT_SAVED", language), folder));
        }
    }

    /// <summary>
    /// The folder as the note names it: the home folder as "~", and a long path cut to its last
    /// folders behind "…", so the note stays one line.
    /// </summary>
    internal static string ShortFolder(string folder, string home)
    {
        const int Longest = 40;
        if (home.Length > 1 && (folder == home || folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
        {
            folder = "~" + folder[home.Length..];
        }

        if (folder.Length <= Longest)
        {
            return folder;
        }

        var cut = folder.IndexOf(Path.DirectorySeparatorChar, folder.Length - Longest);
        return "…" + (cut >= 0 ? folder[cut..] : folder[^Longest..]);
    }
}
