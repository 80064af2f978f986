/*
 * Turns a clip name into an AudioClip and remembers the answer. Get looks in the cache, then for a
 * usable content file, then in the SoundRecipes table, whose recipe SoundSynth renders. Names are
 * matched without regard to case throughout the cache and the table. Results stay until Reset, so
 * a file added later is not noticed before then.
 */
using Zeltra.Engine.Resources;

namespace Zeltra.Engine;

/// <summary>
/// The game's clips by name (any case): a file under content/sounds named like the clip (.wav, .ogg,
/// .mp3 or .flac) wins; otherwise the name's synthesised recipe. Names without either have no clip.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Part of the cache file names; bump it when a recipe changes.</summary>
    public const int RecipeVersion = 1;

    /// <summary>
    /// Also stores null for names without a clip, so that a repeated miss does not search the
    /// content again.
    /// </summary>
    private static readonly Dictionary<string, AudioClip?> Cache = new(StringComparer.OrdinalIgnoreCase);
    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];

    /// <summary>Every name that has a synthesised clip.</summary>
    public static IEnumerable<string> Names => SoundRecipes.ByName.Keys;

    public static AudioClip? Get(string? name)
    {
        // Blank names leave before the cache, as a dictionary does not accept a null key.
        if (string.IsNullOrWhiteSpace(name)) return null;
        if (Cache.TryGetValue(name, out var clip)) return clip;
        var file = FindFile(name);
        if (file is not null) clip = AudioClip.FromFile(name, file);
        else if (SoundRecipes.ByName.TryGetValue(name, out var recipe))
        {
            // Names the clip as the table spells it, whatever the caller's casing: asking for
            // "EFF_WIN" gives "Eff_win". First always finds a key because the lookup above matched
            // by the same comparison, and the scan runs only on a cache miss.
            var key = SoundRecipes.ByName.Keys.First(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            clip = AudioClip.Procedural(key, () => SoundSynth.Render(recipe));
        }
        // Reached for every outcome, including null. An exception above skips it, so the next call
        // tries again.
        Cache[name] = clip;
        return clip;
    }

    /// <summary>Largest sound file handed to the device back end.</summary>
    public const long MaxFileBytes = 64 * SafeFile.MiB;

    /// <summary>
    /// Returns null both for a missing and for a refused file, so Get falls back to the recipe in
    /// either case.
    /// </summary>
    private static string? FindFile(string name)
    {
        var file = ContentIndex.FindByPath("sounds/" + name, Extensions);
        if (file is null) return null;
        try
        {
            // An IOException from this check, which is given the 64 MiB limit, means the file is
            // not used. Other exceptions go on to the caller.
            SafeFile.Check(file, MaxFileBytes);
            return file;
        }
        catch (IOException e)
        {
            Log.Error("Audio", $"sound '{name}' not used: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Forgets hits and misses alike; the next Get for each name searches again.
    /// </summary>
    internal static void Reset() => Cache.Clear();
}

/// <summary>
/// The kinds of sound a name can map to. The values are numbered by position, so inserting one
/// shifts those after it.
/// </summary>
internal enum Recipe
{
    Click, Pop, SoftPop, Coin, CoinCount, CoinFly, Chime, Award, Win, Lose, Fanfare, LevelStart,
    EngineStart, BigEngine, Crash, HeavyThud, Horn, HitPerson, Whistle, Explosion, Siren, SirenOut, SadSlide,
    Balloon, Tick, Ticks, Prize, Jackpot, Countdown, Whoosh, Buy, Hint, Drop, Stinger, MusicMain, MusicGame,
}

internal static class SoundRecipes
{
    /// <summary>
    /// Several names may share a recipe, yet each gets its own clip because the cache goes by name.
    /// Entries are set through the indexer, so a repeated name, even in other casing, silently
    /// replaces the earlier recipe instead of throwing.
    /// </summary>
    public static readonly Dictionary<string, Recipe> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Eff_btn_click"] = Recipe.Click,
        ["Eff_win"] = Recipe.Win,
        ["Eff_coin"] = Recipe.Coin,
        ["Eff_get_coin"] = Recipe.CoinCount,
        ["Eff_award"] = Recipe.Award,
        ["vrk_effect_cupget"] = Recipe.Chime,
        ["vrk_effect_popout"] = Recipe.Pop,
        ["vrk_effect_common_popout"] = Recipe.SoftPop,
        ["vrk_sound_inlv"] = Recipe.LevelStart,
        ["vrk_effect_fail"] = Recipe.Lose,
        ["vrk_effect_coin"] = Recipe.Coin,
        ["vrk_effect_ballon"] = Recipe.Balloon,
        ["vrk_effect_carmove"] = Recipe.EngineStart,
        ["vrk_effect_bigcarmove"] = Recipe.BigEngine,
        ["vrk_effect_carhit"] = Recipe.Crash,
        ["vrk_effect_bigcarstone"] = Recipe.HeavyThud,
        ["vrk_effect_cargored"] = Recipe.Horn,
        ["vrk_effect_carhitman"] = Recipe.HitPerson,
        ["vrk_effect_copdudu"] = Recipe.Whistle,
        ["vrk_effect_boomtruck"] = Recipe.Explosion,
        ["vrk_sound_ambulance"] = Recipe.Siren,
        ["vrk_sound_ambulance_out"] = Recipe.SirenOut,
        ["vrk_sound_ambulance_dead"] = Recipe.SadSlide,
        ["vrk_effect_leaguecheck"] = Recipe.Chime,
        ["vrk_effect_leaguedone"] = Recipe.Fanfare,
        ["vrk_effect_leagueroll"] = Recipe.Tick,
        ["vrk_effect_doublecup"] = Recipe.Award,
        ["vrk_effect_cupcomx2"] = Recipe.Jackpot,
        ["vrk_effect_coinfly"] = Recipe.CoinFly,
        ["vrk_sound_lvcom"] = Recipe.Fanfare,
        ["vrk_effect_racestart_1"] = Recipe.Countdown,
        ["vrk_effect_racestart"] = Recipe.Countdown,
        ["vrk_effect_racepopout"] = Recipe.Pop,
        ["vrk_effect_racecongra"] = Recipe.Fanfare,
        ["vrk_effect_racewin"] = Recipe.Fanfare,
        ["vrk_effect_racelose"] = Recipe.Lose,
        ["vrk_trip_com"] = Recipe.Award,
        ["vrk_gift_chest"] = Recipe.Award,
        ["vrk_trip_allclear"] = Recipe.Jackpot,
        ["vrk_sound_wheel_out"] = Recipe.Whoosh,
        ["vrk_effect_wheel_lightrotate"] = Recipe.Ticks,
        ["vrk_effect_wheel_rotatefast"] = Recipe.Ticks,
        ["vrk_effect_wheel_prizecheck"] = Recipe.Prize,
        ["vrk_effect_wheel_jackpotcheck"] = Recipe.Jackpot,
        ["vrk_effect_challbuy"] = Recipe.Buy,
        ["vrk_effect_howding"] = Recipe.Hint,
        ["vrk_effect_hint"] = Recipe.Hint,
        ["vrk_effect_newskin"] = Recipe.Fanfare,
        ["vrk_effect_hardlevel"] = Recipe.Stinger,
        ["vrq_effect_giftboxopen"] = Recipe.Award,
        ["vrk_effect_leaguelistdown"] = Recipe.Whoosh,
        ["vrk_sound_league_pyramid_out"] = Recipe.Whoosh,
        ["vrk_sound_league_pyramid_playersign"] = Recipe.Chime,
        ["vrk_sound_league_pyramid_playersigndrop"] = Recipe.Drop,
        ["vrk_music_bgm_main"] = Recipe.MusicMain,
        ["vrk_music_bgm"] = Recipe.MusicGame,
    };
}
