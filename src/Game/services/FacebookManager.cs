using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>Thin wrapper of the app-events service: starts it and logs the game's events to it.</summary>
public sealed class FacebookManager : Behaviour
{
    protected override void OnCreate()
    {
        if (FacebookSdk.IsInitialized) FacebookSdk.ActivateApp();
        else FacebookSdk.Init(InitCallback, OnHideUnity);
    }

    protected override void OnStart() =>
        FacebookSdk.Init(ServiceSettings.FromEnvironment().appEventsId, null, true, true, true, false, true, null, "en_US", null, null);

    void InitCallback()
    {
        if (FacebookSdk.IsInitialized) FacebookSdk.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    // The service covers the game with its own screens at times; the game stands still meanwhile.
    void OnHideUnity(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    protected override void OnAppPause(bool paused)
    {
        if (!paused && FacebookSdk.IsInitialized) FacebookSdk.ActivateApp();
    }

    public void LogEvent(string eventName, float? valueToSum = null, EventParameters? eventParameters = null) =>
        FacebookSdk.LogAppEvent(eventName, valueToSum, eventParameters);
}
