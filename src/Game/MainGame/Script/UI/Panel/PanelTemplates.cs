using Zeltra.Engine;
using Zeltra.Engine.Resources;

namespace Zeltra.Game;

/// <summary>Registers the panel templates, each under its panel's class name, and their pictures.</summary>
public static class PanelTemplates
{
    /// <summary>Every panel template this build carries, by panel class.</summary>
    public static readonly IReadOnlyList<(Type Panel, Func<GameObject> Build)> All =
    [
        (typeof(PanelSceneFade), PanelSceneFade.BuildTemplate),
        (typeof(PanelGame), PanelGame.BuildTemplate),
        (typeof(PanelHome), PanelHome.BuildTemplate),
        (typeof(PanelPreload), PanelPreload.BuildTemplate),
        (typeof(PanelPopCommon), PanelPopCommon.BuildTemplate),
        (typeof(PanelPopEmpty), PanelPopEmpty.BuildTemplate),
        (typeof(PanelPopGame), PanelPopGame.BuildTemplate),
    ];

    public static void RegisterAll()
    {
        UIKitTemplates.EnsureRegistered();
        PanelSprites.Register();
        WidgetTemplates.RegisterAll();
        foreach (var (panel, build) in All) TemplateRegistry.Register(panel.Name, build);
    }
}
