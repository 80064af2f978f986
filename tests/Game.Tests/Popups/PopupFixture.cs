using System.Collections.Concurrent;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game.Tests.Widgets;

namespace Zeltra.Game.Tests.Popups;

/// <summary>
/// The widget fixture with a recording device platform, the two native receivers, and the feedback posts
/// caught: each post waits until the test answers it.
/// </summary>
public abstract class PopupTestBase : WidgetTestBase
{
    internal readonly FakePlatform Platform = new();

    /// <summary>The posts made so far, in order: address, parsed body, and the answer the test gives.</summary>
    protected readonly ConcurrentQueue<Post> Posts = new();

    protected sealed class Post
    {
        public required string Address;
        public required JObject Body;
        internal readonly TaskCompletionSource<NetworkUtil.HttpAnswer?> Answer = new();

        public void Reply(int ret) => Give(new NetworkUtil.HttpAnswer(200, "{\"ret\":" + ret + "}"));

        public void NoAnswer() => Give(null);

        // Only a frame empties the main-thread queue, so what it holds beyond this count came after the answer.
        private void Give(NetworkUtil.HttpAnswer? answer)
        {
            _queuedAtAnswer = MainThreadDispatcher.Instance.QueuedCount;
            Answer.TrySetResult(answer);
        }

        public JObject OtherInfo => JObject.Parse((string)Body["other_infor"]!);
    }

    protected PopupTestBase()
    {
        NativePlatform.Install(Platform);
        var root = new GameObject("Receivers");
        new GameObject(VeskManager.ObjectName, root.Transform).AddComponent<VeskManager>();
        new GameObject(UnityNativeInterface.ObjectName, root.Transform).AddComponent<UnityNativeInterface>();
        NetworkUtil.PostSender = request =>
        {
            var post = new Post { Address = request.Address, Body = JObject.Parse(request.Body) };
            Posts.Enqueue(post);
            return post.Answer.Task;
        };
        Host.Step();
    }

    /// <summary>Steps until a post has been made (posts leave from a worker thread).</summary>
    protected Post NextPost()
    {
        Post? post = null;
        Assert.True(Host.WaitFor(() => Posts.TryDequeue(out post)), "no post was made");
        return post!;
    }

    private static int _queuedAtAnswer;

    /// <summary>Waits until the post answered last has handed its answer to the main thread, then lets it run.</summary>
    protected void Deliver()
    {
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.Instance.QueuedCount > _queuedAtAnswer, HeadlessHost.WaitLimit), "the answer never reached the main thread");
        Host.Step(2);
    }

    /// <summary>Gives a worker thread a moment, for checks that nothing arrives.</summary>
    protected void Settle(int frames = 3)
    {
        for (int i = 0; i < frames; i++)
        {
            Thread.Sleep(5);
            Host.Step();
        }
    }

    protected static T Open<T>(UIPanelData? data = null, UILevel level = UILevel.PopUI) where T : UIPanel =>
        Top.PushPanel<T>(level, false, data) ?? throw new InvalidOperationException(typeof(T).Name + " was refused");

    protected static T Part<T>(UIPanel panel, string path) where T : class =>
        panel.Transform.Find("PanelBase/ImgBaseUI/PanelPopBase/" + path)?.GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException(path);

    /// <summary>The analytics events sent so far.</summary>
    protected static List<string> Events => AnalyticService.Instance.Recorded.Select(e => e.Name).ToList();

    protected static string? ToastText => ToastManager.Instance.Toast is { GameObject.ActiveSelf: true } t ? t.TextContent?.Text : null;

    protected static bool LoadingShown => ToastManager.Instance.Loading is { GameObject.ActiveSelf: true };

    protected static string Text(GLanguageKey key) => LanguageService.Instance.GetText(key);

    /// <summary>Clicks a button as a player would (press and release on it).</summary>
    protected void Tap(Component c) => Click(c);

    protected static bool Shown(Component? c) => c is not null && c.GameObject.ActiveInHierarchy;
}
