using System.Numerics;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Play;

namespace Loopshot.Game.Tests.Flow;

/// <summary>
/// A headless game whose scene 0 holds the run-long services (plus whatever the scene callback
/// adds), loaded at once. Disposing ends the run, which saves and clears the singletons; a data
/// folder passed in outlives it (for restarts), one made here goes with it.
/// </summary>
internal sealed class FlowHost : IDisposable
{
    private readonly DataFolder? _ownedFolder;

    public FlowHost(DataFolder? folder = null, GameDesignAsset? design = null, Func<PlayerData>? startingRecord = null, Action? scene = null,
        (int Width, int Height)? screen = null)
    {
        if (folder == null) folder = _ownedFolder = new DataFolder();
        design ??= Designs.Small();
        Host = folder.Host();
        if (screen is var (width, height)) Host.Screen(width, height);
        Host.Runtime.Scenes.Register(0, "play", () =>
        {
            CoreServices.Create(design, startingRecord?.Invoke());
            scene?.Invoke();
        });
        Host.Runtime.Scenes.LoadNow(0);
    }

    public HeadlessHost Host { get; }

    public SaveLoadManager Progress => SaveLoadManager.Instance!;

    public PlayerData Record => Progress.GetPlayerData();

    public GameDesign Design => GameDesign.Instance!;

    /// <summary>Reloads the scene at the end of a frame, as the result screens do.</summary>
    public void Reload()
    {
        Host.Runtime.Scenes.Load(0);
        Host.Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        _ownedFolder?.Dispose();
    }
}

/// <summary>Small design data whose numbers the tests can reason about.</summary>
internal static class Designs
{
    public static UpgradeableStat Table(params (int Cost, float Value)[] steps) =>
        new() { upgrades = steps.Select(s => new UpgradeData(s.Cost, s.Value)).ToList() };

    /// <summary>The kind the small levels use: paying 5 to 9.</summary>
    public static readonly ButterflyData Kind = new()
    {
        color1 = Color.FromHex("#FF8C1A"),
        color2 = Color.FromHex("#FFE45C"),
        money = new RangeInt(5, 10),
    };

    /// <summary>A level template of butterflies of <see cref="Kind"/> at the given places, with the manager's and butterflies' defaults.</summary>
    public static Template Level(string name, params Vector2[] places)
    {
        var level = new LevelData { name = name };
        foreach (Vector2 p in places) level.butterflies.Add(new LevelButterfly { kind = "test", x = p.X, y = p.Y, data = Kind });
        return LevelTemplates.Create(level);
    }

    public static GameDesignAsset Small()
    {
        var asset = new GameDesignAsset
        {
            levels = [Level("a", new Vector2(3, 2), new Vector2(4.5f, 2)), Level("b", new Vector2(3, 2)), Level("c", new Vector2(3, 2), new Vector2(4.5f, 2), new Vector2(6, 2))],
        };
        asset.upgrades.Add(UpgradeType.Force, Table((0, 1f), (50, 2f), (120, 3f)));
        asset.upgrades.Add(UpgradeType.RopeLength, Table((0, 20f), (30, 24f)));
        asset.upgrades.Add(UpgradeType.Arrows, Table((0, 2f), (40, 3f)));
        return asset;
    }
}
