using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Game.Flow;

/// <summary>The pause panel's pair of control-scheme buttons: the one in use is lit, the other plain.</summary>
public sealed class ControlSchemeLook : Script
{
    public ControlCanvas Controls = null!;
    public UiButton Buttons = null!;
    public UiButton Wheel = null!;
    public Color InUse = Color.White;
    public Color NotInUse = Color.Black;

    public override void Shown() => Light();

    public override void EachFrame() => Light();

    private void Light()
    {
        bool wheel = Controls.Scheme == ControlScheme.SteeringWheel;
        bool on = Controls.OnScreen;
        Wheel.Color = on && wheel ? InUse : NotInUse;
        Buttons.Color = on && !wheel ? InUse : NotInUse;
    }
}
