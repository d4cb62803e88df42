namespace Skyhop.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Seed of the random numbers; null draws one.</summary>
    public int? Seed;
    /// <summary>Saves and logs go here; null means the folder <see cref="DataFolderVariable"/> names, else the product's folder in the user's configuration folder.</summary>
    public string? DataFolder;
    /// <summary>The product's name: its folder in the user's configuration folder and its log file's name.</summary>
    public string ProductName = "game";
    /// <summary>An environment variable that, when set, says where saves and logs go (tests and CI set it).</summary>
    public string? DataFolderVariable;
    /// <summary>The key the gamepad's south button (A) stands for, if the game gives it one.</summary>
    public Key? GamepadSouthKey;
    public bool LogToFile = true;
    public bool EchoLog = true;
}
