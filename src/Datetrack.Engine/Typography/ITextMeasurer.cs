namespace Datetrack.Engine.Typography;

/// <summary>Measures text in a font; the backend's fonts answer, the headless one estimates.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, FontFace face, bool bold, float size);
}
