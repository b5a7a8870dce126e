using Roadwise.LevelTool;

// dotnet run --project tools/levels             regenerate every level, free-drive and City (the same output every run)
// dotnet run --project tools/levels -- --check  only check that the committed files match and pass
// dotnet run --project tools/levels -- 7 12     just these free-drive levels
// dotnet run --project tools/levels -- --city 3 just these City levels
bool checkOnly = args.Contains("--check");
bool cityOnly = args.Contains("--city");
int[] named = [.. args.Where(a => a.Length > 0 && a.All(char.IsAsciiDigit)).Select(int.Parse)];
int limit = cityOnly ? CityLessons.Count : LevelMaker.Count;
int[] unknown = [.. named.Where(i => i >= limit)];
if (unknown.Length > 0)
{
    Console.Error.WriteLine($"no course for {(cityOnly ? "City " : "")}level {string.Join(", ", unknown)}: they run from 0 to {limit - 1}");
    return 1;
}

string folder = LevelFolder.Locate();
int failed = 0;
var free = cityOnly ? [] : named.Length > 0 ? named : Enumerable.Range(0, LevelMaker.Count);
foreach (int index in free)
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
    string status = Settle(LevelFolder.PathFor(folder, index), made.Text, made.Problems);
    Console.WriteLine(made.Summary(status));
}
var city = cityOnly && named.Length > 0 ? named : named.Length > 0 ? [] : Enumerable.Range(0, CityLessons.Count);
foreach (int index in city)
{
    var made = CityMaker.Make(index);
    string status = Settle(CityMaker.PathFor(folder, index), made.Text, made.Problems);
    Console.WriteLine(made.Summary(status));
}
return failed > 0 ? 1 : 0;

// Writes the file, or in --check compares it; the line's status either way.
string Settle(string path, string text, IReadOnlyList<string> problems)
{
    if (problems.Count > 0)
    {
        failed++;
        return string.Join("; ", problems);
    }
    if (!checkOnly)
    {
        File.WriteAllText(path, text);
        return "ok";
    }
    string? committed = File.Exists(path) ? File.ReadAllText(path) : null;
    if (committed == text) return "ok";
    failed++;
    return committed is null ? "missing" : "differs from the generator";
}
