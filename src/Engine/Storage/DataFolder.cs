namespace Skyhop.Engine;

/// <summary>Where a game keeps its saves and logs: its folder in the user's configuration folder, or where a variable says.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder named by the environment variable when it is set, else the product's folder in the
    /// user's configuration folder. <paramref name="environment"/> reads a variable (the process's by default).
    /// </summary>
    public static string Resolve(string productName, string? variable, Func<string, string?>? environment = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(productName);
        environment ??= Environment.GetEnvironmentVariable;
        var overridden = variable is null ? null : environment(variable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        var config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, productName);
    }
}
