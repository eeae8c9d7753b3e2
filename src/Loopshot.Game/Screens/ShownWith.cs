using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>Shows its object's image exactly while another graphic is shown (a backing behind a label that comes and goes).</summary>
public sealed class ShownWith : Component
{
    public Graphic target = null!;

    private Image? _image;

    protected override void OnCreate()
    {
        _image = GetComponent<Image>();
        OnLateUpdate();
    }

    // Late, so a change made anywhere in the frame is shown in that frame's picture.
    protected override void OnLateUpdate()
    {
        if (_image != null && _image.enabled != target.enabled) _image.enabled = target.enabled;
    }
}
