using System.Numerics;
using Datetrack.Engine.Typography;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine.Scenes;

internal enum DrawCallKind : byte
{
    Canvas,
    Shadow,
    Panel,
    Picture,
    TextLine,
    PushClip,
    PopClip,
}

/// <summary>
/// One renderer call with its arguments (Value is a corner radius or a text size). Pictures and text lines compare by reference: a changed text
/// is laid out into new lines, so an equal call draws the same pixels.
/// </summary>
internal readonly record struct DrawCall(
    DrawCallKind Kind,
    Matrix3x2 World,
    RectF Rect,
    float Value,
    Color Color,
    float Alpha = 1f,
    Picture? Picture = null,
    TextLine? Line = null,
    FontFace Face = FontFace.Auto,
    bool Bold = false);
