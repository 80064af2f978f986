using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// The game's art: its models, materials, textures, sound clips and icons, handed to the engine's named
/// kits. <see cref="Register"/> is the one entry point: the start-up, the asset catalogue, the galleries
/// and the tests call it before their first lookup by name; calling it again does nothing.
/// </summary>
public static class GameArt
{
    // Models, materials, textures and clips stay registered for the whole process; sprites are forgotten
    // when the runtime resets, so the icons are registered again in the next run.
    private static bool _kits;
    private static bool _icons;

    static GameArt() => Runtime.Resetting += () => _icons = false;

    public static void Register()
    {
        if (!_kits)
        {
            _kits = true;
            GameTextures.RegisterAll(Textures.Register);
            GameMaterials.RegisterAll(Materials.Register);
            GameMaterials.RegisterAliases();
            GameModels.RegisterAll(ModelTemplates.Register);
            GameSounds.RegisterAll();
        }
        if (!_icons)
        {
            _icons = true;
            GameIcons.RegisterAll();
        }
    }
}
