using System.Globalization;
using System.Runtime.ExceptionServices;

namespace Zeltra.Engine.Hosting;

/// <summary>
/// A run's setup and first engine frame on a thread of their own, which holds the main thread's role
/// (the dispatcher's main thread and synchronization context) until it is joined; the role then goes back
/// to the thread that started it, with the culture the frame left.
/// </summary>
internal sealed class FirstFrame
{
    private const int StackSize = 8 * 1024 * 1024;

    private readonly Action _setup;
    private readonly Thread _thread;
    private readonly int _callerId = Environment.CurrentManagedThreadId;
    private readonly CultureInfo _callerCulture = CultureInfo.CurrentCulture, _callerUICulture = CultureInfo.CurrentUICulture;
    private CultureInfo? _culture, _uiCulture;
    private ExceptionDispatchInfo? _error;

    private FirstFrame(Action setup)
    {
        _setup = setup;
        _thread = new Thread(Body, StackSize) { Name = "first frame" };
    }

    /// <summary>True when the first frame ran (the setup did not quit the application and nothing threw).</summary>
    public bool Ran { get; private set; }

    public static FirstFrame Start(Action setup)
    {
        var f = new FirstFrame(setup);
        MainThreadDispatcher.Instance.MainThreadId = f._thread.ManagedThreadId;
        f._thread.Start();
        return f;
    }

    private void Body()
    {
        CultureInfo.CurrentCulture = _callerCulture;
        CultureInfo.CurrentUICulture = _callerUICulture;
        SynchronizationContext.SetSynchronizationContext(MainThreadDispatcher.Instance);
        try
        {
            _setup();
            if (!Application.QuitRequested)
            {
                EngineLoop.Frame(0f);
                Ran = true;
            }
        }
        catch (Exception e) { _error = ExceptionDispatchInfo.Capture(e); }
        finally
        {
            _culture = CultureInfo.CurrentCulture;
            _uiCulture = CultureInfo.CurrentUICulture;
        }
    }

    /// <summary>Waits for the worker and gives the main thread's role back to the calling thread.</summary>
    public void Join()
    {
        _thread.Join();
        var dispatcher = MainThreadDispatcher.Instance;
        dispatcher.MainThreadId = _callerId;
        if (SynchronizationContext.Current != dispatcher) SynchronizationContext.SetSynchronizationContext(dispatcher);
        if (_culture is not null && !Equals(_culture, _callerCulture)) CultureInfo.CurrentCulture = _culture;
        if (_uiCulture is not null && !Equals(_uiCulture, _callerUICulture)) CultureInfo.CurrentUICulture = _uiCulture;
    }

    /// <summary>Throws what the setup or the frame threw, with its own stack.</summary>
    public void Rethrow() => _error?.Throw();

    /// <summary>Logs what the setup or the frame threw (when nothing will be thrown to the caller).</summary>
    public void LogFailure()
    {
        if (_error is not null) Log.Exception("Host", _error.SourceException, "the first frame");
    }
}
