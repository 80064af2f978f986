/*
 * Draws one challenge level and redraws it whenever the cell is given another entry. Build creates
 * the widgets and hands them to the component's fields; InitData then stores the entry and InitUI
 * draws it. InitUI first stops running tweens and hides the parts that belong to one state, then
 * branches on the entry's status, with DrawLocked taking the locked looks and RefreshProp filling
 * the reward slots. Because the widgets are reused, each look must set or undo what another may
 * have left behind. Animations run on sequences tied to the cell, which a redraw or its
 * destruction clears.
 */
using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// One challenge level of the list: its number, and by its status the play look with its rewards (bought,
/// or lost once), the replay look with the completed stamp, or the padlock: with the price and a bouncing red
/// dot while it can be bought, else the requirement that unlocks it.
/// </summary>
public class CellChallenge : ViewController
{
    /// <summary>
    /// Name given to the root object in Build.
    /// </summary>
    public const string TemplateName = "cellchallenge";
    public static readonly Vector2 Size = new(250f, 300f);

    /// <summary>Where the rewards stand on a bought level's cell.</summary>
    public static readonly Vector3[] UnlockRewardPositions = [new(-8.4f, 71f, 0f), new(-8.4f, 17f, 0f)];

    public const float UnlockRewardScale = 1.38f;
    public const float TrophyIconScale = 1.2f;
    public const float PointJumpLength = 0.08f;
    public const float PointJumpTime = 0.3f;

    /// <summary>The appear animation: from this scale to 1.</summary>
    public const float AppearScale = 0.82f;
    public const float AppearTime = 0.22f;

    public ChallengeLevelData? LevelData;
    /// <summary>
    /// May stay null: sprites then come from the shared loader of SingletonLoader.
    /// </summary>
    public ResLoader? Loader;
    /// <summary>
    /// Slot i shows entry i of the level's RewardArray, so the order must match; slot 0 belongs to
    /// the coin reward.
    /// </summary>
    public RTProp[] Rewards = [];
    /// <summary>
    /// The red dot's resting place, read once in Awake and put back on each redraw, so a bounce
    /// stopped halfway does not shift the dot for good.
    /// </summary>
    public Vector2 PointPosition;

    public ImgBase Img = null!;
    public ImgBase BtnImg = null!;
    public BtnBehaviour BtnPlay = null!;
    public TextBase TextBtnTitle = null!;
    public TextBase TextBtnContent = null!;
    public ImgBase ImgCoin = null!;
    public ImgBase ImgPoint = null!;
    public TextBase TextTitle = null!;
    public ImgBase ImgContent = null!;
    public TextBase TextComplete = null!;
    public ImgBase MarkContent = null!;
    public RectTransform LockContent = null!;
    public ImgBase LockTop01 = null!;
    public ImgBase LockTop02 = null!;
    public ImgBase LockBody = null!;

    /// <summary>The unlock animation while it runs.</summary>
    public Sequence? LockAnimation;

    /// <summary>
    /// ImgPoint must already be assigned here, and not yet bouncing, or a displaced position would
    /// be kept as the resting one.
    /// </summary>
    protected override void Awake() => PointPosition = ((RectTransform)ImgPoint.Transform).AnchoredPosition;

    /// <summary>
    /// Ends the cell's tweens with it, so that no later step or callback works on destroyed
    /// widgets.
    /// </summary>
    protected override void OnDestroy() => this.CleanTween();

    /// <summary>Keeps the entry and draws it; the appear animation plays only with <paramref name="showAnimation"/>.</summary>
    public void InitData(ChallengeLevelData levelData, bool showAnimation)
    {
        LevelData = levelData;
        InitUI(showAnimation);
    }

    /// <summary>
    /// Redraws everything from LevelData, so it can be called again once the entry's status has
    /// changed. Without an entry it returns before touching anything, and leaves running tweens
    /// alone.
    /// </summary>
    public void InitUI(bool showAnimation)
    {
        var data = LevelData;
        if (data is null) return;
        this.CleanTween();
        // The callback that clears this field sits at the end of the sequence and does not run
        // when the sequence is cut short, so it is cleared by hand.
        LockAnimation = null;
        // An appear animation stopped midway leaves a scale other than 1; this restores it before
        // a new one may start.
        Transform.LocalScale = Vector3.One;
        if (showAnimation) PlayAppear();

        // Index counts from 0 and the title from 1: index 0 is shown as 1.
        TextTitle.SetText(NumberText(data.Index + 1));
        BtnImg.GameObject.SetActive(true);
        // From here on the parts that only some states use are hidden; the branches below turn on
        // just what they need and rely on the rest being off.
        ImgContent.GameObject.SetActive(false);
        TextComplete.GameObject.SetActive(false);
        ImgCoin.GameObject.SetActive(false);
        TextBtnContent.GameObject.SetActive(false);
        ImgPoint.GameObject.SetActive(false);
        ((RectTransform)ImgPoint.Transform).AnchoredPosition = PointPosition;

        switch (data.ChallengeStatus)
        {
            case ChallengeManager.Status.Unlock:
            // A lost level can be played again, so it gets the same look and rewards as one that
            // is bought and not yet played.
            case ChallengeManager.Status.Failed:
                HideMark();
                HideLock();
                SetSprites(SkinSprites.GreenButton, SkinSprites.ChallengeOn);
                RefreshTextBtnTitle(false);
                TextBtnTitle.LocalizationText(GLanguageKey.common_play);
                RefreshProp(true, data.ChallengeStatus);
                break;
            case ChallengeManager.Status.Completed:
                HideLock();
                HideMark();
                ImgContent.GameObject.SetActive(true);
                ImgContent.Sprite = Sprite(SkinSprites.Received);
                SetSprites(SkinSprites.GreenButton, SkinSprites.ChallengeComplete);
                RefreshProp(false, data.ChallengeStatus);
                TextBtnTitle.LocalizationText(GLanguageKey.common_replay);
                RefreshTextBtnTitle(false);
                break;
            // Any status not named above is drawn as locked, so a newly added status needs its own
            // case to look different.
            default:
                DrawLocked(data);
                break;
        }
    }

    /// <summary>
    /// Both locked looks write the same properties of the title, button and content text, since the
    /// cell may have shown the other one before. The coin and the red dot are only switched on
    /// here, so this depends on InitUI having hidden them first.
    /// </summary>
    private void DrawLocked(ChallengeLevelData data)
    {
        Img.Sprite = Sprite(SkinSprites.ChallengeGrey);
        RefreshTextBtnTitle(true);
        HideMark();
        ShowLock();
        var content = (RectTransform)TextBtnContent.Transform;
        TextBtnContent.GameObject.SetActive(true);
        if (ChallengeManager.Instance.GetChallengeCanbeUnclocked(data))
        {
            TextBtnTitle.LocalizationText(GLanguageKey.challenge_unlock);
            BtnImg.Sprite = Sprite(SkinSprites.GreenButton);
            ImgCoin.GameObject.SetActive(true);
            TextBtnContent.RefreshFontType(FontType.TextSmallBoldOutline);
            // Moves the text's left edge past the coin, which is 52 wide and centred 86 from the
            // left, so it ends at 112 and the price starts at 120.
            content.OffsetMin = content.OffsetMin with { X = 120f };
            // Goes with the left alignment beside the coin; the other branch turns it off again
            // for its centred sentence.
            TextBtnContent.IsIgnoreRTLProp = true;
            TextBtnContent.RefreshTextAnchor(TextAnchor.MiddleLeft);
            // The price is looked up with the index counted from 0, not with the number shown in
            // the title.
            TextBtnContent.SetText(NumberText(ChallengeManager.GetUnlockPrice(data.Index, data.ChallengeType)));
            ImgPoint.GameObject.SetActive(true);
            ImgPoint.Transform.JumpAnimation(PointJumpLength, PointJumpTime);
        }
        else
        {
            TextBtnTitle.LocalizationText(GLanguageKey.challenge_complete);
            BtnImg.Sprite = Sprite(SkinSprites.GreyButton);
            TextBtnContent.RefreshFontType(FontType.TextExtraSmallOutLine);
            // Takes back the wide inset of the price look; 6 matches the right inset set in Build,
            // so the text is centred on the button.
            content.OffsetMin = content.OffsetMin with { X = 6f };
            TextBtnContent.IsIgnoreRTLProp = false;
            TextBtnContent.RefreshTextAnchor(TextAnchor.MiddleCenter);
            var format = data.ChallengeType == GameType.ChallengeHard ? GLanguageKey.common_levelfmt : GLanguageKey.common_hardfmt;
            // UnlockLevelIndex goes into the text unchanged, whereas the title adds 1 to Index.
            TextBtnContent.LocalizationText(format, NumberText(data.UnlockLevelIndex));
        }
        // Hides reward slots that an earlier entry may have left showing.
        RefreshProp(false, data.ChallengeStatus);
    }

    private void SetSprites(string button, string background)
    {
        BtnImg.Sprite = Sprite(button);
        Img.Sprite = Sprite(background);
    }

    private Sprite Sprite(string name) => (Loader ?? SingletonLoader.Instance.ResLoader).LoadSprite(name);

    // The number texts are made once each: a redraw while scrolling allocates nothing.
    private static string NumberText(int n) => StringUtil.NumberText(n);

    private void PlayAppear()
    {
        Transform.LocalScale = new Vector3(AppearScale, AppearScale, 1f);
        var seq = this.AllocateSeq();
        seq.Append(Transform.TweenScale(Vector3.One, AppearTime).SetEase(Ease.OutBack));
    }

    /// <summary>Title in the large font above the price or requirement (a locked level), else in the normal font.</summary>
    public void RefreshTextBtnTitle(bool large)
    {
        TextBtnTitle.RefreshFontType(large ? FontType.TextSmallBoldOutline : FontType.TextSmallOutline);
        var rt = (RectTransform)TextBtnTitle.Transform;
        // On the 100 high button the large title spans 50 to 96, leaving the lower part to the
        // price or requirement; the normal one spans 20 to 80 and so sits in the middle.
        rt.OffsetMin = rt.OffsetMin with { Y = large ? 50f : 20f };
        rt.OffsetMax = rt.OffsetMax with { Y = large ? -4f : -20f };
    }

    /// <summary>The rewards: the coin reward is never shown; the others while <paramref name="show"/>, placed and enlarged on a bought level.</summary>
    public void RefreshProp(bool show, ChallengeManager.Status status)
    {
        var data = LevelData;
        for (int i = 0; i < Rewards.Length; i++)
        {
            var widget = Rewards[i];
            // A slot beyond the level's rewards is hidden, so with a single reward, the coin,
            // nothing shows.
            bool visible = i != 0 && show && data is not null && i < data.RewardArray.Length;
            widget.GameObject.SetActive(visible);
            if (!visible) continue;
            var prop = data!.RewardArray[i];
            widget.Init(prop, false);
            // Set back to 1 for other rewards, since the slot may have held an enlarged trophy
            // before.
            if (widget.ImgProp is not null) widget.ImgProp.Transform.LocalScale = prop.Type == GEnum.Prop.Trophy ? new Vector3(TrophyIconScale) : Vector3.One;
            if (status is not (ChallengeManager.Status.Unlock or ChallengeManager.Status.Failed)) continue;
            // Slots past the last position share it: slot 1 goes to y 17, and a slot 2 would land
            // there too.
            var at = UnlockRewardPositions[Math.Min(i, UnlockRewardPositions.Length - 1)];
            ((RectTransform)widget.Transform).AnchoredPosition = new Vector2(at.X, at.Y);
            widget.TextCount?.RefreshFontType(FontType.TextSmall);
            widget.Transform.LocalScale = new Vector3(UnlockRewardScale, UnlockRewardScale, 1f);
        }
    }

    /// <summary>
    /// Restores the closed padlock at full opacity and upright, undoing an unlock animation that
    /// ended or was stopped mid-shake.
    /// </summary>
    public void ShowLock()
    {
        LockContent.GameObject.SetActive(true);
        LockTop01.GameObject.SetActive(true);
        LockTop01.Color = LockTop01.Color.WithAlpha(1f);
        LockTop02.GameObject.SetActive(false);
        LockBody.Color = LockBody.Color.WithAlpha(1f);
        LockContent.LocalRotation = Quaternion.Identity;
    }

    public void HideLock() => LockContent.GameObject.SetActive(false);

    /// <summary>
    /// Each branch of InitUI hides the mark, so this has to be called after InitUI, and again after
    /// each redraw.
    /// </summary>
    public void ShowMark() => MarkContent.GameObject.SetActive(true);

    public void HideMark() => MarkContent.GameObject.SetActive(false);

    /// <summary>The padlock shakes, springs open and fades away.</summary>
    public void PlayUnlockAnim()
    {
        // Starts from the closed, upright padlock whatever was drawn before. The entry's status is
        // not changed here, and a call to InitUI cuts the animation off.
        ShowLock();
        var lockRt = LockContent;
        var seq = this.AllocateSeq();
        LockAnimation = seq;
        seq.Append(lockRt.TweenLocalRotate(new Vector3(0f, 0f, 12f), 0.08f));
        // Twice the time for twice the angle: 24 degrees in 0.16 s keeps the speed of the first 12
        // in 0.08 s.
        seq.Append(lockRt.TweenLocalRotate(new Vector3(0f, 0f, -12f), 0.16f));
        seq.Append(lockRt.TweenLocalRotate(Vector3.Zero, 0.08f));
        seq.AppendCallback(() =>
        {
            LockTop01.GameObject.SetActive(false);
            LockTop02.GameObject.SetActive(true);
        });
        // Holds the open padlock in view before it fades; shake, pause and fade add up to 0.32 +
        // 0.3 + 0.35 = 0.97 s.
        seq.AppendInterval(0.3f);
        seq.Append(LockBody.TweenFade(0f, 0.35f));
        // Joined rather than appended, so the open shackle fades together with the body.
        seq.Join(LockTop02.TweenFade(0f, 0.35f));
        seq.AppendCallback(() =>
        {
            HideLock();
            LockAnimation = null;
        });
    }

    /// <summary>The stamp pops in (nothing plays it).</summary>
    public void PlayCompleteAnim()
    {
        var stamp = ImgContent.Transform;
        ImgContent.GameObject.SetActive(true);
        stamp.LocalScale = new Vector3(1.6f);
        this.AllocateSeq().Append(stamp.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack));
    }

    /// <summary>The cell: background, number, rewards, stamp, padlock and the button with its title, price or requirement, coin and red dot.</summary>
    public static CellChallenge Build(Transform? parent = null)
    {
        var root = WidgetTemplates.Rect(TemplateName, parent, Size);
        var img = WidgetTemplates.Image(WidgetTemplates.Stretched("Img", root), SkinSprites.ChallengeGrey);
        var mark = WidgetTemplates.Image(WidgetTemplates.Rect("MarkContent", root, new Vector2(56f, 56f), new Vector2(0f, 1f), new Vector2(34f, -34f)), ScreenSprites.RankStar, preserveAspect: true);
        var title = WidgetTemplates.Text(WidgetTemplates.Rect("TextTitle", root, new Vector2(220f, 70f), new Vector2(0.5f, 1f), new Vector2(0f, -42f)), FontType.TitleMidOutline, ColorType.PrimaryVice);
        var rewards = new RTProp[2];
        for (int i = 0; i < rewards.Length; i++) rewards[i] = Reward(root, "RTProp" + i, UnlockRewardPositions[i]);
        var stamp = WidgetTemplates.Image(WidgetTemplates.Rect("ImgContent", root, new Vector2(100f, 100f), null, new Vector2(0f, 12f)), SkinSprites.Received, preserveAspect: true);
        stamp.Type = Image.ImageType.Simple;
        var complete = WidgetTemplates.Text(WidgetTemplates.Rect("TextComplete", root, new Vector2(230f, 50f), null, new Vector2(0f, -40f)), FontType.TextSmallOutline, ColorType.PrimaryVice);

        var lockRt = WidgetTemplates.Rect("LockContent", root, new Vector2(112f, 150f), null, new Vector2(0f, 12f));
        lockRt.LocalScale = new Vector3(0.65f, 0.65f, 1f);
        var top1 = LockPart(lockRt, "lock_top01", SkinSprites.LockTop, new Vector2(96f, 80f), new Vector2(0f, 40f));
        // Same size and place as the closed top, so swapping the two in PlayUnlockAnim looks like
        // one part springing open.
        var top2 = LockPart(lockRt, "lock_top02", SkinSprites.LockTopOpen, new Vector2(96f, 80f), new Vector2(0f, 40f));
        var body = LockPart(lockRt, "lockbody", SkinSprites.LockBody, new Vector2(112f, 96f), new Vector2(0f, -22f));

        var btnRt = WidgetTemplates.Rect("BtnPlay", root, new Vector2(214f, 100f), new Vector2(0.5f, 0f), new Vector2(0f, 62f));
        var anim = WidgetTemplates.Stretched("RTBtnAnimation", btnRt);
        var btnImg = WidgetTemplates.Image(WidgetTemplates.Stretched("BtnImg", anim), SkinSprites.GreenButton, raycast: true);
        var btnTitle = WidgetTemplates.Text(WidgetTemplates.Stretched("TextBtnTitle", anim, 6f), FontType.TextSmallOutline, ColorType.PrimaryVice);
        var contentRt = WidgetTemplates.Stretched("TextBtnContent", anim);
        // Keeps the price or requirement in the lower 55 percent of the button, under the large
        // title; DrawLocked sets the left inset.
        contentRt.AnchorMax = new Vector2(1f, 0.55f);
        contentRt.OffsetMax = new Vector2(-6f, 0f);
        var btnContent = WidgetTemplates.Text(contentRt, FontType.TextSmallBoldOutline, ColorType.PrimaryVice);
        var coin = WidgetTemplates.Image(WidgetTemplates.Rect("ImgCoin", anim, new Vector2(52f, 52f), new Vector2(0f, 0.28f), new Vector2(86f, 0f)), RTProp.CoinIcon, preserveAspect: true);
        coin.Type = Image.ImageType.Simple;
        // Hangs on the button itself and not on anim, so moving or scaling anim leaves the dot
        // alone.
        var point = WidgetTemplates.Image(WidgetTemplates.Rect("ImgPoint", btnRt, new Vector2(40f, 40f), Vector2.One, new Vector2(-10f, -8f)), WidgetSprites.RedPoint);
        var button = btnRt.GameObject.AddComponent<BtnBehaviour>(b =>
        {
            b.Transition = Selectable.TransitionKind.None;
            b.RTBtnAnimation = anim;
            // The same image is the cell's BtnImg, whose sprite InitUI swaps by status.
            b.ImgBtnBg = btnImg;
        });

        // The fields are declared non-null but start out null, so a widget added to the cell must
        // be assigned here too.
        return root.GameObject.AddComponent<CellChallenge>(c =>
        {
            c.Img = img;
            c.MarkContent = mark;
            c.TextTitle = title;
            c.Rewards = rewards;
            c.ImgContent = stamp;
            c.TextComplete = complete;
            c.LockContent = lockRt;
            c.LockTop01 = top1;
            c.LockTop02 = top2;
            c.LockBody = body;
            c.BtnPlay = button;
            c.BtnImg = btnImg;
            c.TextBtnTitle = btnTitle;
            c.TextBtnContent = btnContent;
            c.ImgCoin = coin;
            c.ImgPoint = point;
        });
    }

    private static ImgBase LockPart(RectTransform parent, string name, string sprite, Vector2 size, Vector2 position)
    {
        var img = WidgetTemplates.Image(WidgetTemplates.Rect(name, parent, size, null, position), sprite, preserveAspect: true);
        img.Type = Image.ImageType.Simple;
        return img;
    }

    // A small reward: its picture with "+count" beside it.
    private static RTProp Reward(RectTransform parent, string name, Vector3 position)
    {
        // Within the 100 wide slot the icon covers 2 to 42 and the count 42 to 100, so they meet
        // without overlapping.
        var rt = WidgetTemplates.Rect(name, parent, new Vector2(100f, 44f), null, new Vector2(position.X, position.Y));
        var icon = WidgetTemplates.Image(WidgetTemplates.Rect("ImgProp", rt, new Vector2(40f, 40f), new Vector2(0f, 0.5f), new Vector2(22f, 0f)), RTProp.CoinIcon, preserveAspect: true);
        icon.Type = Image.ImageType.Simple;
        var count = WidgetTemplates.Text(WidgetTemplates.Rect("TextCount", rt, new Vector2(58f, 44f), new Vector2(1f, 0.5f), new Vector2(-29f, 0f)), FontType.TextSmall, ColorType.TextMain, TextAnchor.MiddleLeft);
        // The count's line is taller and wider than its slot: it runs on beside the icon rather than vanish.
        count.HorizontalOverflow = HorizontalWrapMode.Overflow;
        count.VerticalOverflow = VerticalWrapMode.Overflow;
        return rt.GameObject.AddComponent<RTProp>(p =>
        {
            p.ImgProp = icon;
            p.TextCount = count;
            p.CoinSprite = SpriteRegistry.Get(RTProp.CoinIcon);
        });
    }
}
