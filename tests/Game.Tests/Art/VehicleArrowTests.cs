/*
 * Proves by ray casting that a vehicle's roof arrow stays visible. For each vehicle the test
 * gathers the world-space triangles of the active parts except the arrow, then sends rays from a
 * grid of points on the arrow along the directions in Views. Hits decides whether a ray meets a
 * triangle; blocked rays are collected, so a failure reports how many there are and where the
 * first one lies.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game.Tests.Art;

/// <summary>The roof arrow is the puzzle's one clue: no part of any vehicle may cover it from the game camera.</summary>
public class VehicleArrowTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// xUnit calls this without an instance of the class, so it registers the art itself before it
    /// reads the template names.
    /// </summary>
    public static TheoryData<string> Vehicles()
    {
        GameArt.Register();
        var data = new TheoryData<string>();
        foreach (var name in ModelTemplates.Names.Where(n => n.StartsWith("skincar_game_", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            data.Add(name);
        foreach (var name in new[] { "truck", "fueltanker", "motorbike", "ambulance", "schoolcar", "forklift" }) data.Add(name);
        return data;
    }

    // Towards the game camera (high behind the board, looking down at about 53 degrees), in the vehicle's
    // own frame for each of its four facings; and straight up.
    private static readonly Vector3[] Views =
    [
        Vector3.UnitY,
        Vector3.Normalize(new Vector3(0, 0.8f, -0.6f)),
        Vector3.Normalize(new Vector3(0, 0.8f, 0.6f)),
        Vector3.Normalize(new Vector3(0.6f, 0.8f, 0)),
        Vector3.Normalize(new Vector3(-0.6f, 0.8f, 0)),
    ];

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_roof_arrow_sits_on_top_and_no_part_hides_it_from_the_game_camera(string name)
    {
        var root = ModelTemplates.Instantiate(name);
        var arrow = root.Transform.Find("Content/Arrow");
        Assert.NotNull(arrow);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        var triangles = new List<(Vector3 A, Vector3 B, Vector3 C)>();
        foreach (var r in renderers)
        {
            // The arrow must not count as its own cover, and a renderer without a mesh has nothing
            // to hide it with.
            if (r.Transform == arrow || r.Mesh is not { } mesh) continue;
            var m = r.Transform.LocalToWorldMatrix;
            for (int t = 0; t < mesh.IndexCount; t += 3)
                triangles.Add((Vector3.Transform(mesh.Vertices[mesh.Triangles[t]], m), Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 1]], m),
                    Vector3.Transform(mesh.Vertices[mesh.Triangles[t + 2]], m)));
        }
        Assert.NotEmpty(triangles);

        // The arrow's drawn area: the middle of its quad (a unit plane scaled in x and z).
        var hidden = new List<string>();
        for (int i = 0; i <= 6; i++)
            for (int j = 0; j <= 6; j++)
            {
                // Seven steps each way give 49 points: i = 0, 3, 6 puts x at -0.35, 0, 0.35, and j
                // does the same for z from -0.4 to 0.4. The outer rim of the quad is not tested.
                var local = new Vector3(-0.35f + 0.7f * i / 6f, 0f, -0.4f + 0.8f * j / 6f);
                var point = arrow!.TransformPoint(local);
                // Each ray starts 0.01 along its view, so a surface that merely touches the arrow
                // at that point is not taken for a cover.
                foreach (var view in Views)
                    if (Hits(point + view * 0.01f, view, triangles)) hidden.Add($"({point.X:0.0}, {point.Y:0.00}, {point.Z:0.0}) towards {view}");
            }
        Assert.True(hidden.Count == 0, $"{name}: arrow covered at {hidden.Count} points, first {hidden.FirstOrDefault()}");
    }

    /// <summary>
    /// Möller-Trumbore test: solves origin + t * direction = a + u * e1 + v * e2 for each triangle
    /// and stops at the first hit. Triangles count from both sides, as the sign of det is not
    /// checked.
    /// </summary>
    private static bool Hits(Vector3 origin, Vector3 direction, List<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        foreach (var (a, b, c) in triangles)
        {
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(direction, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs parallel to the triangle or the triangle
            // has no area; the divisions below would then be meaningless.
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = origin - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(direction, q) / det;
            if (v < 0f || u + v > 1f) continue;
            // This is t, and a triangle behind the origin gives a negative one. Example: from
            // (0,0,0) straight up, with corners (-1,2,-1), (3,2,-1) and (-1,2,3), det is 16, u and
            // v are 0.25 and t is 2, a hit.
            if (Vector3.Dot(e2, q) / det > 0f) return true;
        }
        return false;
    }
}
