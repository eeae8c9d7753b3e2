namespace Loopshot.Archer;

public sealed partial class CameraController
{
    /// <summary>What the camera rig frames, besides the archer, the level's butterflies and the shot's reach.</summary>
    public enum CameraTargets
    {
        /// <summary>Waiting for the shot: nothing more.</summary>
        Player = 0,

        /// <summary>Aiming: the same framing as waiting, so the view holds still under the finger.</summary>
        Aiming = 1,

        /// <summary>In flight: the arrow and its predicted flight.</summary>
        Arrow = 2,

        /// <summary>Landed and reeling in: the arrow where it lies.</summary>
        Both = 3,

        /// <summary>The start screen: the field lifted above the screen's panel.</summary>
        MainMenu = 4,
    }
}
