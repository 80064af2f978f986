/*
 * Measures two per-frame costs of the engine: finding trigger contacts among moving colliders, and
 * building the draw list of a board. Each benchmark class makes its own HeadlessHost in Setup,
 * fills the scene and runs its measured step several times before measuring begins. The measured
 * methods then call ContactSystem.Step or DrawList.Build directly instead of stepping the host,
 * which keeps host frames out of the figures. Positions carry over from call to call, so both
 * classes hold their movers within bounds however many iterations run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zeltra.Engine;

namespace Zeltra.Bench;

/// <summary>
/// Trigger contacts of a busy board: 100 colliders (60 vehicle boxes driving their lanes at up to
/// 270 units per second, 30 walker boxes crossing, 10 balloon spheres) moved and checked once a frame.
/// </summary>
[MemoryDiagnoser]
public class ContactBenchmarks
{
    private HeadlessHost _host = null!;
    private Transform[] _movers = null!;
    private Vector3[] _velocity = null!;
    private const float Dt = 1f / 30f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameTime: Dt, rethrow: false);
        // The fixed seed repeats the same board on every run. Draws happen in loop order, z before
        // speed, so an added or moved draw changes all later positions and speeds.
        var rnd = new Random(3);
        _movers = new Transform[100];
        _velocity = new Vector3[100];
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("c" + i);
            go.AddComponent<TriggerCounter>();
            float x = 10f * (i % 20) - 95f, z = rnd.NextSingle() * 300f - 150f;
            go.Transform.Position = new Vector3(x, 0, z);
            if (i < 60)
            {
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, 4, 18));
                // Twenty is even, so the three vehicles sharing a lane (for example i = 0, 20 and
                // 40 at x = -95) have the same direction, while neighbouring lanes run opposite
                // ways. Their differing speeds let them catch up with and pass through each other.
                _velocity[i] = new Vector3(0, 0, (i % 2 == 0 ? 1 : -1) * (40f + 230f * rnd.NextSingle()));
            }
            else if (i < 90)
            {
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 6, 2));
                _velocity[i] = new Vector3(i % 2 == 0 ? 12f : -12f, 0, 0);
            }
            else go.AddComponent<SphereCollider>(s => s.Radius = 2.5f);
            // Entries 90 to 99, the spheres, were given no velocity and keep the array's zero
            // vector: Move rewrites their position but they stay in place.
            _movers[i] = go.Transform;
        }
        for (int i = 0; i < 300; i++) Move();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Move()
    {
        for (int i = 0; i < _movers.Length; i++)
        {
            var t = _movers[i];
            var p = t.Position + _velocity[i] * Dt;
            // Leaving one edge re-enters at the other, keeping the crowd's density steady. One
            // subtraction is enough, since the fastest vehicle covers under 9 units a frame: 163
            // becomes -157.
            if (p.Z > 160f) p.Z -= 320f;
            if (p.Z < -160f) p.Z += 320f;
            if (p.X > 105f) p.X -= 210f;
            if (p.X < -105f) p.X += 210f;
            t.Position = p;
        }
        // Runs after the whole loop, so contacts are found with all colliders at their positions
        // for this frame.
        ContactSystem.Step();
    }

    [Benchmark(Description = "move 100 colliders and find their contacts")]
    public void Frame() => Move();
}

public sealed class TriggerCounter : Behaviour
{
    public int Enters, Exits;
    protected internal override void OnTriggerEnter(Collider other) => Enters++;
    protected internal override void OnTriggerExit(Collider other) => Exits++;
}

/// <summary>The engine side of drawing a board: culling and sorting 600 road cells and 60 moving vehicles.</summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private HeadlessHost _host = null!;
    private Zeltra.Engine.Rendering.Camera _camera = null!;
    private readonly Zeltra.Engine.Rendering.DrawList _list = new();
    private readonly List<Transform> _vehicles = new();

    /// <summary>How many of the 60 vehicles move each frame; the rest, and the road cells, stand still.</summary>
    [Params(0, 6, 60)]
    public int Moving = 60;

    /// <summary>
    /// Counts Frame calls, including the ten in Setup. Bit 64 picks the direction: calls 0 to 63
    /// add 0.5 each, 32 units in all, and calls 64 to 127 take them back.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        Zeltra.Game.GameArt.Register();
        Screen.SetSize(Game.ProductIdentity.WindowWidth, Game.ProductIdentity.WindowHeight);
        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0, 360, -200);
        cam.Transform.Rotation = EngineMath.LookRotation(new Vector3(0, -360, 190), Vector3.UnitY);
        _camera = cam.AddComponent<Zeltra.Engine.Rendering.Camera>(c => c.FieldOfView = 44f);
        for (int x = 0; x < 20; x++)
            for (int y = 0; y < 30; y++)
                Zeltra.Engine.Rendering.ModelTemplates.Instantiate("block").Transform.Position = new Vector3(10f * x - 95f, 0, 10f * y - 145f);
        string[] kinds = ["skincar_game_1", "skincar_game_2", "truck", "motorbike", "ambulance", "schoolcar", "fueltanker", "forklift"];
        for (int i = 0; i < 60; i++)
        {
            var car = Zeltra.Engine.Rendering.ModelTemplates.Instantiate(kinds[i % kinds.Length]);
            car.Transform.Position = new Vector3(10f * (i % 20) - 95f, 0, 100f * (i / 20) - 120f);
            _vehicles.Add(car.Transform);
        }
        _host.Step(3);
        for (int i = 0; i < 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "draw list of 600 road cells and 60 vehicles")]
    public void Frame()
    {
        // Back and forth, so that the vehicles stay in view however many frames are run.
        var step = new Vector3(0, 0, (_frame++ & 64) == 0 ? 0.5f : -0.5f);
        // Moves the first Moving entries of the list, so a Params value must not exceed the 60
        // vehicles made in Setup.
        for (int i = 0; i < Moving; i++) _vehicles[i].Position += step;
        _list.Build(_camera);
    }
}
