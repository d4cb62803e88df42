/*
 * Puts every recipe in SoundBank.Recipes through level, edge and length checks, then looks at the
 * bank as a whole: two banks hold equal samples, the scene's AudioManager has one entry per
 * SoundNames constant, and a clip outlives a scene load. Names hands the recipe names to the
 * theory and Make builds the clip from its recipe for each case, so the measurements need no
 * scene. Loops decides which of two sets of limits a sound must meet.
 */
using Skyhop.Engine;

namespace Skyhop.Game.Tests.Audio;

/// <summary>The generated sounds, measured as an ear would judge them: heard, never clipping, no clicks at their edges or seams.</summary>
public sealed class SoundBankTests
{
    /// <summary>
    /// A sound missing from this set is held to the one-shot limits: silence at both ends and at
    /// most 2 seconds.
    /// </summary>
    static readonly HashSet<string> Loops = new()
    {
        SoundNames.Inflate, SoundNames.Creak, SoundNames.Wind, SoundNames.Push, SoundNames.MenuMusic, SoundNames.FlightMusic,
    };

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var (name, _) in SoundBank.Recipes) d.Add(name);
        return d;
    }

    static AudioClip Make(string name)
    {
        foreach (var (n, make) in SoundBank.Recipes) if (n == name) return make();
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sound_is_heard_leaves_headroom_and_has_no_click_at_its_edges_or_seam(string name)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.name);
        var s = clip.Samples;
        var c = SignalCheck.Of(s, clip.frequency, Loops.Contains(name));
        // As amplitudes, -12 dB is about 0.25 of full scale and -2.5 dB about 0.75.
        Assert.InRange(c.PeakDb, -12f, -2.5f);
        Assert.True(c.RmsDb > -32f, name + " is too quiet to be heard: " + c.RmsDb + " dB");
        if (Loops.Contains(name))
        {
            // The step from the last sample back to the first is no bigger than the sound's own steps.
            var body = SignalCheck.Of(s, clip.frequency);
            // With a first sample of 0.02 and a last of -0.01 the seam steps by 0.03, so somewhere
            // inside the clip a step at least that large must occur.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= body.LargestStep, name + " clicks at its seam");
            Assert.InRange(c.Seconds, 0.9f, 12f);
        }
        else
        {
            Assert.True(c.StartLevel < 1e-3f && c.EndLevel < 1e-3f, name + " starts or ends off silence");
            // The first and last millisecond rise from and fall to silence instead of jumping.
            int ms = clip.frequency / 1000;
            // The slice is a quarter of a millisecond: at 44100 Hz ms is 44 and ms / 4 is 11
            // samples.
            Assert.True(ClipShaping.Peak(s[..(ms / 4)]) < 0.05f, name + " starts with a click");
            Assert.True(ClipShaping.Peak(s[^(ms / 4)..]) < 0.01f, name + " ends with a click");
            Assert.InRange(c.Seconds, 0.05f, 2f);
        }
    }

    [Fact]
    public void The_sounds_come_out_the_same_at_every_start()
    {
        var first = new SoundBank();
        var second = new SoundBank();
        Assert.Equal(SoundBank.Recipes.Length, first.Clips.Count);
        foreach (var (name, _) in SoundBank.Recipes)
            Assert.True(first[name].Samples.SequenceEqual(second[name].Samples), name + " differs between two starts");
    }

    [Fact]
    public void Every_sound_the_game_plays_is_in_the_scenes_table_once()
    {
        using var test = new GameTestHost();
        test.Load("Main", MainScene.Build);
        var m = AudioManager.Instance!;
        // IsLiteral keeps the const fields, so a new constant without a recipe breaks the count
        // below.
        var names = typeof(SoundNames).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        Assert.Equal(names.Count, SoundBank.Recipes.Length);
        foreach (var name in names)
        {
            var sound = m.Find(name);
            Assert.NotNull(sound);
            // Find returns one entry even if the name were listed twice, so the table itself is
            // counted.
            Assert.Single(m.sounds, s => s.name == name);
            Assert.InRange(sound.volume, 0.3f, 1f);
        }
        Assert.DoesNotContain(test.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_bank_is_made_once_per_game_and_kept_through_scene_loads()
    {
        using var test = new GameTestHost();
        test.Load("Main", MainScene.Build);
        var clip = AudioManager.Instance!.Find(SoundNames.Burst)!.clip;
        test.Runtime.Scenes.LoadNow("Main");
        test.Host.Step();
        // The manager is looked up again after the load, and the same clip reference shows that
        // the sound was not generated a second time.
        Assert.Same(clip, AudioManager.Instance!.Find(SoundNames.Burst)!.clip);
    }
}
