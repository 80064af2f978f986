namespace Zeltra.Engine.UI.Lists;

/// <summary>What a cell of a grid flattened from categories shows.</summary>
public enum GridCellKind
{
    /// <summary>An item of its category.</summary>
    Item = 0,

    /// <summary>A blank completing the category's last row.</summary>
    Filler = 1,

    /// <summary>A cell of the category's header row.</summary>
    Separator = 2,
}
