/*
 * Turns engine meshes, textures, render textures and materials into Raylib GPU objects and hands
 * the handles to the drawing code. Each getter casts the engine object's Native field to its own
 * handle class and checks a version or a size; only a miss leads to an upload, which frees the old
 * handle first. Init must run once the graphics context exists and before the first lookup,
 * because it sets the white fallback texture. Owned lists the live handles so that Shutdown can
 * free them while the context is still open. RaylibTextures gives other drawing layers the same
 * texture lookup.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zeltra.Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;
using static Raylib_cs.Raylib;
using EngineMesh = Zeltra.Engine.Rendering.Mesh;
using EngineMaterial = Zeltra.Engine.Rendering.Material;
using EngineTexture = Zeltra.Engine.Rendering.Texture;
using EngineRenderTexture = Zeltra.Engine.Rendering.RenderTexture;

namespace Zeltra.Engine.RaylibBackend.Render3D;

internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    /// <summary>
    /// Capacities are the vertex and index counts the GPU buffers were allocated for; a dynamic
    /// mesh may fill only the front part of them.
    /// </summary>
    public int VertexCapacity;
    public int IndexCapacity;
    public bool HasColors;
}

internal sealed class GpuTexture
{
    public Texture2D Texture;
}

internal sealed class GpuRenderTarget
{
    public RenderTexture2D Target;
    public int Width, Height;
}

internal sealed class GpuMaterial
{
    public Raylib_cs.Material Material;
    /// <summary>
    /// Starts below zero so that a material whose version counts from 0 gets its texture and colour
    /// filled in on the first lookup.
    /// </summary>
    public int Version = -1;
    /// <summary>A texture made by the backend (a text label) used instead of the material's own.</summary>
    public Texture2D? OverrideTexture;
}

/// <summary>
/// Uploads engine meshes, textures, render targets and materials on first use and when their content
/// changes; the handles hang on the engine objects, so drawing needs no lookups.
/// </summary>
internal static unsafe class GpuResources
{
    /// <summary>
    /// Whoever replaces or releases a handle must also remove it from this list, or Shutdown would
    /// free it a second time.
    /// </summary>
    private static readonly List<object> Owned = new();
    private static Texture2D _white;

    public static void Init()
    {
        // Wraps the 1x1 texture that rlgl creates for itself. It is not added to Owned, because
        // rlgl frees it.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RenderTextures.Released += Release;
    }

    public static Texture2D White => _white;

    // Meshes ----------------------------------------------------------------------------------------

    /// <summary>The uploaded mesh, its triangle count set to the engine mesh's; null when there is nothing to draw.</summary>
    public static GpuMesh? Mesh(EngineMesh mesh)
    {
        var gpu = mesh.Native as GpuMesh;
        if (gpu is null || mesh.NativeVersion != mesh.Version)
        {
            if (mesh.IsDynamic) gpu = UpdateDynamic(mesh, gpu);
            else gpu = UploadStatic(mesh, gpu);
            mesh.Native = gpu;
            mesh.NativeVersion = mesh.Version;
        }
        if (gpu is null || mesh.IndexCount == 0) return null;
        // Set on each lookup because a dynamic mesh has buffers sized for its whole arrays: with
        // 36 indices in use, 12 triangles are drawn whatever the capacity.
        gpu.Mesh.TriangleCount = mesh.IndexCount / 3;
        return gpu;
    }

    private static GpuMesh? UploadStatic(EngineMesh mesh, GpuMesh? old)
    {
        // The old buffers go before the empty check, so a mesh that has lost its content frees its
        // GPU memory and returns null.
        if (old is not null) { UnloadMesh(old.Mesh); Owned.Remove(old); }
        int n = mesh.VertexCount, idx = mesh.IndexCount;
        if (n == 0 || idx == 0) return null;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = idx / 3 };
        bool colors = mesh.Colors is not null;
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        if (colors) m.AllocColors();
        m.AllocIndices();
        Fill(mesh, ref m, colors);
        UploadMesh(ref m, false);
        // Drawing reads the GPU buffers (the index array only tells it to draw indexed): the vertex copies go.
        FreeVertexCopies(ref m);
        var gpu = new GpuMesh { Mesh = m, VertexCapacity = n, IndexCapacity = idx, HasColors = colors };
        Owned.Add(gpu);
        return gpu;
    }

    /// <summary>
    /// The pointers are set to null because UnloadMesh frees these arrays later; a stale pointer
    /// would be freed twice.
    /// </summary>
    private static void FreeVertexCopies(ref Raylib_cs.Mesh m)
    {
        MemFree(m.Vertices); m.Vertices = null;
        MemFree(m.TexCoords); m.TexCoords = null;
        MemFree(m.Normals); m.Normals = null;
        if (m.Colors != null) { MemFree(m.Colors); m.Colors = null; }
    }

    /// <summary>
    /// Sizes the buffers by the length of the engine arrays, not by the counts in use, so a mesh
    /// that grows and shrinks within its arrays only rewrites data. The buffers are rebuilt when an
    /// array length changes.
    /// </summary>
    private static GpuMesh? UpdateDynamic(EngineMesh mesh, GpuMesh? gpu)
    {
        // The index capacity is rounded down to whole triangles: an array of 100 gives 100 - 1 =
        // 99 indices, or 33 triangles.
        int cap = mesh.Vertices.Length, icap = mesh.Triangles.Length - mesh.Triangles.Length % 3;
        if (cap == 0 || icap == 0) return gpu;
        if (gpu is null || gpu.VertexCapacity != cap || gpu.IndexCapacity != icap)
        {
            if (gpu is not null) { UnloadMesh(gpu.Mesh); Owned.Remove(gpu); }
            var m = new Raylib_cs.Mesh { VertexCount = cap, TriangleCount = icap / 3 };
            m.AllocVertices();
            m.AllocTexCoords();
            m.AllocNormals();
            if (mesh.Colors is not null) m.AllocColors();
            m.AllocIndices();
            // The upload below sends the whole array before Fill has written to it. Zeroed indices
            // (two bytes each) all name vertex 0, so they form triangles without area instead of
            // pointing at random vertices.
            new Span<byte>(m.Indices, icap * 2).Clear();
            UploadMesh(ref m, true);
            gpu = new GpuMesh { Mesh = m, VertexCapacity = cap, IndexCapacity = icap, HasColors = mesh.Colors is not null };
            Owned.Add(gpu);
        }
        int n = mesh.VertexCount, idx = mesh.IndexCount;
        if (n == 0 || idx == 0) return gpu;
        Fill(mesh, ref gpu.Mesh, gpu.HasColors);
        ref var gm = ref gpu.Mesh;
        // Sizes are in bytes and cover only the vertices in use: 12 for three floats, 8 for two, 4
        // for a colour. Buffers 0 to 3 are Raylib's slots for positions, texture coordinates,
        // normals and colours.
        UpdateMeshBuffer(gm, 0, gm.Vertices, n * 12, 0);
        UpdateMeshBuffer(gm, 1, gm.TexCoords, n * 8, 0);
        UpdateMeshBuffer(gm, 2, gm.Normals, n * 12, 0);
        if (gpu.HasColors) UpdateMeshBuffer(gm, 3, gm.Colors, n * 4, 0);
        // Slot 6 is Raylib's index buffer. It is bound as an element buffer, so it needs this call
        // and not UpdateMeshBuffer.
        Rlgl.UpdateVertexBufferElements(gm.VboId[6], gm.Indices, idx * 2, 0);
        return gpu;
    }

    // Copies the engine mesh into Raylib's arrays through the space mapping.
    private static void Fill(EngineMesh mesh, ref Raylib_cs.Mesh m, bool colors)
    {
        int n = mesh.VertexCount;
        float* v = m.Vertices, nn = m.Normals, uv = m.TexCoords;
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        var uvs = mesh.Uv;
        for (int i = 0; i < n; i++)
        {
            var p = verts[i];
            // Z changes sign between the two coordinate systems: (1, 2, 3) is stored as (1, 2,
            // -3). Normals must follow, or the lighting would be mirrored.
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = -p.Z;
            var q = norms[i];
            nn[i * 3] = q.X; nn[i * 3 + 1] = q.Y; nn[i * 3 + 2] = -q.Z;
            uv[i * 2] = uvs[i].X; uv[i * 2 + 1] = uvs[i].Y;
        }
        if (colors && mesh.Colors is { } cs)
        {
            byte* c = m.Colors;
            for (int i = 0; i < n; i++)
            {
                var col = cs[i];
                c[i * 4] = col.R8; c[i * 4 + 1] = col.G8; c[i * 4 + 2] = col.B8; c[i * 4 + 3] = col.A8;
            }
        }
        // Negating Z mirrors each triangle and so turns its winding round; without the reversal,
        // backface culling would hide the front faces.
        Space.ReverseWinding(mesh.Triangles.AsSpan(0, mesh.IndexCount), new Span<ushort>(m.Indices, mesh.IndexCount));
    }

    // Textures --------------------------------------------------------------------------------------

    public static Texture2D Texture(EngineTexture? texture)
    {
        switch (texture)
        {
            case null: return _white;
            // A render texture has its own path, checked by size instead of version; if its target
            // can't be created, the white texture is used.
            case EngineRenderTexture rt: return RenderTarget(rt) is { } t ? t.Target.Texture : _white;
            case WorldTexture t2:
            {
                var gpu = t2.Native as GpuTexture;
                // A failed upload leaves Native null, so the next lookup tries again, and white is
                // returned until one succeeds.
                if (gpu is null || t2.NativeVersion != t2.Version)
                {
                    gpu = Upload(t2, gpu);
                    t2.Native = gpu;
                    t2.NativeVersion = t2.Version;
                }
                return gpu?.Texture ?? _white;
            }
            default: return _white;
        }
    }

    /// <summary>
    /// A file path takes precedence over the pixel array. The size of a loaded file is known only
    /// after decoding, so it is passed back to the engine texture here.
    /// </summary>
    private static GpuTexture? Upload(WorldTexture t, GpuTexture? old)
    {
        if (old is not null) { UnloadTexture(old.Texture); Owned.Remove(old); }
        Texture2D tex;
        if (t.FilePath is not null)
        {
            tex = LoadTexture(t.FilePath);
            if (tex.Id == 0) { Log.Error("Rendering", $"could not load texture file {t.FilePath}"); return null; }
            t.SetDecodedSize(tex.Width, tex.Height);
        }
        else
        {
            // Raylib reads the pixels through a raw pointer, so the array must not be moved by the
            // garbage collector during the call. The data is on the GPU when the call returns, and
            // the pin can go. The format needs four bytes per pixel.
            var handle = GCHandle.Alloc(t.Pixels, GCHandleType.Pinned);
            try
            {
                var img = new Image { Data = (void*)handle.AddrOfPinnedObject(), Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = LoadTextureFromImage(img);
            }
            finally { handle.Free(); }
        }
        // Mipmaps must exist before the filter is set: Raylib blends between levels for trilinear
        // only when the texture's mipmap count is above 1, and this call updates that count.
        if (t.FilterMode == FilterMode.Trilinear) GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, t.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Bilinear => TextureFilter.Bilinear,
            _ => TextureFilter.Trilinear,
        });
        SetTextureWrap(tex, t.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var gpu = new GpuTexture { Texture = tex };
        Owned.Add(gpu);
        return gpu;
    }

    /// <summary>
    /// Returns the existing target while its size still matches, and otherwise unloads it and makes
    /// a new one. Callers should ask again each time they draw instead of keeping the handle, since
    /// a resize makes it invalid.
    /// </summary>
    public static GpuRenderTarget? RenderTarget(EngineRenderTexture rt)
    {
        if (!rt.IsCreated) rt.Create();
        var gpu = rt.Native as GpuRenderTarget;
        if (gpu is not null && gpu.Width == rt.Width && gpu.Height == rt.Height) return gpu;
        if (gpu is not null) { UnloadRenderTexture(gpu.Target); Owned.Remove(gpu); }
        var target = LoadRenderTexture(rt.Width, rt.Height);
        if (target.Id == 0) { Log.Error("Rendering", $"could not create a {rt.Width}x{rt.Height} render target"); return null; }
        // The target has a single mipmap level, so trilinear is treated as bilinear.
        SetTextureFilter(target.Texture, rt.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        gpu = new GpuRenderTarget { Target = target, Width = rt.Width, Height = rt.Height };
        rt.Native = gpu;
        Owned.Add(gpu);
        return gpu;
    }

    /// <summary>
    /// Runs when the engine releases a render texture. Clearing Native makes a later RenderTarget
    /// call build a new target instead of using the freed one.
    /// </summary>
    private static void Release(EngineRenderTexture rt)
    {
        if (rt.Native is not GpuRenderTarget gpu) return;
        UnloadRenderTexture(gpu.Target);
        Owned.Remove(gpu);
        rt.Native = null;
    }

    // Materials ------------------------------------------------------------------------------------

    public static GpuMaterial Material(EngineMaterial material)
    {
        var gpu = material.Native as GpuMaterial;
        if (gpu is null)
        {
            gpu = new GpuMaterial { Material = LoadMaterialDefault() };
            material.Native = gpu;
            Owned.Add(gpu);
        }
        // A render texture's target can be recreated, so its texture is looked up every time.
        if (gpu.Version != material.Version || material.MainTexture is EngineRenderTexture)
        {
            // Maps[0] is the main colour map, and an override texture wins over the material's
            // own. A newly set override is noticed only when this block runs, so the material's
            // version must move with it.
            gpu.Material.Maps[0].Texture = gpu.OverrideTexture ?? Texture(material.MainTexture);
            gpu.Material.Maps[0].Color = WindowHost.ToRaylib(material.Color);
            gpu.Version = material.Version;
        }
        return gpu;
    }

    /// <summary>Frees everything uploaded (the window is closing).</summary>
    public static void Shutdown()
    {
        // Unsubscribing first keeps a later release from unloading a target that the loop below
        // has freed.
        RenderTextures.Released -= Release;
        foreach (var o in Owned)
        {
            switch (o)
            {
                case GpuMesh m: UnloadMesh(m.Mesh); break;
                case GpuTexture t: UnloadTexture(t.Texture); break;
                case GpuRenderTarget r: UnloadRenderTexture(r.Target); break;
                // Only the map array belongs to the material. UnloadMaterial would also unload its
                // textures and shader, which are freed elsewhere: textures through their own
                // entries, shaders by the scene pass.
                case GpuMaterial mat: MemFree(mat.Material.Maps); break;
            }
        }
        Owned.Clear();
    }
}

/// <summary>GPU textures of engine textures, for other drawing layers (a raw image showing a render texture).</summary>
public static class RaylibTextures
{
    /// <summary>
    /// The GPU texture of an engine texture (uploaded or created on demand). Render textures come out
    /// upside down in Raylib: <paramref name="flipY"/> tells the caller to draw them with a negative source height.
    /// </summary>
    public static bool TryGet(EngineTexture texture, out Texture2D gpu, out bool flipY)
    {
        flipY = texture is EngineRenderTexture;
        gpu = GpuResources.Texture(texture);
        // The white fallback counts as failure, so a caller can tell a missing or unloadable
        // texture from a real one.
        return gpu.Id != 0 && gpu.Id != GpuResources.White.Id;
    }
}
