using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Lists;

namespace Zeltra.Game;

/// <summary>
/// The recycling list of the league ranking: a <see cref="CellTrophy"/> per row, styled by the zone of its
/// place (the card's tier decides whether there are promotion and demotion zones), 130 high or 270 with a
/// banner. A list given before the list has started is shown once it has. While the list moves fast its
/// scroll sound loops.
/// </summary>
public class TrophyListAdapter : RecyclingList<CellTrophyViewsHolder>
{
    /// <summary>The vertical speed above which the scroll sound plays.</summary>
    public const float ScrollSoundSpeed = 40f;

    private List<TrophyManager.PlayerInfo>? _cachedList;
    private bool _scrollMusicPlaying;
    private bool _waiting;

    /// <summary>The rows shown, in place order.</summary>
    public List<TrophyManager.PlayerInfo> Data = new();

    public CellTrophy.CellType _cellType;
    public CellTrophy.ArrowType _arrowType;
    public CellTrophy.ShowType ShowType = CellTrophy.ShowType.ShowAll;

    /// <summary>Plays the looping scroll sound while the list moves fast.</summary>
    public bool IsScrollMusic;

    /// <summary>The rows' template: each row view is built from it.</summary>
    public Func<CellTrophy> CellTrophyViewsHolderPrefeb = static () => CellTrophy.Build();

    /// <summary>Shows <paramref name="list"/> at once when the list has started, else once it has.</summary>
    public void RefreshData(List<TrophyManager.PlayerInfo> list)
    {
        if (IsInitialized)
        {
            Show(list);
            return;
        }
        _cachedList = list;
        if (_waiting) return;
        _waiting = true;
        Initialized.AddListener(RefreshList);
    }

    /// <summary>Shows the list kept while the list was starting.</summary>
    public void RefreshList()
    {
        Initialized.RemoveListener(RefreshList);
        _waiting = false;
        if (_cachedList is { } list) Show(list);
        _cachedList = null;
    }

    // The player's state the rows depend on is read once for the list shown (a bound row then reads nothing).
    private TrophyManager.RankStars _stars;
    private int _tier = 1;
    private bool _noUp;

    private void Show(List<TrophyManager.PlayerInfo> list)
    {
        Data = list;
        ReadState();
        ResetItems(list.Count);
    }

    private void ReadState()
    {
        _stars = TrophyManager.Instance.GetRankStars();
        (_tier, _noUp) = Zones();
    }

    private static (int Tier, bool NoUp) Zones()
    {
        var league = TrophyManager.Instance;
        int t = Math.Clamp(league.SelfTrophyInfo?.TrophyIndex ?? league.TrophyIndex, 1, TrophyManager.LeagueCount);
        return (t, t > 5 || StatusUtil.MaxRankStar > 0);
    }

    public void SetCellShowType(CellTrophy.ShowType showType) => ShowType = showType;

    protected override CellTrophyViewsHolder CreateViewsHolder(int index)
    {
        var holder = new CellTrophyViewsHolder();
        holder.Init(CellTrophyViewsHolderPrefeb().GameObject, Content, index);
        return holder;
    }

    protected override void UpdateViewsHolder(CellTrophyViewsHolder holder)
    {
        var row = Data[holder.ItemIndex];
        var (type, arrow) = Style(row, _tier, _noUp);
        _cellType = type;
        _arrowType = arrow;
        holder.CellTrophy.Stars = _stars;
        holder.CellTrophy.InitData(row, type, arrow, ShowType);
        holder.Size = holder.CellTrophy.Height;
        ScheduleSizeRecompute(holder);
    }

    protected override float UpdateItemSizeOnTwinPass(CellTrophyViewsHolder holder) => holder.Size;

    protected override float DefaultRowSize => CellTrophy.RowHeight;

    /// <summary>
    /// The zone and banner of a row: the player's row is Self; with a promotion zone (below the top tier, no
    /// stars) places 0 to 9 promote, from tier 2 places 25 on demote; the banner sits under place 9 and over
    /// place 25, the player's row included. The card's tier counts as it is.
    /// </summary>
    public static (CellTrophy.CellType Type, CellTrophy.ArrowType Arrow) Style(TrophyManager.PlayerInfo row)
    {
        var (tier, noUp) = Zones();
        return Style(row, tier, noUp);
    }

    private static (CellTrophy.CellType Type, CellTrophy.ArrowType Arrow) Style(TrophyManager.PlayerInfo row, int t, bool noUp)
    {
        int place = row.RankIndex;
        var type = row.Id < 0 ? CellTrophy.CellType.Self
            : !noUp && place < TrophyManager.RankUpIndex ? CellTrophy.CellType.RankUp
            : t >= 2 && place >= TrophyManager.RankKeepIndex ? CellTrophy.CellType.RankDown
            : CellTrophy.CellType.Normal;
        var arrow = !noUp && place == TrophyManager.RankUpIndex - 1 ? CellTrophy.ArrowType.Up
            : t >= 2 && place == TrophyManager.RankKeepIndex ? CellTrophy.ArrowType.Down
            : CellTrophy.ArrowType.None;
        return (type, arrow);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsScrollMusic) return;
        bool fast = MathF.Abs(Velocity) > ScrollSoundSpeed;
        if (fast && !_scrollMusicPlaying)
        {
            _scrollMusicPlaying = true;
            SoundUtil.ClearSoundByKey(GSoundKey.vrk_effect_leagueroll);
            SoundUtil.PlaySoundLoop(GSoundKey.vrk_effect_leagueroll);
        }
        else if (!fast && _scrollMusicPlaying) StopScrollMusic();
    }

    private void StopScrollMusic()
    {
        _scrollMusicPlaying = false;
        SoundUtil.ClearSoundByKey(GSoundKey.vrk_effect_leagueroll);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Initialized.RemoveListener(RefreshList);
        if (_scrollMusicPlaying) StopScrollMusic();
        _cachedList = null;
    }

    public const float Spacing = 6f;

    /// <summary>
    /// The ranking on its dark panel "ImgListBg" of <paramref name="size"/>, hanging from <paramref name="position"/>
    /// below its parent's top, the list clipped inside it and a fade "ImgBottom" at its foot.
    /// </summary>
    public static TrophyListAdapter Build(RectTransform parent, Vector2 size, Vector2 position, out ImgBase listBg, out ImgBase bottom)
    {
        var listBgRt = WidgetTemplates.Rect("ImgListBg", parent, size, new Vector2(0.5f, 1f), position);
        listBgRt.Pivot = new Vector2(0.5f, 1f);
        listBg = WidgetTemplates.Image(listBgRt, LeagueSprites.ListBg);
        var viewport = WidgetTemplates.Stretched("TrophyList", listBgRt, 14f);
        viewport.GameObject.AddComponent<RectMask2D>();
        viewport.GameObject.AddComponent<Image>(i => i.Color = Color.Clear);
        var list = viewport.GameObject.AddComponent<TrophyListAdapter>(l =>
        {
            l.Parameters.Spacing = Spacing;
            l.Parameters.Padding = new RectOffset(0, 0, 10, 10);
            l.Parameters.DefaultItemSize = CellTrophy.RowHeight;
        });
        var foot = WidgetTemplates.Rect("ImgBottom", listBgRt, new Vector2(-28f, 110f), new Vector2(0.5f, 0f), new Vector2(0f, 14f));
        foot.AnchorMin = new Vector2(0f, 0f);
        foot.AnchorMax = new Vector2(1f, 0f);
        foot.Pivot = new Vector2(0.5f, 0f);
        bottom = WidgetTemplates.Image(foot, LeagueSprites.BottomBg);
        return list;
    }

    public void SelfRankUp() { }

    /// <summary>Walks the rows shown (kept from the list's design; nothing reads it).</summary>
    public void PrintDataList()
    {
        foreach (var _ in Data) { }
    }

    /// <summary>Reads the list's measures again.</summary>
    public void RefreshScrollViewInfo() => RefreshMeasures();
}
