namespace Datetrack.Services;

/// <summary>Banner sizes the wrapper asks for; the game only uses the full-width one.</summary>
public enum AdSize
{
    SmartBanner,
}
