using System.Collections.Concurrent;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>A behaviour that the native side addresses by its object's name and a method name, with one text.</summary>
public interface INativeMessageReceiver
{
    /// <summary>Handles <paramref name="method"/>; false when this receiver has no method of that name.</summary>
    bool ReceiveNativeMessage(string method, string text);
}

/// <summary>
/// Messages from the native side (object name, method name, one text): queued from any thread of this
/// process and delivered on the main thread at the next frame's dispatcher step, to the receivers on the
/// active scene object of that name.
/// </summary>
public static class NativeMessages
{
    private const string Tag = "Native";
    private static readonly ConcurrentQueue<(string Object, string Method, string Text)> Queue = new();

    static NativeMessages()
    {
        GameStatics.OnReset(static () => Queue.Clear());
    }

    /// <summary>Queues one message; safe from any thread.</summary>
    public static void Send(string objectName, string methodName, string? text)
    {
        Queue.Enqueue((objectName, methodName, text ?? ""));
        MainThreadDispatcher.Post(DeliverPending);
    }

    /// <summary>Delivers every queued message (main thread).</summary>
    public static void DeliverPending()
    {
        while (Queue.TryDequeue(out var m)) Deliver(m.Object, m.Method, m.Text);
    }

    private static readonly List<INativeMessageReceiver> Receivers = new();

    private static void Deliver(string objectName, string methodName, string text)
    {
        var target = GameObject.Find(objectName);
        bool handled = false;
        if (target is not null)
        {
            Receivers.Clear();
            target.GetComponents(Receivers);
            foreach (var receiver in Receivers)
            {
                if (receiver is Behaviour { IsActiveAndEnabled: false }) continue;
                try { handled |= receiver.ReceiveNativeMessage(methodName, text); }
                catch (Exception e) { Log.Exception(Tag, e, $"{objectName}.{methodName}"); handled = true; }
            }
            Receivers.Clear();
        }
        if (!handled) Log.Warn(Tag, $"native message {objectName}.{methodName} has no receiver");
    }
}
