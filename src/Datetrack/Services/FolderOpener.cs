using System.ComponentModel;
using System.Diagnostics;
using Datetrack.Engine;

namespace Datetrack.Services;

/// <summary>
/// Opens a folder of ours in the system's file manager: the folder goes to the handler as one argument,
/// never through a shell. Without a way to start programs (headless, tests) it is only logged.
/// </summary>
public sealed class FolderOpener(ILog log, DesktopOs os, Action<ProcessStartInfo, Action>? start)
{
    public void Open(string folder)
    {
        log.Write("Opening folder " + folder);
        if (start == null)
        {
            return;
        }

        try
        {
            start(StartInfo(folder, os), () => log.Write("Folder " + folder + " could not be opened: no program took it"));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Write("Folder " + folder + " could not be opened: " + e.Message);
        }
    }

    public static ProcessStartInfo StartInfo(string folder, DesktopOs os)
    {
        var info = new ProcessStartInfo(os switch { DesktopOs.Windows => "explorer.exe", DesktopOs.MacOS => "open", _ => "xdg-open" }) { UseShellExecute = false };
        info.ArgumentList.Add(folder);
        return info;
    }
}
