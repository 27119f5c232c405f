namespace TileDiner.Runtime.Platform;

/// <summary>Where the protected store's key came from.</summary>
public enum SaveKeySource
{
    /// <summary>The configured value.</summary>
    Configured,

    /// <summary>The environment variable.</summary>
    Environment,

    /// <summary>An existing key file.</summary>
    KeyFile,

    /// <summary>A key file made at this start.</summary>
    NewKeyFile,
}
