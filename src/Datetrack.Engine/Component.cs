namespace Datetrack.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException(GetType().Name + " is not attached");

    public World World => Owner.World;

    public RectTransform Rect => Owner.Rect;

    public bool Enabled { get; set; } = true;

    internal void Attach(SceneObject target) => owner = target;
}
