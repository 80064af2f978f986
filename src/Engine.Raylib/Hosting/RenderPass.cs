namespace Zeltra.Engine.RaylibBackend.Hosting;

/// <summary>
/// One drawing pass of the window host, run every frame between BeginDrawing and EndDrawing in
/// ascending <see cref="Order"/> (3D scene 100, UI canvases 200, overlays 300). The host finds every
/// non-abstract pass type of this assembly with a parameterless constructor.
/// </summary>
public interface IRenderPass
{
    int Order { get; }

    /// <summary>Called once after the window and GL context exist.</summary>
    void Init() { }

    void Render(int screenWidth, int screenHeight);

    /// <summary>Called before the window closes; release GPU resources here.</summary>
    void Shutdown() { }
}
