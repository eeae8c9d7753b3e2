using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// The pause overlay's volume: a track whose fill and knob show the master volume. The pointer
/// sets it by pressing on the track and dragging; with the keyboard focus on it (Tab), Left and
/// Right step it down and up.
/// </summary>
public sealed class VolumeSlider : Component
{
    public const float KeyStep = 0.1f;

    /// <summary>Takes the pointer and the focus; its rectangle is the track.</summary>
    public Button track = null!;
    public Image fill = null!;
    public RectTransform knob = null!;

    private bool _dragging;

    protected override void OnUpdate()
    {
        if (Input.pointerDown && UiRaycast.TopmostAt(Input.pointerPosition) is Graphic hit && hit.sceneObject == track.sceneObject) _dragging = true;
        if (_dragging)
        {
            if (Input.pointerHeld || Input.pointerDown) Audio.masterVolume = ValueAt(Input.pointerPosition.X);
            if (!Input.pointerHeld) _dragging = false;
        }
        if (Runtime.Current.Ui.focusedButton == track)
        {
            if (Input.GetKeyDown(Key.Left)) Audio.masterVolume = Step(-KeyStep);
            if (Input.GetKeyDown(Key.Right)) Audio.masterVolume = Step(KeyStep);
        }
    }

    protected override void OnLateUpdate()
    {
        float v = Math.Clamp(Audio.masterVolume, 0f, 1f);
        fill.fillAmount = v;
        RectTransform rect = track.sceneObject.rectTransform;
        knob.anchoredPosition = new Vector2((v - 0.5f) * rect.rect.width, knob.anchoredPosition.Y);
    }

    private static float Step(float by) => Math.Clamp(MathF.Round((Audio.masterVolume + by) * 10f) / 10f, 0f, 1f);

    // The volume under a screen x: 0 at the track's left end, 1 at its right.
    private float ValueAt(float screenX)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        track.sceneObject.rectTransform.GetWorldCorners(corners);
        float left = corners[0].X, right = corners[2].X;
        return right > left ? Math.Clamp((screenX - left) / (right - left), 0f, 1f) : Audio.masterVolume;
    }
}
