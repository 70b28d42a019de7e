using Datetrack.Engine.Components;
using Datetrack.Engine.Headless;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Tests;

public sealed class TimeTests
{
    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(2.5f, GameTime.MaxDeltaTime)]
    public void AStalledFrameStepsMotionByAtMostAThirdOfASecondWhileTheClockStaysReal(float frame, float delta)
    {
        var backend = new HeadlessBackend(frame);
        var world = new World(backend, new ContentLibrary(ContentLibrary.DefaultRoot, backend.DecodePicture), new SilentLog(), BuiltInComponents.Registry());

        world.Step();
        world.Step();
        world.Step();

        Assert.Equal(delta, world.Time.DeltaTime, 5);
        Assert.Equal(3 * frame, world.Time.RealtimeSinceStartup, 4);
    }
}
