namespace Datetrack.Engine;

/// <summary>A component whose object can be hit by the pointer, or by the wheel alone.</summary>
public interface ITouchable
{
    SceneObject Owner { get; }

    bool TakesTouches(bool forWheel);
}
