namespace Datetrack.Engine;

/// <summary>A component stepped once a frame, after behaviours and routines (tweens and other timed looks).</summary>
public interface ITickable
{
    void Tick(float deltaTime);
}
