using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Desktop stand-in of the app-events service: nothing leaves the machine. Every call is kept in
/// memory (tests read it) and written to the log.
/// </summary>
public static class FacebookSdk
{
    public readonly record struct AppEvent(string Name, float? ValueToSum, EventParameters? Parameters);

    // The events of the last few hundred runs are plenty to look back on; older ones are in the outbox.
    static readonly ServiceRecord<AppEvent> logged = new(keepLast: 1000);
    static readonly ServiceRecord<string> calls = new();

    public static IReadOnlyList<AppEvent> Logged => logged.Entries;
    /// <summary>Initialisations and app activations, in order ("Init", "InitWithParameters", "ActivateApp").</summary>
    public static IReadOnlyList<string> Calls => calls.Entries;

    public static bool IsInitialized
    {
        get
        {
            var c = calls.Entries;
            for (int i = 0; i < c.Count; i++)
                if (c[i] is "Init" or "InitWithParameters") return true;
            return false;
        }
    }

    /// <summary>Starts the service; the completion callback comes at once, there being nothing to wait for.</summary>
    public static void Init(Action? onInitComplete, Action<bool>? onHideUnity)
    {
        calls.Add("Init");
        Log.Info("[app events] initialised");
        onInitComplete?.Invoke();
    }

    public static void Init(string appId, string? clientToken, bool cookie, bool logging, bool status, bool xfbml,
        bool frictionlessRequests, string? authResponse, string javascriptSdkLocale, Action<bool>? onHideUnity, Action? onInitComplete)
    {
        calls.Add("InitWithParameters");
        Log.Info("[app events] initialised for app " + ServiceSettings.Masked(appId) + " (" + javascriptSdkLocale + ")");
        onInitComplete?.Invoke();
    }

    public static void ActivateApp()
    {
        calls.Add("ActivateApp");
        Log.Info("[app events] app activated");
    }

    public static void LogAppEvent(string name, float? valueToSum, EventParameters? parameters)
    {
        logged.Add(new AppEvent(name, valueToSum, parameters));
        AnalyticsOutbox.Of(Runtime.Current).AppEvent(name, valueToSum, parameters);
        bool hasValue = valueToSum.HasValue;
        bool hasParameters = parameters is { Count: > 0 };
        if (hasValue && hasParameters) Log.Info($"[app events] {name} value {valueToSum.GetValueOrDefault()} {parameters.GetValueOrDefault()}");
        else if (hasValue) Log.Info($"[app events] {name} value {valueToSum.GetValueOrDefault()}");
        else if (hasParameters) Log.Info($"[app events] {name} {parameters.GetValueOrDefault()}");
        else Log.Info($"[app events] {name}");
    }
}
