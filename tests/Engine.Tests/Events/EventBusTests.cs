/*
 * Checks which listeners EventBus.Send reaches and how registering and unregistering change that,
 * also from inside a callback. Delivery happens within Send, so each test reads its list or
 * counter right after the call, without stepping a frame.
 */
using Zeltra.Engine;

namespace Zeltra.Engine.Tests.Events;

public class EventBusTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();

    protected override void Cleanup() => _host.Dispose();

    private class Base { public int Value; }
    private sealed class Derived : Base { }

    [Fact]
    public void Delivery_is_by_exact_class_and_inside_the_send()
    {
        var got = new List<string>();
        EventBus.Register<Base>(m => got.Add($"base {m.Value}"));
        EventBus.Register<Derived>(m => got.Add($"derived {m.Value}"));
        EventBus.Send(new Base { Value = 1 });
        Assert.Equal(new[] { "base 1" }, got);
        // The variable's type makes Base the inferred type argument, yet only the Derived listener
        // hears it: the lookup goes by the object's runtime class.
        Base asBase = new Derived { Value = 2 };
        EventBus.Send(asBase);
        Assert.Equal(new[] { "base 1", "derived 2" }, got);
    }

    private readonly struct Tick { public readonly int Value; public Tick(int value) => Value = value; }

    private int _ticks;

    private void OnTick(Tick t) => _ticks += t.Value;

    [Fact]
    public void A_value_type_message_reaches_its_listeners_without_allocating()
    {
        EventBus.Register<Tick>(OnTick);
        // This first send also keeps one-time allocations out of the measured loop.
        EventBus.Send(new Tick(2));
        Assert.Equal(2, _ticks);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) EventBus.Send(new Tick(1));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 from the first send plus 100 sends of 1.
        Assert.Equal(102, _ticks);

        EventBus.Unregister<Tick>(OnTick);
        EventBus.Send(new Tick(5));
        Assert.Equal(102, _ticks);
    }

    [Fact]
    public void Listener_that_unregisters_itself_inside_its_callback_does_not_disturb_others()
    {
        var got = new List<string>();
        Action<Base>? self = null;
        self = m => { got.Add("self"); EventBus.Unregister(self!); };
        EventBus.Register(self);
        EventBus.Register<Base>(_ => got.Add("other"));
        Action<Base> late = _ => got.Add("late");
        // A listener added during a send is not called by that same send. The second send adds it
        // once more, but again too late to be heard, so "late" appears once.
        EventBus.Register<Base>(_ => EventBus.Register(late));
        EventBus.Send(new Base());
        Assert.Equal(new[] { "self", "other" }, got);
        got.Clear();
        EventBus.Send(new Base());
        Assert.Equal(new[] { "other", "late" }, got);
    }

    [Fact]
    public void Unregister_removes_one_registration()
    {
        int n = 0;
        Action<Base> l = _ => n++;
        EventBus.Register(l);
        EventBus.Register(l);
        EventBus.Unregister(l);
        // This lambda was never registered, so removing it must change nothing.
        EventBus.Unregister<Base>(_ => { });
        EventBus.Send(new Base());
        Assert.Equal(1, n);
    }

    private int _heard;
    private void Hear(Base _) => _heard++;

    [Fact]
    public void Unregister_matches_a_method_group_made_again()
    {
        EventBus.Register<Base>(Hear);
        // Each use of Hear makes a new delegate object, so the match has to be by target and
        // method, not by reference.
        EventBus.Unregister<Base>(Hear);
        EventBus.Send(new Base());
        Assert.Equal(0, _heard);
        Assert.Equal(0, EventBus.ListenerCount<Base>());
    }
}
