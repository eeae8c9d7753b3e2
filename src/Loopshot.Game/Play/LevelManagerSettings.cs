using Loopshot.Butterflies;

namespace Loopshot.Play;

/// <summary>A level's values for its <see cref="ButterflyManager"/>: the shared hover term and the wing beat.</summary>
public sealed class LevelManagerSettings
{
    /// <summary>Amplitude in world units of the hover term every butterfly shares.</summary>
    public float floatingYAmplitude = 0.3f;

    /// <summary>Phase in radians of the shared hover term.</summary>
    public float floatingYTime = 3f;

    /// <summary>Amplitude of the wing weight; at most <see cref="ButterflyModel.FullBeatWeight"/>.</summary>
    public float wingsFlyAmplitude = 110f;

    /// <summary>Half period in seconds of the wing beat.</summary>
    public float wingsFlyTime = 0.2f;

    public void ApplyTo(ButterflyManager manager)
    {
        manager.floatingYAmplitude = floatingYAmplitude;
        manager.floatingYTime = floatingYTime;
        manager.wingsFlyAmplitude = wingsFlyAmplitude;
        manager.wingsFlyTime = wingsFlyTime;
    }
}
