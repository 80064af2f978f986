using Zeltra.Engine.Resources;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>The pictures of the start-up screen and the scene fade, drawn on first use.</summary>
public static class PanelSprites
{
    public const string FadeIcon = "img_fade_icon";
    public const string PreloadBackground = "img_preload_bg";
    public const string PreloadLogo = "img_preload_logo";
    public const string PreloadRoad = "img_preload_road";

    public static void Register()
    {
        SpriteRegistry.Register(FadeIcon, () => ProceduralSprites.Circle(FadeIcon, 128, Color.Clear, Color.White, 14f));
        SpriteRegistry.Register(PreloadBackground, () =>
            ProceduralSprites.Gradient(PreloadBackground, 8, 256, new Color(0.36f, 0.71f, 0.98f), new Color(0.13f, 0.35f, 0.78f)));
        SpriteRegistry.Register(PreloadLogo, () =>
            ProceduralSprites.RoundedRect(PreloadLogo, 256, 256, 48f, new Color(1f, 0.78f, 0.18f), new Color(0.55f, 0.32f, 0.05f), 10f, shade: 0.25f));
        SpriteRegistry.Register(PreloadRoad, () =>
            ProceduralSprites.RoundedRect(PreloadRoad, 64, 64, 12f, new Color(0.22f, 0.24f, 0.29f)));
    }
}
