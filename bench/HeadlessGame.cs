using System.Diagnostics;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>The real game headless, started in a scene, loading as the shipped program does.</summary>
public static class HeadlessGame
{
    public static HeadlessHost Create(string firstScene)
    {
        var host = RoadwiseGame.Headless();
        // Loads collect garbage as they do in the desktop program, so the figures are the shipped game's.
        host.Engine.CollectOnLoad = true;
        host.Start(firstScene);
        host.Step();
        return host;
    }

    /// <summary>
    /// From asking for a scene to the end of its first frame: the rest of the asking frame with the load at its end,
    /// then the scene's first frame. Both parts are returned.
    /// </summary>
    public static (double LoadMs, double FirstFrameMs) TimeLoad(HeadlessHost host, string scene)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Engine.LoadScene(scene);
        host.Step();
        long t1 = Stopwatch.GetTimestamp();
        host.Step();
        long t2 = Stopwatch.GetTimestamp();
        if (host.Engine.ActiveSceneName != scene) throw new InvalidOperationException($"asked for '{scene}', '{host.Engine.ActiveSceneName}' is active");
        double ms = 1000.0 / Stopwatch.Frequency;
        return ((t1 - t0) * ms, (t2 - t1) * ms);
    }
}
