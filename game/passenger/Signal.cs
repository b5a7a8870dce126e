using Roadwise.Platform.Scene;

namespace Roadwise.Game.Passenger;

/// <summary>A marker some scene objects carry; hiding it does nothing.</summary>
public sealed class Signal : Script
{
    public override void Hidden() { }
}
