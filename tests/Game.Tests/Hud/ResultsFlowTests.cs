using Skyhop.Engine;

namespace Skyhop.Game.Tests.Hud;

/// <summary>The result screens, their numbers, and the way from them to the next run.</summary>
public sealed class ResultsFlowTests : IDisposable
{
    readonly HudWorld world = new();

    public void Dispose() => world.Dispose();

    void Start(PlayerData? d = null)
    {
        d ??= new PlayerData();
        d.finishedTutorial = true;
        world.Store(d);
        world.Start();
    }

    ResultsManager Results => world.Results;

    public static TheoryData<float, float, int, int, float, string, string, string, string> Numbers => new()
    {
        // distance ft, record ft, earnings level, step %, pay -> distance, record, bonus, pay
        { 328.9f, 328.9f, 3, 10, 120f, "328 ft", "328", "+30%", "120" },
        { 0.9f, 1200.5f, 0, 10, 0f, "0 ft", "1200", "+0%", "0" },
        { 5000f, 9999.99f, 7, 15, 31337f, "5000 ft", "9999", "+105%", "31337" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_win_screen_shows_pay_distance_record_and_bonus(float distance, float record, int level, int step, float pay,
        string distanceText, string recordText, string bonusText, string payText)
    {
        world.EarningsPercent = step;
        Start(new PlayerData { recordMeters = record, currentMultiplierLevel = level });
        world.Data.lastDistance = distance;
        world.Data.lastAddedMoney = pay;

        Results.ActivateWinScreen();

        Assert.Equal(distanceText, Results.distanceText.text);
        Assert.Equal(recordText, Results.recordText.text);
        Assert.Equal(bonusText, Results.earningsMultiplierText.text);
        Assert.Equal(payText, Results.moneyWonText.text);
        Assert.Equal(pay, Results.wonMoney);
        Assert.True(Results.winScreenGroup.gameObject.ActiveSelf);
        Assert.False(Results.unlockScreenGroup.gameObject.ActiveSelf);
    }

    [Fact]
    public void The_backdrop_and_the_screen_fade_in_over_half_a_second()
    {
        Start();
        Results.ActivateWinScreen();
        Assert.True(Results.bg.gameObject.ActiveSelf);
        Assert.Equal(0f, Results.bg.alpha);
        Assert.Equal(0f, Results.winScreenGroup.alpha);

        world.Seconds(0.25f);
        Assert.InRange(Results.bg.alpha, 0.05f, 0.49f);
        world.Seconds(0.3f);
        Assert.Equal(0.5f, Results.bg.alpha);
        Assert.Equal(1f, Results.winScreenGroup.alpha);
    }

    [Fact]
    public void A_run_that_unlocked_a_skin_shows_only_the_unlock_screen_and_makes_the_skin_the_next_one()
    {
        Start(new PlayerData { recordMeters = 640f });
        world.Data.UnlockSkin(VehicleSkin.Jeep);
        world.Data.lastDistance = 640.2f;
        world.Data.lastAddedMoney = 55f;

        Results.ActivateWinScreen();

        Assert.False(Results.winScreenGroup.gameObject.ActiveSelf);
        Assert.True(Results.unlockScreenGroup.gameObject.ActiveSelf);
        Assert.Equal("640 ft", Results.unlockDistanceText.text);
        Assert.Equal("55", Results.unlockMoneyWonText.text);
        var jeep = CarSkinSelector.Instance!.GetSkinInfo(VehicleSkin.Jeep);
        Assert.NotNull(jeep.skinSprite);
        Assert.Same(jeep.skinSprite, Results.carImage.sprite);
        Assert.Equal(jeep.index, world.Data.playerData.lastUsedSkin);
        Assert.Equal(jeep.index, PlayerDataJson.Read(world.Runtime.Prefs.GetString("SaveData"), out _)!.lastUsedSkin);
    }

    [Fact]
    public void The_unlock_screen_finds_the_skin_even_when_the_menu_with_the_selector_has_faded_away()
    {
        Start();
        world.Data.UnlockSkin(VehicleSkin.Motorbike);
        world.Data.skinSelector.gameObject.SetActive(false);

        Results.ActivateWinScreen();

        Assert.True(Results.unlockScreenGroup.gameObject.ActiveSelf);
        Assert.Same(Resources.Load<SkinSo>(SkinSo.ResourcePath)!.skinsInfo[(int)VehicleSkin.Motorbike].skinSprite, Results.carImage.sprite);
    }

    [Fact]
    public void After_a_burst_the_win_screen_restarts_the_backdrop_and_the_loss_screen_stays_on_top()
    {
        Start();
        Results.ActivateLossScreen();
        world.Seconds(0.3f);
        Assert.True(Results.bg.alpha > 0.1f);

        Results.ActivateWinScreen();
        Assert.Equal(0f, Results.bg.alpha);
        world.Seconds(0.6f);
        Assert.Equal(0.5f, Results.bg.alpha);

        // The player's press lands on the loss screen's control, drawn over the win screen.
        world.Runtime.UI.Layout();
        var loss = world.Parts.continueButtons[2];
        var at = loss.GetComponent<RectTransform>()!.screenRect.center;
        var hit = world.Runtime.UI.Raycast(at);
        Assert.NotNull(hit);
        Assert.Same(loss, hit!.GetComponentInParent<Button>());
    }

    [Fact]
    public void Continuing_counts_the_coins_up_buzzes_waits_then_wipes_and_loads_a_fresh_scene()
    {
        Start(new PlayerData { currentMoney = 100, recordMeters = 800f });
        var firstData = world.Data;
        // The run's settlement, as the balloon hands it over.
        world.Data.CalculateRecord(300f);
        world.Data.CalculateMoney(300f);
        int money = world.Data.playerData.currentMoney;
        float record = world.Data.playerData.recordMeters;
        Assert.True(money > 100);
        Results.ActivateWinScreen();
        world.Seconds(1f);
        int loads = world.Runtime.Scenes.LoadCount;
        int medium = world.Runtime.Haptics.CountOf(HapticKind.Medium);

        world.Click(world.Parts.continueButtons[0]);

        Assert.Equal(medium + 1, world.Runtime.Haptics.CountOf(HapticKind.Medium));
        Assert.True(world.Parts.coinBursts[0].gameObject.ActiveSelf);
        world.Seconds(0.5f);
        int halfway = int.Parse(world.Menu.coinsText!.text);
        Assert.InRange(halfway, 101, money - 1);
        world.Seconds(0.55f);
        Assert.Equal(money.ToString(), world.Menu.coinsText.text);

        // The wipe waits out the 1.5 s, then slides in from below over 0.3 s.
        var fade = world.Fade;
        Assert.Equal(fade.openPos, fade.fadeRect.anchoredPosition);
        world.Seconds(0.4f);
        Assert.Equal(fade.openPos, fade.fadeRect.anchoredPosition);
        int frames = 0;
        while (fade.fadeRect.anchoredPosition == fade.openPos && frames < 10) { world.Host.Step(); frames++; }
        // 1.5 s after the press, to the frame.
        Assert.Equal(3, frames);
        Assert.InRange(fade.fadeRect.anchoredPosition.Y, fade.beforeClosePos.Y, fade.beforeClosePos.Y + 400f);
        world.Seconds(0.25f);
        Assert.Equal(loads, world.Runtime.Scenes.LoadCount);
        world.Seconds(0.05f);
        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);

        // A fresh scene: new behaviours, the wipe covering again, the record read back from the store.
        Assert.NotSame(firstData, DataManager.Instance);
        Assert.True(firstData.IsDestroyed);
        Assert.Equal(world.Fade.originalPos, world.Fade.fadeRect.anchoredPosition);
        world.Host.Step(2);
        Assert.True(world.Data.loadedStats);
        Assert.Equal(money, world.Data.playerData.currentMoney);
        Assert.Equal(record, world.Data.playerData.recordMeters);
        Assert.Equal(money.ToString(), world.Menu.coinsText!.text);
        Assert.False(world.Results.winScreenGroup.gameObject.ActiveSelf);
    }

    [Fact]
    public void While_the_game_is_frozen_the_wait_before_the_wipe_stands_still()
    {
        Start();
        Results.ActivateWinScreen();
        int loads = world.Runtime.Scenes.LoadCount;
        Results.RestartGame();
        Time.timeScale = 0f;
        world.Seconds(3f);
        Assert.Equal(loads, world.Runtime.Scenes.LoadCount);
        Assert.Equal(world.Fade.openPos, world.Fade.fadeRect.anchoredPosition);

        Time.timeScale = 1f;
        world.Seconds(1.9f);
        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void Pressing_continue_twice_still_loads_the_next_run_once_per_wipe()
    {
        Start();
        Results.ActivateWinScreen();
        int loads = world.Runtime.Scenes.LoadCount;
        Results.RestartGame();
        world.Seconds(0.2f);
        Results.RestartGame();
        world.Seconds(1.85f);
        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);
        // The second sequence ended with the scene it belonged to.
        world.Seconds(1f);
        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void The_coin_burst_sends_each_coin_to_the_counter_one_after_another()
    {
        Start();
        var burst = world.Parts.coinBursts[0];
        Results.ActivateWinScreen();
        burst.gameObject.SetActive(true);
        Assert.True(burst.anim.enabled);
        foreach (var c in burst.coinArray) Assert.True(c.ActiveSelf);

        world.Seconds(0.32f);
        Assert.False(burst.anim.enabled);
        // Coin i lands at 0.3 + i x 0.03 + 0.2 s; the last of twelve at 0.83 s.
        world.Seconds(0.22f);
        Assert.False(burst.coinArray[0].ActiveSelf);
        Assert.True(burst.coinArray[^1].ActiveSelf);
        world.Seconds(0.32f);
        foreach (var c in burst.coinArray) Assert.False(c.ActiveSelf);
    }

    [Fact]
    public void Settling_a_run_its_result_card_and_Continue_allocate_nothing_once_a_run_was_played()
    {
        // Every run settles, shows its card and counts its coins in a freshly loaded scene: whatever
        // that made would be garbage again at every run.
        Start(new PlayerData { currentMoney = 500, recordMeters = 100f });
        PlayTheEnd(1);
        // The quietest of a few runs, as the shared measure takes it: what every run makes shows in each.
        long bytes = long.MaxValue;
        for (int run = 2; run <= 4 && bytes != 0; run++) bytes = Math.Min(bytes, PlayTheEnd(run));
        Assert.True(bytes == 0, bytes + " bytes from the settlement to the wipe");
    }

    /// <summary>A run's end, from its settlement to the frame before the wipe loads the next run (a new record each time); its bytes.</summary>
    long PlayTheEnd(int run)
    {
        var data = world.Data;
        // As the game's scene builder does: the record marker is made with the scene.
        data.distanceController.PrepareRecordMark();
        var next = Results.winScreenGroup.GetComponentInChildren<Button>(includeInactive: true)!;
        int loads = world.Runtime.Scenes.LoadCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        data.CalculateRecord(100f * run);
        data.CalculateMoney(100f * run);
        Results.ActivateWinScreen();
        data.GameplayCycleFinished();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Seconds(1f);
        world.Runtime.UI.Layout();
        var at = next.GetComponent<RectTransform>()!.screenRect.center;
        world.Host.HoldPointer(at);
        bytes += MeasuredFrames(loads, 1);
        world.Host.ReleasePointer();
        bytes += MeasuredFrames(loads, 300);
        Assert.Equal(loads + 1, world.Runtime.Scenes.LoadCount);
        // The next run's scene comes to life.
        world.Host.Step(3);
        Assert.True(world.Data.loadedStats);
        return bytes;
    }

    /// <summary>Steps up to this many frames, until one loads the next scene; the bytes of those that did not.</summary>
    long MeasuredFrames(int loads, int most)
    {
        long bytes = 0;
        for (int i = 0; i < most && world.Runtime.Scenes.LoadCount == loads; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Host.Step();
            if (world.Runtime.Scenes.LoadCount == loads) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }
}
