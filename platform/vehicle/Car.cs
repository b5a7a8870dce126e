using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// A car on a physics body with four ray-cast wheels. At each physics step it asks its one driver for input and turns it
/// into suspension, tyre, drive and brake forces; nothing happens, and no input is taken, while the body is frozen.
/// </summary>
public sealed class Car : Script
{
    /// <summary>Below this speed along the car, in m/s, the brake pedal selects reverse.</summary>
    private const float StandStill = 0.3f;

    /// <summary>Speed along a tyre over which brakes and rolling resistance build up, so they settle rather than chatter.</summary>
    private const float BrakeSoftSpeed = 1f;

    private const float Gravity = 9.81f;

    private readonly Wheel[] _wheels;
    private Body? _body;
    private DriveInput _input;
    private int _driveStep;
    private bool _wasHeld = true;
    /// <summary>
    /// Degrees, kept between steps because PhysicsStep moves it towards the wanted angle at a
    /// limited rate instead of jumping there.
    /// </summary>
    private float _steerAngle;
    private float _wheelBase;
    private float _track;

    public Car(CarSettings settings, Wheel[] wheels)
    {
        // Drive and brake force are shared out as 1 / wheel count, so at least one wheel is
        // needed.
        if (wheels.Length == 0) throw new ArgumentException("a car needs wheels");
        Settings = settings;
        _wheels = wheels;
        MeasureLayout();
    }

    public CarSettings Settings { get; }

    public IReadOnlyList<Wheel> Wheels => _wheels;

    /// <summary>
    /// Looked up on first use, so the speed properties work even before Created has run.
    /// </summary>
    public Body Body => _body ??= Object.Require<Body>();

    /// <summary>
    /// The on-screen controls. While they are hidden neither the player nor the automatic driver moves the car; with
    /// none set the keyboard and gamepad always do.
    /// </summary>
    public ControlCanvas? Controls { get; set; }

    public bool ControlsHidden => Controls is { IsShown: false };

    /// <summary>Who drives this car: chosen when the level starts, the player's devices unless set.</summary>
    public IDriverInput Driver { get; set; } = new PlayerDriver();

    /// <summary>Told at each step of a drive what the driver asked, with the car still where the step starts.</summary>
    public ICarStepObserver? StepObserver { get; set; }

    /// <summary>The input of the last physics step; none while the car is held still.</summary>
    public DriveInput Input => _input;

    /// <summary>Physics steps the car has driven since it was last released from being held still (kept while held).</summary>
    public int DriveSteps => _driveStep;

    public AudioSource? EngineSound { get; set; }
    public AudioSource? SkidSound { get; set; }

    /// <summary>Speed in km/h: the body's speed in metres a second times 3.6.</summary>
    public float CurrentSpeed => Body.Speed * 3.6f;

    /// <summary>Speed along the car's heading in m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Transform.Forward);

    /// <summary>Steer angle of the front axle in degrees, positive to the right.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>Full-lock angle at the current speed, in degrees.</summary>
    public float SteerLimit => Settings.SteerLimitAt(CurrentSpeed);

    public float WheelBase => _wheelBase;

    /// <summary>
    /// Decided in PhysicsStep and kept between steps; while it is set, the throttle and brake
    /// pedals swap jobs.
    /// </summary>
    public bool IsReversing { get; private set; }

    public bool IsFrozen => Body.Motion != BodyMotion.Dynamic;

    /// <summary>
    /// Counts contacts from the last step that cast rays; a frozen step returns before that, so the
    /// count then stays as it was.
    /// </summary>
    public int GroundedWheels
    {
        get
        {
            int n = 0;
            foreach (var w in _wheels)
                if (w.IsGrounded) n++;
            return n;
        }
    }

    public override void Created() => _body = Object.Require<Body>();

    public override void EachFrame()
    {
        if (Controls is { } controls) controls.DrivenCar = this;
        UpdateWheelVisuals();
        UpdateSounds();
    }

    public override void Hidden()
    {
        _input = DriveInput.None;
        _wasHeld = true;
    }

    /// <summary>
    /// Forgets how the last drive left the wheels and pedals (steer, reverse, wheel spin), so the next drive starts the
    /// same whatever came before it.
    /// </summary>
    public void ResetDrive()
    {
        _steerAngle = 0f;
        _input = DriveInput.None;
        IsReversing = false;
        foreach (var w in _wheels)
        {
            w.SteerAngle = 0f;
            w.SpinSpeed = 0f;
            w.SpinAngle = 0f;
            w.SlipSpeed = 0f;
        }
    }

    private void MeasureLayout()
    {
        // Starting from opposite extremes lets the first wheel set all four bounds. Left is the
        // largest X because +X is the car's left.
        float front = float.MinValue, rear = float.MaxValue, left = float.MinValue, right = float.MaxValue;
        foreach (var w in _wheels)
        {
            front = MathF.Max(front, w.LocalMount.Z);
            rear = MathF.Min(rear, w.LocalMount.Z);
            left = MathF.Max(left, w.LocalMount.X);
            right = MathF.Min(right, w.LocalMount.X);
        }
        // The floors keep the steering geometry usable when mounts coincide, as with a single
        // wheel, where both differences are 0.
        _wheelBase = MathF.Max(0.5f, front - rear);
        _track = MathF.Max(0.2f, left - right);
    }

    // ---- physics ----

    public override void PhysicsStep()
    {
        var body = Body;
        if (!body.IsLive || body.Motion != BodyMotion.Dynamic)
        {
            foreach (var w in _wheels) w.SpinSpeed = 0f;
            _input = DriveInput.None;
            _wasHeld = true;
            return;
        }
        if (_wasHeld)
        {
            _wasHeld = false;
            _driveStep = 0;
        }
        _input = Driver.Sample(this, _driveStep).Quantised();
        StepObserver?.DriverAsked(this, _driveStep, _input);
        _driveStep++;

        const float dt = GameClock.FixedStep;
        var s = Settings;
        var rot = Transform.Rotation;
        var origin = Transform.Position;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(-Vector3.UnitX, rot);
        var velocity = body.Velocity;
        float forwardSpeed = Vector3.Dot(velocity, forward);
        float speedKmh = velocity.Length() * 3.6f;
        var input = _input;

        float limit = s.SteerLimitAt(speedKmh);
        float wantedAngle = input.Steer * limit;
        // Towards straight (or across it) the wheels come back quicker than they turn away.
        bool centring = MathF.Abs(wantedAngle) < MathF.Abs(_steerAngle) || wantedAngle * _steerAngle < 0f;
        float steerRate = s.SteerRateAt(speedKmh) * (centring ? s.CentringFactor : 1f);
        _steerAngle = Math.Clamp(MathX.MoveTowards(_steerAngle, wantedAngle, steerRate * dt), -limit, limit);

        if (IsReversing)
        {
            if (input.Throttle > 0f && forwardSpeed > -StandStill) IsReversing = false;
        }
        else if (input.Brake > 0f && input.Throttle <= 0f && !input.Handbrake && forwardSpeed < StandStill)
        {
            IsReversing = true;
        }

        float drive, brakePedal, drivePedal;
        if (IsReversing)
        {
            drivePedal = input.Brake;
            brakePedal = input.Throttle;
            drive = -drivePedal * s.ReverseForce * Falloff(-forwardSpeed / (s.ReverseTopSpeedKmh / 3.6f));
        }
        else
        {
            drivePedal = input.Throttle;
            brakePedal = input.Brake;
            float slopeForce = s.Mass * Gravity * forward.Y;
            drive = drivePedal * s.DriveForceAt(forwardSpeed * 3.6f, slopeForce) * Falloff(forwardSpeed / (s.DriveTopSpeedKmh / 3.6f));
        }
        bool holding = input.Throttle <= 0f && input.Brake <= 0f;
        float resistance = s.RollingResistance + (drivePedal > 0f ? 0f : s.EngineBraking);
        float wheelShare = 1f / _wheels.Length;
        float tanPeak = MathF.Tan(s.PeakSlipAngle * MathX.Deg2Rad);

        SenseGround(body, origin, rot, up);
        float leftFront = 0f, rightFront = 0f, leftRear = 0f, rightRear = 0f;
        foreach (var w in _wheels)
        {
            if (!w.IsGrounded) continue;
            if (w.IsFront) { if (w.IsLeft) leftFront = w.Compression; else rightFront = w.Compression; }
            else if (w.IsLeft) leftRear = w.Compression;
            else rightRear = w.Compression;
        }
        float frontRoll = (leftFront - rightFront) * s.AntiRollRate;
        float rearRoll = (leftRear - rightRear) * s.AntiRollRate;

        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            w.SteerAngle = w.IsFront ? AckermannAngle(w.IsLeft) : 0f;
            if (!w.IsGrounded)
            {
                w.SpinSpeed *= 0.98f;
                w.SpinAngle = WrapAngle(w.SpinAngle + w.SpinSpeed * dt);
                continue;
            }

            var mount = origin + Vector3.Transform(w.LocalMount, rot);
            float compressionSpeed = -Vector3.Dot(body.PointVelocity(mount), up);
            float suspension = s.SpringRate * w.Compression + s.DamperRate * compressionSpeed;
            if (w.Compression > s.SuspensionTravel) suspension += (w.Compression - s.SuspensionTravel) * s.SpringRate * 6f;
            float roll = w.IsFront ? frontRoll : rearRoll;
            suspension += w.IsLeft ? roll : -roll;
            suspension = MathF.Max(0f, suspension);
            w.Load = suspension;

            var n = w.ContactNormal;
            float a = w.SteerAngle * MathX.Deg2Rad;
            var heading = forward * MathF.Cos(a) + right * MathF.Sin(a);
            heading -= n * Vector3.Dot(heading, n);
            if (heading.LengthSquared() < 1e-8f) continue;
            heading = Vector3.Normalize(heading);
            var side = Vector3.Cross(heading, n);

            var pointVelocity = body.PointVelocity(w.ContactPoint);
            float vLong = Vector3.Dot(pointVelocity, heading);
            float vLat = Vector3.Dot(pointVelocity, side);
            bool locked = input.Handbrake && !w.IsFront;
            float maxForce = s.Grip * (w.IsFront ? 1f : s.RearGripFactor) * suspension;

            float slipRef = MathF.Max(s.MinSlipSpeed, MathF.Abs(vLong) * tanPeak);
            float slip = vLat / slipRef;
            float lateral = -Math.Clamp(slip, -1f, 1f) * maxForce;
            if (MathF.Abs(slip) > 1f) lateral *= 1f + (s.SlideGrip - 1f) * MathX.Clamp01(MathF.Abs(slip) - 1f);
            if (locked) lateral *= s.HandbrakeSideGrip;

            float soft = Math.Clamp(vLong / BrakeSoftSpeed, -1f, 1f);
            float longitudinal = locked ? 0f : drive * wheelShare;
            longitudinal -= brakePedal * s.BrakeForce * wheelShare * soft;
            longitudinal -= resistance * suspension * soft;
            if (locked) longitudinal -= maxForce * s.SlideGrip * Math.Clamp(vLong / 0.5f, -1f, 1f);
            if (holding && MathF.Abs(vLong) < s.HoldSpeed) longitudinal -= 0.5f * maxForce * vLong / s.HoldSpeed;

            float total = MathF.Sqrt(lateral * lateral + longitudinal * longitudinal);
            if (total > maxForce && total > 0f)
            {
                float k = maxForce / total;
                lateral *= k;
                longitudinal *= k;
            }

            body.AddForceAtPosition(up * suspension + heading * longitudinal + side * lateral, w.ContactPoint);

            w.SlipSpeed = MathF.Abs(vLat);
            w.SpinSpeed = locked ? 0f : vLong / w.Radius;
            w.SpinAngle = WrapAngle(w.SpinAngle + w.SpinSpeed * dt);
        }

        body.AddForce(-velocity * velocity.Length() * s.AirDrag);
    }

    /// <summary>One ray per wheel, down the car from its mount, skipping the car's own body.</summary>
    private void SenseGround(Body body, Vector3 origin, Quaternion rot, Vector3 up)
    {
        var physics = Game.Physics;
        var down = -up;
        foreach (var w in _wheels)
        {
            var mount = origin + Vector3.Transform(w.LocalMount, rot);
            float reach = w.RestLength + w.Radius;
            if (physics.Raycast(mount, down, reach, out var hit, body))
            {
                w.IsGrounded = true;
                w.Compression = MathF.Min(reach - hit.Distance, w.RestLength);
                w.ContactPoint = hit.Point;
                w.Ground = hit.Object;
                w.ContactNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            }
            else
            {
                w.IsGrounded = false;
                w.Ground = null;
                w.Compression = 0f;
                w.Load = 0f;
                w.SlipSpeed = 0f;
            }
        }
    }

    /// <summary>Inner front wheel turns further than the outer, so both roll round the same centre.</summary>
    private float AckermannAngle(bool leftWheel)
    {
        float angle = _steerAngle;
        if (MathF.Abs(angle) < 0.1f) return angle;
        // Turn radius at the middle of the axle. With wheelbase 2.6, track 1.5 and 20 degrees it
        // is 7.14, so the inner wheel uses 6.39 (22.1 degrees) and the outer 7.89 (18.2 degrees).
        // Near zero the tangent vanishes and the radius explodes, hence the early return.
        float radius = _wheelBase / MathF.Tan(MathF.Abs(angle) * MathX.Deg2Rad);
        bool inner = angle > 0f ? !leftWheel : leftWheel;
        float offset = inner ? -_track * 0.5f : _track * 0.5f;
        return MathF.CopySign(MathF.Atan(_wheelBase / MathF.Max(0.1f, radius + offset)) * MathX.Rad2Deg, angle);
    }

    /// <summary>Force left as speed approaches a limit: full at rest, none at the limit.</summary>
    private static float Falloff(float fraction) => fraction <= 0f ? 1f : MathF.Max(0f, 1f - fraction * fraction);

    private static float WrapAngle(float radians)
    {
        const float TwoPi = MathF.PI * 2f;
        // The remainder keeps the sign of its input, so a wheel rolling backwards needs a full
        // turn added to land in 0 to 2π.
        radians %= TwoPi;
        return radians < 0f ? radians + TwoPi : radians;
    }

    // ---- per frame ----

    private void UpdateWheelVisuals()
    {
        foreach (var w in _wheels)
        {
            if (w.Visual is not { } v) continue;
            v.Transform.LocalPosition = w.LocalMount - Vector3.UnitY * w.Length;
            // The right-hand factor applies first: the wheel spins about its axle, then that axle
            // is steered. Positive rotation about Y turns left, hence the minus sign.
            v.Transform.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle * MathX.Deg2Rad) *
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle);
        }
    }

    private void UpdateSounds()
    {
        float top = Settings.DriveTopSpeedKmh;
        if (EngineSound is { } engine)
        {
            float pedal = IsReversing ? _input.Brake : _input.Throttle;
            if (IsFrozen) pedal = 0f;
            engine.Pitch = 0.7f + 1.1f * MathX.Clamp01(CurrentSpeed / top) + 0.2f * pedal;
            engine.Volume = 0.45f + 0.35f * pedal;
        }
        if (SkidSound is { } skid)
        {
            float slip = 0f;
            foreach (var w in _wheels)
                if (w.IsGrounded) slip = MathF.Max(slip, w.SlipSpeed);
            // Starting above 2 m/s and stopping below 1.5 keeps the sound from flickering on and
            // off around one threshold; volume is full at 6 m/s.
            if (slip > 2f && !IsFrozen)
            {
                skid.Volume = MathX.Clamp01((slip - 2f) / 4f);
                if (!skid.IsPlaying) skid.Play();
            }
            else if (skid.IsPlaying && slip < 1.5f)
            {
                skid.Stop();
            }
        }
    }
}
