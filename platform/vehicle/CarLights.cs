/*
 * Looks up the lamp materials once before the first frame, then each frame reduces the car's
 * pedals and motion to a braking and reversing state. Colours and halos are written only when that
 * state changes. Lookup is by object name, so the names must match those CarFactory gives its
 * parts.
 */
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Vehicle;

/// <summary>Brake lights that brighten while the car brakes and reversing lights that come on while it backs up.</summary>
public sealed class CarLights : Script
{
    private Car? _car;
    private Material? _tailL, _tailR, _reverseL, _reverseR;
    private Color _tailRest, _tailBraking, _reverseOff;
    /// <summary>
    /// No real state equals -1, so the first frame that finds a car paints the lamps.
    /// </summary>
    private int _shown = -1;

    public Color ReverseOn { get; set; } = Color.Hex("#F4F6FF");

    /// <summary>Halos round the brake lights, shown while braking.</summary>
    public SceneObject[] Glows = [];

    public override void BeforeFirstFrame()
    {
        _car = GetComponent<Car>();
        var lights = Object.FindChild(ObjectNames.CarLights);
        if (lights is null) return;
        _tailL = Own(lights, "TaillightL");
        _tailR = Own(lights, "TaillightR");
        _reverseL = Own(lights, "ReverseL");
        _reverseR = Own(lights, "ReverseR");
        if (_tailL is not null)
        {
            _tailRest = _tailL.Color;
            // Red is capped at 1: a resting 0.5 becomes 0.825, and anything above about 0.62
            // reaches the cap.
            _tailBraking = new Color(MathF.Min(1f, _tailRest.R * 1.45f + 0.1f), _tailRest.G * 1.3f + 0.05f, _tailRest.B * 1.3f + 0.05f, _tailRest.A);
        }
        if (_reverseL is not null) _reverseOff = _reverseL.Color;
    }

    public override void EachFrame()
    {
        if (_car is not { } car) return;
        var input = car.Input;
        // In reverse the pedals swap roles, so the throttle counts as braking.
        bool braking = !car.IsFrozen && (input.Handbrake || (car.IsReversing ? input.Throttle > 0f : input.Brake > 0f));
        bool reversing = !car.IsFrozen && car.IsReversing && car.ForwardSpeed < -0.2f;
        // Both bits can be set: pressing the throttle while still rolling backwards gives 3.
        int state = (braking ? 1 : 0) | (reversing ? 2 : 0);
        if (state == _shown) return;
        _shown = state;
        var tail = braking ? _tailBraking : _tailRest;
        if (_tailL is not null) _tailL.Color = tail;
        if (_tailR is not null) _tailR.Color = tail;
        foreach (var g in Glows) g.SetActive(braking);
        var back = reversing ? ReverseOn : _reverseOff;
        if (_reverseL is not null) _reverseL.Color = back;
        if (_reverseR is not null) _reverseR.Color = back;
    }

    private static Material? Own(SceneObject lights, string name) => lights.FindChild(name)?.GetComponent<MeshRenderer>()?.Material;
}
