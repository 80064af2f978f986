namespace Zeltra.Game;

/// <summary>One parameter of an analytics event: a 64-bit integer, a double or a text.</summary>
public readonly record struct FirebaseParameter(string Name, FirebaseParameter.Kind Type, long LongValue, double DoubleValue, string? StringValue)
{
    public enum Kind { Long, Double, String }

    public static FirebaseParameter Of(string name, long value) => new(name, Kind.Long, value, 0, null);

    public static FirebaseParameter Of(string name, double value) => new(name, Kind.Double, 0, value, null);

    public static FirebaseParameter Of(string name, string value) => new(name, Kind.String, 0, 0, value);
}
