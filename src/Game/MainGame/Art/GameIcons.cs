using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// Procedural stand-ins for the game's icon pictures (vehicle kinds of the feature pop-ups, the tutorial
/// arrows, the race cars). A name that already has art (a PNG under content/, an earlier registration)
/// keeps it.
/// </summary>
internal static class GameIcons
{
    public static void RegisterAll()
    {
        var body = Color.Hex("FFFFFF");
        foreach (var name in new[] { "img_ambulance", "img_motorbike", "img_oil_tank_truck", "img_pedestrian", "img_pulldozer",
                     "img_schoolbus", "img_traffic_light", "img_twin_lanes", "img_all clear panel" })
            Keep(name, () => ProceduralSprites.RoundedRect(name, 256, 256, 40, Color.Hex("F3F6FB"), Color.Hex("9AA7BD"), 6));
        for (int i = 1; i <= 5; i++)
        {
            var name = "arrow_" + i;
            Keep(name, () => ProceduralSprites.Arrow(name, 128, body, ArrowDirection.Up));
        }
        Keep("img_bluecar", () => ProceduralSprites.RoundedRect("img_bluecar", 96, 160, 28, Color.Hex("3D7BE0"), Color.Hex("1F4E9C"), 5));
        Keep("img_yellowcar", () => ProceduralSprites.RoundedRect("img_yellowcar", 96, 160, 28, Color.Hex("F6C233"), Color.Hex("B98A10"), 5));
    }

    private static void Keep(string name, Func<Sprite> factory)
    {
        if (!SpriteRegistry.Exists(name)) SpriteRegistry.Register(name, factory);
    }
}
