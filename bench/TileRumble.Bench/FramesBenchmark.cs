namespace TileRumble.Bench;

public static class FramesBenchmark
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("the frames benchmark is not written yet");
        return 1;
    }
}
