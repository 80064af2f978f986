using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The role of a named wall-clock timer.</summary>
public interface ITimeController
{
    DateTime StartDate { get; set; }
    bool TimerEndFlag { get; set; }
    TimeSpan Duration { get; set; }
    float TimeProcess { get; set; }
    void InitTimer(DateTime startDate, bool endFlag, TimeSpan howLong);
    void StartTimer();
    void RefreshTimer();
    TimeSpan GetTimerSpan();
    void EndOfTimer();
}

/// <summary>
/// A wall-clock timer: a start date, a duration and an end flag, evaluated against the local clock only
/// when refreshed. A new timer has ended.
/// </summary>
public class GameTimer : ITimeController
{
    private Action<GameTimer>? _refreshCall;
    private Action<GameTimer>? _startCall;
    private Action<GameTimer>? _endCall;
    private TimeSpan _duration;
    private DateTime _startDate;
    private bool _endFlag = true;

    public virtual DateTime StartDate { get => _startDate; set => _startDate = value; }

    public virtual bool TimerEndFlag { get => _endFlag; set => _endFlag = value; }

    public virtual TimeSpan Duration { get => _duration; set => _duration = value; }

    /// <summary>Elapsed share of the duration, 0 to 1; it cannot be set.</summary>
    public virtual float TimeProcess
    {
        get => _duration.TotalSeconds <= 0 ? 1f : (float)Math.Clamp(GetTimerSpan().TotalSeconds / _duration.TotalSeconds, 0d, 1d);
        set => Log.Warn("GameTimer", "Your Cant Set The GameTimer Process Value");
    }

    public virtual void InitTimer(DateTime startDate, bool endFlag, TimeSpan howLong)
    {
        _startDate = startDate;
        _endFlag = endFlag;
        _duration = howLong;
    }

    public GameTimer InitTimer(DateTime startDate, bool endFlag, TimeSpan howLong,
        Action<GameTimer>? startCall, Action<GameTimer>? refreshCall, Action<GameTimer>? endCall)
    {
        InitTimer(startDate, endFlag, howLong);
        return InitListener(startCall, refreshCall, endCall);
    }

    public GameTimer InitListener(Action<GameTimer>? startCall, Action<GameTimer>? refreshCall, Action<GameTimer>? endCall)
    {
        _startCall = startCall;
        _refreshCall = refreshCall;
        _endCall = endCall;
        return this;
    }

    public virtual void StartTimer()
    {
        _startDate = Clock.Now;
        _endFlag = false;
        _startCall?.Invoke(this);
    }

    /// <summary>The refresh callback, then the end flag from the elapsed time; the end callback runs when the flag turns on.</summary>
    public virtual void RefreshTimer()
    {
        _refreshCall?.Invoke(this);
        if (GetTimerSpan().TotalSeconds >= _duration.TotalSeconds)
        {
            bool wasEnded = _endFlag;
            _endFlag = true;
            if (!wasEnded) _endCall?.Invoke(this);
        }
        else _endFlag = false;
    }

    public virtual TimeSpan GetTimerSpan() => Clock.Now - _startDate;

    /// <summary>Start plus duration minus now; negative once the duration has passed.</summary>
    public TimeSpan GetTimerRemain() => _startDate + _duration - Clock.Now;

    /// <summary>Ends the timer and calls the end callback, every time.</summary>
    public virtual void EndOfTimer()
    {
        _endFlag = true;
        _endCall?.Invoke(this);
    }

    public GameTimer ResetTimer()
    {
        _endFlag = true;
        _duration = TimeSpan.Zero;
        _startDate = DateTime.MinValue;
        return InitListener(null, null, null);
    }
}

/// <summary>The named timers of the time-limited features; a timer is made on the first request for its name.</summary>
public class ActivityTimerManager : VeskSingleton<ActivityTimerManager>
{
    private readonly Dictionary<string, GameTimer> _timers = new();

    public GameTimer GetGameTimer(string name)
    {
        if (!_timers.TryGetValue(name, out var timer)) _timers[name] = timer = new GameTimer();
        return timer;
    }

    public GameTimer StartTimer(string name)
    {
        var timer = GetGameTimer(name);
        timer.StartTimer();
        return timer;
    }

    public GameTimer RefreshTimer(string name)
    {
        var timer = GetGameTimer(name);
        timer.RefreshTimer();
        return timer;
    }

    public GameTimer EndTimer(string name)
    {
        var timer = GetGameTimer(name);
        timer.EndOfTimer();
        return timer;
    }

    /// <summary>Refreshes the timer; true while it runs.</summary>
    public bool GetAndCheckTimerEnabled(string name) => !RefreshTimer(name).TimerEndFlag;

    public GameTimer ResetTimer(string name) => GetGameTimer(name).ResetTimer();

    /// <summary>The remaining time of the named timer.</summary>
    public TimeSpan GetTimerRemain(string name) => GetGameTimer(name).GetTimerRemain();
}
