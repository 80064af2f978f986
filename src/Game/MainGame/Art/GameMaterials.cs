/*
 * Defines the game's materials by name as factories that build a Material when called. RegisterAll
 * hands them to the delegate it is given, which GameArt sets to Materials.Register, and Textured
 * and Arrow build the two common kinds. Textures are looked up inside the factories, so they must
 * be registered before a material is built, not before it is named. RegisterAliases follows and
 * writes directly to Materials, adding further names that copy a material registered here.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// The game's materials: board cells, roof arrows, ground skins, balloons, the white vertex-coloured
/// materials of vehicles and people, soft shadows, and the full-screen and UI-side materials.
/// </summary>
internal static class GameMaterials
{
    /// <summary>
    /// Vehicle is also the source of the flag and home-car aliases, so changing its material
    /// changes what those copies start from.
    /// </summary>
    public const string Vehicle = "mat_vehicle";
    public const string VehicleGlass = "mat_vehicle_glass";
    public const string Shadow = "mat_shadow";
    public const string ShadowRound = "mat_shadow_round";
    public const string Lamp = "mat_lamp";

    /// <summary>
    /// The optional values are nullable because Color.White and Vector2.One are not compile-time
    /// constants; null stands for white and a scale of one.
    /// </summary>
    private static Material Textured(string name, string texture, Color? color = null, Vector2? scale = null) =>
        new(name) { MainTexture = Textures.Get(texture), Color = color ?? Color.White, MainTextureScale = scale ?? Vector2.One };

    /// <summary>
    /// A name appears twice in most lines, as the key and as the material's own name, and the two
    /// must stay equal.
    /// </summary>
    public static void RegisterAll(Action<string, Func<Material>> register)
    {
        // Board cells.
        register("mat_blockroad", () => Textured("mat_blockroad", "t_road"));
        register("mat_blockroad_mid", () => Textured("mat_blockroad_mid", "t_road_mid"));
        register("mat_blockdoubleroad", () => Textured("mat_blockdoubleroad", "t_game_road"));
        register("mat_blockgrass", () => Textured("mat_blockgrass", "t_grass"));
        register("mat_blockside", () => Textured("mat_blockside", "t_kerb"));
        register("mat_blocktrip", () => Textured("mat_blocktrip", "t_blocktrip"));
        register("mat_roadsidewalk_horizontal", () => Textured("mat_roadsidewalk_horizontal", "t_zebra_horizontal"));
        register("mat_roadsidewalk_vertical", () => Textured("mat_roadsidewalk_vertical", "t_zebra_vertical"));
        register("mat_grasssidewalk_horizontal", () => Textured("mat_grasssidewalk_horizontal", "t_grasswalk_horizontal"));
        register("mat_grasssidewalk_vertical", () => Textured("mat_grasssidewalk_vertical", "t_grasswalk_vertical"));
        register("mat_tyre", () => Textured("mat_tyre", "t_tyre"));
        register("mat_tyrecorner", () => Textured("mat_tyrecorner", "t_tyrecorner"));
        register("mat_tyrecross", () => Textured("mat_tyrecross", "t_tyrecross"));

        // Direction arrows on vehicle roofs.
        register("plane_straight", () => Arrow("plane_straight", "t_arrow_straight"));
        register("plane_left", () => Arrow("plane_left", "t_arrow_left"));
        register("plane_right", () => Arrow("plane_right", "t_arrow_right"));
        register("plane_doubleleft", () => Arrow("plane_doubleleft", "t_arrow_doubleleft"));
        register("plane_doubleright", () => Arrow("plane_doubleright", "t_arrow_doubleright"));
        register("plane_trafficlight", () => Arrow("plane_trafficlight", "t_arrow_trafficlight"));
        register("mat_bluesky", () => new Material("mat_bluesky") { Shader = Material.UnlitShader, MainTexture = Textures.Get("t_sky") });

        // Ground skins of the game, home and skin-preview scenes (tiled once per board cell).
        for (int i = 1; i <= 8; i++)
        {
            // The texture name is put together when the factory runs, after the loop has ended.
            // Capturing i would ask for img_map_9 every time, so each pass keeps its own number.
            // The three prefixes give separate materials over one texture: m_gamemap_3,
            // m_homemap_3 and m_skinmap_3 all use img_map_3.
            int n = i;
            foreach (var prefix in new[] { "m_gamemap_", "m_homemap_", "m_skinmap_" })
            {
                var name = prefix + n;
                register(name, () => Textured(name, $"img_map_{n}"));
            }
        }

        // Home-road flags (the cloth is white; the material gives its colour).
        register("m_manual_flag_blue", () => new Material("m_manual_flag_blue") { Color = Color.Hex("3D8BF2") });
        register("m_manual_flag_yellow", () => new Material("m_manual_flag_yellow") { Color = Color.Hex("FFC93C") });

        // Balloons.
        string[] balloons = ["F2474B", "3D8BF2", "43C463", "FFC93C", "A765E8", "FF8A3D"];
        for (int i = 0; i < balloons.Length; i++)
        {
            // Names count from 1 while the array counts from 0: F2474B becomes m_balllon_1 and
            // FF8A3D m_balllon_6. The spelling with three l's is the key, so lookups must match
            // it. Name and colour are worked out here because i would be past the array's end when
            // the factory runs.
            var name = $"m_balllon_{i + 1}";
            var c = Color.Hex(balloons[i]);
            register(name, () => new Material(name) { Color = c });
        }

        // Vehicles and people: white materials, the colours live in the vertex colours.
        register(Vehicle, () => new Material(Vehicle));
        // The alpha of 0.85 needs the transparent blend mode to let what lies behind the glass
        // show through.
        register(VehicleGlass, () => new Material(VehicleGlass) { Color = new Color(1, 1, 1, 0.85f), Blend = BlendMode.Transparent });
        register(Lamp, () => new Material(Lamp) { Shader = Material.UnlitShader });
        register("m_skincar1_game_1", () => new Material("m_skincar1_game_1"));
        register("m_trunk", () => new Material("m_trunk"));
        // Unlit, so scene light cannot brighten the shadow. The texture gives the shape, the dark
        // blue tint the colour, and the alpha of 0.42 the strength; the round one is slightly
        // weaker at 0.38.
        register(Shadow, () => new Material(Shadow) { Shader = Material.UnlitShader, Blend = BlendMode.Transparent, MainTexture = Textures.Get("shadow_blob"), Color = new Color(0.05f, 0.08f, 0.16f, 0.42f), RenderQueue = -100 });
        register(ShadowRound, () => new Material(ShadowRound) { Shader = Material.UnlitShader, Blend = BlendMode.Transparent, MainTexture = Textures.Get("shadow_round"), Color = new Color(0.05f, 0.08f, 0.16f, 0.38f), RenderQueue = -100 });

        // Full-screen effects and UI-side materials.
        register("mat_aftereffect_fog", () =>
        {
            // The fog values are set by calls after construction, which an object initializer
            // cannot hold, hence the block body. The keys must match the fog shader's parameter
            // names.
            var m = new Material("mat_aftereffect_fog") { Shader = Material.FogShader, Color = new Color(0.78f, 0.88f, 0.97f, 1f) };
            m.SetFloat("_FogStart", 0.55f);
            m.SetFloat("_FogEnd", 1.0f);
            m.SetFloat("_FogDensity", 0.75f);
            return m;
        });
        register("mat_3dbg", () => new Material("mat_3dbg") { Shader = Material.UnlitShader, MainTexture = Textures.Get("t_sky") });
        register("mat_meshtext", () => new Material("mat_meshtext") { Shader = Material.UnlitShader, Blend = BlendMode.Transparent });
        register("mat_outline", () => new Material("mat_outline") { Shader = Material.UnlitShader, Color = Color.Black });
        register("mat_uiaddtive", () => new Material("mat_uiaddtive") { Shader = Material.UnlitShader, Blend = BlendMode.Additive });
    }

    /// <summary>
    /// Cutout drops pixels whose alpha is below 0.35 and draws the rest solid, so the arrow needs
    /// no blending with the roof. Being unlit, it stays equally readable on every side of the
    /// vehicle.
    /// </summary>
    private static Material Arrow(string name, string texture) =>
        new(name) { Shader = Material.UnlitShader, Blend = BlendMode.Cutout, AlphaCutoff = 0.35f, MainTexture = Textures.Get(texture) };

    /// <summary>Names the game also uses for a board or vehicle material; a name registered earlier is kept.</summary>
    public static void RegisterAliases()
    {
        // Run after RegisterAll, so that a material registered under one of these names wins over
        // the copy.
        Alias(QAssetBundle.Road_mat.ROAD, "mat_blockroad");
        Alias(QAssetBundle.Flag_mat.FLAG, Vehicle);
        Alias(QAssetBundle.Homecar_mat.HOMECAR, Vehicle);
    }

    /// <summary>
    /// The source is fetched inside the factory, so it has to be registered by the time the alias
    /// is built. The copy then takes the alias as its own name instead of the source's.
    /// </summary>
    private static void Alias(string name, string like)
    {
        if (!Materials.Contains(name)) Materials.Register(name, () => new Material(Materials.Get(like)) { Name = name });
    }
}
