using System.Collections;
using Skyhop.Engine;

namespace Skyhop.Game;

/// <summary>
/// Owner of the player's lasting progress: loads the record one frame after the scene starts, fills
/// the menu from it, and writes the whole record back to the store after every change. Also settles
/// each run (pay, record, unlocks, run count) and applies upgrade purchases. A new one comes with every
/// scene load; only the record outlives it, in the store.
/// </summary>
public sealed class DataManager : Behaviour
{
    [ThreadStatic] public static DataManager? Instance;

    public MenuCanvas menu = null!;
    /// <summary>The in-run display; the balloon switches it on at the launch.</summary>
    public GameplayScreen gameplayScreen = null!;
    public CarSkinSelector skinSelector = null!;
    public DistanceMarksController distanceController = null!;
    /// <summary>Percent of extra pay per Earnings level.</summary>
    public int earningsPercentageIncrease;
    public float toFeetConversion = 3.281f;
    /// <summary>The live record; a new player's until the load step has run (see loadedStats).</summary>
    public PlayerData playerData = new();
    public VehicleSkin unlockedSkin;
    public bool hasUnlockedSkin;
    public float lastAddedMoney;
    public float lastDistance;
    public bool loadedStats;
    string saveKey = "SaveData";

    PlayerStore? store;

    internal PlayerStore Store => store ??= new PlayerStore(saveKey);
    internal string SaveKey => saveKey;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => StartSequence(LoadAfterOneFrame());

    IEnumerator LoadAfterOneFrame()
    {
        yield return null;
        LoadStats();
    }

    void LoadStats()
    {
        playerData = Store.Load();
        menu.UpdateCoinText(playerData.currentMoney);
        menu.UpdateRecordText(playerData.recordMeters);
        menu.CheckUpgradeButtons(playerData.currentMoney);
        skinSelector.Setup(playerData.lastUsedSkin);
        if (!playerData.finishedTutorial)
        {
            MenuCanvas.Instance?.gameObject.SetActive(false);
            TutorialManager.Instance?.ShowTutorial(1);
        }
        else if (playerData.timesPlayed == 2)
        {
            Log.Info("Request review prompt");
            ReviewPrompt.Instance?.RequestReviewPrompt();
        }
        loadedStats = true;
    }

    void SaveStats() => Store.Save(playerData);

    public float ToFeet(float meters) => meters * toFeetConversion;

    public float ToMeters(float feet) => feet / toFeetConversion;

    // ---- Run settlement ----

    public void CalculateRecord(float meters)
    {
        Log.Info($"Meters: {meters}");
        float feet = meters * toFeetConversion;
        lastDistance = feet;
        Log.Info($"Feet: {feet}");
        if (!(feet > playerData.recordMeters)) return;
        playerData.recordMeters = feet;
        SaveStats();
        distanceController.UpdateRecordMark(feet / toFeetConversion + BalloonStartZ());
        Log.Info($"New Record! Feet: {feet}");
        var analytics = AnalyticsManager.Instance;
        if (analytics is null) return;
        int truncated = (int)feet;
        analytics.FireAnalyticsEvent(ProgressionStatus.Complete, "HighScore", null, new EventParameters("HighScore", truncated), "", truncated);
    }

    public void CalculateMoney(float meters)
    {
        float half = toFeetConversion * meters * 0.5f;
        int baseValue = (int)MathF.Round(half, MidpointRounding.ToEven);
        Log.Info($"Value gained: {baseValue}");
        long percent = (long)playerData.currentMultiplierLevel * earningsPercentageIncrease;
        // Worked in 64 bits so that a huge level cannot wrap the bonus negative.
        long product = (long)baseValue * playerData.currentMultiplierLevel * earningsPercentageIncrease;
        Log.Info($"Percentage: {percent} / Percentage value gained: {(float)product / 100f}");
        long bonus = product / 100;
        UpdateMoney(Saturate(baseValue + bonus));
    }

    public void UpdateMoney(int amount)
    {
        lastAddedMoney = amount;
        // No bound is part of the economy, but a wrap to a negative fortune would be a cruel bug.
        playerData.currentMoney = Saturate((long)playerData.currentMoney + amount);
        SaveStats();
        Log.Info($"Money added: {amount} / Total money: {playerData.currentMoney}");
    }

    public void GameplayCycleFinished()
    {
        playerData.timesPlayed = Increment(playerData.timesPlayed);
        SaveStats();
    }

    public void UnlockSkin(VehicleSkin skin)
    {
        if (GetVehicleKey(skin)) return;
        SetVehicleAsUnlocked(skin);
        SaveStats();
        unlockedSkin = skin;
        hasUnlockedSkin = true;
        var name = Names.Of(skin);
        Log.Info($"Unlocked new skin: {name}");
        GameSound.PlayTuned(SoundNames.Unlock);
        AnalyticsManager.Instance?.FireAnalyticsEvent(ProgressionStatus.Complete, "SkinUnlock", null, new EventParameters("SkinUnlock", name), name, -1);
    }

    public void SaveLastUsedSkin(int position)
    {
        playerData.lastUsedSkin = position;
        SaveStats();
    }

    public void SaveTutorialFinished()
    {
        playerData.finishedTutorial = true;
        SaveStats();
    }

    // ---- Upgrades: the price is already paid through UpdateMoney ----

    public void UpgradeStrength(int price)
    {
        playerData.currentStrength = Increment(playerData.currentStrength);
        playerData.lastStrengthPrice = price;
        AfterUpgrade();
    }

    public void UpgradeResistance(int price)
    {
        playerData.currentResistance = Increment(playerData.currentResistance);
        playerData.lastResistancePrice = price;
        AfterUpgrade();
    }

    public void UpgradeBounce(int price)
    {
        playerData.currentBounce = Increment(playerData.currentBounce);
        playerData.lastBouncePrice = price;
        AfterUpgrade();
    }

    public void UpgradeEarnings(int price)
    {
        playerData.currentMultiplierLevel = Increment(playerData.currentMultiplierLevel);
        playerData.lastEarningsPrice = price;
        AfterUpgrade();
    }

    void AfterUpgrade()
    {
        SaveStats();
        var balloon = BalloonController.Instance;
        if (balloon.Alive()) balloon.ApplyStats();
    }

    // ---- Skin flags: Car has none of its own and reads and writes the Tractor's ----

    internal bool GetVehicleKey(VehicleSkin skin) => skin switch
    {
        VehicleSkin.Jeep => playerData.unlockedJeep,
        VehicleSkin.Snowmobile => playerData.unlockedSnowmobile,
        VehicleSkin.Motorbike => playerData.unlockedMotorbike,
        _ => playerData.unlockedTractor,
    };

    internal void SetVehicleAsUnlocked(VehicleSkin skin)
    {
        switch (skin)
        {
            case VehicleSkin.Jeep: playerData.unlockedJeep = true; break;
            case VehicleSkin.Snowmobile: playerData.unlockedSnowmobile = true; break;
            case VehicleSkin.Motorbike: playerData.unlockedMotorbike = true; break;
        }
        playerData.unlockedTractor = true;
    }

    static float BalloonStartZ()
    {
        var balloon = BalloonController.Instance;
        return balloon.Alive() ? balloon.initialZPos : 0f;
    }

    static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    // Counters and levels stop at the top of their range: one more must never wrap them negative.
    static int Increment(int v) => v == int.MaxValue ? v : v + 1;
}
