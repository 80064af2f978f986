using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Sounds, music and vibration behind the player's switches (<see cref="StatusUtil.SoundOn"/>,
/// <see cref="StatusUtil.MusicOn"/>, <see cref="StatusUtil.VibrateOn"/>), read at every call. Names are the
/// clips' asset names, in any case; a name without a clip is logged once and plays nothing. Turning a
/// switch off does not stop what already plays.
/// </summary>
public static class SoundUtil
{
    private const int VibrateMilliseconds = 50;

    /// <summary>Plays the sound once, while sound is on.</summary>
    public static void PlaySound(string soundKey)
    {
        if (StatusUtil.SoundOn) Audio.PlaySound(soundKey);
    }

    /// <summary>Plays the sound in a loop until it is stopped by name, while sound is on.</summary>
    public static void PlaySoundLoop(string soundKey)
    {
        if (StatusUtil.SoundOn) Audio.PlaySound(soundKey, loop: true);
    }

    /// <summary>Stops every playing sound of that name, while sound is on.</summary>
    public static void ClearSoundByKey(string name)
    {
        if (StatusUtil.SoundOn) Audio.StopSound(name);
    }

    public static void StopAllSound() => Audio.StopAllSounds();

    /// <summary>Plays the music looped at the default volume, while music is on.</summary>
    public static void PlayMusic(string soundKey)
    {
        if (StatusUtil.MusicOn) Audio.PlayMusic(soundKey, loop: true, volume: -1f);
    }

    public static void StopMisic() => Audio.StopMusic();

    public static void PauseMusic() => Audio.PauseMusic();

    public static void ResumeMusic() => Audio.ResumeMusic();

    public static void PlayClickSound() => PlaySound(GSoundKey.Eff_btn_click);

    /// <summary>A 50 ms vibration, whatever the argument, while vibration is on.</summary>
    public static void Vibrate(int time)
    {
        if (StatusUtil.VibrateOn) PlatformUtil.Vibrate(VibrateMilliseconds);
    }
}

/// <summary>Marks a sound-name field of a button so that editors offer the sound names; nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SoundName : Attribute
{
    public int Selected;
    public string Name = "";
}
