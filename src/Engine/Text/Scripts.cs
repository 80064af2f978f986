using System.Globalization;

namespace Zeltra.Engine.Text;

/// <summary>Which code points need the shaper, the bidirectional algorithm or dictionary line breaking.</summary>
public static class Scripts
{
    /// <summary>
    /// True for code points whose glyphs depend on their neighbours (joined, reordered or stacked scripts)
    /// and for combining marks: a run holding one is shaped.
    /// </summary>
    public static bool NeedsShaping(int c)
    {
        if (c < 0x0300) return false;
        if (c is >= 0x0590 and <= 0x08FF      // Hebrew, Arabic, Syriac, Thaana, NKo, Samaritan, Mandaic
            or >= 0x0900 and <= 0x0DFF         // Devanagari to Sinhala
            or >= 0x0E00 and <= 0x0FFF         // Thai, Lao, Tibetan
            or >= 0x1000 and <= 0x109F         // Myanmar
            or >= 0x1780 and <= 0x18AF         // Khmer, Mongolian
            or >= 0xA8E0 and <= 0xA8FF         // Devanagari extended
            or >= 0xFB1D and <= 0xFDFF         // Hebrew and Arabic presentation forms
            or >= 0xFE70 and <= 0xFEFF)
            return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;
    }

    /// <summary>True for letters of the right-to-left scripts and for the explicit direction controls: a text holding one goes through the bidirectional algorithm.</summary>
    public static bool NeedsBidi(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF
            or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF
            or 0x200E or 0x200F or >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069;

    /// <summary>Strong right-to-left letters (used only where ICU is missing).</summary>
    internal static bool IsStrongRtl(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF
            or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF or 0x200F
        && !(c is >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9);

    /// <summary>Scripts written without spaces between words, broken at dictionary word boundaries (Thai, Lao, Burmese, Khmer).</summary>
    public static bool BreaksByDictionary(int c) =>
        c is >= 0x0E00 and <= 0x0EFF or >= 0x1000 and <= 0x109F or >= 0x1780 and <= 0x17FF or >= 0x19E0 and <= 0x19FF;

    /// <summary>Invisible format characters (joiners, direction marks, variation selectors): never drawn as a glyph of their own.</summary>
    public static bool IsDefaultIgnorable(int c) =>
        c is 0x00AD or 0x034F or 0x061C or >= 0x115F and <= 0x1160 or >= 0x17B4 and <= 0x17B5 or >= 0x180B and <= 0x180F
            or >= 0x200B and <= 0x200F or >= 0x202A and <= 0x202E or >= 0x2060 and <= 0x206F or 0x3164
            or >= 0xFE00 and <= 0xFE0F or 0xFEFF or 0xFFA0 or >= 0xFFF0 and <= 0xFFF8 or >= 0xE0000 and <= 0xE0FFF;

    /// <summary>True for combining marks and format characters, which stay in the face of the character before them when it has them.</summary>
    internal static bool JoinsPrevious(int c)
    {
        if (c < 0x0300) return c == 0x00AD;
        if (IsDefaultIgnorable(c)) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.Format;
    }
}
