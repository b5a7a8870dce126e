/*
 * Checks which setting each of the 60 free-drive levels has and where its backdrop is placed. The
 * levels are loaded once into a shared array whose position equals the level index, and the tests
 * slice it into three modes of 20. Settings are compared within a mode and across modes, then
 * backdrops are laid and measured against the course bounds. One test writes its own file instead,
 * to see what a level without a setting falls back to.
 */
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.Levels;

using Roadwise.Game.Tests;

namespace Roadwise.Scenes.Tests.Levels;

/// <summary>The places the free-drive courses are set in, as the committed level files give them.</summary>
public sealed class LevelSettingTests
{
    /// <summary>
    /// A file that fails to load throws here, while the type is being initialised, so every test in
    /// the class then fails rather than running on a partial array.
    /// </summary>
    private static readonly LevelFile[] Files = [.. Enumerable.Range(0, 60).Select(i =>
        LevelLoader.TryLoad(ContentPaths.File("levels", LevelLoader.FileName(i)), out string error) ?? throw new InvalidOperationException(error))];

    [Theory]
    [InlineData(0, "Day")]
    [InlineData(20, "Night")]
    [InlineData(40, "New")]
    public void EachMode_HasEverySetting_AndNoTwoNeighboursShareOne(int first, string mode)
    {
        // The range end is exclusive: first = 20 takes indices 20 to 39.
        var settings = Files[first..(first + 20)].Select(CourseSetting.Of).ToArray();
        Assert.All(Enum.GetValues<Setting>(), s => Assert.True(settings.Contains(s), $"{mode} has no {s} level"));
        // Starts at 1 because each level is compared with the one before it. The message counts
        // from one, so k = 1 reports levels 1 and 2.
        for (int k = 1; k < 20; k++)
            Assert.True(settings[k] != settings[k - 1], $"{mode} levels {k} and {k + 1} are both {settings[k]}");
    }

    [Fact]
    public void TheSameLevelOfEachMode_IsSetSomewhereElse_AndEveryFileNamesItsSetting()
    {
        // Checked on the file's own field, because CourseSetting.Of also answers for a file that
        // names none and would hide the gap.
        Assert.All(Files, f => Assert.False(string.IsNullOrEmpty(f.Setting), $"level {f.Index} names no setting"));
        for (int k = 0; k < 20; k++)
        {
            // For k = 5 this compares levels 5, 25 and 45; all three must differ, not just
            // neighbouring modes.
            var three = new[] { CourseSetting.Of(Files[k]), CourseSetting.Of(Files[20 + k]), CourseSetting.Of(Files[40 + k]) };
            Assert.True(three.Distinct().Count() == 3, $"level {k + 1} of two modes shares a setting: {string.Join(", ", three)}");
        }
    }

    [Fact]
    public void FileWithoutASetting_Loads_WithTheSettingOfItsIndex()
    {
        string dir = Directory.CreateTempSubdirectory("roadwise-levels").FullName;
        try
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(ContentPaths.File("levels", LevelLoader.FileName(5))))!.AsObject();
            json.Remove("setting");
            string path = Path.Combine(dir, LevelLoader.FileName(5));
            File.WriteAllText(path, json.ToJsonString());
            var level = LevelLoader.TryLoad(path, out string error);
            Assert.True(level is not null, error);
            Assert.Equal(CourseSetting.ForIndex(5), CourseSetting.Of(level));
            // Also ties the committed file to the rule: the setting level 5 names must be the one
            // its index gives.
            Assert.Equal(CourseSetting.Of(Files[5]), CourseSetting.Of(level));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Backdrop_StaysOffTheCourse_AndCastsNoShadow()
    {
        foreach (var level in Files)
        {
            var root = new SceneObject("level");
            SettingBackdrop.Lay(root, level, night: LevelBuilder.IsNight(level.Index));
            var b = LevelEnclosure.Bounds(level);
            var pieces = root.Children[0].Children;
            // Without this, a backdrop that laid nothing would pass the loop below unchecked.
            Assert.NotEmpty(pieces);
            foreach (var piece in pieces)
            {
                var p = piece.Transform.LocalPosition;
                // Tests the piece's position, not its extent, and a piece exactly on the boundary
                // passes.
                Assert.False(p.X > b.MinX && p.X < b.MaxX && p.Z > b.MinZ && p.Z < b.MaxZ,
                    $"level {level.Index}: {piece.Name} at ({p.X:0.#}, {p.Z:0.#}) stands on the course");
                if (piece.GetComponent<MeshRenderer>() is { } r) Assert.False(r.CastsShadows, $"level {level.Index}: {piece.Name} casts a shadow");
            }
        }
    }

    /// <summary>
    /// The opening shot stands on the passenger's side of the car (its local +x) and looks across it: on every harbour
    /// level the sea lies on the side it looks towards, however the course bends.
    /// </summary>
    [Fact]
    public void Harbour_SeaLiesOnTheSideTheOpeningShotLooksTowards()
    {
        var harbours = Files.Where(f => CourseSetting.Of(f) == Setting.Harbour).ToArray();
        Assert.NotEmpty(harbours);
        foreach (var level in harbours)
        {
            // A harbour level must have a quay; a null here throws and fails the test.
            var quay = SettingBackdrop.QuayOf(level)!.Value;
            float yaw = level.Start.Yaw * MathF.PI / 180f;
            // Turns the car's local -x into world space. At yaw 0 it is (-1, 0, 0), so the quay's
            // sign must be negative; at yaw 180 it points to +x and the sign must be positive.
            var across = System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitX,
                System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, yaw));
            Assert.True(MathF.Sign(across.X) == MathF.Sign(quay.Sign), $"level {level.Index}: the sea is behind the opening shot");
            var b = LevelEnclosure.Bounds(level);
            // The quay line is an x coordinate, so it must fall wholly to one side of the course's
            // x range.
            Assert.True(quay.Line < b.MinX || quay.Line > b.MaxX, $"level {level.Index}: the quay runs over the course");
        }
    }
}
