namespace TileRumble.Bench;

/// <summary>Benchmarks that print figures: frames (window drawing, a party of four's line among them), balance (whole matches), sim (simulation speed), soak (many matches, checked), text (a new name's first drawing), online (lockstep machines on 127.0.0.1), coldstart (a first start's first picture).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        var rest = args.Skip(1).ToArray();
        switch (mode)
        {
            case "frames": return FramesBenchmark.Run(rest);
            case "balance": return BalanceBenchmark.Run(rest);
            case "sim": return SimBenchmark.Run(rest);
            case "soak": return SoakBenchmark.Run(rest);
            case "text": return TextBenchmark.Run(rest);
            case "online": return OnlineBenchmark.Run(rest);
            case "coldstart": return ColdStartBenchmark.Run(rest);
            default:
                Console.Error.WriteLine("usage: TileRumble.Bench frames|balance|sim|soak|text|online|coldstart [N]");
                return 2;
        }
    }
}
