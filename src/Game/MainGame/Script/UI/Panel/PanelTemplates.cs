/*
 * Fills the template registry with name and builder pairs, from which panels and popup cells can
 * be built. Two static tables hold the bulk of the pairs, and RegisterAll walks them after it has
 * registered the shared UI kit, the pictures and the widgets that the builders draw on. The tables
 * store method references, so filling them builds no game object. A new panel needs a row in the
 * panel table, a new popup cell one in the cell table.
 */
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
        (typeof(PanelPopAdLoading), PanelPopAdLoading.BuildTemplate),
        (typeof(PanelPopGetProp), PanelPopGetProp.BuildTemplate),
        (typeof(PanelPopGift), PanelPopGift.BuildTemplate),
        (typeof(PanelPopTrophy), PanelPopTrophy.BuildTemplate),
        (typeof(PanelPopRace), PanelPopRace.BuildTemplate),
        (typeof(PanelPopRaceStart), PanelPopRaceStart.BuildTemplate),
        (typeof(PanelPopRaceExit), PanelPopRaceExit.BuildTemplate),
        (typeof(PanelPopRaceReward), PanelPopRaceReward.BuildTemplate),
        (typeof(PanelPopTrophyLeague), PanelPopTrophyLeague.BuildTemplate),
        (typeof(PanelPopTrophyReward), PanelPopTrophyReward.BuildTemplate),
        (typeof(PanelPopTrophyIntroduction), PanelPopTrophyIntroduction.BuildTemplate),
        (typeof(PanelPopNewSkin), PanelPopNewSkin.BuildTemplate),
        (typeof(PanelPopNewChallenge), PanelPopNewChallenge.BuildTemplate),
        (typeof(PanelPopChallenge), PanelPopChallenge.BuildTemplate),
        (typeof(PanelPopWheel), PanelPopWheel.BuildTemplate),
        (typeof(PanelPopDailyReward), PanelPopDailyReward.BuildTemplate),
        (typeof(PanelPopSkin), PanelPopSkin.BuildTemplate),
        (typeof(PanelPopMultiTrophy), PanelPopMultiTrophy.BuildTemplate),
        (typeof(PanelPopComplete), PanelPopComplete.BuildTemplate),
        (typeof(PanelPopGourneyGift), PanelPopGourneyGift.BuildTemplate),
        (typeof(PanelPopFail), PanelPopFail.BuildTemplate),
        (typeof(PanelPopGuide), PanelPopGuide.BuildTemplate),
        (typeof(PanelPopTrophyComplete), PanelPopTrophyComplete.BuildTemplate),
        (typeof(PanelPopRingComplete), PanelPopRingComplete.BuildTemplate),
        (typeof(PanelPopSettingNew), PanelPopSettingNew.BuildTemplate),
        (typeof(PanelPopAbout), PanelPopAbout.BuildTemplate),
        (typeof(PanelPopRate), PanelPopRate.BuildTemplate),
        (typeof(PanelPopFeedback), PanelPopFeedback.BuildTemplate),
        (typeof(PanelPopLanguage), PanelPopLanguage.BuildTemplate),
        (typeof(PanelPopPrivacy), PanelPopPrivacy.BuildTemplate),
        (typeof(PanelPopPushTip), PanelPopPushTip.BuildTemplate),
        (typeof(PanelPopTrack), PanelPopTrack.BuildTemplate),
        (typeof(PanelPopCloud), PanelPopCloud.BuildTemplate),
        (typeof(PanelPopNewFeature), PanelPopNewFeature.BuildTemplate),
        (typeof(PanelPopToast), PanelPopToast.BuildTemplate),
        (typeof(PanelPopCheat), PanelPopCheat.BuildTemplate),
        (typeof(PanelPopAnalytic), PanelPopAnalytic.BuildTemplate),
        (typeof(PanelPopFirebase), PanelPopFirebase.BuildTemplate),
        (typeof(PanelPopCheatCloud), PanelPopCheatCloud.BuildTemplate),
    ];

    /// <summary>The cell templates of the popups, by template name.</summary>
    public static readonly IReadOnlyList<(string Name, Func<GameObject> Build)> Cells =
    [
        (PanelPopLanguage.CellTemplate, PanelPopLanguage.BuildCellTemplate),
        (PanelPopFeedback.CellTemplate, PanelPopFeedback.BuildCellTemplate),
        (PanelPopCheat.ButtonCellTemplate, PanelPopCheat.BuildButtonCell),
        (PanelPopCheat.InputCellTemplate, PanelPopCheat.BuildInputCell),
    ];

    /// <summary>
    /// Takes no arguments and keeps no record of having run, so a second call repeats the
    /// registrations below.
    /// </summary>
    public static void RegisterAll()
    {
        UIKitTemplates.EnsureRegistered();
        // Stores a drawing function under the picture's name. PanelSceneFade.BuildTemplate asks
        // SpriteRegistry for that name while it builds, so the picture has to be registered before
        // that builder runs; PanelPreload.BuildTemplate needs the sky from ScreenSprites in the
        // same way.
        PanelSprites.Register();
        ScreenSprites.Register();
        WidgetTemplates.RegisterAll();
        TemplateRegistry.Register(ManualButton.TemplateName, ManualButton.BuildTemplate);
        TemplateRegistry.Register(RankStarHolder.TemplateName, RankStarHolder.BuildTemplate);
        // The name comes from CheatManager but the builder from GameCheatButton, so a change of
        // the name belongs in CheatManager.
        TemplateRegistry.Register(CheatManager.ButtonTemplate, GameCheatButton.BuildTemplate);
        // These picture sets come before the loops because popup builders refer to them by name,
        // as PanelPopAbout does with PopupSprites.AppIcon.
        PopupSprites.Register();
        RewardSprites.Register();
        DailySprites.Register();
        // The key is the bare class name without its namespace: typeof(PanelHome) gives
        // "PanelHome". Renaming a panel class therefore renames its template too. The compiler
        // does not check that type and builder in a row belong together, since the builders share
        // one signature; a row pairing PanelHome with PanelGame.BuildTemplate would compile and
        // file the game panel under "PanelHome".
        foreach (var (panel, build) in All) TemplateRegistry.Register(panel.Name, build);
        // Cells have no panel class of their own, so their keys are the name constants of the
        // popups that own them.
        foreach (var (name, build) in Cells) TemplateRegistry.Register(name, build);
        // These pairs come from a method call rather than a table, so the list is produced when
        // this line runs.
        foreach (var (name, build) in PanelPopNewFeature.AnimationTemplates()) TemplateRegistry.Register(name, build);
    }
}
