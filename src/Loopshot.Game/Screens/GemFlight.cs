using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>One gem on its way to the money counter: what lands, and for how much, when its move completes.</summary>
internal sealed class GemFlight(MoneyUI counter, int money)
{
    public readonly MoneyUI counter = counter;
    public readonly int money = money;
    public SceneObject gem = null!;

    public void Land() => counter.OnGemReachesCounter(gem, money);
}
