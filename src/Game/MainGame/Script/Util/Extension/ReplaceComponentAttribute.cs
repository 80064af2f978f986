namespace Zeltra.Game;

/// <summary>A marker naming the component type that replaces the marked one.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class ReplaceComponentAttribute : Attribute
{
    public ReplaceComponentAttribute(Type replaceType) => ReplaceType = replaceType;

    public Type ReplaceType { get; }
}
