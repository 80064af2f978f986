using System.Numerics;

namespace Zeltra.Engine.Resources;

/// <summary>
/// A region of a texture drawn by UI images. <see cref="Rect"/> is in texture pixels from the top-left
/// corner; <see cref="Border"/> holds the nine-slice insets in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect? rect = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }

    /// <summary>Nine-slice insets in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>True for the stand-in of a sprite name that names no art.</summary>
    public bool IsMissing { get; internal init; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in canvas units at a reference of 100 pixels per unit.</summary>
    public Vector2 NativeSize => Rect.Size * (100f / PixelsPerUnit);

    /// <summary>Texture coordinates of the top-left corner (v grows downwards).</summary>
    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    public Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    public override string ToString() => $"Sprite '{Name}'";
}
