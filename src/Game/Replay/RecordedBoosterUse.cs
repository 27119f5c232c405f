namespace Lumo;

/// <summary>One booster use of a recorded play: <paramref name="Booster"/> (its event name, "hint", "clear_item", "clear_belt") took effect on frame <paramref name="Frame"/>.</summary>
public readonly record struct RecordedBoosterUse(int Frame, string Booster);
