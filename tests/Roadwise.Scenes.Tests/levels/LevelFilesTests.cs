/*
 * Damages copies of the level files and checks what LevelLibrary and CityLevelLibrary report about
 * them. Each table entry pairs a piece of the expected message with an edit of the JSON. Break
 * applies one entry to one file and records the expected text; Judge then holds each level's
 * Problem against that record, so a sound file that gets reported is a fault as well. A separate
 * test loads broken and missing files repeatedly and checks that the shared log names each of them
 * once.
 */
using System.Text.Json.Nodes;
using Roadwise.Scenes;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;
using Roadwise.Tests;

namespace Roadwise.Scenes.Tests.Levels;

/// <summary>
/// The shipped level files with one field of a file broken at a time: each broken file is named with its field, as
/// verify names it, and every other level of both kinds still reads as it is.
/// </summary>
public sealed class LevelFilesTests
{
    /// <summary>
    /// A JsonNode can have only one parent, so each element needs its own clone; adding the same
    /// node twice, or one still sitting in the level, would throw. A null item gives an array of
    /// nulls.
    /// </summary>
    private static JsonArray Copies(JsonNode? item, int count) => [.. Enumerable.Range(0, count).Select(_ => item?.DeepClone())];

    private static JsonObject Point(double x, double z, double speed) => new() { ["x"] = x, ["z"] = z, ["speed"] = speed };

    /// <summary>What is broken in a free-drive file, and what the report must say of it.</summary>
    private static readonly (string Field, Action<JsonObject> Break)[] FreeDrive =
    [
        ("title: missing", l => l["title"] = null),
        ("$.setting", l => l["setting"] = 5),
        ("start: missing", l => l["start"] = null),
        ("start: missing", l => l.Remove("start")),
        ("start: (1E+09, ", l => l["start"]!["x"] = 1e9),
        ("finish: missing", l => l["finish"] = null),
        ("finish: missing", l => l.Remove("finish")),
        ("finish: (0, -1E+06) is outside the world", l => (l["finish"]!["x"], l["finish"]!["z"]) = (0, -1e6)),
        ("$.finish.type", l => l["finish"]!["type"] = 7),
        ("effect: missing", l => l["effect"] = null),
        ("pads: missing", l => l["pads"] = null),
        ("pads: 30 items, more than", l => l["pads"] = Copies(new JsonObject { ["x"] = 0, ["z"] = 0 }, 30)),
        ("obstacles[0]: missing", l => l["obstacles"] = new JsonArray((JsonNode?)null)),
        ("obstacles: 5000 items, more than", l => l["obstacles"] = Copies(new JsonObject { ["kind"] = "cone", ["x"] = 1, ["z"] = 1 }, 5000)),
        ("obstacles[0]: (1E+09, 1) is outside the world", l => l["obstacles"] = new JsonArray(new JsonObject { ["kind"] = "cone", ["x"] = 1e9, ["z"] = 1 })),
        ("$.obstacles", l => l["obstacles"] = "many"),
        ("rows: missing", l => l["rows"] = null),
        ("rows[1]: the rows so far lay more than", l => l["rows"] = Copies(new JsonObject { ["kind"] = "cone", ["from"] = new JsonArray(-290, -290), ["to"] = new JsonArray(290, 290), ["step"] = 0.5 }, 200)),
        ("rows[0].step", l => l["rows"] = new JsonArray(new JsonObject { ["kind"] = "cone", ["from"] = new JsonArray(0, 0), ["to"] = new JsonArray(0, 9), ["step"] = 0 })),
        ("scenery: missing", l => l["scenery"] = null),
        ("scenery: 1000 items, more than", l => l["scenery"] = Copies(new JsonObject { ["kind"] = "tree", ["x"] = 1, ["z"] = 1 }, 1000)),
        ("roads: missing", l => l["roads"] = null),
        ("roads[0].width", l => l["roads"]![0]!["width"] = 1e9),
        ("path: missing", l => l["path"] = null),
        ("path[0]: missing", l => l["path"]![0] = null),
        ("path: the automatic driver cannot follow it", l => l["path"] = new JsonArray(Point(3, 4, 20), Point(3, 4, 20))),
        ("path: 5000 items, more than", l => l["path"] = Copies(Point(3, 4, 20), 5000)),
        ("path[0]: bad point or speed", l => l["path"]![0]!["speed"] = 0),
        ("$.index", l => l["index"] = "seven"),
    ];

    /// <summary>What is broken in a City lesson file, and what the report must say of it.</summary>
    private static readonly (string Field, Action<JsonObject> Break)[] City =
    [
        ("lesson: missing", c => c["lesson"] = null),
        ("title: missing", c => c["title"] = null),
        ("instruction: missing", c => c["instruction"] = null),
        ("start: missing", c => c["start"] = null),
        ("start: missing", c => c.Remove("start")),
        ("start: (1E+09, ", c => c["start"]!["x"] = 1e9),
        ("finish: missing", c => c["finish"] = null),
        ("finish: missing", c => c.Remove("finish")),
        ("finish.type: '' is not Finish", c => c["finish"]!["type"] = null),
        ("roads: missing", c => c["roads"] = null),
        ("roads[0]: missing", c => c["roads"]![0] = null),
        ("roads: 100 items, more than", c => c["roads"] = Copies(c["roads"]![0], 100)),
        ("zones: missing", c => c["zones"] = null),
        ("zones[0]: missing", c => c["zones"] = new JsonArray((JsonNode?)null)),
        ("zones[0]: (1E+09, ", c => c["zones"] = new JsonArray(new JsonObject { ["tag"] = "Slow", ["x"] = 1e9, ["z"] = 0 })),
        ("checkpoints: missing", c => c["checkpoints"] = null),
        ("checkpoints[0]: missing", c => c["checkpoints"]![0] = null),
        ("lights: missing", c => c["lights"] = null),
        ("lights[0]: missing", c => c["lights"] = new JsonArray((JsonNode?)null)),
        ("crossings: missing", c => c["crossings"] = null),
        ("crossings[0]: bad position or size", c => c["crossings"] = new JsonArray(new JsonObject { ["x"] = 0, ["z"] = 0, ["roadWidth"] = 1e9 })),
        ("obstacles: missing", c => c["obstacles"] = null),
        ("scenery: missing", c => c["scenery"] = null),
        ("scenery: 1000 items, more than", c => c["scenery"] = Copies(new JsonObject { ["kind"] = "tree", ["x"] = 1, ["z"] = 1 }, 1000)),
        ("path: missing", c => c["path"] = null),
        ("path[0]: missing", c => c["path"]![0] = null),
        ("path: the automatic driver cannot follow it", c => (c["path"], c["holds"]) = (new JsonArray(Point(3, 4, 20), Point(3, 4, 0)), new JsonArray())),
        ("path: the automatic driver cannot follow it", c => (c["path"]![0]!["speed"], c["holds"]) = (0, new JsonArray())),
        ("holds: missing", c => c["holds"] = null),
        ("holds: 1000 items, more than", c => c["holds"] = new JsonArray([.. Enumerable.Range(0, 1000).Select(_ => (JsonNode?)JsonValue.Create(1))])),
        ("$.holds[0]", c => c["holds"] = new JsonArray((JsonNode?)null)),
        ("$.index", c => c["index"] = null),
    ];

    /// <summary>
    /// Two rounds cover at most twice CityLevelLoader.Count entries of the City table. If the table
    /// grows past that, another round is needed here, or the extra entries are not run.
    /// </summary>
    public static TheoryData<int> Rounds() => [0, 1];

    [Theory]
    [MemberData(nameof(Rounds))]
    public void EachBrokenField_IsReportedByFileAndField_WhileEveryOtherLevelStillReads(int round)
    {
        using var dir = new TempFolder("roadwise-levels");
        string real = ContentPaths.File("levels");
        // The edits are made on copies, so the shipped files stay intact. Free-drive and City
        // files lie side by side in this one folder.
        foreach (string f in Directory.GetFiles(real, "*.json")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));

        // Each case breaks a file of its own: the free-drive ones in the first round, the City ones over both.
        var expected = new Dictionary<string, string>();
        // An entry's position in the table is also the index of the level it breaks, so the table
        // can hold no more than the 60 free-drive levels. In round 1 none of these files is
        // touched, and all 60 must read as sound.
        if (round == 0)
            for (int i = 0; i < FreeDrive.Length; i++) Break(dir, LevelLoader.FileName(i), FreeDrive[i], expected);
        // Each round takes the next Count entries, and the remainder maps them back onto the
        // lesson files. If Count were 20, round 0 would break files 0 to 19 with entries 0 to 19,
        // and round 1 would start with entry 20 on file 0.
        for (int i = round * CityLevelLoader.Count; i < Math.Min(City.Length, (round + 1) * CityLevelLoader.Count); i++)
            Break(dir, CityLevelLoader.FileName(i % CityLevelLoader.Count), City[i], expected);

        // Both libraries are created after the damage is done, so neither can have read a sound
        // version of a broken file.
        var free = new LevelLibrary(dir);
        var city = new CityLevelLibrary(dir);
        // Faults are gathered and asserted together, so one run lists each wrong report instead of
        // stopping at the first.
        var faults = new List<string>();
        for (int i = 0; i < 60; i++) Judge(LevelLoader.FileName(i), free.Problem(i), expected, faults);
        for (int i = 0; i < CityLevelLoader.Count; i++) Judge(CityLevelLoader.FileName(i), city.Problem(i), expected, faults);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Rewrites one file with a single edit and notes the text its report must contain. The file
    /// name is the key in expected, so a second case on the same file would replace the first one's
    /// text while both edits stayed in the file; callers must give each case its own file.
    /// </summary>
    private static void Break(string dir, string file, (string Field, Action<JsonObject> Break) c, Dictionary<string, string> expected)
    {
        string path = Path.Combine(dir, file);
        var level = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        c.Break(level);
        File.WriteAllText(path, level.ToJsonString());
        expected[file] = c.Field;
    }

    /// <summary>
    /// Adds a line to faults when a report does not match. The problem must open with the file's
    /// name and contain the field text somewhere after it: for entry 0 it has to start with
    /// "level_00.json: " and include "title: missing". The field is matched as a part because
    /// several entries, such as "start: (1E+09, ", give only the beginning of a message.
    /// </summary>
    private static void Judge(string file, string? problem, Dictionary<string, string> expected, List<string> faults)
    {
        // A file with no entry was left alone, so the only right answer for it is no problem at
        // all.
        if (!expected.TryGetValue(file, out string? field))
        {
            if (problem is not null) faults.Add($"{file} is sound but reported: {problem}");
            return;
        }
        if (problem is null || !problem.StartsWith(file + ": ", StringComparison.Ordinal) || !problem.Contains(field, StringComparison.Ordinal))
            faults.Add($"{file} should be reported for '{field}', got: {problem ?? "nothing"}");
    }

    [Fact]
    public void BrokenFile_IsReportedOnce_ByEitherLibrary_HoweverOftenItsLevelLoads()
    {
        using var dir = new TempFolder("roadwise-levels");
        // Both kinds get a broken file with the same index, so their log lines can be told apart
        // only by file name.
        File.WriteAllText(Path.Combine(dir, LevelLoader.FileName(3)), """{"index": 3, "roads": null}""");
        File.WriteAllText(Path.Combine(dir, CityLevelLoader.FileName(3)), """{"index": 3, "roads": null}""");
        using var log = new Roadwise.Platform.Services.Log { WriteToConsole = false };
        var free = new LevelLibrary(dir);
        var city = new CityLevelLibrary(dir);
        // Loading three times through the same library objects would show any report that is
        // repeated on each load.
        for (int load = 0; load < 3; load++)
        {
            // A broken file still yields a playable level: Get returns the fallback for that
            // index, recognised here by its title.
            Assert.Equal(LevelLoader.Fallback(3).Title, free.Get(3, log).Title);
            Assert.Equal(CityLevelLoader.Fallback(3).Title, city.Get(3, log).Title);
            // No file was written for lesson 4, so this covers a missing file as well as a broken
            // one.
            city.Get(4, log);
        }
        var lines = log.Recent().Select(r => r.Text).ToList();
        // Assert.Single fails on no match as well as on two or more, so it catches both a lost
        // report and a repeated one.
        Assert.Single(lines, l => l.StartsWith("level file level_03.json: ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("level file city_03.json: ", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("level file city_04.json: missing", StringComparison.Ordinal));
    }
}
