/*
 * Builds two scenes in code: a dressed road board for looking at models and effects, and a larger
 * plain one for measuring frame time. Both register the art, set up camera and sun through shared
 * helpers and then instantiate templates by name. The gallery works in cell coordinates, which
 * Cell turns into positions and Place into posed objects. Small behaviours then keep things
 * moving: GalleryDriver loops vehicles along a lane, GallerySpin turns the preview stage and
 * GalleryReplay restarts particle effects.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.RaylibBackend;
using Zeltra.Engine.Rendering;
using Zeltra.Game;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// "model-gallery": every model kind on a road board with light, soft shadows, smoke, trails, a render
/// texture and the fog effect. "scene3d-bench": 600 road cells and 60 moving vehicles for frame timing
/// (uncapped frame rate; the average frame time is logged when the run ends).
/// </summary>
public static class ModelGallery
{
    public const string SceneName = "model-gallery";
    public const string BenchSceneName = "scene3d-bench";

    public static void Register()
    {
        SceneManager.Register(SceneName, Build);
        SceneManager.Register(BenchSceneName, BuildBench);
    }

    /// <summary>
    /// The gallery board in cells; Cell centres its coordinates on these and IsRoad takes them as
    /// the border.
    /// </summary>
    private const int W = 7, H = 14;

    /// <summary>
    /// Cells are 10 units wide and the board is centred on the origin: cell (0, 0) lies at (-30, 0,
    /// -65) and cell (6, 13) at (30, 0, 65). Fractions and values beyond the board are fine, and
    /// the margin scenery uses both.
    /// </summary>
    private static Vector3 Cell(float x, float y) => new(10f * (x - (W - 1) / 2f), 0f, 10f * (y - (H - 1) / 2f));

    /// <summary>
    /// Euler angles by driving direction, where up is +Z. A name not listed here makes Place throw.
    /// </summary>
    private static readonly Dictionary<string, Vector3> Facing = new()
    {
        ["up"] = new(0, 0, 0), ["down"] = new(0, 180, 0), ["left"] = new(0, 270, 0), ["right"] = new(0, 90, 0),
    };

    private static GameObject Place(string template, float x, float y, string facing = "up", Transform? parent = null)
    {
        var go = ModelTemplates.Instantiate(template, parent);
        // The pose is local, so it matches the board's cells as long as the parent, if any, stands
        // unturned at the origin.
        go.Transform.LocalPosition = Cell(x, y);
        go.Transform.LocalEulerAngles = Facing[facing];
        return go;
    }

    private static void SetArrow(GameObject vehicle, string material)
    {
        var arrow = vehicle.Transform.FindDeep("Arrow");
        // A model without an "Arrow" child, or without a renderer on it, is left as it is.
        if (arrow?.GameObject.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = Materials.Get(material);
    }

    private static Camera MainCamera(Vector3 position, Vector3 target, float fov)
    {
        var cam = new GameObject("Game3DCamera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.LookAt(target);
        cam.FieldOfView = fov;
        cam.NearClipPlane = 5f;
        cam.FarClipPlane = 2000f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Hex("8ED1F5");
        return cam;
    }

    private static void Sun()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55, 35, 0);
        sun.Color = Color.Hex("FFF6E5");
        sun.Intensity = 1.05f;
    }

    // The gallery ---------------------------------------------------------------------------------------

    private static void Build(Scene scene)
    {
        GameArt.Register();
        var cam = MainCamera(new Vector3(0, 235, -140), new Vector3(0, 0, -4), 40f);
        cam.PostEffect = Materials.Get("mat_aftereffect_fog");
        Sun();
        var ground = ModelTemplates.Instantiate("map_ground");
        ground.Transform.Position = Vector3.Zero;

        var roadColumns = new[] { 1, 3, 5, 6 };
        var roadRows = new[] { 3, 10 };
        // Inside the board a cell is road on a road column or row; in the margin the roads run on outwards.
        bool IsRoad(int x, int y)
        {
            // Beyond the board a cell follows the one axis still in range: (1, -2) is road through
            // column 1, (-2, 3) through row 3, while the corner (-2, -2) is in range on neither
            // and stays grass.
            bool column = x >= 0 && x < W, row = y >= 0 && y < H;
            if (column && row) return roadColumns.Contains(x) || roadRows.Contains(y);
            return column ? roadColumns.Contains(x) : row && roadRows.Contains(y);
        }
        var board = new GameObject("Board").Transform;
        const int margin = 3;
        // Runs from -3 to 9 across and from -3 to 16 along, so the roads go on three cells past
        // each edge.
        for (int x = -margin; x < W + margin; x++)
            for (int y = -margin; y < H + margin; y++)
            {
                if (!IsRoad(x, y)) continue;
                var block = Place("block", x, y, "up", board);
                var look = block.Transform.Find("BlockBoard")!;
                var r = look.GameObject.GetComponent<MeshRenderer>()!;
                // Column 6 lies beside road column 5 and gets the double-road surface, turned by
                // 90 degrees; the two crossing rows keep the plain one.
                if (x == 6 && !roadRows.Contains(y))
                {
                    r.SharedMaterial = Materials.Get("mat_blockdoubleroad");
                    look.LocalEulerAngles = new Vector3(0, 90, 0);
                }
                // Crossings: the walking figures placed further down stand on these three cells of
                // row 10.
                if ((x == 2 || x == 4 || x == 0) && y == 10) r.SharedMaterial = Materials.Get("mat_roadsidewalk_vertical");
                if (x == 3 && (y == 12 || y == 13)) r.SharedMaterial = Materials.Get("mat_roadsidewalk_horizontal");
                // Kerbs towards grass.
                foreach (var (dx, dy, side) in new[] { (0, 1, ForwardType.Up), (0, -1, ForwardType.Down), (-1, 0, ForwardType.Left), (1, 0, ForwardType.Right) })
                {
                    // A neighbour that is road needs no kerb. IsRoad also answers for cells beyond
                    // the margin, so the outer ends of the roads stay open: below (1, -3) lies (1,
                    // -4), which still counts as column 1.
                    if (IsRoad(x + dx, y + dy)) continue;
                    var kerb = ModelTemplates.Instantiate("side", block.Transform);
                    // The kerb is a child of its block, so the table's position for the side is
                    // measured from the centre of the cell.
                    kerb.Transform.LocalPosition = GameConfig.DicSidePosition[side];
                    kerb.Transform.LocalScale = GameConfig.DicSideScale[side];
                }
            }

        // Vehicles: pivots on their rear cells, facing the way they would drive. Column 1 is the lane of a
        // car that keeps driving with its trail and exhaust.
        var mover = Place("skincar_game_1", 1, 0, "up");
        // The lane runs from z = -95 to z = 85, which is 180 units, or 4.5 seconds at the default
        // speed of 40. The car starts inside it, at z = -65.
        mover.AddComponent<GalleryDriver>().Lane = (Cell(1, -3), Cell(1, 15));
        AttachTrail(mover, 5);
        AttachExhaust(mover);
        Place("truck", 3, 0, "up");
        Place("fueltanker", 3, 5, "up");
        Place("ambulance", 3, 8, "down");
        SetArrow(Place("schoolcar", 3, 12, "down"), "plane_doubleright");
        Place("motorbike", 5, 0, "up");
        Place("forklift", 5, 5, "up");
        Place("stone", 5, 8);
        Place("skincar_game_9", 5, 11, "up");
        // Moved after placing: 7.5 up and 4 back from the centre of its cell.
        Place("ballon", 5, 12).Transform.LocalPosition += new Vector3(0, 7.5f, -4f);
        Place("skincar_game_4", 6, 1, "down");
        SetArrow(Place("skincar_game_7", 6, 6, "down"), "plane_right");
        AttachExhaust(Place("skincar_game_10", 6, 9, "down"));
        Place("skincar_game_8", 6, 13, "down");
        SetArrow(Place("skincar_game_3", -2, 3, "right"), "plane_left");
        SetArrow(Place("skincar_game_2", 8, 3, "left"), "plane_doubleleft");
        Place("skincar_game_6", -2, 10, "right");
        Place("skincar_game_5", 8, 10, "left");

        // Road furniture: a barrier, a cone, a railing at the crossing, a pavement, a flag and a tyre wall.
        Place("roadblocks_1", 6, 11);
        Place("roadblocks_small", 5, 13);
        Place("railing", 5, 10, "up");
        Place("sidewalk", 4, 13);
        Place("manualflag", 2, 13);
        var tyres = ModelTemplates.Instantiate("roadtripside", board);
        // The parent here is the board and not a block, so the cell position has to be added to
        // the side offset.
        tyres.Transform.LocalPosition = Cell(-2, 3) + GameConfig.DicSidePosition[ForwardType.Up];
        tyres.Transform.LocalScale = GameConfig.DicSideScale[ForwardType.Up];

        // People on the crossings.
        var person = Place("person", 2, 10, "up");
        person.GetComponent<Animator>()!.Play("walk");
        person.Transform.Find("DizParticle")!.GameObject.SetActive(true);
        Place("oldman", 4, 10, "down").GetComponent<Animator>()!.Play("walk");
        Place("carrier", 0, 10, "up").GetComponent<Animator>()!.Play("walk");
        Place("policeman", 3, 3, "up");
        Place("policeman", 3, 10, "down");

        // Scenery on the grass and in the margins.
        string[] trees = ["tree_round", "tree_pine", "tree_bush"];
        int t = 0;
        for (int y = 0; y < H; y++)
            foreach (var x in new[] { 0, 2, 4 })
                if (!IsRoad(x, y) && (x + y) % 2 == 0) Place(trees[t++ % 3], x, y).Transform.LocalEulerAngles = new Vector3(0, t * 47 % 360, 0);
        Place("house_small", -2.3f, 6.5f, "right");
        Place("house_blue", 8.3f, 6.5f, "left");
        Place("shop", -2.4f, 13.5f, "right");
        Place("house_tall", 8.4f, 13.6f, "left");
        // The model follows from the place and so stays the same from run to run: (-1.6, 1.2)
        // gives -3.6, cut to 3, and 3 % 3 picks tree_round.
        foreach (var (x, y) in new[] { (-1.6f, 1.2f), (7.6f, 1.0f), (-1.6f, 8.6f), (7.6f, 8.7f), (-1.5f, 11.8f), (7.6f, 11.7f), (-1.5f, -1.6f), (7.5f, -1.7f) })
            Place(trees[(int)MathF.Abs(x * 3 + y) % 3], x, y);

        // Effects: a looping collision puff, a coin burst and the hint glow.
        var smoke = ModelTemplates.Instantiate("efxcollisionsmoke");
        smoke.Transform.Position = Cell(3, 8.6f) + new Vector3(0, 3, 0);
        // The effect is started again at this interval, so that it can be seen at any time.
        smoke.AddComponent<GalleryReplay>().Interval = 1.6f;
        var coins = ModelTemplates.Instantiate("fx_gamescene_coin");
        coins.Transform.Position = Cell(6, 13.8f);
        coins.AddComponent<GalleryReplay>().Interval = 1.3f;
        Place("fx_car_hint", 5, 0);

        // A render texture: a second camera far away films a spinning car onto a screen in the margin.
        var rt = new RenderTexture(256, 256, 16, "PreviewTexture");
        // This camera draws into the texture and the sprite below shows the same texture. Its
        // stage stands 36 units ahead and 10 below, which is why it looks down by 18 degrees.
        var previewCam = new GameObject("PreviewCamera").AddComponent<Camera>();
        previewCam.Transform.Position = new Vector3(1000, 1000, 1000);
        previewCam.Transform.EulerAngles = new Vector3(18, 0, 0);
        previewCam.FieldOfView = 28f;
        previewCam.TargetTexture = rt;
        previewCam.ClearFlags = CameraClearFlags.SolidColor;
        previewCam.BackgroundColor = Color.Hex("1E3A6E");
        var stage = new GameObject("PreviewStage").Transform;
        stage.Position = new Vector3(1000, 990, 1036);
        var spinning = ModelTemplates.Instantiate("skincar_game_13", stage);
        // The stage is what turns, and the car sits 5 units behind its axis, so it spins about a
        // point ahead of its own pivot.
        spinning.Transform.LocalPosition = new Vector3(0, 0, -5);
        stage.GameObject.AddComponent<GallerySpin>().DegreesPerSecond = 50f;
        var screen = new GameObject("PreviewScreen");
        screen.Transform.Position = Cell(0, 1.2f) + new Vector3(0, 9, 0);
        var sprite = screen.AddComponent<SpriteRenderer>();
        sprite.Texture = rt;
        sprite.Size = new Vector2(12, 12);
        sprite.Blend = BlendMode.Opaque;

        PooledRow();

        var title = new GameObject("Title");
        title.Transform.Position = Cell(3.5f, -2.4f) + new Vector3(0, 2, 0);
        var label = title.AddComponent<TextLabel3D>();
        label.Text = "model gallery";
        label.FontSize = 4.5f;
    }

    /// <summary>The board pieces as the game gets them: allocated from their pools, shown in a row below the board.</summary>
    private static void PooledRow()
    {
        var row = new GameObject("PooledRow").Transform;
        // The order in this array is the order of the row, from left to right.
        var pooled = new Component[]
        {
            PoolUtil.StoneEntityPool.Allocate(), PoolUtil.RoadBlockPool.Allocate(),
            PoolUtil.ConeTankPool.Allocate(), PoolUtil.PersonPool.Allocate(),
            PoolUtil.OldManPool.Allocate(), PoolUtil.CarrierPool.Allocate(),
            PoolUtil.PoliceManPool.Allocate(), PoolUtil.BallonPool.Allocate(),
        };
        for (int i = 0; i < pooled.Length; i++)
        {
            var go = pooled[i].GameObject;
            go.Transform.SetParent(row, worldPositionStays: false);
            // Eight pieces, one cell apart, from x = -0.5 to 6.5, which centres the row on the
            // seven columns; y = -1.5 puts it below the first board row.
            go.Transform.LocalPosition = Cell(-0.5f + i * 1f, -1.5f);
            go.Transform.LocalEulerAngles = Facing["down"];
            // Switched on once parent, position and facing are set, so a piece does not appear at
            // an old place.
            go.SetActive(true);
        }
    }

    private static void AttachTrail(GameObject vehicle, int skin)
    {
        // Trail templates carry a two-digit number: skin 5 asks for fx_trail_05.
        var trail = ModelTemplates.Instantiate($"fx_trail_{skin:D2}", vehicle.Transform);
        trail.Transform.LocalPosition = Vector3.Zero;
    }

    private static void AttachExhaust(GameObject vehicle)
    {
        var fx = ModelTemplates.Instantiate("efxhaustsmoke", vehicle.Transform);
        fx.Transform.LocalPosition = Vector3.Zero;
    }

    // The frame-time scene ---------------------------------------------------------------------------

    private static void BuildBench(Scene scene)
    {
        GameArt.Register();
        // With a frame cap the average would measure waiting as well as work.
        Application.TargetFrameRate = 0;
        const int bw = 20, bh = 30;
        var cam = MainCamera(new Vector3(0, 360, -200), new Vector3(0, 0, -10), 44f);
        cam.PostEffect = Materials.Get("mat_aftereffect_fog");
        Sun();
        ModelTemplates.Instantiate("map_ground");
        var board = new GameObject("Board").Transform;
        for (int x = 0; x < bw; x++)
            for (int y = 0; y < bh; y++)
            {
                var block = ModelTemplates.Instantiate("block", board);
                block.Transform.LocalPosition = new Vector3(10f * (x - (bw - 1) / 2f), 0, 10f * (y - (bh - 1) / 2f));
                // Columns 1, 5, 9, 13 and 17 get the double-road surface, so the scene draws more
                // than one road material.
                if (x % 4 == 1) block.Transform.Find("BlockBoard")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial = Materials.Get("mat_blockdoubleroad");
            }
        string[] kinds = ["skincar_game_1", "skincar_game_2", "skincar_game_3", "skincar_game_4", "truck", "motorbike", "ambulance", "schoolcar", "fueltanker", "forklift"];
        const int vehicles = 60;
        for (int i = 0; i < vehicles; i++)
        {
            // Sixty vehicles over twenty lanes make three in each; even lanes drive up, odd ones
            // down.
            int lane = i % bw;
            float x = 10f * (lane - (bw - 1) / 2f);
            var car = ModelTemplates.Instantiate(kinds[i % kinds.Length]);
            bool up = lane % 2 == 0;
            car.Transform.EulerAngles = new Vector3(0, up ? 0 : 180, 0);
            // Vehicles of one lane start 100 apart, and each lane is shifted by 0 to 39 so the
            // rows do not line up. Lane 7 is shifted by 11 and starts at -139, -39 and 61. The
            // speed is the same for all, so they do not run into each other on the way.
            float start = -150f + (i / bw) * 100f + (lane * 13 % 40);
            car.Transform.Position = new Vector3(x, 0, start);
            // The direction of the lane must agree with the yaw set above, since the driver moves
            // a vehicle without turning it.
            car.AddComponent<GalleryDriver>().Lane = up ? (new Vector3(x, 0, -155), new Vector3(x, 0, 150)) : (new Vector3(x, 0, 150), new Vector3(x, 0, -155));
        }
        // The figures are read when the program quits, so the average covers the run up to then.
        // The test for zero avoids a division by zero when no frame time was measured.
        Application.Quitting += () => Log.Info("Bench", $"scene3d-bench: {WindowHost.AverageFrameMs:F2} ms per frame on average ({(WindowHost.AverageFrameMs > 0 ? 1000.0 / WindowHost.AverageFrameMs : 0):F0} fps), {Scene3DPass.DrawCalls} draw calls in the last frame, {Scene3DPass.AverageSubmitMs:F2} ms per frame issuing the 3D scene");
    }
}

/// <summary>Drives a vehicle along a straight lane and starts over at its beginning.</summary>
public sealed class GalleryDriver : Behaviour
{
    /// <summary>
    /// The start and end of the drive. The driver does not put its object on this line, so whoever
    /// sets the lane must place the vehicle on it.
    /// </summary>
    public (Vector3 From, Vector3 To) Lane;
    public float Speed = 40f;

    protected override void Update()
    {
        var dir = Lane.To - Lane.From;
        float len = dir.Length();
        // An unset lane has length zero: the vehicle stays put, and the division below is never
        // made with zero.
        if (len < 1e-3f) return;
        dir /= len;
        var p = Transform.Position + dir * Speed * Time.DeltaTime;
        // The dot product is the distance covered along the lane, so the test works for any
        // direction, also when driving towards negative Z.
        if (Vector3.Dot(p - Lane.From, dir) > len)
        {
            p = Lane.From;
            // Without this the trail would be drawn right across the board as the vehicle jumps
            // back.
            foreach (var trail in GameObject.GetComponentsInChildrenList<TrailRenderer>()) trail.Clear();
        }
        Transform.Position = p;
    }
}

/// <summary>Turns its object about the up axis.</summary>
public sealed class GallerySpin : Behaviour
{
    public float DegreesPerSecond = 45f;

    /// <summary>
    /// Scaled by the frame time, so the speed does not depend on the frame rate; at 50 degrees per
    /// second a full turn takes 7.2 seconds.
    /// </summary>
    protected override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}

/// <summary>Restarts the particle systems under its object every few seconds.</summary>
public sealed class GalleryReplay : Behaviour
{
    public float Interval = 1.5f;
    /// <summary>
    /// Starts at zero, so the first Update already restarts the effects.
    /// </summary>
    private float _next;

    protected override void Update()
    {
        if (Time.TimeSinceStart < _next) return;
        // Counted from the present time and not from the missed moment, so a long frame delays the
        // next restart instead of causing several in a row.
        _next = Time.TimeSinceStart + Interval;
        foreach (var ps in GameObject.GetComponentsInChildrenList<ParticleSystem>()) ps.Restart();
    }
}

internal static class GalleryExtensions
{
    /// <summary>
    /// Returns the matches as a new list, so it can be used directly in a foreach. Each call
    /// allocates one; the behaviours above call it just when a lane ends or an interval is over,
    /// not in each frame.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list);
        return list;
    }
}
