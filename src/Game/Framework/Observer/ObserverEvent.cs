namespace Lumo;

/// <summary>Base of every payload carried on the typed channel of the event bus.</summary>
public class ObserverEvent
{
}
