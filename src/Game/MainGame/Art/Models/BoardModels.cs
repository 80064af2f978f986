/*
 * Builds the board's pieces as object trees from meshes made in code. RegisterAll pairs a name
 * with a builder, and each builder returns a new root, with its meshes fetched through Cached
 * under a key and its materials by name. Some child nodes, such as Part0 to Part3, Pole and Bay,
 * are separate so that they can be switched, turned or moved on their own, which makes their names
 * and places part of what other code relies on. Colours are mostly given per shape in the mesh,
 * which lets many parts share the vehicle material.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using static Zeltra.Game.ModelKit;

namespace Zeltra.Game;

/// <summary>
/// Board pieces: the 10 by 10 cell ("block", its surface under "BlockBoard"), kerbs ("side", a unit piece
/// scaled by the board to 10.6 by 1.2 by 1.2), ring-road walls and decorations, the railing, the
/// ring-road parking bay ("raoptrip_p"), the pavement tile, the ground plane, stones, balloons, the click relay and the home-road flag.
/// </summary>
internal static class BoardModels
{
    /// <summary>
    /// The strings are the keys by which the pieces are asked for, odd spelling included, so
    /// renaming one needs the same change at its users. The builders are passed here, not called.
    /// </summary>
    public static void RegisterAll(Action<string, Func<GameObject>> register)
    {
        register("block", Block);
        register("side", Side);
        register("roadtripside", RoadTripSide);
        register("roadblocks_1", RoadBlock);
        register("roadblocks_small", ConeTank);
        register("railing", Railing);
        register("raoptrip_p", Parking);
        register("sidewalk", Sidewalk);
        register("map_ground", Ground);
        register("stone", Stone);
        register("ballon", Balloon);
        register("pointerhandler", PointerHandler);
        register("manualflag", Flag);
    }

    private static GameObject Block()
    {
        var root = new GameObject("block");
        var board = Node("BlockBoard", root.Transform);
        var r = Draw(board, Cached("cell", () => Meshes.Plane(10f, 10f)), Materials.Get("mat_blockroad"));
        r.CastShadows = false;
        return root;
    }

    private static GameObject Side()
    {
        var root = new GameObject("side");
        var mesh = Cached("kerb", () =>
        {
            // 0.01 x 0.06 x 0.02 before the board's scale of (1060, 20, 60): a 10.6 long, 1.2 high kerb.
            var b = new MeshBuilder();
            b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.01f, 0.06f, 0.02f), C("DADDE3"));
            // A paler lid on the kerb's top. It rises 0.0004, which the board's scale of 20 turns
            // into 0.008, enough to keep it off the face below; its width of 0.0184 becomes 1.104
            // against the kerb's 1.2.
            b.Box(new Vector3(0, 0.0602f, 0), new Vector3(0.0098f, 0.0004f, 0.0184f), C("F4F5F7"));
            return b.ToMesh("kerb");
        });
        Draw(root, mesh, Materials.Get(GameMaterials.Vehicle));
        return root;
    }

    private static GameObject RoadTripSide()
    {
        var root = new GameObject("roadtripside");
        // Striped tyre walls in the kerb's unscaled units: parts 0 and 1 are the two halves of a wall along
        // z, parts 2 and 3 the halves of a wall along x (the board scales them to a cell edge).
        for (int i = 0; i < 4; i++)
        {
            bool alongX = i >= 2;
            // An even index takes the negative half, so index 3 is the positive half along x.
            float sign = i % 2 == 0 ? -1f : 1f;
            // A for loop shares one i between its closures, so the mesh builder gets a copy that
            // cannot change.
            int index = i;
            var mesh = Cached($"tyrewall-{i}", () =>
            {
                var b = new MeshBuilder();
                const float seg = 0.00125f;
                for (int k = 0; k < 4; k++)
                {
                    // The middle of block k, counted outwards from the wall's centre. Four blocks
                    // of 0.00125 make a half of 0.005, and two halves make 0.01, the kerb's length
                    // before scaling.
                    float along = sign * (k + 0.5f) * seg;
                    var at = alongX ? new Vector3(along, 0.025f, 0) : new Vector3(0, 0.025f, along);
                    var size = alongX ? new Vector3(seg, 0.05f, 0.02f) : new Vector3(0.02f, 0.05f, seg);
                    b.Box(at, size, k % 2 == 0 ? C("E5313B") : ModelPalette.White);
                }
                return b.ToMesh($"tyrewall-{index}");
            });
            // The two halves along x start visible and the two along z hidden, so a wall along z
            // needs its parts switched on by the caller.
            MeshChild(root.Transform, $"Part{i}", mesh, Materials.Get(GameMaterials.Vehicle)).SetActive(alongX);
        }
        return root;
    }

    private static GameObject RoadBlock()
    {
        var root = new GameObject("roadblocks_1");
        var mesh = Cached("roadblock", () =>
        {
            var b = new MeshBuilder();
            var red = C("E5313B");
            foreach (var sx in new[] { -1.6f, 1.6f })
            {
                b.Box(new Vector3(sx, 1.3f, 0), new Vector3(0.35f, 2.6f, 0.35f), ModelPalette.Trim);
                b.Box(new Vector3(sx, 0.1f, 0), new Vector3(0.5f, 0.2f, 1.4f), ModelPalette.Trim);
            }
            // Six planks with centres from -1.5 to 1.5 in steps of 0.6 fill the bar from -1.8 to
            // 1.8 without gaps.
            for (int i = 0; i < 6; i++)
                b.Box(new Vector3(-1.75f + 0.25f + i * 0.6f, 2.1f, 0), new Vector3(0.6f, 0.8f, 0.25f), i % 2 == 0 ? red : ModelPalette.White);
            b.Sphere(new Vector3(-1.6f, 2.75f, 0), 0.25f, C("FFB020"), 8, 5);
            return b.ToMesh("roadblock");
        });
        Draw(root, mesh, Materials.Get(GameMaterials.Vehicle));
        return root;
    }

    private static GameObject ConeTank()
    {
        var root = new GameObject("roadblocks_small");
        var mesh = Cached("cone", () =>
        {
            var b = new MeshBuilder();
            var orange = C("FF7A1A");
            b.Box(new Vector3(0, 0.1f, 0), new Vector3(1.6f, 0.2f, 1.6f), ModelPalette.Trim);
            b.Cone(new Vector3(0, 0.2f, 0), 0.7f, 0.12f, 2.4f, orange, 14);
            b.Cone(new Vector3(0, 1.0f, 0), 0.52f, 0.42f, 0.35f, ModelPalette.White, 14);
            b.Cone(new Vector3(0, 1.75f, 0), 0.3f, 0.22f, 0.28f, ModelPalette.White, 14);
            return b.ToMesh("cone");
        });
        Draw(root, mesh, Materials.Get(GameMaterials.Vehicle));
        return root;
    }

    private static GameObject Railing()
    {
        var root = new GameObject("railing");
        var baseMesh = Cached("railing-base", () =>
        {
            var b = new MeshBuilder();
            b.RoundedBox(new Vector3(0, 1.4f, 0), new Vector3(1.4f, 2.8f, 1.4f), 0.3f, C("F5C242"), 1);
            b.Box(new Vector3(0, 2.1f, 0.71f), new Vector3(0.9f, 0.9f, 0.05f), C("E5313B"));
            return b.ToMesh("railing-base");
        });
        Draw(root, baseMesh, Materials.Get(GameMaterials.Vehicle));
        // The arm lies along its local +x; the ring board turns the pole between down and up.
        var pole = Node("Pole", root.Transform, new Vector3(0, 2.4f, 0), new Vector3(-90, -90, 90));
        var armMesh = Cached("railing-arm", () =>
        {
            var b = new MeshBuilder();
            // The planks run from x 0.05 to 8.85, so the arm starts at the pole's origin and
            // swings about its end, not its middle.
            for (int i = 0; i < 8; i++)
                b.Box(new Vector3(0.6f + i * 1.1f, 0, 0), new Vector3(1.1f, 0.35f, 0.35f), i % 2 == 0 ? C("E5313B") : ModelPalette.White);
            return b.ToMesh("railing-arm");
        });
        Draw(pole, armMesh, Materials.Get(GameMaterials.Vehicle));
        return root;
    }

    /// <summary>The child of the parking decoration that holds the lot and its sign.</summary>
    public const string ParkingBayNode = "Bay";

    /// <summary>How far the lot's sign reaches in front of the bay's centre, towards the ring.</summary>
    public const float ParkingBayFront = 8.2f;

    /// <summary>
    /// The ring road's parking bay: placed at the board's centre, it sits above the ring's top-left (the ring
    /// board moves the bay to just beyond the ring's top side, see RingBlockSystem), left of the out-road:
    /// four bays and a parking sign.
    /// </summary>
    private static GameObject Parking()
    {
        var root = new GameObject("raoptrip_p");
        var bay = Node(ParkingBayNode, root.Transform, new Vector3(-8f, 0f, 80f));
        var lot = Cached("parking-lot", () =>
        {
            var b = new MeshBuilder();
            var kerb = C("DADDE3");
            b.Box(new Vector3(0, 0.05f, 0), new Vector3(26f, 0.1f, 14f), C("4A4E57"));
            // Kerbs close the back and the two sides; the front, at -z, stays open. The back one
            // is 27.2 long, the lot's 26 plus a side kerb's 0.6 at either end.
            b.Box(new Vector3(0, 0.25f, 7.3f), new Vector3(27.2f, 0.5f, 0.6f), kerb);
            b.Box(new Vector3(-13.3f, 0.25f, 0), new Vector3(0.6f, 0.5f, 14f), kerb);
            b.Box(new Vector3(13.3f, 0.25f, 0), new Vector3(0.6f, 0.5f, 14f), kerb);
            // Five lines bound four bays of 5 units. They lie from y 0.10 to 0.12 on a lot whose
            // top is at 0.10, so they show above it.
            for (int i = 0; i <= 4; i++)
                b.Box(new Vector3(-10f + i * 5f, 0.11f, 2.5f), new Vector3(0.35f, 0.02f, 8f), ModelPalette.White);
            // 20.35 is the 20 units between the outer lines' middles plus one line width, so the
            // cross line ends flush with their outer edges.
            b.Box(new Vector3(0, 0.11f, -1.4f), new Vector3(20.35f, 0.02f, 0.35f), ModelPalette.White);
            return b.ToMesh("parking-lot");
        });
        Draw(bay, lot, Materials.Get(GameMaterials.Vehicle)).CastShadows = false;
        var sign = Node("Sign", bay.Transform, new Vector3(-11.5f, 0f, -ParkingBayFront));
        sign.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1.8f);
        var signMesh = Cached("parking-sign", () =>
        {
            var b = new MeshBuilder();
            var white = ModelPalette.White;
            b.Cylinder(Vector3.Zero, 0.22f, 5.2f, ModelPalette.Chrome, 10);
            b.RoundedBox(new Vector3(0, 5.6f, 0), new Vector3(2.8f, 2.8f, 0.3f), 0.35f, C("2F6FD6"), 2);
            // The letter P on the side facing the road (-z): stem, top, bottom and bowl.
            const float z = -0.17f, d = 0.06f;
            // The strokes reach from z -0.20 to -0.14 and the plate's face is at -0.15, so they
            // stand 0.05 proud of it with their backs sunk in.
            b.Box(new Vector3(-0.45f, 5.6f, z), new Vector3(0.42f, 1.9f, d), white);
            b.Box(new Vector3(0.05f, 6.34f, z), new Vector3(0.9f, 0.42f, d), white);
            b.Box(new Vector3(0.05f, 5.54f, z), new Vector3(0.9f, 0.4f, d), white);
            b.Box(new Vector3(0.5f, 5.94f, z), new Vector3(0.4f, 1.2f, d), white);
            return b.ToMesh("parking-sign");
        });
        Draw(sign, signMesh, Materials.Get(GameMaterials.Vehicle));
        Shadow(sign.Transform, Vector3.Zero, new Vector2(1.2f, 1.2f), round: true);
        return root;
    }

    private static GameObject Sidewalk()
    {
        var root = new GameObject("sidewalk");
        var mesh = Cached("pavement", () =>
        {
            var b = new MeshBuilder();
            b.Box(new Vector3(0, 0.35f, 0), new Vector3(10f, 0.7f, 10f), C("D5D8DE"));
            // Tiles of 2.35 at a pitch of 2.5 leave joints of 0.15. The outer tiles end at 4.925,
            // half a joint before the slab's edge at 5, so slabs laid side by side continue the
            // same joints.
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 4; j++)
                    b.Box(new Vector3(-3.75f + i * 2.5f, 0.72f, -3.75f + j * 2.5f), new Vector3(2.35f, 0.04f, 2.35f), (i + j) % 2 == 0 ? C("E6E8EC") : C("DDE0E5"));
            return b.ToMesh("pavement");
        });
        Draw(root, mesh, Materials.Get(GameMaterials.Vehicle)).CastShadows = false;
        return root;
    }

    /// <summary>The side of the square ground the boards and the home road stand on, wider than any window shows.</summary>
    public const float GroundSize = 1000f;

    private static GameObject Ground()
    {
        var root = new GameObject("map_ground");
        // The repeat of 1000 / 10 = 100 gives the texture one turn per 10 units, the size of a
        // board cell, and follows GroundSize if that changes.
        var mesh = Cached("ground", () => Meshes.Plane(GroundSize, GroundSize, new Vector2(GroundSize / 10f, GroundSize / 10f)));
        // Lowered by 0.05 so that cells drawn at y 0 do not share its plane and flicker.
        var g = MeshChild(root.Transform, "Plane", mesh, Materials.Get("m_gamemap_1"), new Vector3(0, -0.05f, 0));
        g.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Its top is at -0.15 + 0.1 = -0.05, level with the drawn plane.
        Box(root, new Vector3(0, -0.15f, 0), new Vector3(GroundSize, 0.2f, GroundSize));
        return root;
    }

    private static GameObject Stone()
    {
        var root = new GameObject("stone");
        Box(root, new Vector3(0, 2.5f, 0), new Vector3(7f, 5f, 7f));
        var content = Node("Content", root.Transform);
        var mesh = Cached("stone", () =>
        {
            var b = new MeshBuilder();
            (Vector3 At, Vector3 R, string Col)[] rocks =
            [
                (new Vector3(-0.6f, 2.1f, -0.3f), new Vector3(3.0f, 2.4f, 2.7f), "8D8F96"),
                (new Vector3(1.9f, 1.3f, 1.4f), new Vector3(1.8f, 1.5f, 1.7f), "A1A4AB"),
                (new Vector3(-1.8f, 1.0f, 2.0f), new Vector3(1.4f, 1.1f, 1.3f), "7B7E86"),
            ];
            int seed = 3;
            foreach (var (at, r, col) in rocks)
            {
                // Remembers where this rock's vertices begin, so that Deform leaves the earlier
                // rocks alone.
                int start = b.VertexCount;
                b.Sphere(at, r, C(col), 7, 5);
                int s = seed++;
                b.Deform(start, p =>
                {
                    var d = p - at;
                    // Hashing the position and not the vertex index moves vertices at the same
                    // point alike, so the surface stays closed.
                    float n = TexturePainter.Hash((int)(d.X * 7), (int)(d.Y * 7) + (int)(d.Z * 13), s);
                    // Moves the vertex along its line from the rock's centre: n = 0 pulls it in to
                    // 0.85 of its distance, 0.5 leaves it in place, and 1 would push it out to
                    // 1.15.
                    return at + d * (0.85f + n * 0.3f);
                });
            }
            // Added after the loop, so this flat bed is not deformed; it reaches from y -0.1 to
            // 0.6 and surrounds the rocks' lower ends.
            b.Sphere(new Vector3(0.3f, 0.25f, 0.6f), new Vector3(3.6f, 0.35f, 3.2f), C("6F6A5E"), 9, 3);
            return b.ToFacetedMesh("stone");
        });
        MeshChild(content.Transform, "StoneObject", mesh, Materials.Get(GameMaterials.Vehicle));
        Shadow(root.Transform, Vector3.Zero, new Vector2(9f, 9f), round: true);
        return root;
    }

    private static GameObject Balloon()
    {
        var root = new GameObject("ballon");
        Node("CarParent", root.Transform);
        var body = Cached("balloon-body", () =>
        {
            var b = new MeshBuilder();
            // White, so that the colour comes from the balloon's material. Body, shine and string
            // are separate meshes because each has its own material.
            b.Sphere(new Vector3(0, 12.8f, 0), new Vector3(4.2f, 4.9f, 4.2f), Color.White, 18, 12);
            b.Cone(new Vector3(0, 7.55f, 0), 0.25f, 0.75f, 0.55f, Color.White, 10);
            return b.ToMesh("balloon-body");
        });
        var shine = Cached("balloon-shine", () => new MeshBuilder().Sphere(new Vector3(-1.6f, 14.6f, -1.7f), new Vector3(0.9f, 1.3f, 0.6f), new Color(1, 1, 1, 0.75f), 10, 6).ToMesh("balloon-shine"));
        var str = Cached("balloon-string", () => new MeshBuilder().Cylinder(new Vector3(0, 0.3f, 0), 0.12f, 7.3f, C("EDEDED"), 6).ToMesh("balloon-string"));
        MeshChild(root.Transform, "Balloon", body, Materials.Get("m_balllon_1"));
        MeshChild(root.Transform, "Shine", shine, Materials.Get(GameMaterials.Lamp));
        MeshChild(root.Transform, "String", str, Materials.Get(GameMaterials.Vehicle));
        return root;
    }

    private static GameObject PointerHandler()
    {
        var root = new GameObject("pointerhandler");
        // The piece has no mesh, so nothing is drawn for it. The box spans z -4.5 to 14.5, so the
        // origin lies near one end and not in the middle.
        Box(root, new Vector3(0, 3f, 5f), new Vector3(9f, 6f, 19f));
        return root;
    }

    /// <summary>
    /// A home-road flag: a pole with a waving cloth ("FlagMesh", white: its material gives the colour), the
    /// level number on the cloth ("MeshNumber") and the hidden boss and gift marks.
    /// </summary>
    private static GameObject Flag()
    {
        var root = new GameObject("manualflag");
        var pole = Cached("flag-pole", () => new MeshBuilder()
            .Cylinder(Vector3.Zero, 0.45f, 20f, C("C9CED6"), 8)
            .Sphere(new Vector3(0, 20.3f, 0), 0.75f, C("FFC93C"), 8, 5)
            .Cylinder(new Vector3(0, 0, 0), 1.5f, 0.6f, C("3A3E48"), 10).ToMesh("flag-pole"));
        Draw(root, pole, Materials.Get(GameMaterials.Vehicle));
        var cloth = Node("Cloth", root.Transform, new Vector3(0, 16.2f, 0));
        // Spans x 0 to 10.4, so its edge lies on the pole and turning Cloth swings it like a
        // hinge.
        var clothMesh = Cached("flag-cloth", () => new MeshBuilder().Box(new Vector3(5.2f, 0, 0), new Vector3(10.4f, 7f, 0.2f), ModelPalette.White).ToMesh("flag-cloth"));
        var flagMesh = Node("FlagMesh", cloth.Transform);
        Draw(flagMesh, clothMesh, Materials.Get(GameMaterials.Vehicle));
        var number = Node("MeshNumber", cloth.Transform, new Vector3(5.2f, 0.8f, -2f)).AddComponent<TextLabel3D>();
        number.Text = "1";
        number.FontSize = 6.3f;
        number.Color = ModelPalette.White;
        foreach (var mark in new[] { "SpriteBoss", "SpriteGift" })
        {
            // Sits above the cloth, whose top is at 3.5, and swings with it. No sprite is set
            // here, so whoever shows a mark has to supply one and switch the node on.
            var go = Node(mark, cloth.Transform, new Vector3(5.2f, 6f, 0));
            go.AddComponent<SpriteRenderer>();
            go.SetActive(false);
        }
        var anim = root.AddComponent<Animator>();
        var c = new AnimatorController("flag");
        // The path Cloth must match the node's name. The first and last keys are equal, so the
        // loop restarts without a jump.
        c.BaseLayer.AddState("wave", new AnimationClip("wave", 1.6f, loop: true)
            .Euler("Cloth", new CurveKey(0, new Vector3(0, -10, 0)), new CurveKey(0.8f, new Vector3(0, 10, 3)), new CurveKey(1.6f, new Vector3(0, -10, 0))));
        anim.Controller = c;
        return root;
    }
}
