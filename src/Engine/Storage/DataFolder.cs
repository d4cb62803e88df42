namespace Skyhop.Engine;

/// <summary>Where the game keeps its saves and logs: the user's configuration folder, or SKYHOP_DATA_DIR.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SKYHOP_DATA_DIR";

    public static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "skyhop");
    }
}
