using TileDiner.Runtime;

namespace Lumo;

/// <summary>Chooses the level of this play and keeps the play's own copy of it.</summary>
public class LevelConfigMediator : Component
{
}
