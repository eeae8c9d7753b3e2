namespace Loopshot.Engine;

/// <summary>What a <see cref="CircleGrid"/> query calls for each circle it meets.</summary>
public interface ICircleVisitor
{
    /// <summary>Takes the id of a circle met; returns false to end the query there.</summary>
    bool Visit(int id);
}
