using System.Numerics;
using Datetrack.Engine.Typography;
using Datetrack.Engine.Loading;

namespace Datetrack.Engine;

internal enum DrawCallKind : byte
{
    Canvas,
    Shadow,
    Panel,
    Outline,
    Picture,
    TextLine,
    PushClip,
    PopClip,
}

/// <summary>
/// One renderer call with its arguments (Value is a corner radius or a text size; Amount a shadow's
/// alpha or an outline's thickness). Pictures and text lines compare by reference: a changed text
/// is laid out into new lines, so an equal call draws the same pixels.
/// </summary>
internal readonly record struct DrawCall(
    DrawCallKind Kind,
    Matrix3x2 World,
    RectF Rect,
    float Value,
    Color Color,
    float Amount = 1f,
    Picture? Picture = null,
    TextLine? Line = null,
    FontFace Face = FontFace.Auto,
    bool Bold = false);
