/*
 * Picks a command by the first argument and makes its return value the exit code of the process.
 * The remaining arguments go to the command, which parses them itself and throws UsageException
 * when it cannot accept them. The two ChildCommand names and ParallelChildCommand are for the
 * bench's own child processes and are left out of the usage text.
 */
using Roadwise.Bench;

// One program for every figure: the parent runs in-process figures and starts itself (or the desktop program) as a
// child where a figure needs a fresh process.
string command = args.Length > 0 ? args[0] : "help";
// The empty case is needed because slicing an empty array from 1 would throw.
string[] rest = args.Length > 0 ? args[1..] : [];
try
{
    // Names match exactly, case included. No argument counts as "help" and returns 0; an unknown
    // name returns 2.
    return command switch
    {
        "perf" => PerfCommand.Run(rest),
        "verify" => VerifyCommand.Run(rest),
        "difficulty" => DifficultyCommand.Run(rest),
        "bare-window" => BareWindow.Run(rest),
        SimulationBench.ParallelChildCommand => SimulationBench.RunParallelChild(),
        LoadingBench.ChildCommand => LoadingBench.RunChild(rest),
        MemoryBench.ChildCommand => MemoryBench.RunChild(rest),
        "help" or "--help" or "-h" => Usage(0),
        _ => Usage(2),
    };
}
catch (UsageException e)
{
    // Only usage errors end here, with the message ahead of the usage text; other exceptions leave
    // the process unhandled.
    Console.Error.WriteLine($"bench: {e.Message}");
    return Usage(2);
}

static int Usage(int code)
{
    // Help that was asked for goes to standard output; after an error it goes to standard error,
    // so it does not mix with redirected results.
    var w = code == 0 ? Console.Out : Console.Error;
    w.WriteLine("usage: Roadwise.Bench <command>");
    w.WriteLine();
    w.WriteLine("  perf [--level N] [--skip AREA,...]   measure every figure, print a table, write bench/results.json");
    w.WriteLine("                                       areas: simulation, drawing, loading, memory, startup, hitches");
    w.WriteLine("  verify [--only K[,K...]] [--serial] [--levels DIR]");
    w.WriteLine("                                       play free-drive levels with the automatic driver; non-zero exit on a failure");
    w.WriteLine("                                       or a broken level file (DIR: level files other than the game's own)");
    w.WriteLine("  verify --replays DIR                 play every replay file in DIR again from its seed and input; say which no");
    w.WriteLine("                                       longer drive their recorded poses (non-zero exit if any)");
    w.WriteLine("  difficulty [--tries N] [--seed S] [--only day:2,city,...] [--no-handling]");
    w.WriteLine("                                       print the car's handling figures, then play each level N times (20) as a");
    w.WriteLine("                                       novice driver, seeds S (1) onwards, and print the share of tries finished");
    w.WriteLine("  bare-window [--frames N]             open a window, draw N frames (1), close (the start-up and memory floor)");
    return code;
}
