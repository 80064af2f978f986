using System.Numerics;

namespace Zeltra.Game;

/// <summary>
/// The vehicle motor: the base motion plus quarter turns that end as the vehicle reaches each turning way
/// point, and a one-shot action shortly before the end (the coin effect).
/// </summary>
public class CarMotor : BaseMotor
{
    /// <summary>World units a quarter turn takes.</summary>
    public const float TurnLength = 11f;

    protected readonly List<Vector3> _rotateList = new();
    protected MoveType _curMoveType;
    protected MotorRotateData _curMotorRoateData = new(MoveType.None);
    protected readonly List<MotorClip> _rotateClips = new();
    protected Action? _completeCall;
    protected Action? _processPreEndCall;

    /// <summary>Freeze cells the vehicle is in.</summary>
    public int FreezeParam;

    protected float _preEndProcess = 1f;

    /// <summary>How early the first turn starts, in turn lengths.</summary>
    protected float _preRoatateTime = 1f;

    /// <summary>Speed-up cells the vehicle is in.</summary>
    public int SpeedUpParam;

    public IReadOnlyList<MotorClip> RotateClips => _rotateClips;

    public float PreEndProcess => _preEndProcess;

    /// <summary>Starts a move along the way points; the end action runs once, when the vehicle arrives or is back.</summary>
    public void Init(List<Vector3> wayPoints, Action? endAction, MoveType moveType, float preRotate)
    {
        _completeCall = endAction;
        _curMoveType = moveType;
        _curMotorRoateData = new MotorRotateData(moveType);
        _preRoatateTime = preRotate;
        Init(wayPoints, MotorData.defaultMotor.Clone());
    }

    /// <summary>Sets the pre-end action, replacing any earlier one.</summary>
    public void RegisterProcessCall(Action? action) => _processPreEndCall = action;

    public override void OnMotorInit()
    {
        _rotateList.Clear();
        var euler = Transform.EulerAngles;
        for (int i = 1; i <= _curMotorRoateData.RotateCount; i++)
            _rotateList.Add(euler + new Vector3(0f, 90f * _curMotorRoateData.RotateForward * i, 0f));
    }

    public override void OnProcessInit()
    {
        _rotateClips.Clear();
        float total = _allProcessTime;
        if (total <= 0f)
        {
            _preEndProcess = 0f;
            return;
        }
        float d = TurnLength / motorData.Speed / total;
        var euler = Transform.EulerAngles;
        for (int k = 0; k < _curMotorRoateData.RotateCount && k < _moveClips.Count; k++)
        {
            float e = _moveClips[k].EndProcess;
            if (k == 0)
            {
                float start = e - d * _preRoatateTime;
                _rotateClips.Add(new MotorClip(euler, _rotateList[0], start, start + d));
            }
            else
            {
                _rotateClips.Add(new MotorClip(_rotateList[k - 1], _rotateList[k], e - d, e));
            }
        }
        _preEndProcess = 1f - 3f * d / total;
    }

    public override void OnProcess(float progress)
    {
        for (int i = 0; i < _rotateClips.Count; i++)
        {
            var clip = _rotateClips[i];
            bool wasActive = clip.Processing();
            if (clip.CheckOnProcess(progress))
            {
                Transform.EulerAngles = clip.GetCurProcessInfo(progress);
                break;
            }
            if (wasActive) Transform.EulerAngles = _forward > 0f ? clip.EndVector : clip.StartVector;
        }
        if (progress >= _preEndProcess && _processPreEndCall is not null)
        {
            var call = _processPreEndCall;
            _processPreEndCall = null;
            call();
        }
    }

    public override void OnForwardComplete()
    {
        base.OnForwardComplete();
        _completeCall?.Invoke();
    }

    public override void OnBackwardComplete()
    {
        base.OnBackwardComplete();
        _completeCall?.Invoke();
    }
}

/// <summary>
/// A motor that follows the way points with turns toward <see cref="_rotateList"/> and may loop; the ring
/// mode moves its vehicles with tweens instead, so nothing starts one.
/// </summary>
public class RingMotor : BaseMotor
{
    protected Action? _completeCall;
    protected bool _isLoop;
    protected readonly List<Vector3> _rotateList = new();
    protected readonly List<MotorClip> _rotateClips = new();

    /// <summary>Starts along the way points at the shared default speed; one target yaw per way point.</summary>
    public void Init(List<Vector3> wayPoints, IReadOnlyList<Vector3> rotations, Action? completeCall, bool loop)
    {
        _completeCall = completeCall;
        _isLoop = loop;
        _rotateList.Clear();
        _rotateList.AddRange(rotations);
        Init(wayPoints, MotorData.defaultMotor);
    }

    public override void OnProcessInit()
    {
        _rotateClips.Clear();
        var from = Transform.EulerAngles;
        for (int k = 0; k < _rotateList.Count && k < _moveClips.Count; k++)
        {
            _rotateClips.Add(new MotorClip(from, _rotateList[k], _moveClips[k].StartProcess, _moveClips[k].EndProcess));
            from = _rotateList[k];
        }
    }

    public override void OnProcess(float progress)
    {
        for (int i = 0; i < _rotateClips.Count; i++)
        {
            if (_rotateClips[i].CheckOnProcess(progress))
            {
                Transform.EulerAngles = _rotateClips[i].GetCurProcessInfo(progress);
                break;
            }
        }
    }

    public override void OnForwardComplete()
    {
        if (_isLoop)
        {
            Play();
            return;
        }
        base.OnForwardComplete();
        _completeCall?.Invoke();
    }
}
