/*
 * Pins down the order in which the engine calls a behaviour's life-cycle methods. Recorder writes
 * each call with its tag into a static list, and the tests create, switch or destroy objects, step
 * a headless host frame by frame and compare the list with the exact sequence expected. Calls that
 * happen at once, such as awake on activation, are checked without a step, while deferred ones
 * such as start and Destroy need a frame. The list is shared by all recorders and cleared before
 * each test.
 */
using Zeltra.Engine;

namespace Zeltra.Engine.Tests.Core;

public sealed class Recorder : Behaviour
{
    public static readonly List<string> Log = new();
    /// <summary>
    /// Has to be set before Awake for the log to name the object. The AddComponent callback runs
    /// early enough; setting it afterwards works in a scene builder, where the hooks wait until the
    /// builder is done.
    /// </summary>
    public string Tag = "?";
    public int Updates;
    /// <summary>
    /// Called at the end of Update, after the entry is logged, so a test can create or destroy
    /// objects in the middle of a frame.
    /// </summary>
    public Action<Recorder>? OnUpdate;

    protected override void Awake() => Log.Add($"awake {Tag}");
    protected override void OnEnable() => Log.Add($"enable {Tag}");
    protected override void Start() => Log.Add($"start {Tag}");
    protected override void Update()
    {
        Updates++;
        Log.Add($"update {Tag}");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Log.Add($"late {Tag}");
    protected override void OnDisable() => Log.Add($"disable {Tag}");
    protected override void OnDestroy() => Log.Add($"destroy {Tag}");
    /// <summary>
    /// The flag is logged as True or False with a capital, which the expected strings have to
    /// match.
    /// </summary>
    protected internal override void OnApplicationFocus(bool hasFocus) => Log.Add($"focus {hasFocus} {Tag}");
    protected internal override void OnApplicationPause(bool paused) => Log.Add($"pause {paused} {Tag}");
    protected internal override void OnApplicationQuit() => Log.Add($"quit {Tag}");
}

public class LifeCycleTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();

    public LifeCycleTests() => Recorder.Log.Clear();

    protected override void Cleanup() => _host.Dispose();

    [Fact]
    public void Scene_creation_hooks_all_run_before_any_start_and_start_precedes_first_update()
    {
        SceneManager.Register("S", _ =>
        {
            new GameObject("a").AddComponent<Recorder>().Tag = "a";
            new GameObject("b").AddComponent<Recorder>().Tag = "b";
        });
        // The hooks have run by the time LoadScene returns, with no frame stepped; Start waits for
        // the first frame.
        SceneManager.LoadScene("S");
        // Fields set after AddComponent inside a scene builder are seen by the creation hook.
        Assert.Equal(new[] { "awake a", "awake b", "enable a", "enable b" }, Recorder.Log);
        Recorder.Log.Clear();
        _host.Step();
        // Each phase runs over all objects before the next one begins, in creation order.
        Assert.Equal(new[] { "start a", "start b", "update a", "update b", "late a", "late b" }, Recorder.Log);
    }

    [Fact]
    public void Behaviour_added_during_update_starts_on_the_next_frame()
    {
        var spawner = new GameObject("spawner").AddComponent<Recorder>(r => r.Tag = "s");
        Recorder? child = null;
        spawner.OnUpdate = s =>
        {
            // Update runs every frame, so the null check keeps the spawner from creating a second
            // child.
            if (child is null) child = new GameObject("c").AddComponent<Recorder>(r => r.Tag = "c");
        };
        _host.Step();
        Assert.DoesNotContain("start c", Recorder.Log);
        // The child appeared while frame one was already updating, so it gets neither Start nor
        // Update in that frame.
        Assert.Equal(0, child!.Updates);
        Recorder.Log.Clear();
        _host.Step();
        // In the next frame c starts before anything updates, even the older spawner. The late
        // entries are filtered out.
        Assert.Equal(new[] { "start c", "update s", "update c" }, Recorder.Log.Where(l => !l.StartsWith("late")).ToArray());
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var a = new GameObject("a").AddComponent<Recorder>(r => r.Tag = "a");
        var b = new GameObject("b").AddComponent<Recorder>(r => r.Tag = "b");
        _host.Step();
        // a updates before b, so the request is made while b's own Update is still to come.
        a.OnUpdate = _ => EngineObject.Destroy(b.GameObject);
        Recorder.Log.Clear();
        _host.Step();
        // b still updates in the frame it was destroyed, then goes at the end of the frame.
        Assert.Equal(new[] { "update a", "update b", "late a", "late b", "disable b", "destroy b" }, Recorder.Log);
        Assert.True(b.IsDestroyed);
        // The search may well find a, which is still alive. The expression gives null unless the
        // object found is b.
        Assert.Null(EngineObject.FindObjectOfType<Recorder>() is { } r && r == b ? r : null);
    }

    [Fact]
    public void DestroyImmediate_and_children_go_together()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var rec = child.AddComponent<Recorder>(r => r.Tag = "c");
        EngineObject.DestroyImmediate(parent);
        Assert.True(child.IsDestroyed);
        // Destroying the parent takes the child along at once, without a step, and disable still
        // comes before destroy.
        Assert.Equal(new[] { "awake c", "enable c", "disable c", "destroy c" }, Recorder.Log);
        Assert.Equal(0, Runtime.LiveObjectCount);
        Assert.False(EngineObject.IsAlive(rec));
    }

    [Fact]
    public void Objects_destroyed_in_any_order_around_a_compaction_leave_the_registry_and_their_parent_in_order()
    {
        // A fixed seed removes the children in the same order on every run.
        var rng = new Random(5);
        var parent = new GameObject("p").Transform;
        var children = new List<GameObject>();
        for (int i = 0; i < 300; i++) children.Add(new GameObject("c" + i, parent));
        // Most go at the end of a frame, which closes the registry's gaps; then the rest one by one.
        foreach (var go in children.Where((_, i) => i % 3 != 0)) EngineObject.Destroy(go);
        // Of the 300 children, the 200 whose index is not a multiple of 3 go here. That leaves 100
        // and the parent, the 101 counted below.
        _host.Step();
        var left = children.Where((_, i) => i % 3 == 0).ToList();
        // The parent's child list must keep creation order after the gaps are closed, not merely
        // hold the right members.
        Assert.Equal(left.Select(g => g.Transform), Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild));
        Assert.Equal(101, Runtime.LiveObjectCount);
        while (left.Count > 1)
        {
            var go = left[rng.Next(left.Count)];
            left.Remove(go);
            EngineObject.DestroyImmediate(go);
            Assert.Equal(left.Select(g => g.Transform), Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild));
        }
        // The loop stops with one child left, so that child and the parent are counted.
        Assert.Equal(2, Runtime.LiveObjectCount);
        var late = new GameObject("late");
        EngineObject.DestroyImmediate(parent.GameObject);
        // The parent took its last child with it, which leaves the object called late, created
        // after the removals.
        Assert.Equal(1, Runtime.LiveObjectCount);
        var found = new List<Transform>();
        EngineObject.FindObjectsOfType(found);
        Assert.Same(late.Transform, Assert.Single(found));
    }

    [Fact]
    public void Survivors_of_a_scene_change_keep_their_state()
    {
        SceneManager.Register("One", _ => new GameObject("temp").AddComponent<Recorder>(r => r.Tag = "temp"));
        SceneManager.Register("Two", _ => { });
        SceneManager.LoadScene("One");
        var keeper = new GameObject("keeper").AddComponent<Recorder>(r => r.Tag = "keep");
        EngineObject.DontDestroyOnLoad(keeper);
        _host.Step(3);
        var op = SceneManager.LoadSceneAsync("Two");
        // The asynchronous load is merely requested here; the scene changes during the next step.
        Assert.False(op.IsDone);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.False(keeper.IsDestroyed);
        // Three frames before the change and one during it: the survivor does not miss an update.
        Assert.Equal(4, keeper.Updates);
        Assert.Null(GameObject.Find("temp"));
        Assert.Contains("destroy temp", Recorder.Log);
        Assert.DoesNotContain("destroy keep", Recorder.Log);
    }

    [Fact]
    public void Deactivation_disables_and_reactivation_enables_without_second_start()
    {
        var r = new GameObject("x").AddComponent<Recorder>(x => x.Tag = "x");
        _host.Step();
        r.GameObject.SetActive(false);
        _host.Step();
        r.GameObject.SetActive(true);
        _host.Step();
        // The middle step adds nothing, since x is inactive. After reactivation there is an enable
        // but no second awake or start.
        Assert.Equal(new[] { "awake x", "enable x", "start x", "update x", "late x", "disable x", "enable x", "update x", "late x" }, Recorder.Log);
    }

    [Fact]
    public void Inactive_object_awakes_only_when_first_activated()
    {
        var go = new GameObject("x");
        // Deactivated before the component is added, so Awake is held back until the first
        // activation.
        go.SetActive(false);
        go.AddComponent<Recorder>(x => x.Tag = "x");
        Assert.Empty(Recorder.Log);
        go.SetActive(true);
        Assert.Equal(new[] { "awake x", "enable x" }, Recorder.Log);
    }

    [Fact]
    public void Focus_pause_and_quit_reach_active_behaviours()
    {
        new GameObject("x").AddComponent<Recorder>(x => x.Tag = "x");
        var hidden = new GameObject("h");
        hidden.AddComponent<Recorder>(x => x.Tag = "h");
        hidden.SetActive(false);
        // Drops the awake, enable and disable entries written during set-up, so the list holds
        // just the host's messages.
        Recorder.Log.Clear();
        _host.Focus(false);
        _host.Pause(true);
        _host.Quit();
        Assert.Equal(new[] { "focus False x", "pause True x", "quit x" }, Recorder.Log);
    }

    [Fact]
    public void FindObjectOfType_skips_inactive_unless_asked()
    {
        var a = new GameObject("a");
        a.SetActive(false);
        var ra = a.AddComponent<Recorder>();
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
        // The same search finds the component once inactive objects are included, so the null
        // above came from the filter.
        Assert.Same(ra, EngineObject.FindObjectOfType<Recorder>(includeInactive: true));
    }
}
