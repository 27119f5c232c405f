namespace Lumo;

/// <summary>A customer's state; it also names the animation asked of the customer's animator.</summary>
public enum CustomerState
{
    Serving = 0,
    Move = 1,
    Done = 2,
    Out = 3,
}
