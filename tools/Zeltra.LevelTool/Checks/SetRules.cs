using Zeltra.Game;

namespace Zeltra.LevelTool;

/// <summary>One level of a set as checked: where it comes from, its findings, and (when it could be built) its view and solution.</summary>
public sealed class CheckedLevel
{
    public CheckedLevel(LevelSource source) => Findings = new Findings(source.Name);

    public required LevelSource Source { get; init; }
    public Findings Findings { get; }
    public LevelView? View { get; set; }
    public SolveReport? Report { get; set; }
}

/// <summary>
/// The rules that depend on a level's place in the set: the guide levels, the journey-gift levels, and the
/// order in which the main line introduces each element (one per level, in the how-to-play order, the
/// balloon level introducing nothing else); challenges use only elements the main line has shown by the
/// level that unlocks them.
/// </summary>
public static class SetRules
{
    public const int MoveCarGuide = 0, DirectionGuide = 1, BalloonGuide = LevelManager.TutorialBalloonLevel;

    public static void Check(IReadOnlyDictionary<string, List<CheckedLevel>> groups)
    {
        string def = BuiltinLevelStore.GroupName(LevelConfig.LevelType.Default);
        Dictionary<LevelFeature, int>? intro = null;
        if (groups.TryGetValue(def, out var main))
        {
            CheckGuides(main);
            intro = CheckIntroductions(main);
            foreach (var l in main)
                if (IsGiftLevel(l.Source.FileNumber)) CheckGiftCar(l);
        }
        if (groups.TryGetValue(BuiltinLevelStore.GroupName(LevelConfig.LevelType.Small), out var small))
            foreach (var l in small) CheckGiftCar(l);
        if (groups.TryGetValue(BuiltinLevelStore.GroupName(LevelConfig.RoadTripLevelType.Tutorial), out var tutorial))
        {
            var first = tutorial.Find(l => l.Source.FileNumber == 0);
            if (first?.View is { } v && (v.Vehicles.Count < 2 || !IsFree(v, v.Vehicles[0])))
                first.Findings.Add("guide.ring", Severity.Design, "the board", "the ring guide needs at least two vehicles, the first of them free");
        }
        if (intro is not null && groups.TryGetValue(BuiltinLevelStore.GroupName(LevelConfig.LevelType.Challenge), out var challenges))
        {
            foreach (var l in challenges)
            {
                if (l.View is null) continue;
                int unlock = ChallengeUnlockLevel(l.Source.FileNumber);
                foreach (var feature in LevelFeatures.HowToPlayOrder)
                    if (LevelFeatures.Has(l.View.Level, feature) && (!intro.TryGetValue(feature, out var at) || at > unlock))
                        l.Findings.Add("challenge.elements", Severity.Design, "the board", $"{feature} appears before the main line introduces it (the challenge unlocks at level index {unlock})");
            }
        }
    }

    /// <summary>A 1-based level number 10, 20, 30, ... carries the journey gift: main index 9, 19, 29, ...</summary>
    public static bool IsGiftLevel(int levelIndex) => LevelManager.Instance.CheckGiftLevel(levelIndex + 1);

    /// <summary>The main level index at which hard challenge n unlocks: the sum of the first n + 1 unlock steps, the last repeating.</summary>
    public static int ChallengeUnlockLevel(int n)
    {
        var range = ZeltraConfig.ChallengeUnlockRange;
        int sum = 0;
        for (int i = 0; i <= n; i++) sum += range[Math.Min(i, range.Length - 1)];
        return sum;
    }

    /// <summary>The main index that first shows each element, checking the introduction order.</summary>
    private static Dictionary<LevelFeature, int> CheckIntroductions(List<CheckedLevel> main)
    {
        var intro = new Dictionary<LevelFeature, int>();
        foreach (var l in main.OrderBy(l => l.Source.FileNumber))
        {
            if (l.View is null) continue;
            var fresh = LevelFeatures.HowToPlayOrder.Where(f => !intro.ContainsKey(f) && LevelFeatures.Has(l.View.Level, f)).ToList();
            foreach (var f in fresh) intro[f] = l.Source.FileNumber;
            if (fresh.Count > 1)
                l.Findings.Add("intro.order", Severity.Design, "the board", $"it introduces {string.Join(" and ", fresh)} at once; one new element per level");
            if (fresh.Count > 0 && l.Source.FileNumber == BalloonGuide)
                l.Findings.Add("intro.order", Severity.Design, "the board", $"the balloon guide level also introduces {fresh[0]}");
            foreach (var f in fresh)
            {
                int rank = Array.IndexOf(LevelFeatures.HowToPlayOrder, f);
                var later = LevelFeatures.HowToPlayOrder.Take(rank).Where(e => !intro.ContainsKey(e)).ToList();
                if (later.Count > 0)
                    l.Findings.Add("intro.order", Severity.Design, "the board", $"it introduces {f} before {string.Join(", ", later)}");
            }
        }
        if (intro.TryGetValue(LevelFeature.DoubleRoad, out var dr) && dr > BalloonGuide)
            main.First(l => l.Source.FileNumber == dr).Findings.Add("intro.order", Severity.Design, "the board", "the double road comes after the balloon guide");
        if (intro.TryGetValue(LevelFeature.TrafficLight, out var tl) && tl < BalloonGuide)
            main.First(l => l.Source.FileNumber == tl).Findings.Add("intro.order", Severity.Design, "the board", "the traffic light comes before the balloon guide");
        return intro;
    }

    private static void CheckGuides(List<CheckedLevel> main)
    {
        var moveCar = main.Find(l => l.Source.FileNumber == MoveCarGuide);
        if (moveCar?.View is { } m)
        {
            if (m.Vehicles.Count < 2 || !m.Vehicles[1].Label.StartsWith("CD[", StringComparison.Ordinal) || !IsFree(m, m.Vehicles[1]))
                moveCar.Findings.Add("guide.move-car", Severity.Design, "the board", "the move-car guide needs at least two vehicles, the second a free \"CD\" vehicle (the hand points at it)");
        }
        var direction = main.Find(l => l.Source.FileNumber == DirectionGuide);
        if (direction?.View is { } d)
        {
            if (d.Vehicles.Count < 2 || BoardPathFinder.TurnsOf(d.Vehicles[1].MoveType) == 0 || !IsFree(d, d.Vehicles[1]))
                direction.Findings.Add("guide.direction", Severity.Design, "the board", "the direction guide needs its second vehicle free and turning");
        }
    }

    private static void CheckGiftCar(CheckedLevel l)
    {
        if (l.View is { } v && !v.Vehicles.Any(p => p.Type == CarType.Default))
            l.Findings.Add("gift.car", Severity.Design, "the board", "a journey-gift level needs at least one ordinary car");
    }

    /// <summary>The vehicle can leave at the start of the level.</summary>
    public static bool IsFree(LevelView view, Piece v)
    {
        view.PlaceAll();
        var way = new BoardWay();
        bool free = v.MoveType != MoveType.None && BoardPathFinder.FindWay(view.Grid, v.Board, way);
        view.Grid.ClearOccupancy();
        return free;
    }
}
