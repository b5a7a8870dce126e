namespace Roadwise.Platform.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The game's log: information, warnings and errors to the console and, on the desktop, a file.</summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Text)> _recent = [];
    private TextWriter? _file;
    private string? _path;
    private long _fileBytes;

    // Lines logged before the file opens (a start-up warning about the data folder itself) go into it once it does.
    private List<string>? _early = [];

    /// <summary>Lines at or above this level are written to the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>The last lines logged, kept for tests and the desktop's diagnostics.</summary>
    public int KeepRecent { get; set; } = 500;

    /// <summary>
    /// The log file is started afresh past this size, the full one kept beside it as "name.1": nothing that logs
    /// steadily (a retry that goes on for a whole session) can fill the disk.
    /// </summary>
    public long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    public event Action<LogLevel, string>? Written;

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            lock (_gate)
            {
                _file = new StreamWriter(stream) { AutoFlush = true };
                _path = path;
                _fileBytes = stream.Length;
                foreach (string line in _early ?? [])
                {
                    _file.WriteLine(line);
                    _fileBytes += line.Length + 1;
                }
                _early = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"log file '{path}' could not be opened: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        // A value quoted from a hostile file could otherwise make one line of megabytes and rotate the older log away.
        text = LogText.Shorten(text, LogText.MaxLine);
#pragma warning disable RS0030 // the log is where wall-clock stamps and the console belong
        string line = $"{DateTime.Now:HH:mm:ss.fff} {Label(level)} {text}";
        lock (_gate)
        {
            _recent.Add((level, text));
            if (_recent.Count > KeepRecent) _recent.RemoveRange(0, _recent.Count - KeepRecent);
            if (WriteToConsole && level >= ConsoleLevel)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
            }
#pragma warning restore RS0030
            if (_early is { Count: < 100 } && level >= LogLevel.Warning) _early.Add(line);
            try
            {
                if (_file is not null)
                {
                    _file.WriteLine(line);
                    _fileBytes += line.Length + 1;
                    if (_fileBytes > MaxFileBytes) StartNewFile();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; the console still has the line.
                _file = null;
            }
        }
        Written?.Invoke(level, text);
    }

    private void StartNewFile()
    {
        _file!.Dispose();
        _file = null;
        File.Move(_path!, _path + ".1", overwrite: true);
        _file = new StreamWriter(new FileStream(_path!, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        _fileBytes = 0;
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Recent()
    {
        lock (_gate) return _recent.ToArray();
    }

    public int Count(LogLevel level)
    {
        lock (_gate) return _recent.Count(r => r.Level == level);
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return _recent.Any(r => r.Text.Contains(fragment, StringComparison.Ordinal));
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "info ",
        LogLevel.Warning => "warn ",
        _ => "error",
    };
}
