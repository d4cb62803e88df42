using System.Globalization;
using Skyhop.Engine;
using Skyhop.Game;

namespace Skyhop.Bench;

/// <summary>
/// "sounds DIR" writes every generated clip as a WAV file into DIR and prints its checks (peak, loudness,
/// largest sample step, edge levels), to listen to them and look at their spectrograms.
/// </summary>
public static class SoundRender
{
    static readonly HashSet<string> Loops = new(StringComparer.Ordinal)
    {
        SoundNames.Inflate, SoundNames.Creak, SoundNames.Wind, SoundNames.Push, SoundNames.MenuMusic, SoundNames.FlightMusic,
    };

    public static int Run(string dir)
    {
        var bank = new SoundBank();
        Console.WriteLine("generated " + bank.Clips.Count + " clips in " + bank.BakeMilliseconds.ToString("F1", CultureInfo.InvariantCulture) + " ms");
        Console.WriteLine("name            seconds  peak dB  rms dB  step  start   end");
        foreach (var (name, _) in SoundBank.Recipes)
        {
            var clip = bank[name];
            WavFile.Write(Path.Combine(dir, name + ".wav"), clip);
            var c = SignalCheck.Of(clip.Samples, clip.frequency, Loops.Contains(name));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-15} {1,7:F2} {2,8:F1} {3,7:F1} {4,5:F3} {5,6:F3} {6,6:F3}",
                name, c.Seconds, c.PeakDb, c.RmsDb, c.LargestStep, c.StartLevel, c.EndLevel));
        }
        return 0;
    }
}
