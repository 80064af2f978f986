/*
 * Builds the vehicles: player cars generated from a table of skins, and special vehicles modelled
 * one by one. Each path makes a cached mesh and passes it to Frame, which adds collider, arrow,
 * shadow, tail node and bump animator in the same layout. Cars first go through CarBody, because
 * the arrow's height and position depend on the body style and are worked out while the mesh is
 * built. HomeCar wraps a finished car in a holder for a scene that scales it up. Distances assume
 * cells 10 units long, with the pivot in the rear one.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using static Zeltra.Game.ModelKit;

namespace Zeltra.Game;

/// <summary>Body shapes of the player's cars; each skin picks one with its colours.</summary>
internal enum CarStyle { Sedan, Hatchback, Sports, Suv, Pickup, Taxi, Beetle, Jeep, Van }

/// <summary>
/// Accent is only used by the sports, jeep, taxi, pickup and van styles. On the others it changes
/// nothing.
/// </summary>
internal readonly record struct CarSkin(CarStyle Style, Color Body, Color Roof, Color Accent);

/// <summary>
/// Vehicles. Each stands with its pivot at the centre of its rear cell and extends forward (+z): a
/// two-cell car covers z from -5 to 15. Children: "Content" (the body, pivot of the bump animation) with
/// "Body" and the roof "Arrow", "Shadow" on the ground, "Tail" at the rear bumper. The root has a trigger
/// box inside the vehicle's cells and an animator with the bump states.
/// </summary>
internal static class VehicleModels
{
    /// <summary>The asset numbers of the car skins and their looks.</summary>
    public static readonly (string Number, CarSkin Skin)[] Skins =
    [
        ("1", new(CarStyle.Sedan, C("3D8BF2"), C("3D8BF2"), C("FFFFFF"))),
        ("2", new(CarStyle.Hatchback, C("F2474B"), C("F2474B"), C("FFFFFF"))),
        ("3", new(CarStyle.Sports, C("FFC93C"), C("2A2C33"), C("2A2C33"))),
        ("4", new(CarStyle.Suv, C("43C463"), C("EAF7EC"), C("2A2C33"))),
        ("5", new(CarStyle.Taxi, C("FFD23F"), C("FFD23F"), C("2A2C33"))),
        ("6", new(CarStyle.Beetle, C("FF8FB1"), C("FFFFFF"), C("FFFFFF"))),
        ("7", new(CarStyle.Pickup, C("FF8A3D"), C("FF8A3D"), C("6B4A2B"))),
        ("8", new(CarStyle.Jeep, C("6D8B3A"), C("4E6428"), C("2A2C33"))),
        ("9", new(CarStyle.Van, C("A765E8"), C("F4EDFD"), C("FFFFFF"))),
        ("10", new(CarStyle.Sedan, C("2BC4C4"), C("F4FFFF"), C("FFFFFF"))),
        ("11", new(CarStyle.Sports, C("E8E8EE"), C("E5313B"), C("E5313B"))),
        ("12", new(CarStyle.Hatchback, C("7DD3FC"), C("FFFFFF"), C("FFFFFF"))),
        ("13", new(CarStyle.Sports, C("E5313B"), C("2A2C33"), C("FFFFFF"))),
        ("14", new(CarStyle.Suv, C("34495E"), C("34495E"), C("F1C40F"))),
        ("15", new(CarStyle.Beetle, C("A3E635"), C("FFFFFF"), C("FFFFFF"))),
        ("16", new(CarStyle.Sedan, C("C0C7D1"), C("2E4A6B"), C("2E4A6B"))),
        ("16_temp", new(CarStyle.Sedan, C("C0C7D1"), C("2E4A6B"), C("2E4A6B"))),
        ("17", new(CarStyle.Jeep, C("D97706"), C("FDE68A"), C("2A2C33"))),
        ("20", new(CarStyle.Van, C("0EA5E9"), C("FFFFFF"), C("F97316"))),
        ("21", new(CarStyle.Pickup, C("1F2937"), C("1F2937"), C("F43F5E"))),
        ("1555", new(CarStyle.Sports, C("8B5CF6"), C("F5D0FE"), C("F5D0FE"))),
        ("1566", new(CarStyle.Sports, C("10B981"), C("064E3B"), C("FDE047"))),
        ("10000", new(CarStyle.Sedan, C("F59E0B"), C("FFFBEB"), C("B45309"))),
        ("12222", new(CarStyle.Beetle, C("EC4899"), C("FDF2F8"), C("FDE047"))),
        ("33333", new(CarStyle.Suv, C("111827"), C("FCD34D"), C("FCD34D"))),
        ("155556", new(CarStyle.Taxi, C("FFFFFF"), C("3D8BF2"), C("3D8BF2"))),
    ];

    public static void RegisterAll(Action<string, Func<GameObject>> register)
    {
        foreach (var (number, skin) in Skins)
        {
            // The lambdas run long after the loop, so each one keeps its own number and skin.
            var n = number;
            var s = skin;
            // Two numbers are registered on one side only: 155556 has no game car and 1566 no home
            // car. The others get both names.
            if (n != "155556") register($"skincar_game_{n}", () => Car($"skincar_game_{n}", s, n));
            if (n != "1566") register($"skincar_home_{n}", () => HomeCar($"skincar_home_{n}", s, n));
        }
        // A second name for car 1. The skin and the number "1" have to belong together, because
        // the mesh is cached under the number and whichever call comes first decides its look.
        register("skincar_1_game", () => Car("skincar_1_game", Skins[0].Skin, "1"));
        register("truck", Truck);
        register("fueltanker", FuelTanker);
        register("motorbike", Motorbike);
        register("ambulance", Ambulance);
        register("schoolcar", SchoolBus);
        register("forklift", Forklift);
    }

    // The parts every vehicle has --------------------------------------------------------------------

    /// <summary>What every drawn part of a vehicle keeps clear of the edges of its cells.</summary>
    public const float CellMargin = 0.3f;

    private static GameObject Frame(string name, int cells, Mesh body, float roofY, float roofZ, float arrowSize, Vector3 colliderSize, float width)
    {
        // The node names made here are used elsewhere as paths: the bump clips turn "Content",
        // HomeCar looks for "Content/Arrow", and Forklift hangs a node under "Content".
        var root = new GameObject(name);
        // Half the length minus half a cell gives the vehicle's middle as seen from the rear
        // cell's centre. Two cells give 5 (from -5 to 15) and three give 10 (from -5 to 25).
        float length = cells * 10f;
        Box(root, new Vector3(0, colliderSize.Y * 0.5f, length * 0.5f - 5f), colliderSize);
        var content = Node("Content", root.Transform);
        Draw(Node("Body", content.Transform), body, Materials.Get(GameMaterials.Vehicle));
        // The arrow is a child of Content, so it tips with the body in a bump, and 0.06 lifts it
        // off the roof. The shadow hangs on the root and stays flat on the ground.
        var arrow = MeshChild(content.Transform, "Arrow", Cached("arrow-quad", () => Meshes.Plane(1f, 1f)), Materials.Get("plane_straight"), new Vector3(0, roofY + 0.06f, roofZ));
        // The unit quad is shared by all arrows, so its size is set by scale. For the shadow
        // below, a car of width 7.4 would want 9.9 but is held to 9.4, which is the cell's 10 less
        // a margin on both sides.
        arrow.Transform.LocalScale = new Vector3(arrowSize, 1f, arrowSize);
        // The soft shadow spreads a little beyond the body but stays inside the vehicle's own cells.
        Shadow(root.Transform, new Vector3(0, 0, length * 0.5f - 5f), new Vector2(MathF.Min(width + 2.5f, 10f - 2f * CellMargin), length - 1.5f));
        // Turned by 180 degrees so that its own forward direction points out behind the vehicle.
        Node("Tail", root.Transform, new Vector3(0, 1.4f, -4.6f), new Vector3(0, 180, 0));
        // The animator sits on the root because its clips name "Content" as a direct child.
        root.AddComponent<Animator>().Controller = ModelControllers.Vehicle;
        return root;
    }

    // Head and tail lamps wrap over the top edge of the nose and the tail, so they read from above too.
    private static void Lights(MeshBuilder b, float frontZ, float rearZ, float y, float halfWidth, float size = 1.4f)
    {
        // frontZ and rearZ are the end faces of the body, and halfWidth is the distance of a
        // lamp's centre from the middle line, not half the body's width. Lamps are sunk into the
        // body and stand out 0.2 at the front and about 0.18 at the rear.
        foreach (var sx in new[] { -1f, 1f })
        {
            b.RoundedBox(new Vector3(sx * halfWidth, y, frontZ - 0.35f), new Vector3(size, size * 0.62f, 1.1f), 0.2f, ModelPalette.Headlight, 1);
            b.RoundedBox(new Vector3(sx * halfWidth, y + 0.1f, rearZ + 0.3f), new Vector3(size * 1.05f, size * 0.5f, 0.95f), 0.2f, ModelPalette.TailLight, 1);
        }
    }

    // Cars -------------------------------------------------------------------------------------------

    /// <summary>The home road's car is placed at 20 times its model's scale, 7 units above the road: the model sits inside at the inverse.</summary>
    public const float HomeCarScale = 20f;
    /// <summary>
    /// Has to match the height at which the home scene places the holder, since HomeCar subtracts
    /// it again.
    /// </summary>
    public const float HomeCarLift = 7f;

    /// <summary>A home car: the skin's car, without its roof arrow, in a holder that the home scene scales up.</summary>
    public static GameObject HomeCar(string name, CarSkin skin, string number)
    {
        // The holder's own transform is left alone for the scene to place and scale, and the
        // correction sits on the child.
        var root = new GameObject(name);
        var car = Car("Model", skin, number);
        car.Transform.SetParent(root.Transform, false);
        // The offset is divided by the scale because the holder multiplies it again: -7 / 20 =
        // -0.35, and at scale 20 that is -7, which brings the wheels back down to the road. The
        // child's scale of 1/20 cancels out in the same way.
        car.Transform.LocalPosition = new Vector3(0f, -HomeCarLift / HomeCarScale, 0f);
        car.Transform.LocalScale = new Vector3(1f / HomeCarScale);
        // A switched-off arrow keeps its node, so the car has the same structure as in the game.
        car.Transform.Find("Content/Arrow")?.GameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// The number is the mesh's cache key, so a car asked for again with the same number but
    /// another skin would still get the first look.
    /// </summary>
    public static GameObject Car(string name, CarSkin skin, string number)
    {
        var (mesh, roofY, roofZ) = CarBody(skin, number);
        // The collider is 17 long around z = 5, from -3.5 to 13.5, and so ends 1.5 short of the
        // two cells on each end.
        return Frame(name, 2, mesh, roofY, roofZ, 6f, new Vector3(7f, 6f, 17f), 7.4f);
    }

    /// <summary>
    /// Roof positions by car number, filled by BuildCar. The cached mesh does not carry them and
    /// its builder runs only once, so they have to be remembered beside it.
    /// </summary>
    private static readonly Dictionary<string, (float RoofY, float RoofZ)> RoofOf = new();

    private static (Mesh Mesh, float RoofY, float RoofZ) CarBody(CarSkin skin, string number)
    {
        // This must come before the lookup: on the first request it runs BuildCar, which writes
        // the RoofOf entry, and reading earlier would throw for a missing key. It also stays
        // outside the RoofOf lock, because BuildCar takes that lock while the mesh cache is
        // locked, and the opposite order could deadlock.
        var mesh = Cached("car-" + number, () => BuildCar(skin, number));
        lock (RoofOf) return (mesh, RoofOf[number].RoofY, RoofOf[number].RoofZ);
    }

    /// <summary>
    /// Works in three steps: choose the dimensions for the style, build the shared body from them,
    /// then add the pieces that belong to one style. The later steps only read the dimensions, so a
    /// new style mostly needs a case in the first switch.
    /// </summary>
    private static Mesh BuildCar(CarSkin s, string number)
    {
        var b = new MeshBuilder();
        // Footprint z from -3.6 to 13.6 (the two cells are -5 to 15), width 7.4.
        float rear = -3.6f, front = 13.6f, hw = 3.7f;
        float bodyBottom = 0.8f, bodyTop = 3.4f;
        // Cabin values: cabRear and cabFront bound its base along z, topLen and topWidth size the
        // roof, and a negative topShift moves the roof back, which slopes the windscreen more than
        // the rear window. The sedan and the taxi use these defaults as they stand.
        float cabRear = 1.2f, cabFront = 9.4f, cabHeight = 2.5f, topShift = -0.7f, topLen = 5.2f, topWidth = 5.8f, cabWidth = 6.9f;
        float wheelR = 1.45f, wheelFront = 9.9f, wheelRear = 0.7f;
        switch (s.Style)
        {
            case CarStyle.Hatchback:
                // The body is 15 long where the default is 17.2, with the cabin pushed back almost
                // to the tail. The wheels move inward with the ends.
                rear = -2.4f; front = 12.6f; cabRear = -1.4f; cabFront = 7.8f; topLen = 6.8f; topShift = -0.3f; cabHeight = 2.8f; wheelRear = 1.0f; wheelFront = 9.2f;
                break;
            case CarStyle.Sports:
                // The sports car is low: its roof is at 2.8 + 2.0 = 4.8, where a sedan has 5.9.
                bodyTop = 2.8f; cabRear = 1.8f; cabFront = 8.6f; cabHeight = 2.0f; topLen = 3.6f; topShift = -0.9f; topWidth = 5.4f;
                break;
            case CarStyle.Suv:
            case CarStyle.Jeep:
                // Larger wheels need no separate height, since every wheel is placed with its
                // centre at its own radius and so touches the ground.
                bodyBottom = 1.2f; bodyTop = 4.0f; cabRear = -2.4f; cabFront = 8.6f; cabHeight = 3.0f; topLen = 9.4f; topShift = -0.4f; topWidth = 6.4f; wheelR = 1.75f; wheelRear = 0.6f; wheelFront = 10.0f;
                break;
            case CarStyle.Van:
                bodyBottom = 1.0f; bodyTop = 4.2f; cabRear = -3.0f; cabFront = 9.4f; cabHeight = 3.2f; topLen = 11.2f; topShift = -0.5f; topWidth = 6.6f;
                break;
            case CarStyle.Pickup:
                // The cabin begins at 3.4, which leaves 7 units behind it, from -3.6, for the open
                // bed.
                bodyBottom = 1.1f; bodyTop = 3.8f; cabRear = 3.4f; cabFront = 8.8f; cabHeight = 2.9f; topLen = 4.2f; topShift = -0.3f; topWidth = 6.2f; wheelR = 1.65f;
                break;
            case CarStyle.Beetle:
                // Keeps the default dimensions. Its round shape comes from the separate branch
                // below.
                break;
        }
        // For a sedan this gives a body 2.6 high centred at 2.1 and 17.2 long centred at z = 5,
        // the middle of the two cells.
        float bodyH = bodyTop - bodyBottom;
        var bodyCenter = new Vector3(0, bodyBottom + bodyH * 0.5f, (front + rear) * 0.5f);
        var bodySize = new Vector3(hw * 2, bodyH, front - rear);
        if (s.Style == CarStyle.Beetle)
        {
            b.RoundedBox(bodyCenter, bodySize, 1.25f, s.Body, 3);
            // A glass dome under a smaller roof cap: a band of windows all round, the windscreen widest.
            float cz = (cabRear + cabFront) * 0.5f - 0.6f;
            // The glass ellipsoid tops out at 5.55 and the roof's at 5.9, but the roof is narrower
            // and shorter. So it breaks through at the top only, and glass stays visible around
            // it.
            b.Sphere(new Vector3(0, bodyTop - 0.3f, cz + 0.3f), new Vector3(3.35f, 2.45f, 4.7f), ModelPalette.Glass, 14, 8);
            b.Sphere(new Vector3(0, bodyTop - 0.05f, cz - 0.35f), new Vector3(3.0f, 2.55f, 3.95f), s.Roof, 14, 8);
        }
        else
        {
            // The cabin's base lies 0.05 below the body's top, so the two overlap and no seam
            // shows.
            b.RoundedBox(bodyCenter, bodySize, 0.9f, s.Body, 2);
            // Glass on every side of the cabin, the roof in the roof colour.
            b.Frustum(new Vector3(0, bodyTop - 0.05f, (cabRear + cabFront) * 0.5f), new Vector2(cabWidth, cabFront - cabRear), new Vector2(topWidth, topLen),
                cabHeight, topShift, ModelPalette.Glass, topColor: s.Roof, frontColor: ModelPalette.GlassLight, backColor: ModelPalette.Glass, sideColor: ModelPalette.Glass);
            // Door pillars and a belt line of body colour.
            b.Box(new Vector3(0, bodyTop + 0.12f, (cabRear + cabFront) * 0.5f), new Vector3(cabWidth + 0.1f, 0.25f, cabFront - cabRear), ModelKit.Shade(s.Body, 0.9f));
        }
        // Bumpers, grille, lights.
        b.RoundedBox(new Vector3(0, bodyBottom + 0.55f, front - 0.1f), new Vector3(hw * 2 - 0.4f, 1.0f, 0.7f), 0.3f, ModelPalette.Trim, 1);
        b.RoundedBox(new Vector3(0, bodyBottom + 0.55f, rear + 0.1f), new Vector3(hw * 2 - 0.4f, 1.0f, 0.7f), 0.3f, ModelPalette.Trim, 1);
        b.Box(new Vector3(0, bodyBottom + 1.45f, front + 0.08f), new Vector3(3.0f, 0.7f, 0.25f), ModelPalette.Trim);
        // With the lamp centres at 3.7 - 1.1 = 2.6 and a size of 1.6, the outer edges reach about
        // 3.4, inside the body's side at 3.7.
        Lights(b, front, rear, bodyTop - 0.3f, hw - 1.1f, 1.6f);
        // Bonnet stripe or accent.
        if (s.Style is CarStyle.Sports or CarStyle.Jeep)
            b.Box(new Vector3(0, bodyTop + 0.02f, (front + cabFront) * 0.5f + 0.2f), new Vector3(1.6f, 0.08f, front - cabFront - 0.6f), s.Accent);
        // These additions come after the shared body because they are placed from its final
        // dimensions.
        switch (s.Style)
        {
            case CarStyle.Sports:
                // The wing rests on the two posts below, whose tops end at bodyTop + 0.9, the
                // middle of the wing.
                b.Box(new Vector3(0, bodyTop + 0.9f, rear + 0.7f), new Vector3(hw * 2 - 0.6f, 0.25f, 1.2f), s.Accent);
                foreach (var sx in new[] { -2.6f, 2.6f }) b.Box(new Vector3(sx, bodyTop + 0.45f, rear + 0.8f), new Vector3(0.3f, 0.9f, 0.5f), s.Accent);
                break;
            case CarStyle.Taxi:
                // The sign is 0.9 high and sits directly on the roof. The arrow's height and
                // position further down allow for it.
                b.RoundedBox(new Vector3(0, bodyTop + cabHeight + 0.45f, (cabRear + cabFront) * 0.5f + topShift), new Vector3(2.6f, 0.9f, 1.2f), 0.25f, ModelPalette.White, 1);
                b.Box(new Vector3(0, bodyTop + cabHeight + 0.45f, (cabRear + cabFront) * 0.5f + topShift + 0.62f), new Vector3(2.0f, 0.4f, 0.06f), s.Accent);
                // Six checks along the +x side, 2.1 apart, alternating accent and body colour.
                for (int i = 0; i < 6; i++)
                    b.Box(new Vector3(hw + 0.02f, bodyBottom + 1.2f, rear + 2 + i * 2.1f + (i % 2) * 0.0f), new Vector3(0.06f, 0.5f, 1.0f), i % 2 == 0 ? s.Accent : s.Body);
                break;
            case CarStyle.Pickup:
                // The open bed behind the cabin.
                b.Box(new Vector3(0, bodyTop + 0.02f, (rear + cabRear) * 0.5f), new Vector3(hw * 2 - 1.2f, 0.1f, cabRear - rear - 1.2f), s.Accent);
                // Side walls and a tailgate enclose the bed between the tail and cabRear. They
                // stand 0.9 above the body, higher than the bed's floor, so it reads as open from
                // above.
                b.Box(new Vector3(hw - 0.35f, bodyTop + 0.45f, (rear + cabRear) * 0.5f), new Vector3(0.5f, 0.9f, cabRear - rear), s.Body);
                b.Box(new Vector3(-hw + 0.35f, bodyTop + 0.45f, (rear + cabRear) * 0.5f), new Vector3(0.5f, 0.9f, cabRear - rear), s.Body);
                b.Box(new Vector3(0, bodyTop + 0.45f, rear + 0.3f), new Vector3(hw * 2, 0.9f, 0.5f), s.Body);
                break;
            case CarStyle.Jeep:
                // The spare wheel is a cylinder turned from y to z, against the tail. Its tyre
                // reaches from rear - 0.6 to rear + 0.3, so it is partly sunk into the body, and
                // the back of it at -4.2 stays within the cell margin.
                b.With(Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0, bodyTop - 0.5f, rear - 0.6f), w =>
                {
                    w.Cylinder(new Vector3(0, 0, 0), 1.5f, 0.9f, ModelPalette.Tyre, 14);
                    w.Cylinder(new Vector3(0, -0.05f, 0), 0.8f, 1.0f, s.Accent, 10);
                });
                b.Box(new Vector3(0, bodyTop + cabHeight + 0.2f, (cabRear + cabFront) * 0.5f + topShift), new Vector3(topWidth - 0.6f, 0.25f, topLen - 1.4f), s.Accent);
                break;
            case CarStyle.Van:
                b.Box(new Vector3(hw + 0.03f, bodyBottom + 1.6f, (front + rear) * 0.5f - 1f), new Vector3(0.06f, 0.6f, 10f), s.Accent);
                b.Box(new Vector3(-hw - 0.03f, bodyBottom + 1.6f, (front + rear) * 0.5f - 1f), new Vector3(0.06f, 0.6f, 10f), s.Accent);
                break;
        }
        // Mirrors.
        if (s.Style != CarStyle.Beetle)
            foreach (var sx in new[] { -1f, 1f })
                b.Box(new Vector3(sx * (hw + 0.25f), bodyTop + 0.5f, cabFront - 0.8f), new Vector3(0.6f, 0.45f, 0.5f), s.Body);
        // The tyre's centre is 3.25 from the middle and its outer face at 3.875, so it stands
        // 0.175 proud of the body. Setting it further in would hide it, as the body has no wheel
        // arches.
        foreach (var sx in new[] { -1f, 1f })
            foreach (var z in new[] { wheelRear, wheelFront })
                Wheel(b, new Vector3(sx * (hw - 0.45f), wheelR, z), wheelR, 1.25f, ModelPalette.Tyre, ModelPalette.Hub);
        // The arrow goes on the highest surface at its spot. A sedan gives 3.4 + 2.5 = 5.9 at z =
        // 4.6. A taxi adds 0.95 to clear the sign and moves back by 1.6, which gives 6.85 at z =
        // 3.0. For a beetle, 2.5 above the body is the top of its roof ellipsoid.
        float roofY = s.Style == CarStyle.Beetle ? bodyTop + 2.5f : bodyTop + cabHeight;
        if (s.Style == CarStyle.Taxi) roofY += 0.95f;
        float roofZ = s.Style == CarStyle.Taxi ? (cabRear + cabFront) * 0.5f + topShift - 1.6f : (cabRear + cabFront) * 0.5f + topShift;
        if (s.Style == CarStyle.Beetle) roofZ = (cabRear + cabFront) * 0.5f - 0.6f;
        if (s.Style == CarStyle.Pickup) { roofY = bodyTop + cabHeight; }
        if (s.Style == CarStyle.Jeep) roofY += 0.35f; // over the roof rack
        // Has to be written before the method returns, since CarBody reads it as soon as the mesh
        // is available. The lock guards the dictionary against readers on other threads.
        lock (RoofOf) RoofOf[number] = (roofY, roofZ);
        return b.ToMesh("car-" + number);
    }

    // Big and special vehicles --------------------------------------------------------------------------

    private static GameObject Truck()
    {
        // The top of the cargo box, 5.4 + 3.8. It must follow if the box changes, because the
        // arrow is placed from it.
        const float roofY = 9.2f;
        var mesh = Cached("truck", () =>
        {
            var b = new MeshBuilder();
            var cab = C("E8553B");
            // Cargo box over the rear two cells, cab in the front cell.
            b.Box(new Vector3(0, 1.3f, 10f), new Vector3(5.6f, 0.8f, 28f), ModelPalette.Trim);
            b.RoundedBox(new Vector3(0, 5.4f, 5.9f), new Vector3(8.0f, 7.6f, 19.6f), 0.45f, C("F3F5F8"), 2);
            // The band is 0.04 wider than the box on each side, so it covers the surface without
            // sharing its plane.
            b.Box(new Vector3(0, 4.2f, 5.9f), new Vector3(8.08f, 1.0f, 19.2f), C("3D8BF2"));
            b.Box(new Vector3(0, 5.4f, -3.92f), new Vector3(0.15f, 6.6f, 0.1f), C("B8C0CC"));
            b.RoundedBox(new Vector3(0, 4.5f, 20.4f), new Vector3(7.8f, 6.6f, 7.4f), 0.8f, cab, 2);
            b.Box(new Vector3(0, 6.0f, 24.1f), new Vector3(6.4f, 2.4f, 0.2f), ModelPalette.GlassLight);
            foreach (var sx in new[] { -1f, 1f }) b.Box(new Vector3(sx * 3.92f, 6.0f, 21.4f), new Vector3(0.1f, 2.2f, 3.6f), ModelPalette.Glass);
            b.Box(new Vector3(0, 7.95f, 20.6f), new Vector3(6.4f, 0.5f, 5.0f), ModelKit.Shade(cab, 0.85f));
            b.Box(new Vector3(0, 2.6f, 24.15f), new Vector3(4.2f, 1.6f, 0.2f), ModelPalette.Trim);
            // The front bumper ends at 24.6 and the rear one at -4.5, both inside the margin of
            // 0.3 from the ends of the three cells at 25 and -5.
            b.RoundedBox(new Vector3(0, 1.3f, 24.2f), new Vector3(7.6f, 1.0f, 0.8f), 0.3f, ModelPalette.Trim, 1);
            b.RoundedBox(new Vector3(0, 1.3f, -4.2f), new Vector3(7.6f, 0.9f, 0.6f), 0.3f, ModelPalette.Trim, 1);
            Lights(b, 23.9f, -4.0f, 2.4f, 2.8f, 1.3f);
            // Two axles carry the cargo box and one sits under the cab.
            foreach (var sx in new[] { -1f, 1f })
                foreach (var z in new[] { 0.2f, 3.8f, 21.0f })
                    Wheel(b, new Vector3(sx * 3.35f, 1.6f, z), 1.6f, 1.3f, ModelPalette.Tyre, ModelPalette.Hub);
            return b.ToMesh("truck");
        });
        // Three cells put the collider's middle at z = 10. The arrow lies over the cargo box, the
        // large flat part of the roof, so it can be bigger than a car's.
        return Frame("truck", 3, mesh, roofY, 6f, 7f, new Vector3(7.4f, 9f, 27f), 8f);
    }

    private static GameObject FuelTanker()
    {
        var mesh = Cached("fueltanker", () =>
        {
            var b = new MeshBuilder();
            var cab = C("F97316");
            b.Box(new Vector3(0, 1.3f, 5f), new Vector3(5.4f, 0.8f, 18f), ModelPalette.Trim);
            // The tank: a horizontal cylinder with rounded ends and red bands.
            b.With(Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0, 4.5f, 2.2f), t =>
            {
                // Inside this block y runs along the vehicle. The tube goes from 2.2 - 5.6 = -3.4
                // to 2.2 + 5.6 = 7.8 and needs no caps, because the two flattened spheres below
                // are centred on exactly those ends. Moving or stretching the tank means moving
                // them as well.
                t.Cylinder(new Vector3(0, -5.6f, 0), 3.3f, 11.2f, C("DCE2EA"), 20, caps: false);
                // The bands have a radius of 3.36 against 3.3, so they lie over the tank's skin.
                t.Cylinder(new Vector3(0, -3.4f, 0), 3.36f, 0.7f, C("E5313B"), 20, caps: false);
                t.Cylinder(new Vector3(0, 2.7f, 0), 3.36f, 0.7f, C("E5313B"), 20, caps: false);
            });
            b.Sphere(new Vector3(0, 4.5f, -3.4f), new Vector3(3.3f, 3.3f, 1.1f), C("C9D1DC"), 18, 8);
            b.Sphere(new Vector3(0, 4.5f, 7.8f), new Vector3(3.3f, 3.3f, 1.0f), C("C9D1DC"), 18, 8);
            // Hazard diamonds on both sides and the back.
            foreach (var sx in new[] { -1f, 1f })
                b.With(Matrix4x4.CreateRotationX(MathF.PI / 4f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f * sx) * At(sx * 3.33f, 4.5f, 2.2f), d =>
                    d.Box(Vector3.Zero, new Vector3(1.8f, 0.08f, 1.8f), C("FFB020")));
            // The top of this ridge is at 8.15, and the arrow is placed from 8.2 so that it clears
            // it.
            b.Box(new Vector3(0, 7.9f, 2.2f), new Vector3(1.2f, 0.5f, 8f), C("9AA3AF"));
            b.RoundedBox(new Vector3(0, 4.1f, 11.6f), new Vector3(7.6f, 5.8f, 5.2f), 0.8f, cab, 2);
            b.Box(new Vector3(0, 5.5f, 14.18f), new Vector3(6.2f, 2.2f, 0.2f), ModelPalette.GlassLight);
            foreach (var sx in new[] { -1f, 1f }) b.Box(new Vector3(sx * 3.82f, 5.5f, 12.4f), new Vector3(0.1f, 2.0f, 2.6f), ModelPalette.Glass);
            b.RoundedBox(new Vector3(0, 1.3f, 14.3f), new Vector3(7.4f, 1.0f, 0.7f), 0.3f, ModelPalette.Trim, 1);
            Lights(b, 14.0f, -4.2f, 2.3f, 2.7f, 1.3f);
            foreach (var sx in new[] { -1f, 1f })
                foreach (var z in new[] { -1.4f, 2.0f, 11.6f })
                    Wheel(b, new Vector3(sx * 3.3f, 1.5f, z), 1.5f, 1.2f, ModelPalette.Tyre, ModelPalette.Hub);
            return b.ToMesh("fueltanker");
        });
        var root = Frame("fueltanker", 2, mesh, 8.2f, 2.2f, 5.6f, new Vector3(7.2f, 8f, 17f), 7.6f);
        // Hangs on the root, outside Content, so the bump animation does not tilt it. It is placed
        // at the vehicle's middle and stays inactive until other code switches it on.
        var fx = EffectModels.Explosion(root.Transform);
        fx.Name = "ExplosionParticle";
        fx.Transform.LocalPosition = new Vector3(0, 3f, 5f);
        fx.SetActive(false);
        return root;
    }

    private static GameObject Motorbike()
    {
        var mesh = Cached("motorbike", () =>
        {
            var b = new MeshBuilder();
            var paint = C("E5313B");
            // Both wheels are on the middle line. A radius of 1.8 at a height of 1.8 lets them
            // touch the ground.
            foreach (var z in new[] { 0.8f, 9.4f }) Wheel(b, new Vector3(0, 1.8f, z), 1.8f, 0.9f, ModelPalette.Tyre, ModelPalette.Chrome);
            b.Box(new Vector3(0, 2.4f, 5.1f), new Vector3(1.1f, 0.8f, 8.0f), ModelPalette.Trim);
            b.RoundedBox(new Vector3(0, 3.3f, 6.3f), new Vector3(2.0f, 1.4f, 3.2f), 0.55f, paint, 2);
            b.RoundedBox(new Vector3(0, 3.2f, 2.8f), new Vector3(1.8f, 0.6f, 3.6f), 0.25f, C("2A2C33"), 1);
            b.RoundedBox(new Vector3(0, 2.8f, 1.0f), new Vector3(1.6f, 0.6f, 2.2f), 0.25f, paint, 1);
            b.Box(new Vector3(0, 3.6f, 9.0f), new Vector3(0.5f, 2.8f, 0.5f), ModelPalette.Chrome);
            b.Box(new Vector3(0, 5.0f, 8.6f), new Vector3(3.4f, 0.3f, 0.35f), ModelPalette.Trim);
            b.Box(new Vector3(0, 4.2f, 9.75f), new Vector3(0.9f, 0.7f, 0.3f), ModelPalette.Headlight);
            b.Box(new Vector3(0, 3.3f, -0.15f), new Vector3(0.8f, 0.4f, 0.25f), ModelPalette.TailLight);
            // The rider, leaning forward.
            b.With(Matrix4x4.CreateRotationX(0.35f) * At(0, 3.5f, 3.6f), r =>
            {
                // The rider's body is given in his own space, with the seat as origin. The block
                // then leans it forward by 0.35 radians, about 20 degrees, and moves it onto the
                // bike.
                r.RoundedBox(new Vector3(0, 1.4f, 0), new Vector3(2.4f, 2.8f, 1.6f), 0.5f, C("2563EB"), 2);
                r.Sphere(new Vector3(0, 3.55f, 0.2f), new Vector3(1.15f, 1.15f, 1.2f), C("FFC93C"), 14, 8);
                r.Box(new Vector3(0, 3.55f, 1.15f), new Vector3(1.5f, 0.55f, 0.3f), ModelPalette.Glass);
            });
            // Arms and legs are placed in the bike's space and not in the rider's, so a change to
            // his lean or seat does not move them.
            foreach (var sx in new[] { -1f, 1f })
            {
                b.Box(new Vector3(sx * 1.25f, 4.7f, 6.8f), new Vector3(0.5f, 0.5f, 3.6f), C("2563EB"));
                b.Box(new Vector3(sx * 0.95f, 2.6f, 4.1f), new Vector3(0.6f, 1.8f, 0.8f), C("1E3A8A"));
            }
            return b.ToMesh("motorbike");
        });
        // The arrow floats at 8.4 because there is no roof to lie on: the leaning helmet reaches
        // about 7.9 and would otherwise poke through it. The collider is narrow, but the bike
        // still takes up two cells.
        return Frame("motorbike", 2, mesh, 8.4f, 3.6f, 4.2f, new Vector3(3.6f, 7f, 13f), 3f);
    }

    private static GameObject Ambulance()
    {
        var mesh = Cached("ambulance", () =>
        {
            var b = new MeshBuilder();
            var white = ModelPalette.White;
            var red = C("E5313B");
            b.RoundedBox(new Vector3(0, 4.4f, 3.1f), new Vector3(7.8f, 7.2f, 13.6f), 0.8f, white, 2);
            b.Frustum(new Vector3(0, 0.9f, 12.0f), new Vector2(7.6f, 4.4f), new Vector2(7.2f, 2.6f), 5.6f, -0.9f, white, frontColor: ModelPalette.GlassLight);
            b.Box(new Vector3(0, 2.8f, 13.9f), new Vector3(7.0f, 2.6f, 0.5f), white);
            b.Box(new Vector3(0, 4.4f, 5f), new Vector3(7.9f, 1.1f, 17.2f), red);
            foreach (var sx in new[] { -1f, 1f })
            {
                b.Box(new Vector3(sx * 3.93f, 5.9f, 11.4f), new Vector3(0.1f, 1.8f, 2.0f), ModelPalette.Glass);
                b.Box(new Vector3(sx * 3.93f, 6.3f, 3.0f), new Vector3(0.1f, 1.0f, 4.2f), red);
                // Slightly thicker than the bar it crosses, so that the two red faces do not lie
                // in one plane.
                b.Box(new Vector3(sx * 3.93f, 6.3f, 3.0f), new Vector3(0.12f, 2.8f, 1.0f), red);
            }
            // The cross on the roof, behind the light bar.
            b.Box(new Vector3(0, 8.03f, -0.8f), new Vector3(4.2f, 0.08f, 1.3f), red);
            // Both bars of the cross lie on the roof at 8.0 and stand out 0.07. The cross ends at
            // z = 1.3, which leaves room for the arrow.
            b.Box(new Vector3(0, 8.03f, -0.8f), new Vector3(1.3f, 0.08f, 4.2f), red);
            b.Box(new Vector3(-1.6f, 8.35f, 9.3f), new Vector3(2.6f, 0.7f, 1.0f), C("F43F5E"));
            b.Box(new Vector3(1.6f, 8.35f, 9.3f), new Vector3(2.6f, 0.7f, 1.0f), C("3B82F6"));
            b.Box(new Vector3(0, 4.2f, -3.85f), new Vector3(2.2f, 2.2f, 0.1f), red);
            b.RoundedBox(new Vector3(0, 1.3f, 14.2f), new Vector3(7.4f, 1.0f, 0.7f), 0.3f, ModelPalette.Trim, 1);
            b.RoundedBox(new Vector3(0, 1.3f, -3.9f), new Vector3(7.4f, 1.0f, 0.7f), 0.3f, ModelPalette.Trim, 1);
            Lights(b, 14.0f, -3.75f, 2.4f, 2.6f, 1.3f);
            foreach (var sx in new[] { -1f, 1f })
                foreach (var z in new[] { 0.6f, 10.4f })
                    Wheel(b, new Vector3(sx * 3.3f, 1.5f, z), 1.5f, 1.25f, ModelPalette.Tyre, ModelPalette.Hub);
            return b.ToMesh("ambulance");
        });
        // The arrow, 5.2 long around 4.2, covers z from 1.6 to 6.8 and so fits between the cross
        // and the light bar, which begins at 8.8.
        var root = Frame("ambulance", 2, mesh, 8.0f, 4.2f, 5.2f, new Vector3(7.2f, 8f, 17f), 7.8f);
        // The taps left, over the nose: clear of the roof arrow from the game camera whichever way it faces.
        var label = Node("TextMeshClickCount", root.Transform, new Vector3(0, 10f, 11.5f)).AddComponent<TextLabel3D>();
        // This is only the starting text. The label hangs on the root, so it does not tip with the
        // body.
        label.Text = "3";
        label.FontSize = 5f;
        label.Color = C("FFFFFF");
        // The soul over the roof (shown when the taps run out): a ghost that the entity's soul animation lifts.
        var soul = Node("Soal", root.Transform, new Vector3(0, 9f, 5f));
        // Three levels keep the tasks apart: "Soal" is switched on and off, "SoalAnimation" can be
        // moved without changing that node's place, and "Ghost" only draws the sprite.
        var ghost = Node("Ghost", Node("SoalAnimation", soul.Transform).Transform).AddComponent<SpriteRenderer>();
        ghost.Texture = Textures.Get("t_soul");
        ghost.Size = new Vector2(11f, 13.75f);
        soul.SetActive(false);
        return root;
    }

    private static GameObject SchoolBus()
    {
        var mesh = Cached("schoolcar", () =>
        {
            var b = new MeshBuilder();
            var yellow = C("F6C324");
            // The body ends at z = 12.5 and the windscreen stands just before it at 12.55. Its top
            // at 7.8 is the roof height passed to Frame.
            b.RoundedBox(new Vector3(0, 4.3f, 4.4f), new Vector3(7.8f, 7.0f, 16.2f), 0.9f, yellow, 2, topColor: C("FFD84D"));
            b.RoundedBox(new Vector3(0, 2.4f, 13.0f), new Vector3(7.4f, 3.2f, 2.6f), 0.6f, yellow, 2);
            b.Box(new Vector3(0, 5.4f, 12.55f), new Vector3(6.6f, 2.4f, 0.15f), ModelPalette.GlassLight);
            foreach (var sx in new[] { -1f, 1f })
            {
                // Five windows, 2.2 long and 2.8 apart, leave posts of 0.6 between them, with
                // centres from -2.0 to 9.2.
                for (int i = 0; i < 5; i++) b.Box(new Vector3(sx * 3.92f, 5.5f, -2.0f + i * 2.8f), new Vector3(0.1f, 1.9f, 2.2f), ModelPalette.Glass);
                b.Box(new Vector3(sx * 3.93f, 3.1f, 4.4f), new Vector3(0.08f, 0.35f, 15.6f), C("1F2937"));
                b.Box(new Vector3(sx * 3.93f, 3.9f, 4.4f), new Vector3(0.08f, 0.35f, 15.6f), C("1F2937"));
                b.Box(new Vector3(sx * 2.8f, 7.95f, 11.7f), new Vector3(0.8f, 0.4f, 0.6f), C("FF8A3D"));
                b.Box(new Vector3(sx * 2.8f, 7.95f, -3.0f), new Vector3(0.8f, 0.4f, 0.6f), C("E5313B"));
            }
            b.Box(new Vector3(0, 5.0f, -3.72f), new Vector3(5.0f, 2.0f, 0.1f), ModelPalette.Glass);
            b.Box(new Vector3(0, 2.0f, 14.35f), new Vector3(3.0f, 0.8f, 0.2f), ModelPalette.Trim);
            b.RoundedBox(new Vector3(0, 1.2f, 14.35f), new Vector3(7.4f, 0.9f, 0.6f), 0.3f, ModelPalette.Trim, 1);
            b.RoundedBox(new Vector3(0, 1.2f, -3.8f), new Vector3(7.4f, 0.9f, 0.6f), 0.3f, ModelPalette.Trim, 1);
            Lights(b, 14.3f, -3.7f, 2.7f, 2.6f, 1.3f);
            foreach (var sx in new[] { -1f, 1f })
                foreach (var z in new[] { 0.2f, 11.2f })
                    Wheel(b, new Vector3(sx * 3.3f, 1.55f, z), 1.55f, 1.25f, ModelPalette.Tyre, ModelPalette.Hub);
            return b.ToMesh("schoolcar");
        });
        // The arrow sits over the middle of the body at 4.4 and spans z from 1.6 to 7.2, clear of
        // the roof lamps near both ends.
        return Frame("schoolcar", 2, mesh, 7.8f, 4.4f, 5.6f, new Vector3(7.2f, 8f, 17f), 7.8f);
    }

    private static GameObject Forklift()
    {
        var mesh = Cached("forklift", () =>
        {
            var b = new MeshBuilder();
            var orange = C("F5A623");
            var dark = C("3A3E48");
            b.RoundedBox(new Vector3(0, 2.3f, 2.6f), new Vector3(6.4f, 2.8f, 9.2f), 0.6f, orange, 2);
            b.RoundedBox(new Vector3(0, 2.9f, -2.1f), new Vector3(6.2f, 3.8f, 2.4f), 0.5f, dark, 1);
            b.Box(new Vector3(0, 4.1f, 1.8f), new Vector3(2.0f, 0.6f, 2.0f), C("1F2937"));
            b.Box(new Vector3(0, 5.1f, 0.9f), new Vector3(2.0f, 2.0f, 0.5f), C("1F2937"));
            // Driver.
            b.RoundedBox(new Vector3(0, 5.5f, 2.0f), new Vector3(2.2f, 2.4f, 1.4f), 0.5f, C("2563EB"), 2);
            b.Sphere(new Vector3(0, 7.3f, 2.1f), 0.9f, ModelPalette.Skin, 12, 8);
            b.Sphere(new Vector3(0, 7.65f, 2.1f), new Vector3(1.0f, 0.55f, 1.0f), C("FFC93C"), 12, 6);
            // Overhead guard.
            foreach (var sx in new[] { -2.7f, 2.7f })
                foreach (var z in new[] { -0.4f, 5.6f })
                    b.Box(new Vector3(sx, 6.0f, z), new Vector3(0.35f, 4.4f, 0.35f), dark);
            // The guard's top is 8.3 + 0.15 = 8.45, the roof height given to Frame, so the arrow
            // lies on the guard above the driver.
            b.Box(new Vector3(0, 8.3f, 2.6f), new Vector3(6.0f, 0.3f, 6.6f), dark);
            // Mast and forks in front.
            foreach (var sx in new[] { -1.9f, 1.9f }) b.Box(new Vector3(sx, 4.6f, 7.7f), new Vector3(0.5f, 8.4f, 0.6f), dark);
            b.Box(new Vector3(0, 1.2f, 8.1f), new Vector3(4.4f, 1.4f, 0.3f), C("6B7280"));
            // The forks run from z = 8.1, at the carriage, to 14.3, which is still short of the
            // margin at 14.7.
            foreach (var sx in new[] { -1.4f, 1.4f }) b.Box(new Vector3(sx, 0.55f, 11.2f), new Vector3(0.7f, 0.3f, 6.2f), ModelPalette.Chrome);
            b.Box(new Vector3(3.22f, 2.6f, 2.6f), new Vector3(0.05f, 0.8f, 5f), C("1F2937"));
            b.Box(new Vector3(-3.22f, 2.6f, 2.6f), new Vector3(0.05f, 0.8f, 5f), C("1F2937"));
            Lights(b, 7.22f, -3.3f, 3.2f, 2.4f, 1.0f);
            foreach (var sx in new[] { -1f, 1f })
            {
                // The front wheels under the mast are larger than the rear ones. Each is placed at
                // its own radius, so all four stand on the ground.
                Wheel(b, new Vector3(sx * 3.0f, 1.7f, 5.4f), 1.7f, 1.3f, ModelPalette.Tyre, ModelPalette.Hub);
                Wheel(b, new Vector3(sx * 3.0f, 1.3f, -1.4f), 1.3f, 1.2f, ModelPalette.Tyre, ModelPalette.Hub);
            }
            return b.ToMesh("forklift");
        });
        var root = Frame("forklift", 2, mesh, 8.45f, 2.6f, 5.2f, new Vector3(6.8f, 8f, 17f), 6.6f);
        // An empty mount for a load: its height of 0.7 is the top of the forks and 11.2 their
        // middle. Being under Content, whatever is attached tips with the body in a bump.
        Node("StoneParent", root.Transform.Find("Content"), new Vector3(0, 0.7f, 11.2f));
        return root;
    }
}
