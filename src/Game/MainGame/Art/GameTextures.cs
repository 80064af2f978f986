/*
 * Paints the game's 2D textures in code and offers them by name. RegisterAll passes a name and a
 * factory to the callback it is given, and a texture is painted when its factory runs. Each
 * painter method starts a TexturePainter with a fill, layers shapes on it so that later ones cover
 * earlier ones, and ends with ToTexture. Shapes are placed in texels, while Shade callbacks get u
 * and v as fractions of the size. Random detail comes from fixed seeds, so a texture looks the
 * same on each run.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>The game's procedural textures: board cells, roof arrows and icons, ground skins, sky and shadows.</summary>
internal static class GameTextures
{
    public static readonly Color Asphalt = Color.Hex("5E6573");
    /// <summary>
    /// Shared by t_grass and the stepping-stone crossings, so their grass matches. The first entry
    /// of GroundColors repeats this value as text, so a new green has to be set in both places.
    /// </summary>
    public static readonly Color Grass = Color.Hex("7CC35A");
    public static readonly Color Concrete = Color.Hex("D9DCE3");

    /// <summary>The coin of the coin bursts and the gift coin.</summary>
    public const string CoinParticle = "t_particle_coin";

    /// <summary>
    /// Each name is written twice, as the key and as the name given to the texture; keep the two
    /// equal when adding or renaming one.
    /// </summary>
    public static void RegisterAll(Action<string, Func<Texture>> register)
    {
        register("t_road", () => Road("t_road", divider: false));
        register("t_game_road", () => Road("t_game_road", divider: true));
        register("t_road_mid", () => RoadMid("t_road_mid"));
        register("t_grass", () => GrassTexture("t_grass", Grass, 11));
        register("t_zebra_horizontal", () => Zebra("t_zebra_horizontal", horizontal: true));
        register("t_zebra_vertical", () => Zebra("t_zebra_vertical", horizontal: false));
        register("t_grasswalk_horizontal", () => GrassWalk("t_grasswalk_horizontal", horizontal: true));
        register("t_grasswalk_vertical", () => GrassWalk("t_grasswalk_vertical", horizontal: false));
        register("t_kerb", () => new TexturePainter(64, 64).Fill(Concrete).Noise(0.05f, 8, 3).ToTexture("t_kerb"));
        register("t_tyre", () => RingRoad("t_tyre", RingPiece.Line));
        register("t_tyrecorner", () => RingRoad("t_tyrecorner", RingPiece.Corner));
        register("t_tyrecross", () => RingRoad("t_tyrecross", RingPiece.Cross));
        register("t_blocktrip", () => GrassTexture("t_blocktrip", Color.Hex("8ACB63"), 5));
        register("t_arrow_straight", () => Arrow("t_arrow_straight", ArrowKind.Straight));
        register("t_arrow_left", () => Arrow("t_arrow_left", ArrowKind.Left));
        register("t_arrow_right", () => Arrow("t_arrow_right", ArrowKind.Right));
        register("t_arrow_doubleleft", () => Arrow("t_arrow_doubleleft", ArrowKind.DoubleLeft));
        register("t_arrow_doubleright", () => Arrow("t_arrow_doubleright", ArrowKind.DoubleRight));
        register("t_arrow_trafficlight", () => TrafficLightIcon("t_arrow_trafficlight"));
        register("shadow_blob", () => ShadowBlob("shadow_blob", round: false));
        register("shadow_round", () => ShadowBlob("shadow_round", round: true));
        // The colour depends only on v, so four texels of width are enough. Clamping keeps the two
        // ends of the gradient from bleeding into each other at the edges.
        register("t_sky", () => new TexturePainter(4, 64).Shade((u, v) => Color.Lerp(Color.Hex("BFE6FF"), Color.Hex("5AAEF0"), v)).ToTexture("t_sky", FilterMode.Bilinear, TextureWrapMode.Clamp));
        register("t_soul", () => Soul("t_soul"));
        register("t_white", () => new TexturePainter(4, 4).Fill(Color.White).ToTexture("t_white", FilterMode.Point));
        register(CoinParticle, () => Coin(CoinParticle));
        for (int i = 1; i <= 8; i++)
        {
            // The delegate needs its own copy: a for loop has one shared variable, and by the time
            // a factory ran later, i would be 9 for all of them.
            int n = i;
            register($"img_map_{n}", () => Ground($"img_map_{n}", n));
        }
    }

    // Board cells (128 px per 10-unit cell) -------------------------------------------------------

    private static Texture Coin(string name)
    {
        // Painted back to front: dark rim, face, star, highlight. The face sits one texel off the
        // rim's centre, so the rim is 5 texels wide on one side and 3 on the other, which gives
        // the coin some thickness.
        var p = new TexturePainter(64, 64).Fill(Color.White.WithAlpha(0f));
        p.Circle(32, 32, 27, Color.Hex("C98A12"));
        p.Circle(32, 33, 23, Color.Hex("FFD23F"));
        p.Star(32, 33, 12, 5.5f, Color.Hex("F5A623"));
        p.Circle(24, 24, 5, Color.White.WithAlpha(0.6f), 3f);
        return p.ToTexture(name, FilterMode.Bilinear, TextureWrapMode.Clamp);
    }

    private static Texture Road(string name, bool divider)
    {
        // Same base colour, noise and seed as RoadMid, so the two surfaces match. The wear painted
        // next is black at an alpha of 0.05 in the middle (u = 0.5), falling to about 0.002 at the
        // edges, so tiles join without a visible step.
        var p = new TexturePainter(128, 128).Fill(Asphalt).Noise(0.06f, 6, 17);
        // Slightly darker wear down the middle of each lane.
        p.Shade((u, v) => new Color(0, 0, 0, 0.05f * MathF.Exp(-MathF.Pow((u - 0.5f) * 5f, 2))));
        // Dashes of 20 texels every 32, from 4: the last ends at 120, leaving 8 plus the next
        // tile's 4. That equals the normal gap of 12, so the line runs evenly across tiles.
        if (divider)
            for (int i = 0; i < 4; i++) p.RoundRect(4 + i * 32, 1, 20, 5, 2, Color.Hex("F4F4F4"));
        return p.ToTexture(name);
    }

    /// <summary>
    /// The road surface with its dashes along y instead, in the same rhythm, centred on the tile (x
    /// from 61 to 67).
    /// </summary>
    private static Texture RoadMid(string name)
    {
        var p = new TexturePainter(128, 128).Fill(Asphalt).Noise(0.06f, 6, 17);
        for (int i = 0; i < 4; i++) p.RoundRect(61, 4 + i * 32, 6, 20, 2, Color.Hex("F4F4F4"));
        return p.ToTexture(name);
    }

    /// <summary>
    /// The seed drives both the noise and the placing of blades and flowers. The flowers draw from
    /// the same generator after the blades, so changing the number of blades also moves the
    /// flowers.
    /// </summary>
    private static Texture GrassTexture(string name, Color baseColor, int seed)
    {
        var p = new TexturePainter(128, 128).Fill(baseColor).Noise(0.1f, 10, seed);
        var rng = new Random(seed);
        for (int i = 0; i < 70; i++)
        {
            float x = rng.Next(128), y = rng.Next(128);
            // A short blade, 3 to 5 texels tall and leaning at most 2 to either side; Next leaves
            // out its upper bound.
            p.Line(new Vector2(x, y), new Vector2(x + rng.Next(-2, 3), y + 3 + rng.Next(3)), 1.4f, Color.Lerp(baseColor, Color.Hex("3F8F3A"), 0.6f).WithAlpha(0.6f));
        }
        for (int i = 0; i < 6; i++)
        {
            // Kept 8 texels from the tile edge so that no flower is cut in half where tiles meet.
            float x = rng.Next(8, 120), y = rng.Next(8, 120);
            var petal = i % 2 == 0 ? Color.Hex("FFF7D6") : Color.Hex("FFD94A");
            p.Circle(x, y, 1.8f, petal);
        }
        return p.ToTexture(name);
    }

    /// <summary>
    /// Five stripes of 13 texels every 24, from 6 to 115. horizontal tells which way each stripe
    /// runs, not the direction in which they are stacked.
    /// </summary>
    private static Texture Zebra(string name, bool horizontal)
    {
        var p = new TexturePainter(128, 128).Fill(Asphalt).Noise(0.06f, 6, 23);
        var white = Color.Hex("F7F7F2");
        for (int i = 0; i < 5; i++)
        {
            float a = 6 + i * 24;
            if (horizontal) p.RoundRect(10, a, 108, 13, 2, white);
            else p.RoundRect(a, 10, 13, 108, 2, white);
        }
        return p.ToTexture(name);
    }

    /// <summary>
    /// Four stones of 27 texels every 31, spanning 4 to 124, in a band of 48 centred on the tile.
    /// Here horizontal means the stones follow each other along x.
    /// </summary>
    private static Texture GrassWalk(string name, bool horizontal)
    {
        var p = new TexturePainter(128, 128).Fill(Grass).Noise(0.1f, 10, 31);
        var stone = Color.Hex("E3D3B5");
        for (int i = 0; i < 4; i++)
        {
            float a = 4 + i * 31;
            if (horizontal) p.RoundRect(a, 40, 27, 48, 5, stone);
            else p.RoundRect(40, a, 48, 27, 5, stone);
        }
        return p.ToTexture(name);
    }

    /// <summary>
    /// Chooses which edges of a ring road tile get the red and white kerb.
    /// </summary>
    private enum RingPiece { Line, Corner, Cross }

    /// <summary>
    /// The three pieces share one base colour and noise seed, so they join up; only the markings
    /// differ.
    /// </summary>
    private static Texture RingRoad(string name, RingPiece piece)
    {
        var p = new TexturePainter(128, 128).Fill(Color.Hex("676E7C")).Noise(0.06f, 6, 41);
        var red = Color.Hex("E2483D");
        var white = Color.Hex("F5F5F5");
        switch (piece)
        {
            // Kerbs on both x edges. Eight bands of 16 texels fill the tile, and as the count is
            // even, a tile ends white and the next starts red.
            case RingPiece.Line:
                for (int i = 0; i < 8; i++)
                {
                    var c = i % 2 == 0 ? red : white;
                    p.Rect(0, i * 16, 7, 16, c);
                    p.Rect(121, i * 16, 7, 16, c);
                }
                break;
            // Kerbs on the two edges that meet at (0, 0). Both strips paint that corner with i =
            // 0, hence both in red, so their order does not matter.
            case RingPiece.Corner:
                for (int i = 0; i < 8; i++)
                {
                    var c = i % 2 == 0 ? red : white;
                    p.Rect(0, i * 16, 7, 16, c);
                    p.Rect(i * 16, 0, 16, 7, c);
                }
                break;
            // No kerb, since traffic crosses here: a faint checker of 8-texel squares, each
            // centred in its 32-texel cell (12 + 8 + 12).
            case RingPiece.Cross:
                for (int i = 0; i < 4; i++)
                    for (int j = 0; j < 4; j++)
                        if ((i + j) % 2 == 0) p.Rect(i * 32 + 12, j * 32 + 12, 8, 8, white.WithAlpha(0.35f));
                break;
        }
        return p.ToTexture(name);
    }

    // Direction arrows shown on vehicle roofs (pointing +v, the vehicle's forward) ---------------------

    internal enum ArrowKind { Straight, Left, Right, DoubleLeft, DoubleRight }

    /// <summary>
    /// Draws the same arrow twice: first in the rim colour at width 16 + 2 * 10 = 36, then in white
    /// at 16. The order matters, as the wide pass would cover the white one.
    /// </summary>
    private static Texture Arrow(string name, ArrowKind kind)
    {
        // A broad dark rim: the white arrow must read on white and pale roofs as well as on dark ones. The
        // clear texels carry the rim's colour, so filtering at a distance never pales the rim.
        var rim = Color.Hex("14284D");
        var p = new TexturePainter(128, 128).Fill(rim.WithAlpha(0f));
        DrawArrow(p, kind, ArrowFill + 2f * ArrowRim, rim);
        DrawArrow(p, kind, ArrowFill, Color.White);
        return p.ToTexture(name, FilterMode.Trilinear, TextureWrapMode.Clamp);
    }

    // Widths in texels of the 128-texel arrow: the white stroke and the dark rim round it.
    private const float ArrowFill = 16f, ArrowRim = 10f;

    // The arrow as a thick polyline with a triangular head, widened by the rim for the rim pass; x mirrors
    // for the right-hand kinds.
    private static void DrawArrow(TexturePainter p, ArrowKind kind, float width, Color c)
    {
        // How far the shape is widened on each side: (36 - 16) / 2 = 10 for the rim pass, 0 for
        // the white pass.
        float grow = (width - ArrowFill) * 0.5f;
        bool mirror = kind is ArrowKind.Right or ArrowKind.DoubleRight;
        // All points go through this, so the right-hand arrows need no coordinates of their own:
        // the left arrow's tip at (14, 78) becomes (114, 78).
        Vector2 M(float x, float y) => new(mirror ? 128 - x : x, y);
        Span<Vector2> head = stackalloc Vector2[3];
        switch (kind)
        {
            // The shaft runs to y = 74, past the head's base at 70, so no gap shows between them.
            case ArrowKind.Straight:
                p.Line(M(64, 20), M(64, 74), width, c);
                head[0] = M(64, 114); head[1] = M(28, 70); head[2] = M(100, 70);
                break;
            // Up at x = 80, then a quarter circle about (58, 56) from (80, 56) to (58, 78), then
            // sideways into the head. The pieces share end points; moving one means moving its
            // neighbours.
            case ArrowKind.Left:
            case ArrowKind.Right:
                p.Line(M(80, 20), M(80, 56), width, c);
                Arc(p, M, new Vector2(58, 56), 22, 0f, MathF.PI / 2f, width, c);
                p.Line(M(58, 78), M(46, 78), width, c);
                head[0] = M(14, 78); head[1] = M(48, 50); head[2] = M(48, 106);
                break;
            // The U-turn kinds: up at x = 88, a half circle about (64, 64) over to x = 40, then
            // back down to a head whose tip is at y = 16.
            default:
                p.Line(M(88, 20), M(88, 64), width, c);
                Arc(p, M, new Vector2(64, 64), 24, 0f, MathF.PI, width, c);
                p.Line(M(40, 64), M(40, 52), width, c);
                head[0] = M(40, 16); head[1] = M(14, 52); head[2] = M(66, 52);
                break;
        }
        // The filled triangle has no stroke width of its own, so the rim pass also strokes its
        // edges at twice grow, 20 texels: 10 fall outside as the rim and 10 on the filled head.
        p.Polygon(head, c);
        // The rim pass runs round the head's edges as well.
        if (grow > 0f)
            for (int i = 0; i < 3; i++) p.Line(head[i], head[(i + 1) % 3], grow * 2f, c);
    }

    /// <summary>
    /// Approximates the arc with straight strokes. Points are computed unmirrored and then sent
    /// through m, so the caller's mirroring applies to the curve as well.
    /// </summary>
    private static void Arc(TexturePainter p, Func<float, float, Vector2> m, Vector2 centre, float r, float from, float to, float width, Color c)
    {
        // Twelve strokes turn 7.5 degrees each on the quarter circle and 15 on the half circle.
        const int steps = 12;
        for (int i = 0; i < steps; i++)
        {
            // The end angle of one stroke uses the same formula as the start of the next, so they
            // meet.
            float a0 = from + (to - from) * i / steps, a1 = from + (to - from) * (i + 1) / steps;
            p.Line(m(centre.X + MathF.Cos(a0) * r, centre.Y + MathF.Sin(a0) * r), m(centre.X + MathF.Cos(a1) * r, centre.Y + MathF.Sin(a1) * r), width, c);
        }
    }

    private static Texture TrafficLightIcon(string name)
    {
        var p = new TexturePainter(128, 128).Fill(Color.White.WithAlpha(0f));
        p.RoundRect(40, 10, 48, 108, 14, Color.Hex("2B2F3A"));
        p.Circle(64, 90, 14, Color.Hex("FF4B3E"));
        p.Circle(64, 38, 14, Color.Hex("49D66B"));
        return p.ToTexture(name, FilterMode.Trilinear, TextureWrapMode.Clamp);
    }

    /// <summary>The spent ambulance's soul: a small white ghost under a halo, in a pale glow.</summary>
    private static Texture Soul(string name)
    {
        // Painted from back to front: glow, body, face, halo. y grows towards the feet here: the
        // head's top is at 36, the hem at 124 and the halo near 19.
        var p = new TexturePainter(128, 160).Fill(Color.White.WithAlpha(0f));
        p.Glow(64, 84, 60, Color.Hex("DDF2FF").WithAlpha(0.55f), 1.6f);
        var body = Color.Hex("FFFFFF").WithAlpha(0.96f);
        // A circle for the head, a block of the same 72-texel width and three small circles along
        // its lower edge, which make the wavy hem.
        p.Circle(64, 72, 36, body, 1.5f);
        p.RoundRect(28, 72, 72, 52, 6, body, 1.5f);
        foreach (var x in new[] { 40f, 64f, 88f }) p.Circle(x, 124, 12.5f, body, 1.5f);
        // Closed eyes and cheeks.
        foreach (var x in new[] { 50f, 78f })
        {
            // Two strokes meeting at (x, 71) form a shallow V for a closed eye; the cheek below is
            // shifted 6 texels outwards, to 44 and 84.
            p.Line(new Vector2(x - 6, 66), new Vector2(x, 71), 3.5f, Color.Hex("3B4252"));
            p.Line(new Vector2(x, 71), new Vector2(x + 6, 66), 3.5f, Color.Hex("3B4252"));
            p.Circle(x + (x < 64 ? -6 : 6), 82, 5, Color.Hex("FF9EB5").WithAlpha(0.7f), 2f);
        }
        // The halo: a gold ellipse band over the head.
        p.Shade((u, v) =>
        {
            // d is 1 on an ellipse with radii of 0.25 in u and 0.05 in v, that is 32 by 8 texels.
            // The alpha k falls from 1 there to 0 where d is 0.28 away, so the middle of the ring
            // stays clear.
            float d = MathF.Sqrt(MathF.Pow((u - 0.5f) / 0.25f, 2) + MathF.Pow((v - 0.12f) / 0.05f, 2));
            float k = Math.Clamp(1f - MathF.Abs(d - 1f) / 0.28f, 0f, 1f);
            return Color.Hex("FFC93C").WithAlpha(k);
        });
        return p.ToTexture(name, FilterMode.Trilinear, TextureWrapMode.Clamp);
    }

    /// <summary>
    /// Black with varying alpha: a round glow, or a soft square computed texel by texel.
    /// </summary>
    private static Texture ShadowBlob(string name, bool round)
    {
        var p = new TexturePainter(64, 64).Fill(Color.Black.WithAlpha(0f));
        if (round) p.Glow(32, 32, 31, Color.Black, 1.2f);
        else
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                {
                    // Distance from the texel's centre to the central 32 by 32 square, zero inside
                    // it, divided by the 16-texel margin. Combining both axes rounds the corners.
                    float dx = MathF.Max(MathF.Abs(x + 0.5f - 32f) - 16f, 0f), dy = MathF.Max(MathF.Abs(y + 0.5f - 32f) - 16f, 0f);
                    float d = MathF.Sqrt(dx * dx + dy * dy) / 16f;
                    // Squaring softens the fade. Inside the square the strength is 0.9; at x = 56
                    // on a middle row, d is 8.5 / 16 = 0.53 and the strength about 0.2; from d = 1
                    // on it is 0.
                    p.Blend(x, y, Color.Black, Math.Clamp(1f - d, 0f, 1f) * Math.Clamp(1f - d, 0f, 1f) * 0.9f);
                }
        return p.ToTexture(name, FilterMode.Bilinear, TextureWrapMode.Clamp);
    }

    // Ground skins of the board scene ---------------------------------------------------------------

    internal static readonly string[] GroundColors = ["7CC35A", "C9A35A", "E6CF98", "EEF3F7", "7E8794", "F1DFA9", "A58DCB", "3E5569"];

    /// <summary>
    /// skin counts from 1, and 0 would index before the start of the colours. It also picks the
    /// accent and both seeds, so each skin has its own pattern.
    /// </summary>
    private static Texture Ground(string name, int skin)
    {
        var baseColor = Color.Hex(GroundColors[(skin - 1) % GroundColors.Length]);
        var p = new TexturePainter(128, 128).Fill(baseColor).Noise(skin == 4 ? 0.03f : 0.08f, 12, 50 + skin);
        var rng = new Random(skin * 97);
        // The last arm serves skin 8. The base colour wraps round after the eighth while the
        // accent does not, so a ninth skin needs an entry in both.
        var accent = skin switch
        {
            1 => Color.Hex("5EA845"),
            2 => Color.Hex("E07A33"),
            3 => Color.Hex("C7A867"),
            4 => Color.Hex("D3DEE8"),
            5 => Color.Hex("6A7280"),
            6 => Color.Hex("D6BE86"),
            7 => Color.Hex("8C72B8"),
            _ => Color.Hex("2F4458"),
        };
        // Forty soft spots with radii from 1.5 to 4 texels, at half alpha so that the noise below
        // shows through.
        for (int i = 0; i < 40; i++)
            p.Circle(rng.Next(128), rng.Next(128), 1.5f + (float)rng.NextDouble() * 2.5f, accent.WithAlpha(0.5f), 2f);
        // Skin 5 gets a grid of slabs. Lines are centred on multiples of 32, so those at 0 and 128
        // lie half outside the tile, and neighbouring tiles together make one full 2-texel line.
        if (skin == 5)
            for (int i = 0; i <= 4; i++)
            {
                p.Rect(i * 32 - 1, 0, 2, 128, Color.Hex("6A7280").WithAlpha(0.6f));
                p.Rect(0, i * 32 - 1, 128, 2, Color.Hex("6A7280").WithAlpha(0.6f));
            }
        return p.ToTexture(name);
    }
}
