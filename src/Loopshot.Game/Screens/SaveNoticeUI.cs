using Loopshot.Engine;
using Loopshot.Flow;

namespace Loopshot.Screens;

/// <summary>
/// A banner below the counters at the top, over every screen, that tells the player while progress is not
/// being saved (a full disk, a read-only data folder, a save that failed). It follows
/// <see cref="SaveLoadManager.SaveNotice"/>: up from the first failure, gone once a save succeeds.
/// A game that cannot keep progress must not let the player believe it does.
/// </summary>
public sealed class SaveNoticeUI : Component
{
    public Image banner = null!;
    public Text label = null!;

    private SaveLoadManager? _progress;

    protected override void OnCreate()
    {
        _progress = SaveLoadManager.Instance;
        if (_progress != null) _progress.SaveNoticeChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_progress != null) _progress.SaveNoticeChanged -= Refresh;
    }

    private void Refresh()
    {
        string? notice = _progress?.SaveNotice;
        if (notice != null) label.text = notice;
        banner.sceneObject.SetActive(notice != null);
    }

    /// <summary>Builds the banner on a canvas of its own, hidden until there is something to say.</summary>
    internal static SaveNoticeUI Build()
    {
        Canvas canvas = UiKit.Canvas("Save Notice", ScreenLayers.Notice);
        Image banner = UiKit.Panel(canvas.transform, "Save Notice Banner", UiKit.Top, UiKit.Top, new Vector2(0f, -290f), new Vector2(960f, 72f), UiPalette.Failure, radius: 36f);
        Text label = UiKit.Label(banner.transform, "Save Notice Text", "", 34f);
        SaveNoticeUI notice = canvas.sceneObject.AddComponent<SaveNoticeUI>();
        notice.banner = banner;
        notice.label = label;
        return notice;
    }
}
