using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>
/// The grey look of a picture (a day already claimed, a finished racer): the image shows a desaturated copy
/// of its sprite, made once per sprite; a sprite without pixels in memory (a picture read from a file) is
/// tinted grey instead. <see cref="Remove"/> gives the image its own look back.
/// </summary>
public sealed class GreyMaterial
{
    /// <summary>The tint of a picture that has no grey copy, and the light the grey copies keep.</summary>
    public static readonly Color Tint = new(0.62f, 0.62f, 0.62f, 1f);

    public static readonly GreyMaterial Shared = new();

    private static readonly Dictionary<Sprite, Sprite> Copies = new(ReferenceEqualityComparer.Instance);

    static GreyMaterial()
    {
        GameStatics.OnReset(static () => Copies.Clear());
    }

    /// <summary>True while <paramref name="image"/> wears the grey look.</summary>
    public static bool IsGrey(Image image) => image.GameObject.GetComponent<GreyLook>() is { IsDestroyed: false };

    /// <summary>Puts the grey look on <paramref name="image"/> (nothing when it has it already).</summary>
    public void Apply(Image image)
    {
        if (IsGrey(image)) return;
        var look = image.GameObject.AddComponent<GreyLook>();
        look.Original = image.Sprite;
        look.OriginalTint = image.TintColor;
        if (image.Sprite is { } sprite && GreyCopy(sprite) is { } grey) image.Sprite = grey;
        else image.TintColor = Tint;
    }

    /// <summary>Takes the grey look off <paramref name="image"/>.</summary>
    public static void Remove(Image image)
    {
        if (image.GameObject.GetComponent<GreyLook>() is not { IsDestroyed: false } look) return;
        image.Sprite = look.Original;
        image.TintColor = look.OriginalTint;
        EngineObject.DestroyImmediate(look);
    }

    /// <summary>The desaturated copy of <paramref name="sprite"/>; null when its pixels are not in memory.</summary>
    public static Sprite? GreyCopy(Sprite sprite)
    {
        if (Copies.TryGetValue(sprite, out var copy)) return copy;
        var texture = sprite.Texture;
        if (texture.Pixels is not { } pixels) return null;
        var grey = new byte[pixels.Length];
        for (int i = 0; i + 3 < pixels.Length; i += 4)
        {
            float l = 0.3f * pixels[i] + 0.59f * pixels[i + 1] + 0.11f * pixels[i + 2];
            byte v = (byte)Math.Clamp(l * Tint.R + 255f * (1f - Tint.R) * 0.35f, 0f, 255f);
            grey[i] = grey[i + 1] = grey[i + 2] = v;
            grey[i + 3] = pixels[i + 3];
        }
        var greyTexture = Texture2D.FromPixels(texture.Name + "_grey", texture.Width, texture.Height, grey);
        copy = new Sprite(sprite.Name + "_grey", greyTexture, sprite.Rect, sprite.Border, sprite.PixelsPerUnit);
        Copies[sprite] = copy;
        return copy;
    }

    /// <summary>Remembers what an image looked like before it turned grey.</summary>
    private sealed class GreyLook : Behaviour
    {
        public Sprite? Original;
        public Color OriginalTint = Color.White;
    }
}
