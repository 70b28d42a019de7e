namespace Datetrack.Engine;

/// <summary>
/// How content reaches one component type without reflection: how to make one, how to set an authored
/// field or property by its name, and which method a handler name stands for. The bindings generator
/// writes one for every component type of an assembly (its ComponentBindings class).
/// </summary>
/// <param name="Name">The type's name as content files give it.</param>
/// <param name="Type">The type itself, to find the binding of a component that exists.</param>
/// <param name="Make">A new component with its defaults.</param>
/// <param name="SetField">Sets the field (or, ignoring case, the property) of that name; false when there is none.</param>
/// <param name="Handler">The public parameterless method of that name on a component, or null.</param>
public sealed record ComponentBinding(
    string Name,
    Type Type,
    Func<Component> Make,
    Func<Component, string, FieldValue, bool> SetField,
    Func<Component, string, Action?> Handler);
