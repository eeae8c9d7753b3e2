namespace Loopshot.Engine;

/// <summary>One slot of the mixer: the clip being played and where, with its gain and pitch glides.</summary>
internal struct MixVoice
{
    public AudioClip? clip;
    public double position;
    public float pitch;
    public float targetPitch;
    public float gain;
    public float targetGain;
    public float gainStep;
    public int rampLeft;
    public bool loop;
    public bool stopping;
    public int generation;
    public long startOrder;

    public readonly bool active => clip != null;

    /// <summary>Starts a straight glide from the current gain to <paramref name="target"/> over <paramref name="samples"/>.</summary>
    public void RampGainTo(float target, int samples)
    {
        targetGain = target;
        rampLeft = samples;
        gainStep = (target - gain) / samples;
    }

    public void Free()
    {
        clip = null;
        stopping = false;
        rampLeft = 0;
        generation++;
    }
}
