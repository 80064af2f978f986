namespace Zeltra.Game;

/// <summary>
/// A pooled search record for opening a panel. Returning it to the pool clears everything but
/// <see cref="Level"/>, which every user sets.
/// </summary>
public sealed class PanelSearchKeys
{
    private static readonly Stack<PanelSearchKeys> Pool = new();

    static PanelSearchKeys()
    {
        GameStatics.OnReset(Pool.Clear);
    }

    public Type? PanelType;
    public string? AssetBundleName;
    public string? GameObjName;
    public UILevel Level;
    public IUIData? UIData;
    public bool IsRecycled;

    private PanelSearchKeys() { }

    public static PanelSearchKeys Allocate()
    {
        var keys = Pool.Count > 0 ? Pool.Pop() : new PanelSearchKeys();
        keys.IsRecycled = false;
        return keys;
    }

    public void Recycle2Cache()
    {
        if (IsRecycled) return;
        PanelType = null;
        AssetBundleName = null;
        GameObjName = null;
        UIData = null;
        IsRecycled = true;
        Pool.Push(this);
    }

    public override string ToString() =>
        $"PanelSearchKeys PanelType:{PanelType} AssetBundleName:{AssetBundleName} GameObjName:{GameObjName} Level:{Level} UIData:{UIData}";
}
