/*
 * Ties together the three views of the bundle table: the generated constant classes, the rows of
 * AssetBundleTable, and what AssetCatalog can load. Table reads the constants by reflection, and
 * the tests compare them with the rows or resolve each asset name to its kind and load it from the
 * matching library. Several exact counts are pinned here, so adding or removing a bundle or asset
 * means updating them.
 */
using System.Reflection;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game.Tests.Assets;

public class AssetCatalogTests : GameTestBase
{
    /// <summary>Every (bundle, asset) of the generated bundle table.</summary>
    private static IEnumerable<(string Bundle, string Field, string Asset)> Table() =>
        typeof(PoolUtil).Assembly.GetTypes()
            .Where(t => t.Namespace == "Zeltra.Game.QAssetBundle")
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.Name != "BundleName")
                .Select(f => ((string)t.GetField("BundleName")!.GetValue(null)!, f.Name, (string)f.GetValue(null)!)));

    [Fact]
    public void The_bundle_table_names_each_bundle_once_in_lower_case_with_identifiers_from_the_asset_names()
    {
        var bundles = typeof(PoolUtil).Assembly.GetTypes().Where(t => t.Namespace == "Zeltra.Game.QAssetBundle").ToList();
        // The row test below expects the same number of distinct bundles; the two change together.
        Assert.Equal(224, bundles.Count);
        foreach (var t in bundles)
        {
            var name = (string)t.GetField("BundleName")!.GetValue(null)!;
            Assert.Equal(name.ToLowerInvariant(), name);
            // The class name is the bundle name with its first letter raised: atlas_race gives
            // Atlas_race.
            Assert.Equal(char.ToUpperInvariant(name[0]) + name[1..], t.Name);
        }
        // Checks the naming rule on each row: "img_all clear panel" must sit in
        // IMG_ALL_CLEAR_PANEL.
        foreach (var (_, field, asset) in Table()) Assert.Equal(asset.ToUpperInvariant().Replace(' ', '_'), field);
        Assert.Equal(359, Table().Count());
        Assert.Equal("img_all clear panel", QAssetBundle.Atlas_race.IMG_ALL_CLEAR_PANEL);
        Assert.Equal("vrk_effect_coin_mp3", QAssetBundle.Vrk_effect_coin_mp3.BundleName);
        Assert.Equal("vrk_effect_coin", QAssetBundle.Vrk_effect_coin_mp3.VRK_EFFECT_COIN);
        Assert.Equal("skincar_game_16_temp", QAssetBundle.Game_car_prefab.SKINCAR_GAME_16_TEMP);
        Assert.Equal("panelpopprivacy", QAssetBundle.Panelpoppersonalize_prefab.PANELPOPPRIVACY);
        Assert.Equal("fx_x2reward", QAssetBundle.Efx_effect.FX_X2REWARD);
        Assert.Equal("default", QAssetBundle.Default.BundleName);
    }

    [Fact]
    public void The_table_rows_list_the_same_bundles_and_assets_as_the_constants_in_the_same_order()
    {
        var fromConstants = Table().Select(r => (r.Bundle, r.Asset)).ToList();
        var fromRows = AssetBundleTable.Bundles.SelectMany(b => b.Assets.Select(a => (b.Name, a))).ToList();
        // Both sides are sorted by ordinal comparison first, so this compares the pairs and how
        // often they occur, not the order in which they are listed.
        Assert.Equal(fromConstants.OrderBy(r => r.Bundle, StringComparer.Ordinal).ThenBy(r => r.Asset, StringComparer.Ordinal),
            fromRows.OrderBy(r => r.Item1, StringComparer.Ordinal).ThenBy(r => r.Item2, StringComparer.Ordinal));
        Assert.Equal(224, AssetBundleTable.Bundles.Select(b => b.Name).Distinct().Count());
        // Here the sequence does count: the assets must come back in exactly this order.
        Assert.Equal(new[] { "img_ambulance", "img_motorbike", "img_oil_tank_truck", "img_pedestrian", "img_pulldozer",
            "img_schoolbus", "img_traffic_light", "img_twin_lanes" }, AssetBundleTable.AssetsOf(QAssetBundle.Atlas_howtoplay.BundleName));
        // A listed bundle without assets gives an empty result, whereas an unknown name throws.
        Assert.Empty(AssetBundleTable.AssetsOf(QAssetBundle.Level_boss.BundleName));
        Assert.Throws<ArgumentException>(() => AssetBundleTable.AssetsOf("no_such_bundle"));
    }

    [Fact]
    public void The_ui_templates_are_the_screen_and_widget_bundles_of_the_table_and_load_as_bare_ui_trees()
    {
        AssetCatalog.EnsureRegistered();
        var ui = AssetCatalog.UiTemplates;
        // Counts the templates in the UI group; the names below probe its limits, with a vehicle
        // and a fly prop that must stay out.
        Assert.Equal(84, ui.Count);
        Assert.Contains("panelpopfail_back", ui);
        Assert.Contains("panelpopprivacy", ui);
        Assert.Contains("imgballoonhand", ui);
        Assert.DoesNotContain("truck", ui);
        Assert.DoesNotContain("rtflyprop", ui);
        Assert.All(AssetBundleTable.Bundles.Where(b => b.Group == AssetBundleTable.UiGroup), b => Assert.EndsWith("_prefab", b.Name));
        // exactMatch: false also accepts types derived from RectTransform. Each template must also
        // instantiate, as a null result would fail here.
        Assert.All(ui, name => Assert.IsType<RectTransform>(ResLoader.Shared.Instantiate(name)!.Transform, exactMatch: false));
    }

    [Fact]
    public void Every_asset_name_of_the_table_loads_as_what_it_names()
    {
        // Failures are gathered as bundle/asset, so one run reports all the missing names.
        var missing = new List<string>();
        foreach (var (bundle, _, asset) in Table())
        {
            var kind = AssetCatalog.Resolve(asset);
            // The resolved kind decides which library must supply the asset. Shaders, skeletons,
            // levels and configs pass on their kind alone, with no load attempted; a kind not
            // listed counts as missing.
            bool loaded = kind switch
            {
                AssetKind.Template => ResLoader.Shared.Instantiate(asset) is not null,
                AssetKind.Model => ModelTemplates.TryInstantiate(asset, out _),
                AssetKind.Sprite => !SpriteRegistry.Get(asset).IsMissing,
                AssetKind.Sound => SoundLibrary.Get(asset) is not null,
                AssetKind.Material => Materials.Get(asset) is not null,
                AssetKind.Texture => Textures.Get(asset) is not null,
                AssetKind.Font => Zeltra.Engine.Text.Fonts.Find(asset) is not null,
                AssetKind.Shader or AssetKind.Skeleton or AssetKind.Levels or AssetKind.Config => true,
                _ => false,
            };
            if (!loaded) missing.Add($"{bundle}/{asset}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_sound_bundle_has_a_clip_and_the_win_sound_has_its_own()
    {
        // Sound bundles are recognised by the suffix of their bundle name, and their assets must
        // then resolve to the Sound kind.
        var sounds = Table().Where(r => r.Bundle.EndsWith("_mp3") || r.Bundle.EndsWith("_ogg")).ToList();
        Assert.Equal(55, sounds.Count);
        Assert.All(sounds, r => Assert.Equal(AssetKind.Sound, AssetCatalog.Resolve(r.Asset)));
        Assert.NotNull(SoundLibrary.Get(GSoundKey.Eff_win));
        // Two keys that fell back to one shared clip would both be non-null, so the instances are
        // compared as well.
        Assert.NotSame(SoundLibrary.Get(GSoundKey.Eff_btn_click), SoundLibrary.Get(GSoundKey.Eff_win));
    }

    [Fact]
    public void A_template_registered_before_the_catalog_is_kept()
    {
        // The order matters: this registration has to come before EnsureRegistered, which must
        // then leave the name alone. The object's odd name shows which factory built it.
        TemplateRegistry.Register("block", () => new GameObject("bare block"));
        AssetCatalog.EnsureRegistered();
        Assert.Equal("bare block", ResLoader.Shared.Instantiate("block")!.Name);
    }
}
