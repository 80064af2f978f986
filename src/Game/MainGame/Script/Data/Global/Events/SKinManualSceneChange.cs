namespace Zeltra.Game;

/// <summary>The skin popup opened over the home map (true) or closed (false).</summary>
public sealed class SKinManualSceneChange
{
    public bool IsSkinScene;
}
