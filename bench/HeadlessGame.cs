using System.Diagnostics;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Game.Presentation;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Scenes.Levels;

namespace Roadwise.Bench;

/// <summary>The real build list headless, at the free-drive levels' frame time, with the game's statics reset.</summary>
public static class HeadlessGame
{
    public static HeadlessHost Create(string firstScene)
    {
        // The game's singletons outlive scenes by design; an earlier figure in this process would leave its own.
        MainMenuManager.Level_num = 0;
        MainMenuManager.inst_ = null;
        GameManager.inst = null;
        PlayerScript._instance = null;
        WayPointScript._instance = null;
        audioManager.inst = null;
        CollVoices.Inst = null;
        Rotation.isDrag = false;
        var services = EngineServices.InMemory();
        var host = new HeadlessHost(GameScenes.BuildList(services.Log), services, LevelCheck.FrameTime);
        host.Start(firstScene);
        host.Step();
        return host;
    }

    /// <summary>From asking for a scene to the end of its first frame: the rest of the asking frame, the load, one frame.</summary>
    public static TimeSpan TimeLoad(HeadlessHost host, string scene)
    {
        long t0 = Stopwatch.GetTimestamp();
        host.Engine.LoadScene(scene);
        host.Step();
        host.Step();
        var t = Stopwatch.GetElapsedTime(t0);
        if (host.Engine.ActiveSceneName != scene) throw new InvalidOperationException($"asked for '{scene}', '{host.Engine.ActiveSceneName}' is active");
        return t;
    }
}
