using Datetrack.Engine;
using Datetrack.State;

namespace Datetrack.Services.Local;

/// <summary>The desktop stand-ins for the phone's services, registered with a world before its first scene.</summary>
public static class LocalServices
{
    public static void Register(World world)
    {
        var settings = DeploymentSettings.Of(world);
        var host = ServiceHost.Create(world);
        world.SetService(host);
        world.SetService<IAdNetwork>(new LocalAdNetwork(world, host, settings.Advertising.LocalLoadSeconds));
        var file = new ServicesFile(world.GetService<DataFolder>()!, world.Log);
        world.SetService<IGameServicesPlatform>(new LocalGameServices(host, file, settings.LocalProfile));

        // A headless world (tests, benchmarks) never starts outside programs: it only logs the address.
        Action<System.Diagnostics.ProcessStartInfo> start = world.Backend.IsHeadless
            ? info => world.Log.Write("Store page (headless, not opened): " + (info.ArgumentList.Count > 0 ? info.ArgumentList[0] : info.FileName))
            : StorePages.StartProcess;
        world.SetService<IStorePages>(new StorePages(settings.StorePages, world.Log, StorePages.CurrentOs, start));
    }
}
