namespace Datetrack.Engine.Loading;

/// <summary>A reference to an authored object tree in Templates/NAME.json.</summary>
public sealed class Template(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
