using System.Numerics;
using Zeltra.Engine.Resources;

namespace Zeltra.Engine.UI.Lists;

/// <summary>
/// The view of one slot of a recycling list (a row, or a cell of a grid row): its root rect and the index of
/// the item it shows now. A list binds many items to one holder over its life.
/// </summary>
public class ItemViewsHolder
{
    /// <summary>The root of the view; the list places and sizes it.</summary>
    public RectTransform Root { get; private set; } = null!;

    /// <summary>The item shown, or -1 while the holder waits for reuse.</summary>
    public int ItemIndex { get; internal set; } = -1;

    internal bool SizeRecomputeScheduled;

    /// <summary>Makes the view from the template of that name under <paramref name="parent"/>, then collects its parts.</summary>
    public void Init(string template, RectTransform parent, int itemIndex) =>
        Init(TemplateRegistry.Instantiate(template, parent), parent, itemIndex);

    /// <summary>Takes <paramref name="root"/> (moved under <paramref name="parent"/>) as the view, then collects its parts.</summary>
    public void Init(GameObject root, RectTransform parent, int itemIndex)
    {
        if (root.Transform is not RectTransform rt)
            throw new ArgumentException($"The view '{root.Name}' of a list item needs a rect transform.", nameof(root));
        if (rt.Parent != parent) rt.SetParent(parent, false);
        rt.LocalScale = Vector3.One;
        Root = rt;
        ItemIndex = itemIndex;
        CollectViews();
    }

    /// <summary>Finds the parts of the view once, after it was made.</summary>
    public virtual void CollectViews() { }
}
