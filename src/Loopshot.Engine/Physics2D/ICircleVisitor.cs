namespace Loopshot.Engine;

/// <summary>What a <see cref="CircleGrid"/> query calls for each circle it meets.</summary>
public interface ICircleVisitor
{
    /// <summary>Takes a circle met (its index in <see cref="CircleGrid.Entries"/>, and its id); returns false to end the query there.</summary>
    bool Visit(int entry, int id);
}
