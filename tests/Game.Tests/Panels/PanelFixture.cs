/*
 * Supplies panels that log their life-cycle hooks and a base class that sets up a scene in which
 * they can be pushed. A push finds its template by the panel's type name and builds the frame
 * then, and the panel's hooks add to one static list that the tests read with TakeHooks. Since
 * xUnit makes a new test object for each test, the base constructor runs before every one.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game.Tests.Panels;

/// <summary>A panel that writes every hook it receives, with the frame it came in, to <see cref="Hooks"/>.</summary>
public abstract class RecordingPanel : UIPanel
{
    public static readonly List<string> Hooks = new();

    /// <summary>
    /// GetType gives the concrete panel, so an entry reads "PopA.OnInit" and the hooks of several
    /// panels stay apart in one ordered list.
    /// </summary>
    private void Note(string hook) => Hooks.Add(GetType().Name + "." + hook);

    protected override void OnInit(IUIData? data) => Note("OnInit");
    protected override void OnOpen(IUIData? data) => Note("OnOpen");
    protected override void ShowAnimationStart() => Note("ShowAnimationStart");
    protected override void ShowAnimationComplete() => Note("ShowAnimationComplete");
    protected override void OnGetFocus() => Note("OnGetFocus");
    protected override void OnLossFocus() => Note("OnLossFocus");
    protected override void HideAnimationStart() => Note("HideAnimationStart");
    protected override void HideAnimationComplete() => Note("HideAnimationComplete");
    protected override void OnClose() => Note("OnClose");
    protected override void OnBeforeDestroy() => Note("OnBeforeDestroy");
}

/// <summary>
/// The panels have no code of their own. They are separate types because a template is found by
/// type name and a panel already open is refused a second time.
/// </summary>
public sealed class PopA : RecordingPanel { }

public sealed class PopB : RecordingPanel { }

public sealed class PopC : RecordingPanel { }

public sealed class ScreenA : RecordingPanel { }

public sealed class ScreenB : RecordingPanel { }

public sealed class ScreenC : RecordingPanel { }

public sealed class PopRising : RecordingPanel { }

public sealed class PopFading : RecordingPanel { }

public sealed class PopPlain : RecordingPanel { }

/// <summary>A first scene with the flow service and the build switches, the UI root and the panel templates.</summary>
public abstract class PanelTestBase : GameTestBase
{
    protected PanelTestBase()
    {
        // The list is static and outlives a test object, so entries left by an earlier test are
        // dropped before anything is pushed.
        RecordingPanel.Hooks.Clear();
        LoadFirstScene();
        PanelTemplates.RegisterAll();
        Register<PopA>();
        Register<PopB>();
        Register<PopC>();
        // The one template here that turns the coin button on, which lets the coin events tell it
        // from the others.
        Register<ScreenA>(p =>
        {
            p.IsPanelPop = false;
            p.UseBtnCoin = true;
        });
        Register<ScreenB>(p => p.IsPanelPop = false);
        Register<ScreenC>(p => p.IsPanelPop = false);
        Register<PopRising>(p => p.ShowAnimationType = p.HideAnimationType = UIPanel.AnimationType.PanelPopUp, pop: true);
        Register<PopFading>(p => p.ShowAnimationType = p.HideAnimationType = UIPanel.AnimationType.PanelPop, pop: true);
        Register<PopPlain>(p => p.ShowAnimationType = p.HideAnimationType = UIPanel.AnimationType.Panel, pop: true);
        UIKit.InitPointHolder();
    }

    /// <summary>
    /// The template is a function, so each push builds a new frame. The pop argument only picks the
    /// dimmed background; whether a panel counts as a popup is up to IsPanelPop in the setup.
    /// </summary>
    protected static void Register<T>(Action<T>? setup = null, bool pop = false) where T : UIPanel, new() =>
        TemplateRegistry.Register(typeof(T).Name, () => pop
            ? PanelFrames.Build(PanelFrames.PopDim, out _, setup).GameObject
            : PanelFrames.Build(new Color(0.2f, 0.2f, 0.3f), out _, setup).GameObject);

    protected static UIController Top => UIController.TopController();

    /// <summary>
    /// A refused push returns null and is turned into an exception here, so a test that expects a
    /// refusal calls Top.PushPanel itself.
    /// </summary>
    protected static T Push<T>(UILevel level = UILevel.PopUI, bool animation = false, Action? onClosed = null) where T : UIPanel =>
        Top.PushPanel<T>(level, animation, null, onClosed) ?? throw new InvalidOperationException(typeof(T).Name + " was refused");

    protected static int Order(UIPanel p) => p.Canvas.SortingOrder;

    /// <summary>The hooks recorded since the last call, then forgets them.</summary>
    protected static List<string> TakeHooks()
    {
        // Copied before the clear, which would otherwise empty the returned list as well.
        var list = RecordingPanel.Hooks.ToList();
        RecordingPanel.Hooks.Clear();
        return list;
    }
}
