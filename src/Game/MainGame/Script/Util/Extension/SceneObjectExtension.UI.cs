using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The rect, scale, text, colour and sprite shortcuts; rect operations do nothing (or give zero) off a rect.</summary>
public static partial class SceneObjectExtension
{
    /// <summary>Sprite renderers work in world units, so their scale is given in hundredths.</summary>
    private const float SpriteScale = 100f;

    /// <summary>The anchored position (x, y) with depth 0.</summary>
    public static void SetPosition(this GameObject go, Vector2 position)
    {
        if (go.Transform is RectTransform rt) rt.AnchoredPosition3D = new Vector3(position, 0f);
    }

    public static Vector2 GetPosition(this GameObject go) => go.Transform is RectTransform rt ? rt.AnchoredPosition : Vector2.Zero;

    /// <summary>Both anchors on the same point.</summary>
    public static void SetAnchorsPoint(this GameObject go, Vector2 point)
    {
        if (go.Transform is not RectTransform rt) return;
        rt.AnchorMax = point;
        rt.AnchorMin = point;
    }

    /// <summary>The rect's pivot.</summary>
    public static Vector2 GetAnchorPoint(this GameObject go) => go.Transform is RectTransform rt ? rt.Pivot : Vector2.Zero;

    public static void SetContentSize(this GameObject go, Vector2 size)
    {
        if (go.Transform is RectTransform rt) rt.SizeDelta = size;
    }

    public static void SetContSize(this GameObject go, Vector2 size) => go.SetContentSize(size);

    public static void setContentSizeX(this GameObject go, float x)
    {
        if (go.Transform is RectTransform rt) rt.SizeDelta = rt.SizeDelta with { X = x };
    }

    public static void setContentSizeY(this GameObject go, float y)
    {
        if (go.Transform is RectTransform rt) rt.SizeDelta = rt.SizeDelta with { Y = y };
    }

    public static Vector2 GetContentSize(this GameObject go) => go.Transform is RectTransform rt ? rt.SizeDelta : Vector2.Zero;

    /// <summary>The computed rect's width and height.</summary>
    public static Vector2 GetContentRectSize(this GameObject go) => go.Transform is RectTransform rt ? rt.Rect.Size : Vector2.Zero;

    public static void SetScale(this GameObject go, float s) => go.SetScale(s, s);

    public static void SetScale(this GameObject go, float sx, float sy)
    {
        if (go.GetComponent<SpriteRenderer>() is not null)
        {
            sx *= SpriteScale;
            sy *= SpriteScale;
        }
        go.Transform.LocalScale = new Vector3(sx, sy, 1f);
    }

    /// <summary>The text of the UI text widget and of the 3D text, whichever the object has.</summary>
    public static void SetText(this GameObject go, string text, bool flag = false)
    {
        if (go.GetComponent<Label>() is { } label) label.Text = text;
        if (go.GetComponent<TextLabel3D>() is { } mesh) mesh.Text = text;
    }

    /// <summary>The colour of the first of sprite renderer, UI image, 3D text and UI text.</summary>
    public static void SetColor(this GameObject go, Color color)
    {
        if (go.GetComponent<SpriteRenderer>() is { } sr) sr.Color = color;
        else if (go.GetComponent<Image>() is { } image) image.Color = color;
        else if (go.GetComponent<TextLabel3D>() is { } mesh) mesh.Color = color;
        else if (go.GetComponent<Label>() is { } label) label.Color = color;
    }

    public static void SetSprite(this GameObject go, Sprite? sprite, bool setNativeSize = false)
    {
        if (go.GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.Sprite = sprite;
            return;
        }
        if (go.GetComponent<Image>() is not { } image) return;
        image.Sprite = sprite;
        if (sprite is not null && setNativeSize) image.SetNativeSize();
    }

    /// <summary>Replaces the alpha of the image's and the sprite renderer's colours.</summary>
    public static void SetAlpha(this GameObject go, float alpha)
    {
        if (go.GetComponent<Image>() is { } image) image.Color = image.Color with { A = alpha };
        if (go.GetComponent<SpriteRenderer>() is { } sr) sr.Color = sr.Color with { A = alpha };
    }
}
