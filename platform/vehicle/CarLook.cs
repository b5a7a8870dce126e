using Roadwise.Platform.Media;

namespace Roadwise.Platform.Vehicle;

/// <summary>Colours and sizes of a car as built by <see cref="CarFactory"/>; the game varies them per car.</summary>
public sealed record CarLook
{
    public Color BodyColor { get; init; } = Color.Hex("#D8393B");

    /// <summary>Roof and pillars; by default the body colour.</summary>
    public Color? RoofColor { get; init; }

    public Color GlassColor { get; init; } = Color.Hex("#2B3A4A");
    public Color TrimColor { get; init; } = Color.Hex("#2A2A2E");
    public Color TyreColor { get; init; } = Color.Hex("#1C1C1E");
    public Color RimColor { get; init; } = Color.Hex("#C9CDD2");
    public Color HeadlightColor { get; init; } = Color.Hex("#FFF4D6");
    public Color TaillightColor { get; init; } = Color.Hex("#D0141E");

    /// <summary>Outer size of the body in metres.</summary>
    public float Length { get; init; } = 4.1f;
    public float Width { get; init; } = 1.8f;

    /// <summary>Height of the lower body from its underside to the waist line.</summary>
    public float BodyHeight { get; init; } = 0.6f;

    /// <summary>Gap between the road and the underside at rest.</summary>
    public float RideHeight { get; init; } = 0.4f;

    public float CabinLength { get; init; } = 2.0f;
    public float CabinHeight { get; init; } = 0.58f;

    /// <summary>Moves the cabin towards the rear (negative) or the front.</summary>
    public float CabinOffset { get; init; } = -0.2f;

    public float WheelRadius { get; init; } = 0.34f;
    public float WheelWidth { get; init; } = 0.24f;
    public float WheelBase { get; init; } = 2.55f;

    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; init; } = 1.56f;

    /// <summary>Lengths of the sloping front and rear screens of the cabin.</summary>
    public float ScreenLength => MathF.Min(0.75f, CabinLength * 0.34f);
    public float RearScreenLength => MathF.Min(0.5f, CabinLength * 0.22f);

    /// <summary>The flat roof between the screens: its length and the Z of its middle in the car's frame.</summary>
    public float RoofLength => CabinLength - ScreenLength - RearScreenLength;
    public float RoofCentre => CabinOffset + (RearScreenLength - ScreenLength) * 0.5f;
}
