/*
 * Gives platform tests a running headless engine without the game. Host wraps a build action in a
 * list of one scene and starts it, or starts a given list at a chosen index. Recorder scripts
 * append to a journal they are handed; several can share one list, so the order of its entries
 * shows the order of calls across objects.
 */
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;

namespace Roadwise.Platform.Tests;

/// <summary>Builds small build lists for tests and starts a headless host on them.</summary>
public static class Fixtures
{
    public static HeadlessHost Host(Action<GameScene> build, EngineServices? services = null, string name = "Test")
    {
        // The scene is created inside the factory, so the build action runs when the list asks for
        // the scene, and again if it asks again.
        var list = new SceneList().Add(name, () =>
        {
            var scene = new GameScene(name);
            build(scene);
            return scene;
        });
        return new HeadlessHost(list, services).Start(0);
    }

    public static HeadlessHost Host(SceneList list, int start = 0) => new HeadlessHost(list).Start(start);
}

/// <summary>A script that writes each moment it sees into a shared journal.</summary>
public sealed class Recorder(List<string> journal, string label) : Script
{
    /// <summary>
    /// Entries read label.moment, and zones and contacts add the other object's name: label "a"
    /// meeting "Gate" gives "a.entered:Gate".
    /// </summary>
    public override void Created() => journal.Add($"{label}.created");
    public override void BeforeFirstFrame() => journal.Add($"{label}.first");
    public override void EachFrame() => journal.Add($"{label}.frame");
    public override void AfterFrame() => journal.Add($"{label}.after");
    public override void PhysicsStep() => journal.Add($"{label}.physics");
    public override void Shown() => journal.Add($"{label}.shown");
    public override void Hidden() => journal.Add($"{label}.hidden");
    public override void Destroyed() => journal.Add($"{label}.destroyed");
    public override void ZoneEntered(global::Roadwise.Platform.Physics.Collider other) => journal.Add($"{label}.entered:{other.Object.Name}");
    public override void ZoneStay(global::Roadwise.Platform.Physics.Collider other) => journal.Add($"{label}.stay:{other.Object.Name}");
    public override void ZoneLeft(global::Roadwise.Platform.Physics.Collider other) => journal.Add($"{label}.left:{other.Object.Name}");
    public override void Contact(SceneObject other) => journal.Add($"{label}.contact:{other.Name}");
}
