namespace Gravewords.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Not built yet.");
        return 0;
    }
}
