/*
 * Answers what minimum, preferred and flexible size an object has, by searching its components for
 * layout elements and letting the highest priority with a set value win. LayoutElement is one such
 * component, whose values are typed in through properties and not calculated. Its priority starts
 * at 1, above the 0 of the layout groups, so a value set on it replaces what a group on the same
 * object reports. Changing one of its properties marks the rect for a rebuild, in which the new
 * value is read.
 */
namespace Zeltra.Engine.UI.Layout;

/// <summary>Reads the layout sizes of a rect from the elements on its object.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// One reader per size lets Property run the same search for them, with the axis choosing
    /// between the two readers of a pair.
    /// </summary>
    private static readonly Func<ILayoutElement, float> MinW = static e => e.MinWidth;
    private static readonly Func<ILayoutElement, float> MinH = static e => e.MinHeight;
    private static readonly Func<ILayoutElement, float> PrefW = static e => e.PreferredWidth;
    private static readonly Func<ILayoutElement, float> PrefH = static e => e.PreferredHeight;
    private static readonly Func<ILayoutElement, float> FlexW = static e => e.FlexibleWidth;
    private static readonly Func<ILayoutElement, float> FlexH = static e => e.FlexibleHeight;

    public static float GetMinSize(RectTransform rect, int axis) => Property(rect, axis == 0 ? MinW : MinH, 0f);

    /// <summary>The preferred size, never below the minimum size.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Property(rect, axis == 0 ? PrefW : PrefH, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Property(rect, axis == 0 ? FlexW : FlexH, 0f);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);
    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    private static float Property(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        float value = fallback;
        int best = int.MinValue;
        var comps = rect.GameObject.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !LayoutSystem.IsLive(comps[i])) continue;
            int priority = e.LayoutPriority;
            // Equal priorities go on, since the larger value among them is wanted.
            if (priority < best) continue;
            float v = read(e);
            // A negative value is unset and is skipped before best is raised, so a lower priority
            // can still supply the size. A group preferring 200 next to a LayoutElement at -1
            // gives 200; with the element at 120 it gives 120, although that is smaller.
            if (v < 0f) continue;
            if (priority > best) { value = v; best = priority; }
            else if (v > value) value = v;
        }
        return value;
    }

    /// <summary>
    /// One live component asking to be ignored is enough. Layout groups call this while collecting
    /// children, so an ignored child takes no space and isn't moved.
    /// </summary>
    internal static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.GameObject.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer { IgnoreLayout: true } && LayoutSystem.IsLive(comps[i])) return true;
        return false;
    }
}

/// <summary>Overrides the layout sizes of its object (values below 0 are unset).</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignore;
    /// <summary>
    /// Each size starts at -1, so a new element overrides nothing until a value of 0 or more is
    /// set; 0 is a real size here and not unset.
    /// </summary>
    private float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    private int _priority = 1;

    public bool IgnoreLayout { get => _ignore; set => Set(ref _ignore, value); }
    public float MinWidth { get => _minW; set => Set(ref _minW, value); }
    public float MinHeight { get => _minH; set => Set(ref _minH, value); }
    public float PreferredWidth { get => _prefW; set => Set(ref _prefW, value); }
    public float PreferredHeight { get => _prefH; set => Set(ref _prefH, value); }
    public float FlexibleWidth { get => _flexW; set => Set(ref _flexW, value); }
    public float FlexibleHeight { get => _flexH; set => Set(ref _flexH, value); }
    public int LayoutPriority { get => _priority; set => Set(ref _priority, value); }

    /// <summary>
    /// Nothing to work out, as the properties already hold the sizes.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();

    private void Set<T>(ref T field, T value)
    {
        // Writing the same value again doesn't cause a rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Dirty();
    }

    private void Dirty() => LayoutSystem.MarkForRebuild(Transform as RectTransform);
}
