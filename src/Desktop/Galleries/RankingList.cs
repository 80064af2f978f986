using System.Globalization;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// The gallery's league ranking on the recycling list: 1,000 places, the top ten promoted (a banner under
/// the tenth), the relegation zone from place 26 (a banner under place 25), and the player's own row.
/// Rows with a banner are taller; each row's height is measured when it is bound.
/// </summary>
public sealed class RankingList : RecyclingList<RankingRow>
{
    public const int Count = 1000;
    public const int PromotedPlaces = 10;
    public const int RelegationFrom = 25;

    /// <summary>The player's place index.</summary>
    public int PlayerIndex = 436;

    private static readonly Color Promoted = Color.Hex("D8F5C8"), PromotedBadge = Color.Hex("2E9E49");
    private static readonly Color Normal = Color.White, NormalBadge = Color.Hex("2F6FD6");
    private static readonly Color Self = Color.Hex("FFE3A3"), SelfBadge = Color.Hex("E29100");
    private static readonly Color Relegated = Color.Hex("EBDDF7"), RelegatedBadge = Color.Hex("8437CA");

    private string[] _places = [], _names = [], _trophies = [];
    private string _promotion = "", _relegation = "";

    /// <summary>How many rows were made (each a view that is bound again and again).</summary>
    public int RowsMade { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Parameters.DefaultItemSize = RankingRow.RowHeight;
        Parameters.Padding = new RectOffset(24, 24, 24, 24);
        var names = TemplateService.Instance.GetPlayernameTemplate().Values.Select(static n => n.name).Where(static n => !string.IsNullOrEmpty(n)).ToArray();
        if (names.Length == 0) names = ["Player"];
        _places = new string[Count];
        _names = new string[Count];
        _trophies = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            _places[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
            _names[i] = i == PlayerIndex ? PlayerName : names[(i * 7919 + 13) % names.Length];
            _trophies[i] = Math.Max(0, 6000 - i * 6 - i * 37 % 5).ToString(CultureInfo.InvariantCulture);
        }
        var language = LanguageService.Instance;
        _promotion = language.GetText(GLanguageKey.trophy_rank_up);
        _relegation = language.GetText(GLanguageKey.trophy_rank_down);
    }

    private static string PlayerName => string.IsNullOrEmpty(StatusUtil.PlayerName) ? "You" : StatusUtil.PlayerName;

    protected override RankingRow CreateViewsHolder(int index)
    {
        RowsMade++;
        return RankingRow.Create(Content, index);
    }

    protected override void UpdateViewsHolder(RankingRow holder)
    {
        int i = holder.ItemIndex;
        bool self = i == PlayerIndex;
        var (card, badge) = self ? (Self, SelfBadge) : i < PromotedPlaces ? (Promoted, PromotedBadge) : i >= RelegationFrom ? (Relegated, RelegatedBadge) : (Normal, NormalBadge);
        string? banner = i == PromotedPlaces - 1 ? _promotion : i == RelegationFrom - 1 ? _relegation : null;
        holder.Show(_places[i], _names[i], _trophies[i], card, badge, banner, i == PromotedPlaces - 1 ? PromotedBadge : RelegatedBadge);
        ScheduleSizeRecompute(holder);
    }

    protected override float UpdateItemSizeOnTwinPass(RankingRow holder) => holder.Size;
}
