/*
 * Tags pointer and text input so one queue preserves their order.
 */
namespace TileDiner.Runtime;

internal enum PointerAction
{
    Down,
    Up,
    Move,
    Text,
    Backspace,
    Submit,
}
