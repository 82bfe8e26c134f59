namespace TileRumble.Bench;

public static class BalanceBenchmark
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("the balance benchmark is not written yet");
        return 1;
    }
}
