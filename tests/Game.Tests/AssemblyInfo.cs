using System.Runtime.CompilerServices;

// Engine state is process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Zeltra.Game.Tests;

internal static class GameArtSetup
{
    /// <summary>The game's art is registered before any test, as the start-up does for the game.</summary>
    [ModuleInitializer]
    internal static void Register() => GameArt.Register();
}
