using System.Numerics;
using System.Runtime.CompilerServices;
using Zeltra.Engine.Resources;

namespace Zeltra.Engine.UI;

/// <summary>A colour of four bytes, as the vertices carry it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 White = new(255, 255, 255, 255);

    public static Color32 From(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    /// <summary>Multiplies every channel by the channels of a float colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color32 Times(float r, float g, float b, float a) => new(
        (byte)Math.Clamp((int)(R * r + 0.5f), 0, 255), (byte)Math.Clamp((int)(G * g + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(B * b + 0.5f), 0, 255), (byte)Math.Clamp((int)(A * a + 0.5f), 0, 255));
}

/// <summary>
/// One textured quad: corners bottom-left (P0), top-left (P1), top-right (P2), bottom-right (P3), with
/// texture coordinates from <see cref="UvMin"/> (top-left, v down) to <see cref="UvMax"/>. In a graphic's
/// mesh positions are in its local space; in the draw list they are screen pixels (origin bottom left).
/// </summary>
public struct UIQuad
{
    public Vector2 P0, P1, P2, P3;
    public Color32 C0, C1, C2, C3;
    public Vector2 UvMin, UvMax;
    public Texture2D Texture;

    public static UIQuad Rect(float x0, float y0, float x1, float y1, Vector2 uvMin, Vector2 uvMax, Color32 c, Texture2D texture) => new()
    {
        P0 = new Vector2(x0, y0), P1 = new Vector2(x0, y1), P2 = new Vector2(x1, y1), P3 = new Vector2(x1, y0),
        C0 = c, C1 = c, C2 = c, C3 = c,
        UvMin = uvMin, UvMax = uvMax,
        Texture = texture,
    };

    public void SetColor(Color32 c) => C0 = C1 = C2 = C3 = c;

    public void Offset(Vector2 d)
    {
        P0 += d; P1 += d; P2 += d; P3 += d;
    }
}

/// <summary>The quads of one graphic, rebuilt when the graphic changes; mesh effects edit it after it is filled.</summary>
public sealed class UIMesh
{
    private UIQuad[] _quads = new UIQuad[4];

    public int Count { get; private set; }

    public Span<UIQuad> Quads => _quads.AsSpan(0, Count);

    public ref UIQuad this[int index] => ref _quads[index];

    public void Clear() => Count = 0;

    public void Add(in UIQuad q)
    {
        if (Count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[Count++] = q;
    }

    /// <summary>Moves quads [start, start + count) behind all others, keeping the order of both parts.</summary>
    public void MoveRangeToEnd(int start, int count)
    {
        if (count <= 0 || start + count >= Count) return;
        if (_scratch.Length < count) _scratch = new UIQuad[Math.Max(count, _scratch.Length * 2)];
        Array.Copy(_quads, start, _scratch, 0, count);
        Array.Copy(_quads, start + count, _quads, start, Count - start - count);
        Array.Copy(_scratch, 0, _quads, Count - count, count);
        Array.Clear(_scratch, 0, count);
    }

    private static UIQuad[] _scratch = new UIQuad[64];

    /// <summary>Makes room for <paramref name="extra"/> more quads.</summary>
    public void Reserve(int extra)
    {
        if (Count + extra > _quads.Length) Array.Resize(ref _quads, Math.Max(Count + extra, _quads.Length * 2));
    }
}
