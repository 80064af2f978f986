namespace Zeltra.Game;

/// <summary>One vehicle or stone at run time; pooled.</summary>
public class CarData : IRecyclable
{
    /// <summary>Head cell.</summary>
    public Vector2Int Location;

    /// <summary>The vehicle's motor scale; 1 is the normal speed.</summary>
    public float Speed;

    public ForwardType SelfForward;

    /// <summary>Length in cells.</summary>
    public int Length = 2;

    public MoveType MoveType;

    public bool IsRecycled { get; set; }

    public void OnRecycled() { }

    public void Recycle() => RecordPool<CarData>.Recycle(this);

    public static CarData TemplateToData(CarTemplate template)
    {
        var d = RecordPool<CarData>.Allocate();
        d.Location = LevelCells.ToCell(template.LC);
        d.Speed = 1f;
        d.SelfForward = template.SF;
        d.Length = template.LEN;
        d.MoveType = template.MT;
        return d;
    }
}
