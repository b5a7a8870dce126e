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
return new DesktopGame(options).Run();
