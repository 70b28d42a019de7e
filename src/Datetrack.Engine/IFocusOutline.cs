namespace Datetrack.Engine;

/// <summary>A component that gives its object's outline a rounded shape, which the focus ring follows.</summary>
public interface IFocusOutline
{
    float CornerRadius { get; }
}
