using System.Globalization;
using System.Numerics;

namespace Zeltra.Game;

/// <summary>A motor's speed record: world units per second at scale 1, and the vehicle's speed factor.</summary>
public class MotorData
{
    /// <summary>The shared default: 120 units per second, rotate speed 480, scale 1.</summary>
    public static readonly MotorData defaultMotor = new(120f, 480f, 1f);

    private float _speed;
    private float _rotateSpeed;
    private float _motorScale;

    public MotorData() : this(1f, 1f, 1f) { }

    public MotorData(float speed, float rotateSpeed) : this(speed, rotateSpeed, 1f) { }

    public MotorData(float speed, float rotateSpeed, float scale)
    {
        _speed = speed;
        _rotateSpeed = rotateSpeed;
        _motorScale = scale;
    }

    public float Speed { get => _speed; set => _speed = value; }

    /// <summary>Stored; no motor reads it.</summary>
    public float RotateSpeed { get => _rotateSpeed; set => _rotateSpeed = value; }

    public float MotorScale { get => _motorScale; set => _motorScale = value; }

    /// <summary>The same speeds with scale 1.</summary>
    public MotorData Clone() => new(_speed, _rotateSpeed, 1f);

    public override string ToString() => string.Concat(
        "Speed:", _speed.ToString(CultureInfo.InvariantCulture),
        "RotateSpeed:", _rotateSpeed.ToString(CultureInfo.InvariantCulture),
        "MotorScale:", _motorScale.ToString(CultureInfo.InvariantCulture));
}

/// <summary>One interpolation segment over the progress interval [start, end).</summary>
public class MotorClip
{
    public Vector3 StartVector;
    public Vector3 EndVector;
    private readonly float _startProcess;
    private readonly float _endProcess;
    private bool _processing;

    public MotorClip(Vector3 startPos, Vector3 endPos, float startProcess, float endProcess)
    {
        StartVector = startPos;
        EndVector = endPos;
        _startProcess = startProcess;
        _endProcess = endProcess < startProcess ? startProcess : endProcess;
    }

    public float StartProcess => _startProcess;
    public float EndProcess => _endProcess;

    /// <summary>Whether the clip was the active one at the last evaluation.</summary>
    public bool Processing() => _processing;

    internal void ClearProcessing() => _processing = false;

    /// <summary>Sets and returns whether start &lt;= progress &lt; end.</summary>
    public bool CheckOnProcess(float progress)
    {
        _processing = progress >= _startProcess && progress < _endProcess;
        return _processing;
    }

    public Vector3 GetCurProcessInfo(float progress)
    {
        float span = _endProcess - _startProcess;
        if (span <= 0f) return EndVector;
        return StartVector + (EndVector - StartVector) * ((progress - _startProcess) / span);
    }
}

/// <summary>Turn count and turn direction of a move type: +1 turns right (yaw +90 per turn), -1 left.</summary>
public class MotorRotateData
{
    public int RotateForward;
    public int RotateCount;

    public MotorRotateData(MoveType moveType)
    {
        (RotateForward, RotateCount) = moveType switch
        {
            MoveType.None or MoveType.Straight => (0, 0),
            MoveType.SingleLeftCurve => (-1, 1),
            MoveType.SingleRightCurve => (1, 1),
            MoveType.DoubleRrightCurve => (1, 2),
            MoveType.DoubleLeftCurve => (-1, 2),
            _ => (1, 0),
        };
    }
}

/// <summary>Pause, resume, play and stop of something that runs over time.</summary>
public interface IAnimator
{
    void Pause();
    void Resume();
    void Play();
    void Stop();
}
