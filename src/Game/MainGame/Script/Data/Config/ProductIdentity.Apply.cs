namespace Zeltra.Game;

public static partial class ProductIdentity
{
    /// <summary>
    /// Names the app and its stored files to the engine and makes the window size the screen's until a host
    /// opens one. The program calls it once, before its first host; it holds across runtime resets.
    /// </summary>
    public static void Apply()
    {
        Application.Identifier = Identifier;
        Application.ProductName = ProductName;
        Application.DataName = DataName;
        Screen.StartSize = (WindowWidth, WindowHeight);
    }
}
