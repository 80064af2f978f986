/*
 * Tests the home scene: the level flags on the road, the waiting car, the start animation and the
 * skin preview that takes the road's place. EnterHome loads the scene at a chosen progress and
 * returns its ManualSceneController; after that the tests set values in StatusUtil and send an
 * event, which makes the controllers read them again. The value therefore has to be set before the
 * event is sent. Animations are checked by stepping the host for part of their time and then past
 * their end.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game.Tests.LevelFlow;

public sealed class HomeSceneTests : LevelRunTestBase
{
    private ManualSceneController EnterHome(int highest = 6)
    {
        At(highest);
        GameSceneManager.Instance.ChangeSceneTo(SceneConfig.ManualSceneName, true, null);
        // The scene name alone is not enough: the wait also needs PointHolder to be enabled again.
        Assert.True(Host.RunUntil(() => GameSceneManager.Instance.CurSceneName == SceneConfig.ManualSceneName && UIManager.Instance.PointHolder!.Enabled, 600));
        Host.Step();
        return EngineObject.FindObjectOfType<ManualSceneController>()!;
    }

    /// <summary>
    /// Inactive objects are included because the preview is switched off until the skin popup
    /// opens. Each use searches the scene again.
    /// </summary>
    private static SkinPreviewController Preview => EngineObject.FindObjectOfType<SkinPreviewController>(includeInactive: true)!;

    private static string[] Numbers(ManualSceneController home) => home.flags.Select(f => f.MeshNumber!.Text).ToArray();

    /// <summary>
    /// Each digit past the second takes a fifth off 90, and fractions go up: 72, then 57.6 becomes
    /// 58, then 46.08 becomes 47. Rounding to the nearest would give 46 for the last.
    /// </summary>
    [Theory]
    [InlineData(7, 90)]
    [InlineData(99, 90)]
    [InlineData(100, 72)]
    [InlineData(9999, 58)]
    [InlineData(10000, 47)]
    public void Flag_numbers_of_more_than_two_digits_shrink_by_a_fifth_a_digit(int number, int size) =>
        Assert.Equal(size, ManualSceneController.FlagFontSizeOf(number));

    [Fact]
    public void The_flags_show_the_next_levels_on_the_road_and_follow_loaded_cloud_progress()
    {
        // Indexes count from 0, so index 98 makes 99 the next level. The four flags then cross
        // from two digits to three, and both font sizes appear in one row.
        var home = EnterHome(98);
        Assert.Equal(new[] { "99", "100", "101", "102" }, Numbers(home));
        Assert.Equal(new[] { 90, 72, 72, 72 }, home.flags.Select(f => f.FontSize));
        Assert.Equal(72 * ManualFlagEntity.FontUnit, home.flags[1].MeshNumber!.FontSize);
        Assert.All(home.flags, f =>
        {
            Assert.True(f.GameObject.ActiveInHierarchy);
            Assert.Same(home.RoadBoard, f.Transform.Parent);
            Assert.Equal(Materials.Get(ManualSceneController.FlagBlueMaterial).Color, f.FlagMesh!.Material.Color);
            Assert.False(f.SpriteBoss!.GameObject.ActiveSelf || f.SpriteGift!.GameObject.ActiveSelf);
        });

        // Only the current index is changed, so the flags must follow it and not the highest level
        // reached.
        StatusUtil.CurrentLevelIndex = 9;
        EventBus.Send(new GEvent_Refresh_Manual());
        Assert.Equal(new[] { "10", "11", "12", "13" }, Numbers(home));
    }

    [Fact]
    public void Only_the_flags_placed_are_filled()
    {
        At(4);
        // The templates have to be registered before "manualflag" can be instantiated, as no scene
        // is loaded here to do it.
        AssetCatalog.EnsureRegistered();
        var flags = Enumerable.Range(0, 2).Select(_ => TemplateRegistry.Instantiate("manualflag").GetComponent<ManualFlagEntity>()!).ToArray();
        foreach (var f in flags) f.GameObject.SetActive(false);
        var road = new GameObject("Road").Transform;
        // The fields are filled in the callback, so they are in place before the step in which the
        // controller fills the flags.
        var home = new GameObject("Home").AddComponent<ManualSceneController>(c =>
        {
            c.flags = flags;
            c.RoadBoard = road;
        });
        Host.Step();
        // FlagCount is 4 but two flags exist, so filling must stop at the end of the array: index
        // 4 gives "5" and "6".
        Assert.Equal(4, home.FlagCount);
        Assert.Equal(new[] { "5", "6" }, Numbers(home));
        Assert.All(flags, f => Assert.Same(road, f.Transform.Parent));
    }

    [Fact]
    public void The_car_waits_at_the_start_in_the_equipped_skin_and_a_new_model_replaces_it()
    {
        // The thousands of a skin id give its kind and the rest its model, so 1005 and 4005 both
        // use model 5 and 1013 uses model 13. The skin is set before entering because the car is
        // built during the load.
        StatusUtil.CurSkinCar = 1005;
        var home = EnterHome();
        var car = home.ManualCar!;
        Assert.Equal("skincar_home_5", car.GameObject.Name);
        Assert.Equal(5, home.curUseCarSkinId);
        Assert.Equal(home.firstRoad!.Position + ManualSceneController.CarOffset, car.Transform.Position);
        Assert.Equal(new Vector3(ManualSceneController.CarScale), car.Transform.LocalScale);

        StatusUtil.CurSkinCar = 4005;                  // another kind, the same model
        EventBus.Send(new GEvent_Skin_Car_Change());
        // The same object must survive, since a change of kind with an equal model number needs no
        // new car.
        Assert.Same(car, home.ManualCar);

        StatusUtil.CurSkinCar = 1013;
        EventBus.Send(new GEvent_Skin_Car_Change());
        Host.Step();
        Assert.False(EngineObject.IsAlive(car));
        Assert.Equal("skincar_home_13", home.ManualCar!.GameObject.Name);
        Assert.Equal(home.firstRoad.Position + ManualSceneController.CarOffset, home.ManualCar.Transform.Position);
    }

    [Fact]
    public void On_the_very_first_level_the_car_drives_in()
    {
        var home = EnterHome(0);
        var spot = home.firstRoad!.Position + ManualSceneController.CarOffset;
        var car = home.ManualCar!.Transform;
        // Right after entering, the car is still more than 30 units behind its spot; two seconds
        // are enough for it to arrive.
        Assert.True(car.Position.Z < spot.Z - 30f);
        Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(spot, car.Position) < 0.01f);
    }

    [Fact]
    public void Play_slides_the_road_away_while_the_car_jumps_but_a_challenge_start_moves_nothing()
    {
        var home = EnterHome();
        // Vector3 is a value type, so these keep the starting positions while the objects move.
        var road = home.RoadBoard!.Position;
        var car = home.ManualCar!.Transform.Position;
        // The challenge start goes first, because it must leave everything at its starting place
        // for the second half. Hence the exact comparison, with no tolerance.
        EventBus.Send(new GEvent_Manual_Game_start { CurGameType = GameType.ChallengeHard });
        Host.StepSeconds(1.5f);
        Assert.Equal((road, car), (home.RoadBoard.Position, home.ManualCar.Transform.Position));

        EventBus.Send(new GEvent_Manual_Game_start());
        // After 0.2 seconds the car is caught in mid-jump, more than 4 units ahead. Later it is
        // back at its start, while the road has moved 55 units towards negative Z for good.
        Host.StepSeconds(0.2f);
        Assert.True(home.ManualCar.Transform.Position.Z > car.Z + 4f);
        Host.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(road - new Vector3(0, 0, 55f), home.RoadBoard.Position) < 0.01f);
        Assert.True(Vector3.Distance(car, home.ManualCar.Transform.Position) < 0.01f);
        Assert.Contains(LogLines, l => l.Message.EndsWith("After Sequence Enter Game", StringComparison.Ordinal));
    }

    /// <summary>
    /// Trail numbers are padded, so 2005 becomes 5 and then "05". Road names are not: 3002 gives
    /// "m_skinmap_2".
    /// </summary>
    [Theory]
    [InlineData(2005, "fx_trail_05")]
    [InlineData(2012, "fx_trail_12")]
    public void Trail_skins_name_their_effects_with_two_digits(int skin, string name) =>
        Assert.Equal(name, SkinPreviewController.TrailName(skin.ToFixSkinId()));

    [Fact]
    public void The_skin_popup_swaps_the_road_for_the_preview_which_shows_the_equipped_car_on_the_equipped_road()
    {
        StatusUtil.CurSkinCar = 1005;
        StatusUtil.CurSkinRoad = 3002;
        var home = EnterHome(17);
        // The controller's parent holds the whole road map, and this is the object that is
        // switched off and on against the preview.
        var map = home.Transform.Parent!.GameObject;
        Assert.False(Preview.GameObject.ActiveSelf);

        EventBus.Send(new SKinManualSceneChange { IsSkinScene = true });
        Host.Step();
        Assert.False(map.ActiveSelf);
        Assert.True(Preview.GameObject.ActiveSelf);
        Assert.Equal("skincar_game_5", Preview.cacheCar!.GameObject.Name);
        Assert.Same(Preview.carPos, Preview.cacheCar.Transform.Parent);
        Assert.Equal("m_skinmap_2", Preview.mapRenderer!.SharedMaterial!.Name);
        Assert.Equal("m_skinmap_12", SkinPreviewController.RoadName(3012.ToFixSkinId()));

        StatusUtil.CurSkinRoad = 3004;
        EventBus.Send(new GEvent_Skin_Temp_Change { SkinType = SkinType.Road });
        Assert.Equal("m_skinmap_4", Preview.mapRenderer.SharedMaterial!.Name);

        EventBus.Send(new SKinManualSceneChange { IsSkinScene = false });
        // No step comes before these checks, so the swap back must be complete when Send returns.
        Assert.True(map.ActiveSelf);
        Assert.False(Preview.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_trail_drives_the_preview_car_through_the_frame_and_a_tap_on_the_car_replays_it()
    {
        StatusUtil.CurSkinTrail = 2005;
        EnterHome(17);
        EventBus.Send(new SKinManualSceneChange { IsSkinScene = true });
        Host.Step();
        var preview = Preview;
        EventBus.Send(new GEvent_Skin_Temp_Change { SkinType = SkinType.Trail });
        Assert.Equal("fx_trail_05", preview.cacheTrail!.GameObject.Name);
        Assert.Same(preview.cacheCar!.Transform, preview.cacheTrail.Transform.Parent);
        // At 0.3 seconds the car is more than 30 units out. One second later the drive is over:
        // the trail is gone and the car is back at Z 0, to three decimals.
        Host.StepSeconds(0.3f);
        Assert.True(preview.cacheCar.Transform.LocalPosition.Z > 30f);
        Host.StepSeconds(1f);
        Assert.Null(preview.cacheTrail);
        Assert.Equal(0f, preview.cacheCar.Transform.LocalPosition.Z, 3);

        // Aims 3 units above and 5 ahead of the car's origin, so the click falls on the car and
        // not at the point where it stands.
        var screen = Camera.Main!.WorldToScreenPoint(preview.cacheCar.Transform.Position + new Vector3(0, 3, 5));
        Input.InjectClick(new Vector2(screen.X, screen.Y));
        Host.Step();
        Host.Step();
        Assert.NotNull(preview.cacheTrail);
    }

    [Fact]
    public void A_car_chosen_during_a_trail_drive_appears_at_once_and_ends_the_drive()
    {
        EnterHome(17);
        EventBus.Send(new SKinManualSceneChange { IsSkinScene = true });
        Host.Step();
        var preview = Preview;
        var old = preview.cacheCar!;
        EventBus.Send(new GEvent_Skin_Temp_Change { SkinType = SkinType.Trail });
        // The drive is still under way at 0.2 seconds, so the car is away from the centre when the
        // new one is chosen.
        Host.StepSeconds(0.2f);
        StatusUtil.CurSkinCar = 1013;
        EventBus.Send(new GEvent_Skin_Temp_Change { SkinType = SkinType.Car });
        // Checked without a step, because the new car must stand at the centre as soon as the
        // event returns. Only the old car's destruction is given a step.
        Assert.Equal("skincar_game_13", preview.cacheCar!.GameObject.Name);
        Assert.Equal(Vector3.Zero, preview.cacheCar.Transform.LocalPosition);
        Assert.Null(preview.cacheTrail);
        Host.Step();
        Assert.False(EngineObject.IsAlive(old));
    }
}
