using Loopshot.Engine;

namespace Loopshot.Screens;

/// <summary>
/// The look of a kit button (<see cref="UiKit.Button"/>) beyond the rim the engine tints: the face
/// sinks into the rim while the button is held, and the face and everything on it take the button's
/// pressed or greyed tint. Content colours are read once, when the button enters the scene.
/// </summary>
public sealed class PushButton : Component
{
    public Button button = null!;

    /// <summary>The raised face; content goes on it.</summary>
    public RectTransform face = null!;

    /// <summary>How far the face stands above the rim, in canvas units.</summary>
    public float depth;

    private Graphic[] _graphics = [];
    private Color[] _colours = [];
    private Vector2 _faceRest;
    private bool _shownPressed;
    private bool _shownInteractable = true;

    protected override void OnCreate()
    {
        _faceRest = face.anchoredPosition;
        List<Graphic> graphics = face.sceneObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        _graphics = graphics.ToArray();
        _colours = new Color[_graphics.Length];
        for (int i = 0; i < _graphics.Length; i++) _colours[i] = _graphics[i].color;
        Show();
    }

    // Late, so a change made anywhere in the frame is shown in that frame's picture.
    protected override void OnLateUpdate()
    {
        if (button.isPressed != _shownPressed || button.interactable != _shownInteractable) Show();
    }

    private void Show()
    {
        _shownPressed = button.isPressed;
        _shownInteractable = button.interactable;
        face.anchoredPosition = _shownPressed ? _faceRest - new Vector2(0f, depth * 0.7f) : _faceRest;
        for (int i = 0; i < _graphics.Length; i++) _graphics[i].color = button.Tint(_colours[i]);
    }
}
