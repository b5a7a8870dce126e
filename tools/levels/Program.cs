using Roadwise.LevelTool;

// dotnet run --project tools/levels             regenerate every level (the same output every run)
// dotnet run --project tools/levels -- --check  only check that the committed files match and pass
// dotnet run --project tools/levels -- 7 12     just these levels
bool checkOnly = args.Contains("--check");
int[] named = [.. args.Where(a => a.Length > 0 && a.All(char.IsAsciiDigit)).Select(int.Parse)];
int[] unknown = [.. named.Where(i => i >= LevelMaker.Count)];
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"no course for level {string.Join(", ", unknown)}: they run from 0 to {LevelMaker.Count - 1}");
    return 1;
}

string folder = LevelFolder.Locate();
int failed = 0;
foreach (int index in named.Length > 0 ? named : Enumerable.Range(0, LevelMaker.Count))
{
    MadeLevel made;
    try
    {
        made = LevelMaker.Make(index);
    }
    catch (Exception e) when (e is InvalidOperationException or ArgumentException)
    {
        failed++;
        Console.WriteLine($"{index,2} cannot be laid: {e.Message}");
        continue;
    }
    string path = LevelFolder.PathFor(folder, index);
    string status = "ok";
    if (made.Problems.Count > 0)
    {
        failed++;
        status = string.Join("; ", made.Problems);
    }
    else if (checkOnly)
    {
        string? committed = File.Exists(path) ? File.ReadAllText(path) : null;
        if (committed != made.Text)
        {
            failed++;
            status = committed is null ? "missing" : "differs from the generator";
        }
    }
    else
    {
        File.WriteAllText(path, made.Text);
    }
    Console.WriteLine(made.Summary(status));
}
return failed > 0 ? 1 : 0;
