/*
 * Keeps the level generator, the committed files and the built obstacles in agreement. One test
 * regenerates every level in memory and compares it with the file on disk line by line, gathering
 * one fault per level so a single run lists them all. The other builds each obstacle kind and
 * compares its collider with the shape table.
 */
using Roadwise.LevelTool;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.Kit;
using Roadwise.Scenes.Levels;

using Roadwise.Game.Tests;

namespace Roadwise.Scenes.Tests.Levels;

/// <summary>The level generator against the committed level files, and the shapes it lays obstacles out with.</summary>
public sealed class LevelToolTests
{
    [Fact]
    public void EveryCommittedLevel_IsWhatTheGeneratorMakes_AndPassesItsChecks()
    {
        string folder = LevelFolder.Locate();
        // Each parallel pass writes only the slot of its own index, so no lock is needed and the
        // report stays in level order. Null means no fault.
        var faults = new string?[LevelMaker.Count];
        Parallel.For(0, LevelMaker.Count, i =>
        {
            var made = LevelMaker.Make(i);
            string name = LevelLoader.FileName(i);
            string path = LevelFolder.PathFor(folder, i);
            // The generator's own problems come first, then a missing file, so the file is read
            // only when it exists.
            faults[i] = made.Problems.Count > 0 ? $"{name}: {string.Join("; ", made.Problems)}"
                : !File.Exists(path) ? $"{name}: missing"
                : FirstDifference(name, File.ReadAllText(path), made.Text);
        });
        var found = faults.OfType<string>().ToList();
        Assert.True(found.Count == 0, $"{string.Join("\n", found)}\n(the files and tools/levels disagree; if the generator is right, regenerate with `dotnet run --project tools/levels`)");
    }

    private static string? FirstDifference(string name, string committed, string made)
    {
        string[] a = committed.Split('\n'), b = made.Split('\n');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            string? x = i < a.Length ? a[i] : null, y = i < b.Length ? b[i] : null;
            if (x != y) return $"{name}, line {i + 1}:\n  committed: {x ?? "(end of file)"}\n  generated: {y ?? "(end of file)"}";
        }
        return null;
    }

    [Fact]
    public void ObstacleColliders_AreTheShapesTheLevelsAreLaidOutWith()
    {
        var parent = new SceneObject("obstacles");
        foreach (string kind in LevelLoader.ObstacleKinds)
        {
            var shape = PropShapes.For(kind);
            var collider = Props.Obstacle(parent, kind, 0, 0, 0).Require<Collider>();
            // The collider's type decides which measurements apply, and a type other than these
            // two fails, so a new collider shape needs a case here.
            switch (collider)
            {
                case CylinderCollider c:
                    Assert.True(shape.IsRound, $"{kind} is built round");
                    Assert.Equal((shape.Radius, shape.Height), (c.Radius, c.Height));
                    break;
                case BoxCollider b:
                    Assert.False(shape.IsRound, $"{kind} is built as a box");
                    Assert.Equal(shape.Size, b.Size);
                    break;
                default:
                    Assert.Fail($"{kind} has a {collider.GetType().Name}");
                    break;
            }
            Assert.Equal(shape.Centre, collider.Center);
        }
    }
}
