using System.Numerics;

namespace Zeltra.Game;

/// <summary>
/// The hop walk: the walk split into points at most 10 units apart, hopped one by one (an animation event
/// calls <see cref="OnJump"/>), turning round at each end. Nothing starts it.
/// </summary>
public class PersonAnimatorEntity : Behaviour
{
    private Action<Vector3>? _jumpCall;
    private Action? _stayCall;
    private Action? _reverseCall;
    public int moveIndex;
    private readonly float _minLen = 10f;
    public int forward = 1;
    public Vector3[] locations = Array.Empty<Vector3>();

    public void Init(Vector3 start, Vector3 end, Action<Vector3>? jump, Action? stay, Action? reverse)
    {
        _jumpCall = jump;
        _stayCall = stay;
        _reverseCall = reverse;
        int count = (int)MathF.Ceiling(Vector3.Distance(start, end) / _minLen) + 1;
        locations = new Vector3[count];
        for (int i = 0; i < count; i++) locations[i] = count == 1 ? start : Vector3.Lerp(start, end, i / (float)(count - 1));
    }

    public void Reset()
    {
        forward = 1;
        moveIndex = 0;
        CancelInvoke();
    }

    public void OnJump()
    {
        if (locations.Length < 2) return;
        moveIndex = Math.Clamp(moveIndex + forward, 0, locations.Length - 1);
        _jumpCall?.Invoke(locations[moveIndex]);
        if (moveIndex == locations.Length - 1)
        {
            forward = -1;
            if (_reverseCall is not null) Invoke(_reverseCall, 1.33f);
        }
        else if (moveIndex == 0)
        {
            forward = 1;
            if (_reverseCall is not null) Invoke(_reverseCall, 1f);
        }
    }

    public void OnStay() => _stayCall?.Invoke();
}
