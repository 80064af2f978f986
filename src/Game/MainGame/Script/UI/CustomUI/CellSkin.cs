/*
 * Draws one skin cell and builds the widget tree behind it. Build creates the widgets once and
 * hands them to the component; RefreshData then redraws them for whichever skin the cell has to
 * show. A redraw stops the running tween, chooses the panel by kind, lets DrawButton set the lower
 * half by state and DrawPicture the upper half by kind. Widgets keep their last look between
 * redraws, so the branches switch things off as well as on. Price, requirement and picture-name
 * strings come from static caches that all cells share.
 */
using System.Globalization;
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// One skin of the shop: its picture (a car, a trail, a street) and, by its state, the equipped mark, the
/// equip button, the buy button with the price, or the padlock with what unlocks it. Coin and league cars are
/// luxury skins, drawn on a gold panel with a light behind them.
/// </summary>
public class CellSkin : ViewController
{
    public const string TemplateName = "cellskin";
    public static readonly Vector2 Size = new(310f, 380f);

    /// <summary>Picture scale of the cars.</summary>
    public const float CarScale = 0.6f;

    /// <summary>Prices from this on are shown with thousands separators.</summary>
    public const int GroupedPriceFrom = 1_000_000;

    /// <summary>
    /// Start scale of the appear tween, which ends at 1; PlayAppear sets it before the tween
    /// starts.
    /// </summary>
    public const float AppearScale = 0.85f;
    /// <summary>
    /// Length of the appear tween in seconds.
    /// </summary>
    public const float AppearTime = 0.2f;

    public ImgBase ImgBgDown = null!;
    public ImgBase ImgBgWhite = null!;
    public ImgBase ImgContent = null!;
    public ImgBase ImgTrailBg = null!;
    public ImgBase ImgTrail = null!;
    /// <summary>
    /// Built inactive, and no method of this class turns it on; cars are drawn in ImgContent like
    /// streets.
    /// </summary>
    public ImgBase ImgCar = null!;
    public BtnBehaviour BtnPlay = null!;
    /// <summary>
    /// Keeps its last sprite while the skin is locked, because Panel is then given no button sprite
    /// and hides the whole button.
    /// </summary>
    public ImgBase BtnImg = null!;
    public TextBase TextBtnTitle = null!;
    public TextBase TextBtnContent = null!;
    public ImgBase ImgCoin = null!;
    public ImgBase ImgSelect = null!;
    /// <summary>
    /// Holds the two requirement texts and takes the button's place: Panel shows exactly one of the
    /// two.
    /// </summary>
    public RectTransform LockObj = null!;
    public TextBase TextLock = null!;
    public TextBase TextLockLv = null!;
    /// <summary>
    /// Despite its name this does not follow the locked state: it carries the rare mark and shows
    /// on cars that are not luxury, owned or not. The locked look is LockObj.
    /// </summary>
    public ImgBase ImgLock = null!;
    /// <summary>
    /// Shows only for a skin that is in the Unlock state, not equipped and not luxury.
    /// </summary>
    public ImgBase ImgNew = null!;
    public ImgBase ImgYearBg = null!;
    public ImgBase ImgYear = null!;

    /// <summary>The light behind a luxury car, made on first need.</summary>
    public ImgLightCircle? LuxuryEffect;
    /// <summary>
    /// The drawable part of LuxuryEffect, kept so that a redraw can switch the light on and off
    /// without looking the component up again.
    /// </summary>
    private ImgBase? _luxuryLight;

    /// <summary>
    /// Source of the sprites set by a redraw; when null, the shared loader of SingletonLoader is
    /// used.
    /// </summary>
    public ResLoader? Loader;
    public RectTransform? Target;
    /// <summary>
    /// Outcome of the last DrawButton: true only when the skin is neither equipped, owned nor in
    /// the Unlock state.
    /// </summary>
    public bool locked;

    // Category properties of the cell's model (nothing reads them).
    public object? ParentCategory;
    /// <summary>
    /// Id of the skin drawn last, written by RefreshData.
    /// </summary>
    public int Id;
    public int Type;

    /// <summary>
    /// Price texts by price. Like the two caches below it is static, is not emptied here and has no
    /// lock, so redraws belong on one thread.
    /// </summary>
    private static readonly Dictionary<int, string> Prices = new();
    /// <summary>
    /// The language is part of the key, so after a language change a requirement gets a new text
    /// instead of the old language's.
    /// </summary>
    private static readonly Dictionary<(GLanguage, GLanguageKey, int), string> LockLevels = new();
    /// <summary>
    /// Picture names by a number made from skin id and format; see Picture for the key.
    /// </summary>
    private static readonly Dictionary<int, string> Pictures = new();

    /// <summary>
    /// Ends a running appear tween, which would otherwise go on scaling a destroyed cell.
    /// </summary>
    protected override void OnDestroy() => this.CleanTween();

    /// <summary>Draws <paramref name="template"/> of kind <paramref name="type"/> in <paramref name="state"/>; the equipped one with its mark.</summary>
    public void RefreshData(SkinTemplate template, SkinType type, bool isSelected, SkinState state, bool isNew, bool isFirst)
    {
        // Stop the old tween before resetting the scale. In the other order, a cell redrawn in the
        // middle of its appear animation could be left at the scale the tween had reached.
        this.CleanTween();
        Transform.LocalScale = Vector3.One;
        // Comes after the reset, because PlayAppear sets its own smaller start scale.
        if (isFirst) PlayAppear();
        Id = template.id;

        // The kind is tested first because IsLuxury looks only at the unlock type, so a trail or
        // street with the same unlock type is not taken for a luxury car.
        bool luxury = type == SkinType.Car && IsLuxury(template);
        // A reused cell may still have the light of the luxury car it showed before. The light is
        // only switched off, so the next luxury car finds it ready.
        if (!luxury && _luxuryLight is not null) _luxuryLight.Enabled = false;
        if (type != SkinType.Car)
        {
            ImgLock.GameObject.SetActive(false);
            ImgBgWhite.Sprite = Sprite(SkinSprites.WhitePanel);
        }
        else if (luxury)
        {
            // Makes the light on the first luxury car and switches it on again for later ones.
            ShowLuxury();
            ImgLock.GameObject.SetActive(false);
            ImgBgWhite.Sprite = Sprite(SkinSprites.CarSkinPanel);
        }
        else
        {
            ImgLock.GameObject.SetActive(true);
            ImgBgWhite.Sprite = Sprite(SkinSprites.WhitePanel);
        }

        // Needs the luxury flag from above, since a luxury car gets no "new" badge.
        DrawButton(template, state, isSelected, luxury);
        DrawPicture(template, type);
    }

    private void DrawButton(SkinTemplate template, SkinState state, bool isSelected, bool luxury)
    {
        // Being equipped wins over the state: the mark replaces title, price and coin, and the
        // state is not looked at.
        if (isSelected)
        {
            Panel(SkinSprites.GreenPanel, SkinSprites.GreenButton, button: true);
            TextBtnTitle.GameObject.SetActive(false);
            TextBtnContent.GameObject.SetActive(false);
            ImgCoin.GameObject.SetActive(false);
            ImgSelect.GameObject.SetActive(true);
            ImgNew.GameObject.SetActive(false);
            locked = false;
            return;
        }
        switch (state)
        {
            // Owned but not equipped: the button offers to equip, so it has a title and no price.
            case SkinState.Own:
                Panel(SkinSprites.BluePanel, SkinSprites.GreyButton, button: true);
                TextBtnTitle.GameObject.SetActive(true);
                TextBtnTitle.LocalizationText(GLanguageKey.common_equip);
                TextBtnContent.GameObject.SetActive(false);
                ImgCoin.GameObject.SetActive(false);
                ImgSelect.GameObject.SetActive(false);
                ImgNew.GameObject.SetActive(false);
                locked = false;
                break;
            // Unlock here means that the skin can be bought: the button shows the coin and
            // cost_cnt instead of a title.
            case SkinState.Unlock:
                Panel(SkinSprites.GrayPanel, SkinSprites.GreenButton, button: true);
                TextBtnTitle.GameObject.SetActive(false);
                TextBtnContent.GameObject.SetActive(true);
                TextBtnContent.SetText(PriceText(template.cost_cnt));
                ImgCoin.GameObject.SetActive(true);
                ImgSelect.GameObject.SetActive(false);
                ImgNew.GameObject.SetActive(!luxury);
                locked = false;
                break;
            // Every other state counts as locked. Title, price, coin and mark need no switching
            // here, because they are children of BtnPlay and disappear with it.
            default:
                Panel(SkinSprites.GrayPanel, null, button: false);
                ImgNew.GameObject.SetActive(false);
                locked = true;
                // The unlock type chooses the two lines. Only the level kinds put unlock_lv into
                // the text; the league kind uses two fixed texts.
                switch (template.unlock_lv_type)
                {
                    case (int)SkinUnlockType.Trophy:
                        TextLock.LocalizationText(GLanguageKey.skin_get_by);
                        TextLockLv.LocalizationText(GLanguageKey.skin_legend);
                        break;
                    case (int)SkinUnlockType.HardLv:
                        TextLock.LocalizationText(GLanguageKey.skin_unlock_complete);
                        TextLockLv.SetText(LockLevel(GLanguageKey.skin_unlock_hard_lv, template.unlock_lv));
                        break;
                    case (int)SkinUnlockType.Level:
                        TextLock.LocalizationText(GLanguageKey.skin_unlock_complete);
                        TextLockLv.SetText(LockLevel(GLanguageKey.skin_unlock_lv, template.unlock_lv));
                        break;
                    // Other unlock types have no requirement text. Both lines are emptied so that
                    // a reused cell does not show the requirement of its previous skin.
                    default:
                        TextLock.SetText(string.Empty);
                        TextLockLv.SetText(string.Empty);
                        break;
                }
                break;
        }
    }

    // The lower panel and the button (or the lock texts instead of the button).
    private void Panel(string panel, string? buttonSprite, bool button)
    {
        ImgBgDown.Sprite = Sprite(panel);
        BtnPlay.GameObject.SetActive(button);
        LockObj.GameObject.SetActive(!button);
        // Null leaves the sprite alone; the locked case passes it because the button is hidden
        // anyway.
        if (buttonSprite is not null) BtnImg.Sprite = Sprite(buttonSprite);
    }

    private void DrawPicture(SkinTemplate template, SkinType type)
    {
        // Undo the car scale first: a street drawn in a cell that last showed a car would
        // otherwise stay at 0.6 of its size.
        ImgContent.Transform.LocalScale = Vector3.One;
        // Off by default; only the coin car branch below turns the year label on again.
        ImgYearBg.GameObject.SetActive(false);
        // Number that goes into the picture name; the cache key uses the full id instead.
        int n = template.id.ToFixSkinId();
        var coin = (RectTransform)ImgCoin.Transform;
        var price = (RectTransform)TextBtnContent.Transform;
        switch (type)
        {
            case SkinType.Road:
                ImgTrailBg.GameObject.SetActive(false);
                ImgContent.GameObject.SetActive(true);
                ImgContent.Sprite = Sprite(Picture(SkinSprites.Street, template.id, n));
                // Takes the size from the sprite just set, so it has to follow the assignment; the
                // size given in Build lasts only until then.
                ImgContent.SetNativeSize();
                break;
            case SkinType.Trail:
                ImgTrailBg.GameObject.SetActive(true);
                ImgContent.GameObject.SetActive(false);
                // Trails have their own picture on their own background, so ImgContent is off and
                // no native size is applied.
                ImgTrail.Sprite = Sprite(Picture(SkinSprites.Trail, template.id, n));
                break;
            case SkinType.Car:
                ImgTrailBg.GameObject.SetActive(false);
                ImgContent.GameObject.SetActive(true);
                if (template.unlock_lv_type == (int)SkinUnlockType.Coins)
                {
                    // Coin cars get a wider price field (205 instead of 148.8) and a larger font,
                    // with the coin moved further left to make room. Both car branches set all of
                    // these values, so changing one layout means checking the other.
                    coin.AnchoredPosition = new Vector2(-90f, 0f);
                    price.AnchoredPosition = new Vector2(23f, 4f);
                    price.SizeDelta = price.SizeDelta with { X = 205f };
                    Font(TextBtnContent, FontType.TextLargeBoldOutline);
                    ImgContent.Sprite = Sprite(Picture(SkinSprites.CarTheme2, template.id, n));
                    ImgYearBg.GameObject.SetActive(true);
                    ImgYearBg.Sprite = Sprite(SkinSprites.CornerLabel);
                    if (template.year.Length > 0) ImgYear.Sprite = Sprite(template.year);
                }
                else
                {
                    // The same positions and width as in Build, which brings a cell back from the
                    // coin car layout. League cars come through here too: they are luxury by panel
                    // and light, but have no year label.
                    coin.AnchoredPosition = new Vector2(-64f, 0f);
                    price.AnchoredPosition = new Vector2(33.4f, 4f);
                    price.SizeDelta = price.SizeDelta with { X = 148.8f };
                    Font(TextBtnContent, FontType.TextSmallOutline);
                    ImgContent.Sprite = Sprite(Picture(SkinSprites.CarTheme, template.id, n));
                }
                ImgContent.SetNativeSize();
                // Applied on top of the native size: a car sprite 400 wide is drawn 240 wide.
                ImgContent.Transform.LocalScale = new Vector3(CarScale, CarScale, 1f);
                break;
            default:
                ImgTrailBg.GameObject.SetActive(false);
                ImgContent.GameObject.SetActive(false);
                break;
        }
    }

    private static void Font(TextBase text, FontType type)
    {
        // Refreshes the font only on a real change, so redrawing the same kind of car costs
        // nothing here.
        if (text._fontType != type) text.RefreshFontType(type);
    }

    /// <summary>A coin or league car.</summary>
    public static bool IsLuxury(SkinTemplate template) => template.unlock_lv_type is (int)SkinUnlockType.Coins or (int)SkinUnlockType.Trophy;

    /// <summary>The price as shown: plain digits, with thousands separators from one million on.</summary>
    public static string PriceText(int price)
    {
        if (Prices.TryGetValue(price, out var text)) return text;
        // 999999 gives "999999" and 1000000 gives "1,000,000". The invariant culture keeps digits
        // and separators the same on every device.
        text = price >= GroupedPriceFrom ? string.Format(CultureInfo.InvariantCulture, "{0:###,###}", price) : price.ToString(CultureInfo.InvariantCulture);
        Prices[price] = text;
        return text;
    }

    // Each requirement's text is made once per language, so a redraw while scrolling allocates nothing.
    private static string LockLevel(GLanguageKey format, int level)
    {
        // The language is read on each call and goes into the key, so nothing has to be cleared
        // when it changes.
        var language = LanguageService.Instance;
        var key = (language.CurrentLanguage, format, level);
        if (!LockLevels.TryGetValue(key, out var text))
            LockLevels[key] = text = StringUtil.Format(language.GetText(format), level.ToString(CultureInfo.InvariantCulture));
        return text;
    }

    // Picture names are made once per skin; the format tells the kind apart, so the key is the id and the format.
    private static string Picture(string format, int id, int number)
    {
        // For id 7 the key is 29 with CarTheme2 and 28 with any other format. Street, trail and
        // plain car names therefore share one slot per id, which relies on ids not repeating
        // across these kinds.
        int key = id * 4 + (format == SkinSprites.CarTheme2 ? 1 : 0);
        if (Pictures.TryGetValue(key, out var name)) return name;
        // The CarTheme2 format takes a second argument, which is always 2 here; the other formats
        // take only the number.
        name = format == SkinSprites.CarTheme2 ? StringUtil.Format(format, number, 2) : StringUtil.Format(format, number);
        Pictures[key] = name;
        return name;
    }

    /// <summary>
    /// Used by redraws. Pictures that stay the same for the life of the cell are taken from
    /// SpriteRegistry in Build instead.
    /// </summary>
    private Sprite Sprite(string name) => (Loader ?? SingletonLoader.Instance.ResLoader).LoadSprite(name);

    private void ShowLuxury()
    {
        if (LuxuryEffect is null)
        {
            // The picture's parent is the cell root in a cell made by Build, so the light moves
            // and scales with the cell.
            var parent = ImgContent.Transform.Parent!;
            var go = TemplateRegistry.Instantiate(WidgetTemplates.LightCircleName, parent);
            // First among the siblings, so that panel and picture are drawn over the light.
            go.Transform.SetSiblingIndex(0);
            var rt = (RectTransform)go.Transform;
            // Copied once, when the light is made; moving ImgContent later does not move the
            // light.
            rt.AnchoredPosition = ((RectTransform)ImgContent.Transform).AnchoredPosition;
            rt.LocalScale = new Vector3(0.7f, 0.7f, 1f);
            LuxuryEffect = go.GetComponent<ImgLightCircle>();
            _luxuryLight = go.GetComponent<ImgBase>();
            LuxuryEffect?.PlayRotateAnimation();
        }
        // The light keeps turning; a cell of another skin only stops drawing it.
        if (_luxuryLight is not null) _luxuryLight.Enabled = true;
    }

    private void PlayAppear()
    {
        // OutBack runs a little past the target before settling, so the cell briefly grows beyond
        // full size. The sequence belongs to this cell, which lets CleanTween stop it.
        Transform.LocalScale = new Vector3(AppearScale, AppearScale, 1f);
        this.AllocateSeq().Append(Transform.TweenScale(Vector3.One, AppearTime).SetEase(Ease.OutBack));
    }

    /// <summary>The cell: picture area (panel, picture, trail, corner label, badges, padlock) above the button area.</summary>
    public static CellSkin Build(Transform? parent = null)
    {
        var root = WidgetTemplates.Rect(TemplateName, parent, Size);
        // Anchor at the middle of the upper edge, shared by the panels of the picture area and the
        // first lock line.
        var top = new Vector2(0.5f, 1f);
        // With centred pivots this panel covers 2 to 272 below the top, and ImgBgDown covers 2 to
        // 106 above the bottom. In a cell 380 high that leaves a gap of 2 between them.
        var white = WidgetTemplates.Image(WidgetTemplates.Rect("ImgBgWhite", root, new Vector2(300f, 270f), top, new Vector2(0f, -137f)), SkinSprites.WhitePanel);
        var content = Picture(root, "ImgContent", new Vector2(192f, 120f), new Vector2(0f, 52f));
        // Has the same centre as the white panel and is a little smaller, so the panel stays
        // visible as a frame around a trail.
        var trailBg = WidgetTemplates.Image(WidgetTemplates.Rect("ImgTrailBg", root, new Vector2(270f, 230f), top, new Vector2(0f, -137f)), SkinSprites.TrailBg);
        var trail = Picture((RectTransform)trailBg.Transform, "ImgTrail", new Vector2(240f, 160f), Vector2.Zero);
        var car = Picture(root, "ImgCar", new Vector2(192f, 120f), new Vector2(0f, 52f));
        car.GameObject.SetActive(false);
        var yearBg = WidgetTemplates.Image(WidgetTemplates.Rect("ImgYearBg", root, new Vector2(110f, 50f), Vector2.One, new Vector2(-62f, -32f)), SkinSprites.CornerLabel);
        var year = Picture((RectTransform)yearBg.Transform, "ImgYear", new Vector2(96f, 40f), Vector2.Zero);
        var newBadge = Picture(root, "ImgNew", new Vector2(72f, 48f), new Vector2(-110f, 158f));
        newBadge.Sprite = SpriteRegistry.Get(SkinSprites.New);
        // The mark of the cars earned by playing (the luxury cars show their year label instead).
        var padlock = Picture(root, "ImgLock", new Vector2(56f, 56f), new Vector2(115f, 150f));
        padlock.Sprite = SpriteRegistry.Get(SkinSprites.RareMark);

        var down = WidgetTemplates.Image(WidgetTemplates.Rect("ImgBgDown", root, new Vector2(300f, 104f), new Vector2(0.5f, 0f), new Vector2(0f, 54f)), SkinSprites.GrayPanel);
        var downRt = (RectTransform)down.Transform;
        // Everything the button shows hangs below this object, so switching it off hides title,
        // price, coin and mark together.
        var btnRt = WidgetTemplates.Rect("BtnPlay", downRt, new Vector2(250f, 84f));
        // Layer between the button and its contents, handed to the button as RTBtnAnimation; new
        // button contents belong under it, not directly under BtnPlay.
        var anim = WidgetTemplates.Stretched("RTBtnAnimation", btnRt);
        // Asked to receive raycasts, and stretched over the full 250 by 84 of the button.
        var btnImg = WidgetTemplates.Image(WidgetTemplates.Stretched("BtnImg", anim), SkinSprites.GreenButton, raycast: true);
        var title = WidgetTemplates.Text(WidgetTemplates.Stretched("TextBtnTitle", anim, 8f), FontType.TextSmallOutline, ColorType.PrimaryVice);
        var coin = Picture(anim, "ImgCoin", new Vector2(56f, 56f), new Vector2(-64f, 0f));
        coin.Sprite = SpriteRegistry.Get(RTProp.CoinIcon);
        // Position, width and font match the plain car layout in DrawPicture; keep the two in
        // step.
        var price = WidgetTemplates.Text(WidgetTemplates.Rect("TextBtnContent", anim, new Vector2(148.8f, 70f), null, new Vector2(33.4f, 4f)), FontType.TextSmallOutline, ColorType.PrimaryVice);
        var select = Picture(anim, "ImgSelect", new Vector2(64f, 64f), Vector2.Zero);
        select.Sprite = SpriteRegistry.Get(SkinSprites.Select);
        var button = btnRt.GameObject.AddComponent<BtnBehaviour>(b =>
        {
            b.Transition = Selectable.TransitionKind.None;
            b.RTBtnAnimation = anim;
            b.ImgBtnBg = btnImg;
        });
        // Lies over the same panel area as the button; Panel makes sure that only one of them is
        // active.
        var lockObj = WidgetTemplates.Stretched("LockObj", downRt, 6f);
        var lockText = WidgetTemplates.Text(WidgetTemplates.Rect("TextLock", lockObj, new Vector2(280f, 40f), top, new Vector2(0f, -24f)), FontType.TextExtraSmall, ColorType.TextVice);
        var lockLevel = WidgetTemplates.Text(WidgetTemplates.Rect("TextLockLv", lockObj, new Vector2(280f, 48f), new Vector2(0.5f, 0f), new Vector2(0f, 26f)), FontType.TextSmallBold, ColorType.TextMain);

        return root.GameObject.AddComponent<CellSkin>(c =>
        {
            c.ImgBgWhite = white;
            c.ImgContent = content;
            c.ImgTrailBg = trailBg;
            c.ImgTrail = trail;
            c.ImgCar = car;
            c.ImgYearBg = yearBg;
            c.ImgYear = year;
            c.ImgNew = newBadge;
            c.ImgLock = padlock;
            c.ImgBgDown = down;
            c.BtnPlay = button;
            c.BtnImg = btnImg;
            c.TextBtnTitle = title;
            c.TextBtnContent = price;
            c.ImgCoin = coin;
            c.ImgSelect = select;
            c.LockObj = lockObj;
            c.TextLock = lockText;
            c.TextLockLv = lockLevel;
        });
    }

    /// <summary>
    /// Makes an image without a sprite that keeps its aspect ratio. A null anchor leaves the choice
    /// to WidgetTemplates.Rect. The overload with a format builds names and has nothing to do with
    /// this one.
    /// </summary>
    private static ImgBase Picture(RectTransform parent, string name, Vector2 size, Vector2 position)
    {
        var img = WidgetTemplates.Image(WidgetTemplates.Rect(name, parent, size, null, position), null, preserveAspect: true);
        img.Type = Image.ImageType.Simple;
        return img;
    }
}
