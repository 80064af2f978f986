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
        (typeof(PanelPopMail), PanelPopMail.BuildTemplate),
        (typeof(PanelPopGetProp), PanelPopGetProp.BuildTemplate),
        (typeof(PanelPopTrophy), PanelPopTrophy.BuildTemplate),
        (typeof(PanelPopRace), PanelPopRace.BuildTemplate),
        (typeof(PanelPopChallenge), PanelPopChallenge.BuildTemplate),
        (typeof(PanelPopWheel), PanelPopWheel.BuildTemplate),
        (typeof(PanelPopSkin), PanelPopSkin.BuildTemplate),
        (typeof(PanelPopMultiTrophy), PanelPopMultiTrophy.BuildTemplate),
        (typeof(PanelPopComplete), PanelPopComplete.BuildTemplate),
        (typeof(PanelPopGourneyGift), PanelPopGourneyGift.BuildTemplate),
        (typeof(PanelPopFail), PanelPopFail.BuildTemplate),
    ];

    public static void RegisterAll()
    {
        UIKitTemplates.EnsureRegistered();
        PanelSprites.Register();
        ScreenSprites.Register();
        WidgetTemplates.RegisterAll();
        TemplateRegistry.Register(ManualButton.TemplateName, ManualButton.BuildTemplate);
        TemplateRegistry.Register(RankStarHolder.TemplateName, RankStarHolder.BuildTemplate);
        foreach (var (panel, build) in All) TemplateRegistry.Register(panel.Name, build);
    }
}
