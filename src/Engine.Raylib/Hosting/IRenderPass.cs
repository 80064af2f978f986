namespace Zeltra.Engine.RaylibBackend.Hosting;

/// <summary>
/// One drawing pass of the window host, run every frame between BeginDrawing and EndDrawing in
/// ascending <see cref="Order"/> (3D scene 100, UI canvases 200, overlays 300). The host finds every
/// non-abstract pass type of this assembly with a parameterless constructor.
/// </summary>
public interface IRenderPass
{
    int Order { get; }

    /// <summary>Called once after the window and GL context exist (the engine's first frame may be running on another thread: touch no engine state).</summary>
    void Init() { }

    /// <summary>Called once after <see cref="Init"/> on the engine's thread, before the frames after the first: install what the engine uses here.</summary>
    void Attach() { }

    /// <summary>
    /// Adds everything that decides what the pass draws this frame to <paramref name="state"/>, before any
    /// pass renders. False when the pass cannot tell: the host then draws every frame. A frame whose passes
    /// describe the same state as the last drawn one is not drawn again (the window keeps its picture).
    /// </summary>
    bool Describe(ref FrameState state) => false;

    /// <summary>
    /// True when this frame's <see cref="Render"/> fills every pixel of the window (asked after
    /// <see cref="Describe"/>), so the host need not clear it first.
    /// </summary>
    bool CoversWindow => false;

    void Render(int screenWidth, int screenHeight);

    /// <summary>Called before the window closes; release GPU resources here.</summary>
    void Shutdown() { }
}
