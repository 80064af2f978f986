using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

// The league view: the reward row, the card, the ranking, and the player's row climbing from its old place.
public partial class PanelPopTrophyComplete
{
    public const float FinalPadding = 40f;
    public const float BreathDelay = 2.2f;

    /// <summary>The player's place and trophies before this level's were credited.</summary>
    public int _oldPlace;
    public int _oldTrophies;

    /// <summary>The player's place after crediting.</summary>
    public int _newPlace;

    /// <summary>The ranking before and after crediting (copies, released at the end of the climb).</summary>
    public List<TrophyManager.PlayerInfo>? _oldRanking;
    public List<TrophyManager.PlayerInfo>? _newRanking;

    /// <summary>The player's row after crediting.</summary>
    public TrophyManager.PlayerInfo? _selfRow;

    /// <summary>The floating copy of the player's row while it climbs.</summary>
    public CellTrophy? _floatingRow;

    private Sequence? _climb;

    /// <summary>The climb's phases as they run (tests and the gallery follow them).</summary>
    public string ClimbPhase { get; private set; } = "";

    /// <summary>
    /// The league view's data: the reward row (half the coins shown while the window doubles them), the
    /// ranking refreshed with rescoring, the player's place noted, the level's trophies credited, and the list
    /// showing the ranking as it stood before, at the player's old place.
    /// </summary>
    private void PrepareLeagueView()
    {
        ((RectTransform)PanelPopBase.Transform).SizeDelta = LeagueCardSize;
        RTSimple.GameObject.SetActive(false);
        RTReward.GameObject.SetActive(true);
        ImgListBg.GameObject.SetActive(true);
        CellTrophyInfo.GameObject.SetActive(true);
        ImgBottom.GameObject.SetActive(true);
        var league = TrophyManager.Instance;
        int coins = Coins, trophies = Trophies, flags = Count(2, GEnum.Prop.RaceFlag);
        _isHaveTrophyDouble = !ActivityTimerManager.Instance.GetGameTimer(ZeltraConfig.MultiTimerName).TimerEndFlag;
        RTPropCoin.Init(new PropData(GEnum.Prop.Coin, _isHaveTrophyDouble ? coins / 2 : coins));
        // The coins were credited as the popup opened: their flight credits nothing more.
        RTPropCoin.SetPropCount(0);
        RTPropTrophy.Init(new PropData(GEnum.Prop.Trophy, trophies));
        RTPropFlag.GameObject.SetActive(flags >= 1);
        if (flags >= 1) RTPropFlag.Init(new PropData(GEnum.Prop.RaceFlag, flags));
        PlaceRewards(coins, trophies, flags);
        FxTrophy.SetActive(_isHaveTrophyDouble);

        var list = TrophyListAdapter;
        list.ShowType = CellTrophy.ShowType.ShowOnlyTrophy;
        list.Parameters.Padding = new RectOffset(0, 0, 10, 10);
        StatusUtil.TrophyTodayCompleteLevel += 1;
        league.RefreshSelfPlayerInfo();
        league.RefreshTrophyRankingList(true);
        _oldPlace = league.GetPlayerRankIndex();
        _oldTrophies = StatusUtil.Trophy;
        _oldRanking = Copy(league.TrophyRankingList);
        league.GameComplete(trophies);
        _newPlace = league.GetPlayerRankIndex();
        _newRanking = Copy(league.TrophyRankingList);
        _selfRow = _newRanking.Find(static r => r.Id < 0);
        if (isNew) normalizedOffsetFromViewportStart = 0.5f;
        list.RefreshData(_oldRanking);
        list.ScrollTo(_oldPlace, 0.5f, 1f);
        CellTrophyInfo.Init(league.SelfTrophyInfo?.RankState ?? 0);
    }

    // The reward items side by side, centred: the ones with a positive count.
    private void PlaceRewards(int coins, int trophies, int flags)
    {
        var shown = new List<RTPropMini>(3);
        if (coins > 0) shown.Add(RTPropCoin);
        if (trophies > 0) shown.Add(RTPropTrophy);
        if (flags >= 1) shown.Add(RTPropFlag);
        RTPropCoin.GameObject.SetActive(coins > 0);
        RTPropTrophy.GameObject.SetActive(trophies > 0);
        // Two items stand closer together than three.
        float pitch = shown.Count == 2 ? RewardSlot * 0.8f : RewardSlot;
        for (int i = 0; i < shown.Count; i++)
            ((RectTransform)shown[i].Transform).AnchoredPosition = new Vector2((i - (shown.Count - 1) * 0.5f) * pitch + 40f, 0f);
    }

    private static List<TrophyManager.PlayerInfo> Copy(List<TrophyManager.PlayerInfo>? rows)
    {
        var copy = new List<TrophyManager.PlayerInfo>(rows?.Count ?? 0);
        if (rows is null) return copy;
        foreach (var r in rows)
            copy.Add(new TrophyManager.PlayerInfo
            {
                Id = r.Id,
                RankIndex = r.RankIndex,
                Name = r.Name,
                TrophyProp = new TrophyManager.TrophyProp { PropArray = r.TrophyProp.PropArray, Trophy = r.TrophyProp.Trophy },
            });
        return copy;
    }

    /// <summary>The point of a row the list lines up: a banner row by its row part, others by their foot.</summary>
    public static float PivotFor(int place) => place == TrophyManager.RankUpIndex - 1 ? 0.25f : place == TrophyManager.RankKeepIndex ? 0.75f : 1f;

    /// <summary>The league view's entrance, the doubling of the coins inside the window, then the climb.</summary>
    private void PlayLeagueAnimation()
    {
        ClimbPhase = "entrance";
        var card = CellTrophyInfo.Transform;
        var cardGroup = CellTrophyInfo.GameObject.GetOrAddComponent<CanvasGroup>();
        RTReward.LocalScale = Vector3.Zero;
        ImgHead.Transform.LocalScale = Vector3.Zero;
        BtnContinue.Transform.LocalScale = Vector3.Zero;
        cardGroup.Alpha = 0f;
        ImgListBg.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var seq = _sequence = GetSequence();
        seq.AppendInterval(0.5f);
        seq.Append(RTReward.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack));
        seq.Insert(0.65f, ImgHead.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack));
        seq.InsertCallback(0.8f, () => card.LocalScale = new Vector3(1.6f, 1.6f, 1f));
        seq.Insert(0.8f, card.TweenScale(Vector3.One, 0.6f).SetEase(trophyCurve));
        seq.Insert(0.8f, cardGroup.TweenFade(1f, 0.1f));
        seq.InsertCallback(1.1f, () => TrophyListAdapter.ScrollTo(_oldPlace, 0.5f, PivotFor(_oldPlace)));
        seq.Insert(1.1f, ImgListBg.Transform.TweenScaleY(1f, 0.5f).SetEase(Ease.OutBack));
        if (_isHaveTrophyDouble) AppendDoubling(seq);
        seq.AppendCallback(MakeFloatingRow);
        seq.AppendCallback(PlayClimb);
    }

    // The "x2" badge grows, glides onto the coins and shrinks; the coins count up to the doubled amount.
    private void AppendDoubling(Sequence seq)
    {
        var badge = ImgDouble.Transform;
        seq.AppendCallback(() =>
        {
            ClimbPhase = "doubling";
            SoundUtil.PlaySound(GSoundKey.vrk_effect_cupcomx2);
            RTDoubleHolder.GameObject.SetActive(true);
            ImgDouble.GameObject.SetActive(true);
            badge.LocalScale = Vector3.One;
            UIEffects.Play(FxDouble);
        });
        seq.Append(badge.TweenScale(new Vector3(1.8f, 1.8f, 1f), 0.5f));
        seq.Append(RTDoubleHolder.TweenAnchorPos(new Vector2(62.8f, 15f), 0.5f).SetEase(Ease.Linear));
        seq.Join(badge.TweenBlendableLocalMoveBy(new Vector3(-0.5f, 0.5f, 0f) * 20f, 0.25f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo));
        seq.Join(badge.TweenScale(new Vector3(0.4f, 0.4f, 1f), 0.4f).SetEase(Ease.OutQuad));
        seq.AppendCallback(() =>
        {
            UIEffects.Play(FxStar);
            RTPropCoin.InitTextAnimation(Coins, null);
        });
        seq.Append(RTPropCoin.Transform.TweenScale(new Vector3(0.9f, 0.9f, 1f), 0.1f));
        seq.Append(RTPropCoin.Transform.TweenScale(Vector3.One, 0.1f));
    }

    /// <summary>A copy of the player's row in sight, over the list at the same place and size, centred on itself.</summary>
    private void MakeFloatingRow()
    {
        var holder = TrophyListAdapter.GetItemViewsHolderIfVisible(_oldPlace);
        if (holder is null || _oldRanking is null || _oldPlace >= _oldRanking.Count) return;
        var root = holder.Root;
        var rect = root.Rect;
        var floating = CellTrophy.Build(PanelPopBase.Transform);
        var rt = floating.RT;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.Pivot = CellTrophy.CenterPivot;
        rt.SizeDelta = new Vector2(rect.Width, rect.Height);
        rt.Position = root.TransformPoint(new Vector3(rect.Center.X, rect.Center.Y, 0f));
        var (type, arrow) = TrophyListAdapter.Style(_oldRanking[_oldPlace]);
        floating.InitData(_oldRanking[_oldPlace], type, arrow, CellTrophy.ShowType.ShowOnlyTrophy);
        _floatingRow = floating;
    }

    /// <summary>The player's row lifts off, the list rolls up to the new place, the row lands and the rows below slide down.</summary>
    private void PlayClimb()
    {
        ClimbPhase = "climb";
        int o = _oldPlace, n = _newPlace;
        bool moved = n != o;
        var floating = _floatingRow;
        var seq = _climb = GetSequence();
        seq.AppendCallback(() =>
        {
            if (moved) RedrawBelowWithoutPlayer();
            FlyRewards();
        });
        if (floating is not null)
        {
            var rt = floating.RT;
            seq.Append(rt.TweenScale(new Vector3(1.25f, 1.25f, 1f), 0.2f));
            if (moved)
            {
                float rise = o >= TrophyManager.RankUpIndex && n < TrophyManager.RankUpIndex ? 0f : o == TrophyManager.RankUpIndex - 1 ? 110f : 50f;
                seq.Append(rt.TweenAnchorPosY(rt.AnchoredPosition.Y + rise, 0.2f));
            }
            seq.Append(rt.TweenScale(new Vector3(1.2f, 1.2f, 1f), 0.2f));
        }
        seq.AppendInterval(0.6f);
        if (moved)
        {
            int last = (_newRanking?.Count ?? 1) - 1;
            seq.AppendCallback(() => TrophyListAdapter.SmoothScrollTo(Math.Min(n + 1, last), 0.7f, 0.51f, PivotFor(n)));
            seq.AppendInterval(0.7f);
        }
        seq.AppendInterval(0.9f);
        seq.AppendCallback(Land);
    }

    // From the player's old place down, the rows in sight show the ranking as it was without the player.
    private void RedrawBelowWithoutPlayer()
    {
        if (_oldRanking is not { } old) return;
        int tier = Math.Clamp(TrophyManager.Instance.SelfTrophyInfo?.TrophyIndex ?? TrophyManager.Instance.TrophyIndex, 1, TrophyManager.LeagueCount);
        var list = TrophyListAdapter;
        for (int v = 0; v < list.VisibleItemsCount; v++)
        {
            var holder = list.GetItemViewsHolder(v);
            int k = holder.ItemIndex;
            if (k < _oldPlace) continue;
            if (k + 1 >= old.Count)
            {
                holder.Root.GameObject.SetActive(false);
                continue;
            }
            var type = k < TrophyManager.RankUpIndex && tier < TrophyManager.LeagueCount ? CellTrophy.CellType.RankUp
                : k < TrophyManager.RankKeepIndex || tier == 1 ? CellTrophy.CellType.Normal
                : CellTrophy.CellType.RankDown;
            holder.RefreshCellType(type, k, old[k + 1].Name, old[k + 1].Trophies);
        }
    }

    /// <summary>The coins fly to the coin button; the trophies fly onto the floating row, whose count and place count up.</summary>
    private void FlyRewards()
    {
        SoundUtil.PlaySound(GSoundKey.vrk_effect_coinfly);
        var coinButton = PropManager.Instance.BtnCoin;
        if (Coins > 0 && coinButton?.ImgCoin is { } coinIcon)
            RTPropCoin.InitAnimatoin(coinIcon.Transform.Position, CoinFlyScale, coinIcon.RectTransform, null);
        else if (Coins > 0) coinButton?.RefreshCoinCount(false);
        var floating = _floatingRow;
        if (floating is null) return;
        int from = _oldTrophies, to = _oldTrophies + Trophies, o = _oldPlace, n = _newPlace;
        string name = _selfRow?.Name ?? "";
        int trophies = from, place = o;
        var counts = GetSequence();
        counts.AppendInterval(0.55f);
        counts.AppendCallback(() =>
        {
            if (Trophies > 0 && floating.CellTrophyBg.RTPropTrophy.ImgProp is { } target)
                RTPropTrophy.InitAnimatoin(target.Transform.Position, TrophyFlyScale, target.RectTransform, null);
        });
        counts.AppendInterval(0.5f);
        counts.Append(Tweens.Counter(from, to, 0.5f, v =>
        {
            trophies = v;
            floating.RefreshCellType(CellTrophy.CellType.Self, place, name, trophies);
        }));
        counts.Join(Tweens.Counter(o, n, 0.5f, v =>
        {
            place = v;
            floating.RefreshCellType(CellTrophy.CellType.Self, place, name, trophies);
        }));
        counts.AppendCallback(() => floating.RefreshCellType(CellTrophy.CellType.Self, n, name, to));
    }

    /// <summary>The row lands: it flashes, the list shows the new ranking at the new place, the rows below slide in.</summary>
    private void Land()
    {
        ClimbPhase = "landing";
        int o = _oldPlace, n = _newPlace;
        bool moved = n != o;
        var list = TrophyListAdapter;
        var floating = _floatingRow;
        var seq = _climb = GetSequence();
        if (floating is not null)
        {
            floating.CellTrophyBg.PlayFxAni();
            var rt = floating.RT;
            seq.Append(rt.TweenScale(new Vector3(1.25f, 1.25f, 1f), 0.12f).SetEase(Ease.Linear));
            seq.Append(rt.TweenScale(Vector3.One, 0.1f).SetEase(Ease.Linear));
            if (moved) seq.Join(rt.TweenAnchorPosY(rt.AnchoredPosition.Y - 50f, 0.1f));
        }
        if (_newRanking is { } rows) list.RefreshData(rows);
        list.ScrollTo(n, 0.5f, PivotFor(n));
        CellTrophy? landed = null;
        if (moved)
        {
            landed = list.GetItemViewsHolderIfVisible(n)?.CellTrophy;
            if (floating is not null) landed?.SetHidden(true);
            SlideRowsBelow(n, o);
        }
        int count = _newRanking?.Count ?? 0;
        bool top = n < 3, bottom = n >= count - 4 && count > 0;
        if (!top && !bottom)
        {
            seq.AppendInterval(0.4f);
            seq.AppendCallback(() => RemoveFloatingRow(landed));
        }
        else
        {
            int target = top ? 0 : count - 1;
            float offset = top ? 0f : 0.83f;
            seq.AppendInterval(1f);
            seq.AppendCallback(() =>
            {
                RemoveFloatingRow(landed);
                list.SmoothScrollTo(target, 0.3f, offset, 0f);
            });
            seq.AppendInterval(0.3f + 0.8f);
        }
        seq.AppendCallback(() => EndClimb(top || bottom, top ? 0 : count - 1, top ? 0f : 0.83f));
    }

    // The rows in sight between the new place and the old one come down from the slot above into their own.
    private void SlideRowsBelow(int n, int o)
    {
        var list = TrophyListAdapter;
        for (int v = 0; v < list.VisibleItemsCount; v++)
        {
            var holder = list.GetItemViewsHolder(v);
            int k = holder.ItemIndex;
            if (k <= n || k > o) continue;
            var root = holder.Root;
            var place = root.AnchoredPosition;
            float rise = list.GetItemOffset(k) - list.GetItemOffset(k - 1);
            root.AnchoredPosition = place + new Vector2(0f, rise);
            root.TweenAnchorPos(place, 0.5f).SetEase(Ease.OutBack).SetTarget(root);
        }
    }

    private void RemoveFloatingRow(CellTrophy? landed)
    {
        landed?.SetHidden(false);
        if (_floatingRow is { } floating) Destroy(floating.GameObject);
        _floatingRow = null;
    }

    /// <summary>The list settles with its end padding at the target, the copies go, and the continue button pops in and later breathes.</summary>
    private void EndClimb(bool edge, int edgeTarget, float edgeOffset)
    {
        ClimbPhase = "end";
        var list = TrophyListAdapter;
        list.Parameters.Padding = new RectOffset(0, 0, (int)FinalPadding, (int)FinalPadding);
        list.RefreshMeasures();
        if (edge) list.ScrollTo(edgeTarget, edgeOffset, 0f);
        else list.ScrollTo(_newPlace, 0.5f, 1f);
        if (TrophyManager.Instance.TrophyRankingList is { } live) list.RefreshData(live);
        _oldRanking = _newRanking = null;
        var btn = BtnContinue.Transform;
        var seq = _climb = GetSequence();
        seq.Append(btn.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.2f));
        seq.AppendCallback(UnblockInput);
        seq.Append(btn.TweenScale(Vector3.One, 0.12f));
        seq.AppendInterval(BreathDelay);
        seq.AppendCallback(() =>
        {
            ClimbPhase = "done";
            btn.BreathAnimation(false);
        });
    }

    private void ReleaseClimb()
    {
        _climb?.Kill();
        _climb = null;
        RemoveFloatingRow(null);
        _oldRanking = _newRanking = null;
    }
}
