namespace Zeltra.Engine.UI.Layout;

/// <summary>Something with minimum, preferred and flexible sizes for layout groups and fitters.</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among the elements of one object, the highest priority with a value (not negative) wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Something that sets rect sizes and positions during the layout pass.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its children's rects.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller of its own rect (runs before the groups of the same object).</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>An element that layout groups leave out.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

/// <summary>
/// The layout pass: rects whose layout went stale are queued (their layout root: the topmost of the
/// chain of layout groups above them) and rebuilt once per frame before drawing, widths first (children
/// before parents for the sizes, parents before children for the placing), then heights.
/// </summary>
public static class LayoutSystem
{
    private static readonly List<RectTransform> Queue = new(32);
    private static readonly List<RectTransform> Batch = new(32);

    public static bool IsRebuilding { get; private set; }

    public static int PendingCount => Queue.Count;

    static LayoutSystem() => Runtime.Resetting += () =>
    {
        Queue.Clear();
        Batch.Clear();
        IsRebuilding = false;
    };

    /// <summary>Queues the layout root of <paramref name="rect"/> for the next layout pass.</summary>
    public static void MarkForRebuild(RectTransform? rect)
    {
        if (rect is null || IsRebuilding || rect.IsDestroyed) return;
        var root = rect;
        while (root.Parent is RectTransform p && HasLayoutGroup(p)) root = p;
        if (root == rect && !HasController(rect)) return;
        if (root.LayoutQueued) return;
        root.LayoutQueued = true;
        Queue.Add(root);
    }

    /// <summary>Runs the queued rebuilds now (the frame does this before drawing).</summary>
    public static void Run()
    {
        if (Queue.Count == 0 || IsRebuilding) return;
        IsRebuilding = true;
        try
        {
            // Rebuilds may queue nothing (marks are ignored meanwhile), so one batch suffices.
            Batch.Clear();
            Batch.AddRange(Queue);
            Queue.Clear();
            Batch.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
            for (int i = 0; i < Batch.Count; i++)
            {
                var r = Batch[i];
                r.LayoutQueued = false;
                if (r.IsDestroyed || !r.GameObject.ActiveInHierarchy) continue;
                Rebuild(r);
            }
            Batch.Clear();
        }
        finally { IsRebuilding = false; }
    }

    /// <summary>Lays out <paramref name="root"/> and its controlled descendants at once.</summary>
    public static void Rebuild(RectTransform root)
    {
        bool was = IsRebuilding;
        IsRebuilding = true;
        try
        {
            Calculate(root, horizontal: true);
            Control(root, horizontal: true);
            Calculate(root, horizontal: false);
            Control(root, horizontal: false);
        }
        finally { IsRebuilding = was; }
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        var go = rect.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentsInternal;
        bool any = false, group = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!IsLive(comps[i])) continue;
            if (comps[i] is ILayoutElement) any = true;
            if (comps[i] is ILayoutGroup) group = true;
        }
        if (!any && !group) return;
        if (group)
        {
            var children = rect.ChildrenInternal;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is RectTransform c) Calculate(c, horizontal);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !IsLive(comps[i])) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        var go = rect.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentsInternal;
        bool any = false;
        // Self controllers (fitters) first, so groups lay children out in the final size.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutSelfController c || !IsLive(comps[i])) continue;
            any = true;
            if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutController c || c is ILayoutSelfController || !IsLive(comps[i])) continue;
            any = true;
            if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
        }
        if (!any) return;
        var children = rect.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Control(child, horizontal);
    }

    internal static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.Enabled);

    public static bool HasLayoutGroup(RectTransform rect)
    {
        var comps = rect.GameObject.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup && IsLive(comps[i])) return true;
        return false;
    }

    private static bool HasController(RectTransform rect)
    {
        var comps = rect.GameObject.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController && IsLive(comps[i])) return true;
        return false;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
