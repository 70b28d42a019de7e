namespace Datetrack.Engine;

/// <summary>
/// A component that calls handlers named in content as "Component.Method" on its own object; the tree
/// builder binds them when the object is built.
/// </summary>
public interface IClickHandlers
{
    IReadOnlyList<string> Names { get; }

    void Bind(Action handler);
}
