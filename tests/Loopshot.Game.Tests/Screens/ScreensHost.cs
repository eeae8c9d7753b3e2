using System.Numerics;
using Loopshot.Archer;
using Loopshot.Butterflies;
using Loopshot.Engine;
using Loopshot.Flow;
using Loopshot.Game.Tests.Flow;
using Loopshot.Screens;

namespace Loopshot.Game.Tests.Screens;

/// <summary>
/// A headless play scene holding the run-long services, a camera looking at the play plane, an
/// arrow, two butterflies and every screen, as <see cref="GameScreens.Create"/> adds them. The player
/// acts through the engine's pointer (<see cref="Click"/>); what the rest of the game would do is
/// raised as its events. The start screen has settled when the constructor returns.
/// </summary>
internal sealed class ScreensHost : IDisposable
{
    /// <summary>World points of the two butterflies; the camera sees the first in the middle of the screen.</summary>
    public static readonly Vector3[] ButterflyPositions = [Vector3.Zero, new(3f, 2f, 0f)];

    private readonly FlowHost _flow;

    public ScreensHost(PlayerData? record = null, int width = 540, int height = 960, GameDesignAsset? design = null)
    {
        _flow = new FlowHost(design: design, startingRecord: record == null ? null : () => record, scene: Build, screen: (width, height));
        Host.Run(0.5f);
    }

    public HeadlessHost Host => _flow.Host;
    public PlayerData Record => _flow.Record;
    public ScreenSet Screens { get; private set; } = null!;
    public Arrow Arrow { get; private set; } = null!;
    public Butterfly[] Butterflies { get; private set; } = [];
    public Camera Camera { get; private set; } = null!;

    /// <summary>How many times the scene was built: 1 after the first load.</summary>
    public int Loads { get; private set; }

    private void Build()
    {
        SceneObjects.Build(() =>
        {
            var cameraObject = new SceneObject("Main Camera");
            cameraObject.transform.position = new Vector3(0f, 0f, -10f);
            Camera = cameraObject.AddComponent<Camera>();
            Arrow = new SceneObject("Arrow").AddComponent<Arrow>();
            Butterflies = ButterflyPositions.Select(p =>
            {
                var obj = new SceneObject("Butterfly");
                obj.transform.position = p;
                return obj.AddComponent<Butterfly>();
            }).ToArray();
            return 0;
        });
        Screens = GameScreens.Create();
        Loads++;
    }

    /// <summary>A tap on the middle of the button, through the engine's pointer.</summary>
    public void Click(Button button) => Click(button.transform);

    public void Click(Transform rect)
    {
        Vector2 p = ScreenCentre((RectTransform)rect);
        Host.Click(p.X, p.Y);
    }

    public static Vector2 ScreenCentre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>What a collected butterfly does: its money goes into the record, then the event is raised.</summary>
    public void Collect(int butterfly, int money)
    {
        Record.currentMoney += money;
        GameEvents.RaiseCollectButterfly(Butterflies[butterfly], money);
    }

    public void Shoot() => GameEvents.RaiseShootArrow(Arrow);

    /// <summary>Reloads at the end of a frame, as the screens' buttons do.</summary>
    public void Reload() => _flow.Reload();

    public void Dispose() => _flow.Dispose();
}
