using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Zeltra.Game.Manager;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>Open data of the lucky wheel (it carries nothing).</summary>
public class PanelPopWheelData : UIPanelData;

/// <summary>
/// The lucky wheel: six prize slots round a wheel, a ring of lamps that blink while it waits and chase round
/// it during a spin, the jackpot showcase above and the spin button below. The one free spin of a player
/// who never spun always lands on the 1000-coin slot and closes the wheel after its claim; every other spin
/// costs a rewarded video and one of the day's three spins. With none left the button is grey and counts
/// down to midnight. A spin runs the pointer eight rounds and more with input held, then the prize is
/// claimed in the reward popup.
/// </summary>
public class PanelPopWheel : UIPanel
{
    /// <summary>The slot the free spin lands on.</summary>
    public const int JackpotSlot = 1;

    /// <summary>The slot shown in the jackpot showcase (the table's last).</summary>
    public const int ShowcaseSlot = 5;

    /// <summary>Rounds the pointer runs before it comes to the drawn slot.</summary>
    public const int SpinRounds = 8;

    /// <summary>The distance of a slot's centre from the wheel's centre, and the lamps' ring.</summary>
    public const float SlotRadius = 270f;
    public const float LampRadius = 418f;
    public const int LampCount = 18;

    public const string CountFormat = "{0}/{1}";
    public const string TimeFormat = "{0}h{1}m{2}s";
    public const string PointerId = "WheelPointer";
    public const string TitleWords = RewardSprites.JackpotTitle;

    /// <summary>The "coins_get" way of a wheel prize.</summary>
    public const int CoinWay = 8;

    /// <summary>Seconds a spin to <paramref name="slot"/> takes.</summary>
    public static float SpinTime(int slot) => 3f + 0.26f * slot;

    private static int SlotCount => ZeltraConfig.WheelReward.Length;

    private ResLoader _loader = ResLoader.Allocate();
    public int beat = 1;
    public int jackpotBeat = 1;
    public float jackPotRefreshInterval = 1.5f;
    public float jackPotTotalTime;
    public bool SmallLightFlag = true;
    public bool JackpotLightFlag = true;
    public int totalWeight;
    public bool refreshDateTime;
    public int currentPointerIndex = JackpotSlot;
    public DateTime nextDate = Clock.Today.AddDays(1);
    public float deltaTime;

    /// <summary>The ease of the pointer's run: fast at first, settling on the slot.</summary>
    public Func<float, float> spinCurve = static t => 1f - MathF.Pow(1f - t, 3f);

    private bool _spinning;
    private Tween? _spin;

    public RTWheelProp[] ListProp = [];
    public RTWheelSmallLight[] ListSmallLight = [];
    public List<RTWheelSmallLight> ListJackpotLight = new();
    public RTPanelHeader RTPanelHeader = null!;
    public TextBase TextJackpot = null!;
    public RTProp RTJackpotProp = null!;
    public RectTransform RTJackpotLight = null!;
    public RectTransform RTPointer = null!;
    public RectTransform RTHighlight = null!;
    public BtnCommon BtnSpin = null!;
    public TextBase TextSpinCount = null!;

    /// <summary>The draw of a paid spin: a whole number from 0 to below the given bound (tests put their own).</summary>
    public static Func<int, int> RandomBelow = Random.Shared.Next;

    static PanelPopWheel()
    {
        GameStatics.OnReset(static () => RandomBelow = Random.Shared.Next);
    }

    /// <summary>The slot the pointer stands on.</summary>
    public int PointerSlot => ((currentPointerIndex % SlotCount) + SlotCount) % SlotCount;

    /// <summary>True while the pointer runs.</summary>
    public bool IsSpinning => _spinning;

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopWheelData>(data);
        _loader ??= ResLoader.Allocate();
        LaunchManager.Instance?.CheckDailySpin();
        totalWeight = ZeltraConfig.WheelWeight.Sum();
        ListJackpotLight.Clear();
        RTJackpotLight.GameObject.GetComponentsInChildren(ListJackpotLight, includeInactive: true);
        if (StatusUtil.DailySpinCount <= 0)
        {
            refreshDateTime = true;
            RefreshCountdown();
        }
        SpinBinding();
        RTPanelHeader.BtnBack!.SetListener(OnBtnBackClick);
        SoundUtil.PlaySound(GSoundKey.vrk_sound_wheel_out);

        RTPanelHeader.TextTitle!.LocalizationText(GLanguageKey.common_lucky_wheel);
        BtnSpin.TextTitle?.LocalizationText(GLanguageKey.common_spin);
        TextJackpot.LocalizationText(GLanguageKey.common_jackpot);
        IdleLamps();
        _spinning = false;
        currentPointerIndex = JackpotSlot;
        MovePointer(JackpotSlot);
        RTHighlight.GameObject.SetActive(false);
        RTPanelHeader.BtnBack.GameObject.SetActive(!StatusUtil.FreeSpin);
        RefreshSpinCount();
        if (refreshDateTime) RefreshCountdown();

        for (int i = 0; i < ListProp.Length && i < SlotCount; i++) ShowPrize(ListProp[i].RTPropContent, ZeltraConfig.WheelReward[i], ListProp[i]);
        ShowPrize(RTJackpotProp, ZeltraConfig.WheelReward[ShowcaseSlot], ListProp[ShowcaseSlot]);
        this.RegisterCheatButton("Spin次数", CheatSpinCount);
    }

    /// <summary>The developer action: three video spins left today.</summary>
    public void CheatSpinCount()
    {
        StatusUtil.DailySpinCount = ZeltraConfig.DailySpinMaxCount;
        CheatManager.Report("Spin次数", "wheel spins left " + StatusUtil.DailySpinCount);
        RefreshSpinCount();
    }

    /// <summary>A prize on a slot: its picture (a coin prize by its rank among the wheel's coin prizes) at the slot's scale.</summary>
    private static void ShowPrize(RTProp? widget, PropData prize, RTWheelProp slot)
    {
        if (widget is null) return;
        var coin = prize.Type == GEnum.Prop.Coin ? CoinSprite(slot, prize.Count) : null;
        widget.Init(prize, true, coin);
        float scale = prize.Type switch
        {
            GEnum.Prop.Hint => 1f,
            GEnum.Prop.Ballon => 0.62f,
            GEnum.Prop.Coin => coin is not null && slot.CoinSprites.Length > 0 && coin == slot.CoinSprites[0] ? 0.7f : 0.78f,
            _ => 1f,
        };
        if (widget.ImgProp is { } img) img.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The rank of a coin amount among the wheel's coin prizes: how many are smaller (150 gives 0, 1000 gives 3).</summary>
    public static int CoinRank(int amount) => ZeltraConfig.WheelReward.Count(p => p.Type == GEnum.Prop.Coin && p.Count < amount);

    private static Sprite? CoinSprite(RTWheelProp slot, int amount)
    {
        int r = CoinRank(amount);
        return r < slot.CoinSprites.Length ? slot.CoinSprites[r] : null;
    }

    protected override void Update()
    {
        jackPotTotalTime += Time.DeltaTime;
        if (jackPotTotalTime >= jackPotRefreshInterval)
        {
            jackPotTotalTime -= jackPotRefreshInterval;
            beat = 1 - beat;
            jackpotBeat = 1 - jackpotBeat;
            if (SmallLightFlag) IdleLamps();
        }
        if (!refreshDateTime) return;
        deltaTime += Time.DeltaTime;
        while (deltaTime >= 1f && refreshDateTime)
        {
            deltaTime -= 1f;
            RefreshCountdown();
        }
    }

    /// <summary>Lamp i is lit while the beat matches its parity.</summary>
    private void IdleLamps()
    {
        for (int i = 0; i < ListSmallLight.Length; i++)
        {
            if (beat == i % 2) ListSmallLight[i].SwitchOn();
            else ListSmallLight[i].SwitchOff();
        }
    }

    /// <summary>The time to midnight in the count text; at midnight the new day's spins arrive.</summary>
    private void RefreshCountdown()
    {
        if (!refreshDateTime) return;
        var span = nextDate - Clock.Now;
        if (span > TimeSpan.Zero)
        {
            TextSpinCount.LocalizationText(TimeFormat, ((int)span.TotalHours).ToString(System.Globalization.CultureInfo.InvariantCulture),
                span.Minutes.ToString(System.Globalization.CultureInfo.InvariantCulture), span.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        refreshDateTime = false;
        if (LaunchManager.Instance?.CheckDailySpin() == true)
        {
            nextDate = Clock.Today.AddDays(1);
            RefreshSpinCount();
        }
    }

    /// <summary>The free spin while it waits (no video icon), else the video spin with its placement reported.</summary>
    private void SpinBinding()
    {
        BtnSpin.OnClick.RemoveAllListeners();
        bool free = StatusUtil.FreeSpin;
        BtnSpin.ImgTitleIcon?.GameObject.SetActive(!free);
        if (free)
        {
            BtnSpin.OnClick.AddListener(OnFreeSpinClick);
            return;
        }
        AnalyticService.Instance.LogRvSessionEvent(RewardedVideoType.Wheel);
        BtnSpin.OnClick.AddListener(OnVideoSpinClick);
    }

    /// <summary>The button's look and the count of the day's spins; with none left it turns grey and the countdown runs.</summary>
    private void RefreshSpinCount()
    {
        int count = StatusUtil.DailySpinCount;
        string text = StringUtil.Format(CountFormat, Math.Max(0, count), ZeltraConfig.DailySpinMaxCount);
        if (count > 0)
        {
            refreshDateTime = false;
            BtnSpin.InteractableType = true;
            if (StatusUtil.FreeSpin)
            {
                BtnSpin.RefreshBtnType(BtnType.BtnTextMidium);
                TextSpinCount.GameObject.SetActive(false);
            }
            else
            {
                BtnSpin.RefreshBtnType(BtnType.BtnTextIconTop);
                BtnSpin.RefreshBtnBg(BtnBgType.BtnBgPrimary);
                TextSpinCount.GameObject.SetActive(true);
                TextSpinCount.SetText(text);
            }
            BtnSpin.ImgTitleIcon?.GameObject.SetActive(!StatusUtil.FreeSpin);
            return;
        }
        BtnSpin.RefreshBtnType(BtnType.BtnTextIconTop);
        BtnSpin.ImgTitleIcon?.GameObject.SetActive(!StatusUtil.FreeSpin);
        TextSpinCount.GameObject.SetActive(true);
        TextSpinCount.SetText(text);
        BtnSpin.InteractableType = false;
        refreshDateTime = true;
    }

    private void MovePointer(int step) => RTPointer.AnchoredPosition = SlotPosition(((step % SlotCount) + SlotCount) % SlotCount);

    /// <summary>Where slot <paramref name="slot"/> stands: slot 0 at the top, the others clockwise.</summary>
    public static Vector2 SlotPosition(int slot, float radius = SlotRadius)
    {
        float a = MathF.PI / 2f - slot * 2f * MathF.PI / SlotCount;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private void OnBtnBackClick()
    {
        if (_spinning || IsClosing) return;
        var controller = Controller ?? UIController.TopController();
        if (controller.GetTopPanel() == this) controller.PopPanel(false);
        else controller.DeletePanel<PanelPopWheel>();
    }

    public override void OnBtnEscapeClick()
    {
        if (RTPanelHeader.BtnBack!.GameObject.ActiveSelf) OnBtnBackClick();
    }

    private static void SendSpinEvent(bool free) => AnalyticService.Instance.LogEvent(GAnalyticKey.wheel_spin_click,
        new Dictionary<string, object?> { ["wheel_start_area"] = 1, ["wheel_if_free"] = free ? 1 : 0 });

    /// <summary>The free spin: always the jackpot; the day's spins are not touched.</summary>
    public void OnFreeSpinClick()
    {
        if (_spinning || IsClosing) return;
        SendSpinEvent(true);
        Spin();
    }

    /// <summary>A video spin: one of the day's spins for a watched video; none left only says so.</summary>
    public void OnVideoSpinClick()
    {
        if (_spinning || IsClosing) return;
        if (StatusUtil.DailySpinCount < 1)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_no_times);
            return;
        }
        AdManager.Instance.ShowRewardVideoWithLoading(RewardedVideoType.Wheel, rewarded =>
        {
            if (!rewarded || _spinning || IsClosing || IsDestroyed) return;
            if (!StatusUtil.FreeSpin) StatusUtil.DailySpinCount -= 1;
            RefreshSpinCount();
            SendSpinEvent(StatusUtil.FreeSpin);
            Spin();
        });
    }

    /// <summary>The slot of the next spin: the jackpot while the free spin waits, else a draw by the weights.</summary>
    public static int GetRandomRewardIndex()
    {
        if (StatusUtil.FreeSpin) return JackpotSlot;
        var weights = ZeltraConfig.WheelWeight;
        int r = RandomBelow(weights.Sum());
        for (int i = 0, sum = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            if (r < sum) return i;
        }
        return weights.Length - 1;
    }

    public static int GetJetpotRewardIndex() => JackpotSlot;

    /// <summary>A spin after a watched video (no flow calls it; the video spin does this itself).</summary>
    public void OnSpinReward(bool rewarded)
    {
        if (rewarded) Spin();
    }

    public void JackpotAnimation() { }

    /// <summary>Runs the pointer to the drawn slot with input held while the lamps chase round, then claims its prize.</summary>
    public void Spin()
    {
        if (_spinning) return;
        SoundUtil.PlaySoundLoop(GSoundKey.vrk_effect_wheel_lightrotate);
        RTHighlight.GameObject.SetActive(false);
        int index = GetRandomRewardIndex();
        _spinning = true;
        BlockInput();
        int last = currentPointerIndex;
        _spin = Tweens.Counter(currentPointerIndex, index + SpinRounds * SlotCount, SpinTime(index), step =>
            {
                if (step == last) return;
                last = step;
                MovePointer(step);
            })
            .SetEase(spinCurve)
            .SetTarget(this)
            .OnComplete(() =>
            {
                _spin = null;
                currentPointerIndex = index;
                MovePointer(index);
                _spinning = false;
                UnblockInput();
                Result(index);
            });
        SmallLightFlag = false;
        foreach (var lamp in ListSmallLight) lamp.SwitchOff();
        LampChase();
        GetSequence().SetId(PointerId).OnComplete(() =>
            RTPointer.TweenLocalRotate(Vector3.Zero, 0.4f).SetEase(Ease.InQuad).SetTarget(this));
    }

    /// <summary>Five waves of light run round the ring ten times, each a lamp's step behind the last; then the lamps blink again.</summary>
    private void LampChase()
    {
        int lamps = ListSmallLight.Length;
        if (lamps == 0) return;
        float t = 0.4f / lamps;
        VeskLog.Log(this, "Wheel", "LightTime:" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int w = 0; w < 5; w++)
        {
            var wave = GetSequence();
            wave.SetDelay(w * t).SetEase(Ease.InOutCirc);
            for (int n = 10 * lamps - 1; n >= 0; n--)
            {
                var light = ListSmallLight[n % lamps].LightOn;
                if (light is null) continue;
                float at = (10 * lamps - 1 - n) * t;
                wave.Insert(at, light.TweenFade(1f, t));
                wave.Insert(at + t, light.TweenFade(0f, t));
            }
            if (w == 4)
                wave.OnComplete(() =>
                {
                    SmallLightFlag = JackpotLightFlag = true;
                    jackPotTotalTime = 0f;
                    IdleLamps();
                });
        }
    }

    private void Result(int index)
    {
        SoundUtil.ClearSoundByKey(GSoundKey.vrk_effect_wheel_lightrotate);
        RTHighlight.AnchoredPosition = SlotPosition(index);
        RTHighlight.GameObject.SetActive(true);
        var prize = ZeltraConfig.WheelReward[index];
        bool jackpot = index == JackpotSlot;
        var data = new PanelPopGetPropData
        {
            PropData = prize,
            RewardedVideoType = RewardedVideoType.None,
            AutoReward = false,
            itemSprite = prize.Type == GEnum.Prop.Coin && ListProp.Length > 0 ? CoinSprite(ListProp[0], prize.Count) : null,
            GetType = jackpot ? GetPropType.WheelJackpot : GetPropType.None,
        };
        bool free = StatusUtil.FreeSpin;
        if (free)
        {
            StatusUtil.FreeSpin = false;
            StatusUtil.FreeWheelDate = Clock.Now;
            SpinBinding();
            RefreshSpinCount();
        }
        StatusUtil.WheelRed = false;
        if (jackpot)
        {
            SoundUtil.PlaySound(GSoundKey.vrk_effect_wheel_jackpotcheck);
            data.TitleSprite = _loader.LoadSprite(TitleWords);
            data.HasRebornEfx = true;
        }
        else
        {
            SoundUtil.PlaySound(GSoundKey.vrk_effect_wheel_prizecheck);
            data.TitleTextData = new TextBase.TextData(GLanguageKey.common_get_prize);
        }
        PropManager.Instance.AddProp(data, () =>
        {
            if (prize.Type == GEnum.Prop.Coin) PropManager.Instance.LogCoinEvent(prize.Count, CoinWay, false);
            if (!IsClosing && !IsDestroyed)
            {
                if (jackpot && free) Timers.NextFrame(CloseAfterClaim, this);
                else if (!jackpot) RefreshSpinCount();
            }
            AnalyticService.Instance.LogEvent(GAnalyticKey.wheel_claim_click, new Dictionary<string, object?>
            {
                ["wheel_start_area"] = 1,
                ["wheel_if_free"] = free ? 1 : 0,
                ["wheel_prize_num"] = index,
            });
        }, true);
        RTPanelHeader.BtnBack!.GameObject.SetActive(!StatusUtil.FreeSpin);
    }

    /// <summary>After the free jackpot's claim the wheel closes, giving the screen below its focus (and its coin counter) back.</summary>
    private void CloseAfterClaim()
    {
        if (IsClosing || IsDestroyed) return;
        var controller = Controller ?? UIController.TopController();
        if (controller.GetTopPanel() == this) controller.PopPanel(false);
        else controller.DeletePanel<PanelPopWheel>();
    }

    protected override void OnClose()
    {
        _spin?.Kill();
        _spin = null;
        _spinning = false;
        SoundUtil.ClearSoundByKey(GSoundKey.vrk_effect_wheel_lightrotate);
        UnblockInput();
        EventBus.Send(new Gevent_Wheel_Refresh());
        _loader.Recycle();
        this.UnregisterCheatButton();
    }

    /// <summary>
    /// The wheel screen: the header (back button and title), the jackpot showcase with its lamps, the wheel
    /// (six wedges, a slot per prize, the lamp ring, the pointer and the stopped slot's glow) and the spin
    /// button with the day's count on it.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.Build<PanelPopWheel>(new Color(0.04f, 0.07f, 0.18f, 1f), out var frame);
        panel.UseBtnCoin = true;
        var ui = frame.ImgBaseUI;
        panel.RTPanelHeader = WidgetTemplates.BackHeader(ui);

        var top = new Vector2(0.5f, 1f);
        var showcase = WidgetTemplates.Rect("RTJackpot", ui, new Vector2(620, 300), top, new Vector2(0, -400));
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgJackpotBg", showcase), DailySprites.JackpotBg);
        panel.RTJackpotLight = WidgetTemplates.Stretched("RTJackpotLight", showcase);
        for (int i = 0; i < 10; i++)
            RTWheelSmallLight.Build(panel.RTJackpotLight, "JackpotLight" + i, 34f, new Vector2(-270f + i * 60f, 132f));
        panel.TextJackpot = WidgetTemplates.Text(WidgetTemplates.Rect("TextJackpot", showcase, new Vector2(560, 90), top, new Vector2(0, -75)),
            FontType.TitleMidOutline, ColorType.PrimaryVice);
        panel.RTJackpotProp = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, showcase, "RTJackpotProp", new Vector2(0.5f), new Vector2(0, -40));
        panel.RTJackpotProp.Transform.LocalScale = new Vector3(0.6f);

        var wheel = WidgetTemplates.Rect("RTWheel", ui, new Vector2(900, 900), new Vector2(0.5f), new Vector2(0, -80));
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgRim", wheel), DailySprites.WheelRim).Type = Engine.UI.Image.ImageType.Simple;
        var face = WidgetTemplates.Image(WidgetTemplates.Rect("ImgWheel", wheel, new Vector2(760, 760), new Vector2(0.5f)), ScreenSprites.WheelFace);
        face.Type = Engine.UI.Image.ImageType.Simple;
        panel.ListSmallLight = new RTWheelSmallLight[LampCount];
        for (int i = 0; i < LampCount; i++)
        {
            float a = MathF.PI / 2f - i * 2f * MathF.PI / LampCount;
            panel.ListSmallLight[i] = RTWheelSmallLight.Build(wheel, "SmallLight" + i, 46f, new Vector2(MathF.Cos(a), MathF.Sin(a)) * LampRadius);
        }
        panel.RTHighlight = WidgetTemplates.Rect("RTHighlight", wheel, new Vector2(260, 260), new Vector2(0.5f), SlotPosition(JackpotSlot));
        WidgetTemplates.Image(panel.RTHighlight, DailySprites.SlotGlow).Type = Engine.UI.Image.ImageType.Simple;
        panel.RTHighlight.GameObject.AddComponent<EfxPulse>();
        panel.ListProp = new RTWheelProp[SlotCount];
        for (int i = 0; i < SlotCount; i++) panel.ListProp[i] = RTWheelProp.Build(wheel, "RTWheelProp" + i, 190f, SlotPosition(i));
        var pointer = panel.RTPointer = WidgetTemplates.Rect("RTPointer", wheel, new Vector2(230, 230), new Vector2(0.5f), SlotPosition(JackpotSlot));
        WidgetTemplates.Image(pointer, ScreenSprites.WheelPointer).Type = Engine.UI.Image.ImageType.Simple;
        var hub = WidgetTemplates.Image(WidgetTemplates.Rect("ImgHub", wheel, new Vector2(150, 150), new Vector2(0.5f)), ScreenSprites.Wheel);
        hub.Type = Engine.UI.Image.ImageType.Simple;
        hub.GameObject.SetActive(false);

        panel.BtnSpin = WidgetTemplates.Button(ui, "BtnSpin", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 410));
        panel.TextSpinCount = WidgetTemplates.Text(WidgetTemplates.Rect("TextSpinCount", panel.BtnSpin.Transform, new Vector2(420, 70), new Vector2(0.5f, 0f), new Vector2(0, -50)),
            FontType.TextMidOutLine, ColorType.PrimaryVice);
        return panel.GameObject;
    }
}
