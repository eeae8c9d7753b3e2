namespace Loopshot.Flow;

/// <summary>One step of an upgrade table: the price of reaching it and the upgraded quantity while at it.</summary>
public record struct UpgradeData
{
    public UpgradeData(int cost, float value)
    {
        this.cost = cost;
        this.value = value;
    }

    /// <summary>Money needed to reach this step; never asked for the base step.</summary>
    public int cost;

    public float value;
}
