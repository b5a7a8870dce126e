namespace Roadwise.Platform.Names;

/// <summary>Names of scene objects that one part builds and another finds by name.</summary>
public static class ObjectNames
{
    /// <summary>The object that carries the free-drive level controller.</summary>
    public const string FreeDriveController = "GameManager";

    /// <summary>The object that carries the City level controller.</summary>
    public const string CityController = "GameManager1";

    /// <summary>The driving screen's group of gauges and buttons, under the level canvas.</summary>
    public const string Hud = "Hud";

    /// <summary>The result panels' second line of text.</summary>
    public const string Subtitle = "subtitle";

    /// <summary>A car's head and brake lights, under the car.</summary>
    public const string CarLights = "Lights";
}
