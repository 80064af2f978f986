/*
 * Turns the registered canvases into one flat list of quads, commands, clips and elements that is
 * rebuilt in place. Build starts a sort group per active root canvas, lets Visit fill it while
 * carrying alpha, raycast blocking and clip down the tree, sorts the groups, then writes their
 * entries in order. Run does this with quads for drawing; RefreshElements does it without them,
 * for EventSystem.Raycast. Both bring sizes and layout up to date first. The group pool, corner
 * scratch and current list are static and shared, so one build must finish before another begins.
 */
using System.Numerics;
using Zeltra.Engine.Resources;

namespace Zeltra.Engine.UI;

/// <summary>A run of quads with one texture and one clip rect.</summary>
public struct UIDrawCommand
{
    public Texture2D Texture;
    /// <summary>Index into <see cref="UIDrawList.Clips"/>, or -1 for no clipping.</summary>
    public int ClipIndex;
    /// <summary>
    /// Index of the run's first quad in Quads; the run covers Start up to, but not including, Start
    /// + Count.
    /// </summary>
    public int Start;
    public int Count;
}

/// <summary>A graphic in drawing order, with what pointer hits need to know of it.</summary>
public readonly record struct UIDrawnElement(Graphic Graphic, int ClipIndex, bool BlocksRaycasts);

/// <summary>Everything the canvases draw this frame, in screen pixels (origin bottom left), back to front.</summary>
public sealed class UIDrawList
{
    /// <summary>
    /// The buffers grow and are reused between builds, so slots at or past the matching count hold
    /// stale data.
    /// </summary>
    internal UIQuad[] QuadBuffer = new UIQuad[256];
    internal UIDrawCommand[] CommandBuffer = new UIDrawCommand[32];
    internal Rect[] ClipBuffer = new Rect[8];
    internal UIDrawnElement[] ElementBuffer = new UIDrawnElement[64];

    public static UIDrawList Current { get; } = new();

    public int QuadCount { get; internal set; }
    public int CommandCount { get; internal set; }
    public int ClipCount { get; internal set; }
    public int ElementCount { get; internal set; }

    /// <summary>The frame the list was built in.</summary>
    public int Frame { get; internal set; }

    /// <summary>
    /// The span views the current array. A later build overwrites that array or replaces it with a
    /// larger one, so read the span again after each build.
    /// </summary>
    public ReadOnlySpan<UIQuad> Quads => QuadBuffer.AsSpan(0, QuadCount);
    public ReadOnlySpan<UIDrawCommand> Commands => CommandBuffer.AsSpan(0, CommandCount);
    public ReadOnlySpan<Rect> Clips => ClipBuffer.AsSpan(0, ClipCount);

    /// <summary>Every enabled graphic of the canvases in drawing order, including those drawn fully transparent.</summary>
    public ReadOnlySpan<UIDrawnElement> Elements => ElementBuffer.AsSpan(0, ElementCount);

    internal void Clear()
    {
        // Drops the graphic references so a shorter next list does not keep old ones reachable. It
        // must come before the counts are zeroed, because ElementCount gives the length to wipe.
        Array.Clear(ElementBuffer, 0, ElementCount);
        QuadCount = CommandCount = ClipCount = ElementCount = 0;
    }
}

/// <summary>
/// The canvases' per-frame work before drawing: fit root canvases to the screen, run the layout pass,
/// then walk every canvas tree (active objects only), apply canvas-group alpha and rect-mask clips,
/// sort by (sorting layer, sorting order, hierarchy order) and write the draw list.
/// </summary>
public static class CanvasUpdate
{
    /// <summary>
    /// The unit of sorting: the graphics of a root canvas, or of a nested canvas that overrides
    /// sorting. Entries inside a group stay in hierarchy order and are never sorted.
    /// </summary>
    private sealed class SortGroup
    {
        public Canvas Canvas = null!;
        public int Layer, Order, Sequence;
        public float Scale;
        public readonly List<Entry> Entries = new(32);
    }

    /// <summary>
    /// Alpha is the product of the canvas groups only; the graphic's own tint alpha is multiplied
    /// in by Emit.
    /// </summary>
    private readonly record struct Entry(Graphic Graphic, float Alpha, int Clip, bool Blocks);

    private static readonly List<Canvas> Canvases = new();
    private static readonly List<SortGroup> GroupPool = new();
    /// <summary>
    /// Kept apart from GroupPool because sorting reorders this array, while the pool hands out
    /// groups by creation index.
    /// </summary>
    private static SortGroup[] _groups = new SortGroup[8];
    private static int _groupCount;
    private static readonly Vector3[] Corners = new Vector3[4];

    static CanvasUpdate() => Runtime.Resetting += () =>
    {
        Canvases.Clear();
        foreach (var g in GroupPool) { g.Entries.Clear(); g.Canvas = null!; }
        Array.Clear(_groups);
        _groupCount = 0;
        UIDrawList.Current.Clear();
    };

    public static IReadOnlyList<Canvas> EnabledCanvases => Canvases;

    internal static void Register(Canvas c)
    {
        // A second registration is ignored. List order is the order roots are visited, which
        // settles ties between canvases with equal layer and order.
        if (!Canvases.Contains(c)) Canvases.Add(c);
    }

    internal static void Unregister(Canvas c) => Canvases.Remove(c);

    /// <summary>The frame's pre-draw step: screen fit, layout, draw list.</summary>
    public static void Run()
    {
        ForceUpdateCanvases();
        Build(UIDrawList.Current, emit: true);
    }

    /// <summary>Brings root sizes and layouts up to date now (for code that reads sizes right after building UI).</summary>
    public static void ForceUpdateCanvases()
    {
        for (int i = 0; i < Canvases.Count; i++)
            if (Canvases[i].IsActiveAndEnabled) Canvases[i].ApplyScreen();
        LayoutSystem.Run();
    }

    /// <summary>Refreshes the order of the graphics (for hit tests) without writing quads.</summary>
    internal static void RefreshElements()
    {
        // Building with emit false still clears the list, so it holds no quads or commands until
        // the next Run.
        ForceUpdateCanvases();
        Build(UIDrawList.Current, emit: false);
    }

    private static void Build(UIDrawList list, bool emit)
    {
        list.Clear();
        list.Frame = Time.FrameCount;
        _groupCount = 0;
        int seq = 0;
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            // Nested canvases are skipped here because Visit reaches them from their root;
            // starting from them too would list their graphics twice.
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            var g = NewGroup(c, ref seq, c.ScaleFactor);
            Visit(list, c.RectTransform, g, ref seq, 1f, true, -1);
        }
        SortGroups();
        for (int gi = 0; gi < _groupCount; gi++)
        {
            var g = _groups[gi];
            var entries = g.Entries;
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                AddElement(list, new UIDrawnElement(e.Graphic, e.Clip, e.Blocks));
                // Visit has already added every clip rect, so the entry's clip index is valid
                // here. The element is added even when Emit writes nothing.
                if (emit) Emit(list, e, g.Scale);
            }
        }
    }

    private static SortGroup NewGroup(Canvas c, ref int seq, float scale)
    {
        SortGroup g;
        if (_groupCount < GroupPool.Count) g = GroupPool[_groupCount];
        else { g = new SortGroup(); GroupPool.Add(g); }
        g.Entries.Clear();
        g.Canvas = c;
        g.Layer = SortingLayers.OrderOf(c.SortingLayerName);
        g.Order = c.SortingOrder;
        g.Sequence = seq++;
        g.Scale = scale;
        if (_groupCount == _groups.Length) Array.Resize(ref _groups, _groups.Length * 2);
        _groups[_groupCount++] = g;
        return g;
    }

    /// <summary>
    /// Adds a parent before its children and siblings in order, so later ones land on top. Apart
    /// from seq, the state is passed by value: a change made here reaches the subtree but not the
    /// siblings.
    /// </summary>
    private static void Visit(UIDrawList list, RectTransform rt, SortGroup group, ref int seq, float alpha, bool blocks, int clip)
    {
        if (!rt.GameObject.ActiveInHierarchy) return;
        // A nested canvas gets its own group and may sort away from its parent, yet it keeps the
        // inherited scale, alpha, blocking and clip.
        if (rt.Canvas is { } canvas && canvas != group.Canvas && canvas.IsActiveAndEnabled && canvas.OverrideSorting)
            group = NewGroup(canvas, ref seq, group.Scale);
        if (rt.Group is { } cg && cg.IsActiveAndEnabled)
        {
            // Nested alphas of 0.5 and 0.5 give 0.25; if the inner group ignores its parents, the
            // result is 0.5. One non-blocking group switches off hits below it until a group that
            // ignores parents.
            if (cg.IgnoreParentGroups) { alpha = cg.Alpha; blocks = cg.BlocksRaycasts; }
            else { alpha *= cg.Alpha; blocks &= cg.BlocksRaycasts; }
        }
        // Done before the object's own graphic is added, so a mask clips that graphic as well as
        // the children.
        if (rt.Mask is { } mask && mask.IsActiveAndEnabled) clip = AddClip(list, rt, clip);
        if (rt.Graphic is { } gr && gr.IsActiveAndEnabled) group.Entries.Add(new Entry(gr, alpha, clip, blocks));
        var children = rt.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Visit(list, child, group, ref seq, alpha, blocks, clip);
    }

    private static void SortGroups()
    {
        // Insertion sort: few groups, nearly sorted, stable.
        for (int i = 1; i < _groupCount; i++)
        {
            var g = _groups[i];
            int j = i - 1;
            while (j >= 0 && Before(g, _groups[j])) { _groups[j + 1] = _groups[j]; j--; }
            _groups[j + 1] = g;
        }
    }

    /// <summary>
    /// Orders 5, 0, 0 with sequences 0, 1, 2 in one layer draw as sequences 1, 2, 0. Sequences are
    /// unique within a build, so two groups never tie.
    /// </summary>
    private static bool Before(SortGroup a, SortGroup b) =>
        a.Layer != b.Layer ? a.Layer < b.Layer : a.Order != b.Order ? a.Order < b.Order : a.Sequence < b.Sequence;

    /// <summary>
    /// Takes the axis-aligned bounds of the corners, so a 100 by 100 mask turned 45 degrees clips
    /// to about 141 by 141. Intersecting with the parent clip folds the whole mask chain into one
    /// rect, so a command needs a single index.
    /// </summary>
    private static int AddClip(UIDrawList list, RectTransform rt, int parentClip)
    {
        rt.GetWorldCorners(Corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            x0 = MathF.Min(x0, Corners[i].X); y0 = MathF.Min(y0, Corners[i].Y);
            x1 = MathF.Max(x1, Corners[i].X); y1 = MathF.Max(y1, Corners[i].Y);
        }
        var r = new Rect(x0, y0, x1 - x0, y1 - y0);
        if (parentClip >= 0) r = Rect.Intersect(r, list.ClipBuffer[parentClip]);
        if (list.ClipCount == list.ClipBuffer.Length) Array.Resize(ref list.ClipBuffer, list.ClipBuffer.Length * 2);
        list.ClipBuffer[list.ClipCount] = r;
        return list.ClipCount++;
    }

    private static void AddElement(UIDrawList list, in UIDrawnElement e)
    {
        if (list.ElementCount == list.ElementBuffer.Length) Array.Resize(ref list.ElementBuffer, list.ElementBuffer.Length * 2);
        list.ElementBuffer[list.ElementCount++] = e;
    }

    private static void Emit(UIDrawList list, in Entry e, float scale)
    {
        var g = e.Graphic;
        g.EnsureMesh(scale);
        var tint = g.TintColor;
        float a = tint.A * e.Alpha;
        if (a <= 0f) return;
        var mesh = g.Mesh;
        int n = mesh.Count;
        if (n == 0) return;
        bool plain = tint.R == 1f && tint.G == 1f && tint.B == 1f && a == 1f;
        var m = g.Transform.LocalToWorldMatrix;
        var off = Vector2.Zero;
        // Only text without rotation or skew is snapped: an origin at x 10.3 gets an offset of
        // -0.3, which moves the whole label and keeps its glyph spacing.
        if (g is Label && m.M12 == 0f && m.M21 == 0f)
        {
            // Keep glyphs on the pixel grid.
            off = new Vector2(MathF.Round(m.M41) - m.M41, MathF.Round(m.M42) - m.M42);
        }
        Rect clipRect = e.Clip >= 0 ? list.ClipBuffer[e.Clip] : default;
        // Room for all n quads is made before the loop, so the local array stays the list's buffer
        // throughout. With 250 quads used of 256 and 20 more to come, it grows to 512.
        if (list.QuadCount + n > list.QuadBuffer.Length)
            Array.Resize(ref list.QuadBuffer, Math.Max(list.QuadCount + n, list.QuadBuffer.Length * 2));
        var quads = list.QuadBuffer;
        for (int i = 0; i < n; i++)
        {
            ref var src = ref mesh[i];
            // QuadCount advances only for kept quads, so a culled one leaves its corners in this
            // slot for the next to overwrite. Slots are reused, so each field must be assigned.
            ref var q = ref quads[list.QuadCount];
            q.P0 = Apply(m, src.P0, off);
            q.P1 = Apply(m, src.P1, off);
            q.P2 = Apply(m, src.P2, off);
            q.P3 = Apply(m, src.P3, off);
            if (e.Clip >= 0 && !Overlaps(q, clipRect)) continue;
            if (plain) { q.C0 = src.C0; q.C1 = src.C1; q.C2 = src.C2; q.C3 = src.C3; }
            else
            {
                q.C0 = src.C0.Times(tint.R, tint.G, tint.B, a);
                q.C1 = src.C1.Times(tint.R, tint.G, tint.B, a);
                q.C2 = src.C2.Times(tint.R, tint.G, tint.B, a);
                q.C3 = src.C3.Times(tint.R, tint.G, tint.B, a);
            }
            q.UvMin = src.UvMin;
            q.UvMax = src.UvMax;
            q.Texture = src.Texture;
            // Must run before QuadCount is raised, since AddToCommand takes QuadCount as the index
            // of the quad just written.
            AddToCommand(list, src.Texture, e.Clip);
            list.QuadCount++;
        }
    }

    /// <summary>
    /// Row-vector transform of a point with z 0; the offset is added after the matrix, so it is in
    /// screen pixels.
    /// </summary>
    private static Vector2 Apply(in Matrix4x4 m, Vector2 p, Vector2 off) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41 + off.X, p.X * m.M12 + p.Y * m.M22 + m.M42 + off.Y);

    /// <summary>
    /// Compares the quad's bounding box, so a rotated quad may be kept though it lies outside. The
    /// comparisons are strict: a quad that only touches the clip's edge is dropped.
    /// </summary>
    private static bool Overlaps(in UIQuad q, in Rect r)
    {
        float x0 = MathF.Min(MathF.Min(q.P0.X, q.P1.X), MathF.Min(q.P2.X, q.P3.X));
        float x1 = MathF.Max(MathF.Max(q.P0.X, q.P1.X), MathF.Max(q.P2.X, q.P3.X));
        float y0 = MathF.Min(MathF.Min(q.P0.Y, q.P1.Y), MathF.Min(q.P2.Y, q.P3.Y));
        float y1 = MathF.Max(MathF.Max(q.P0.Y, q.P1.Y), MathF.Max(q.P2.Y, q.P3.Y));
        return x1 > r.XMin && x0 < r.XMax && y1 > r.YMin && y0 < r.YMax;
    }

    private static void AddToCommand(UIDrawList list, Texture2D texture, int clip)
    {
        if (list.CommandCount > 0)
        {
            ref var last = ref list.CommandBuffer[list.CommandCount - 1];
            // Only the last command may be extended, because joining an earlier one would change
            // the drawing order. Textures A, A, B, A under one clip give three commands, with
            // starts 0, 2, 3 and counts 2, 1, 1.
            if (last.Texture == texture && last.ClipIndex == clip && last.Start + last.Count == list.QuadCount)
            {
                last.Count++;
                return;
            }
        }
        if (list.CommandCount == list.CommandBuffer.Length) Array.Resize(ref list.CommandBuffer, list.CommandBuffer.Length * 2);
        list.CommandBuffer[list.CommandCount++] = new UIDrawCommand { Texture = texture, ClipIndex = clip, Start = list.QuadCount, Count = 1 };
    }
}
