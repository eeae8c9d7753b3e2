namespace Loopshot.Sounds;

/// <summary>
/// A sine oscillator at a fixed frequency that turns a unit vector by one step per sample instead of
/// calling sin: a note's partial costs a few multiplications a sample. In double precision the
/// vector keeps its length over any clip's length.
/// </summary>
internal struct Phasor
{
    private double _cos, _sin;
    private readonly double _stepCos, _stepSin;

    public Phasor(double frequency, double phase = 0)
    {
        double step = 2 * Math.PI * frequency / Synth.Rate;
        _stepCos = Math.Cos(step);
        _stepSin = Math.Sin(step);
        _cos = Math.Cos(phase);
        _sin = Math.Sin(phase);
    }

    public float Next()
    {
        double value = _sin;
        double c = _cos * _stepCos - _sin * _stepSin;
        _sin = _sin * _stepCos + _cos * _stepSin;
        _cos = c;
        return (float)value;
    }
}
