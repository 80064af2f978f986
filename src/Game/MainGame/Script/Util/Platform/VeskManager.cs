/*
 * Turns text messages from the native side into static events that game code subscribes to.
 * ReceiveNativeMessage picks a handler by method name, and the handler raises the matching event
 * with the text, or with a bool for the photo answer. A single component holds Instance:
 * InitManager creates it when absent, Awake claims the slot and OnDestroy frees it.
 */
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Receiver of the native ad, tracking, picture and permission messages; raises them as events.</summary>
public class VeskManager : Behaviour, INativeMessageReceiver
{
    public const string ObjectName = "VeskManager";

    public static VeskManager? Instance { get; private set; }

    public static event Action<string>? OnAdImpressionRevenueCallBack;
    public static event Action<string>? IdfaTrackStateCallBack;
    public static event Action<string>? OnSelectImage;
    public static event Action<bool>? OnPhotoRequestEnd;

    static VeskManager()
    {
        // Static events keep their subscribers alive, so a reset drops them along with Instance;
        // code that still needs an event must subscribe again afterwards.
        GameStatics.OnReset(static () =>
        {
            Instance = null;
            OnAdImpressionRevenueCallBack = null;
            IdfaTrackStateCallBack = null;
            OnSelectImage = null;
            OnPhotoRequestEnd = null;
        });
    }

    /// <summary>Creates the receiver's object when there is none.</summary>
    public static void InitManager()
    {
        if (Instance is not null) return;
        new GameObject(ObjectName).AddComponent<VeskManager>();
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            // The first receiver keeps the slot, and only this duplicate component is destroyed,
            // not the object it sits on.
            Destroy(this);
            return;
        }
        Instance = this;
        if (Transform.Parent is null) DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake also ends here, and the check keeps it from clearing the
        // surviving receiver's slot.
        if (Instance == this) Instance = null;
    }

    public void OnAdImpressionRevenue(string json)
    {
        VeskLog.Log(this, "", "OnAdImpressionRevenue:" + json);
        OnAdImpressionRevenueCallBack?.Invoke(json);
    }

    public void EmitTrackingAgreeEvent(string state) => IdfaTrackStateCallBack?.Invoke(state);

    public void SelectImage(string path) => OnSelectImage?.Invoke(path);

    /// <summary>Granted exactly when the text is "true".</summary>
    public void PhotoRequestEnd(string text) => OnPhotoRequestEnd?.Invoke(text == "true");

    public bool ReceiveNativeMessage(string method, string text)
    {
        // The accepted names follow the methods through nameof, so renaming a method changes the
        // message it answers to. True means the name was known, even if the event had no
        // subscriber.
        switch (method)
        {
            case nameof(OnAdImpressionRevenue): OnAdImpressionRevenue(text); return true;
            case nameof(EmitTrackingAgreeEvent): EmitTrackingAgreeEvent(text); return true;
            case nameof(SelectImage): SelectImage(text); return true;
            case nameof(PhotoRequestEnd): PhotoRequestEnd(text); return true;
            default: return false;
        }
    }
}
