using System.Numerics;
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
public sealed class Image : Component, IDrawable, ITouchable, IFocusOutline
{
    public Picture? picture;

    public Color color = Color.White;

    public ImageShape shape = ImageShape.Plain;

    public float radius;

    float IFocusOutline.CornerRadius => shape == ImageShape.Rounded ? radius : 0f;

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

    bool ITouchable.TakesTouches(bool forWheel) => blocksTouches;

    public void Draw(IRenderer renderer, in Matrix3x2 world, float alpha, float tint)
    {
        var rect = Rect.LocalRect;
        if (shadow)
        {
            renderer.DrawShadow(world, rect, radius, alpha);
        }

        if (shape == ImageShape.Rounded || picture == null)
        {
            if (color.A > 0)
            {
                renderer.DrawPanel(world, rect, shape == ImageShape.Rounded ? radius : 0f, color.Scaled(tint).WithAlpha(alpha));
            }

            if (picture == null)
            {
                return;
            }
        }

        var inner = new RectF(rect.X + padding, rect.Y + padding, rect.Width - (2 * padding), rect.Height - (2 * padding));
        if (preserveAspect && picture.Width > 0 && picture.Height > 0)
        {
            inner = Fit(inner, picture.Width / (float)picture.Height);
        }

        var pictureTint = shape == ImageShape.Rounded ? pictureColor : Multiply(color, pictureColor);
        renderer.DrawPicture(world, inner, picture, pictureTint.Scaled(tint).WithAlpha(alpha));
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static RectF Fit(RectF box, float aspect)
    {
        var w = box.Width;
        var h = w / aspect;
        if (h > box.Height)
        {
            h = box.Height;
            w = h * aspect;
        }

        return new RectF(box.X + ((box.Width - w) / 2), box.Y + ((box.Height - h) / 2), w, h);
    }
}
