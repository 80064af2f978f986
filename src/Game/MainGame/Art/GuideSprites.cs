/*
 * Paints the 400 by 300 pictures of the guide pages and the page arrows, in pixels with y growing
 * downwards. Drawing turns a name into a delayed call of Draw, which lays down the grass card,
 * runs the matching scene method on the same painter and wraps the result as a sprite. The scenes
 * build on Road, Dashes, Car and UpArrow; later shapes cover earlier ones, so the order of calls
 * within a scene is part of the picture. Register hands the balloon picture and the arrows to
 * GameIcons, while the other pictures are reached through Drawing.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>
/// The pictures of the how-to-play pages: each board element on a piece of road seen from above, and the
/// page arrows. Pixel rows run from the top of the picture down.
/// </summary>
internal static class GuideSprites
{
    /// <summary>
    /// The scenes place their shapes with literal pixels for 400 by 300, so a new size would change
    /// the card and the road's length but would not move or scale the vehicles.
    /// </summary>
    public const int Width = 400, Height = 300;

    /// <summary>The balloon page's picture (the other pages' pictures are named by the guide's table).</summary>
    public const string Balloon = "img_guide_balloon";
    public const string ArrowLeftOn = "btn_guide_left_on";
    public const string ArrowLeftOff = "btn_guide_left_off";
    public const string ArrowRightOn = "btn_guide_right_on";
    public const string ArrowRightOff = "btn_guide_right_off";

    private static readonly Color Grass = Color.Hex("7CC46A");
    private static readonly Color Asphalt = Color.Hex("4A4F5C");
    private static readonly Color Line = Color.Hex("F4F4F4");
    private static readonly Color Glass = Color.Hex("BFE8FF");

    /// <summary>The drawing of a how-to-play picture, or null for a name this class does not draw.</summary>
    public static Func<Sprite>? Drawing(string name) => name switch
    {
        "img_twin_lanes" => () => Draw(name, TwinLanes),
        "img_pedestrian" => () => Draw(name, Pedestrian),
        "img_traffic_light" => () => Draw(name, TrafficLight),
        "img_pulldozer" => () => Draw(name, Forklift),
        "img_motorbike" => () => Draw(name, Motorbike),
        "img_oil_tank_truck" => () => Draw(name, Tanker),
        "img_ambulance" => () => Draw(name, Ambulance),
        "img_schoolbus" => () => Draw(name, SchoolBus),
        Balloon => () => Draw(name, BalloonLift),
        _ => null,
    };

    /// <summary>
    /// Passes functions, not finished sprites, so nothing is painted in this method itself. The
    /// null-forgiving mark on Drawing(Balloon) holds as long as the switch keeps its Balloon arm.
    /// </summary>
    public static void Register()
    {
        GameIcons.Keep(Balloon, Drawing(Balloon)!);
        GameIcons.Keep(ArrowLeftOn, () => ArrowButton(ArrowLeftOn, ArrowDirection.Left, WidgetSprites.Blue));
        GameIcons.Keep(ArrowLeftOff, () => ArrowButton(ArrowLeftOff, ArrowDirection.Left, Color.Hex("B8C0CC")));
        GameIcons.Keep(ArrowRightOn, () => ArrowButton(ArrowRightOn, ArrowDirection.Right, WidgetSprites.Blue));
        GameIcons.Keep(ArrowRightOff, () => ArrowButton(ArrowRightOff, ArrowDirection.Right, Color.Hex("B8C0CC")));
    }

    private static Sprite ArrowButton(string name, ArrowDirection direction, Color fill)
    {
        var p = new TexturePainter(128, 128);
        // The darker disc reaches y 124 and the face, set 2 pixels higher, reaches y 116, so the
        // rim shows 8 pixels at the bottom and 4 at the top, like a raised button.
        p.Circle(64, 64, 60, Color.Lerp(fill, Color.Black, 0.3f));
        p.Circle(64, 62, 54, fill);
        // Mirrors the arrow head about x 64: for Left the tip is at 64 - 26 = 38 and the base at
        // 64 + 14 = 78, for Right they are at 90 and 50.
        float s = direction == ArrowDirection.Left ? -1f : 1f;
        Span<Vector2> head = [new(64 + s * 26, 62), new(64 - s * 14, 30), new(64 - s * 14, 94)];
        p.Polygon(head, Color.White);
        return ScreenSprites.Sprite(name, p);
    }

    private static Sprite Draw(string name, Action<TexturePainter> scene)
    {
        var p = new TexturePainter(Width, Height);
        p.RoundRect(0, 0, Width, Height, 36, Color.Hex("5E9E52"));
        p.RoundRect(4, 4, Width - 8, Height - 8, 32, Grass);
        // Runs after the card is laid, as the grass would otherwise cover the scene.
        scene(p);
        return ScreenSprites.Sprite(name, p);
    }

    // Scenes ----------------------------------------------------------------------------------------

    /// <summary>A road running up the picture between <paramref name="left"/> and <paramref name="right"/>.</summary>
    private static void Road(TexturePainter p, float left, float right)
    {
        // Starts and ends 4 pixels inside the picture so that the card's darker border stays
        // visible. For a road from 100 to 300 the edge lines fall at x 104 to 108 and 292 to 296.
        p.Rect(left, 4, right - left, Height - 8, Asphalt);
        p.Rect(left + 4, 4, 4, Height - 8, Line);
        p.Rect(right - 8, 4, 4, Height - 8, Line);
    }

    private static void Dashes(TexturePainter p, float x)
    {
        // A step of 44 with dashes of 24 leaves gaps of 20; x is the middle of the line.
        for (float y = 14; y < Height - 20; y += 44) p.RoundRect(x - 3, y, 6, 24, 2, Line);
    }

    /// <summary>A vehicle seen from above, nose up: rim, body, windscreen and rear window.</summary>
    private static void Car(TexturePainter p, float cx, float cy, float w, float h, Color body)
    {
        p.RoundRect(cx - w / 2, cy - h / 2, w, h, w * 0.3f, Color.Lerp(body, Color.Black, 0.35f));
        p.RoundRect(cx - w / 2 + 4, cy - h / 2 + 4, w - 8, h - 8, w * 0.26f, body);
        // Both panes are inset 9 pixels a side, so w has to exceed 18. With h 110 the windscreen
        // starts 35.2 pixels above cy and is 19.8 high, while the rear window starts 26.4 below cy
        // and is 11 high.
        p.RoundRect(cx - w / 2 + 9, cy - h / 2 + h * 0.18f, w - 18, h * 0.18f, 5, Glass);
        p.RoundRect(cx - w / 2 + 9, cy + h * 0.24f, w - 18, h * 0.1f, 4, Glass);
    }

    private static void UpArrow(TexturePainter p, float cx, float cy)
    {
        Span<Vector2> head = [new(cx, cy - 18), new(cx + 14, cy), new(cx - 14, cy)];
        p.Polygon(head, Color.White);
        // The shaft starts one pixel inside the head so that no seam shows, and ends at cy + 15.
        p.Rect(cx - 5, cy - 1, 10, 16, Color.White);
    }

    private static void TwinLanes(TexturePainter p)
    {
        Road(p, 100, 300);
        Dashes(p, 200);
        Car(p, 150, 110, 64, 110, Color.Hex("3D7BE0"));
        Car(p, 250, 190, 64, 110, Color.Hex("EF5350"));
        UpArrow(p, 150, 40);
        UpArrow(p, 250, 120);
    }

    private static void Pedestrian(TexturePainter p)
    {
        Road(p, 120, 260);
        p.Rect(260, 4, 60, Height - 8, Color.Hex("D9D4C7"));
        for (float y = 4; y < Height - 8; y += 30) p.Rect(260, y, 60, 2, Color.Hex("BDB6A6"));
        // The walker: head, body, arms.
        p.RoundRect(276, 128, 28, 48, 12, Color.Hex("FF8A3D"));
        p.Circle(290, 116, 14, Color.Hex("F2C39B"));
        p.Circle(290, 110, 10, Color.Hex("5D4037"));
        Car(p, 190, 190, 64, 110, Color.Hex("43C463"));
        UpArrow(p, 190, 110);
    }

    private static void TrafficLight(TexturePainter p)
    {
        Road(p, 120, 260);
        // The stop line ends at y 130 and the car's nose is at 200 - 55 = 145, so the car waits
        // behind it.
        p.Rect(120, 120, 140, 10, Line);
        p.Rect(312, 200, 10, 80, Color.Hex("37474F"));
        p.RoundRect(286, 40, 62, 170, 16, Color.Hex("263238"));
        p.Circle(317, 72, 19, Color.Hex("F2474B"));
        p.Circle(317, 125, 19, Color.Hex("5A4A1E"));
        p.Circle(317, 178, 19, Color.Hex("1E4A2A"));
        Car(p, 190, 200, 64, 110, Color.Hex("3D7BE0"));
    }

    private static void Forklift(TexturePainter p)
    {
        Road(p, 120, 280);
        // A stone on the road ahead.
        Span<Vector2> stone = [new(170, 70), new(200, 44), new(238, 52), new(252, 86), new(226, 110), new(182, 104)];
        p.Polygon(stone, Color.Hex("8D9099"));
        p.Circle(212, 74, 16, Color.Hex("A3A7B0"));
        // The forklift: forks, mast, body, cabin cage.
        p.Rect(186, 128, 8, 40, Color.Hex("B0BEC5"));
        p.Rect(214, 128, 8, 40, Color.Hex("B0BEC5"));
        p.Rect(180, 160, 48, 10, Color.Hex("546E7A"));
        Car(p, 204, 212, 70, 90, Color.Hex("FFB300"));
        p.RoundRect(184, 196, 40, 30, 6, Color.Hex("37474F"));
    }

    private static void Motorbike(TexturePainter p)
    {
        Road(p, 120, 280);
        Car(p, 160, 200, 64, 110, Color.Hex("A765E8"));
        // The bike: wheels, body, handlebar, rider.
        p.RoundRect(232, 70, 14, 34, 6, Color.Hex("263238"));
        p.RoundRect(232, 166, 14, 34, 6, Color.Hex("263238"));
        // Painted over the tyres, so 24 pixels of the front one and 26 of the rear one stick out.
        p.RoundRect(226, 94, 26, 80, 12, Color.Hex("F2474B"));
        p.Rect(210, 96, 58, 7, Color.Hex("37474F"));
        p.Circle(239, 136, 15, Color.Hex("FFC93C"));
        UpArrow(p, 239, 40);
    }

    private static void Tanker(TexturePainter p)
    {
        Road(p, 130, 270);
        // Cab at the front, the long tank behind it.
        Car(p, 200, 62, 78, 70, Color.Hex("F2474B"));
        p.RoundRect(162, 100, 76, 176, 34, Color.Hex("78909C"));
        p.RoundRect(168, 104, 64, 168, 30, Color.Hex("CFD8DC"));
        p.Rect(168, 150, 64, 6, Color.Hex("90A4AE"));
        p.Rect(168, 214, 64, 6, Color.Hex("90A4AE"));
        // A warning sign on the tank.
        Span<Vector2> sign = [new(200, 160), new(222, 200), new(178, 200)];
        p.Polygon(sign, Color.Hex("FFC93C"));
        p.Rect(198, 172, 4, 16, Color.Hex("263238"));
        p.Circle(200, 194, 2.5f, Color.Hex("263238"));
    }

    private static void Ambulance(TexturePainter p)
    {
        Road(p, 120, 280);
        Car(p, 200, 160, 84, 170, Color.White);
        p.Rect(176, 80, 48, 12, Color.Hex("3D8BF2"));
        p.Rect(192, 140, 16, 56, Color.Hex("F2474B"));
        // Shares its middle, (200, 168), with the upright bar, which makes the two a cross.
        p.Rect(172, 160, 56, 16, Color.Hex("F2474B"));
        UpArrow(p, 200, 40);
    }

    private static void SchoolBus(TexturePainter p)
    {
        Road(p, 120, 280);
        p.RoundRect(156, 30, 88, 240, 20, Color.Hex("B98A10"));
        p.RoundRect(160, 34, 80, 232, 17, Color.Hex("F6C233"));
        p.RoundRect(168, 46, 64, 26, 6, Glass);
        for (float y = 90; y < 250; y += 34)
        {
            p.RoundRect(164, y, 10, 22, 3, Glass);
            p.RoundRect(226, y, 10, 22, 3, Glass);
        }
        // The band lies in the gap between the second window row, which ends at y 146, and the
        // third, which starts at 158.
        p.Rect(172, 150, 56, 6, Color.Hex("263238"));
    }

    private static void BalloonLift(TexturePainter p)
    {
        Road(p, 120, 280);
        Car(p, 200, 200, 64, 110, Color.Hex("3D7BE0"));
        p.Line(new Vector2(200, 150), new Vector2(206, 100), 3, Color.Hex("546E7A"));
        p.Circle(208, 66, 44, Color.Hex("C62828"));
        // Shifted 2 pixels up and left of the dark disc, so the shade is widest at the lower
        // right.
        p.Circle(206, 64, 40, Color.Hex("F2474B"));
        p.Circle(192, 48, 10, Color.White.WithAlpha(0.6f));
        Span<Vector2> knot = [new(206, 100), new(214, 112), new(198, 112)];
        p.Polygon(knot, Color.Hex("C62828"));
    }
}
