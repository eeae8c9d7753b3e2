namespace Loopshot.Archer;

public sealed partial class CameraController
{
    /// <summary>What the camera rig moves toward.</summary>
    public enum CameraTargets
    {
        /// <summary>The archer plus the player offset.</summary>
        Player = 0,

        /// <summary>The archer plus the aiming offset.</summary>
        Aiming = 1,

        /// <summary>The arrow plus the arrow offset.</summary>
        Arrow = 2,

        /// <summary>Halfway between archer and arrow, each with its offset, plus the both offset.</summary>
        Both = 3,

        /// <summary>The main-menu point.</summary>
        MainMenu = 4,
    }
}
