using System.Globalization;

namespace Zeltra.Game;

/// <summary>
/// One remote-configuration value as the SDK keeps it: a text, read as the type asked for. A text that
/// does not read as that type throws <see cref="FormatException"/>.
/// </summary>
public readonly struct RemoteConfigValue
{
    public RemoteConfigValue(string? text) => StringValue = text ?? "";

    public string StringValue { get; }

    /// <summary>"true" or "1" is true, "false", "0" or an empty text false (any case, blanks ignored).</summary>
    public bool BooleanValue
    {
        get
        {
            var text = StringValue.Trim();
            if (text.Length == 0 || text == "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
            if (text == "1" || text.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
            throw new FormatException("not a boolean");
        }
    }

    /// <summary>A whole number; an empty text is 0.</summary>
    public long LongValue => StringValue.Length == 0 ? 0 : long.Parse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A number; an empty text is 0.</summary>
    public double DoubleValue => StringValue.Length == 0 ? 0 : double.Parse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture);
}
