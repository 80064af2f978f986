/*
 * Measures three engine costs on a headless host: a frame with many updating components, a frame
 * with many suspended coroutines, and message sends on the bus. Each benchmark class creates its
 * host and load in Setup, outside the measured time. Spinner is both the updating component and
 * the owner that the coroutines run on.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Zeltra.Engine;

namespace Zeltra.Bench;

public sealed class Spinner : Behaviour
{
    public float Angle;
    protected override void Update() => Angle += Time.DeltaTime;
}

/// <summary>One headless frame with many live behaviours.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        for (int i = 0; i < Behaviours; i++) new GameObject("b").AddComponent<Spinner>();
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}

/// <summary>One frame with many flows waiting on scaled time.</summary>
[MemoryDiagnoser]
public class FlowBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var owner = new GameObject("owner").AddComponent<Spinner>();
        for (int i = 0; i < 10_000; i++) owner.StartCoroutine(Wait());
        _host.Step(3);
    }

    private static IEnumerator Wait()
    {
        // A billion scaled seconds is about 31 years, so no flow finishes during a run and the
        // frame cost stays that of 10,000 waits.
        yield return new WaitForSeconds(1e9f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame with 10,000 flows waiting on time")]
    public void Frame() => _host.Step();
}

public sealed class Ping { public int Value; }

/// <summary>Bus sends to ten listeners.</summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly Ping _ping = new();
    private int _sum;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        for (int i = 0; i < 10; i++) EventBus.Register<Ping>(p => _sum += p.Value);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// OperationsPerInvoke must equal the loop count in Send, because the reported time is divided
    /// by it; one call makes 100,000 sends, which is 1,000,000 listener calls.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100_000, Description = "one send to 10 listeners")]
    public int Send()
    {
        for (int i = 0; i < 100_000; i++) EventBus.Send(_ping);
        return _sum;
    }
}
