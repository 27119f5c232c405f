namespace Lumo;

/// <summary>What one level of the set is made of: its boards (each a stack of layers, bottom first),
/// its belt, how many lines and foods, how many obstacles of each kind, and the most pairs one
/// customer orders. <see cref="LevelDesigner"/> turns it into a level that can be won; <paramref name="Seed"/>
/// (the level's number when 0) picks one of the many such levels, the one 'generate --prove' found the bot wins.
/// <paramref name="MaxTiles"/>, when above 0, caps the tiles: the top layers lose their last cells.</summary>
public sealed record LevelRecipe(
    string Teaches,
    BeltLayout Belt,
    int Lines,
    int Foods,
    IReadOnlyList<IReadOnlyList<LayerRecipe>> Boards,
    int Hidden = 0,
    int Ice = 0,
    int Locks = 0,
    int MaxPairsPerCustomer = 1,
    int Seed = 0,
    int MaxTiles = 0);
