using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;

namespace Zeltra.Bench;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

    /// <summary>The app's identity and window size, as the program has them, in every benchmark process.</summary>
    [ModuleInitializer]
    internal static void UseIdentity() => Game.ProductIdentity.Apply();
}
