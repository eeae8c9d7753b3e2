namespace Loopshot.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Loopshot");
        return 0;
    }
}
