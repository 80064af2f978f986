namespace Zeltra.Game;

/// <summary>Skin id helpers (ids carry their kind in the thousands: 3002 is road skin 2) and the display state of a skin.</summary>
public static class SkinExtensions
{
    /// <summary>The asset number of an id: the id modulo 1000.</summary>
    public static int ToFixSkinId(this int skinId) => skinId % 1000;

    /// <summary>The skin kind of an id: (kind + 1) × 1000 + number.</summary>
    public static SkinType ToSkinType(this int skinId) => (SkinType)(skinId / 1000 - 1);

    /// <summary>The name with the asset number put in at {0}.</summary>
    public static string ToFormatSkinName(this string format, int skinNumber) => StringUtil.Format(format, skinNumber);

    /// <summary>The integer value of an enumeration member.</summary>
    public static int ToInt<T>(this T value) where T : struct, Enum => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Draws <paramref name="template"/> into the cell of <paramref name="holder"/> with its display state; the equipped one is marked.</summary>
    public static void UpdateSkinCellExt(SkinCellViewsHolder holder, SkinTemplate template, int CurSkinId, Dictionary<int, SkinData> skinDataTable, SkinType curSkinType, bool isFirst) =>
        UpdateSkinCellExt(holder, template, CurSkinId, skinDataTable, curSkinType, isFirst, SkinProgress.Now);

    /// <summary>The same with the progress read once for a whole grid.</summary>
    public static void UpdateSkinCellExt(SkinCellViewsHolder holder, SkinTemplate template, int CurSkinId, Dictionary<int, SkinData> skinDataTable, SkinType curSkinType, bool isFirst, SkinProgress progress) =>
        holder.Draw(template, curSkinType, template.id == CurSkinId, GetSkinState(template, skinDataTable, progress), isFirst);

    /// <summary>
    /// What a skin shows as: its stored row's state; else owned when free; a level skin buyable once main
    /// progress reaches its level; a hard-level skin buyable once that hard level is completed; a coin skin
    /// buyable; a league skin owned from its tier on; anything else locked.
    /// </summary>
    public static SkinState GetSkinState(SkinTemplate template, Dictionary<int, SkinData> rows) => GetSkinState(template, rows, SkinProgress.Now);

    public static SkinState GetSkinState(SkinTemplate template, Dictionary<int, SkinData> rows, SkinProgress progress)
    {
        if (rows.TryGetValue(template.id, out var row)) return row.skinState;
        if (SkinManager.IsFree(template)) return SkinState.Own;
        return template.unlock_lv_type switch
        {
            (int)SkinUnlockType.Level => progress.HighestLevelIndex >= template.unlock_lv ? SkinState.Unlock : SkinState.Lock,
            (int)SkinUnlockType.HardLv => SkinManager.IsHardLevelCompleted(template.unlock_lv) ? SkinState.Unlock : SkinState.Lock,
            (int)SkinUnlockType.Coins => SkinState.Unlock,
            (int)SkinUnlockType.Trophy => progress.TrophyIndex >= template.unlock_lv ? SkinState.Own : SkinState.Lock,
            _ => SkinState.Lock,
        };
    }
}
