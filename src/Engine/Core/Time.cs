namespace Zeltra.Engine.Core;

/// <summary>Frame time. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)ScaledTotal;

    public static float UnscaledTime => (float)UnscaledTotal;

    /// <summary>Real seconds since start (unscaled, also outside frames).</summary>
    public static float RealtimeSinceStartup => (float)UnscaledTotal;

    public static double ScaledTotal { get; private set; }
    public static double UnscaledTotal { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>Longest frame time applied after a stall.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    private static float _timeScale = 1f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    internal static void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        UnscaledTotal += realDelta;
        ScaledTotal += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0f;
        ScaledTotal = UnscaledTotal = 0;
        FrameCount = 0;
        _timeScale = 1f;
        MaximumDeltaTime = 1f / 3f;
    }
}

/// <summary>Wall-clock dates, from an injectable <see cref="TimeProvider"/>.</summary>
public static class Clock
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>Local date and time.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    public static DateTime Today => Now.Date;
}

/// <summary>
/// A clock the tests and the headless host move by hand, in a settable time zone: local dates
/// (<see cref="Clock.Now"/>) are the instant seen in <see cref="TimeZone"/>.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset _now;

    /// <summary>
    /// Starts at <paramref name="start"/>. Without a <paramref name="zone"/> the start's own offset is the
    /// zone, so a start of 23:59 at +09:00 reads 23:59 locally.
    /// </summary>
    public ManualClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _now = start.ToUniversalTime();
        TimeZone = zone ?? FixedZone(start.Offset);
    }

    public ManualClock() : this(new DateTimeOffset(2026, 1, 1, 9, 0, 0, TimeSpan.Zero)) { }

    /// <summary>The zone of local dates; changing it keeps the instant.</summary>
    public TimeZoneInfo TimeZone { get; set; }

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => TimeZone;

    public void Advance(TimeSpan by) => _now += by;

    /// <summary>Moves to the instant <paramref name="now"/> (its offset does not change the zone).</summary>
    public void Set(DateTimeOffset now) => _now = now.ToUniversalTime();

    /// <summary>A zone of a fixed offset from UTC, without daylight saving (UTC itself for zero).</summary>
    public static TimeZoneInfo FixedZone(TimeSpan offset)
    {
        if (offset == TimeSpan.Zero) return TimeZoneInfo.Utc;
        string name = "UTC" + (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm", global::System.Globalization.CultureInfo.InvariantCulture);
        return TimeZoneInfo.CreateCustomTimeZone(name, offset, name, name);
    }
}

/// <summary>Random numbers from a seedable source.</summary>
public static class GameRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    public static void Use(Random source) => _random = source;

    /// <summary>Uniform float in the closed range [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Integer in the half-open range [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public static float Value => (float)_random.NextDouble();

    public static Random Source => _random;
}
