using System.ComponentModel;
using System.Diagnostics;
using Datetrack.Engine;

namespace Datetrack.Services;

/// <summary>The operating systems whose way of opening an address the store pages know.</summary>
public enum DesktopOs
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// Opens a promoted game's store page with the operating system's handler. Only http and https
/// addresses from the deployment settings are opened, each as one argument, never through a shell.
/// When the handler cannot start, or reports that nothing could open the page, the address goes to
/// <paramref name="cannotOpen"/> (perhaps from another thread), so the player can be told.
/// </summary>
/// <param name="start">Starts the handler; calls its second argument if the handler then fails.</param>
public sealed class StorePages(IReadOnlyList<string> addresses, ILog log, DesktopOs os, Action<ProcessStartInfo, Action> start, Action<string> cannotOpen) : IStorePages
{
    public static DesktopOs CurrentOs =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    /// <summary>Starts the handler without waiting for it; an exit code other than 0 means it opened nothing.</summary>
    public static void StartProcess(ProcessStartInfo info, Action failed)
    {
        var process = Process.Start(info);
        if (process == null)
        {
            return;
        }

        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            if (process.ExitCode != 0)
            {
                failed();
            }

            process.Dispose();
        };
    }

    public void Open(int slot)
    {
        if (slot < 0 || slot >= addresses.Count)
        {
            log.Write("Store page: no address for slot " + slot);
            return;
        }

        var address = addresses[slot];
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Write("Store page refused, not a web address: " + address);
            return;
        }

        try
        {
            start(StartInfo(uri.AbsoluteUri, os), () =>
            {
                log.Write("Store page could not be opened: " + address + ": no program took it");
                cannotOpen(address);
            });
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Write("Store page could not be opened: " + address + ": " + e.Message);
            cannotOpen(address);
        }
    }

    /// <summary>How each system opens an address with its default handler.</summary>
    public static ProcessStartInfo StartInfo(string address, DesktopOs os)
    {
        if (os == DesktopOs.Windows)
        {
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(os == DesktopOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
