using System.Numerics;

namespace Zeltra.Engine.Rendering;

/// <summary>
/// Triangle geometry in engine space: positions, normals, texture coordinates, optional vertex colours
/// and indices. A triangle (a, b, c) faces where cross(b - a, c - a) points. Dynamic meshes (trails,
/// particles) keep their arrays and change <see cref="VertexCount"/> and <see cref="IndexCount"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] Uv { get; private set; } = Array.Empty<Vector2>();
    public Color[]? Colors { get; private set; }
    public int[] Triangles { get; private set; } = Array.Empty<int>();

    /// <summary>Vertices in use (at most the array length).</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices in use (a multiple of 3).</summary>
    public int IndexCount { get; private set; }

    public Bounds Bounds { get; set; }

    /// <summary>A mesh whose content changes often (the backend keeps its buffers and updates them).</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Bumped when the content changes.</summary>
    public int Version => Content.Value;

    internal KeptVersion Content;

    private static int _nextId;

    /// <summary>Creation number, used to group draws.</summary>
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    internal object? Native;
    internal int NativeVersion = -1;

    /// <summary>Replaces the whole content (arrays are kept, not copied).</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
            throw new ArgumentException($"Mesh '{Name}': vertex arrays differ in length.");
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count is not a multiple of 3.");
        if (vertices.Length > 65535) throw new ArgumentException($"Mesh '{Name}': more than 65535 vertices.");
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Colors = colors;
        Triangles = triangles;
        VertexCount = vertices.Length;
        IndexCount = triangles.Length;
        RecalculateBounds();
        Content.Bump();
    }

    /// <summary>Makes room for a dynamic mesh of up to <paramref name="vertices"/> vertices and <paramref name="indices"/> indices.</summary>
    public void Allocate(int vertices, int indices, bool colors)
    {
        vertices = Math.Min(vertices, 65535);
        Vertices = new Vector3[vertices];
        Normals = new Vector3[vertices];
        Uv = new Vector2[vertices];
        Colors = colors ? new Color[vertices] : null;
        Triangles = new int[indices - indices % 3];
        VertexCount = IndexCount = 0;
        IsDynamic = true;
        Content.Bump();
    }

    /// <summary>Sets how much of the arrays is in use after writing into them directly.</summary>
    public void SetCounts(int vertexCount, int indexCount)
    {
        VertexCount = Math.Clamp(vertexCount, 0, Vertices.Length);
        IndexCount = Math.Clamp(indexCount - indexCount % 3, 0, Triangles.Length);
        Content.Bump();
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0) { Bounds = default; return; }
        var min = Vertices[0];
        var max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {IndexCount / 3} triangles)";
}
