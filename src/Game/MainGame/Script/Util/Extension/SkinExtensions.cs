namespace Zeltra.Game;

/// <summary>Skin id helpers: ids carry their kind in the thousands (3002 is road skin 2).</summary>
public static class SkinExtensions
{
    /// <summary>The skin number of an id: the id modulo 1000.</summary>
    public static int ToFixSkinId(this int skinId) => skinId % 1000;

    /// <summary>The skin kind of an id: (kind + 1) × 1000 + number.</summary>
    public static SkinType ToSkinType(this int skinId) => (SkinType)(skinId / 1000 - 1);

    /// <summary>The name with the skin number put in at {0}.</summary>
    public static string ToFormatSkinName(this string format, int skinNumber) => StringUtil.Format(format, skinNumber);
}
