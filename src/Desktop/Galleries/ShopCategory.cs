using Zeltra.Engine.UI;

namespace Zeltra.Desktop.Galleries;

/// <summary>A category of the gallery's shop: a name over its items.</summary>
public sealed class ShopCategory(string name, IReadOnlyList<ShopItem> items) : IGridCategory<ShopItem>
{
    public string Name { get; } = name;

    public int Count => items.Count;

    public ShopItem this[int index] => items[index];
}
