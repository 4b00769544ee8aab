namespace Roadfire.App;

/// <summary>Answers which vehicle templates the game ships, for validating a levels document without starting the game.</summary>
internal static class GameContentCatalog
{
    private static readonly HashSet<string> s_vehicles = new(StringComparer.Ordinal)
    {
        "Vehicles/Jeep", "Vehicles/Pickup", "Vehicles/Truck", "Vehicles/Buggy",
    };

    public static bool HasVehicleTemplate(string path) => s_vehicles.Contains(path);
}
