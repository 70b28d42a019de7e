using System.Reflection;

namespace Datetrack.Engine;

/// <summary>
/// An object reference in a content file, bound once the whole tree exists. A field of a component type
/// takes that object's component of the type.
/// </summary>
internal sealed record PendingReference(Component Component, FieldInfo? Field, PropertyInfo? Property, string Path)
{
    public void Bind(SceneObject target)
    {
        var type = Field?.FieldType ?? Property!.PropertyType;
        object value = type == typeof(SceneObject) ? target : ComponentOf(target, type);
        if (Field != null)
        {
            Field.SetValue(Component, value);
        }
        else
        {
            Property!.SetValue(Component, value);
        }
    }

    private Component ComponentOf(SceneObject target, Type type)
    {
        foreach (var c in target.Components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        throw new InvalidDataException($"Object reference {Path} has no {type.Name}");
    }
}
