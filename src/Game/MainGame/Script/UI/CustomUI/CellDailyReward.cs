using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>One day of the daily reward: its head with "Day n" and its items; claimed days are grey, today's shines.</summary>
public class CellDailyReward : ViewController
{
    public enum Type
    {
        None = 0,
        Checked = 1,
        Checking = 2,
        UnCheck = 3,
    }

    private Type _checkType = Type.None;

    public ImgBase? ImgHead;
    public TextBase? TextTitle;
    public Sprite? CheckingHeadSprite;
    public Sprite? UnCheckHeadSprite;
    public GreyMaterial GreyMaterial = GreyMaterial.Shared;
    public RTDailyReward[] _rtDailyRewardArray = [];

    protected override void Awake()
    {
        var items = new List<RTDailyReward>();
        GameObject.GetComponentsInChildren(items, includeInactive: true);
        _rtDailyRewardArray = items.ToArray();
    }

    /// <summary>Day <paramref name="day"/>'s title, and its items on the item widgets in order.</summary>
    public void InitData(int day, PropData[] propDataArray)
    {
        TextTitle?.LocalizationText(GLanguageKey.daily_reward_day, day.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int k = 0; k < _rtDailyRewardArray.Length; k++)
        {
            bool has = k < propDataArray.Length;
            _rtDailyRewardArray[k].GameObject.SetActive(has);
            if (has) _rtDailyRewardArray[k].InitData(propDataArray[k]);
        }
    }

    /// <summary>The day's state: claimed (grey head), today (the bright head) or to come; the items follow.</summary>
    public Type CheckType
    {
        get => _checkType;
        set
        {
            if (_checkType == value) return;
            _checkType = value;
            foreach (var item in _rtDailyRewardArray) item.CheckType = value;
            if (ImgHead is null) return;
            GreyMaterial.Remove(ImgHead);
            switch (value)
            {
                case Type.Checked:
                    ImgHead.Sprite = UnCheckHeadSprite;
                    GreyMaterial.Apply(ImgHead);
                    break;
                case Type.Checking:
                    ImgHead.Sprite = CheckingHeadSprite;
                    break;
                case Type.UnCheck:
                    ImgHead.Sprite = UnCheckHeadSprite;
                    break;
            }
        }
    }

    /// <summary>Every item of the day ticks; <paramref name="callback"/> runs when all have.</summary>
    public void CheckAni(Action? callback)
    {
        var shown = _rtDailyRewardArray.Where(static i => i.GameObject.ActiveSelf).ToArray();
        if (shown.Length == 0)
        {
            callback?.Invoke();
            return;
        }
        int reported = 0;
        foreach (var item in shown)
            item.CheckAni(() =>
            {
                if (++reported == shown.Length) callback?.Invoke();
            });
    }

    /// <summary>A day cell: card, head ribbon with the title, one item widget showing a pile of <paramref name="pile"/> coins.</summary>
    public static CellDailyReward Build(RectTransform parent, string name, Vector2 size, Vector2 position, int pile)
    {
        var root = WidgetTemplates.Rect(name, parent, size, new Vector2(0.5f), position);
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgBg", root), DailySprites.DayCard);
        var head = WidgetTemplates.Rect("ImgHead", root, new Vector2(size.X - 12f, 62f), new Vector2(0.5f, 1f), new Vector2(0, -36f));
        var headImage = WidgetTemplates.Image(head, DailySprites.DayHeadUncheck);
        var title = WidgetTemplates.Text(WidgetTemplates.Stretched("TextTitle", head, 6f), FontType.TextSmallOutline, ColorType.PrimaryVice);
        RTDailyReward.Build(root, "RTDailyReward", new Vector2(size.X, size.Y - 70f), new Vector2(0, -34f), pile);
        return root.GameObject.AddComponent<CellDailyReward>(c =>
        {
            c.ImgHead = headImage;
            c.TextTitle = title;
            c.CheckingHeadSprite = SpriteRegistry.Get(DailySprites.DayHeadChecking);
            c.UnCheckHeadSprite = SpriteRegistry.Get(DailySprites.DayHeadUncheck);
        });
    }
}
