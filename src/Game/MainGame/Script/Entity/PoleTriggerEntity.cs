namespace Zeltra.Game;

/// <summary>
/// A counter that raises a pole while vehicles pass: every vehicle entering adds 1, the state falls by 2 per
/// second, and the pole actions run when it crosses 0. Nothing registers pole actions.
/// </summary>
public class PoleTriggerEntity : Behaviour
{
    private float _state;
    public List<Collider> colliderBuffer = new();
    private Action? _poleDown;
    private Action? _poleUp;
    private bool _poleUpFlag;
    private bool _active = true;

    public float State
    {
        get => _state;
        set
        {
            _state = value;
            Test();
        }
    }

    public bool IsPoleUp => _poleUpFlag;

    public void RegisterPoleAction(Action? down, Action? up)
    {
        _poleDown = down;
        _poleUp = up;
    }

    public void SetActive(bool active) => _active = active;

    public void PoleDown()
    {
        if (_active) _poleDown?.Invoke();
    }

    public void PoleUp()
    {
        if (_active) _poleUp?.Invoke();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_active || other.GameObject.GetComponentInParent<CarEntity>() is null) return;
        State = _state + 1f;
    }

    protected override void Update()
    {
        if (_state > 0f) State = _state - 2f * Time.DeltaTime;
    }

    private void Test()
    {
        if (_state <= 0f && _poleUpFlag)
        {
            PoleDown();
            _poleUpFlag = false;
        }
        else if (_state > 0f && !_poleUpFlag)
        {
            PoleUp();
            _poleUpFlag = true;
        }
    }
}
