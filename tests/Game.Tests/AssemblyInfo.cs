using System.Runtime.CompilerServices;

// Engine state is process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Zeltra.Game.Tests;

internal static class GameArtSetup
{
    /// <summary>The app's identity and the game's art are in place before any test, as the program and the start-up make them.</summary>
    [ModuleInitializer]
    internal static void Register()
    {
        ProductIdentity.Apply();
        GameArt.Register();
    }
}
