/*
 * Builds the walkers and the traffic policeman as small node trees whose names the animator clips
 * address. RegisterAll hands out factories, and nothing is built until one is called. Walker and
 * Policeman both go through Figure, which turns a Look (colours plus an optional callback for
 * extra pieces) into a torso, two legs and two arms. Meshes are cached by the look's key, so each
 * further figure only creates new objects around shared geometry. Rest poses set here repeat the
 * values the controllers key.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using static Zeltra.Game.ModelKit;

namespace Zeltra.Game;

/// <summary>
/// Walkers and the traffic policeman, about 6.5 units tall, facing +z. A walker's first child is "Body"
/// (its pose turns on a hit); under it "Model" holds the torso and head and the pivots "LegL", "LegR",
/// "ArmL" and "ArmR" the animator swings. The root carries a 4 by 4 trigger, the animator and, hidden,
/// the dizzy stars "DizParticle".
/// </summary>
internal static class PeopleModels
{
    public static void RegisterAll(Action<string, Func<GameObject>> register)
    {
        register("person", () => Walker("person", Pedestrian, ModelControllers.Walker));
        // The stoop here and the one in ModelControllers.OldMan have to change together. The same
        // holds for armsForward and the carrying flag of the carrier's controller.
        register("oldman", () => Walker("oldman", OldMan, ModelControllers.OldMan, stoop: 12f));
        register("carrier", () => Walker("carrier", Carrier, ModelControllers.Carrier, armsForward: true));
        register("policeman", Policeman);
    }

    /// <summary>
    /// Key names the cached torso, leg and arm meshes, so two looks with one key would share
    /// whichever was built first. Extra draws into the torso mesh, in the figure's space with the
    /// feet at y = 0, so its pieces move with the body and not with the limbs. Without Hands the
    /// skin colour is used.
    /// </summary>
    private sealed record Look(string Key, Color Shirt, Color Pants, Color Hair, Color Shoes, Action<MeshBuilder>? Extra = null, Color? Hands = null);

    private static readonly Look Pedestrian = new("person", C("22B8A6"), C("334A7A"), C("5B3A24"), C("2A2C33"), b =>
    {
        // Negative z is behind the figure, as it faces +z, so this piece sits on the back.
        b.RoundedBox(new Vector3(0, 4.0f, -0.95f), new Vector3(1.7f, 1.9f, 0.75f), 0.3f, C("F2474B"), 1);
        b.Box(new Vector3(0, 4.4f, -1.34f), new Vector3(1.0f, 0.5f, 0.06f), C("FFC93C"));
    });

    private static readonly Look OldMan = new("oldman", C("8B5E3C"), C("D9C7A3"), C("E5E7EB"), C("5B4636"), b =>
    {
        b.Box(new Vector3(0, 5.52f, 0.88f), new Vector3(0.9f, 0.18f, 0.12f), C("F3F4F6"));
        b.Box(new Vector3(0, 5.95f, 0.9f), new Vector3(1.2f, 0.12f, 0.06f), C("374151"));
        b.Cylinder(new Vector3(0, 6.45f, -0.05f), 0.95f, 0.22f, C("6B7280"), 12);
        b.Box(new Vector3(0, 6.5f, 0.7f), new Vector3(1.5f, 0.12f, 0.6f), C("6B7280"));
    });

    private static readonly Look Carrier = new("carrier", C("2563EB"), C("3B4252"), C("3B2A1E"), C("2A2C33"), b =>
    {
        // The vest is a shell slightly larger than the torso of 2.3 by 1.35, which leaves 0.04
        // showing on each side, and the band around it is larger again. Equal sizes would make the
        // surfaces fight.
        b.Box(new Vector3(0, 3.9f, 0), new Vector3(2.38f, 1.9f, 1.42f), C("FF8A1F"));
        b.Box(new Vector3(0, 3.6f, 0), new Vector3(2.42f, 0.22f, 1.46f), C("E5E7EB"));
        b.Sphere(new Vector3(0, 6.25f, 0), new Vector3(1.05f, 0.7f, 1.1f), C("FFD23F"), 12, 6);
        b.Box(new Vector3(0, 6.0f, 0.85f), new Vector3(1.7f, 0.14f, 0.7f), C("FFD23F"));
        // The box he carries, in front of him.
        b.RoundedBox(new Vector3(0, 3.7f, 1.75f), new Vector3(2.8f, 2.1f, 1.9f), 0.12f, C("C8965A"), 1);
        // The carried box is 2.1 high around 3.7, so its top is at 4.75 and this strip lies just
        // on it.
        b.Box(new Vector3(0, 4.76f, 1.75f), new Vector3(0.5f, 0.04f, 1.92f), C("A8784A"));
    });

    private static readonly Look Officer = new("officer", C("1E3A8A"), C("1E293B"), C("2A2C33"), C("111827"), b =>
    {
        b.Cylinder(new Vector3(0, 6.2f, 0), 0.98f, 0.6f, C("1E293B"), 12);
        b.Cylinder(new Vector3(0, 6.1f, 0), 1.0f, 0.22f, ModelPalette.White, 12);
        b.Box(new Vector3(0, 6.15f, 0.85f), new Vector3(1.4f, 0.12f, 0.7f), C("111827"));
        b.Box(new Vector3(0, 6.55f, 0.95f), new Vector3(0.35f, 0.35f, 0.08f), C("FFC93C"));
        // The belt is 2.36 wide against a torso of 2.3, so it stands out all round.
        b.Box(new Vector3(0, 2.85f, 0), new Vector3(2.36f, 0.3f, 1.41f), ModelPalette.White);
        b.Box(new Vector3(0.55f, 4.5f, 0.69f), new Vector3(0.45f, 0.45f, 0.05f), C("FFC93C"));
    }, ModelPalette.White);

    /// <summary>Builds "Model" with its parts under <paramref name="parent"/>.</summary>
    private static Transform Figure(Transform parent, Look look, bool armsForward)
    {
        var model = Node("Model", parent);
        var vehicleMat = Materials.Get(GameMaterials.Vehicle);
        // The callback is run while the mesh is built, so editing a look has no effect on meshes
        // already in the cache.
        var torso = Cached("figure-" + look.Key, () =>
        {
            var b = new MeshBuilder();
            b.RoundedBox(new Vector3(0, 3.85f, 0), new Vector3(2.3f, 2.4f, 1.35f), 0.45f, look.Shirt, 2);
            b.Sphere(new Vector3(0, 5.75f, 0), 0.92f, ModelPalette.Skin, 14, 9);
            b.Sphere(new Vector3(0, 6.02f, -0.12f), new Vector3(0.97f, 0.72f, 0.96f), look.Hair, 14, 7);
            foreach (var sx in new[] { -0.32f, 0.32f }) b.Box(new Vector3(sx, 5.85f, 0.86f), new Vector3(0.17f, 0.24f, 0.08f), C("1F2937"));
            b.Box(new Vector3(0, 5.6f, 0.92f), new Vector3(0.22f, 0.28f, 0.16f), ModelPalette.SkinDark);
            look.Extra?.Invoke(b);
            return b.ToMesh("figure-" + look.Key);
        });
        Draw(model, torso, vehicleMat);
        // The mesh hangs down from its origin, so that turning the node swings the leg from the
        // hip. The sole is at -2.75 and the hip node at 2.75, which puts the foot on the ground at
        // y = 0. If one of them changes, the other must follow.
        var leg = Cached("leg-" + look.Key, () => new MeshBuilder()
            .RoundedBox(new Vector3(0, -1.3f, 0), new Vector3(0.95f, 2.6f, 1.0f), 0.3f, look.Pants, 1)
            .RoundedBox(new Vector3(0, -2.55f, 0.18f), new Vector3(1.0f, 0.4f, 1.4f), 0.15f, look.Shoes, 1).ToMesh("leg-" + look.Key));
        // As with the leg, the origin is the joint: the shoulder sits 0.1 below the top of the
        // sleeve. Left and right use the same mesh.
        var arm = Cached("arm-" + look.Key, () => new MeshBuilder()
            .RoundedBox(new Vector3(0, -0.95f, 0), new Vector3(0.66f, 2.1f, 0.72f), 0.28f, look.Shirt, 1)
            .Sphere(new Vector3(0, -2.1f, 0), 0.38f, look.Hands ?? ModelPalette.Skin, 8, 6).ToMesh("arm-" + look.Key));
        foreach (var (name, x) in new[] { ("LegL", -0.55f), ("LegR", 0.55f) })
            Draw(Node(name, model.Transform, new Vector3(x, 2.75f, 0)), leg, vehicleMat);
        foreach (var (name, x) in new[] { ("ArmL", -1.5f), ("ArmR", 1.5f) })
        {
            // The -70 matches the controller's arm base for a carrier, so the arms do not jump
            // when the first clip starts.
            var a = Node(name, model.Transform, new Vector3(x, 4.85f, 0), armsForward ? new Vector3(-70, 0, 0) : null);
            Draw(a, arm, vehicleMat);
        }
        return model.Transform;
    }

    private static GameObject Walker(string name, Look look, AnimatorController controller, float stoop = 0f, bool armsForward = false)
    {
        var root = new GameObject(name);
        // The box is 6.5 high and centred at half of that, so it stands on the ground.
        Box(root, new Vector3(0, 3.25f, 0), new Vector3(4f, 6.5f, 4f));
        // Body lies between the root and Model, so it can be turned on its own while the clips
        // write Model's tilt and position.
        var body = Node("Body", root.Transform);
        var model = Figure(body.Transform, look, armsForward);
        // Figure returns the Model transform for this: the tilt belongs to the node that the clips
        // key.
        if (stoop != 0f) model.LocalEulerAngles = new Vector3(stoop, 0, 0);
        if (name == "oldman")
        {
            // The cane is modelled in the arm's space and swings with it. With the shoulder at
            // 4.85 and the lower end at -4.75, the tip is 0.1 above the ground when the figure
            // stands upright. It needs the "ArmR" node, so Figure must have run first.
            var cane = Cached("cane", () => new MeshBuilder()
                .Cylinder(new Vector3(0, -4.75f, 0.35f), 0.14f, 2.7f, C("6B4A2B"), 6)
                .Box(new Vector3(0, -2.05f, 0.2f), new Vector3(0.2f, 0.2f, 0.6f), C("6B4A2B")).ToMesh("cane"));
            Draw(Node("Cane", model.Find("ArmR")!, Vector3.Zero), cane, Materials.Get(GameMaterials.Vehicle));
        }
        var dizzy = EffectModels.DizzyStars(root.Transform);
        dizzy.Name = "DizParticle";
        dizzy.Transform.LocalPosition = new Vector3(0, 7.6f, 0);
        dizzy.SetActive(false);
        Shadow(root.Transform, Vector3.Zero, new Vector2(4.5f, 4.5f), round: true);
        // The animator goes on the root because the clip paths begin at "Body".
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }

    private static GameObject Policeman()
    {
        var root = new GameObject("policeman");
        // The red-light trigger covers the policeman's road cell.
        Box(root, new Vector3(0, 3f, 0), new Vector3(8.4f, 6f, 8.4f));
        var content = Node("Content", root.Transform);
        // The height of 0.35 is that of the podium, whose mesh lies below the node's origin, so
        // the officer's feet rest on its top. The node is turned 30 degrees, and figure, podium
        // and shadow turn with it.
        var officer = Node("Officer", content.Transform, new Vector3(4.1f, 0.35f, 0.6f), new Vector3(0, -30, 0));
        var podium = Cached("podium", () => new MeshBuilder()
            .Cylinder(new Vector3(0, -0.35f, 0), 1.35f, 0.35f, C("F4F5F7"), 16)
            .Cylinder(new Vector3(0, -0.36f, 0), 1.45f, 0.12f, C("E5313B"), 16).ToMesh("podium"));
        Draw(Node("Podium", officer.Transform), podium, Materials.Get(GameMaterials.Vehicle));
        Figure(officer.Transform, Officer, armsForward: false);
        Shadow(officer.Transform, Vector3.Zero, new Vector2(3.5f, 3.5f), round: true);

        var light = Node("TrafficLight", content.Transform, new Vector3(4.6f, 0, -3.6f));
        var pole = Cached("light-pole", () =>
        {
            var b = new MeshBuilder();
            b.Cylinder(Vector3.Zero, 0.3f, 10.5f, C("4B5563"), 10);
            b.Box(new Vector3(-1.6f, 10.2f, 0), new Vector3(3.4f, 0.35f, 0.35f), C("4B5563"));
            b.Cylinder(Vector3.Zero, 0.8f, 0.3f, C("374151"), 12);
            return b.ToMesh("light-pole");
        });
        Draw(light, pole, Materials.Get(GameMaterials.Vehicle));
        // The head hangs 3.2 to the side of the pole, under the cross bar, which reaches from 0.1
        // to -3.3.
        var head = Node("Head", light.Transform, new Vector3(-3.2f, 8.9f, 0));
        var housing = Cached("light-head", () =>
        {
            var b = new MeshBuilder();
            b.RoundedBox(Vector3.Zero, new Vector3(1.5f, 3.4f, 1.3f), 0.35f, C("1F2937"), 2);
            foreach (var z in new[] { -0.68f, 0.68f })
                foreach (var y in new[] { 0.8f, -0.8f })
                    b.Box(new Vector3(0, y, z), new Vector3(1.0f, 1.0f, 0.06f), C("111318"));
            return b.ToMesh("light-head");
        });
        Draw(head, housing, Materials.Get(GameMaterials.Vehicle));
        var lamp = Materials.Get(GameMaterials.Lamp);
        // The vertical offset is baked into each mesh, so both lamp nodes sit at the head's
        // origin: red 0.8 above its centre and green 0.8 below.
        var redLamp = Cached("lamp-red", () => Lamp(C("FF3B30"), 0.8f));
        var greenLamp = Cached("lamp-green", () => Lamp(C("34D058"), -0.8f));
        MeshChild(head.Transform, "LightRed", redLamp, lamp);
        // Green starts hidden to agree with the controller, whose default state is "red".
        MeshChild(head.Transform, "LightGreen", greenLamp, lamp).SetActive(false);
        Node("RedNumberHolder", head.Transform, new Vector3(0, 2.4f, 0));
        Node("GreenNumberHolder", head.Transform, new Vector3(0, 2.4f, 0));
        // The height of 11 is where the "wrong" clip begins its climb. The label starts hidden,
        // and that clip shows it.
        var wrong = Node("WrongNumber", content.Transform, new Vector3(0, 11f, 0));
        var label = wrong.AddComponent<TextLabel3D>();
        label.Text = "-2";
        label.Color = C("FF4B3E");
        label.FontSize = 5f;
        wrong.SetActive(false);
        root.AddComponent<Animator>().Controller = ModelControllers.Policeman;
        return root;
    }

    /// <summary>
    /// The round faces sit at z = 0.72 and -0.72, in front of the backing plates at 0.68, so the
    /// lamp shows from both sides. The beacon ignores y, which puts the red and the green one in
    /// the same spot, so only one lamp should be active at a time.
    /// </summary>
    private static Mesh Lamp(Color color, float y)
    {
        var b = new MeshBuilder();
        foreach (var z in new[] { -0.72f, 0.72f })
            b.With(Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0, y, z), d => d.Cylinder(new Vector3(0, -0.06f, 0), 0.42f, 0.12f, color, 14));
        b.Sphere(new Vector3(0, y, 0.75f), new Vector3(0.7f, 0.7f, 0.1f), color.WithAlpha(1f), 10, 6);
        b.Sphere(new Vector3(0, y, -0.75f), new Vector3(0.7f, 0.7f, 0.1f), color.WithAlpha(1f), 10, 6);
        // A beacon on top of the head: the game camera looks down, and the lamps' faces are edge-on to it.
        b.Sphere(new Vector3(0, 1.75f, 0), new Vector3(1.05f, 0.75f, 1.05f), color.WithAlpha(1f), 14, 8);
        return b.ToMesh("lamp");
    }
}
