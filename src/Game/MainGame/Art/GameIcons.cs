using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// Procedural stand-ins for the game's icon pictures (the how-to-play pages, the tutorial
/// arrows, the race cars). A name that already has art (a PNG under content/, an earlier registration)
/// keeps it.
/// </summary>
internal static class GameIcons
{
    public static void RegisterAll()
    {
        var body = Color.Hex("FFFFFF");
        foreach (var name in AssetBundleTable.AssetsOf(QAssetBundle.Atlas_howtoplay.BundleName).Append(QAssetBundle.Atlas_race.IMG_ALL_CLEAR_PANEL))
            Keep(name, GuideSprites.Drawing(name) ?? (() => ProceduralSprites.RoundedRect(name, 256, 256, 40, Color.Hex("F3F6FB"), Color.Hex("9AA7BD"), 6)));
        GuideSprites.Register();
        SkinSprites.Register();
        LeagueSprites.Register();
        foreach (var name in AssetBundleTable.AssetsOf(QAssetBundle.Atlas_scene_game.BundleName).Where(a => a.StartsWith("arrow_", StringComparison.Ordinal)))
            Keep(name, () => ProceduralSprites.Arrow(name, 128, body, ArrowDirection.Up));
        const string blue = QAssetBundle.Atlas_scene_game.IMG_BLUECAR, yellow = QAssetBundle.Atlas_scene_game.IMG_YELLOWCAR;
        Keep(blue, () => ProceduralSprites.RoundedRect(blue, 96, 160, 28, Color.Hex("3D7BE0"), Color.Hex("1F4E9C"), 5));
        Keep(yellow, () => ProceduralSprites.RoundedRect(yellow, 96, 160, 28, Color.Hex("F6C233"), Color.Hex("B98A10"), 5));
    }

    /// <summary>Registers <paramref name="factory"/> under <paramref name="name"/> unless the name has art already.</summary>
    internal static void Keep(string name, Func<Sprite> factory)
    {
        if (!SpriteRegistry.Exists(name)) SpriteRegistry.Register(name, factory);
    }
}
