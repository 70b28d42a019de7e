using System.Reflection;

namespace Datetrack.Engine.Loading;

/// <summary>An object reference in a content file, bound once the whole tree exists.</summary>
internal sealed record PendingReference(Component Component, FieldInfo? Field, PropertyInfo? Property, string Path)
{
    public void Bind(SceneObject? target)
    {
        if (Field != null)
        {
            Field.SetValue(Component, target);
        }
        else
        {
            Property!.SetValue(Component, target);
        }
    }
}
