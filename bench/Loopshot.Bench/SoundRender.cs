using System.Globalization;
using Loopshot.Engine;
using Loopshot.Sounds;

namespace Loopshot.Bench;

/// <summary>
/// Writes every sound of the game to a WAV file in a folder, to listen to or plot, and reports how
/// long the first build took in this process (cold, as at the game's start) and warm builds after it.
/// </summary>
internal static class SoundRender
{
    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        SoundBank cold = SoundBank.Build();
        double warm = double.MaxValue;
        for (int i = 0; i < 5; i++) warm = Math.Min(warm, SoundBank.Build().buildMilliseconds);
        foreach (AudioClip clip in cold.All)
        {
            string path = Path.Combine(folder, clip.name.Replace(' ', '-') + ".wav");
            WavFile.Write(path, clip.samples);
            Console.WriteLine($"{path}: {clip.length.ToString("0.000", CultureInfo.InvariantCulture)} s");
        }
        Console.WriteLine($"Built in {cold.buildMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)} ms cold, {warm.ToString("0.0", CultureInfo.InvariantCulture)} ms warm.");
    }
}
