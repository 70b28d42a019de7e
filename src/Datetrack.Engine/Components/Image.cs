using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Components;

public enum ImageShape
{
    /// <summary>The picture stretched over the rectangle (or nothing without one).</summary>
    Plain,

    /// <summary>A filled rounded rectangle in the tint colour, the picture (if any) drawn over it.</summary>
    Rounded,
}

/// <summary>Draws a picture and/or a rounded panel over the object's rectangle.</summary>
public sealed class Image : Component
{
    public Picture? picture;

    public Color color = Color.White;

    public ImageShape shape = ImageShape.Plain;

    public float radius;

    /// <summary>Draws a soft shadow under the shape.</summary>
    public bool shadow;

    /// <summary>Keeps the picture's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect = true;

    /// <summary>Inset of the picture inside a rounded panel, in canvas units.</summary>
    public float padding;

    /// <summary>Whether touches on this image stop here (a blocker or a panel).</summary>
    public bool blocksTouches;

    /// <summary>Tint applied to the picture (the panel keeps <see cref="color"/>).</summary>
    public Color pictureColor = Color.White;
}
