using Loopshot.Engine;

namespace Loopshot.Archer;

/// <summary>What <see cref="BowBuilder"/> made: the bow, the nock point the resting arrow sits on, the string's line and the rope's anchor.</summary>
public sealed record BowParts(Transform Bow, Transform NockPoint, LineRenderer String, Transform RopeAnchor);
