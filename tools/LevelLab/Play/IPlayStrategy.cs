namespace TileDiner.LevelLab.Play;

/// <summary>Chooses the next pair to tap, or none to wait for the belt.</summary>
public interface IPlayStrategy
{
    string Name { get; }

    (int First, int Second)? Choose(TableView view, Random random);
}
