/*
 * Builds solid meshes through MeshBuilder and checks that each is a closed surface wound outwards.
 * Solids feeds names to the theory, and Build turns a name into a mesh whose sizes and segment
 * counts differ from shape to shape. The test reduces vertices to position ids, walks the index
 * list three at a time, and tallies directed edges for a second pass that looks for doubles and
 * holes.
 */
using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Engine.Tests.Rendering;

public class MeshBuilderTests : EngineTestBase
{
    public static TheoryData<string> Solids => new() { "box", "rounded box", "cylinder", "cone", "sphere", "ellipsoid", "coarse sphere", "frustum" };

    /// <summary>
    /// The discard arm builds the frustum, so a name added to Solids without its own arm would test
    /// the frustum again under the new name.
    /// </summary>
    private static Mesh Build(string solid) => solid switch
    {
        "box" => new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4), Color.White).ToMesh(solid),
        "rounded box" => new MeshBuilder().RoundedBox(Vector3.Zero, new Vector3(4, 2, 6), 0.5f, Color.White, 3).ToMesh(solid),
        "cylinder" => new MeshBuilder().Cylinder(Vector3.Zero, 1.5f, 3f, Color.White, 12).ToMesh(solid),
        "cone" => new MeshBuilder().Cone(Vector3.Zero, 2f, 0.5f, 3f, Color.White, 10).ToMesh(solid),
        "sphere" => new MeshBuilder().Sphere(new Vector3(0, 3, 0), 2f, Color.White).ToMesh(solid),
        "ellipsoid" => new MeshBuilder().Sphere(new Vector3(0, 3.35f, 4.4f), new Vector3(3f, 2.55f, 3.95f), Color.White, 14, 8).ToMesh(solid),
        "coarse sphere" => new MeshBuilder().Sphere(Vector3.Zero, 1f, Color.White, 6, 3).ToMesh(solid),
        _ => new MeshBuilder().Frustum(Vector3.Zero, new Vector2(6, 8), new Vector2(4, 5), 2.5f, -0.7f, Color.White).ToMesh(solid),
    };

    // Vertices are welded by position (seams and hard edges repeat them), then every edge of a closed
    // surface belongs to exactly two triangles, once in each direction.
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_shapes_are_closed_surfaces_with_every_triangle_facing_out(string solid)
    {
        var mesh = Build(solid);
        var weld = new Dictionary<(int, int, int), int>();
        int Id(Vector3 p)
        {
            // Coordinates are rounded to thousandths, so 1.49996 and 1.50004 both give 1500 and
            // share an id.
            var key = ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000));
            // The count is read before the entry is stored, so ids run 0, 1, 2 in order of first
            // sight.
            if (!weld.TryGetValue(key, out int id)) weld[key] = id = weld.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            var p = new[] { mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]] };
            var ids = new[] { Id(p[0]), Id(p[1]), Id(p[2]) };
            // A triangle with two welded corners has no area: its normal would fail the strict
            // test below, and it would add an edge from a point to itself.
            if (ids[0] == ids[1] || ids[1] == ids[2] || ids[0] == ids[2]) continue;
            var normal = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            // The bounds centre serves as an inside point, which holds for convex solids like
            // these; a concave shape could fail here with correct winding.
            Assert.True(Vector3.Dot(normal, (p[0] + p[1] + p[2]) / 3f - centre) > 0f, $"{solid}: triangle {t / 3} faces inwards");
            for (int i = 0; i < 3; i++)
            {
                var edge = (ids[i], ids[(i + 1) % 3]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((a, b), count) in edges)
        {
            // A second use in the same direction means that two triangles sharing the edge are
            // wound against each other, or that more than two meet there.
            Assert.True(count == 1, $"{solid}: edge {a}-{b} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"{solid}: edge {a}-{b} borders a hole");
        }
    }
}
