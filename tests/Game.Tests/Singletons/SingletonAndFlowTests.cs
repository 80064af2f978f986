/*
 * Checks how singletons are created, replaced and dropped, and how MonoService keeps coroutines
 * under numeric ids. The private nested classes give each singleton base a small subject of its
 * own. Behaviour singletons exist only once a scene or component brings them, so the flow tests
 * call LoadFirstScene before they touch MonoService.Instance. Their coroutines add to a Counter
 * once inside the starting call and once per resumed frame, and Host.Step moves the frames on.
 */
using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Singletons;

public sealed class SingletonAndFlowTests : GameTestBase
{
    private sealed class Counter { public int Value; }

    private sealed class PlainService : VeskSingleton<PlainService> { public int Calls; }

    private sealed class Replaceable : VeskMonoSingleton<Replaceable> { }

    [Fact]
    public void A_plain_singleton_is_created_once_and_fresh_after_an_engine_reset()
    {
        var first = PlainService.Instance;
        first.Calls++;
        Assert.Same(first, PlainService.Instance);

        // The reset drops the held instance, so the next read builds a new object with Calls at 0
        // rather than the 1 counted above.
        Runtime.Reset();
        Assert.NotSame(first, PlainService.Instance);
        Assert.Equal(0, PlainService.Instance.Calls);
    }

    private sealed class LazyService : Singleton<LazyService>
    {
        /// <summary>
        /// Static, so it outlives Runtime.Reset and counts constructions over all instances; the
        /// test sets it to 0 first.
        /// </summary>
        public static int Made;
        public int Inits;
        public bool MadeBeforeInit;

        private LazyService()
        {
            Interlocked.Increment(ref Made);
            // Keeps construction slow enough for the parallel readers to overlap; without a lock
            // in the base, Made could then pass 1.
            Thread.Sleep(5);
        }

        public override void OnSingletonInit()
        {
            // Made is static, so this proves the order only for the first instance after Made is
            // set to 0.
            MadeBeforeInit = Made > 0;
            Inits++;
        }
    }

    [Fact]
    public void A_lazy_singleton_is_made_once_under_a_lock_then_initialised_once_and_fresh_after_a_reset()
    {
        LazyService.Made = 0;
        var seen = new LazyService[8];
        // Each iteration writes its own slot, so the array needs no lock and Instance is the only
        // contended state.
        Parallel.For(0, seen.Length, i => seen[i] = LazyService.Instance);

        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, LazyService.Made);
        Assert.Equal(1, seen[0].Inits);
        Assert.True(seen[0].MadeBeforeInit);

        Runtime.Reset();
        Assert.NotSame(seen[0], LazyService.Instance);
        // The read above built the second object, while Inits is per instance and starts again.
        Assert.Equal(2, LazyService.Made);
        Assert.Equal(1, LazyService.Instance.Inits);
    }

    [Fact]
    public void A_behaviour_singleton_is_null_until_its_scene_loads()
    {
        Assert.Null(MonoService.Instance);
        Assert.Null(TestManager.Instance);
        LoadFirstScene();
        Assert.NotNull(MonoService.Instance);
        Assert.NotNull(TestManager.Instance);
    }

    [Fact]
    public void A_second_persistent_instance_is_destroyed_and_the_first_survives_scene_loads()
    {
        LoadFirstScene();
        var first = MonoService.Instance!;
        // This scene holds no MonoService, so loading it tests survival alone, not the handling of
        // duplicates.
        SceneManager.Register("Other", _ => new GameObject("Other"));

        SceneManager.LoadScene("MainScene");
        Host.Step();

        Assert.Same(first, MonoService.Instance);
        Assert.True(EngineObject.IsAlive(first));
        var all = new List<MonoService>();
        // Inactive objects are included so that a duplicate merely switched off would still be
        // counted.
        EngineObject.FindObjectsOfType(all, includeInactive: true);
        Assert.Single(all);

        SceneManager.LoadScene("Other");
        Host.Step();
        Assert.Same(first, MonoService.Instance);
    }

    [Fact]
    public void A_non_persistent_instance_replaces_the_previous_one_and_destroying_it_clears_it()
    {
        var a = new GameObject("a").AddComponent<Replaceable>();
        Assert.Same(a, Replaceable.Instance);
        var b = new GameObject("b").AddComponent<Replaceable>();
        Assert.Same(b, Replaceable.Instance);

        // The older object is no longer the current instance, so its destruction must not clear
        // the reference to b.
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Same(b, Replaceable.Instance);
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Null(Replaceable.Instance);
    }

    /// <summary>
    /// Endless, and it counts before it yields: after n frames the value is 1 + n.
    /// </summary>
    private static IEnumerator CountEveryFrame(Counter counter)
    {
        while (true)
        {
            counter.Value++;
            yield return null;
        }
    }

    [Fact]
    public void Adding_a_flow_runs_its_first_step_inside_the_call()
    {
        LoadFirstScene();
        var counter = new Counter();
        MonoService.Instance!.AddCoroutines(CoroutineConfig.MANUAL_ENTER_COR, CountEveryFrame(counter));
        Assert.Equal(1, counter.Value);
        Host.Step(2);
        Assert.Equal(3, counter.Value);
    }

    [Fact]
    public void Overwriting_an_id_leaves_the_earlier_flow_running_and_removing_stops_only_the_newer()
    {
        LoadFirstScene();
        var service = MonoService.Instance!;
        var older = new Counter();
        var newer = new Counter();
        service.AddCoroutines(CoroutineConfig.WAIT_COMPLETE_COR, CountEveryFrame(older));
        service.AddCoroutines(CoroutineConfig.WAIT_COMPLETE_COR, CountEveryFrame(newer));

        // The id now refers to the newer flow; the older one still runs but can no longer be
        // reached by id.
        service.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        Host.Step(3);

        // Older: 1 in the call plus 3 frames. Newer was stopped before its first frame and stays
        // at 1.
        Assert.Equal(4, older.Value);
        Assert.Equal(1, newer.Value);

        // The id is free again: removing it twice or removing an unknown id does nothing.
        service.RemoveCoroutines(CoroutineConfig.WAIT_COMPLETE_COR);
        service.RemoveCoroutines(CoroutineConfig.DEFAULT_COR);
        Host.Step();
        Assert.Equal(5, older.Value);
    }

    private static IEnumerator FinishAfterOneFrame(Counter counter)
    {
        counter.Value++;
        yield return null;
        counter.Value++;
    }

    [Fact]
    public void Removing_the_id_of_a_finished_flow_stops_nothing_and_clears_the_entry()
    {
        LoadFirstScene();
        var service = MonoService.Instance!;
        var done = new Counter();
        var other = new Counter();
        service.AddCoroutines(CoroutineConfig.COMPLETE_COR, FinishAfterOneFrame(done));
        // Started without an id, as a witness that removing a stale entry stops no other flow.
        service.StartCoroutine(CountEveryFrame(other));
        // The first frame ends the finite flow, leaving COMPLETE_COR pointing at a finished
        // coroutine.
        Host.Step(2);
        Assert.Equal(2, done.Value);

        service.RemoveCoroutines(CoroutineConfig.COMPLETE_COR);
        Host.Step();
        // 1 at the start, 2 frames before the removal and 1 after it.
        Assert.Equal(4, other.Value);
    }

    [Fact]
    public void Flows_survive_a_scene_change_because_the_service_persists()
    {
        LoadFirstScene();
        SceneManager.Register("GameScene", _ => new GameObject("Board"));
        var counter = new Counter();
        MonoService.Instance!.AddCoroutines(CoroutineConfig.HOTUPDATE_COR, CountEveryFrame(counter));
        SceneManager.LoadScene("GameScene");
        Host.Step(2);
        // 1 in the call plus 2 frames: the scene change costs the flow no frame.
        Assert.Equal(3, counter.Value);
    }

    [Fact]
    public void Flow_ids_hold_their_fixed_values()
    {
        // Compared by position, so renumbering or swapping constants fails.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, new[]
        {
            CoroutineConfig.DEFAULT_COR, CoroutineConfig.MANUAL_ENTER_COR, CoroutineConfig.COMPLETE_COR,
            CoroutineConfig.WAIT_COMPLETE_COR, CoroutineConfig.GAMEFAIL_COR, CoroutineConfig.HOTUPDATE_COR,
        });
    }
}
