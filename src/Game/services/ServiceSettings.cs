using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// The app's keys with the outside services. The builds we ship use the defaults; another build (a
/// test app, a store variant) sets its own through the environment without a change to the code.
/// A key is never written to the log or the outbox in clear.
/// </summary>
public sealed class ServiceSettings
{
    public const string AttributionTokenVariable = "SKYHOP_ATTRIBUTION_TOKEN";
    public const string AppEventsIdVariable = "SKYHOP_APP_EVENTS_ID";
    public const string DefaultAttributionToken = "q2mzt8vxa5pc";
    public const string DefaultAppEventsId = "418305627194053";

    public string attributionToken = DefaultAttributionToken;
    public string appEventsId = DefaultAppEventsId;

    /// <summary>Reads the settings; a malformed one is reported (not shown) and its default used.</summary>
    public static ServiceSettings Read(Func<string, string?> environment, LogBook log)
    {
        var s = new ServiceSettings();
        s.attributionToken = Pick(environment(AttributionTokenVariable), DefaultAttributionToken, IsAttributionToken, AttributionTokenVariable, log);
        s.appEventsId = Pick(environment(AppEventsIdVariable), DefaultAppEventsId, IsAppEventsId, AppEventsIdVariable, log);
        return s;
    }

    public static ServiceSettings FromEnvironment() =>
        Read(Environment.GetEnvironmentVariable, Runtime.Current.Log);

    static string Pick(string? given, string fallback, Func<string, bool> valid, string name, LogBook log)
    {
        if (string.IsNullOrEmpty(given)) return fallback;
        if (valid(given)) return given;
        log.Error(name + " is set but malformed (" + given.Length + " characters); the built-in value is used.");
        return fallback;
    }

    /// <summary>12 lowercase letters and digits.</summary>
    public static bool IsAttributionToken(string s) => s.Length == 12 && AllOf(s, c => c is >= 'a' and <= 'z' or >= '0' and <= '9');

    /// <summary>15 decimal digits.</summary>
    public static bool IsAppEventsId(string s) => s.Length == 15 && AllOf(s, c => c is >= '0' and <= '9');

    static bool AllOf(string s, Func<char, bool> ok)
    {
        foreach (var c in s) if (!ok(c)) return false;
        return true;
    }

    /// <summary>What a log line may show of a key: its last two characters.</summary>
    public static string Masked(string key) => key.Length <= 2 ? "**" : new string('*', key.Length - 2) + key[^2..];
}
