using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.LevelTool;

namespace Zeltra.Game.Tests.Board;

/// <summary>
/// Seeded mutants of the shipped level files (byte flips, deleted and doubled lines, changed and removed
/// values) go through the level reader and its checks; every level it accepts is built as a square and as a
/// ring board, its vehicles placed, and every path search run for every vehicle. Nothing may throw, and no
/// case may run past a wall bound far beyond what any case takes (a hang, not a slow case). Each mutant is
/// also a level of a downloaded pack: the install check takes it exactly when the level tool finds no hard
/// rule broken.
/// </summary>
public sealed class LevelFuzzTests : IDisposable
{
    private readonly string _pack = Path.Combine(Path.GetTempPath(), "zeltra-fuzz-pack-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_pack, recursive: true); } catch (IOException) { }
    }

    private const int Mutants = 2400;

    /// <summary>Every <see cref="EntityBuildEvery"/>-th accepted mutant is also built as board entities.</summary>
    private const int EntityBuildEvery = 10;

    private static readonly TimeSpan CaseBound = TimeSpan.FromSeconds(20);

    private static readonly string[] Names = ["fixture_small.txt", "sample_board.txt", "sample_large.txt", "sample_ring.txt"];

    [Fact]
    public void Mutated_shipped_levels_are_refused_with_a_reason_or_built_and_searched_without_an_error()
    {
        var sources = Names.Select(n => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", n))).ToArray();
        int accepted = 0, refused = 0, readOnly = 0;
        using var host = new HeadlessHost();
        BoardTemplates.Register();
        var packLevel = WritePack(new TestLevel(6, 9).Vertical(2).Car(2, 1, ForwardType.Up, 2, MoveType.Straight).Json());
        for (int seed = 0; seed < Mutants; seed++)
        {
            var rng = new Random(seed);
            var text = Mutate(sources[seed % sources.Length], rng);
            var (ended, error, refusal) = Bounded(() => Check(text));
            if (!ended) Assert.Fail($"seed {seed} ({Names[seed % Names.Length]}) ran past {CaseBound.TotalSeconds} s:\n{Clip(text)}");
            if (error is not null) Assert.Fail($"seed {seed} ({Names[seed % Names.Length]}) threw {error}\n{Clip(text)}");
            if (refusal is null)
            {
                if (++accepted % EntityBuildEvery == 0) BuildEntities(text, seed);
            }
            else refused++;

            File.WriteAllText(packLevel, text);
            var installRefusal = OnlineResUtil.CheckPack(_pack);
            var findings = new Findings("mutant");
            LevelRules.Check(text, new LevelSource("mutant"), findings);
            var hard = findings.List.FirstOrDefault(f => f.Severity == Severity.Game);
            if (hard is not null && installRefusal is null) Assert.Fail($"seed {seed}: the pack install takes a level that breaks {hard}\n{Clip(text)}");
            if (hard is null && installRefusal is not null) Assert.Fail($"seed {seed}: the pack install refuses a level the tool finds sound: {installRefusal}\n{Clip(text)}");
            if (refusal is null && hard is not null) readOnly++;
        }
        // Both outcomes are common, so the checks and the board code behind them are both exercised.
        Assert.InRange(accepted, Mutants / 10, Mutants - Mutants / 10);
        Assert.Equal(Mutants, accepted + refused);
        // Many levels the reader takes are still unplayable: the install check sees past the reader.
        Assert.True(readOnly > Mutants / 20, $"{readOnly} read but hard-broken mutants");
    }

    /// <summary>A pack of one level per group, each the small sound <paramref name="level"/>; the path of the file the mutants go to.</summary>
    private string WritePack(string level)
    {
        var counts = new CountConfig
        {
            LvCntConfig = new LevelCountConfig { MaxDefaultLevel = 1, MaxSmallLevel = 1, MaxLargeLevel = 1, MaxVisualLevel = 1, MaxChallengeLevel = 1 },
            TripCntConfig = new RoadTripCountConfig { RoadTrip_MaxBoss = 1, RoadTrip_MaxEasy = 1, RoadTrip_MaxHard = 1, RoadTrip_MaxMiddle = 1, RoadTrip_MaxTutorial = 1 },
        };
        Directory.CreateDirectory(_pack);
        File.WriteAllText(_pack + AbsLoaderInstance.CountFileName, JsonConvert.SerializeObject(counts));
        foreach (var group in new[] { "Default", "Small", "Large", "Visual", "ChallengeHard", "RoadTrip/Boss", "RoadTrip/Easy", "RoadTrip/Hard", "RoadTrip/Middle", "RoadTrip/Tutorial" })
        {
            Directory.CreateDirectory(Path.Combine(_pack, group));
            File.WriteAllText(Path.Combine(_pack, group, "0.txt"), level);
        }
        Assert.Null(OnlineResUtil.CheckPack(_pack));
        return Path.Combine(_pack, "Default", "0.txt");
    }

    // Runs one case on a worker, one at a time: the worker only lets a hang be seen.
    private static (bool Ended, Exception? Error, string? Result) Bounded(Func<string?> check)
    {
        var run = Task.Run(check);
        if (!run.Wait(CaseBound)) return (false, null, null);
        return run.IsFaulted ? (true, run.Exception!.InnerException, null) : (true, null, run.Result);
    }

    /// <summary>Null when the level was accepted, built and searched; else the refusal's reason.</summary>
    private static string? Check(string text)
    {
        if (!LevelFile.TryRead(text, out var level, out var error))
        {
            Assert.False(string.IsNullOrWhiteSpace(error));
            return error;
        }
        foreach (bool ring in new[] { false, true })
        {
            var grid = BoardGrid.FromLevel(level!, ring);
            var vehicles = new List<IBoardOccupant>();
            var stones = new List<IBoardOccupant>();
            BoardPiece.FromLevel(level!, vehicles, stones);
            grid.PlaceOccupants(vehicles, stones);
            var way = new BoardWay();
            var cells = new List<Vector2Int>();
            var blocked = new List<IBoardOccupant>();
            foreach (var v in vehicles)
            {
                way.Reset();
                BoardPathFinder.FindWay(grid, v, way);
                cells.Clear();
                BoardPathFinder.FindHintPath(grid, v, cells);
                blocked.Clear();
                BoardPathFinder.FindVehiclesOnPath(grid, cells, v, blocked);
                BoardPathFinder.FindVehiclesOnPath(grid, v, blocked);
                foreach (var f in BoardGrid.NeighbourOrder)
                {
                    var step = ZeltraTool.ForwardToVector2Int(f);
                    BoardPathFinder.FindExit(grid, v.HeadCell, step);
                    BoardPathFinder.FindCrossing(grid, v.HeadCell, step, expectDouble: false);
                    BoardPathFinder.FindCrossing(grid, v.HeadCell, step, expectDouble: true);
                }
                grid.RemoveOccupant(v);
                grid.PlaceOccupant(v);
            }
        }
        return null;
    }

    private static void BuildEntities(string text, int seed)
    {
        Assert.True(LevelFile.TryRead(text, out var level, out _));
        foreach (var system in new BlockSystem[] { new(), new RingBlockSystem() })
        {
            var parent = new GameObject("Board " + seed).Transform;
            try
            {
                system.CreateBlocks(level!, parent);
                system.CleanData();
            }
            catch (Exception e)
            {
                Assert.Fail($"seed {seed}: building {system.GetType().Name} threw {e}\n{Clip(text)}");
            }
            EngineObject.DestroyImmediate(parent.GameObject);
        }
    }

    // One or two edits, of the kinds a damaged download or a careless editor makes.
    private static string Mutate(string source, Random rng)
    {
        var text = source;
        int edits = rng.Next(1, 3);
        for (int i = 0; i < edits; i++)
        {
            text = rng.Next(10) switch
            {
                0 or 1 => FlipBytes(text, rng),
                2 => EditLines(text, rng),
                _ => EditValue(text, rng) ?? FlipBytes(text, rng),
            };
        }
        return text;
    }

    private static readonly string Alphabet = "0123456789-{}[],:\" .eEtrunlfasx\n";

    private static string FlipBytes(string text, Random rng)
    {
        var sb = new StringBuilder(text);
        int flips = rng.Next(1, 6);
        for (int i = 0; i < flips && sb.Length > 0; i++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(3))
            {
                case 0: sb[at] = Alphabet[rng.Next(Alphabet.Length)]; break;
                case 1: sb.Remove(at, 1); break;
                default: sb.Insert(at, Alphabet[rng.Next(Alphabet.Length)]); break;
            }
        }
        return sb.ToString();
    }

    // Deletes, doubles or swaps lines of the level written one value per line.
    private static string EditLines(string text, Random rng)
    {
        string indented;
        try { indented = JToken.Parse(text).ToString(Formatting.Indented); }
        catch (JsonException) { indented = text; }
        var lines = indented.Split('\n').ToList();
        if (lines.Count < 2) return text + "\n" + text;
        int a = rng.Next(lines.Count), b = rng.Next(lines.Count);
        switch (rng.Next(3))
        {
            case 0: lines.RemoveAt(a); break;
            case 1: lines.Insert(a, lines[a]); break;
            default: (lines[a], lines[b]) = (lines[b], lines[a]); break;
        }
        return string.Join('\n', lines);
    }

    private static readonly long[] Numbers = [-1, 0, 1, 2, 3, 4, 5, 6, 8, 9, 13, 39, 40, 41, 1000, int.MaxValue, int.MinValue, 3_000_000_000L];

    // Changes, removes or doubles one value of the parsed level; null when the text is no longer JSON.
    private static string? EditValue(string text, Random rng)
    {
        JToken root;
        try { root = JToken.Parse(text); }
        catch (JsonException) { return null; }
        var tokens = root.SelectTokens("$..*").ToList();
        if (tokens.Count == 0) return null;
        var target = tokens[rng.Next(tokens.Count)];
        if (target.Parent is null) return null;
        switch (rng.Next(6))
        {
            case 0 when target is JValue { Type: JTokenType.Integer } v:
                v.Value = rng.Next(2) == 0 ? v.Value<long>() + rng.Next(-2, 3) : Numbers[rng.Next(Numbers.Length)];
                break;
            case 1 when target.Parent is JProperty p && p.Parent is JObject:
                p.Remove();
                break;
            case 2 when target.Parent is JArray:
                if (rng.Next(2) == 0) target.Remove();
                else target.AddAfterSelf(target.DeepClone());
                break;
            case 3:
                target.Replace(rng.Next(5) switch
                {
                    0 => JValue.CreateNull(),
                    1 => new JValue("x"),
                    2 => new JValue(1.5),
                    3 => new JArray(),
                    _ => new JObject(),
                });
                break;
            default:
                if (target is JValue { Type: JTokenType.Integer } n) n.Value = Numbers[rng.Next(Numbers.Length)];
                else if (target.Parent is JArray) target.Remove();
                break;
        }
        return root.ToString(rng.Next(2) == 0 ? Formatting.None : Formatting.Indented);
    }

    private static string Clip(string text) => text.Length <= 2000 ? text : text[..2000] + "...";
}
