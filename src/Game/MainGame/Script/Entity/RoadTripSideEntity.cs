namespace Zeltra.Game;

/// <summary>The ring road's kerb: parts 0 and 1 form the horizontal wall, parts 2 and 3 the vertical one.</summary>
public class RoadTripSideEntity : SideEntity
{
    public List<Transform> list = new();

    public void ShowVertical() => Show(horizontal: false);

    public void ShowHorizontal() => Show(horizontal: true);

    private void Show(bool horizontal)
    {
        for (int i = 0; i < list.Count; i++)
            if (IsAlive(list[i])) list[i].GameObject.SetActive(i < 2 == horizontal);
    }
}
