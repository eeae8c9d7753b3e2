namespace Loopshot.Archer;

public sealed partial class PlayerController
{
    /// <summary>The archer's fixed tuning, read from the design data.</summary>
    public sealed record Data
    {
        /// <summary>Base launch force, multiplied by the force upgrade's value.</summary>
        public float shootForce = 4f;

        /// <summary>Magnitude of the world's downward gravity, set when the archer is created.</summary>
        public float gravity = 9.81f;

        /// <summary>Kept with the tuning; arrows per round come from the arrows upgrade table.</summary>
        public int arrowPerRound = 1;
    }
}
