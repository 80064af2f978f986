namespace Zeltra.Engine.UI.Lists;

/// <summary>A category of a grid: its items in order.</summary>
public interface IGridCategory<out TItem>
{
    int Count { get; }

    TItem this[int index] { get; }
}
