using System.Runtime.CompilerServices;

// Each test starts the program with its own window; one at a time keeps the display and the machine calm.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Zeltra.Window.Tests;

internal static class IdentitySetup
{
    /// <summary>The tests read the program's saves and folders under the names the program gives them.</summary>
    [ModuleInitializer]
    internal static void Apply() => Game.ProductIdentity.Apply();
}
