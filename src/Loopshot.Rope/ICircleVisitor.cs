namespace Loopshot.RopeCore;

/// <summary>What a <see cref="CircleGrid"/> query calls for each circle it meets.</summary>
internal interface ICircleVisitor
{
    /// <summary>Takes the id of a circle met; returns false to end the query there.</summary>
    bool Visit(int id);
}
