namespace Zeltra.Desktop.Galleries;

/// <summary>An item of the gallery's shop: its picture, its name, its price in coins (0: owned).</summary>
public sealed record ShopItem(string Sprite, string Title, int Price);
