/*
 * Plays the game through a RunWorld and checks which sounds its moments set off. Short sounds are
 * counted in the audio's log of plays, while held ones, such as the air, the wind and the push,
 * are judged by whether their source is playing and at what volume or pitch. Tests drive the world
 * by filling, throwing, tapping widgets or calling the game's objects, then step frames so that
 * fades and counters can run before the check. The manager is looked up through its static
 * instance, so a RunWorld has to exist before the helpers are used.
 */
using System.Numerics;
using Skyhop.Engine;
using Skyhop.Game.Tests.Run;

namespace Skyhop.Game.Tests.Audio;

/// <summary>
/// The game's own scene, headless: each moment a player expects to hear plays its sound. The headless
/// device is silent, so what was played is read from the audio's log of plays and from the held
/// sounds' sources.
/// </summary>
public sealed class MomentSoundTests
{
    static AudioManager Manager => AudioManager.Instance!;
    static AudioSource Held(string name) => Manager.Find(name)!.source;
    /// <summary>
    /// The log counts by clip name, so this works only while a clip bears the same name as its
    /// sound.
    /// </summary>
    static int Plays(RunWorld w, string name) => w.Runtime.Audio.Cues.CountOf(name);

    static Vector2 CentreOf(Component widget)
    {
        // Layout runs first so that the rectangle is current; a stale one would send the pointer
        // to the wrong place.
        Runtime.Current.UI.Layout();
        var r = widget.GetComponent<RectTransform>()!.screenRect;
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    /// <summary>A real press and release of the pointer on a widget, through the UI.</summary>
    static void Tap(RunWorld w, Component widget)
    {
        w.Host.HoldPointer(CentreOf(widget));
        // A frame passes with the pointer down and another after its release, so the UI gets to
        // see both. The pointer is then moved off to the open screen.
        w.Step();
        w.Host.ReleasePointer();
        w.Step();
        w.Host.MovePointer(RunWorld.OpenScreen);
    }

    [Fact]
    public void The_headless_game_plays_into_the_silent_device_and_starts_the_menu_music()
    {
        using var w = new RunWorld();
        Assert.IsType<SilentAudioDevice>(w.Runtime.Audio.Device);
        Assert.False(w.Runtime.Audio.Device.WantsSamples);
        Assert.Same(Manager.Find(SoundNames.MenuMusic)!.clip, Manager.musicSource.clip);
        Assert.True(Manager.musicSource.isPlaying);
    }

    [Fact]
    public void Inflating_hisses_with_a_pitch_rising_with_the_fill_and_the_rubber_creaks_only_near_the_limit()
    {
        using var w = new RunWorld(FlightTests.Levels(strength: 4));
        // FillTo leaves the press held: the air still hisses after it, and the launch comes only
        // with ReleaseSpace below.
        w.FillTo(40f);
        w.Step();
        var inflate = Held(SoundNames.Inflate);
        Assert.True(inflate.isPlaying);
        float lowPitch = inflate.pitch;
        Assert.False(Held(SoundNames.Creak).isPlaying);
        w.FillTo(92f);
        w.Step();
        Assert.True(inflate.pitch > lowPitch + 0.3f, "the pitch did not rise with the fill");
        var creak = Held(SoundNames.Creak);
        Assert.True(creak.isPlaying);
        Assert.True(creak.volume > 0.2f);
        // Let go: the launch silences the air within the fade.
        w.ReleaseSpace();
        w.Step(20);
        Assert.False(inflate.isPlaying);
        Assert.False(creak.isPlaying);
    }

    [Fact]
    public void A_frozen_tutorial_hint_silences_the_air_though_the_press_is_still_held()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = false });
        w.FillTo(90f);
        w.Step(30);
        // Proves that the hint did freeze the game. The press is never released here, so the
        // silence can't come from letting go.
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Held(SoundNames.Inflate).isPlaying);
    }

    [Fact]
    public void Filling_to_the_limit_bursts_with_a_pop_and_the_air_stops()
    {
        using var w = new RunWorld();
        w.FillTo(100f);
        Assert.True(w.Balloon.isDead);
        Assert.Equal(1, Plays(w, SoundNames.Burst));
        // The pop is counted at once, but the air is given 20 frames to fade out.
        w.Step(20);
        Assert.False(Held(SoundNames.Inflate).isPlaying);
    }

    [Theory]
    [InlineData(45f, SoundNames.RatingBad)]
    [InlineData(65f, SoundNames.RatingGood)]
    [InlineData(85f, SoundNames.RatingGreat)]
    [InlineData(95f, SoundNames.RatingPerfect)]
    public void The_launch_whooshes_its_rating_sounds_and_the_flight_music_fades_in(float fill, string rating)
    {
        using var w = new RunWorld(FlightTests.Levels(strength: 4));
        w.Throw(fill);
        Assert.Equal(1, Plays(w, SoundNames.Launch));
        Assert.Equal(1, Plays(w, rating));
        var last = w.Runtime.Audio.Cues.Recent().Last(c => c.Clip == rating);
        // A tune is played in tune with the music, never at a random pitch.
        Assert.Equal(1f, last.Pitch);
        // Three frames are 0.05 s, so 30 are 0.5 s, enough for a faded change to swap the track
        // after its 0.4 s of fading out.
        w.Step(30);
        Assert.Same(Manager.Find(SoundNames.FlightMusic)!.clip, Manager.musicSource.clip);
    }

    [Fact]
    public void The_wind_follows_the_speed_and_a_push_hisses_while_held()
    {
        using var w = new RunWorld(FlightTests.Levels(strength: 6));
        w.Throw(95f);
        w.Step(20);
        var wind = Held(SoundNames.Wind);
        Assert.True(wind.isPlaying);
        float speed = w.Balloon.FlightVelocity.Length();
        // The wind reaches the sound's table volume at a speed of 60 and stays there above it; a
        // speed of 30 gives half. The comparison is to one decimal only, which leaves room for the
        // volume to trail the speed.
        float expected = Math.Clamp(speed / 60f, 0f, 1f) * Manager.Find(SoundNames.Wind)!.volume;
        Assert.Equal(expected, wind.volume, 1);
        Assert.False(Held(SoundNames.Push).isPlaying);
        w.HoldSpace();
        w.Step(15);
        var push = Held(SoundNames.Push);
        Assert.True(push.isPlaying);
        // Fifteen frames of holding are enough for the push to reach its full table volume.
        Assert.Equal(Manager.Find(SoundNames.Push)!.volume, push.volume, 3);
        w.ReleaseSpace();
        w.Step(20);
        Assert.False(push.isPlaying);
    }

    [Fact]
    public void Every_bounce_boings_at_a_changing_pitch_and_the_final_landing_bumps()
    {
        using var w = new RunWorld(FlightTests.Levels(strength: 4, bounce: 2));
        w.Throw(90f);
        w.Until(() => w.Balloon.IsOnGround, 40f, "the landing");
        var bounces = w.Runtime.Audio.Cues.Recent().Where(c => c.Clip == SoundNames.Bounce).ToList();
        // With bounce at 2 the log holds three plays: two bounces and then the landing, which uses
        // the same clip at the fixed pitch 0.75.
        Assert.Equal(3, bounces.Count);
        Assert.NotEqual(bounces[0].Pitch, bounces[1].Pitch);
        Assert.Equal(0.75f, bounces[2].Pitch);
        w.Step(200);
        // At rest the wind has died away.
        Assert.True(Held(SoundNames.Wind).volume < 0.05f);
    }

    /// <summary>
    /// The two obstacle rows differ in resistance alone: with 1 the balloon survives the hit, with
    /// 0 the same thud is followed by one burst.
    /// </summary>
    [Theory]
    [InlineData(Tags.SpeedBoost, 0, SoundNames.Boost, 0)]
    [InlineData(Tags.Obstacle, 1, SoundNames.Hit, 0)]
    [InlineData(Tags.Obstacle, 0, SoundNames.Hit, 1)]
    public void A_boost_zaps_and_an_obstacle_thuds_and_a_fatal_one_bursts_the_balloon(string tag, int resistance, string sound, int bursts)
    {
        var items = new List<MapItem>();
        using var w = new RunWorld(FlightTests.Levels(strength: 4, resistance: resistance), FlightTests.Walls(tag, 1, items));
        w.Throw(95f);
        var wall = items[0].transform.GetChild(0).gameObject;
        // Waits for either ending: the wall switches itself off, or the balloon dies on it.
        // Waiting for one alone would time out in some of the cases.
        w.Until(() => !wall.ActiveSelf || w.Balloon.isDead, 5f, "the wall");
        Assert.Equal(1, Plays(w, sound));
        Assert.Equal(bursts, Plays(w, SoundNames.Burst));
    }

    [Fact]
    public void A_skin_unlocked_plays_its_fanfare_once()
    {
        using var w = new RunWorld();
        w.Data.UnlockSkin(VehicleSkin.Jeep);
        // The second unlock of the same skin has to stay silent for the count to be one.
        w.Data.UnlockSkin(VehicleSkin.Jeep);
        Assert.Equal(1, Plays(w, SoundNames.Unlock));
    }

    [Fact]
    public void The_coin_counter_ticks_as_it_counts_up_rising_in_pitch_and_never_buzzing()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentMoney = 0 });
        w.Data.UpdateMoney(5000);
        w.Data.menu.TweenCoinText();
        // Ninety frames are 1.5 s, past the end of the one-second count, so the last tick is in
        // the log.
        w.Step(90);
        var ticks = w.Runtime.Audio.Cues.Recent().Where(c => c.Clip == SoundNames.CoinTick).ToList();
        // One second of counting: a tick at most every 0.05 s, the last one on the final figure.
        Assert.InRange(ticks.Count, 12, 21);
        for (int i = 1; i < ticks.Count; i++)
        {
            Assert.True(ticks[i].Pitch >= ticks[i - 1].Pitch);
            // The last tick is let off the spacing because it comes with the final figure, however
            // soon after the one before. That also gives the upper bound above: 1 / 0.05 = 20
            // ticks and one more.
            Assert.True(ticks[i].Frame - ticks[i - 1].Frame >= 3 || i == ticks.Count - 1, "ticks closer than 0.05 s");
        }
        Assert.Equal(1.5f, ticks[^1].Pitch, 3);
    }

    [Fact]
    public void Continuing_from_the_result_screen_clicks_and_each_coin_of_the_burst_clinks_as_it_lands()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentMoney = 100 });
        w.Data.CalculateMoney(300f);
        w.Results.ActivateWinScreen();
        // The card gets 40 frames to appear before its button is located and tapped.
        w.Step(40);
        var card = w.Results.winScreenGroup.gameObject;
        Tap(w, card.GetComponentInChildren<Button>()!);
        Assert.Equal(1, Plays(w, SoundNames.Click));
        w.Step(60);
        var burst = card.GetComponentInChildren<CoinExplosion>(includeInactive: true)!;
        // The expected count is read from the burst's own array, so changing the number of coins
        // does not break the test.
        Assert.Equal(burst.coinArray.Length, Plays(w, SoundNames.CoinLand));
        Assert.True(Plays(w, SoundNames.CoinTick) > 3, "the coin counter counted up in silence");
    }

    [Fact]
    public void A_pressed_upgrade_clicks_and_rings_the_purchase()
    {
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentMoney = 10000 });
        Tap(w, w.Data.menu.upgradeButtons[0].myButton);
        Assert.Equal(1, Plays(w, SoundNames.Click));
        Assert.Equal(1, Plays(w, SoundNames.Purchase));
    }

    [Theory]
    [InlineData("skin")]
    [InlineData("material")]
    public void A_locked_item_pressed_clicks_and_says_no_without_a_purchase(string kind)
    {
        // With 10000 coins in hand, a refusal points to the lock and not to a lack of money.
        using var w = new RunWorld(new PlayerData { finishedTutorial = true, currentMoney = 10000 });
        var menu = w.Data.menu;
        Button locked;
        if (kind == "skin")
        {
            menu.ShowCarSkinSelector();
            locked = CarSkinSelector.Instance!.skins.First(s => !s.isUnlocked).button;
        }
        else
        {
            menu.ShowBallonMaterialSelector();
            var slots = new List<BallonMaterialSlot>();
            menu.ballonMaterialSelector.gameObject.GetComponentsInChildren(slots);
            locked = slots.First(s => !s.isUnlocked).button;
        }
        // Lets the opened selector settle, since Tap aims at where the button is at that moment.
        w.Step(60);
        Tap(w, locked);
        Assert.Equal(1, Plays(w, SoundNames.Click));
        Assert.Equal(1, Plays(w, SoundNames.Locked));
        Assert.Equal(0, Plays(w, SoundNames.Purchase));
    }

    [Fact]
    public void The_wipe_closing_before_the_next_run_swishes()
    {
        using var w = new RunWorld();
        FadeManager.Instance!.CloseFade();
        // No frame is stepped, so the swish has to be played by the CloseFade call itself.
        Assert.Equal(1, Plays(w, SoundNames.Wipe));
    }
}
