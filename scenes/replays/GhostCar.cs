using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Settings;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Kit;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.Replays;

/// <summary>
/// The ghost of the level's best run: a see-through copy of the player's car that drives the recorded poses from the
/// moment the player gets the wheel, step for step with the player's own drive. It is drawn and nothing else (no body,
/// no zone, no shadow), and fades away as the player's car comes close. At each checkpoint (City) or each tenth of the
/// course (free-drive) the screen shows how far ahead of the ghost (green) or behind it (red) the player is.
/// </summary>
public sealed class GhostCar(Func<int, byte[]> levelHash) : Script
{
    /// <summary>How see-through the ghost is when the player's car is far from it.</summary>
    public const float Opacity = 0.38f;

    /// <summary>Within this many metres of the player's car the ghost fades out, gone at the near end.</summary>
    public const float FadeFar = 7f, FadeNear = 2.5f;

    private const float SplitShownSeconds = 3f;
    private const int Tenths = 10;

    private readonly List<Material> _materials = [];
    private CarCopy? _copy;
    private readonly int[] _ghostSplits = new int[64];
    private int _ghostSplitCount;
    private int _playerSplits;
    private ReplayRun? _best;
    private SceneObject? _root;
    private Car? _car;
    private DrivePath? _course;
    private int _courseSegment;
    private long _startStep = -1;
    private double _splitShownAt = -10;
    private UiText? _splitText;
    private bool _city;

    /// <summary>The best run the ghost drives, or null when the level has none (or the ghost is turned off).</summary>
    public ReplayRun? Best => _best;

    public SceneObject? Root => _root;

    /// <summary>Steps of the best run the ghost has driven.</summary>
    public int Step { get; private set; }

    /// <summary>The last split shown: the player's time less the ghost's at the same point, in seconds.</summary>
    public float? LastSplit { get; private set; }

    public float Alpha { get; private set; }

    public override void Created() => Game.Live.Register(this);

    public override void BeforeFirstFrame()
    {
        var gm = Live<LevelController>();
        if (gm?.Level is not { } level || !PlayerSettings.Of(Game).Values.Ghost || Game.State<GameSession>().PlaysCourse) return;
        _best = new ReplayStore(Game.Services.Files, Game.Log, l => levelHash(l.Index)).Best(level);
        if (_best is null || _best.Poses.Count < 2) return;
        _city = level.Mode == GameMode.City;
        _ghostSplitCount = 0;
        if (_city)
        {
            foreach (var e in _best.Events)
                if (e.Kind == RunEventKind.Checkpoint && _ghostSplitCount < _ghostSplits.Length) _ghostSplits[_ghostSplitCount++] = e.Step;
        }
        else if (gm.LevelIndex >= 0 && gm.LevelIndex < gm.Levels.Length && gm.Levels[gm.LevelIndex].GetComponent<LevelPath>() is { Points.Length: >= 2 } path)
        {
            var points = new PathPoint[path.Points.Length];
            for (int i = 0; i < points.Length; i++) points[i] = new PathPoint(path.Points[i], path.SpeedsKmh[i]);
            _course = new DrivePath(points);
            // Where along the course the ghost passed each tenth of it.
            int segment = 0;
            for (int step = 0; step < _best.Poses.Count && _ghostSplitCount < Tenths - 1; step++)
            {
                float along = _course.Locate(_best.Poses.Position(step), ref segment, 12f, out _);
                while (_ghostSplitCount < Tenths - 1 && along >= _course.Length * (_ghostSplitCount + 1) / Tenths) _ghostSplits[_ghostSplitCount++] = step;
            }
        }
        var canvas = Ui.Canvas(Object.Scene!, "GhostHud", sortOrder: 11);
        _splitText = Ui.Text(canvas, "ghost split", new UiRect(490, 96, 300, 44), "", 34f);
        _splitText.Object.SetActive(false);
    }

    public override void Happened(in LevelEvent e)
    {
        if (_best is null) return;
        if (e.Kind == LevelEventKind.DriveStarted && _root is null && e.Other?.GetComponent<Car>() is { } car) Build(car);
        if (e.Kind == LevelEventKind.CheckpointPassed && _city && e.Index >= 0) Split();
        if (e.Kind is LevelEventKind.Completed or LevelEventKind.Failed) _splitText?.Object.SetActive(false);
    }

    public override void EachFrame()
    {
        if (_best is null || _car is null || _root is null) return;
        if (!PlayerSettings.Of(Game).Values.Ghost)
        {
            if (_root.ActiveSelf) _root.SetActive(false);
            return;
        }
        if (_startStep < 0) _startStep = Game.PhysicsSteps - _car.DriveSteps;
        int last = _best.Poses.Count - 1;
        int step = (int)Math.Min(last, Game.PhysicsSteps - _startStep);
        Step = step;
        // Drawn as the bodies are: between the last two steps, by how far game time has run past the last one.
        _copy!.Place(_best.Poses, Math.Max(0, step - 1), step, step >= last ? 1f : Game.StepFraction);
        var position = _root.Transform.Position;

        float distance = Vector3.Distance(_car.Transform.Position, position);
        Alpha = Opacity * MathX.Clamp01((distance - FadeNear) / (FadeFar - FadeNear));
        foreach (var m in _materials)
        {
            var c = m.Color;
            m.Color = new Color(c.R, c.G, c.B, Alpha);
        }
        _root.SetActive(Alpha > 0.01f);

        if (!_city && _course is not null && _playerSplits < _ghostSplitCount)
        {
            float along = _course.Locate(_car.Transform.Position, ref _courseSegment, 12f, out _);
            if (along >= _course.Length * (_playerSplits + 1) / Tenths) Split();
        }
        if (_splitText is { } text && text.Object.ActiveSelf && Time.Time - _splitShownAt > SplitShownSeconds) text.Object.SetActive(false);
    }

    private void Split()
    {
        if (_car is null || _playerSplits >= _ghostSplitCount || _splitText is null) return;
        float split = (_car.DriveSteps - _ghostSplits[_playerSplits]) * GameClock.FixedStep;
        _playerSplits++;
        LastSplit = split;
        _splitText.Text = SplitLabel(split);
        _splitText.Color = split <= 0f ? Palette.Go : Palette.Stop;
        _splitText.Object.SetActive(true);
        _splitShownAt = Time.Time;
    }

    /// <summary>The time against the ghost at a split: "-" ahead or level with it, "+" behind.</summary>
    public static string SplitLabel(float split) =>
        // Abs, not negation: a level split negated is -0, which prints as "--0.00".
        split <= 0f ? $"-{MathF.Abs(split):0.00} s" : $"+{split:0.00} s";

    /// <summary>A copy of what is drawn of the car, in see-through paint, with no body, zone or sound.</summary>
    private void Build(Car car)
    {
        _car = car;
        _copy = CarCopy.Make(Object.Scene!, "Ghost", car, source =>
        {
            var c = source.Color;
            // The ghost's own paint, one copy for all its parts of a colour, faded as one.
            var paint = new Material(source.Name + " ghost", new Color(0.55f + 0.45f * c.R, 0.75f + 0.25f * c.G, 1f, Opacity)) { Texture = source.Texture }.Clone();
            _materials.Add(paint);
            return paint;
        }, castsShadows: false);
        _root = _copy.Root;
        _root.SetActive(false);
    }
}
