/*
 * Loads a level and stands it up as a board under a fitted camera, then either lets the rule
 * engine play it or draws the route of a clicked vehicle. The registered scene builds one
 * inspector, whose fields are filled in the AddComponent callback because Awake already reads
 * them. Awake gets the block system first, from StartPlay or by building it itself, since the
 * ground and the camera are placed by its corners. After that Update refits the camera, injects
 * the optional start click and runs the play loop, while clicks in viewing mode travel through
 * VehicleClick to Show.
 */
using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;
using Vector2Int = Zeltra.Game.Vector2Int;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// The board gallery: a level file built and played as the game does it, with the bare board controller:
/// a click sends a vehicle off, or into its blocker and back, hazards lose the level, and the board says
/// when it is won or lost (keys: B the balloon, R replay, C continue after a loss). The ring board is only
/// shown, a click drawing the way of a vehicle. Flags: --level FILE (default the sample board), --ring
/// (the road-trip ring board), --select N (click vehicle N once the board stands), --balloon (arm the
/// balloon at the start).
/// </summary>
public static class BoardScene
{
    public const string Name = "board";
    public const string DefaultLevel = "Levels/sample_board.txt";

    /// <summary>Registers the scene; it takes --level, --ring and --select from <paramref name="options"/>.</summary>
    public static void Register(CommandLine options) => SceneManager.Register(Name, _ => Build(options));

    private static void Build(CommandLine options)
    {
        var (level, source) = LoadLevel(options.Level);
        new GameObject("Board Inspector").AddComponent<BoardInspector>(b =>
        {
            b.Level = level;
            b.Source = source;
            b.Ring = options.Ring;
            // Play and Ring exclude each other: a ring board takes the viewing branch of Awake, a
            // square one is handed to the controller.
            b.Play = !options.Ring;
            b.ArmBalloon = options.Balloon;
            // Without --select the index is -1, which fails the range test in Update, so no click
            // is injected.
            b.AutoSelect = options.Select ?? -1;
        });
    }

    /// <summary>The level of the file, or the sample board when the file cannot be read or is refused.</summary>
    internal static (LevelData Level, string Source) LoadLevel(string? path)
    {
        // A null path goes straight to the sample board, without a warning.
        if (path is not null)
        {
            try
            {
                // A refused level comes back as null and falls through to the warning; the
                // exceptions listed below log their reason first and reach the same warning. Other
                // exceptions leave the method.
                var level = LevelFile.Read(LevelFile.ReadText(path), path);
                if (level is not null) return (level, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error("Board", $"level {path} cannot be read: {e.Message}");
            }
            Log.Warn("Board", $"showing the sample board instead of {path}");
        }
        var fallback = ContentFolder.Combine(DefaultLevel);
        // Read outside the try, so a sample board that cannot be read or is refused stops the
        // scene from building. The path returned is that of the file really used, which is the
        // name the legend shows.
        return (LevelFile.Read(LevelFile.ReadText(fallback), fallback) ?? throw new InvalidOperationException("the sample board does not load"), fallback);
    }
}

/// <summary>Builds the board of the gallery; plays it, or shows the way of the vehicle the player clicks.</summary>
public sealed partial class BoardInspector : Behaviour
{
    /// <summary>
    /// Skin numbers handed out in turn by PlaceVehicles; the index wraps, so the eleventh skin car
    /// gets skin 1 again.
    /// </summary>
    private static readonly int[] CarSkins = { 1, 2, 3, 4, 5, 6, 7, 9, 10, 12 };
    private static readonly Color Free = Color.Hex("3DDC84");
    private static readonly Color Blocked = Color.Hex("FF4D4F");
    private static readonly Color TurnCell = Color.Hex("FFD23F");
    private static readonly Color HintCell = Color.Hex("4FC3F7");

    public LevelData Level = null!;
    public string Source = "";
    public bool Ring;
    public int AutoSelect = -1;

    /// <summary>
    /// Set in Awake, or by StartPlay in play mode, before CoverBoard and FitCamera ask it for the
    /// board corners.
    /// </summary>
    private BlockSystem _blocks = null!;
    private Camera _camera = null!;
    /// <summary>
    /// Filled by PlaceVehicles, so it stays empty in play mode, where Update takes the controller's
    /// cars through PlayCars instead.
    /// </summary>
    private readonly List<CarEntity> _cars = new();
    private readonly List<AbsEntity> _stones = new();
    /// <summary>
    /// One object reused by each Show, which resets it before searching; whoever holds LastWay sees
    /// it change with the next selection.
    /// </summary>
    private readonly CollisionData _way = new();
    private MeshRenderer _overlay = null!;
    private Label _legend = null!;
    private int _frames;
    /// <summary>
    /// The window size FitCamera last worked for; Update compares it with the present size to
    /// notice a resize.
    /// </summary>
    private (int W, int H) _fittedFor;

    public IReadOnlyList<CarEntity> Cars => _cars;
    public CollisionData LastWay => _way;
    public CarEntity? Selected { get; private set; }

    protected override void Awake()
    {
        AssetCatalog.EnsureRegistered();
        RenderSettings.AmbientIntensity = 0.55f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(55, -35, 0);
        sun.Intensity = 1.05f;

        var ground = ModelTemplates.Instantiate("map_ground");
        ground.AddComponent<MapController>(m => m.IsHome = false);

        var blockBoard = new GameObject("BlockBoard").Transform;
        var carBoard = new GameObject("CarBoard").Transform;
        if (Play) StartPlay(blockBoard, carBoard);
        else
        {
            // The blocks have to exist before PlaceVehicles, which asks them for cell positions,
            // and InitMap comes last because it takes the two lists PlaceVehicles fills.
            _blocks = Ring ? new RingBlockSystem() : new BlockSystem();
            _blocks.CleanData();
            _blocks.CreateBlocks(Level, blockBoard);
            PlaceVehicles(carBoard);
            _blocks.InitMap(_cars, _stones);
        }
        CoverBoard(ground.Transform);

        _camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _camera.FieldOfView = 40f;
        _camera.FarClipPlane = 3000f;
        _camera.ClearFlags = CameraClearFlags.SolidColor;
        _camera.BackgroundColor = Color.Hex("BFE6FF");
        FitCamera();

        var overlay = new GameObject("Way Overlay");
        // Show builds its mesh from world positions, so this offset lifts the whole drawing 0.3
        // units above them.
        overlay.Transform.Position = new Vector3(0, 0.3f, 0);
        _overlay = overlay.AddComponent<MeshRenderer>();
        _overlay.SharedMaterial = Materials.Get("mat_lamp");
        _overlay.CastShadows = false;
        _legend = MakeLegend();
        // In play mode both lists are empty at this point; the first PlayUpdate replaces this
        // line, as its own text differs from the empty _shownStatus.
        _legend.Text = $"{Path.GetFileName(Source)}: {Level.BS.x} x {Level.BS.y}, {_cars.Count} vehicles, {_stones.Count} stones. Click a vehicle.";
        // Comes after the camera is made, because OnPlayReady passes _camera on to the UI root.
        if (Play) OnPlayReady();
    }

    private void PlaceVehicles(Transform parent)
    {
        int skin = 0;
        foreach (var v in LevelVehicles.Enumerate(Level))
        {
            var data = CarData.TemplateToData(v.Template);
            data.Length = v.Length;
            if (v.Kind == BoardOccupantKind.Stone)
            {
                var stone = (StoneEntity)PoolUtil.StoneEntityPool.Allocate();
                stone.Location = data.Location;
                stone.Name = data.Location.ToString();
                stone.Transform.SetParent(parent, false);
                stone.Transform.Position = _blocks.GetBlockPosition(data.Location);
                stone.SetStartPosition(stone.Transform.Position);
                stone.GameObject.SetActive(true);
                // The stone has taken the location, the one thing it needs, so its data goes back
                // at once and must not be read afterwards. A car keeps its data, and Show reads it
                // later.
                data.Recycle();
                _stones.Add(stone);
                continue;
            }
            // The skin is picked before the counter moves, and the counter moves for skin cars
            // alone. A skin car, a truck and another skin car are thus passed skins 1, 2 and 2, so
            // other vehicles use up no skin.
            int carSkin = CarSkins[skin % CarSkins.Length];
            if (VehicleTemplates.IsSkinCar(v.Type, v.Length)) skin++;
            var car = VehicleTemplates.Create(v.Type, v.Length, carSkin, parent, c => c.Data = data);
            // Makes the vehicle answer clicks with its route. Boards in play mode do not pass
            // through here, so their clicks do not reach Show by this way.
            car.GameObject.AddComponent<VehicleClick>(c => { c.Inspector = this; c.Car = car; });
            car.Name = v.Label;
            car.Transform.Position = _blocks.GetBlockPosition(car.GetLocation());
            car.SetStartPosition(car.Transform.Position);
            car.Refresh();
            _cars.Add(car);
        }
    }

    /// <summary>Centres the ground under the board and grows it for boards wider than it.</summary>
    private void CoverBoard(Transform ground)
    {
        const float GroundSize = 1000f;
        var (min, max) = _blocks.GetBoardCorners();
        var centre = (min + max) * 0.5f;
        // Twice the longer side plus 300, set against a ground taken to be 1000 wide. A board 350
        // long needs 1000 and keeps scale 1; one 600 long needs 1500 and gets scale 1.5. The
        // ground is never shrunk.
        float need = MathF.Max(max.X - min.X, max.Z - min.Z) * 2f + 300f;
        ground.Position = new Vector3(centre.X, 0, centre.Z);
        float scale = MathF.Max(1f, need / GroundSize);
        ground.LocalScale = new Vector3(scale, 1, scale);
    }

    /// <summary>Looks down at the board from behind its bottom edge, as close as keeps it all in view.</summary>
    private void FitCamera()
    {
        _fittedFor = (Screen.Width, Screen.Height);
        var (min, max) = _blocks.GetBoardCorners();
        if (Ring)
        {
            // The ring board gets far more room on its far side (70) than on the others (10); a
            // square board has 15 all round.
            min -= new Vector3(10, 0, 10);
            max += new Vector3(10, 0, 70);
        }
        else
        {
            min -= new Vector3(15, 0, 15);
            max += new Vector3(15, 0, 15);
        }
        var centre = (min + max) * 0.5f;
        var rotation = EngineMath.Euler(56, 0, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _camera.Transform.Rotation = rotation;
        float lo = 10f, hi = 5000f;
        // Bisects the distance: hi is moved only to distances that keep the board in view, lo only
        // to ones that do not. The first try is 2505; if that fits, the next is 1257.5. Forty
        // halvings shrink the gap to the limit of float precision.
        for (int i = 0; i < 40; i++)
        {
            float d = (lo + hi) * 0.5f;
            _camera.Transform.Position = centre - forward * d;
            if (AllInView(min, max)) hi = d;
            else lo = d;
        }
        // The last distance tried may have failed the test, so the camera is put back to hi.
        _camera.Transform.Position = centre - forward * hi;
        // Called once the camera has its final place, and again after each refit; the ring board
        // does without it.
        if (!Ring) _blocks.FillView(_camera);
    }

    private bool AllInView(Vector3 min, Vector3 max)
    {
        // The three low bits of i choose the corner of a box 3 units high: i = 5 (binary 101) is
        // max X, height 0, max Z.
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? 0f : 3f, (i & 4) == 0 ? min.Z : max.Z);
            var v = _camera.WorldToViewportPoint(p);
            // A corner behind the camera fails at once. The others need a 2% margin at the sides
            // and the bottom, and 14% at the top, where the legend hangs.
            if (v.Z <= 0f || v.X < 0.02f || v.X > 0.98f || v.Y < 0.02f || v.Y > 0.86f) return false;
        }
        return true;
    }

    private static Label MakeLegend()
    {
        var canvasGo = new GameObject("Legend Canvas", (Transform?)null, new[] { typeof(RectTransform) });
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>(s =>
        {
            s.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(GameConfig.DefaultUIView.x, GameConfig.DefaultUIView.y);
            s.MatchWidthOrHeight = 0f;
        });
        var labelGo = new GameObject("Legend", canvasGo.Transform, new[] { typeof(RectTransform) });
        var rt = (RectTransform)labelGo.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // With the anchors spanning the top edge, -60 leaves 30 units free on either side, and 260
        // is the height of the label.
        rt.SizeDelta = new Vector2(-60, 260);
        rt.AnchoredPosition = new Vector2(0, -40);
        var label = labelGo.AddComponent<Label>();
        label.FontSize = 40;
        label.Color = Color.Hex("1F2937");
        label.Alignment = TextAnchor.UpperLeft;
        // Keeps the label from catching clicks meant for the board behind it.
        label.RaycastTarget = false;
        return label;
    }

    protected override void Update()
    {
        _frames++;
        if (_fittedFor != (Screen.Width, Screen.Height)) FitCamera();
        var cars = Play ? PlayCars : _cars;
        // The counter grows with each Update, so this happens once, on the third. The click is
        // injected at the vehicle's screen position and so takes the route of a player's click; an
        // index beyond the list is ignored.
        if (_frames == 3 && AutoSelect >= 0 && AutoSelect < cars.Count)
        {
            var p = _camera.WorldToScreenPoint(cars[AutoSelect].GetTopPosition());
            Input.InjectClick(new Vector2(p.X, p.Y));
        }
        if (_frames == 3 && Play) LogFreeVehicle(cars);
        if (Play) PlayUpdate();
    }

    /// <summary>Names a vehicle with a free way and the window point (pixels from the top left) that sends it off.</summary>
    private void LogFreeVehicle(IReadOnlyList<CarEntity> cars)
    {
        // A separate result object, so the search leaves _way, and with it LastWay, untouched. The
        // first free vehicle ends the loop; if none is free, nothing is logged.
        var way = new CollisionData();
        foreach (var car in cars)
        {
            way.Reset();
            _blocks.FindWay(car, way);
            if (way.HasCollision) continue;
            var p = _camera.WorldToScreenPoint(car.GetTopPosition());
            // Screen points count y from the bottom and the log from the top: in a window 1000
            // high, y 700 is written as 300.
            Log.Info("Board", $"{car.Name} has a free way; a click at window point ({(int)MathF.Round(p.X)}, {Screen.Height - (int)MathF.Round(p.Y)}) sends it off");
            return;
        }
    }

    /// <summary>Finds and draws the way of a vehicle: the path (green when free, red when blocked), its turning and last cells, the blockers and the hint path.</summary>
    public void Show(CarEntity car)
    {
        Selected = car;
        _way.Reset();
        // Two searches: this one records the way, its cells and the cars hit, the next returns the
        // cells of the hint path in a list from the pool.
        _blocks.FindWay(car, _way);
        var hint = _blocks.FindWay(car);
        var blocked = _blocks.FindBlockedCars(hint, car);

        var b = new MeshBuilder();
        foreach (var c in hint) Dot(b, _blocks.GetBlockPosition(c), 1.1f, HintCell);
        var colour = _way.HasCollision ? Blocked : Free;
        // Holds the end of the line drawn so far. After the loop it is the last way point, from
        // which the ring route carries on.
        var from = _blocks.GetBlockPosition(car.Data!.Location);
        Dot(b, from, 2f, colour);
        foreach (var p in _way.WayList)
        {
            Segment(b, from, p, 1.6f, colour);
            from = p;
        }
        for (int i = 0; i < _way.WayBlockList.Count; i++)
        {
            // The last cell is framed in the colour of the path; earlier ones count as turns and
            // are yellow.
            bool last = i == _way.WayBlockList.Count - 1;
            Frame(b, _way.WayBlockList[i].Transform.Position, last ? colour : TurnCell);
        }
        foreach (var e in _way.CollisionCars) Frame(b, e.Transform.Position + Vector3.UnitY * 0.2f, Blocked, 7f);
        var ringRoute = "";
        // A ring route is drawn just for a free vehicle with at least one way cell, as it starts
        // from the last of them.
        if (_blocks is RingBlockSystem ring && !_way.HasCollision && _way.WayBlockList.Count > 0)
        {
            var exit = ZeltraTool.GetLastFoward(car.Data.SelfForward, car.Data.MoveType);
            var corners = ring.GetCornerPosition(_way.WayBlockList[^1], exit, out var area, out var topRight);
            if (corners.Count > 0)
            {
                // One board step out of the last way point in the exit direction joins the board
                // to the ring.
                var onRing = from + ZeltraTool.ForwardToVector3(exit) * BlockSystem.BoardOffsetScale;
                Segment(b, from, onRing, 1.2f, HintCell);
                from = onRing;
            }
            foreach (var p in corners)
            {
                Segment(b, from, p, 1.2f, HintCell);
                Dot(b, p, 1.8f, HintCell);
                from = p;
            }
            ringRoute = corners.Count > 0 ? $"\nring: enters area {area}, {corners.Count} corners, top right {topRight}" : "\nring: no corners, put back";
            // The corners came from the pool; they go back once the segments and the text are
            // done.
            ListPool<Vector3>.Release(corners);
        }
        _overlay.Mesh = b.ToMesh("way overlay");

        var cells = string.Join(" ", _way.WayBlockList.Select(x => x.Data!.Location.ToString()));
        _legend.Text = $"{car.Name} {car.Data.MoveType} at {car.Data.Location} facing {car.Data.SelfForward}: "
                       + (_way.HasCollision ? $"blocked by {string.Join(", ", _way.CollisionCars.Select(x => x.Name))}" : "free")
                       + $"\nway cells: {(cells.Length > 0 ? cells : "none")}"
                       + $"\non its hint path: {(blocked.Count > 0 ? string.Join(", ", blocked.Select(x => x.Name)) : "nobody")}"
                       + ringRoute;
        // Released last, because the dots and FindBlockedCars have read it by now.
        ListPool<Vector2Int>.Release(hint);
    }

    private static void Dot(MeshBuilder b, Vector3 at, float radius, Color c) => b.Cylinder(at, radius, 0.15f, c, 16);

    private static void Segment(MeshBuilder b, Vector3 from, Vector3 to, float width, Color c)
    {
        var d = to - from;
        float len = d.Length();
        // Two way points at the same place give no direction, so no box is drawn.
        if (len < 1e-3f) return;
        // The box is built with its length along Z, hence X before Z in Atan2: a step along +X
        // gives 90 degrees, which turns Z onto X.
        float yaw = MathF.Atan2(d.X, d.Z);
        var m = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        b.With(m, p => p.Box(Vector3.Zero, new Vector3(width, 0.12f, len), c));
    }

    private static void Frame(MeshBuilder b, Vector3 at, Color c, float half = 4.2f)
    {
        const float w = 0.9f;
        // These two bars are longer by one bar width to close the corners: with half 4.2 they
        // measure 9.3, the side bars 8.4.
        b.Box(at + new Vector3(0, 0.1f, half), new Vector3(2 * half + w, 0.2f, w), c);
        b.Box(at + new Vector3(0, 0.1f, -half), new Vector3(2 * half + w, 0.2f, w), c);
        b.Box(at + new Vector3(half, 0.1f, 0), new Vector3(w, 0.2f, 2 * half), c);
        b.Box(at + new Vector3(-half, 0.1f, 0), new Vector3(w, 0.2f, 2 * half), c);
    }
}

/// <summary>Passes a click on a vehicle to the inspector.</summary>
public sealed class VehicleClick : Behaviour, IWorldPointerClickHandler
{
    public BoardInspector? Inspector;
    public CarEntity? Car;

    public void OnWorldPointerClick(WorldPointerEvent e)
    {
        // A click does nothing until both fields are set, which PlaceVehicles does as it adds the
        // component.
        if (Inspector is not null && Car is not null) Inspector.Show(Car);
    }
}
