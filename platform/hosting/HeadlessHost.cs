using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;

namespace Roadwise.Platform.Hosting;

/// <summary>
/// Runs the game without a window, frame by frame at a fixed frame time: for tests, benchmarks and level checks.
/// Script errors are thrown rather than logged, so that a failing script fails its test.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(SceneList buildList, EngineServices? services = null, float frameTime = 1f / 60f, bool rethrowScriptErrors = true)
        : this(new Engine(buildList, services), frameTime, rethrowScriptErrors)
    {
    }

    public HeadlessHost(Engine engine, float frameTime = 1f / 60f, bool rethrowScriptErrors = true)
    {
        Engine = engine;
        Engine.RethrowScriptErrors = rethrowScriptErrors;
        FrameTime = frameTime;
    }

    public Engine Engine { get; }
    public float FrameTime { get; set; }
    public GameScene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");
    public InputState Input => Engine.Input;

    public HeadlessHost Start(int buildIndex = 0)
    {
        Engine.Start(buildIndex);
        return this;
    }

    public HeadlessHost Start(string sceneName)
    {
        Engine.Start(sceneName);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameTime);
    }

    /// <summary>Runs until this many game seconds have passed (time scale included).</summary>
    public void RunFor(float gameSeconds, int maxFrames = 2_000_000)
    {
        double end = Engine.Clock.Time + gameSeconds - 1e-6;
        for (int i = 0; i < maxFrames && Engine.Clock.Time < end; i++) Engine.Frame(FrameTime);
    }

    /// <summary>Runs until the condition holds (checked after each frame); false if it did not within the game time.</summary>
    public bool RunUntil(Func<bool> condition, float maxGameSeconds = 120f, int maxFrames = 2_000_000)
    {
        if (condition()) return true;
        double end = Engine.Clock.Time + maxGameSeconds;
        for (int i = 0; i < maxFrames && Engine.Clock.Time < end; i++)
        {
            Engine.Frame(FrameTime);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>
    /// Clicks with the mouse in the middle of the visible button of that name, as a player would: over two frames, and
    /// landing on whatever is drawn on top there. Throws if no such button is visible.
    /// </summary>
    public void Click(string buttonName)
    {
        var button = Engine.Ui.FindButton(buttonName)
            ?? throw new InvalidOperationException($"no visible button named '{buttonName}' in scene '{Engine.ActiveSceneName}'");
        ClickAt(button.ScreenRect.Center);
    }

    /// <summary>Presses the left mouse button at a point of the 1280×720 layout for one frame and releases it in the next.</summary>
    public void ClickAt(Vector2 point)
    {
        Input.SetMousePosition(point);
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    public void ClickAt(float x, float y) => ClickAt(new Vector2(x, y));

    public bool IsButtonVisible(string name) => Engine.Ui.FindButton(name) is not null;

    /// <summary>
    /// Driving input as a gamepad gives it: throttle and brake 0 to 1, steer -1 (left) to 1 (right).
    /// </summary>
    public void Drive(float throttle, float brake = 0f, float steer = 0f)
    {
        Input.PadConnected = true;
        Input.SetPadAxis(PadAxis.RightTrigger, throttle);
        Input.SetPadAxis(PadAxis.LeftTrigger, brake);
        Input.SetPadAxis(PadAxis.LeftX, steer);
    }

    /// <summary>Holds a key down for one frame and releases it.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    public void Tap(PadButton button)
    {
        Input.SetPadButton(button, true);
        Step();
        Input.SetPadButton(button, false);
        Step();
    }

    public SceneObject Find(string name) =>
        Scene.Find(name) ?? throw new InvalidOperationException($"no object named '{name}' in scene '{Scene.Name}'");

    /// <summary>The engine's live script of a kind; throws if none is in play.</summary>
    public T Live<T>() where T : Script =>
        Engine.Live.Get<T>() ?? throw new InvalidOperationException($"no live {typeof(T).Name} in scene '{Engine.ActiveSceneName}'");

    public T Get<T>() where T : class =>
        Scene.FindComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in scene '{Scene.Name}'");
}
