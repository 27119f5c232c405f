namespace TileDiner.Runtime;

/// <summary>Facts about the running application.</summary>
public static class Application
{
    /// <summary>The application's version string.</summary>
    public static string Version => Engine.Current.Services.AppVersion;
}
