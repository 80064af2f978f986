/*
 * Checks that drawn vehicles stay within their cells, first model by model and then on the boards
 * of the shipped levels. DrawnBounds reduces an object to one axis-aligned world box, and both
 * tests compare such boxes. The level test opens each group's store, lets one CarSystem create the
 * pieces of a level, compares them pairwise with Overlap, and clears the system before the next
 * level.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Game.Tests.Rules;

namespace Zeltra.Game.Tests.Art;

/// <summary>Every vehicle is drawn inside the cells it holds, so no two vehicles of a level are drawn into each other.</summary>
public sealed class VehicleFitTests : RuleFixture
{
    /// <summary>What every drawn part keeps clear of its cells' edges.</summary>
    private const float Margin = VehicleModels.CellMargin;

    /// <summary>
    /// Pairs each vehicle with the number of cells it holds in a row: 3 for the truck, 2 for the
    /// others.
    /// </summary>
    public static TheoryData<string, int> Models()
    {
        GameArt.Register();
        var data = new TheoryData<string, int>();
        foreach (var name in ModelTemplates.Names.Where(n => n.StartsWith("skincar_game_", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            data.Add(name, 2);
        data.Add("truck", 3);
        foreach (var name in new[] { "fueltanker", "motorbike", "ambulance", "schoolcar", "forklift" }) data.Add(name, 2);
        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_part_of_a_vehicle_model_is_drawn_inside_the_cells_it_holds(string name, int cells)
    {
        var root = ModelTemplates.Instantiate(name);
        var (min, max) = DrawnBounds(root);
        // The pivot is the middle of the rear cell, so the body may reach half a cell to the sides
        // and back, less the margin. Ahead it gets the remaining cells too: with cells of 10, two
        // cells end at 20 - 5 = 15 and three at 25, again less the margin.
        float half = BoardGrid.CellSize / 2 - Margin;
        Assert.True(min.X >= -half && max.X <= half, $"{name}: x from {min.X:0.00} to {max.X:0.00}");
        Assert.True(min.Z >= -half && max.Z <= cells * BoardGrid.CellSize - BoardGrid.CellSize / 2 - Margin, $"{name}: z from {min.Z:0.00} to {max.Z:0.00}");
    }

    [Fact]
    public void At_the_start_of_every_shipped_level_no_two_vehicles_are_drawn_into_each_other()
    {
        var overlaps = new List<string>();
        int levels = 0;
        var parent = new GameObject("CarBoard").Transform;
        var cars = new CarSystem();
        foreach (var group in BuiltinLevelStore.AllGroups)
        {
            Assert.True(BuiltinLevelStore.TryOpen(group, out var opened, out var error), error);
            using var store = opened!;
            for (int n = 0; n < store.Count; n++)
            {
                Assert.True(store.TryReadText(n, out var text, out error), error);
                var level = LevelFile.Read(text, BuiltinLevelStore.SourceName(group, n));
                Assert.NotNull(level);
                levels++;
                cars.CreateCars(level!, parent);
                // ToList measures each box once, while the pieces still exist; the pair loop would
                // otherwise work on a lazy query.
                var pieces = cars.CarBuffer.Select(c => (Name: $"{c.Type} {c.Data!.Location}", Bounds: DrawnBounds(c.GameObject)))
                    .Concat(cars.StoneBuffer.Select(s => (Name: $"stone {s.GetLocation()}", Bounds: DrawnBounds(s.GameObject)))).ToList();
                // Starting j after i compares each pair once and no piece with itself: 4 pieces
                // give 6 comparisons.
                for (int i = 0; i < pieces.Count; i++)
                    for (int j = i + 1; j < pieces.Count; j++)
                        if (Overlap(pieces[i].Bounds, pieces[j].Bounds))
                            overlaps.Add($"{BuiltinLevelStore.SourceName(group, n)}: {pieces[i].Name} and {pieces[j].Name}");
                // The same CarSystem serves the next level, whose buffers must not still hold
                // these pieces.
                cars.CleanData();
            }
        }
        // Without this floor, an empty set of stores would pass with no overlap found.
        Assert.True(levels > 3000, $"{levels} levels");
        Assert.True(overlaps.Count == 0, $"{overlaps.Count} overlaps, first {string.Join("; ", overlaps.Take(5))}");
    }

    /// <summary>
    /// Compares the ground plane alone; height is ignored. The comparisons are strict, so boxes
    /// that share an edge do not overlap: x from 0 to 5 and from 5 to 9 fails at 5 &lt; 5.
    /// </summary>
    private static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    /// <summary>The world box of every drawn mesh and sprite under the object, the ground shadow included.</summary>
    private static (Vector3 Min, Vector3 Max) DrawnBounds(GameObject root)
    {
        var renderers = new List<Renderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        // The box starts inside out, so the first corner sets both ends. If nothing is drawn it
        // stays that way, which the assertion at the end detects.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            // A sprite is taken as a flat rectangle centred on its transform. Other renderers, and
            // mesh renderers without a mesh, yield a default matrix, which the next check uses as
            // the sign to skip them.
            var (box, world) = r switch
            {
                MeshRenderer { Mesh: { } mesh } m => (mesh.Bounds, m.Transform.LocalToWorldMatrix),
                SpriteRenderer s => (Bounds.FromMinMax(new Vector3(-s.Size.X / 2, -s.Size.Y / 2, 0), new Vector3(s.Size.X / 2, s.Size.Y / 2, 0)), s.Transform.LocalToWorldMatrix),
                _ => (default(Bounds), default(Matrix4x4)),
            };
            if (world == default) continue;
            // All eight corners are transformed, because under a rotation any of them can become
            // the outermost one.
            foreach (var x in new[] { box.Min.X, box.Max.X })
                foreach (var y in new[] { box.Min.Y, box.Max.Y })
                    foreach (var z in new[] { box.Min.Z, box.Max.Z })
                    {
                        var p = Vector3.Transform(new Vector3(x, y, z), world);
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                    }
        }
        Assert.True(min.X <= max.X, $"{root.Name} draws nothing");
        return (min, max);
    }
}
