using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the lucky wheel.</summary>
public class PanelPopWheelData : UIPanelData;

/// <summary>
/// The lucky wheel: six prize slots round the wheel and a spin button. The one free spin of a player who
/// never spun always lands on the 1000-coin slot and closes the wheel after its claim; every other spin
/// costs a rewarded video and one of the day's spins. A spin runs the pointer eight rounds and more round
/// the slots (input held), then the prize is claimed in the reward popup.
/// </summary>
public class PanelPopWheel : PanelPopFeature
{
    /// <summary>The slot the free spin lands on.</summary>
    public const int JackpotSlot = 1;

    /// <summary>Rounds the pointer runs before it comes to the drawn slot.</summary>
    public const int SpinRounds = 8;

    /// <summary>The distance of a slot's centre from the wheel's centre.</summary>
    public const float SlotRadius = 250f;

    /// <summary>Seconds a spin to <paramref name="slot"/> takes.</summary>
    public static float SpinTime(int slot) => 3f + 0.26f * slot;

    private static int SlotCount => ZeltraConfig.WheelReward.Length;

    private int _currentPointerIndex = JackpotSlot;
    private bool _spinning;
    private Tween? _spin;

    /// <summary>Each slot's prize picture and count.</summary>
    public ImgBase[] SlotIcons = [];
    public TextBase[] SlotCounts = [];
    public RectTransform RTPointer = null!;
    public TextBase TextSpinCount = null!;

    /// <summary>The slot the pointer stands on.</summary>
    public int PointerSlot => _currentPointerIndex;

    /// <summary>True while the pointer runs.</summary>
    public bool IsSpinning => _spinning;

    /// <summary>A whole number from 0 to below the given bound: the draw of a paid spin (tests put their own).</summary>
    internal static Func<int, int> RandomBelow = Random.Shared.Next;

    static PanelPopWheel()
    {
        GameStatics.OnReset(static () => RandomBelow = Random.Shared.Next);
    }

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopWheelData>(data);
        LaunchManager.Instance?.CheckDailySpin();
        base.OnOpen(data);
        BtnOk.TextTitle?.LocalizationText(GLanguageKey.common_spin);
        _spinning = false;
        _currentPointerIndex = JackpotSlot;
        MovePointer(JackpotSlot);
        FillSlots();
        RefreshSpinState();
    }

    protected override void OnClose()
    {
        base.OnClose();
        _spin?.Kill();
        _spin = null;
        if (_spinning) UIKit.SetPointEnable(true);
        _spinning = false;
        EventBus.Send(new Gevent_Wheel_Refresh());
    }

    private void FillSlots()
    {
        for (int i = 0; i < SlotIcons.Length; i++)
        {
            var prize = ZeltraConfig.WheelReward[i];
            SlotIcons[i].Sprite = PropManager.Instance.GetPropIcon(prize.Type);
            SlotCounts[i].LocalizationText("x{0}", prize.Count);
        }
    }

    /// <summary>The back button (not while the free spin waits), the spin button and the count of the day's spins.</summary>
    private void RefreshSpinState()
    {
        bool free = StatusUtil.FreeSpin;
        PanelPopBase.BtnClose.GameObject.SetActive(!free && !_spinning);
        TextSpinCount.GameObject.SetActive(!free);
        TextSpinCount.LocalizationText("{0}/{1}", Math.Max(0, StatusUtil.DailySpinCount), ZeltraConfig.DailySpinMaxCount);
        BtnOk.InteractableType = free || StatusUtil.DailySpinCount > 0;
    }

    private void MovePointer(int step)
    {
        RTPointer.AnchoredPosition = SlotPosition(((step % SlotCount) + SlotCount) % SlotCount);
    }

    /// <summary>Where slot <paramref name="slot"/> stands: slot 0 at the top, the others clockwise.</summary>
    public static Vector2 SlotPosition(int slot)
    {
        float a = MathF.PI / 2f - slot * 2f * MathF.PI / SlotCount;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * SlotRadius;
    }

    /// <summary>The spin button: the free spin at once, otherwise a day's spin for a watched video.</summary>
    protected override void OnOkClick()
    {
        if (_spinning) return;
        if (StatusUtil.FreeSpin)
        {
            SendSpinEvent(true);
            Spin();
            return;
        }
        if (StatusUtil.DailySpinCount < 1)
        {
            ToastManager.Instance.ShowToast(GLanguageKey.toast_no_times);
            return;
        }
        AdManager.Instance.ShowRewardVideoWithLoading(RewardedVideoType.Wheel, rewarded =>
        {
            if (!rewarded || IsClosing || IsDestroyed) return;
            StatusUtil.DailySpinCount -= 1;
            RefreshSpinState();
            SendSpinEvent(false);
            Spin();
        });
    }

    protected override void OnCloseClick()
    {
        if (_spinning) return;
        (Controller ?? UIController.TopController()).PopPanel(false);
    }

    private static void SendSpinEvent(bool free) => AnalyticService.Instance.LogEvent(GAnalyticKey.wheel_spin_click,
        new Dictionary<string, object?> { ["wheel_start_area"] = 1, ["wheel_if_free"] = free ? 1 : 0 });

    /// <summary>The slot of the next spin.</summary>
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

    /// <summary>Runs the pointer to the drawn slot with input held, then claims its prize.</summary>
    public void Spin()
    {
        int index = GetRandomRewardIndex();
        _spinning = true;
        RefreshSpinState();
        SoundUtil.PlaySound(GSoundKey.vrk_effect_wheel_lightrotate);
        UIKit.SetPointEnable(false);
        int last = _currentPointerIndex;
        _spin = Tweens.Value(_currentPointerIndex, index + SpinRounds * SlotCount, SpinTime(index), v =>
            {
                int step = (int)MathF.Floor(v);
                if (step == last) return;
                last = step;
                MovePointer(step);
            })
            .SetEase(Ease.OutCubic)
            .SetTarget(this)
            .OnComplete(() =>
            {
                _spin = null;
                _currentPointerIndex = index;
                MovePointer(index);
                _spinning = false;
                UIKit.SetPointEnable(true);
                Result(index);
            });
    }

    private void Result(int index)
    {
        var prize = ZeltraConfig.WheelReward[index];
        bool free = StatusUtil.FreeSpin;
        if (free)
        {
            StatusUtil.FreeSpin = false;
            StatusUtil.FreeWheelDate = Clock.Now;
        }
        StatusUtil.WheelRed = false;
        RefreshSpinState();
        bool jackpot = index == JackpotSlot;
        SoundUtil.PlaySound(jackpot ? GSoundKey.vrk_effect_wheel_jackpotcheck : GSoundKey.vrk_effect_wheel_prizecheck);
        var data = new PanelPopGetPropData
        {
            PropData = prize,
            AutoReward = false,
            TitleTextData = new TextBase.TextData(jackpot ? GLanguageKey.common_jackpot : GLanguageKey.common_get_prize),
        };
        UIController.TopController().PushPanel<PanelPopGetProp>(UILevel.PopUI, true, data, () =>
        {
            if (prize.Type == GEnum.Prop.Coin) PropManager.Instance.LogCoinEvent(prize.Count, 8, false);
            AnalyticService.Instance.LogEvent(GAnalyticKey.wheel_claim_click, new Dictionary<string, object?>
            {
                ["wheel_start_area"] = 1,
                ["wheel_if_free"] = free ? 1 : 0,
                ["wheel_prize_num"] = index,
            });
            if (IsClosing || IsDestroyed) return;
            if (jackpot && free) (Controller ?? UIController.TopController()).DeletePanel<PanelPopWheel>();
            else RefreshSpinState();
        });
    }

    /// <summary>The card with the wheel in its middle: a slot per prize round it, the pointer over one, the spin button and count below.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = BuildFeatureTemplate<PanelPopWheel>(ScreenSprites.Wheel, GLanguageKey.common_lucky_wheel, GSoundKey.vrk_sound_wheel_out);
        panel.UseBtnCoin = true;
        card.SizeDelta = new Vector2(920f, 1260f);
        panel.ImgLightCircle.GameObject.SetActive(false);
        var icon = (RectTransform)panel.ImgIcon.Transform;
        icon.SizeDelta = new Vector2(760f, 760f);
        icon.AnchoredPosition = new Vector2(0f, 110f);
        panel.SlotIcons = new ImgBase[SlotCount];
        panel.SlotCounts = new TextBase[SlotCount];
        var wheel = WidgetTemplates.Rect("RTWheel", card, new Vector2(760f, 760f), new Vector2(0.5f), new Vector2(0f, 110f));
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = WidgetTemplates.Rect("Slot" + i, wheel, new Vector2(170f, 170f), new Vector2(0.5f), SlotPosition(i));
            WidgetTemplates.Image(WidgetTemplates.Stretched("ImgBg", slot), ScreenSprites.FeatureBg);
            var prop = WidgetTemplates.Image(WidgetTemplates.Rect("ImgProp", slot, new Vector2(100f, 100f), new Vector2(0.5f), new Vector2(0f, 18f)), RTProp.CoinIcon, preserveAspect: true);
            prop.Type = Engine.UI.Image.ImageType.Simple;
            panel.SlotIcons[i] = prop;
            panel.SlotCounts[i] = WidgetTemplates.Text(WidgetTemplates.Rect("TextCount", slot, new Vector2(160f, 56f), new Vector2(0.5f), new Vector2(0f, -52f)), FontType.TextSmallOutline, ColorType.PrimaryVice);
        }
        var pointer = WidgetTemplates.Rect("RTPointer", wheel, new Vector2(200f, 200f), new Vector2(0.5f), SlotPosition(JackpotSlot));
        WidgetTemplates.Image(pointer, ScreenSprites.WheelPointer).Type = Engine.UI.Image.ImageType.Simple;
        panel.RTPointer = pointer;
        panel.TextSpinCount = WidgetTemplates.Text(WidgetTemplates.Rect("TextSpinCount", card, new Vector2(400f, 70f), new Vector2(0.5f, 0f), new Vector2(0f, 290f)), FontType.TextMid, ColorType.TextMain);
        return panel.GameObject;
    }
}
