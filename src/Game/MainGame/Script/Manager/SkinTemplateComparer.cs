namespace Zeltra.Game;

/// <summary>Catalogue order of the skins of a kind: by display order where either has one (0 before any other), else by id.</summary>
public sealed class SkinTemplateComparer : IComparer<SkinTemplate>
{
    public static readonly SkinTemplateComparer Instance = new();

    public int Compare(SkinTemplate? x, SkinTemplate? y)
    {
        if (x is null || y is null) return 0;
        if (x.orderId != 0 || y.orderId != 0) return x.orderId.CompareTo(y.orderId);
        return x.id.CompareTo(y.id);
    }
}
