using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>What an asset name stands for here.</summary>
public enum AssetKind { None, Template, Model, Sprite, Sound, Material, Texture, Shader, Font, Skeleton, Levels, Config }

/// <summary>
/// Where each asset name of the bundle table comes from: object templates (a procedural model with the
/// game behaviour of its pool, or a bare UI tree until its screen registers its own builder), the model
/// kit, sprites, synthesised sound clips, materials, textures, shaders, fonts, skeletal motions and the
/// level folder. <see cref="EnsureRegistered"/> registers the game's art (<see cref="GameArt"/>) and adds
/// its templates once per run; a template registered earlier (a screen's own builder, a test's bare board
/// piece) is kept.
/// </summary>
public static class AssetCatalog
{
    /// <summary>Screen and widget templates whose builders come with their screens; until then a bare UI tree.</summary>
    public static readonly IReadOnlyList<string> UiTemplates = AssetBundleTable.AssetsInGroup(AssetBundleTable.UiGroup).ToArray();

    /// <summary>Shader names to the drawing backend's shading.</summary>
    public static readonly IReadOnlyDictionary<string, string> Shaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        [QAssetBundle.Opt_shaders.AFTEREFFECT_FOG] = Material.UnlitShader,
        [QAssetBundle.Opt_shaders.BLOCKSURFACE] = Material.StandardShader,
        [QAssetBundle.Opt_shaders.OPTSTANDARD] = Material.StandardShader,
        [QAssetBundle.Opt_shaders.UI_ADDTIVE] = Material.UnlitShader,
        [QAssetBundle.Opt_shaders.UI_FADEBYY] = Material.UnlitShader,
        [QAssetBundle.Textoutline_shader.TEXTOUTLINE] = Material.UnlitShader,
    };

    /// <summary>The configuration asset of the build switches.</summary>
    public const string TestManagerConfig = QAssetBundle.Scriptable.TESTMANAGERCONFIG;

    /// <summary>The level group files of the level bundles.</summary>
    public const string LevelData = QAssetBundle.Level_data.LEVELDATA;

    private const string LevelFolder = "Levels";
    private const string SkeletonDataSuffix = "_skeletondata";

    private static bool _registered;

    static AssetCatalog() => Runtime.Resetting += () => _registered = false;

    /// <summary>Registers the game's art and templates (once per run).</summary>
    public static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        GameArt.Register();
        RegisterPoolTemplates();
        foreach (var name in UiTemplates) Keep(name, () => RectTransform.Create(name).GameObject);
        Keep("rtflyprop", () => WithBehaviour<RTFlyProp>(RectTransform.Create("rtflyprop").GameObject));
        Keep("rankstarholder", () => WithBehaviour<RankStarHolder>(RectTransform.Create("rankstarholder").GameObject));
    }

    /// <summary>What the name resolves to, after the registrations; <see cref="AssetKind.None"/> when nothing.</summary>
    public static AssetKind Resolve(string name)
    {
        EnsureRegistered();
        if (string.IsNullOrEmpty(name)) return AssetKind.None;
        if (TemplateRegistry.Contains(name)) return AssetKind.Template;
        if (ModelTemplates.Contains(name)) return AssetKind.Model;
        if (Materials.Contains(name)) return AssetKind.Material;
        if (Textures.Contains(name)) return AssetKind.Texture;
        if (Shaders.ContainsKey(name)) return AssetKind.Shader;
        if (SoundLibrary.Get(name) is not null) return AssetKind.Sound;
        if (Fonts.Exists(name)) return AssetKind.Font;
        if (name.EndsWith(SkeletonDataSuffix, StringComparison.OrdinalIgnoreCase)) return AssetKind.Skeleton;
        if (name.Equals(LevelData, StringComparison.OrdinalIgnoreCase) && Directory.Exists(Path.Combine(ContentFolder.Path, LevelFolder))) return AssetKind.Levels;
        if (name.Equals(TestManagerConfig, StringComparison.OrdinalIgnoreCase)) return AssetKind.Config;
        if (SpriteRegistry.Exists(name)) return AssetKind.Sprite;
        return AssetKind.None;
    }

    private static void RegisterPoolTemplates()
    {
        BoardEntityTemplates.Register();
        foreach (var kind in VehicleTemplates.OwnModelKinds) Keep(VehicleTemplates.TemplateOf(kind), () => VehicleTemplates.Create(kind).GameObject);
        Keep("ballon", () => Model<BallonEntity>("ballon", (go, b) => b.CarParent = go.Transform.Find("CarParent")));
        Keep("efxcollisionsmoke", () => Model<EfxCollisionSmoke>("efxcollisionsmoke"));
        Keep("efxhaustsmoke", () => Model<EfxHaustSmoke>("efxhaustsmoke"));
        Keep("efxbtnglow", () => Model<EfxBtnGlow>("efxbtnglow"));
        Keep("manualflag", () => Model<ManualFlagEntity>("manualflag"));
        Keep("fx_car_hint", () => ModelTemplates.Instantiate("fx_car_hint"));
        Keep(CarSystem.CoinEffect, () => ModelTemplates.Instantiate(CarSystem.CoinEffect));
        Keep(CarEntity.JourneyGiftFxName, () => ModelTemplates.Instantiate(CarEntity.JourneyGiftFxName));
        Keep(TutorialGamePlay.TemplateName, TutorialGamePlay.BuildTemplate);
        Keep(TutorialBallon.TemplateName, TutorialBallon.BuildTemplate);
        Keep(PoliceManEntity.StepTipTemplate, PoliceManEntity.BuildStepTip);
    }

    /// <summary>
    /// Makes sure a template of that name exists, built by <paramref name="builder"/> from the model of the
    /// same name (the skin cars and trails, named by the equipped skin). False when there is no such model.
    /// </summary>
    public static bool EnsureModelTemplate(string name, Func<GameObject> builder)
    {
        EnsureRegistered();
        if (TemplateRegistry.Contains(name)) return true;
        if (!ModelTemplates.Contains(name)) return false;
        TemplateRegistry.Register(name, builder);
        return true;
    }

    /// <summary>The model of that name with a <typeparamref name="T"/> on it.</summary>
    public static GameObject ModelWith<T>(string name) where T : Behaviour, new() => Model<T>(name);

    private static void Keep(string name, Func<GameObject> builder)
    {
        if (!TemplateRegistry.Contains(name)) TemplateRegistry.Register(name, builder);
    }

    private static GameObject WithBehaviour<T>(GameObject go) where T : Behaviour, new()
    {
        go.AddComponent<T>();
        return go;
    }

    private static GameObject Model<T>(string model, Action<GameObject, T>? wire = null) where T : Behaviour, new()
    {
        var go = ModelTemplates.Instantiate(model);
        go.AddComponent<T>(b => wire?.Invoke(go, b));
        return go;
    }
}
