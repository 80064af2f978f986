using System.Runtime.CompilerServices;

// Engine state is process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Zeltra.Engine.Tests;

internal static class ScreenSetup
{
    /// <summary>
    /// The tests' screen before a host opens one, a phone-shaped 540 by 1080, and the data name of the
    /// game's files, so the sample saves and file names are those players have.
    /// </summary>
    [ModuleInitializer]
    internal static void Use()
    {
        Screen.StartSize = (540, 1080);
        Application.DataName = "zeltra";
    }
}
