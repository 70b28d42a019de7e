using System.Collections;

namespace Datetrack.Engine.Tests;

public class RoutineTests
{
    [Fact]
    public void ARoutineStartedAtLoadStepsByFrameAtTheEndOfTheFrameAndBySeconds()
    {
        var e = new EngineWorld();
        var probe = e.Attach(new Probe(startInAwake: true));

        e.Frames(100);

        // One second at 60 frames per second is 60 frames.
        Assert.Equal(
            [
                ("start", 0L, 0),
                ("next frame", 1L, 0),
                ("end of frame", 1L, 1),
                ("after 1 s", 61L, 60),
            ],
            probe.Steps);
    }

    [Fact]
    public void ARoutineStartedDuringAFrameWaitsForTheNextOne()
    {
        var e = new EngineWorld();
        var probe = e.Attach(new Probe(startInAwake: false));

        e.Frames(100);

        Assert.Equal(
            [
                ("start", 1L, 0),
                ("next frame", 2L, 1),
                ("end of frame", 2L, 2),
                ("after 1 s", 62L, 61),
            ],
            probe.Steps);
    }

    [Fact]
    public void ARoutineEndsWithItsObject()
    {
        var e = new EngineWorld();
        var probe = e.Attach(new Probe(startInAwake: true));
        e.Frames(3);

        probe.Owner.Destroy();
        e.Frames(100);

        Assert.DoesNotContain(probe.Steps, s => s.Step == "after 1 s");
        Assert.Equal(0, e.World.Routines.Count);
    }

    private sealed class Probe(bool startInAwake) : Behaviour
    {
        public List<(string Step, long Frame, int Drawn)> Steps { get; } = [];

        public override void Awake()
        {
            if (startInAwake)
            {
                StartRoutine(Run());
            }
        }

        public override void Start()
        {
            if (!startInAwake)
            {
                StartRoutine(Run());
            }
        }

        private IEnumerator Run()
        {
            Record("start");
            yield return null;
            Record("next frame");
            yield return WaitForEndOfFrame.Instance;
            Record("end of frame");
            yield return new WaitForSeconds(1f);
            Record("after 1 s");
        }

        private void Record(string step) => Steps.Add((step, World.Time.FrameCount, ((RecordingBackend)World.Backend).CanvasesDrawn));
    }
}
