using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roadwise.Desktop.Audio;
using Roadwise.Desktop.Drawing;
using Roadwise.Desktop.Input;
using Roadwise.Desktop.Settings;
using Roadwise.Desktop.Ui;
using Roadwise.Game.Settings;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Replays;
using Roadwise.Scenes;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Levels;

namespace Roadwise.Desktop.Hosting;

/// <summary>
/// The program: one window, with the window's devices, the sound device and the drawing plugged into the engine,
/// which is advanced once per drawn frame.
/// </summary>
public sealed class DesktopGame
{
    private const int ShadowMapSize = 2048;

    private readonly DesktopOptions _options;
    /// <summary>
    /// Null until Run has both the renderer and the input to build it from; Loop applies it before
    /// each engine frame, while Bench leaves it alone.
    /// </summary>
    private DisplayApplier? _display;

    public DesktopGame(DesktopOptions options) => _options = options;

    public int Run()
    {
        // A course is read and checked whole before anything opens: a broken one is refused, never half built.
        LevelFile? course = null;
        if (_options.Course is { } coursePath)
        {
            course = LevelLoader.TryLoad(coursePath, out string why);
            if (course is null)
            {
                Console.Error.WriteLine($"roadwise: course '{coursePath}' refused: {why}");
                return 2;
            }
        }
        if (!HasDisplay())
        {
            // The window library would crash the process without one; say what is missing instead.
            Console.Error.WriteLine("roadwise: no display: set DISPLAY, or run under xvfb-run");
            return 1;
        }
        using var log = new Log();
        using var data = DataFolder.Open(_options.DataFolder, log, out string dataProblem, out int dataExitCode);
        if (data is null)
        {
            Console.Error.WriteLine($"roadwise: {dataProblem}");
            return dataExitCode;
        }
        string dataFolder = data.FullPath;
        log.OpenFile(Path.Combine(dataFolder, "roadwise.log"));
        if (_options.IsAutomated) log.ConsoleLevel = LogLevel.Warning;

        string windowFile = Path.Combine(dataFolder, WindowSettings.FileName);
        // Read on scripted runs too, so they meet a broken file as a player would, but only a player's run uses it.
        var window = WindowSettings.Load(windowFile, log);
        if (_options.IsAutomated) window = new WindowSettings();
        var opening = window.OpeningSize();
        int width = _options.Width ?? opening.Width, height = _options.Height ?? opening.Height;

        // The engine, the first scene, the textures and the font's glyphs need no window: they are made on workers
        // while the window opens.
        Task<Engine?>? starting = null;
        Task<PreparedGlyphs>? glyphs = null;
        string fontPath = "";
        var textures = new TextureLibrary(log);
        if (!_options.EmptyFrame)
        {
            textures.PaintAhead();
            // A course run reads the player's settings but writes nothing back, progress least of all.
            bool readOnly = !data.Held || course is not null;
            starting = Task.Run(() => StartEngine(dataFolder, readOnly, course, log));
            fontPath = ContentPaths.File("fonts", "Lato-Bold.ttf");
            glyphs = FontSet.Prepare(fontPath);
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
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        if (_options.Width is null && !_options.IsAutomated) FitToMonitor(window);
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

        var fonts = FontSet.Load(glyphs!, fontPath, log);
        var world = new WorldRenderer(log, ShadowMapSize, textures);
        // Smooth edges: multisampling where the window got it, a pass over the picture where it did not.
        var frame = new FrameRenderer(world, new UiRenderer(fonts), log) { SmoothsEdgesItself = !Multisampling.SmoothsEdges() };
        var sound = new SoundMirror(new ClipLibrary(ContentPaths.File("sounds"), log), audioReady);

        int code;
        try
        {
            var engine = starting!.GetAwaiter().GetResult();
            if (engine is null) return 2;
            var input = new RaylibInput(engine.Services.App) { FollowsWindowFocus = !_options.IsAutomated };
            frame.Input = input;
            engine.Renderer = frame;
            PlayerSettings.Of(engine);
            _display = new DisplayApplier(frame, input, _options.IsAutomated, _options.NoVsync, log);
            engine.SoundOutput = sound;
            engine.Services.App.Vibrated += frame.Shake.Start;
            var automation = _options.IsAutomated || _options.Presses.Count > 0 ? new Automation(_options, input, engine, frame, log) : null;
            engine.InputSource = automation is null || _options.BenchFrames > 0 ? input : automation;
            code = _options.BenchFrames > 0 ? Bench(engine, frame) : Loop(engine, automation);
            engine.Services.Prefs.Flush();
        }
        finally
        {
            if (!_options.IsAutomated && data.Held)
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

    /// <param name="readOnly">This copy does not hold the data folder: it reads what is there and writes nothing.</param>
    private Engine? StartEngine(string dataFolder, bool readOnly, LevelFile? course, Log log)
    {
        var storage = new FilePreferenceStorage(Path.Combine(dataFolder, "prefs.json")) { ReadOnly = readOnly };
        var prefs = new PreferenceStore(storage, log, inBackground: true);
        var services = new EngineServices(log, prefs, new SystemUrlLauncher(), new GameRandom(), new FolderDataFiles(dataFolder) { ReadOnly = readOnly });
        var engine = RoadwiseGame.Create(services, course is null ? null : LevelLibrary.WithCourse(course), adDataFolder: dataFolder, readOnlyData: readOnly);
        engine.CollectOnLoad = true;
        return StartScene(engine, course, log) ? engine : null;
    }

    private bool StartScene(Engine engine, LevelFile? course, Log log)
    {
        if (course is not null)
        {
            RoadwiseGame.StartCourse(engine, course, _options.AutoDrive);
            return true;
        }
        if (_options.Replay is { } replay) return ReplayShow.Start(engine, replay, log);
        if (_options.Level is { } level)
        {
            RoadwiseGame.StartLevel(engine, level, _options.AutoDrive, withAds: _options.Extra.ContainsKey("ads"), startLesson: _options.DriveStraight);
            // Full throttle with the wheel straight: the car's driver for the level, held from when it gets the wheel.
            if (_options.DriveStraight && RoadwiseGame.LevelCar(engine) is { } car) car.Driver = new HeldInput(new DriveInput(1f, 0f, 0f, false));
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

    /// <summary>The game's loop: one engine frame per drawn frame until the window closes or the game quits.</summary>
    private int Loop(Engine engine, Automation? automation)
    {
        // Automated runs advance 1/60 s per frame however long drawing takes, so 120 frames hand
        // the engine 2 seconds on a slow or fast machine.
        bool fixedStep = _options.FixedStep || _options.IsAutomated;
        var frameLog = _options.FrameLog is null ? null : new FrameTimeLog();
        while (!Raylib.WindowShouldClose() && !engine.Services.App.QuitRequested)
        {
            if (automation?.BeforeFrame() == false) break;
            frameLog?.BeginFrame();
            // Read before the frame runs, so a frame that changes scene is logged under the scene
            // it began in.
            string drawn = engine.ActiveSceneName;
            _display?.Apply(engine);
            engine.Frame(fixedStep ? 1f / 60f : Raylib.GetFrameTime());
            frameLog?.EndFrame(drawn);
            if (automation?.AfterFrame() == false) break;
        }
        frameLog?.Write(_options.FrameLog!);
        return automation?.ExitCode() ?? 0;
    }

    /// <summary>Opens the window at its remembered size, shrunk to the monitor it is on, and centred there.</summary>
    private static void FitToMonitor(WindowSettings window)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h) = window.FittedTo(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // When the size already fits, the window stays where it opened. Otherwise it is centred:
        // 1280x720 on a 1920x1080 monitor lands 320 and 180 pixels from that monitor's own origin.
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - w) / 2), (int)origin.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - h) / 2));
    }

    /// <summary>On Linux the window opens on the X display that DISPLAY names; elsewhere there is always a desktop.</summary>
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// On Linux, looks for a playback or capture node under /dev/snd. If the folder cannot be read
    /// the answer is yes, and IsAudioDeviceReady decides afterwards.
    /// </summary>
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

    /// <summary>Draws a number of frames at a fixed step and prints the median frame time and bytes allocated per frame.</summary>
    private int Bench(Engine engine, FrameRenderer frame)
    {
        // With the effects on, the smoke takes its lifetime to fill up, and the lists that carry it grow once on the way.
        int warm = Math.Min(_options.BenchEffects ? 150 : 60, _options.BenchFrames);
        var profile = _options.ProfileDraw ? new PassProfile() : null;
        frame.Profile = profile;
        var times = new double[_options.BenchFrames];
        long allocStart = 0;
        for (int n = 0; n < warm + times.Length; n++)
        {
            if (n == warm)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                if (profile is not null) profile.Recording = true;
            }
            // Once the level's first frame has put its car out.
            if (n == 2 && _options.BenchEffects) EffectsAtWorst(engine);
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            Rlgl.DrawRenderBatchActive();
            if (n >= warm) times[n - warm] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        PrintBench(times, alloc);
        profile?.Print(Console.Out);
        return 0;
    }

    /// <summary>
    /// Every tyre mark the pool holds, laid in view around the car in play, and smoke pouring from both its rear
    /// tyres: what the effects cost at their worst, for the drawing bench.
    /// </summary>
    private static void EffectsAtWorst(Engine engine)
    {
        var cars = new List<Roadwise.Platform.Vehicle.TyreEffects>();
        engine.ActiveScene?.FindComponents(cars);
        var car = cars.FirstOrDefault(c => c.Object.ActiveInHierarchy);
        if (car is null) return;
        var marks = engine.Render.SkidMarks;
        var at = car.Transform.Position;
        var ahead = car.Transform.Forward;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
        for (int i = 0; i < Roadwise.Platform.Media.SkidMarks.Capacity; i++)
        {
            // Eight wavy lanes of marks from the car forwards, as a series of slides would leave them.
            float along = (i / 8) * 0.3f + 2f;
            float across = (i % 8 - 3.5f) * 0.6f + MathF.Sin(along * 0.4f) * 0.5f;
            var from = at + ahead * along + side * across + Vector3.UnitY * 0.03f;
            marks.Add(from, from + ahead * 0.3f, 0.22f);
        }
        var smoke = new SceneObject("bench smoke");
        smoke.Transform.Position = at;
        smoke.Add(new Roadwise.Platform.Media.ParticleEffect(Roadwise.Platform.Media.ParticleKind.Smoke)
        {
            Rate = 110f, Speed = 2.2f, Size = 0.28f, Lifetime = 1.1f, Radius = 0.5f,
            Color = Roadwise.Platform.Vehicle.TyreEffects.Smoke, Color2 = Roadwise.Platform.Vehicle.TyreEffects.Smoke,
        });
        engine.ActiveScene!.Add(smoke);
        Console.WriteLine($"bench_effects_marks: {marks.Count}");
    }

    /// <summary>
    /// Returns before Run's try block, so it closes the window itself. The frame count is the
    /// larger of --bench-frames and --frames, at least 1, and figures are printed only for
    /// --bench-frames.
    /// </summary>
    private int RunEmpty()
    {
        int count = Math.Max(_options.BenchFrames, _options.Frames > 0 ? _options.Frames : 1);
        int warm = Math.Min(60, count);
        var times = new double[count];
        long allocStart = 0;
        var profile = _options.ProfileDraw ? new PassProfile() : null;
        for (int n = 0; n < warm + count; n++)
        {
            if (n == warm)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
                if (profile is not null) profile.Recording = true;
            }
            long t0 = Stopwatch.GetTimestamp();
            profile?.Begin();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.EndDrawing();
            profile?.End();
            if (n >= warm) times[n - warm] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        if (_options.BenchFrames > 0) PrintBench(times, GC.GetAllocatedBytesForCurrentThread() - allocStart);
        profile?.Print(Console.Out);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Sorts the caller's array in place and needs at least one entry. With an even count the upper
    /// middle value is taken: of 4 times, the third smallest.
    /// </summary>
    private static void PrintBench(double[] times, long allocatedBytes)
    {
        Array.Sort(times);
        double median = times[times.Length / 2];
        Console.WriteLine(FormattableString.Invariant($"frame_median_ms: {median:F4}"));
        Console.WriteLine(FormattableString.Invariant($"alloc_bytes_per_frame: {(double)allocatedBytes / times.Length:F1}"));
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(FormattableString.Invariant($"resident_bytes: {self.WorkingSet64}"));
    }
}
