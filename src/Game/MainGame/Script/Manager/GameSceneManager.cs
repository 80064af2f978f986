using System.Collections;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Changes between the play scenes. A change is a flow on <see cref="MonoService"/>: input blocked, the
/// screen covered by the fade panel, the old scene's controller leaves, the old scene and unused assets
/// are unloaded, the new scene loads, its controller initialises, the caller is called back, the screen
/// is uncovered, input comes back and the music follows the scene.
/// </summary>
public class GameSceneManager : VeskSingleton<GameSceneManager>
{
    public const float FadeTime = 0.2f;
    public const float CoverWait = 0.3f;
    public const string ManualMusic = "vrk_music_bgm_main";

    private string _curSceneName = "";

    /// <summary>The scene loaded by the last change; empty until the first change.</summary>
    public string CurSceneName => _curSceneName;

    /// <summary>The scene controller found at the last leave or load step, or null.</summary>
    public BaseMonoController? CurSceneController;

    /// <summary>Creates the scene manager; nothing else.</summary>
    public void Init() { }

    public void ChangeSceneTo(string sceneName, bool useFade, Action? callback) => ChangeSceneTo(0f, useFade, sceneName, callback);

    /// <summary>Starts the change flow after <paramref name="delay"/> seconds; <paramref name="callback"/> runs once the new scene's controller is initialised.</summary>
    public void ChangeSceneTo(float delay, bool useFade, string sceneName, Action? callback)
    {
        var host = MonoService.Instance ?? throw new InvalidOperationException("MonoService is missing from the first scene.");
        host.StartCoroutine(ChangeScene(sceneName, useFade, delay, callback));
    }

    private IEnumerator ChangeScene(string sceneName, bool useFade, float delay, Action? callback)
    {
        UIKit.SetPointEnable(false);
        yield return delay > 0f ? new WaitForSeconds(delay) : null;

        PanelSceneFade? fade = null;
        if (useFade && UIKit.GetPanel<PanelSceneFade>() is null)
        {
            fade = UIController.TopController().PushPanel<PanelSceneFade>(UILevel.AlwayTop, false, new PanelSceneFadeData { FadeTime = FadeTime });
            if (fade is not null)
            {
                fade.Canvas.OverrideSorting = true;
                fade.Canvas.SortingLayerName = UIKitTemplates.UISortingLayer;
            }
        }
        yield return new WaitForSeconds(CoverWait);

        if (_curSceneName.Length == 0)
        {
            yield return UnloadUnusedAssets();
        }
        else
        {
            CurSceneController = EngineObject.FindObjectOfType<BaseMonoController>();
            CurSceneController?.Leave();
            yield return SceneManager.UnloadSceneAsync(_curSceneName);
            yield return UnloadUnusedAssets();
        }

        _curSceneName = sceneName;
        yield return SceneManager.LoadSceneAsync(sceneName);

        CurSceneController = EngineObject.FindObjectOfType<BaseMonoController>();
        CurSceneController?.Init();
        callback?.Invoke();
        if (fade is not null && !fade.IsClosing) fade.FadeClose();
        yield return new WaitForSeconds(CoverWait);

        UIKit.SetPointEnable(true);
        if (StatusUtil.SoundOn)
        {
            if (sceneName == SceneConfig.GameSceneName) SoundUtil.StopMisic();
            else SoundUtil.PlayMusic(ManualMusic);
        }
        if (UIKit.GetPanel<PanelSceneFade>() is not null) UIController.TopController().DeletePanel<PanelSceneFade>();
    }

    // Resources are released per loader, so the sweep finds nothing left to free; it still takes its frame.
    private static AsyncOperation UnloadUnusedAssets() => AsyncOperation.NextFrame();
}
