using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zeltra.Engine;
using Zeltra.Engine.UI;
using Zeltra.Game;

namespace Zeltra.Bench;

/// <summary>
/// One headless frame (updates, recycling and binding, layout, draw list) of the skin shop's car grid, the
/// shipped cars under their two category headers, scrolling down and up at 2,400 canvas units a second:
/// rows of skin cells (picture, panels, price or lock texts, badges) leave and are bound again every few frames.
/// </summary>
[MemoryDiagnoser]
public class SkinGridScrollBenchmarks
{
    private HeadlessHost _host = null!;
    private CarSkinGridAdapter _grid = null!;
    private ScrollBounce _scroll = new(40f);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        Log.Enabled = false;
        GameArt.Register();
        GameConfig.Init();
        SqliteService.Instance.Init();
        TemplateService.Instance.Init();
        LanguageService.Instance.Init();
        PanelTemplates.RegisterAll();
        ChallengeManager.Instance.Init();
        Screen.SetSize(540, 1080);
        StatusUtil.HighestLevelIndex = 20;
        SkinManager.Instance.SetSkinState(SkinType.Car, 1013, SkinState.Own);

        var layer = UIRoot.Instance.RTUILayerRoot!;
        var view = WidgetTemplates.Rect("Grid", layer, new Vector2(0f, 1500f));
        view.AnchorMin = new Vector2(0f, 0.5f);
        view.AnchorMax = new Vector2(1f, 0.5f);
        view.GameObject.AddComponent<Image>(i => i.Color = new Color(0.85f, 0.9f, 1f));
        view.GameObject.AddComponent<RectMask2D>();
        var skins = SkinManager.Instance;
        _grid = view.GameObject.AddComponent<CarSkinGridAdapter>(g =>
        {
            g.Grid.CellSize = CellSkin.Size;
            g.Grid.CellSpacing = 30f;
            g.Parameters.Spacing = 30f;
            g.Parameters.DefaultItemSize = CellSkin.Size.Y;
            g.skinDataTable = skins.GetSkinDataDict(SkinType.Car);
            g.CurSkinId = skins.GetCurSkinId(SkinType.Car);
            g.isFirst = false;
        });
        _grid.ResetData(skins.GetCarCategory());
        _host.Step(3);
        if (_grid.ScrollableHeight < 500f) throw new InvalidOperationException("the grid must scroll");
        // Warm every text, picture and the recycling once, so measured frames only reuse.
        for (int i = 0; i < 400; i++) Frame();
        if (UIDrawList.Current.ElementCount < 50) throw new InvalidOperationException("the grid must draw its cells");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SqliteService.Instance.Dispose();
        _host.Dispose();
        Log.Enabled = true;
    }

    [Benchmark(Description = "Skin shop car grid scrolling: one frame")]
    public int Frame()
    {
        _scroll.Advance(_grid);
        _host.Step();
        return _grid.VisibleItemsCount;
    }
}
