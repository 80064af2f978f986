using BenchmarkDotNet.Attributes;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Bench;

/// <summary>
/// A popup opened from its template and closed again, headless: the template built afresh (frame, card and
/// widgets), the panel created, its widgets checked, opened, shown and focused, then popped and destroyed at
/// the end of one frame. Popups: the full settings form (the largest system popup) and the reward popup.
/// </summary>
[MemoryDiagnoser]
public class PopupOpenBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("PanelPopSettingNew", "PanelPopGetProp")]
    public string Popup = "PanelPopSettingNew";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        SceneManager.Register("MainScene", _ =>
        {
            var root = new GameObject("Main");
            root.AddComponent<MonoService>(m => m.IsPersistence = true);
            root.AddComponent<TestManager>(t => t.IsPersistence = true);
            UIRoot.Instance.GameObject.SetActive(true);
        });
        PanelTemplates.RegisterAll();
        SceneManager.LoadScene("MainScene");
        UIKit.InitPointHolder();
        LanguageService.Instance.Init();
        Log.Enabled = false;
        OpenAndClose();
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "open a popup from its template, close it, one frame")]
    public void OpenAndClose()
    {
        var top = UIController.TopController();
        top.PushPanel(Popup, UILevel.PopUI, false);
        top.PopPanel(false);
        _host.Step();
    }
}
