namespace TileRumble.Bench;

public static class SimBenchmark
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("the sim benchmark is not written yet");
        return 1;
    }
}
