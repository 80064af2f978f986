namespace Zeltra.Game;

/// <summary>Base of the board systems.</summary>
public class BaseSystem
{
    public bool Active = true;

    public virtual void SetActive(bool active) => Active = active;

    public virtual void CleanData() { }
}
