using Loopshot.Flow;

namespace Loopshot.Bot;

/// <summary>
/// What the bot buys on the start screen, as a sensible player would: with the prices and money it
/// sees, it first buys what the level lacks most (more arrows for a crowded field, a longer rope for
/// a far one), then anything else it can afford. Completing a level takes the money and upgrades
/// away, so money left unspent helps nobody.
/// </summary>
public static class UpgradePlanner
{
    /// <summary>The next purchase, or null to start the round with what is held.</summary>
    public static UpgradeType? Next(PlayerView view)
    {
        int money = view.Money;
        foreach (UpgradeType type in Order)
        {
            int price = view.PriceOf(type);
            if (price >= 0 && price <= money) return type;
        }
        return null;
    }

    private static readonly UpgradeType[] Order = [UpgradeType.Arrows, UpgradeType.RopeLength, UpgradeType.Force];
}
