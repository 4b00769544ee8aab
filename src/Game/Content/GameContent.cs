using Roadfire.Engine.Core;
using Roadfire.Game.Sound;

namespace Roadfire.Game.Content;

/// <summary>
/// Registers the game's content in a resource store: the embedded levels document ("Levels") and fonts, the
/// enemy vehicle templates ("Vehicles/Jeep", "Vehicles/Pickup", "Vehicles/Truck", "Vehicles/Buggy"), the bullet
/// and the effect templates, and the sound bank as the source of clips.
/// </summary>
public static class GameContent
{
    /// <summary>The vehicle template names the levels document may use.</summary>
    public static IReadOnlyList<string> VehicleNames => VehicleTemplates.Names;

    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.AddEmbedded(typeof(GameContent).Assembly);
        EffectTemplates.Register(store);
        BulletTemplate.Register(store);
        VehicleTemplates.Register(store);
    }
}
