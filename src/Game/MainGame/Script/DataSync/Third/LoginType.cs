namespace Zeltra.Game;

/// <summary>The login providers of the cloud save.</summary>
public enum LoginType
{
    None = 0,
    Facebook = 1,
    Google = 2,
    Apple = 3,
}
