namespace Loopshot.Flow;

/// <summary>
/// A min/max pair of design data with a random pick between them. The bounds are kept as given,
/// never reordered; each kind says whether its upper bound can be drawn.
/// </summary>
public abstract class Range<T>
{
    public T min;
    public T max;

    protected Range(T min, T max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A uniform draw from the shared game generator.</summary>
    public abstract T RandomValue();
}
