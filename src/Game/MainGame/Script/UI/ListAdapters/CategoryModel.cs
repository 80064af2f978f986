using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>One category of the car skin grid: its shown name and its skins, in catalogue order.</summary>
public class CategoryModel : IGridCategory<SkinTemplate>
{
    public string name = "";
    public List<SkinTemplate> items = new();

    public int Count => items.Count;

    public SkinTemplate this[int index] => items[index];
}
