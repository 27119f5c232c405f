namespace Lumo;

/// <summary>Numbers kept in the plain store under their member names.</summary>
public enum CacheNumber
{
    Language = 0,
    CurLevelId = 1,
    TipsSeen = 2,
}
