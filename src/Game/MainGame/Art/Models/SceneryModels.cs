/*
 * Builds the static trees and buildings that stand around the board. Each registered factory
 * fetches a cached mesh and passes it to Static, which wraps it in one drawn object with a round
 * ground shadow. There is no animator or collider, so the whole shape lives in a single mesh.
 * Trees are turned into faceted meshes from few segments for a low-poly look, while buildings keep
 * the ordinary conversion.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using static Zeltra.Game.ModelKit;

namespace Zeltra.Game;

/// <summary>Trees and houses for the margins of the board.</summary>
internal static class SceneryModels
{
    public static void RegisterAll(Action<string, Func<GameObject>> register)
    {
        // The mesh call stands inside the lambda, so geometry is made when the model is first
        // requested and not at registration. The last vector is the shadow's size along x and z.
        register("tree_round", () => Static("tree_round", RoundTree(), new Vector2(8f, 8f)));
        register("tree_pine", () => Static("tree_pine", PineTree(), new Vector2(7f, 7f)));
        register("tree_bush", () => Static("tree_bush", Bush(), new Vector2(7f, 5f)));
        register("house_small", () => Static("house_small", House("house_small", C("F6E7C8"), C("E5533D"), 14f, 7f), new Vector2(16f, 14f)));
        register("house_blue", () => Static("house_blue", House("house_blue", C("CFE3F7"), C("3D5A80"), 13f, 8f), new Vector2(15f, 14f)));
        register("house_tall", () => Static("house_tall", Tower(), new Vector2(16f, 16f)));
        register("shop", () => Static("shop", Shop(), new Vector2(18f, 14f)));
    }

    private static GameObject Static(string name, Mesh mesh, Vector2 shadow)
    {
        var root = new GameObject(name);
        Draw(root, mesh, Materials.Get(GameMaterials.Vehicle));
        Shadow(root.Transform, Vector3.Zero, shadow, round: true);
        return root;
    }

    private static Mesh RoundTree() => Cached("tree_round", () =>
    {
        // The lowest crown sphere reaches down to 3.8, below the trunk's top at 4.5, so no gap
        // opens between them.
        var b = new MeshBuilder();
        b.Cone(Vector3.Zero, 0.9f, 0.6f, 4.5f, C("8B5E3C"), 8);
        b.Sphere(new Vector3(0, 7.2f, 0), new Vector3(3.8f, 3.4f, 3.8f), C("4CAF50"), 9, 6);
        b.Sphere(new Vector3(1.6f, 9.0f, 0.8f), new Vector3(2.4f, 2.2f, 2.4f), C("66C05A"), 8, 5);
        b.Sphere(new Vector3(-1.4f, 8.6f, -1.0f), new Vector3(2.2f, 2.0f, 2.2f), C("3F9E45"), 8, 5);
        return b.ToFacetedMesh("tree_round");
    });

    private static Mesh PineTree() => Cached("tree_pine", () =>
    {
        // Each cone starts inside the one below: the first spans 2.2 to 7.4, the second 5.0 to
        // 9.4, the third 7.6 to 11.2. The trunk ends at 3, hidden in the first.
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.7f, 3f, C("7A4E2D"), 8);
        b.Cone(new Vector3(0, 2.2f, 0), 3.6f, 0f, 5.2f, C("2F7D4A"), 9);
        b.Cone(new Vector3(0, 5.0f, 0), 2.8f, 0f, 4.4f, C("379157"), 9);
        b.Cone(new Vector3(0, 7.6f, 0), 2.0f, 0f, 3.6f, C("40A463"), 9);
        return b.ToFacetedMesh("tree_pine");
    });

    private static Mesh Bush() => Cached("tree_bush", () =>
    {
        // The big sphere reaches 0.4 below the ground, so the bush looks rooted and does not
        // balance on a point.
        var b = new MeshBuilder();
        b.Sphere(new Vector3(0, 1.6f, 0), new Vector3(3f, 2f, 2.4f), C("58B24F"), 8, 5);
        b.Sphere(new Vector3(1.8f, 1.3f, 0.4f), new Vector3(1.8f, 1.5f, 1.6f), C("6BC35C"), 7, 5);
        b.Sphere(new Vector3(-0.6f, 2.6f, -0.3f), new Vector3(1.5f, 1.2f, 1.4f), C("4A9E43"), 7, 4);
        b.Sphere(new Vector3(0.9f, 3.0f, 0.7f), 0.35f, C("FF8FB1"), 6, 4);
        b.Sphere(new Vector3(-1.5f, 2.2f, 1.4f), 0.35f, C("FFF3B0"), 6, 4);
        return b.ToFacetedMesh("tree_bush");
    });

    private static Mesh House(string key, Color wall, Color roof, float width, float wallHeight) => Cached(key, () =>
    {
        var b = new MeshBuilder();
        // Depth and roof follow from the width: 14 gives a depth of 11.2 and a roof 4.7 high. The
        // roof's base overhangs the walls, its top is only 0.3 deep and so reads as a ridge, and
        // its two ends take a darker wall colour to look like gables. As the mesh is cached, each
        // size and colour set needs its own key.
        float depth = width * 0.8f;
        b.Box(new Vector3(0, wallHeight * 0.5f, 0), new Vector3(width, wallHeight, depth), wall);
        // A gable roof: its ridge runs along x.
        b.Frustum(new Vector3(0, wallHeight, 0), new Vector2(width + 1.2f, depth + 1.4f), new Vector2(width + 1.2f, 0.3f), depth * 0.42f, 0f, roof, sideColor: ModelKit.Shade(wall, 0.92f));
        // For a width of 14 and walls of 7 the chimney ends at about 11.96, just over the ridge at
        // 11.7.
        b.Box(new Vector3(width * 0.28f, wallHeight + depth * 0.3f, -depth * 0.15f), new Vector3(1.4f, 3.2f, 1.4f), C("9CA3AF"));
        b.Box(new Vector3(0, 2.1f, depth * 0.5f + 0.05f), new Vector3(2.2f, 4.2f, 0.2f), C("8B5E3C"));
        foreach (var sx in new[] { -width * 0.3f, width * 0.3f })
        {
            b.Box(new Vector3(sx, wallHeight * 0.55f, depth * 0.5f + 0.05f), new Vector3(2.4f, 2.2f, 0.2f), ModelPalette.GlassLight);
            b.Box(new Vector3(sx, wallHeight * 0.55f - 1.25f, depth * 0.5f + 0.2f), new Vector3(2.8f, 0.3f, 0.5f), ModelPalette.White);
        }
        return b.ToMesh(key);
    });

    private static Mesh Tower() => Cached("house_tall", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 11f, 0), new Vector3(13f, 22f, 12f), C("E8D5B7"));
        b.Box(new Vector3(0, 22.3f, 0), new Vector3(13.6f, 0.6f, 12.6f), C("B08968"));
        // Floors are 4 apart, with window centres from 3 to 19. The same offset x (-4, 0, 4) is
        // used across the front and as the z position on the two sides. The back wall gets no
        // windows.
        for (int floor = 0; floor < 5; floor++)
            for (int i = 0; i < 3; i++)
            {
                float y = 3f + floor * 4f, x = -4f + i * 4f;
                b.Box(new Vector3(x, y, 6.05f), new Vector3(2.2f, 2.4f, 0.15f), ModelPalette.GlassLight);
                b.Box(new Vector3(6.55f, y, x), new Vector3(0.15f, 2.4f, 2.2f), ModelPalette.Glass);
                b.Box(new Vector3(-6.55f, y, x), new Vector3(0.15f, 2.4f, 2.2f), ModelPalette.Glass);
            }
        b.Box(new Vector3(3f, 23.5f, -2f), new Vector3(3f, 2f, 3f), C("9CA3AF"));
        return b.ToMesh("house_tall");
    });

    private static Mesh Shop() => Cached("shop", () =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 4.5f, 0), new Vector3(16f, 9f, 12f), C("FDF6E3"));
        b.Box(new Vector3(0, 9.3f, 0), new Vector3(16.6f, 0.6f, 12.6f), C("6B7280"));
        b.Box(new Vector3(0, 3f, 6.05f), new Vector3(12f, 4.2f, 0.15f), ModelPalette.GlassLight);
        // Eight slats, each 2 wide and centred from -7 to 7, cover the full 16 of the wall in
        // alternating colours. The tilt comes before the move, so each slat turns about its own
        // centre and its front edge drops.
        for (int i = 0; i < 8; i++)
            b.With(Matrix4x4.CreateRotationX(0.45f) * At(-7f + i * 2f, 6.2f, 6.8f), a => a.Box(Vector3.Zero, new Vector3(2f, 0.2f, 2.4f), i % 2 == 0 ? C("E5313B") : ModelPalette.White));
        b.Box(new Vector3(0, 8f, 6.1f), new Vector3(8f, 1.4f, 0.2f), C("3D8BF2"));
        return b.ToMesh("shop");
    });
}
