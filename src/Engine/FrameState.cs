/*
 * Folds values into a 64-bit hash, so the same values added in the same order give the same
 * digest. The typed overloads all end in Add(ulong), which mixes into _h; value types are not
 * recorded, so callers need a fixed order of adds.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zeltra.Engine;

/// <summary>A running 64-bit digest of what a frame will draw; equal digests mean an equal picture.</summary>
public struct FrameState
{
    private ulong _h;

    /// <summary>
    /// default(FrameState) skips this seed and starts from 0, so compare digests that both began
    /// with new.
    /// </summary>
    public FrameState() => _h = 0x9E3779B97F4A7C15UL;

    public readonly ulong Value => _h;

    public void Add(ulong v)
    {
        _h ^= v + 0x9E3779B97F4A7C15UL + (_h << 6) + (_h >> 2);
        _h *= 0xFF51AFD7ED558CCDUL;
    }

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 2UL);

    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));

    /// <summary>
    /// Packs two floats into one mixing round. Raw bits count, so 0 and -0 differ.
    /// </summary>
    public void Add(Vector2 v) => Add(((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y));

    public void Add(Vector3 v)
    {
        Add(new Vector2(v.X, v.Y));
        Add(v.Z);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(new Vector2(m.M11, m.M12)); Add(new Vector2(m.M13, m.M14));
        Add(new Vector2(m.M21, m.M22)); Add(new Vector2(m.M23, m.M24));
        Add(new Vector2(m.M31, m.M32)); Add(new Vector2(m.M33, m.M34));
        Add(new Vector2(m.M41, m.M42)); Add(new Vector2(m.M43, m.M44));
    }

    public void Add(Color c)
    {
        Add(new Vector2(c.R, c.G));
        Add(new Vector2(c.B, c.A));
    }

    public void Add(Rect r)
    {
        Add(new Vector2(r.X, r.Y));
        Add(new Vector2(r.Width, r.Height));
    }

    /// <summary>The identity of an object (not its content); null counts as its own value.</summary>
    public void AddIdentity(object? o) => Add(o is null ? 0UL : (ulong)(uint)RuntimeHelpers.GetHashCode(o) | 1UL << 40);

    /// <summary>
    /// Bit 41 sets strings apart from null and from AddIdentity's bit 40. .NET seeds string hashes
    /// per process, so digests compare only within one run.
    /// </summary>
    public void Add(string? s) => Add(s is null ? 0UL : (ulong)(uint)string.GetHashCode(s, StringComparison.Ordinal) | 1UL << 41);
}
