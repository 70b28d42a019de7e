namespace Datetrack;

internal static class Program
{
    private static int Main()
    {
        return 0;
    }
}
