namespace Roadwise.Bench;

public static class PerfCommand
{
    public static int Run(string[] args)
    {
        int level = 2;
        for (int r = 0; r < 3; r++)
        {
            var p = SimulationBench.PlayTimed(level);
            Console.WriteLine(p);
            Console.WriteLine($"frame {p.FramesUs / p.Frames:0.0} us, before {p.BeforeStepUs / p.Frames:0.0}, step {p.StepUs / p.Steps:0.0}, after {p.AfterStepUs / p.Frames:0.0}; game/wall {p.GameSeconds / (p.FramesUs / 1e6):0}");
        }
        foreach (int warm in new[] { 1, 600, 1200 })
            foreach (bool awake in new[] { false, true })
                Console.WriteLine($"bare warm {warm} awake {awake}: {SimulationBench.BareStep(level, warm, 2000, awake)}");
        return 0;
    }
}
public static class LoadingBench
{
    public const string ChildCommand = "load-child";
    public static int RunChild(string[] args) => 0;
}
public static class MemoryBench
{
    public const string ChildCommand = "memory-child";
    public static int RunChild(string[] args) => 0;
}
