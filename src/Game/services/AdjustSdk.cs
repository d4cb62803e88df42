/*
 * Carries the settings of an attribution start and records that start on the desktop.
 * AnalyticsManager.InitAdjust builds the config, sets its log level and background flag, then
 * passes it to AdjustSdk.Start, which keeps it, writes an outbox line and logs it. Both setters
 * have to run before Start, because the outbox line and the log line show what the config holds at
 * that moment.
 */
using Skyhop.Engine;

namespace Skyhop.Game;

public enum AdjustEnvironment { Sandbox, Production }
public enum AdjustLogLevel { Verbose, Debug, Info, Warn, Error, Assert, Suppress }

/// <summary>How the attribution service is to be started.</summary>
public sealed class AdjustConfig
{
    public AdjustConfig(string appToken, AdjustEnvironment environment, bool allowSuppressLogLevel)
    {
        AppToken = appToken;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string AppToken { get; }
    public AdjustEnvironment Environment { get; }
    public bool AllowSuppressLogLevel { get; }
    public AdjustLogLevel LogLevel { get; private set; } = AdjustLogLevel.Info;
    public bool SendInBackground { get; private set; }

    public void SetLogLevel(AdjustLogLevel level) => LogLevel = level;
    public void SetSendInBackground(bool value) => SendInBackground = value;
}

/// <summary>The attribution service's own component on its scene object.</summary>
public sealed class AdjustComponent : Behaviour { }

/// <summary>Desktop stand-in of the attribution service: records each start and logs it.</summary>
public static class AdjustSdk
{
    static readonly ServiceRecord<AdjustConfig> starts = new();

    public static IReadOnlyList<AdjustConfig> Starts => starts.Entries;

    public static void Start(AdjustConfig config)
    {
        starts.Add(config);
        AnalyticsOutbox.Of(Runtime.Current).AttributionStart(config);
        // The app token is left out here, as AttributionStart leaves it out of the outbox.
        Log.Info("[attribution] started (" + config.Environment + ", log level " + config.LogLevel + ")");
    }
}
