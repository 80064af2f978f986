using Zeltra.Engine.Resources;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>The pictures of the panel templates, drawn on first use.</summary>
public static class PanelSprites
{
    public const string FadeIcon = "img_fade_icon";

    public static void Register()
    {
        SpriteRegistry.Register(FadeIcon, () => ProceduralSprites.Circle(FadeIcon, 128, Color.Clear, Color.White, 14f));
    }
}
