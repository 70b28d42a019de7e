using System.Diagnostics;
using Datetrack.Engine;
using Datetrack.Engine.Loading;
using Datetrack.Lang;
using Datetrack.State;

namespace Datetrack.Services.Local;

/// <summary>The desktop stand-ins for the phone's services, registered with a world before its first scene.</summary>
public static class LocalServices
{
    private static readonly Template NoticeTemplate = new("StoreNotice");

    /// <summary>Without <paramref name="startProcess"/> (tests, benchmarks, headless runs) store pages are only logged.</summary>
    public static void Register(World world, Action<ProcessStartInfo, Action>? startProcess)
    {
        var settings = DeploymentSettings.Of(world);
        var host = ServiceHost.Create(world);
        world.SetService(host);
        world.SetService<IAdNetwork>(new LocalAdNetwork(world, host, settings.Advertising.LocalLoadSeconds));
        var file = new ServicesFile(world.GetService<DataFolder>()!, world.Log);
        world.SetService<IGameServicesPlatform>(new LocalGameServices(host, file, settings.LocalProfile));

        var start = startProcess
            ?? ((info, _) => world.Log.Write("Store page (headless, not opened): " + (info.ArgumentList.Count > 0 ? info.ArgumentList[0] : info.FileName)));
        world.SetService<IStorePages>(new StorePages(settings.StorePages, world.Log, StorePages.CurrentOs, start, address => host.Post(() => TellCannotOpen(world, host, address))));
    }

    /// <summary>No browser took the page: the player reads so, and finds the address on the clipboard.</summary>
    private static void TellCannotOpen(World world, ServiceHost host, string address)
    {
        world.Backend.SetClipboardText(address);
        var text = LangManager.GetExtra("STORE_NO_BROWSER", ServiceLabels.LanguageOf(world)) + "\n" + address;
        host.Open(NoticeTemplate).GetComponent<StoreNotice>()!.Show(text);
    }
}
