namespace Zeltra.Engine.UI.Lists;

/// <summary>The measures of a recycling list: padding of the content, spacing between items, size of an item not yet measured.</summary>
public sealed class ListParams
{
    /// <summary>Space inside the content: left and right beside every item, top above the first, bottom below the last.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Space between two items.</summary>
    public float Spacing { get; set; }

    /// <summary>The height an item has until it is bound and measured.</summary>
    public float DefaultItemSize { get; set; } = 100f;

    /// <summary>The template of an item's view (a name in the template registry), for adapters that make their views from one.</summary>
    public string? ItemTemplate { get; set; }
}
