namespace Skyhop.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Seed of the random numbers; null draws one.</summary>
    public int? Seed;
    /// <summary>Saves and logs go here; null means SKYHOP_DATA_DIR or the user's configuration folder.</summary>
    public string? DataFolder;
    public bool LogToFile = true;
    public bool EchoLog = true;
}
