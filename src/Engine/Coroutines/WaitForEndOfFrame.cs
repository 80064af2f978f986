namespace Zeltra.Engine.Coroutines;

/// <summary>Resumes at the end of the current frame, after late updates and contacts.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
