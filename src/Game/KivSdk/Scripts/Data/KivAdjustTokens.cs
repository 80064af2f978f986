/*
 * Collects the event tokens in a mutable builder and freezes them into a read-only object. The
 * setters of Builder chain, Build hands the builder to the private constructor, and that copies
 * each token over. GetDic then turns the tokens into a lookup from event name to token, leaving
 * out the ones that are not set.
 */
namespace Zeltra.Game;

/// <summary>
/// The Adjust event tokens of the ad library's ad-revenue milestones (null or empty where the game has
/// none); built once through <see cref="Builder"/> and not changed afterwards.
/// </summary>
public sealed class KivAdjustTokens
{
    public readonly string? Top10Token;
    public readonly string? Top20Token;
    public readonly string? Top30Token;
    public readonly string? Top40Token;
    public readonly string? Top50Token;
    public readonly string? Top60Token;
    public readonly string? ADImpressionRevenueToken;
    public readonly string? TotalAdsRevenue001Token;
    /// <summary>
    /// Stored and readable here, but GetDic leaves it out, so code that needs it must read this
    /// field directly.
    /// </summary>
    public readonly string? TotalAdsRevenueFbToken;
    public readonly string? TotalAdsRevenueMToken;
    public readonly string? TotalAdsRevenueNToken;

    /// <summary>
    /// Private, so Builder is the only way in. A new token needs a field here, one in Builder, a
    /// setter, a copy line below and, if it has an event, a Put in GetDic.
    /// </summary>
    private KivAdjustTokens(Builder b)
    {
        Top10Token = b.Top10Token;
        Top20Token = b.Top20Token;
        Top30Token = b.Top30Token;
        Top40Token = b.Top40Token;
        Top50Token = b.Top50Token;
        Top60Token = b.Top60Token;
        ADImpressionRevenueToken = b.ADImpressionRevenueToken;
        TotalAdsRevenue001Token = b.TotalAdsRevenue001Token;
        TotalAdsRevenueFbToken = b.TotalAdsRevenueFbToken;
        TotalAdsRevenueMToken = b.TotalAdsRevenueMToken;
        TotalAdsRevenueNToken = b.TotalAdsRevenueNToken;
    }

    /// <summary>Milestone event name to token, in table order, without the empty ones (the Facebook token has no event).</summary>
    public Dictionary<string, string> GetDic()
    {
        // Built anew on each call, so a caller may change its dictionary without touching this
        // object; names are matched by exact case.
        var dic = new Dictionary<string, string>(StringComparer.Ordinal);
        Put(dic, KivAdEvents.EventTop10, Top10Token);
        Put(dic, KivAdEvents.EventTop20, Top20Token);
        Put(dic, KivAdEvents.EventTop30, Top30Token);
        Put(dic, KivAdEvents.EventTop40, Top40Token);
        Put(dic, KivAdEvents.EventTop50, Top50Token);
        Put(dic, KivAdEvents.EventTop60, Top60Token);
        Put(dic, KivAdEvents.EventADImpressionRevenue, ADImpressionRevenueToken);
        // The 001 token goes under the plain total revenue event, whose name carries no number.
        Put(dic, KivAdEvents.EventTotalAdsRevenue, TotalAdsRevenue001Token);
        Put(dic, KivAdEvents.EventTotalAdsRevenueM, TotalAdsRevenueMToken);
        Put(dic, KivAdEvents.EventTotalAdsRevenueN, TotalAdsRevenueNToken);
        return dic;
    }

    /// <summary>
    /// Skips a null or empty token, so a missing key means that the event has no token. The indexer
    /// replaces an existing entry where Add would throw on a repeated name.
    /// </summary>
    private static void Put(Dictionary<string, string> dic, string eventName, string? token)
    {
        if (!string.IsNullOrEmpty(token)) dic[eventName] = token;
    }

    /// <summary>Starts with every token null; each setter stores its token and returns the same builder.</summary>
    public sealed class Builder
    {
        /// <summary>
        /// Internal rather than private because the enclosing class can't reach the private members
        /// of a nested one, and its constructor reads these.
        /// </summary>
        internal string? Top10Token, Top20Token, Top30Token, Top40Token, Top50Token, Top60Token;
        internal string? ADImpressionRevenueToken, TotalAdsRevenue001Token, TotalAdsRevenueFbToken, TotalAdsRevenueMToken, TotalAdsRevenueNToken;

        /// <summary>
        /// Null and empty are accepted here and filtered out later by GetDic; when a setter is
        /// called twice, the last value stays.
        /// </summary>
        public Builder TokenOfTop10(string? token) { Top10Token = token; return this; }
        public Builder TokenOfTop20(string? token) { Top20Token = token; return this; }
        public Builder TokenOfTop30(string? token) { Top30Token = token; return this; }
        public Builder TokenOfTop40(string? token) { Top40Token = token; return this; }
        public Builder TokenOfTop50(string? token) { Top50Token = token; return this; }
        public Builder TokenOfTop60(string? token) { Top60Token = token; return this; }
        public Builder TokenOfAdImpressionRevenue(string? token) { ADImpressionRevenueToken = token; return this; }
        public Builder TokenOfTotalAdsRevenue001(string? token) { TotalAdsRevenue001Token = token; return this; }
        public Builder TokenOfTotalAdsRevenueFb(string? token) { TotalAdsRevenueFbToken = token; return this; }
        public Builder TokenOfTotalAdsRevenueM(string? token) { TotalAdsRevenueMToken = token; return this; }
        public Builder TokenOfTotalAdsRevenueN(string? token) { TotalAdsRevenueNToken = token; return this; }

        /// <summary>
        /// Copies the values as they are now, so the builder can be changed and built again without
        /// affecting an earlier result.
        /// </summary>
        public KivAdjustTokens Build() => new(this);
    }
}
