namespace Zeltra.Game;

/// <summary>Properties added to every tracked event, read afresh each time.</summary>
public interface IDynamicSuperProperties
{
    IReadOnlyDictionary<string, object?> GetDynamicSuperProperties();
}
