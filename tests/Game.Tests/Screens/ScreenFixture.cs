using Zeltra.Engine;
using Zeltra.Game.Tests.Fixtures;

namespace Zeltra.Game.Tests.Screens;

/// <summary>
/// Starts the real game headless (first scene, start-up steps, start-up screen) on a fake device, and
/// counts what the screens send.
/// </summary>
public abstract class ScreenTestBase : GameTestBase
{
    internal readonly FakePlatform Platform = new();
    protected readonly List<GEvent_Manul_Enter> HomeEntries = new();

    protected ScreenTestBase()
    {
        NativePlatform.Install(Platform);
    }

    /// <summary>Analytics event names, in the order they were sent.</summary>
    protected IEnumerable<string> AnalyticEvents => AnalyticService.Instance.Recorded.Select(e => e.Name);

    /// <summary>Loads the first scene; the start-up runs in the next frame.</summary>
    protected void Boot(bool showAd = false)
    {
        GameScenes.Register(new BuildSwitches { Product = false, ShowLog = true, ShowAd = showAd });
        SceneManager.LoadScene(GameScenes.FirstSceneName);
        EventBus.Register<GEvent_Manul_Enter>(HomeEntries.Add);
    }

    /// <summary>Boots and runs until <typeparamref name="T"/> is open and every scene change has ended.</summary>
    protected T BootInto<T>() where T : UIPanel
    {
        Boot();
        Assert.True(Host.RunUntil(() => UIKit.GetPanel<T>() is not null, 600), typeof(T).Name + " never opened");
        Host.StepSeconds(1f);
        return UIKit.GetPanel<T>()!;
    }

    public override void Dispose()
    {
        EventBus.Unregister<GEvent_Manul_Enter>(HomeEntries.Add);
        base.Dispose();
    }
}
