namespace Zeltra.Game;

/// <summary>Asset names of the skins, formatted with the asset number (<see cref="SkinExtensions.ToFormatSkinName"/>).</summary>
public static class SkinConstName
{
    /// <summary>The car model on the home map.</summary>
    public const string SkinCarHomeName = "skincar_home_{0}";

    /// <summary>The car model in a level and on the skin preview.</summary>
    public const string SkinCarGameName = "skincar_game_{0}";

    /// <summary>The trail effect, two digits.</summary>
    public const string SkinTrailName = "fx_trail_{0:D2}";

    /// <summary>Road materials of the home map, the skin preview and a level.</summary>
    public const string SkinMapHomeName = "m_homemap_{0}";
    public const string SkinMapSkinName = "m_skinmap_{0}";
    public const string SkinMapGameName = "m_gamemap_{0}";
}
