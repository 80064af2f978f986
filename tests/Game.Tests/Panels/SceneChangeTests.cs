/*
 * Checks the order of events when GameSceneManager changes scenes, the blocking of input
 * meanwhile, and what happens to the music. Each test scene holds a RecordingController that adds
 * its lifecycle calls to Steps, together with whether input was blocked at that moment. Tests
 * enter SceneA first, clear Steps, and then change to SceneB.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Panels;

public sealed class SceneChangeTests : PanelTestBase
{
    /// <summary>
    /// Static so that controllers made by the scene factories can reach it. It therefore outlives a
    /// test, and the constructor has to clear it.
    /// </summary>
    private static readonly List<string> Steps = new();

    private static bool Blocked => UIManager.Instance.PointHolder!.Enabled;

    private sealed class RecordingController : BaseMonoController
    {
        public override void OnStart() { }
        public override void Init() => Steps.Add(GameObject.Name + ".Init blocked=" + Blocked);
        public override void Leave() => Steps.Add(GameObject.Name + ".Leave blocked=" + Blocked);
        public override void OnDestroyed() => Steps.Add(GameObject.Name + ".Unloaded blocked=" + Blocked);
    }

    public SceneChangeTests()
    {
        Steps.Clear();
        SceneManager.Register("SceneA", _ => new GameObject("A").AddComponent<RecordingController>());
        SceneManager.Register("SceneB", _ => new GameObject("B").AddComponent<RecordingController>());
    }

    private void Change(string scene, bool fade)
    {
        GameSceneManager.Instance.ChangeSceneTo(scene, fade, () =>
        {
            Steps.Add("callback blocked=" + Blocked + " fade=" + (UIKit.GetPanel<PanelSceneFade>() is not null));
        });
        // Long enough for a change with a fade to finish, so callers see the settled state.
        Host.StepSeconds(1.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_leaves_the_old_scene_before_unloading_it_and_calls_back_after_the_new_init(bool fade)
    {
        Change("SceneA", fade);
        Steps.Clear();
        Change("SceneB", fade);

        // The callback still runs behind blocked input and, when a fade was asked for, with the
        // fade panel open. Both are lifted only after it.
        Assert.Equal(new[]
        {
            "A.Leave blocked=True",
            "A.Unloaded blocked=True",
            "B.Init blocked=True",
            "callback blocked=True fade=" + fade,
        }, Steps);
        Assert.Equal("SceneB", GameSceneManager.Instance.CurSceneName);
        Assert.False(Blocked);
        Assert.Null(UIKit.GetPanel<PanelSceneFade>());
    }

    [Fact]
    public void The_fade_covers_the_screen_before_the_old_scene_leaves()
    {
        Change("SceneA", false);
        Steps.Clear();
        GameSceneManager.Instance.ChangeSceneTo("SceneB", true, null);
        Host.Step();
        var fade = UIKit.GetPanel<PanelSceneFade>()!;
        // Stops as soon as the old scene leaves, so the alpha read below belongs to that moment
        // and not to the later fade-out.
        Host.RunUntil(() => Steps.Count > 0, 120);
        Assert.Equal("A.Leave blocked=True", Steps[0]);
        Assert.Equal(1f, fade.ImgBaseBgCanvasGroup!.Alpha);
    }

    [Theory]
    [InlineData("ManualScene", true, true, "vrk_music_bgm_main")]
    [InlineData("ManualScene", true, false, "vrk_music_bgm")]
    [InlineData("ManualScene", false, true, "vrk_music_bgm")]
    [InlineData("GameScene", true, true, null)]
    [InlineData("GameScene", false, true, "vrk_music_bgm")]
    public void The_music_follows_the_scene_behind_the_sound_and_music_switches(string scene, bool soundOn, bool musicOn, string? music)
    {
        SceneManager.Register(scene, _ => new GameObject(scene));
        StatusUtil.SoundOn = soundOn;
        StatusUtil.MusicOn = musicOn;
        // A track is already playing, so unchanged music can be told from stopped music. With both
        // switches on, ManualScene swaps it and GameScene stops it (null); in the cases with one
        // switch off it plays on.
        Audio.PlayMusic(GSoundKey.vrk_music_bgm);
        Change(scene, false);
        Assert.Equal(music, Audio.Recorder!.Music);
    }
}
