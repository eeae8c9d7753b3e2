using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>What <see cref="StickFigureBuilder"/> made: the model object with its skeleton, and the bones the bow and the draw arm need.</summary>
public sealed record StickFigure(SceneObject Model, Skeleton Skeleton, Transform BowHand, Transform DrawUpperArm, Transform DrawLowerArm,
    float UpperArmLength, float LowerArmLength);
