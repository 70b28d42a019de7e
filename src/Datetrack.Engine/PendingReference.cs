namespace Datetrack.Engine;

/// <summary>An object reference in a content file, bound once the whole tree exists.</summary>
internal sealed record PendingReference(string Path, Action<SceneObject> Bind);
