/*
 * Gathers one event's data before IAdjustSdk.TrackEvent takes it: the token is fixed at
 * construction, parameters and revenue come through later calls.
 */
namespace Zeltra.Game;

/// <summary>One Adjust event: its token, its callback parameters and an optional revenue.</summary>
public sealed class AdjustEvent(string token)
{
    private readonly List<KeyValuePair<string, string>> _callbackParameters = new();

    public string Token { get; } = token;

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => _callbackParameters;

    /// <summary>
    /// Null until SetRevenue runs, so an event without revenue differs from one with 0.
    /// </summary>
    public double? Revenue { get; private set; }

    public string? Currency { get; private set; }

    /// <summary>
    /// Appends without looking for the key, so a repeated key is kept twice, in call order.
    /// </summary>
    public void AddCallbackParameter(string key, string value) => _callbackParameters.Add(new(key, value));

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency;
    }
}
