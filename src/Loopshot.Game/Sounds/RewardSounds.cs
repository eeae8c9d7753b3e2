namespace Loopshot.Sounds;

/// <summary>The money chime and the two end-of-level jingles.</summary>
internal static class RewardSounds
{
    /// <summary>
    /// A gem reaching the counter: one clear glockenspiel strike on C6. The director plays it up to an
    /// octave higher, where its top partial still stays clear of the folding limit.
    /// </summary>
    public static float[] Chime()
    {
        float[] s = Synth.Buffer(0.7f);
        Tone.Add(s, 0.001f, Synth.Note(24), 1f, 0.002f, 0.22f, Tone.Glockenspiel);
        Synth.FadeEdges(s, 0.001f, 0.05f);
        Synth.Normalize(s, 0.6f);
        return s;
    }

    /// <summary>
    /// A level completed: a quick rising C major arpeggio on bells that lands on a ringing chord,
    /// with a soft low C beneath it.
    /// </summary>
    public static float[] LevelCompleted()
    {
        float[] s = Synth.Buffer(1.9f);
        int[] arpeggio = [0, 4, 7, 12];   // C5 E5 G5 C6
        for (int i = 0; i < arpeggio.Length; i++)
            Tone.Add(s, 0.005f + 0.095f * i, Synth.Note(12 + arpeggio[i]), 0.7f, 0.003f, 0.18f, Tone.Bell);
        const float chord = 0.42f;
        foreach (int note in (int[])[12, 16, 19, 24])
            Tone.Add(s, chord, Synth.Note(note), 0.5f, 0.004f, 0.45f, Tone.Bell);
        Tone.Add(s, chord, Synth.Note(0), 0.45f, 0.02f, 0.5f, Tone.Mallet);
        Synth.FadeEdges(s, 0.002f, 0.15f);
        Synth.Normalize(s, 0.75f);
        return s;
    }

    /// <summary>
    /// A level failed: gentler and lower, a slow falling line in C minor on a soft mallet that
    /// settles on the tonic with a quiet minor third above it. Consoling rather than scolding.
    /// </summary>
    public static float[] LevelFailed()
    {
        float[] s = Synth.Buffer(2.0f);
        int[] line = [7, 3, 2];   // G4 Eb4 D4
        for (int i = 0; i < line.Length; i++)
            Tone.Add(s, 0.01f + 0.24f * i, Synth.Note(line[i]), 0.6f, 0.012f, 0.28f, Tone.Mallet);
        const float rest = 0.74f;
        Tone.Add(s, rest, Synth.Note(0), 0.6f, 0.015f, 0.5f, Tone.Mallet);
        Tone.Add(s, rest + 0.02f, Synth.Note(-9), 0.25f, 0.03f, 0.5f, Tone.Mallet);   // Eb3
        Tone.Add(s, rest + 0.02f, Synth.Note(-12), 0.3f, 0.03f, 0.6f, Tone.Mallet);   // C3
        // Round off the top so it sits behind the game.
        var soft = Biquad.LowPass(2200f, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = soft.Process(s[i]);
        Synth.FadeEdges(s, 0.005f, 0.2f);
        Synth.Normalize(s, 0.55f);
        return s;
    }
}
