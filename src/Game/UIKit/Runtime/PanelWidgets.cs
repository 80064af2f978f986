using System.Collections.Concurrent;
using System.Reflection;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The widgets a panel holds. Every instance field of a component type, or an array of one, that a panel
/// class declares non-nullable is a part its template's builder must set; a panel whose template left one
/// unset fails to be created (<see cref="UIKitConfig.LoadPanel"/> throws, naming it); so does a bare panel
/// of such a class pushed without a template. Nullable fields are optional parts or state set later.
/// </summary>
public static class PanelWidgets
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Required = new();

    /// <summary>The fields of <paramref name="panelType"/> and its bases (below <see cref="UIPanel"/>) its template must set.</summary>
    public static IReadOnlyList<FieldInfo> RequiredOf(Type panelType) => Required.GetOrAdd(panelType, Find);

    /// <summary>The names of the required parts <paramref name="panel"/> lacks (an empty array or one with a hole counts as lacking).</summary>
    public static List<string> Missing(UIPanel panel)
    {
        var missing = new List<string>();
        foreach (var field in RequiredOf(panel.GetType()))
        {
            bool lacking = field.GetValue(panel) switch
            {
                null => true,
                Array items => items.Length == 0 || HasHole(items),
                _ => false,
            };
            if (lacking) missing.Add(field.Name);
        }
        return missing;
    }

    private static bool HasHole(Array items)
    {
        foreach (var item in items)
            if (item is null) return true;
        return false;
    }

    private static FieldInfo[] Find(Type panelType)
    {
        var context = new NullabilityInfoContext();
        var fields = new List<FieldInfo>();
        for (var t = panelType; t is not null && t != typeof(UIPanel); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var type = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType;
                if (!typeof(Component).IsAssignableFrom(type)) continue;
                if (context.Create(field).ReadState == NullabilityState.NotNull) fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
