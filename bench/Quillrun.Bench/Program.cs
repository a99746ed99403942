using BenchmarkDotNet.Running;

namespace Quillrun.Bench;

public static class Program
{
    /// <summary>"throughput", "allocations", "bot", "save" and "stats" are plain console runs of the real game; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "throughput":
                return GameThroughput.Run(args.Skip(1).ToArray());
            case "bot":
                return BotLevels.Run(args.Skip(1).ToArray());
            case "allocations":
                return FrameAllocations.Run(args.Skip(1).ToArray());
            case "save":
                return SaveTiming.Run(args.Skip(1).ToArray());
            case "stats":
                return StatisticsOpening.Run(args.Skip(1).ToArray());
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }
}
