using System.Numerics;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;
using Zeltra.Engine.UI.Skeletal;
using Color = Zeltra.Engine.Color;
using Painter = Zeltra.Engine.Resources.ProceduralSprites.Painter;
using Sdf = Zeltra.Engine.Resources.ProceduralSprites.Sdf;

namespace Zeltra.Game;

/// <summary>
/// The pictures of the reward popups, drawn on first use: the light rays behind a reward (the light circle's), sparkles, the
/// revive halo, the gift box (lid and body, and the big gift of the journey gift), its glow, the road-trip
/// chests in three metals (shut and open) and the jackpot banner, and the chest's motions ("Tap_{skin}" a
/// wobble, "Open_{skin}" a bounce that lifts the lid). A name that already has art keeps it.
/// </summary>
public static class RewardSprites
{
    public const string Sparkle = "img_reward_sparkle";
    public const string Reborn = "img_reborn_halo";
    public const string GiftTop = "img_gift_top";
    public const string GiftBottom = "img_gift_bottom";
    public const string BigGiftTop = "img_big_gift_1";
    public const string BigGiftBottom = "img_big_gift_2";
    public const string GiftGlow = "img_gift_glow";
    public const string JackpotTitle = "img_title_words";

    /// <summary>The chest's skeleton name: its pictures are "chest_{skin}" and "chest_{skin}_open".</summary>
    public const string Chest = "chest";

    public static void Register()
    {
        Keep(Sparkle, n => SparkleStar(n, 128, Color.Hex("FFF8D6")));
        Keep(Reborn, n => Halo(n, 512, Color.Hex("8CFFB0")));
        Keep(GiftTop, n => Lid(n, Color.Hex("F2445B"), Color.Hex("FFD54F")));
        Keep(GiftBottom, n => Box(n, Color.Hex("E0314A"), Color.Hex("FFC928")));
        Keep(BigGiftTop, n => Lid(n, Color.Hex("8E5BF5"), Color.Hex("FFD54F")));
        Keep(BigGiftBottom, n => Box(n, Color.Hex("7440E0"), Color.Hex("FFC928")));
        Keep(GiftGlow, n => ProceduralSprites.RadialGlow(n, 256, Color.Hex("FFE27A"), 1.4f));
        Keep(JackpotTitle, JackpotBanner);
        (string Skin, Color Metal)[] metals = [("gold", Color.Hex("FFC928")), ("silver", Color.Hex("CFD8E6")), ("bronze", Color.Hex("D9894A"))];
        foreach (var (skin, metal) in metals)
        {
            Keep($"{Chest}_{skin}", n => ChestPicture(n, metal, open: false));
            Keep($"{Chest}_{skin}_open", n => ChestPicture(n, metal, open: true));
            string open = skin + "_open";
            SkeletalMotions.Register(PanelPopGift.Anim_Tap + skin, (rt, scale) => Tweens.Sequence()
                .Append(rt.TweenPunchRotation(new Vector3(0f, 0f, 7f), 0.45f, 7))
                .Join(rt.TweenPunchScale(scale * 0.06f, 0.45f, 4))
                .AppendInterval(0.35f));
            SkeletalMotions.Register(PanelPopGift.Anim_Open + skin, (rt, scale) =>
            {
                var chest = rt.GameObject.GetComponent<SkeletonGraphic>();
                return Tweens.Sequence()
                    .Append(rt.TweenScale(new Vector3(scale.X * 1.15f, scale.Y * 0.85f, scale.Z), 0.12f))
                    .AppendCallback(() => chest?.Skeleton.SetSkin(open))
                    .Append(rt.TweenScale(scale * 1.08f, 0.15f).SetEase(Ease.OutBack))
                    .Append(rt.TweenScale(scale, 0.2f))
                    .AppendInterval(0.3f);
            });
        }
    }

    private static void Keep(string name, Func<string, Sprite> draw) => GameIcons.Keep(name, () => draw(name));

    /// <summary>Wedges of light round the centre, brightest inside, fading out.</summary>
    public static Sprite Rays(string name, int size, Color colour, int count)
    {
        var p = new Painter(size, size, colour);
        float r = size * 0.5f;
        p.Shade((x, y) =>
        {
            float dx = x + 0.5f - r, dy = r - (y + 0.5f);
            float d = MathF.Sqrt(dx * dx + dy * dy) / r;
            float a = MathF.Atan2(dy, dx) / (2f * MathF.PI) * count;
            float wedge = MathF.Abs(a - MathF.Round(a)) * 2f;
            float ray = Math.Clamp((0.55f - wedge) * 6f, 0f, 1f);
            float fade = MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.3f);
            float core = MathF.Pow(Math.Clamp(1f - d * 2.2f, 0f, 1f), 2f);
            return colour.WithAlpha(MathF.Min(1f, ray * fade * 0.75f + core * 0.9f));
        });
        return p.ToSprite(name);
    }

    /// <summary>A four-pointed twinkle with a soft glow.</summary>
    private static Sprite SparkleStar(string name, int size, Color colour)
    {
        var p = new Painter(size, size, colour);
        float s = size * 0.5f;
        p.Shade((x, y) =>
        {
            float dx = MathF.Abs(x + 0.5f - s) / s, dy = MathF.Abs(s - (y + 0.5f)) / s;
            float star = Math.Clamp(1f - (MathF.Sqrt(dx) + MathF.Sqrt(dy)) * 1.05f, 0f, 1f);
            float glow = MathF.Pow(Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f), 3f) * 0.5f;
            return colour.WithAlpha(MathF.Min(1f, star * 3f + glow));
        });
        return p.ToSprite(name);
    }

    /// <summary>A glowing ring.</summary>
    private static Sprite Halo(string name, int size, Color colour)
    {
        var p = new Painter(size, size, colour);
        float r = size * 0.5f;
        p.Shade((x, y) =>
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
            float ring = MathF.Exp(-MathF.Pow((d - 0.72f) / 0.09f, 2f));
            float inner = MathF.Pow(Math.Clamp(1f - d / 0.72f, 0f, 1f), 1.5f) * 0.35f;
            return colour.WithAlpha(MathF.Min(1f, ring + inner));
        });
        return p.ToSprite(name);
    }

    /// <summary>The lid of a present: a wide band with the ribbon across it and a bow on top.</summary>
    private static Sprite Lid(string name, Color paper, Color ribbon)
    {
        const int w = 440, h = 300;
        var p = new Painter(w, h, paper);
        var rim = Color.Lerp(paper, Color.Black, 0.35f);
        var knot = Color.Lerp(ribbon, Color.Hex("E59400"), 0.5f);
        // Bow: two loops and their tails, above the lid.
        foreach (float side in new[] { -1f, 1f })
        {
            var loop = new Vector2(side * 70f, 78f);
            p.Fill(q => Ellipse(q - loop, 78f, 50f, side * 0.5f), Color.Lerp(ribbon, Color.Black, 0.25f));
            p.Fill(q => Ellipse(q - loop, 62f, 36f, side * 0.5f), ribbon, 0.25f, 120f);
            p.Fill(q => Ellipse(q - loop - new Vector2(side * 6f, -4f), 30f, 14f, side * 0.5f), Color.Lerp(ribbon, Color.Black, 0.4f));
        }
        p.Fill(q => Sdf.Circle(q - new Vector2(0f, 52f), 30f), knot);
        p.Fill(q => Sdf.Circle(q - new Vector2(-8f, 60f), 10f), Color.Lerp(ribbon, Color.White, 0.6f));
        // The lid band with its rim, the ribbon down its middle and a highlight.
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, -62f), new Vector2(212f, 78f), 26f), rim);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, -58f), new Vector2(202f, 68f), 22f), paper, 0.3f, h);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, -60f), new Vector2(36f, 76f), 4f), ribbon, 0.25f, h);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(-120f, -22f), new Vector2(60f, 8f), 8f), Color.Lerp(paper, Color.White, 0.45f));
        return p.ToSprite(name);
    }

    /// <summary>The body of a present: a box with the ribbon down its front.</summary>
    private static Sprite Box(string name, Color paper, Color ribbon)
    {
        const int w = 400, h = 320;
        var p = new Painter(w, h, paper);
        var rim = Color.Lerp(paper, Color.Black, 0.35f);
        p.Fill(q => Sdf.RoundedBox(q, new Vector2(192f, 152f), 24f), rim);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, 4f), new Vector2(182f, 142f), 20f), paper, 0.5f, h);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, 2f), new Vector2(36f, 150f), 4f), ribbon, 0.4f, h);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, 130f), new Vector2(182f, 12f), 6f), Color.Lerp(paper, Color.Black, 0.2f));
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(-130f, 60f), new Vector2(14f, 50f), 10f), Color.Lerp(paper, Color.White, 0.3f));
        return p.ToSprite(name);
    }

    /// <summary>A treasure chest of <paramref name="metal"/> bands on wood; open, its lid stands up and gold shines inside.</summary>
    private static Sprite ChestPicture(string name, Color metal, bool open)
    {
        const int w = 460, h = 420;
        var wood = Color.Hex("A0582A");
        var woodDark = Color.Hex("6B3416");
        var shade = Color.Lerp(metal, Color.Black, 0.35f);
        var p = new Painter(w, h, wood);
        if (open)
        {
            // The lid thrown back, its inside dark, and the treasure's glow.
            p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, 110f), new Vector2(190f, 90f), 36f), woodDark);
            p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, 110f), new Vector2(178f, 78f), 30f), Color.Lerp(woodDark, Color.Black, 0.3f));
            p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, 196f), new Vector2(196f, 14f), 8f), metal);
            p.Fill(q => Ellipse(q - new Vector2(0f, 10f), 170f, 46f, 0f), Color.Hex("FFE27A"));
            for (int i = -3; i <= 3; i++)
            {
                var c = new Vector2(i * 44f, 14f + (i % 2 == 0 ? 10f : 0f));
                p.Fill(q => Sdf.Circle(q - c, 24f), Color.Hex("E59400"));
                p.Fill(q => Sdf.Circle(q - c, 18f), Color.Hex("FFC928"));
            }
        }
        else
        {
            // The curved lid.
            p.Fill(q => MathF.Max(Ellipse(q - new Vector2(0f, 0f), 200f, 150f, 0f), -(q.Y - 10f)), woodDark);
            p.Fill(q => MathF.Max(Ellipse(q - new Vector2(0f, 2f), 188f, 138f, 0f), -(q.Y - 16f)), wood, 0.4f, h);
            p.Fill(q => MathF.Max(Ellipse(q, 200f, 150f, 0f), MathF.Max(-(q.Y - 10f), MathF.Abs(q.X) - 24f)), metal, 0.3f, h);
        }
        // The body with its bands and lock.
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, -100f), new Vector2(204f, 110f), 18f), woodDark);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, -96f), new Vector2(192f, 100f), 14f), wood, 0.45f, h);
        foreach (float x in new[] { -140f, 140f })
            p.Fill(q => Sdf.RoundedBox(q - new Vector2(x, -100f), new Vector2(20f, 110f), 6f), metal, 0.3f, h);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, -8f), new Vector2(206f, 14f), 7f), metal);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, -60f), new Vector2(34f, 42f), 10f), shade);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, -56f), new Vector2(28f, 36f), 8f), metal);
        p.Fill(q => Sdf.Circle(q - new Vector2(0f, -50f), 8f), shade);
        return p.ToSprite(name);
    }

    /// <summary>A golden banner with a star at each end, for the wheel's jackpot.</summary>
    private static Sprite JackpotBanner(string name)
    {
        const int w = 860, h = 220;
        var gold = Color.Hex("FFC928");
        var rim = Color.Hex("B86E00");
        var p = new Painter(w, h, gold);
        p.Fill(q => Sdf.RoundedBox(q, new Vector2(410f, 86f), 60f), rim);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, 4f), new Vector2(398f, 74f), 52f), gold, 0.45f, h);
        p.Fill(q => Sdf.RoundedBox(q - new Vector2(0f, 46f), new Vector2(360f, 12f), 10f), Color.Lerp(gold, Color.White, 0.5f));
        foreach (float x in new[] { -350f, 350f })
        {
            var star = ProceduralSprites.StarPoints(5, 58f, 26f, new Vector2(x, 0f));
            p.Fill(q => Sdf.Polygon(q, star) - 4f, rim);
            p.Fill(q => Sdf.Polygon(q, star), Color.Hex("FFF3B0"));
        }
        p.Fill(q => Lettering(q - new Vector2(0f, -4f), 7f), Color.Hex("7A2E00"));
        p.Fill(q => Lettering(q, 2.5f), Color.White);
        return p.ToSprite(name);
    }

    private const string JackpotWord = "JACKPOT";
    private const float LetterCell = 14f, LetterGap = 14f;

    /// <summary>The letters of the jackpot's title on a grid of five by seven, top row first.</summary>
    private static string[] BlockLetter(char c) => c switch
    {
        'J' => ["..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.."],
        'A' => [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        'C' => [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        'K' => ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        'P' => ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        'O' => [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        _ => ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
    };

    private static readonly string[][] JackpotLetters = [.. JackpotWord.Select(BlockLetter)];

    /// <summary>
    /// The distance to "JACKPOT" in block letters centred on the origin, grown by <paramref name="grow"/>:
    /// only the cells round the point are measured, so a picture of it stays quick to draw.
    /// </summary>
    private static float Lettering(Vector2 q, float grow)
    {
        float pitch = 5f * LetterCell + LetterGap;
        float x0 = -(JackpotWord.Length * pitch - LetterGap) / 2f, y0 = 3.5f * LetterCell;
        int near = (int)MathF.Floor((q.X - x0) / pitch);
        float best = float.MaxValue;
        var half = new Vector2(LetterCell / 2f);
        for (int l = near - 1; l <= near + 1; l++)
        {
            if (l < 0 || l >= JackpotLetters.Length) continue;
            float lx = x0 + l * pitch;
            int col = (int)MathF.Floor((q.X - lx) / LetterCell), row = (int)MathF.Floor((y0 - q.Y) / LetterCell);
            for (int r = row - 1; r <= row + 1; r++)
                for (int c = col - 1; c <= col + 1; c++)
                {
                    if (r < 0 || r >= 7 || c < 0 || c >= 5 || JackpotLetters[l][r][c] != '#') continue;
                    var centre = new Vector2(lx + (c + 0.5f) * LetterCell, y0 - (r + 0.5f) * LetterCell);
                    best = MathF.Min(best, Sdf.RoundedBox(q - centre, half, 0f) - grow);
                }
        }
        return best;
    }

    /// <summary>The distance to an ellipse of half axes <paramref name="a"/>, <paramref name="b"/>, turned by <paramref name="turn"/> radians (approximate).</summary>
    private static float Ellipse(Vector2 q, float a, float b, float turn)
    {
        if (turn != 0f)
        {
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            q = new Vector2(c * q.X + s * q.Y, -s * q.X + c * q.Y);
        }
        var n = new Vector2(q.X / a, q.Y / b);
        return (n.Length() - 1f) * MathF.Min(a, b);
    }
}
