using Zeltra.Engine;
using Zeltra.Game.Tests.Rules;
using Zeltra.LevelTool;

namespace Zeltra.Game.Tests.Levels;

/// <summary>
/// Shipped levels played through the rule engine: the first 200 main levels at their own level index (so
/// their step budgets count) and every hard challenge with the bare controller, every road-trip level with
/// the ring controller. Each vehicle is tapped in the solver's order once the moves before it have ended, at
/// a moment when no walker stands in its way and just as the light on its way turns green, and on a ring
/// board when it will merge into a gap of the circling traffic; every level must be won, with no red light
/// run, no blocked tap and no loss.
/// </summary>
public sealed class PlayThroughTests : RuleFixture
{
    private const float Frame = 1f / 30f;

    /// <summary>Margin kept from the moments the solver's walker model marks as unsafe.</summary>
    private const double WalkerMargin = 0.1;

    private float _time;
    private string _last = "";
    private string _culprit = "";

    public PlayThroughTests() : base(Frame)
    {
        Log.ToStderr = false;
        TemplateService.Instance.Init();
    }

    public static TheoryData<string, int, int> Batches()
    {
        var data = new TheoryData<string, int, int>();
        for (int i = 0; i < 200; i += 50) data.Add("main", i, i + 50);
        for (int i = 0; i < 914; i += 100) data.Add(GroupPlans.Challenge, i, Math.Min(914, i + 100));
        foreach (var g in new[] { GroupPlans.Tutorial, GroupPlans.Easy, GroupPlans.Middle, GroupPlans.Hard, GroupPlans.Boss })
            data.Add(g, 0, GroupPlans.Groups.First(x => x.Group == g).Count);
        return data;
    }

    [Theory]
    [MemberData(nameof(Batches))]
    public void Every_level_is_won_by_tapping_in_the_solvers_order(string what, int from, int to)
    {
        var counts = new LevelCountConfig();
        for (int n = from; n < to; n++)
        {
            if (what == "main")
            {
                var type = LevelConfig.GetLevelType(n, counts.MaxDefaultLevel);
                Play(BuiltinLevelStore.GroupName(type), LevelConfig.GetRealIndex(type, n, counts), GameType.Main, n);
            }
            else if (what == GroupPlans.Challenge)
            {
                Play(what, n, GameType.ChallengeHard, SetRules.ChallengeUnlockLevel(n));
            }
            else
            {
                PlayRing(what, n);
            }
        }
        Assert.Empty(Errors);
    }

    private void Play(string group, int file, GameType type, int levelIndex)
    {
        var name = BuiltinLevelStore.SourceName(group, file);
        var text = BuiltinLevelStore.ReadText(group, file) ?? throw new InvalidOperationException(name);
        bool ring = LevelInputs.IsTripGroup(group);
        var view = LevelView.Build(LevelFile.Read(text, name)!, new LevelSource(name, group, file, ring));
        var solution = LevelSolver.Solve(view);
        Assert.True(solution.Solved, name);
        var walkers = WalkerWindows.Walkers(view);
        var lights = view.Level.TLT!.Select(t => new Vector2Int(t.LOC![0], t.LOC[1])).ToList();

        StatusUtil.CurrentLevelIndex = levelIndex;
        GameManager.Instance.CurGameType = type;
        // The last level's controller leaves the board and hears the rule events no more.
        Controller.CleanData();
        Controller.GameSceneLeaved(new Gevent_GameScene_Leave());
        NewController();
        if (ring) Controller.blockSystem = new RingBlockSystem();
        Controller.StartGame(LevelFile.Read(text, name)!);
        _time = 0;
        _culprit = "";

        foreach (var tap in solution.Taps)
        {
            Wait(() => Controller._animationFlag == 0 && Controller.IsPlaying(), 20f, $"{name}: the moves before {tap.Vehicle} end");
            var car = Cars.CarBuffer.FirstOrDefault(c => c.Data?.Location == tap.Vehicle.Head)
                      ?? throw new InvalidOperationException($"{name}: {tap.Vehicle} is not on the board");
            var bad = walkers.Count == 0 ? new List<(double From, double To)>()
                : WalkerWindows.BadTaps(WalkerWindows.Crossings(tap.Vehicle, walkers), walkers, _time + WalkerWindows.Horizon);
            var sweep = VehicleSweep.Of(tap.Vehicle);
            var police = Blocks.TrafficLightBuffer
                .Select(p => (Police: p, Pass: p.Data is { } d ? VehicleSweep.OnCell(sweep, d.Location, BoardTriggers.PoliceManSize / 2) : null))
                .Where(x => x.Pass is not null).Select(x => (x.Police, x.Pass!.Value)).ToList();
            WaitForMoment(bad, police, name, tap.Vehicle.Label);
            Tap(car);
            _last = $"{tap.Vehicle.Label} at {_time:0.00} s";
            Step();
        }
        Wait(() => Controller.Ends.Count > 0, 30f, $"{name}: the level ends");
        Assert.True(Controller.Ends.SequenceEqual(new[] { true }), $"{name}: ended {string.Join(", ", Controller.Ends)}; {_culprit}; hooks {string.Join(" ", Controller.Hooks.TakeLast(12))}; losses {string.Join(",", Losses())}");
        Assert.True(Controller.Count("OnRedLightTrigger") == 0,
            $"{name}: a red light was run (or a walker hit): {_culprit}; lights at {string.Join(" ", lights)}");
        Assert.True(Controller.Count("OnCarClickFail") == 0, $"{name}: a tap was blocked");
        Assert.Empty(Losses());
    }

    /// <summary>
    /// A road-trip level on the ring controller: every vehicle of the solver's order is tapped once the one
    /// before it circles the ring and its own merge finds a gap; the stage must be won with no loss.
    /// </summary>
    private void PlayRing(string group, int file)
    {
        var name = BuiltinLevelStore.SourceName(group, file);
        var text = BuiltinLevelStore.ReadText(group, file) ?? throw new InvalidOperationException(name);
        var view = LevelView.Build(LevelFile.Read(text, name)!, new LevelSource(name, group, file, true));
        var solution = LevelSolver.Solve(view);
        Assert.True(solution.Solved, name);

        StatusUtil.CurrentLevelIndex = 3;
        StatusUtil.TutorialRingGame = true;
        var game = GameManager.Instance;
        game.CurGameType = GameType.RingRoad;
        Controller.CleanData();
        Controller.GameSceneLeaved(new Gevent_GameScene_Leave());
        _ring?.CleanData();
        _ring?.GameSceneLeaved(new Gevent_GameScene_Leave());
        var ring = _ring = new RecordingRingController();
        game.CurController = ring;
        ring.InitData();
        ring.StartGame(LevelFile.Read(text, name)!);
        var traffic = new RingTraffic(ring.blockSystem!.Grid!);
        int wins = AnalyticService.Instance.Recorded.Count(e => e.Name == GAnalyticKey.trip_stage_end);
        _time = 0;
        var data = new CollisionData();

        foreach (var tap in solution.Taps)
        {
            WaitFor(() => ring._animationFlag == 0 && ring.IsPlaying() && ring._ringAnimationCars.All(c => c is CarEntity { CurMoveStatus: CarMoveStates.RingMove }),
                20f, $"{name}: the moves before {tap.Vehicle} end", ring);
            var car = ring.carSystem!.CarBuffer.FirstOrDefault(c => c.Data?.Location == tap.Vehicle.Head)
                      ?? throw new InvalidOperationException($"{name}: {tap.Vehicle} is not on the board");
            var circling = ring._ringAnimationCars.OfType<CarEntity>().ToList();
            data.Reset();
            ring.blockSystem!.FindWay(car, data);
            int frames = traffic.FramesToTap(car, data, circling, Frame)
                         ?? throw new InvalidOperationException($"{name}: no gap on the ring for {tap.Vehicle.Label}; ring {string.Join(" ", circling.Select(c => traffic.ArcOf(c.Transform.Position)))}");
            for (int k = 0; k < frames; k++) Step();
            Tap(car);
            _last = $"{tap.Vehicle.Label} at {_time:0.00} s";
            Step();
        }
        WaitFor(() => AnalyticService.Instance.Recorded.Count(e => e.Name == GAnalyticKey.trip_stage_end) > wins || Losses().Count > 0,
            30f, $"{name}: the stage ends", ring);
        Assert.True(Losses().Count == 0, $"{name}: lost after {_last}; hooks {string.Join(" ", ring.Hooks.Where(h => !h.StartsWith("OnCarMoveSuccess")).Take(3))}");
        Assert.True(ring.allCarOnTheRing, $"{name}: won without every vehicle on the ring");
        Assert.Equal(solution.Taps.Count, ring._ringAnimationCars.Count);
        Assert.True(ring.Count("OnCarClickFail") == 0, $"{name}: a tap was blocked");
        Assert.True(ring.Count("OnRedLightTrigger") == 0, $"{name}: a red light was run");
        MonoService.Instance?.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        UIController.TopController().DeletePanel<PanelPopRingComplete>();
    }

    private RecordingRingController? _ring;

    private void WaitFor(Func<bool> condition, float seconds, string what, RecordingRingController ring)
    {
        for (float t = 0; t < seconds; t += Frame)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"{what} within {seconds} s; last tap {_last}; hooks {string.Join(" ", ring.Hooks.Where(h => !h.StartsWith("OnCarMoveSuccess")).Take(3))}; losses {string.Join(",", Losses())}; moving {ring._animationFlag} playing {ring.IsPlaying()}");
    }

    /// <summary>
    /// Until a moment when no walker can be met on the way and the vehicle passes each light within its green
    /// phase: just as it turns green, or (for a long way there) during red so that it arrives as green begins.
    /// </summary>
    private void WaitForMoment(List<(double From, double To)> bad, List<(PoliceManEntity Police, (double From, double To) Pass)> police, string name, string vehicle)
    {
        if (police.Count == 0)
        {
            Wait(() => IsSafe(bad, _time), 60f, $"{name}: a moment to tap {vehicle}");
            return;
        }
        // The first light on the way sets the moment; the validator keeps every pass within one green phase.
        var (light, pass) = police.MinBy(p => p.Pass.From);
        const double cycle = PoliceManEntity.RedSeconds + PoliceManEntity.GreenSeconds;
        bool wasRed = IsRed(light);
        Wait(() =>
        {
            bool red = IsRed(light);
            bool turned = wasRed && !red;
            wasRed = red;
            return turned;
        }, 20f, $"{name}: the light before {vehicle} turns green");
        double green = _time;
        for (int k = 0; k < 10; k++)
        {
            double at = pass.To <= PoliceManEntity.GreenSeconds - WalkerMargin
                ? green + k * cycle
                : green + (k + 1) * cycle - pass.From + WalkerMargin;
            if (at < _time || !IsSafe(bad, at)) continue;
            Wait(() => _time >= at - 1e-6, 60f, $"{name}: the moment to tap {vehicle}");
            return;
        }
        Assert.Fail($"{name}: no moment to tap {vehicle}");
    }

    private static bool IsRed(PoliceManEntity p) => p.SelfCollider?.Enabled ?? false;

    private static bool IsSafe(List<(double From, double To)> bad, double t)
    {
        foreach (var (a, b) in bad)
            if (t > a - WalkerMargin && t < b + WalkerMargin) return false;
        return true;
    }

    private void Step()
    {
        int before = Controller.RedLightCars.Count;
        Host.Step();
        _time += Frame;
        if (Controller.RedLightCars.Count > before) _culprit += $"[{_last}, hit at {_time:0.00} s]";
    }

    private void Wait(Func<bool> condition, float seconds, string what)
    {
        for (float t = 0; t < seconds; t += Frame)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"{what} within {seconds} s; {_culprit}; hooks {string.Join(" ", Controller.Hooks.TakeLast(12))}; losses {string.Join(",", Losses())}; state flag {Controller._animationFlag} playing {Controller.IsPlaying()}");
    }
}

/// <summary>The ring controller with a record of the hooks a play-through checks.</summary>
internal sealed class RecordingRingController : RingGameModelController
{
    public readonly List<string> Hooks = new();

    public override void OnCarClickFail(CarEntity car, CollisionData collisionData)
    {
        Hooks.Add("OnCarClickFail");
        base.OnCarClickFail(car, collisionData);
    }

    public override void OnCarMoveSuccess(CarEntity car, CollisionData collisionData)
    {
        Hooks.Add("OnCarMoveSuccess " + car.Name);
        base.OnCarMoveSuccess(car, collisionData);
    }

    public override void OnRedLightTrigger(CarEntity? carEntity) => Hooks.Add("OnRedLightTrigger");

    public override void OnCar_Car_Collision(CarEntity car, CarEntity? other, Collider? collider)
    {
        if (car.CurMoveStatus != CarMoveStates.RingMove || other?.CurMoveStatus != CarMoveStates.RingMove)
            Hooks.Add($"contact {car.Name} {car.CurMoveStatus} {car.Transform.Position} / {other?.Name} {other?.CurMoveStatus} {other?.Transform.Position}");
        base.OnCar_Car_Collision(car, other, collider);
    }

    public int Count(string hook) => Hooks.Count(h => h == hook);
}
