using Roadwise.Desktop.Hosting;

var options = DesktopOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine($"roadwise: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage());
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage());
    return 0;
}
try
{
    return new DesktopGame(options).Run();
}
catch (DirectoryNotFoundException e)
{
    // A moved or partial install: say what is missing rather than show a stack trace.
    Console.Error.WriteLine($"roadwise: {e.Message}; set ROADWISE_CONTENT to the game's content folder");
    return 1;
}
