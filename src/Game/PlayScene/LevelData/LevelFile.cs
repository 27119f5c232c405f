namespace Lumo;

/// <summary>A level read from a file, with the file name that errors and summaries name it by.</summary>
public sealed record LevelFile(string FileName, LevelDataManager Level);
