using Datetrack.Engine;
using Datetrack.Lang;
using Datetrack.Services;

namespace Datetrack.UI;

/// <summary>
/// F12 saves the window's frame as the player sees it into the screenshots folder. The note that
/// says so comes once the file is written and is taken down before the next shot, so it is never in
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
        if (ok && toast != null && !Owner.IsDestroyed)
        {
            var language = World.GetService<IPlayerLanguage>()?.Code;
            toast.Show(LangManager.GetExtra("TOAST_SCREENSHOT_SAVED", language));
        }
    }
}
