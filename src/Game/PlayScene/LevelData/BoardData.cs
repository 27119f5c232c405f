namespace Lumo;

/// <summary>One board: its layers, bottom layer first (array index = layer index).</summary>
public class BoardData
{
    public LayerData[] layers = [];

    /// <summary>A deep copy.</summary>
    public BoardData Clone() => new() { layers = Array.ConvertAll(layers, l => l.Clone()) };
}
