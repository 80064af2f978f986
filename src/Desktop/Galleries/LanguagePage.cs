/*
 * Fills a panel with one row per language, so that fonts, text direction and fitting can be
 * compared at a glance. Build walks the language enum and asks FileLine for the text; a null
 * answer makes it take the sentence from Samples and mark the row. Each row holds a name label of
 * fixed width and a text label that takes up the rest.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Zeltra.Game;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// The ui gallery's page "languages" (<c>--scene ui-gallery --page languages</c>): the same line of every
/// shipped language file, one row per language, right-to-left languages right aligned in their direction.
/// A language whose file is missing shows a built-in sample sentence instead (marked with an asterisk).
/// </summary>
public static class LanguagePage
{
    public const string PageName = "languages";

    /// <summary>The line every row shows.</summary>
    public const GLanguageKey ShownKey = GLanguageKey.tutorial_touch_car;

    /// <summary>The shown line in every language, used where its language file is missing.</summary>
    public static readonly IReadOnlyDictionary<GLanguage, string> Samples = new Dictionary<GLanguage, string>
    {
        [GLanguage.English] = "Tap a car to send it on its way!",
        [GLanguage.Chinese] = "点击一辆车，让它出发吧！",
        [GLanguage.ChineseTraditional] = "點擊一輛車，讓它出發吧！",
        [GLanguage.Japanese] = "車をタップして出発させよう！",
        [GLanguage.Korean] = "자동차를 탭해서 출발시키세요!",
        [GLanguage.Portuguese] = "Toque num carro para o pôr a caminho!",
        [GLanguage.Spanish] = "¡Toca un coche para que siga su camino!",
        [GLanguage.French] = "Touchez une voiture pour la faire partir !",
        [GLanguage.German] = "Tippe auf ein Auto, um es loszuschicken!",
        [GLanguage.Russian] = "Нажмите на машину, чтобы она поехала!",
        [GLanguage.Indonesian] = "Ketuk mobil untuk membuatnya melaju!",
        [GLanguage.Malay] = "Ketik kereta untuk menghantarnya pergi!",
        [GLanguage.Thai] = "แตะรถเพื่อส่งให้ออกเดินทาง!",
        [GLanguage.Turkish] = "Bir arabaya dokun ve yoluna gönder!",
        [GLanguage.Vietnamese] = "Chạm vào một chiếc xe để đưa nó lên đường!",
        [GLanguage.Hindi] = "किसी कार पर टैप करें और उसे रवाना करें!",
        [GLanguage.Romansh] = "Tutgai in auto per al trametter sin via!",
        [GLanguage.Polish] = "Dotknij samochodu, aby ruszył w drogę!",
        [GLanguage.Italian] = "Tocca un'auto per farla partire!",
        [GLanguage.Swedish] = "Tryck på en bil för att skicka iväg den!",
        [GLanguage.Dutch] = "Tik op een auto om hem op weg te sturen!",
        [GLanguage.Finnish] = "Napauta autoa lähettääksesi sen matkaan!",
        [GLanguage.Danish] = "Tryk på en bil for at sende den af sted!",
        [GLanguage.Greek] = "Πάτησε ένα αυτοκίνητο για να ξεκινήσει!",
        [GLanguage.Norwegian] = "Trykk på en bil for å sende den av gårde!",
        [GLanguage.Filipinos] = "I-tap ang isang kotse para paandarin ito!",
        [GLanguage.Bengal] = "একটি গাড়িতে ট্যাপ করে সেটিকে পাঠিয়ে দিন!",
        [GLanguage.Romania] = "Atinge o mașină ca să o trimiți la drum!",
        [GLanguage.Ukraine] = "Торкніться авто, щоб відправити його в дорогу!",
        [GLanguage.Kazakhstan] = "Көлікті жолға шығару үшін оны түртіңіз!",
        [GLanguage.Czech] = "Klepněte na auto a pošlete ho na cestu!",
        [GLanguage.Arabic] = "انقر على سيارة لترسلها في طريقها!",
        [GLanguage.Persian] = "روی یک ماشین بزنید تا راهی\u200Cاش کنید!",
        [GLanguage.Urdu] = "کسی گاڑی پر ٹیپ کریں تاکہ وہ اپنے راستے پر چل پڑے!",
        [GLanguage.Hebrew] = "הקישו על מכונית כדי לשלוח אותה לדרכה!",
    };

    /// <summary>The shown line of <paramref name="language"/> from its language file; null when the file or the line is missing.</summary>
    public static string? FileLine(GLanguage language)
    {
        // A language without an entry in the file table is treated like one whose file is missing:
        // the answer is null, and Build turns to the sample.
        if (!LanguageConfig.LanguageFileDic.TryGetValue(language, out var suffix)) return null;
        if (Game.TextResources.Load(LanguageService.LanguageFilePrefix + suffix) is not { } text) return null;
        // Lines are cut at CR LF, so the files must keep that ending for the index below to count
        // correctly.
        var lines = text.Split("\r\n");
        // The numeric value of the key is the zero-based line number in the file, so the order of
        // the enum and of the lines must stay in step.
        int k = (int)ShownKey;
        // A file too short for the key, or with an empty line there, also gives null. Otherwise
        // escape sequences in the line are resolved before it is shown.
        return k < lines.Length && lines[k].Length > 0 ? StringUtil.DealEscapeSequence(lines[k]) : null;
    }

    public static void Build(RectTransform root, Color ink)
    {
        var panel = RectTransform.Create("Languages", root);
        panel.Stretch();
        panel.OffsetMin = new Vector2(30, 20);
        panel.OffsetMax = new Vector2(-30, -20);
        panel.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteRegistry.Get("gallery_panel");
            i.Type = Image.ImageType.Sliced;
            i.Color = Color.Hex("F4F6FB");
            i.RaycastTarget = false;
        });
        var column = RectTransform.Create("Rows", panel);
        column.Stretch();
        column.OffsetMin = new Vector2(24, 16);
        column.OffsetMax = new Vector2(-24, -16);
        // The rows set no height of their own; the layout group shares the column's height out
        // among them.
        column.GameObject.AddComponent<VerticalLayoutGroup>(g => { g.Spacing = 2; g.ChildForceExpandHeight = true; });

        foreach (var language in Enum.GetValues<GLanguage>())
        {
            // None has no entry in Samples, and the lookup below would throw for it.
            if (language == GLanguage.None) continue;
            var line = FileLine(language);
            // Noted before the next line fills the gap, as afterwards nothing tells a sample from
            // a line of the file.
            bool sample = line is null;
            // The lookup runs just when the file gave nothing, and throws for a language without a
            // sample. A new enum value therefore needs an entry in Samples or a language file with
            // this line.
            line ??= Samples[language];
            bool rtl = LanguageConfig.RtlLanguages.Contains(language);

            var row = RectTransform.Create("Row" + language, column);
            var tag = RectTransform.Create("Name", row);
            tag.SetAnchors(new Vector2(0, 0), new Vector2(0, 1));
            tag.Pivot = new Vector2(0, 0.5f);
            // The name takes 190 units at the left edge over the full row height; the text begins
            // at 200, which leaves a gap of 10.
            tag.SizeDelta = new Vector2(190, 0);
            tag.GameObject.AddComponent<Label>(l =>
            {
                l.Text = (sample ? "*" : "") + language;
                l.FontSize = 24;
                l.Color = Color.Hex("7A808C");
                l.Alignment = TextAnchor.MiddleLeft;
                l.RaycastTarget = false;
            });
            var text = RectTransform.Create("Line", row);
            text.Stretch();
            text.OffsetMin = new Vector2(200, 0);
            text.GameObject.AddComponent<Label>(l =>
            {
                l.Text = line;
                l.FontSize = 34;
                l.Color = ink;
                // Right-to-left rows get the mirrored alignment and an explicit direction; the
                // others leave the direction to be worked out from the text.
                l.Alignment = rtl ? TextAnchors.MirrorForRightToLeft(TextAnchor.MiddleLeft) : TextAnchor.MiddleLeft;
                l.Direction = rtl ? TextDirection.RightToLeft : TextDirection.Auto;
                // Sentences differ a lot in length, so a long one may shrink from 34 down to 18 to
                // fit its row.
                l.ResizeTextForBestFit = true;
                l.ResizeTextMinSize = 18;
                l.ResizeTextMaxSize = 34;
                l.RaycastTarget = false;
            });
        }
    }
}
