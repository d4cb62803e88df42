namespace Skyhop.Game;

/// <summary>How the game's process ends, one code per kind of trouble, so scripts can tell them apart.</summary>
public static class ExitCode
{
    public const int Ok = 0;
    /// <summary>The autoplay could not finish its runs.</summary>
    public const int RunFailed = 1;
    public const int NoDisplay = 2;
    /// <summary>The autoplay's report could not be written where the command line said.</summary>
    public const int ReportNotWritten = 3;
    /// <summary>The screenshot could not be written where the command line said.</summary>
    public const int ScreenshotNotWritten = 4;
    /// <summary>The report holds a value that is no finite number (written as null).</summary>
    public const int ReportNotFinite = 5;
    /// <summary>The command line itself was wrong.</summary>
    public const int Usage = 64;
}
