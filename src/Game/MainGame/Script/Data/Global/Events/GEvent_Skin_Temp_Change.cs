namespace Zeltra.Game;

/// <summary>The skin shown in the preview changed.</summary>
public sealed class GEvent_Skin_Temp_Change
{
    public SkinType SkinType = SkinType.Car;
}
