namespace Lumo;

/// <summary>One row of the tips table: the mechanic it explains, the localization key of its sentence and its picture.</summary>
public sealed record TipCardData(GuidanceTopic Topic, string TextKey, IReadOnlyList<TipPicturePart> Picture);
