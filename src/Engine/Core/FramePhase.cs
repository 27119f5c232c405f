/*
 * Tells three frame callback stages apart; a default value reads as Start.
 */
namespace TileDiner.Runtime;

internal enum FramePhase
{
    Start,
    Update,
    LateUpdate,
}
