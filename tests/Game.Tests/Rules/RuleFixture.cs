using System.Numerics;
using Zeltra.Desktop.Galleries;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.Rules;

/// <summary>The bare mode controller with a record of the hooks the rule engine called.</summary>
internal sealed class RecordingController : BoardController
{
    public readonly List<string> Hooks = new();
    public readonly List<bool> Ends = new();

    public RecordingController() => Ended += won => Ends.Add(won);

    public override void OnCarClick(CarEntity car, CollisionData collisionData)
    {
        Hooks.Add("OnCarClick");
        base.OnCarClick(car, collisionData);
    }

    public override void OnCarClickFail(CarEntity car, CollisionData collisionData)
    {
        Hooks.Add("OnCarClickFail");
        base.OnCarClickFail(car, collisionData);
    }

    public override void OnCarClickSuccess(CarEntity car, CollisionData collisionData)
    {
        Hooks.Add("OnCarClickSuccess");
        base.OnCarClickSuccess(car, collisionData);
    }

    public override void OnCarClickEnd(CarEntity car, CollisionData data)
    {
        Hooks.Add("OnCarClickEnd");
        base.OnCarClickEnd(car, data);
    }

    public override void OnCarMoveFail(CarEntity car, CollisionData collisionData)
    {
        Hooks.Add("OnCarMoveFail");
        base.OnCarMoveFail(car, collisionData);
    }

    public override void OnCarMoveSuccess(CarEntity car, CollisionData collisionData)
    {
        Hooks.Add("OnCarMoveSuccess");
        base.OnCarMoveSuccess(car, collisionData);
    }

    public override void OnClickNoneSteps(CarEntity car) => Hooks.Add("OnClickNoneSteps");

    public override void OnBallonUse() => Hooks.Add("OnBallonUse");

    /// <summary>The vehicles reported by <see cref="OnRedLightTrigger"/> (a red light run, or a walker hit).</summary>
    public readonly List<CarEntity?> RedLightCars = new();

    public override void OnRedLightTrigger(CarEntity? carEntity)
    {
        Hooks.Add("OnRedLightTrigger");
        RedLightCars.Add(carEntity);
    }

    public override void OnCarRemoved(AbsEntity absEntity) => Hooks.Add("OnCarRemoved");

    public int Count(string hook) => Hooks.Count(h => h == hook);
}

/// <summary>
/// A game scene for the rule engine: the flow service, the UI root, a camera over the board, the board
/// parents, and the recording controller as the game manager's controller. Levels are built in code with
/// <see cref="TestLevel"/>; the real vehicle, walker and policeman templates are used.
/// </summary>
public abstract class RuleFixture : GameTestBase
{
    internal RecordingController Controller = null!;
    protected Camera Camera = null!;

    protected RuleFixture(float frameTime = 1f / 60f)
    {
        Host.FrameTime = frameTime;
        LoadFirstScene();
        Host.Step();
        StatusUtil.CurrentLevelIndex = 3;
        _ = UIRoot.Instance;
        PanelTemplates.RegisterAll();
        UIManager.Instance.InitPointHolder();
        Camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0, 160, -110);
        Camera.Transform.EulerAngles = new Vector3(56, 0, 0);
        var game = GameManager.Instance;
        game.BlockBoard = new GameObject("BlockBoard").Transform;
        game.CarBoard = new GameObject("CarBoard").Transform;
        game.CurGameType = GameType.Main;
        NewController();
    }

    /// <summary>A fresh controller as the game manager's current one, its rule events registered.</summary>
    internal RecordingController NewController()
    {
        Controller = new RecordingController();
        GameManager.Instance.CurController = Controller;
        Controller.InitData();
        return Controller;
    }

    internal void Start(TestLevel level) => Controller.StartGame(level.Build());

    internal CarSystem Cars => Controller.carSystem!;

    internal BlockSystem Blocks => Controller.blockSystem!;

    /// <summary>The vehicle on the board, or leaving it, whose head cell is (x, y).</summary>
    internal CarEntity Car(int x, int y)
    {
        foreach (var c in Cars.CarBuffer)
            if (c.Data?.Location == new Vector2Int(x, y)) return c;
        foreach (var e in Controller._animationCars)
            if (e is CarEntity c && c.Data?.Location == new Vector2Int(x, y)) return c;
        throw new InvalidOperationException($"no vehicle with its head at ({x}, {y})");
    }

    /// <summary>How deep two triggers reach into each other across x and z; negative when apart.</summary>
    internal static float Reach(Collider a, Collider b)
    {
        Bounds x = a.Bounds, y = b.Bounds;
        return MathF.Min(MathF.Min(x.Max.X, y.Max.X) - MathF.Max(x.Min.X, y.Min.X),
            MathF.Min(x.Max.Z, y.Max.Z) - MathF.Max(x.Min.Z, y.Min.Z));
    }

    /// <summary>The crash effects in the scene that are active (not the exhaust, which shares their class).</summary>
    protected static List<EfxCollisionSmoke> Crashes()
    {
        var effects = new List<EfxCollisionSmoke>();
        EngineObject.FindObjectsOfType(effects);
        effects.RemoveAll(e => e is EfxHaustSmoke);
        return effects;
    }

    /// <summary>
    /// The screen rectangle in pixels that the main camera draws the particles of the active crash effects
    /// in, and whether every one of them is drawn over the scene; an empty rectangle when none is drawn.
    /// </summary>
    protected static (Rect Area, bool Over) DrawnCrash()
    {
        var effects = Crashes();
        var camera = Camera.Main!;
        var list = new DrawList();
        list.Build(camera);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool over = true;
        for (int i = 0; i < list.TransparentCount; i++)
        {
            ref readonly var item = ref list.Transparent(i);
            if (item.Renderer is not ParticleSystem ps || !effects.Any(e => ps.Transform.IsChildOf(e.Transform))) continue;
            over &= ps.DrawOver;
            for (int v = 0; v < item.Mesh!.VertexCount; v++)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(item.Mesh.Vertices[v], item.World));
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        return x1 < x0 ? (default, false) : (new Rect(x0, y0, x1 - x0, y1 - y0), over);
    }

    /// <summary>Whether the full-screen input blocker is on.</summary>
    protected static bool InputBlocked =>
        UIRoot.Instance.Transform.FindDeep("PointHolder")?.GameObject.GetComponent<Zeltra.Engine.UI.Image>()?.Enabled ?? false;

    internal void Tap(CarEntity car) => GameManager.Instance.CarClick(car);

    /// <summary>Frames until the condition holds; fails after the limit.</summary>
    protected void Until(Func<bool> condition, float seconds = 10f)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        Assert.True(Host.RunUntil(condition, frames), $"condition not met within {seconds} s");
    }

    /// <summary>The lost levels so far (one per level-loss event), each with the reason the fail popup shows.</summary>
    protected List<string?> Losses()
    {
        int count = AnalyticService.Instance.Recorded.Count(e => e.Name == GAnalyticKey.stage_end_lose);
        var reason = UIKit.GetPanel<PanelPopFail>()?.Data.Type.ToString();
        return Enumerable.Repeat(reason, count).ToList();
    }

    /// <summary>Seconds until the first loss, stepping frame by frame.</summary>
    protected float SecondsUntilLoss(float limit = 5f)
    {
        float t = 0f;
        while (Losses().Count == 0)
        {
            Assert.True(t < limit, "the level was not lost");
            Host.Step();
            t += Host.FrameTime;
        }
        return t;
    }
}
