using System.Diagnostics;
using Raylib_cs;
using Roadwise.Desktop.Audio;
using Roadwise.Desktop.Drawing;
using Roadwise.Desktop.Input;
using Roadwise.Desktop.Ui;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Scenes;
using Roadwise.Scenes.Free;

namespace Roadwise.Desktop.Hosting;

/// <summary>The program: one window, the engine advanced once per drawn frame, sound and input mirrored each frame.</summary>
public sealed class DesktopGame
{
    private const int ShadowMapSize = 2048;

    /// <summary>After a result shows under --autodrive, frames keep coming for this long so saved shots show the panel.</summary>
    private const float AfterResultSeconds = 2.5f;

    private readonly DesktopOptions _options;

    public DesktopGame(DesktopOptions options) => _options = options;

    public int Run()
    {
        string dataFolder = _options.DataFolder ?? FilePreferenceStorage.DefaultFolder();
        using var log = new Log();
        try
        {
            Directory.CreateDirectory(dataFolder);
            log.OpenFile(Path.Combine(dataFolder, "roadwise.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"log file not opened in '{dataFolder}': {e.Message}");
        }
        if (_options.IsAutomated) log.ConsoleLevel = LogLevel.Warning;

        string windowFile = Path.Combine(dataFolder, WindowSettings.FileName);
        var window = _options.IsAutomated ? new WindowSettings() : WindowSettings.Load(windowFile, log);
        int width = _options.Width ?? window.Width, height = _options.Height ?? window.Height;

        // The engine and the first scene need no window: they are built on a worker while the window opens.
        Task<Engine?>? starting = null;
        var textures = new TextureLibrary(log);
        if (!_options.EmptyFrame)
        {
            textures.PaintAhead();
            starting = Task.Run(() => StartEngine(dataFolder, log));
        }
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!_options.NoVsync && !_options.IsAutomated) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Roadwise");
        if (!Raylib.IsWindowReady())
        {
            log.Error("the game window could not be opened (no display or no OpenGL 3.3)");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!_options.NoVsync && !_options.IsAutomated)
        {
            // Where the driver ignores vsync the loop would spin a core flat out; pace it to the display as well.
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh is >= 30 and <= 360 ? refresh : 60);
        }
        Raylib.SetWindowMinSize(640, 360);
        if (window.FullScreen && !_options.IsAutomated) Raylib.ToggleBorderlessWindowed();

        if (_options.EmptyFrame) return RunEmpty();

        // Without any sound card the audio library fills the console with its own errors; skip it and say so once.
        bool audioReady = HasSoundCard();
        if (audioReady)
        {
            Raylib.InitAudioDevice();
            audioReady = Raylib.IsAudioDeviceReady();
        }
        if (!audioReady) log.Warning("no audio device; the game runs silent");

        var fonts = FontSet.Load(ContentPaths.File("fonts", "Lato-Bold.ttf"), log);
        var world = new WorldRenderer(log, ShadowMapSize, textures);
        // Smooth edges: multisampling where the window got it, a pass over the picture where it did not.
        var frame = new FrameRenderer(world, new UiRenderer(fonts), log) { Fxaa = Multisampling.SamplesOfWindow() <= 1 };
        var sound = new SoundMirror(new ClipLibrary(ContentPaths.File("sounds"), log), audioReady);
        var input = new RaylibInput();

        int code;
        try
        {
            var engine = starting!.GetAwaiter().GetResult();
            if (engine is null) return 2;
            engine.Renderer = frame;
            engine.Services.App.Vibrated += frame.Shake.Start;
            code = _options.BenchFrames > 0 ? Bench(engine, frame, sound, input) : Loop(engine, frame, sound, input, log);
        }
        finally
        {
            if (!_options.IsAutomated)
            {
                window.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                if (!window.FullScreen)
                {
                    window.Width = Raylib.GetScreenWidth();
                    window.Height = Raylib.GetScreenHeight();
                }
                window.Save(windowFile, log);
            }
            sound.Unload();
            frame.Unload();
            world.Unload();
            fonts.Unload();
            if (audioReady) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        return code;
    }

    private Engine? StartEngine(string dataFolder, Log log)
    {
        var prefs = new PreferenceStore(new FilePreferenceStorage(Path.Combine(dataFolder, "prefs.json")), log);
        var services = new EngineServices(log, prefs, new SystemUrlLauncher(), new GameRandom());
        var engine = RoadwiseGame.Create(services);
        engine.CollectOnLoad = true;
        return StartScene(engine, log) ? engine : null;
    }

    private bool StartScene(Engine engine, Log log)
    {
        if (_options.Level is { } level)
        {
            RoadwiseGame.StartLevel(engine, level, _options.AutoDrive);
            return true;
        }
        if (_options.Scene is { } name)
        {
            if (engine.BuildList.IndexOf(name) < 0)
            {
                log.Error($"no scene named '{name}'; scenes: {string.Join(", ", Enumerable.Range(0, engine.BuildList.Count).Select(engine.BuildList.NameAt))}");
                return false;
            }
            engine.Start(name);
            return true;
        }
        engine.Start(0);
        return true;
    }

    private int Loop(Engine engine, FrameRenderer frame, SoundMirror sound, RaylibInput input, Log log)
    {
        int frames = _options.Frames > 0 ? _options.Frames : _options.Screenshot is not null && !_options.AutoDrive && !_options.DriveStraight ? 60 : 0;
        bool fixedStep = _options.FixedStep || _options.IsAutomated;
        double nextShot = 0;
        int shotNumber = 0;
        string? result = null;
        double resultAt = 0;
        int pressed = 0;
        double nextPress = 0.5;

        for (int n = 0; ; n++)
        {
            if (Raylib.WindowShouldClose() || engine.Services.App.QuitRequested) break;
            if (frames > 0 && n >= frames) break;

            HandleWindowKeys(input);
            engine.Services.App.SetForeground(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            input.Fill(engine.Input, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (_options.DriveStraight && RoadwiseGame.DrivingControlsShown(engine))
            {
                engine.Input.PadConnected = true;
                engine.Input.SetPadAxis(Platform.Input.PadAxis.RightTrigger, 1f);
            }

            float dt = fixedStep ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
            frame.Shake.Advance(dt);

            bool last = frames > 0 && n == frames - 1;
            if (_options.ShotsFolder is { } folder && engine.Clock.Time >= nextShot)
            {
                frame.CapturePath = Path.Combine(folder, $"shot_{shotNumber++:D4}.png");
                nextShot += _options.ShotEverySeconds;
            }
            if (_options.Screenshot is { } shot && last) frame.CapturePath = shot;

            engine.Frame(dt);
            sound.Sync(engine.Audio);

            if (pressed < _options.Presses.Count)
            {
                var (button, at) = _options.Presses[pressed];
                if (engine.Clock.RealTime >= (at ?? nextPress))
                {
                    pressed++;
                    if (!engine.Ui.Click(button)) log.Warning($"no visible button named '{button}' to press");
                    nextPress = engine.Clock.RealTime + 0.5;
                }
            }

            if (_options.AutoDrive || _options.DriveStraight)
            {
                result ??= RoadwiseGame.ResultShowing(engine);
                if (result is not null && resultAt == 0) resultAt = engine.Clock.RealTime;
                if (result is not null && engine.Clock.RealTime - resultAt >= AfterResultSeconds)
                {
                    if (_options.Screenshot is { } final)
                    {
                        frame.CapturePath = final;
                        engine.Frame(dt);
                    }
                    break;
                }
            }
            if (frame.LastCaptureFailed) return 3;
        }

        if (_options.AutoDrive || _options.DriveStraight)
        {
            Console.WriteLine(result is null ? "result: none" : $"result: {result}");
            return result == "complete" ? 0 : 1;
        }
        return engine.ScriptErrorCount > 0 && _options.IsAutomated ? 4 : 0;
    }

    private static bool HasSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void HandleWindowKeys(RaylibInput input)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        input.SwallowEnter = alt && Raylib.IsKeyDown(KeyboardKey.Enter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Draws a number of frames at a fixed step and prints the median frame time and bytes allocated per frame.</summary>
    private int Bench(Engine engine, FrameRenderer frame, SoundMirror sound, RaylibInput input)
    {
        int warm = Math.Min(60, _options.BenchFrames);
        var times = new double[_options.BenchFrames];
        long allocStart = 0;
        for (int n = 0; n < warm + times.Length; n++)
        {
            if (n == warm) allocStart = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            input.Fill(engine.Input, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            engine.Frame(1f / 60f);
            sound.Sync(engine.Audio);
            Rlgl.DrawRenderBatchActive();
            if (n >= warm) times[n - warm] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        PrintBench(times, alloc);
        return 0;
    }

    private int RunEmpty()
    {
        int count = Math.Max(_options.BenchFrames, _options.Frames > 0 ? _options.Frames : 1);
        int warm = Math.Min(60, count);
        var times = new double[count];
        long allocStart = 0;
        for (int n = 0; n < warm + count; n++)
        {
            if (n == warm) allocStart = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
            if (n >= warm) times[n - warm] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        if (_options.BenchFrames > 0) PrintBench(times, GC.GetAllocatedBytesForCurrentThread() - allocStart);
        Raylib.CloseWindow();
        return 0;
    }

    private static void PrintBench(double[] times, long allocatedBytes)
    {
        Array.Sort(times);
        double median = times[times.Length / 2];
        Console.WriteLine(FormattableString.Invariant($"frame_median_ms: {median:F4}"));
        Console.WriteLine(FormattableString.Invariant($"alloc_bytes_per_frame: {(double)allocatedBytes / times.Length:F1}"));
    }
}
