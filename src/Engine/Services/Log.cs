namespace Skyhop.Engine;

/// <summary>The running game's log, as behaviours write to it.</summary>
public static class Log
{
    public static void Info(string text) => Runtime.Current.Log.Info(text);
    public static void Error(string text) => Runtime.Current.Log.Error(text);
    public static void Info(ref LogLine line) => line.Finish(LogLevel.Info);
    public static void Error(ref LogLine line) => line.Finish(LogLevel.Error);
}
