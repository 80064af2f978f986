namespace Zeltra.Game;

/// <summary>A reward item: a kind and a count (copied by value).</summary>
public struct PropData
{
    /// <summary>The shared default reward: 10 coins.</summary>
    public static readonly PropData DefaultPropData = new(GEnum.Prop.Coin, 10);

    public GEnum.Prop Type;
    public int Count;

    public PropData(GEnum.Prop type, int count)
    {
        Type = type;
        Count = count;
    }

    /// <summary>One item of <paramref name="type"/>.</summary>
    public PropData(GEnum.Prop type) : this(type, 1) { }

    public readonly PropData Clone() => new(Type, Count);

    public override readonly string ToString() => $"{Type} {Count}";
}
