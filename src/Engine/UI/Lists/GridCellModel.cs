namespace Zeltra.Engine.UI.Lists;

/// <summary>One cell of a grid flattened from categories: its kind, its category and, for an item, the item.</summary>
public readonly record struct GridCellModel<TItem>(GridCellKind Kind, int CategoryIndex, TItem? Item);
