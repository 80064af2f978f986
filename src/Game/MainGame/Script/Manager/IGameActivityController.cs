namespace Zeltra.Game;

/// <summary>A timed feature: open while its timer runs, ended once it has run out.</summary>
public interface IGameActivityController
{
    bool ActivityOpening { get; }

    bool ActivityEnded { get; }
}
