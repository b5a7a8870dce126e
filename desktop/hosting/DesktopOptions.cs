using System.Globalization;
using Roadwise.Scenes;

namespace Roadwise.Desktop.Hosting;

/// <summary>What the command line asked for. Each option is one row of <see cref="Table"/>; add a row to add one.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? Scene { get; set; }

    /// <summary>Exit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; set; }

    public string? Screenshot { get; set; }
    public string? ShotsFolder { get; set; }
    public float ShotEverySeconds { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public bool FixedStep { get; set; }
    public int BenchFrames { get; set; }
    public bool EmptyFrame { get; set; }
    public bool NoVsync { get; set; }

    /// <summary>With --bench-frames: time each drawing pass and print the medians (see PassProfile).</summary>
    public bool ProfileDraw { get; set; }

    /// <summary>With --bench-frames: tyre smoke at full rate and a full pool of tyre marks in view, the effects' worst case.</summary>
    public bool BenchEffects { get; set; }

    /// <summary>File to write every frame's wall time into at exit, for the benchmarks.</summary>
    public string? FrameLog { get; set; }
    public bool Help { get; set; }

    /// <summary>The level to start in straight away, as if the menu had chosen it.</summary>
    public LevelChoice? Level { get; set; }

    public bool AutoDrive { get; set; }

    /// <summary>With --level: full throttle straight ahead once the car is handed over, to look at a failure.</summary>
    public bool DriveStraight { get; set; }

    /// <summary>A replay file to play in the window; prints its level, time and result when it ends.</summary>
    public string? Replay { get; set; }

    /// <summary>Folder for progress, log and window settings instead of the user's data folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Buttons to click where they are drawn, one every half second, for looking at screens past the first.</summary>
    public List<(string Button, double? AtSeconds)> Presses { get; } = [];

    /// <summary>Values of options that only later parts of the game read, by option name without the dashes.</summary>
    public Dictionary<string, string> Extra { get; } = new(StringComparer.Ordinal);

    /// <summary>True for runs driven by a script or test rather than a player: nothing about the window is remembered.</summary>
    public bool IsAutomated => Frames > 0 || Screenshot is not null || ShotsFolder is not null || BenchFrames > 0 || AutoDrive || DriveStraight || Replay is not null;

    /// <summary>One option: its name, the name of its value (null for a flag), what it means, and how it is stored.</summary>
    public sealed record Option(string Name, string? ValueName, string Help, Action<DesktopOptions, string> Apply, bool Hidden = false);

    /// <summary>Every option the program knows. Later work adds its own rows (for example with <see cref="Extra"/>).</summary>
    public static List<Option> Table { get; } =
    [
        new("--scene", "NAME", "start in this scene instead of build index 0", (o, v) => o.Scene = v),
        new("--frames", "N", "exit after N frames", (o, v) => o.Frames = PositiveInt("--frames", v)),
        new("--screenshot", "FILE", "save the last frame as a PNG file and exit (after 60 frames unless --frames says)",
            (o, v) => o.Screenshot = v),
        new("--shots", "DIR", "save a frame into DIR every --every game seconds", (o, v) => o.ShotsFolder = v),
        new("--every", "SECONDS", "game seconds between frames saved by --shots", (o, v) => o.ShotEverySeconds = PositiveFloat("--every", v)),
        new("--size", "WxH", "window size in pixels, for example 1280x720", ApplySize),
        new("--fixed-step", null, "advance the game 1/60 s every frame, whatever the real frame time", (o, _) => o.FixedStep = true),
        new("--no-vsync", null, "do not wait for the display between frames", (o, _) => o.NoVsync = true),
        new("--bench-frames", "N", "draw N frames and print the median frame time", (o, v) => o.BenchFrames = PositiveInt("--bench-frames", v), Hidden: true),
        new("--frame-log", "FILE", "write every frame's wall time, scene and runtime pauses to FILE as CSV at exit",
            (o, v) => o.FrameLog = v, Hidden: true),
        new("--profile-draw", null, "with --bench-frames: wait for and time each drawing pass, print the medians",
            (o, _) => o.ProfileDraw = true, Hidden: true),
        new("--bench-effects", null, "with --bench-frames: draw tyre smoke and a full pool of tyre marks by the car",
            (o, _) => o.BenchEffects = true, Hidden: true),
        new("--empty-frame", null, "only clear and present each frame (the floor for --bench-frames)", (o, _) => o.EmptyFrame = true, Hidden: true),
        new("--level", "MODE:N", "start level N (1-20) of day, night, new or city, for example day:1",
            (o, v) => o.Level = LevelChoice.Parse(v)),
        new("--autodrive", null, "with --level: the automatic driver drives once the passenger is aboard; prints the result and exits",
            (o, _) => o.AutoDrive = true),
        new("--press", "NAMES", "click these buttons, named, where they are drawn; comma-separated, half a second apart or at NAME@SECONDS",
            ApplyPresses),
        new("--drive-straight", null, "with --level: full throttle, no steering, once the passenger is aboard (a City lesson presses START by itself); prints the result and exits",
            (o, _) => o.DriveStraight = true),
        new("--replay", "FILE", "play a replay file in the window (with --shots, --every, --frames as for a level); prints the level, time and result and exits",
            (o, v) => o.Replay = v),
        new("--ads", null, "with --level: the ad manager runs in the level, as it does after the menu",
            (o, _) => o.Extra["ads"] = "on"),
        new("--data", "DIR", "keep progress, log and window settings in DIR", (o, v) => o.DataFolder = v),
        new("--help", null, "show this help", (o, _) => o.Help = true),
    ];

    /// <summary>Reads the arguments; on a mistake returns null and a message naming the option.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            var option = Table.Find(o => o.Name == name);
            if (option is null)
            {
                error = $"unknown option '{arg}'";
                return null;
            }

            string value = "";
            if (option.ValueName is not null)
            {
                if (inlineValue is not null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else
                {
                    error = $"option '{name}' needs a value ({option.ValueName})";
                    return null;
                }
                if (value.Length == 0)
                {
                    error = $"option '{name}' needs a value ({option.ValueName})";
                    return null;
                }
            }
            else if (inlineValue is not null)
            {
                error = $"option '{name}' takes no value";
                return null;
            }

            try
            {
                option.Apply(options, value);
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }

        if ((options.AutoDrive || options.DriveStraight) && options.Level is null)
        {
            error = $"option '{(options.AutoDrive ? "--autodrive" : "--drive-straight")}' needs '--level MODE:N'";
            return null;
        }
        if (options.AutoDrive && options.DriveStraight)
        {
            error = "options '--autodrive' and '--drive-straight' cannot be used together";
            return null;
        }
        if (options.Replay is not null && (options.Level is not null || options.Scene is not null || options.AutoDrive || options.DriveStraight))
        {
            error = "option '--replay' plays its own level: it cannot be used with '--level', '--scene', '--autodrive' or '--drive-straight'";
            return null;
        }
        if (options.Level is not null && options.Scene is not null)
        {
            error = "options '--level' and '--scene' cannot be used together";
            return null;
        }
        // Found at the end instead, the log could not be written and the run's last save would be skipped with it.
        if (options.FrameLog is { } frameLog && (Directory.Exists(frameLog) || frameLog.EndsWith('/') || frameLog.EndsWith(Path.DirectorySeparatorChar)))
        {
            error = $"option '--frame-log' wants a file to write, and '{frameLog}' is a folder";
            return null;
        }
        if (options.ShotsFolder is not null && options.ShotEverySeconds <= 0f)
        {
            error = "option '--shots' needs '--every SECONDS' as well";
            return null;
        }
        if (options.ShotsFolder is null && options.ShotEverySeconds > 0f)
        {
            error = "option '--every' only makes sense with '--shots DIR'";
            return null;
        }
        return options;
    }

    public static string Usage()
    {
        var lines = new List<string> { "usage: Roadwise.Desktop [options]", "" };
        foreach (var o in Table)
        {
            if (o.Hidden) continue;
            string left = o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}";
            lines.Add($"  {left,-24} {o.Help}");
        }
        return string.Join(Environment.NewLine, lines);
    }

    private static void ApplyPresses(DesktopOptions o, string v)
    {
        foreach (string entry in v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = entry.LastIndexOf('@');
            if (at < 0)
            {
                o.Presses.Add((entry, null));
                continue;
            }
            if (at == 0 || !double.TryParse(entry.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                || !double.IsFinite(seconds) || seconds < 0)
                throw new FormatException($"option '--press' wants NAME or NAME@SECONDS, not '{entry}'");
            o.Presses.Add((entry[..at], seconds));
        }
    }

    private static void ApplySize(DesktopOptions o, string v)
    {
        var parts = v.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 320 || h < 200 || w > 16384 || h > 16384)
        {
            throw new FormatException($"option '--size' wants WIDTHxHEIGHT between 320x200 and 16384x16384, not '{v}'");
        }
        o.Width = w;
        o.Height = h;
    }

    private static int PositiveInt(string name, string v)
    {
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new FormatException($"option '{name}' wants a whole number above 0, not '{v}'");
        return n;
    }

    private static float PositiveFloat(string name, string v)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f) || f <= 0f)
            throw new FormatException($"option '{name}' wants a number of seconds above 0, not '{v}'");
        return f;
    }
}
