using System.Diagnostics;
using Datetrack.Engine;
using Datetrack.State;

namespace Datetrack.Services.Local;

/// <summary>The desktop stand-ins for the phone's services, registered with a world before its first scene.</summary>
public static class LocalServices
{
    /// <summary>Without <paramref name="startProcess"/> (tests, benchmarks, headless runs) store pages are only logged.</summary>
    public static void Register(World world, Action<ProcessStartInfo>? startProcess)
    {
        var settings = DeploymentSettings.Of(world);
        var host = ServiceHost.Create(world);
        world.SetService(host);
        world.SetService<IAdNetwork>(new LocalAdNetwork(world, host, settings.Advertising.LocalLoadSeconds));
        var file = new ServicesFile(world.GetService<DataFolder>()!, world.Log);
        world.SetService<IGameServicesPlatform>(new LocalGameServices(host, file, settings.LocalProfile));

        var start = startProcess
            ?? (info => world.Log.Write("Store page (headless, not opened): " + (info.ArgumentList.Count > 0 ? info.ArgumentList[0] : info.FileName)));
        world.SetService<IStorePages>(new StorePages(settings.StorePages, world.Log, StorePages.CurrentOs, start));
    }
}
