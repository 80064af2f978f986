namespace Zeltra.Game.Utils;

/// <summary>
/// The fields of a parsed callback message. A required key that is missing (or null where a text is
/// needed) throws <see cref="KeyNotFoundException"/>, which drops the message.
/// </summary>
public static class Extensions
{
    public static string CallbackType(this IReadOnlyDictionary<string, object?> message) => Text(message, Messages.CallbackPropsType);

    public static string AdID(this IReadOnlyDictionary<string, object?> message) => Text(message, Messages.CallbackPropsAdid);

    public static string RewardLabel(this IReadOnlyDictionary<string, object?> message) => Text(message, Messages.CallbackPropsRewardLabel);

    /// <summary>The integral amount narrowed to 32 bits; -1 when absent or not an integral number (written to the console).</summary>
    public static int RewardAmount(this IReadOnlyDictionary<string, object?> message)
    {
        if (message.TryGetValue(Messages.CallbackPropsRewardAmount, out var value) && value is long amount) return unchecked((int)amount);
        Console.WriteLine("reward_amount is not an integral number: " + (value ?? "absent"));
        return -1;
    }

    /// <summary>The boolean value; false when absent or not a boolean.</summary>
    public static bool ShouldShow(this IReadOnlyDictionary<string, object?> message) =>
        message.TryGetValue(Messages.CallbackPropsIsSubjectToGdpr, out var value) && value is true;

    /// <summary>The error text; null when its value is null.</summary>
    public static string? AdError(this IReadOnlyDictionary<string, object?> message) => Required(message, Messages.CallbackPropsError) is { } v ? TextOf(v) : null;

    public static string? AdEventKey(this IReadOnlyDictionary<string, object?> message) => Required(message, Messages.CallbackPropsADEventKey) is { } v ? TextOf(v) : null;

    /// <summary>The parameters when they are an object; otherwise a new empty dictionary.</summary>
    public static Dictionary<string, object?> AdEventParams(this IReadOnlyDictionary<string, object?> message) =>
        Required(message, Messages.CallbackPropsADEventParams) as Dictionary<string, object?> ?? new Dictionary<string, object?>();

    private static object? Required(IReadOnlyDictionary<string, object?> message, string key) =>
        message.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"the message has no \"{key}\"");

    private static string Text(IReadOnlyDictionary<string, object?> message, string key) =>
        Required(message, key) is { } value ? TextOf(value) : throw new KeyNotFoundException($"the message's \"{key}\" is null");

    private static string TextOf(object value) => value switch
    {
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
