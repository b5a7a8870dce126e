using Roadwise.Platform.Media;

namespace Roadwise.Platform.AdNetworks;

/// <summary>Which picture a house ad paints.</summary>
public enum HouseArt
{
    Parking,
    Bike,
    Trolley,
    Truck,
}

/// <summary>One of the publisher's other games, as its ads show it: name, line, colours, art and store page.</summary>
public sealed record HouseAd(string Title, string Tagline, string CallToAction, HouseArt Art, Color Sky, Color Accent, string Link)
{
    /// <summary>The publisher's other games, each with its store page.</summary>
    public static IReadOnlyList<HouseAd> Defaults(string parkingLink, string bikeLink, string trolleyLink, string truckLink) =>
    [
        new("Parking Master 2", "Every bay. Every angle.", "PLAY FREE", HouseArt.Parking, Color.Hex("#3E7BD9"), Color.Hex("#FFC83D"), parkingLink),
        new("Bike Rush", "Ramps, loops and one wheel.", "RIDE NOW", HouseArt.Bike, Color.Hex("#F26B3A"), Color.Hex("#FFE066"), bikeLink),
        new("Trolley Rush", "Aisle 9 has never been this fast.", "PLAY FREE", HouseArt.Trolley, Color.Hex("#27A98B"), Color.Hex("#FFFFFF"), trolleyLink),
        new("Truck Driver 3", "Haul it across the mountains.", "INSTALL", HouseArt.Truck, Color.Hex("#6D4BC9"), Color.Hex("#FFB627"), truckLink),
    ];
}
