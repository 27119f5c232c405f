namespace Lumo;

/// <summary>One level: its boards, customer lines, conveyor path and belt tuning value.</summary>
public class LevelDataManager
{
    public int dishesMultiple;
    public BoardData[] boardDataList = [];
    public NpcOrderData[] npcOrderDataList = [];
    public ConveyorSplineData conveyorSpline = new();

    /// <summary>A deep copy, so that a play never alters the template it came from.</summary>
    public LevelDataManager Clone() => new()
    {
        dishesMultiple = dishesMultiple,
        boardDataList = Array.ConvertAll(boardDataList, b => b.Clone()),
        npcOrderDataList = Array.ConvertAll(npcOrderDataList, n => n.Clone()),
        conveyorSpline = conveyorSpline.Clone(),
    };
}
