namespace Roadwise.Platform.Vehicle;

/// <summary>How the on-screen controls steer: arrow buttons, or a wheel turned by dragging.</summary>
public enum ControlScheme
{
    Touch,
    SteeringWheel,
}
