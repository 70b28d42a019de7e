using System.Collections;
using System.Globalization;
using Datetrack.Engine;
using Datetrack.State;

namespace Datetrack.UI;

/// <summary>
/// Development tool: A captures every authored size, P only the portrait ones, L only the landscape
/// ones, each as the canvas drawn offscreen at that size. Without <see cref="enableScreenshot"/> it
/// removes its object at creation.
/// </summary>
public sealed class CaptureScreenshot : Behaviour
{
    public bool enableScreenshot;

    public Res[] resolutions = [];

    /// <summary>The controller's object, authored with the tool; the tool itself never reads it.</summary>
    public SceneObject? gameplay;

    private bool landscape = true;

    private bool portrait = true;

    public override void Awake()
    {
        enableScreenshot = World.GetService<ScreenshotSettings>()?.CaptureTool ?? enableScreenshot;
        if (!enableScreenshot)
        {
            Owner.Destroy();
        }
    }

    public override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.A))
        {
            (landscape, portrait) = (true, true);
        }
        else if (input.GetKeyDown(Key.P))
        {
            (landscape, portrait) = (false, true);
        }
        else if (input.GetKeyDown(Key.L))
        {
            (landscape, portrait) = (true, false);
        }
        else
        {
            return;
        }

        StartRoutine(Capture());
    }

    /// <summary>"screen_{width}x{height}_yyMMddHHmmss.png" in local time.</summary>
    public static string ScreenShotName(int width, int height) => ScreenShotName(width, height, DateTime.Now);

    internal static string ScreenShotName(int width, int height, DateTime at) =>
        string.Format(CultureInfo.InvariantCulture, "screen_{0}x{1}_{2}.png", width, height, at.ToString("yyMMddHHmmss", CultureInfo.InvariantCulture));

    /// <summary>The folder captures go to: the command line's, or "screenshots" in the data folder.</summary>
    internal static string FolderOf(World world) =>
        world.GetService<ScreenshotSettings>()?.Folder
        ?? world.GetService<DataFolder>()?.FileOf("screenshots")
        ?? "screenshots";

    private IEnumerator Capture()
    {
        yield return WaitForEndOfFrame.Instance;
        var folder = FolderOf(World);
        foreach (var res in resolutions)
        {
            var path = Path.Combine(folder, ScreenShotName(res.width, res.height));
            if ((res.IsPortrait ? portrait : landscape) && !World.SaveCanvasAt(path, res.width, res.height))
            {
                World.Log.Write("Screenshot not written (no window): " + path);
            }
        }
    }
}
