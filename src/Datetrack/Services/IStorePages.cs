namespace Datetrack.Services;

/// <summary>Opens the store page of one of the promoted games (slots 0 to 3).</summary>
public interface IStorePages
{
    void Open(int slot);
}
