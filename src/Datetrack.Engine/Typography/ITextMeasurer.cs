namespace Datetrack.Engine.Typography;

/// <summary>Measures text in a font; the backend's fonts answer, the headless one estimates.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, FontFace face, bool bold, float size);

    /// <summary>Changes when fonts arrive that draw characters earlier measures lacked: layouts measured before are measured again.</summary>
    int FontsVersion => 0;
}
